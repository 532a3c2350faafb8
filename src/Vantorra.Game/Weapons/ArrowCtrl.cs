namespace Vantorra.Game.Weapons;

/// <summary>Spins a marker arrow about its own up axis, slowing with the game.</summary>
public sealed class ArrowCtrl : Behaviour
{
    public const float DegreesPerSecond = 100f;

    /// <summary>Authored; the spin rate is fixed.</summary>
    public float speed;

    public override void Update() => transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.deltaTime);
}
