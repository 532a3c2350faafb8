namespace Vantorra.Game.Weapons;

/// <summary>A set-piece the kill camera's bullet can finish: it takes the impact's damage whatever its state.</summary>
public interface IStruckByLastBullet
{
    void DamageApplie(float damage);
}
