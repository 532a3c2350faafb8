using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>
/// The player's hit routine: pushes loose bodies, damages props, soldiers and their body parts,
/// counts head shots, and hands the shot that would kill the mission's last enemy to the kill
/// camera instead of applying it. Then the impact effects.
/// </summary>
public sealed class ShotHitRouter : IHitRouter
{
    /// <summary>The one router every player weapon shares.</summary>
    public static readonly ShotHitRouter shared = new();

    /// <summary>The second layer whose props take shots (breakables only, in practice).</summary>
    public const int PropLayer = 1;

    /// <summary>Vehicles and set-pieces; filled by whoever builds them.</summary>
    public static ISetPieceHits? setPieces { get; set; }

    public void OnHit(Weapon weapon, in RaycastHit hit, Vector3 direction, bool secondCast)
    {
        weapon.PushBody(in hit, direction);
        weapon.damageAmount = weapon.meleeActive ? weapon.meleeDamage : weapon.damage;
        var collider = hit.collider;
        if (collider is not null)
        {
            var go = collider.gameObject;
            switch (go.layer)
            {
                case KitLayers.Character:
                    CharacterHit(weapon, in hit, direction);
                    setPieces?.CharacterHit(weapon, in hit, direction);
                    break;
                case KitLayers.Vehicle:
                    if (GunnerHits.TryHit(weapon, in hit, direction)) break;
                    setPieces?.VehicleHit(weapon, in hit, direction);
                    break;
                case Layers.Default:
                case PropLayer:
                    var prop = go.GetComponent<IShotProp>();
                    if (prop is not null)
                    {
                        prop.TakeShot(weapon.damageAmount);
                        weapon.RegisterHit();
                    }

                    break;
            }
        }

        weapon.ImpactEffects(in hit, secondCast);
    }

    private static void CharacterHit(Weapon weapon, in RaycastHit hit, Vector3 direction)
    {
        var go = hit.collider!.gameObject;
        var aim = weapon.aimTransform;
        float amount = weapon.damageAmount;

        // A soldier hit as a whole.
        var whole = go.GetComponent<IEnemyDamage>();
        if (whole is not null && whole.aiEnabled)
        {
            bool alive = whole.hitPoints > 0f;
            whole.ApplyDamage(amount, direction, aim.position, weapon.transform, true, false, null, 0f);
            weapon.RegisterHit();
            if (alive && whole.hitPoints <= 0f) weapon.RegisterKill();
        }

        if (GunnerHits.TryHit(weapon, in hit, direction)) return;
        var part = go.GetComponent<BodyPart>();
        if (part is null || MConstants.IslastBullet || part.owner is not IEnemyDamage enemy || !enemy.aiEnabled) return;

        bool head = part.damageMultiplier > BodyPart.HeadThreshold;
        if (IsLastEnemy(enemy))
        {
            if (enemy.hitPoints - amount <= 0f)
            {
                StartKillCamera(weapon, part.gameObject, enemy.Disarm, "last Bullet Effect");
                return;
            }

            if (head)
            {
                StartKillCamera(weapon, part.gameObject, enemy.Disarm, "last Bullet EffectI m Here");
                return;
            }
        }

        bool wasAlive = enemy.hitPoints > 0f;
        part.ApplyHit(amount, direction, aim.position, weapon.transform, true);
        weapon.RegisterHit();
        if (!head)
        {
            ConfirmIfKilled(weapon, enemy, wasAlive);
            return;
        }

        var hud = HudMenuManager.instance;
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE)
        {
            if (enemy.faction != Faction.Player) hud?.ShowHeadShort(hit.collider!.transform);
            ConfirmIfKilled(weapon, enemy, wasAlive);
            return;
        }

        // Outside the team match a head shot lands twice.
        part.ApplyHit(amount, direction, aim.position, weapon.transform, true);
        EngineObject.FindObjectOfType<IHeadshotCounter>()?.headshot();
        Log.Info("HeadShort");
        hud?.ShowHeadShort(hit.collider!.transform);
        ConfirmIfKilled(weapon, enemy, wasAlive);
    }

    private static void ConfirmIfKilled(Weapon weapon, IEnemyDamage enemy, bool wasAlive)
    {
        if (wasAlive && enemy.hitPoints <= 0f) weapon.RegisterKill();
    }

    /// <summary>The shot at this enemy would be the mission's last kill: one left, not the endless mode.</summary>
    public static bool IsLastEnemy(IEnemyDamage enemy) => enemy.hitPoints > 0f && IsLastKill();

    /// <summary>
    /// One enemy left to kill in a campaign mission whose HUD carries the kill camera. Without the
    /// camera the shot lands as any other (nothing else would finish the target).
    /// </summary>
    public static bool IsLastKill()
    {
        var hud = HudMenuManager.instance;
        return hud is not null && hud.RegisteredEnemyToKill == 1 && MConstants.CurrentGameMode != GAME_MODES.ENDLESS_MODE
            && hud.LastBulletPrefab is not null && hud.LastBulletPrefab;
    }

    /// <summary>
    /// Hands the kill to the kill camera: no damage from this hit; the target is disarmed, the first-person
    /// view blanked and the kill camera's bullet launched from the main camera.
    /// </summary>
    public static void StartKillCamera(Weapon weapon, GameObject target, Action? disarm, string logLine)
    {
        MConstants.IslastBullet = true;
        disarm?.Invoke();
        MConstants.LastBulletTarget = target;
        var player = weapon.weaponSet?.player;
        if (player is not null && player.painOverlay is not null && player.painOverlay) player.painOverlay.enabled = false;

        var hud = HudMenuManager.instance;
        var fps = hud?.FpsCamera;
        if (fps is not null && fps) fps.farClipPlane = 1f;

        var camera = Camera.main;
        var from = camera is not null && camera ? camera.transform : weapon.aimTransform;
        if (hud?.LastBulletPrefab is { } template && template) EngineObject.Instantiate(template, from.position, from.rotation);
        Log.Info(logLine);
    }
}
