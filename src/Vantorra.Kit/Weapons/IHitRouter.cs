using Vantorra.Engine.Physics;

namespace Vantorra.Kit.Weapons;

/// <summary>
/// Decides what a resolved shot or blow does. Without a router a weapon runs
/// <see cref="Weapon.DefaultHit"/>; a router may call the weapon's pieces (push, damage, effects) itself.
/// </summary>
public interface IHitRouter
{
    /// <param name="weapon">The weapon that fired; read its damage, melee state and hit count.</param>
    /// <param name="hit">What the ray struck.</param>
    /// <param name="direction">The shot's direction.</param>
    /// <param name="secondCast">The same bullet resolved again, beyond a thin surface.</param>
    void OnHit(Weapon weapon, in RaycastHit hit, Vector3 direction, bool secondCast);
}
