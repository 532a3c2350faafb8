using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.State;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>
/// The player's shots at machine-gun posts and drones: a hit zone of the gunner takes the shot
/// like a soldier's, and the shot that would bring down the mission's last enemy goes to the kill camera.
/// </summary>
public static class GunnerHits
{
    /// <summary>Routes a hit on a gunner's hit zone; false when the struck object is not one.</summary>
    public static bool TryHit(Weapon weapon, in RaycastHit hit, Vector3 direction)
    {
        var go = hit.collider?.gameObject;
        var part = go is not null ? go.GetComponent<BodyPart>() : null;
        if (part is null || part.owner is not MachineGunCtrl gunner) return false;
        // While the kill camera's bullet flies, the player's hits on hit zones do nothing.
        if (MConstants.IslastBullet || gunner.health <= 0f) return true;

        float amount = weapon.damageAmount;
        if (ShotHitRouter.IsLastKill() && gunner.health - (amount * part.damageMultiplier) <= 0f)
        {
            ShotHitRouter.StartKillCamera(weapon, part.gameObject, null, "last Bullet Effect");
            return true;
        }

        part.ApplyHit(amount, direction, weapon.aimTransform.position, weapon.transform, true);
        weapon.RegisterHit();
        return true;
    }
}
