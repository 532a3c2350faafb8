using Vantorra.Game.Enemies;

namespace Vantorra.Game.Scenes;

/// <summary>Shoots down the yard's gunship a moment after the shot starts.</summary>
public sealed class YardShooter : Behaviour
{
    public DestroableHelicopterCtRL? target;
    public float after = 0.5f;

    public override void Start() => Invoke(nameof(Fire), after);

    public void Fire() => target?.HelicoperGotShotted(target.transform.position, 10_000f);
}
