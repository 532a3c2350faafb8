using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.SetPieces;

/// <summary>
/// What the player's shots do to the set-pieces: a shot on the jeep halts it and lets its riders
/// off; on the character layer a rope soldier falls at any hit, a bomber takes the damage (or the
/// kill camera finishes the mission's last one), and a gunship takes the hit where it landed.
/// </summary>
public sealed class SetPieceHits : ISetPieceHits
{
    public static readonly SetPieceHits shared = new();

    /// <summary>Hands the hit routine's set-piece hits to this rule set.</summary>
    public static void Install() => ShotHitRouter.setPieces = shared;

    public void VehicleHit(Weapon weapon, in RaycastHit hit, Vector3 direction)
    {
        var jeep = hit.collider?.gameObject.GetComponent<JeepCTRL>();
        if (jeep is null) return;
        jeep.Stop_Jeep_And_Enable_AI();
        weapon.RegisterHit();
        Log.Info("hits");
    }

    public void CharacterHit(Weapon weapon, in RaycastHit hit, Vector3 direction)
    {
        var go = hit.collider?.gameObject;
        if (go is null) return;
        float amount = weapon.damageAmount;

        var rider = go.GetComponent<HeliCharatersCtrl>();
        if (rider is not null)
        {
            rider.EnableRagdol();
            weapon.RegisterHit();
        }

        var bomber = go.GetComponent<SocideBoomber>();
        if (bomber is not null && !MConstants.IslastBullet)
        {
            if (bomber.ShootCount - amount <= 0f && !bomber.IsDie && ShotHitRouter.IsLastKill())
            {
                ShotHitRouter.StartKillCamera(weapon, bomber.gameObject, null, "sucideboobmber");
            }
            else
            {
                bomber.DamageApplie(amount);
                weapon.RegisterHit();
            }
        }

        var gunship = go.GetComponent<DestroableHelicopterCtRL>();
        if (gunship is not null)
        {
            gunship.HelicoperGotShotted(hit.point, amount);
            weapon.RegisterHit();
        }
    }
}
