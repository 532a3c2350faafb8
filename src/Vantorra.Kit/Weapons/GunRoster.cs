namespace Vantorra.Kit.Weapons;

/// <summary>
/// The guns the player's rig carries, in the shop's order (gun index i at kit slot i + 1, up to
/// <see cref="MaxGuns"/>). The game registers them at start-up; an unfilled slot stays empty.
/// </summary>
public static class GunRoster
{
    /// <summary>Slots 1 to 9 hold guns; slot 10 is the grenades'.</summary>
    public const int MaxGuns = WeaponSet.GrenadeSlot - 1;

    private static GunStats[] _guns = [];

    public static int count => _guns.Length;

    public static IReadOnlyList<GunStats> guns => _guns;

    public static GunStats Get(int gunIndex) => _guns[gunIndex];

    /// <summary>Replaces the roster.</summary>
    /// <exception cref="ArgumentException">more guns than the rig has slots</exception>
    public static void Register(IEnumerable<GunStats> guns)
    {
        ArgumentNullException.ThrowIfNull(guns);
        var list = guns.ToArray();
        if (list.Length > MaxGuns) throw new ArgumentException($"The rig has {MaxGuns} gun slots, not {list.Length}", nameof(guns));
        _guns = list;
    }

    /// <summary>Copies a gun's numbers onto a weapon (its clip and reserve full).</summary>
    public static void Apply(GunStats s, Weapon w)
    {
        w.displayName = s.name;
        w.kind = WeaponKind.Gun;
        w.damage = s.damage;
        w.fireInterval = s.fireInterval;
        w.automatic = s.automatic;
        w.bulletsPerClip = s.clip;
        w.bulletsLeft = s.clip;
        w.ammo = s.reserve;
        w.maxAmmo = s.maxAmmo;
        w.spread = s.spread;
        w.aimSpread = s.aimSpread;
        w.range = s.range;
        w.pellets = s.pellets;
        w.force = s.force;
        w.reloadTime = s.reloadTime;
        w.zoomFieldOfView = s.zoomFieldOfView;
        w.zoomCancelledByDamage = s.scope;
        w.Issniper = s.scope;
        w.recoilKick = s.recoil;
        w.fireSound = s.sound;
        w.meleeSwingDelay = 0f;
    }
}
