namespace Vantorra.Game.UiEffects;

/// <summary>Turns its object about the world's vertical axis through the origin, 20° a second.</summary>
public sealed class Example : Behaviour
{
    public float degreesPerSecond = 20f;

    public override void Update()
    {
        var turn = Rotation.AngleAxis(degreesPerSecond * Time.deltaTime, Vector3.UnitY);
        transform.position = Vector3.Transform(transform.position, turn);
        transform.rotation = turn * transform.rotation;
    }
}
