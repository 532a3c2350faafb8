using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>
/// The game's rules on the player's weapon set, beside it on its object: the loadout from the save,
/// the team match's unlimited ammunition, the switch away from a gun that runs dry and the
/// out-of-ammo notice, automatic fire, the firing lock, the sniper zoom through the HUD.
/// </summary>
public sealed class MissionWeaponHooks : Behaviour
{
    /// <summary>Guns of a weapon set started without a progress record.</summary>
    public const int DefaultGun1 = 3;
    public const int DefaultGun2 = 4;
    public const int TeamMatchAmmo = 1_000_000;
    public const int TeamMatchGrenades = 5;
    public const float TeamMatchFiringVolume = 0.3f;
    public const float NoticeClearDelay = 2f;

    /// <summary>The scene's hooks, registered with the weapon set.</summary>
    public static MissionWeaponHooks? instance { get; private set; }

    public WeaponSet? weaponSet;
    public FirstPersonPlayer? player;
    public PlayerDataSerializeable? playerData;
    /// <summary>The gun ran dry once and the set already switched away from it.</summary>
    public bool Empty_Gun1;
    public bool Empty_Gun2;

    private static readonly Func<bool> _fireAllowed = FireAllowed;
    [NonSerialized] private Action<Weapon>? _perFrame;
    [NonSerialized] private Action<WeaponSet>? _check;

    /// <summary>Gun index of the first equipped gun.</summary>
    public int Gun1
    {
        get => weaponSet?.gunSlot1 ?? -1;
        set { if (weaponSet is not null) weaponSet.gunSlot1 = value; }
    }

    /// <summary>Gun index of the second equipped gun (drawn first).</summary>
    public int Gun2
    {
        get => weaponSet?.gunSlot2 ?? -1;
        set { if (weaponSet is not null) weaponSet.gunSlot2 = value; }
    }

    public override void Awake()
    {
        weaponSet ??= GetComponent<WeaponSet>();
        if (weaponSet is null) return;
        player ??= weaponSet.player;
        instance = this;

        var set = weaponSet;
        _perFrame = RunDryCheck;
        _check = CheckAllAmmo;
        set.canFire = _fireAllowed;
        set.ammoCheck = _check;
        set.checkAmmoWhenDry = false;
        set.hitRouter = ShotHitRouter.shared;
        for (int i = 0; i < set.weapons.Count; i++)
        {
            var w = set.weapons[i];
            if (w is null) continue;
            w.hitRouter = ShotHitRouter.shared;
            w.perFrame = _perFrame;
            w.enabledChanged += OnWeaponEnabled;
            MConstants.Tempweapon = w.gameObject;
        }

        set.grenadeThrown += OnGrenadeThrown;
        if (player is not null) player.zoomChanged += OnZoomChanged;

        ApplyLoadout();
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE) GiveTeamMatchAmmo(set);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (player is not null) player.zoomChanged -= OnZoomChanged;
    }

    /// <summary>The two guns of the saved loadout (or the lent gun as the second), the second drawn first.</summary>
    public void ApplyLoadout()
    {
        var set = weaponSet!;
        var controller = PlayerDataController.Instance;
        if (controller is null)
        {
            // A mission scene started on its own keeps the kit's authored weapons (a sniper post its rifle).
            Gun1 = DefaultGun1;
            Gun2 = DefaultGun2;
            if (SniperPost() && SniperGun(set) is int rifle)
            {
                set.SetLoadout(DefaultGun1, rifle);
                Gun2 = rifle;
                StockSniper(set);
            }

            return;
        }

        playerData = controller.playerData;
        int gun1 = playerData?.CurrentSelectedVehicle ?? DefaultGun1;
        int gun2 = playerData?.CurrentSelectedVehicle2 ?? DefaultGun2;
        if (MConstants.HaveingtemporaryGun && playerData is not null) gun2 = playerData.SelectedVehicle_temp;
        // A sniper post hands out a scoped rifle as the second gun.
        if (SniperPost() && SniperGun(set) is int sniper && gun1 != sniper) gun2 = sniper;
        set.SetLoadout(gun1, gun2);
        if (SniperPost()) StockSniper(set);
        Log.Info("Gun2index" + gun2);
    }

    /// <summary>Rounds a sniper post's rifle carries at least.</summary>
    public const int SniperPostRounds = 60;
    /// <summary>
    /// And at least this many for each kill the mission wants: the player cannot leave the post for
    /// ammunition, and a tough soldier takes two or three rounds.
    /// </summary>
    public const int SniperRoundsPerKill = 5;

    /// <summary>What a post's rifle carries for a mission that wants that many kills.</summary>
    public static int SniperRoundsFor(int kills) => Math.Max(SniperPostRounds, SniperRoundsPerKill * Math.Max(0, kills));

    private static void StockSniper(WeaponSet set)
    {
        if (SniperGun(set) is not int gun) return;
        var rifle = set.weapons[WeaponSet.SlotOfGun(gun)];
        int rounds = SniperRoundsFor(LevelsManager.instance?.CurrentLevel?.RegisterEnemyToKill ?? 0);
        rifle.ammo = Math.Max(rifle.ammo, rounds);
        rifle.maxAmmo = Math.Max(rifle.maxAmmo, rounds);
    }

    private static bool SniperPost() =>
        MConstants.IsCampaign(MConstants.CurrentGameMode) && LevelsManager.instance?.CurrentLevel is { sniperMission: true };

    /// <summary>The gun number of the first scoped rifle the set knows, if any.</summary>
    public static int? SniperGun(WeaponSet set)
    {
        for (int slot = 1; slot < set.weapons.Count; slot++)
            if (set.weapons[slot] is { Issniper: true }) return WeaponSet.GunOfSlot(slot);
        return null;
    }

    public static void GiveTeamMatchAmmo(WeaponSet set)
    {
        for (int i = 0; i < set.weapons.Count; i++)
        {
            var w = set.weapons[i];
            if (w is null) continue;
            if (w.isGrenade)
            {
                w.ammo = TeamMatchGrenades;
                w.maxAmmo = Math.Max(w.maxAmmo, TeamMatchGrenades);
            }
            else if (IsSniper(w))
            {
                w.bulletsPerClip = TeamMatchAmmo;
                w.bulletsLeft = TeamMatchAmmo;
                w.ammo = 0;
            }
            else
            {
                w.ammo = TeamMatchAmmo;
                w.maxAmmo = TeamMatchAmmo;
            }
        }
    }

    public static bool IsSniper(Weapon w) => w.Issniper;

    private static bool FireAllowed() => !MConstants.IslastBullet && !MConstants.isPlayerWin;

    // ---- automatic fire ----------------------------------------------------------------------------

    public override void LateUpdate()
    {
        var w = weaponSet?.current;
        if (w is null) return;
        w.autoFire = MConstants.autoFireMode && EnemyUnderCrosshair(w);
    }

    /// <summary>The first thing on the camera's line, as far as the weapon reaches, is a character or a vehicle.</summary>
    public static bool EnemyUnderCrosshair(Weapon w)
    {
        var camera = Camera.main;
        var aim = camera is not null && camera ? camera.transform : w.aimTransform;
        if (!Physics.Raycast(aim.position, aim.forward, out var hit, w.range, w.hitMask, QueryTriggerInteraction.Ignore)) return false;
        int layer = hit.collider!.gameObject.layer;
        if (layer is not (Kit.Combat.KitLayers.Character or Kit.Combat.KitLayers.Vehicle)) return false;
        // A team mate in the way is no reason to open fire.
        return hit.collider.GetComponentInParent<IEnemyDamage>() is not { faction: Kit.Combat.Faction.Player };
    }

    // ---- running dry -------------------------------------------------------------------------------

    private void RunDryCheck(Weapon w)
    {
        if (w.ammo > 0 || w.bulletsLeft > 0 || MConstants.bulletsFinished) return;
        if (!w.isGun && !w.isGrenade) return;
        MConstants.bulletsFinished = true;
        weaponSet?.CheckAllAmmo();
    }

    /// <summary>The check of all weapons: a dry gun gives way to the other once, else the notice.</summary>
    public void CheckAllAmmo(WeaponSet set)
    {
        if (set.currentWeapon == WeaponSet.GrenadeSlot)
        {
            MConstants.bulletsFinished = false;
            return;
        }

        int slot1 = WeaponSet.SlotOfGun(Gun1), slot2 = WeaponSet.SlotOfGun(Gun2);
        bool has1 = HasRounds(set, slot1), has2 = HasRounds(set, slot2);
        var hud = HudMenuManager.instance;
        if (set.currentWeapon == slot1 && !Empty_Gun1 && has2)
        {
            Empty_Gun1 = true;
            SwitchTo(set, slot2, hud);
            return;
        }

        if (set.currentWeapon == slot2 && !Empty_Gun2 && has1)
        {
            Empty_Gun2 = true;
            SwitchTo(set, slot1, hud);
            return;
        }

        bool showNotice = !has1 && !has2 && !MConstants.IslastBullet;
        SetNotice(hud, showNotice);
        Invoke(nameof(ClearBulletsFinished), NoticeClearDelay);
    }

    private void SwitchTo(WeaponSet set, int slot, HudMenuManager? hud)
    {
        hud?.zoomOut();
        set.Select(slot);
        SetNotice(hud, false);
        Invoke(nameof(ClearBulletsFinished), NoticeClearDelay);
    }

    public void ClearBulletsFinished() => MConstants.bulletsFinished = false;

    private static bool HasRounds(WeaponSet set, int slot) =>
        slot >= 0 && slot < set.weapons.Count && set.weapons[slot] is { } w && (w.ammo > 0 || w.bulletsLeft >= 1);

    private static void SetNotice(HudMenuManager? hud, bool on)
    {
        var notice = hud?.outOfAmmoText;
        if (notice is not null && notice) notice.SetActive(on);
    }

    // ---- weapons drawn, grenades, zoom ---------------------------------------------------------------

    private void OnWeaponEnabled(Weapon w)
    {
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE) w.firingVolume = TeamMatchFiringVolume;
        var hud = HudMenuManager.instance;
        if (hud is not null) hud.zoomedIn = false;
        MConstants.Playerpickstate = !w.IsGernade;
    }

    private void OnGrenadeThrown(Weapon grenades)
    {
        var hud = HudMenuManager.instance;
        if (hud is not null) hud.Gernadecount = grenades.ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        MConstants.Playerpickstate = true;
    }

    private static void OnZoomChanged(bool on)
    {
        var hud = HudMenuManager.instance;
        if (hud is null) return;
        hud.zoomedIn = on;
        if (on)
        {
            foreach (var sniper in hud.Snipers)
            {
                if (sniper && sniper.activeInHierarchy) hud.SniperZoom();
            }
        }
        else if (hud.UI.Length > 1 && hud.UI[1] && hud.UI[1].activeSelf)
        {
            hud.zoomOut();
        }
    }
}
