namespace Vantorra.Game.Weapons;

/// <summary>A prop that takes the player's bullets: breakables, explosive barrels, mines, falling fruit.</summary>
public interface IShotProp
{
    void TakeShot(float damage);
}
