namespace Vantorra.Game.UiEffects;

/// <summary>The same swing as the sine-wave rotator, under the name other scenes use.</summary>
public sealed class Rotator : Behaviour
{
    public float _Angle;
    public float _Period = 1f;
    public float _Time;

    public override void Update()
    {
        _Time += Time.deltaTime;
        transform.localRotation = Rotation.Euler(0f, 0f, _Angle * MathF.Sin(_Time / _Period));
    }
}
