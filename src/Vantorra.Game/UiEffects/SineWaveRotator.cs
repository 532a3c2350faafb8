namespace Vantorra.Game.UiEffects;

/// <summary>Swings its object about Z on a sine wave: one swing every 2π × period seconds.</summary>
public sealed class SineWaveRotator : Behaviour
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
