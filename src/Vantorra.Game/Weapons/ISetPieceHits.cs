using Vantorra.Engine.Physics;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>
/// Where the hit routine hands over hits that concern vehicles and set-pieces (helicopter riders,
/// bombers, helicopters). The set-pieces fill it; without it those hits only get the effects.
/// </summary>
public interface ISetPieceHits
{
    /// <summary>A hit on the character layer, after the soldier damage.</summary>
    void CharacterHit(Weapon weapon, in RaycastHit hit, Vector3 direction);

    /// <summary>A hit on the vehicle layer.</summary>
    void VehicleHit(Weapon weapon, in RaycastHit hit, Vector3 direction);
}
