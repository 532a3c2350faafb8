namespace Vantorra.Game.SetPieces;

/// <summary>A thrown fruit: harmless, it is gone the moment it lands.</summary>
public sealed class MangoCtrl : Behaviour
{
    public void DestroyMango(float Duration) => Invoke(nameof(DeActivate), Duration);

    public void DeActivate() => ThrownObject.Retire(gameObject);
}
