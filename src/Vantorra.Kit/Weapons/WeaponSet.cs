using System.Collections;
using Vantorra.Engine.Input;
using Vantorra.Kit.Player;

namespace Vantorra.Kit.Weapons;

/// <summary>
/// The player's ordered weapon list and what is in hand. Slot 0 is unarmed, gun index i sits at
/// slot i + 1, slot 10 holds grenades; a weapon's number is its slot. Selection is a timed
/// sequence: the weapon in hand is holstered, then the new one drawn.
/// </summary>
public class WeaponSet : Behaviour
{
    public const int UnarmedSlot = 0;
    public const int GrenadeSlot = 10;
    public const int KnifeSlot = 11;

    public static int SlotOfGun(int gunIndex) => gunIndex + 1;
    public static int GunOfSlot(int slot) => slot - 1;

    /// <summary>The scene's weapon set, registered when it wakes.</summary>
    public static WeaponSet? instance { get; private set; }

    /// <summary>Every weapon the game knows, in slot order.</summary>
    public List<Weapon> weapons = new();
    /// <summary>Index of the weapon in hand.</summary>
    public int currentWeapon;
    /// <summary>Drawn when the set starts.</summary>
    public int firstWeapon;
    /// <summary>How many weapons that count toward the total may be carried.</summary>
    public int maxWeapons = 2;
    /// <summary>Carried weapons that count toward the total (see <see cref="UpdateTotalWeapons"/>).</summary>
    public int weaponsCarried;
    /// <summary>Gun indexes of the two equipped guns (-1: none).</summary>
    public int gunSlot1 = -1;
    public int gunSlot2 = -1;
    public float holsterTime = 0.2f;
    public float drawTime = 0.3f;
    /// <summary>Where shots come from: the main camera.</summary>
    public Transform? aim;
    public FirstPersonPlayer? player;
    /// <summary>Number keys 1–9 choose slots, the next-weapon action cycles, the grenade action throws.</summary>
    public bool selectByKeys = true;
    /// <summary>Where the last drop landed relative to the aim.</summary>
    public float dropDistance = 1.2f;

    // ---- seams ----------------------------------------------------------------------------------
    /// <summary>Hit routine for every weapon of the set that has none of its own.</summary>
    public IHitRouter? hitRouter;
    /// <summary>Firing lock shared by every weapon.</summary>
    public Func<bool>? canFire;
    /// <summary>Replaces the default ammunition check of <see cref="CheckAllAmmo"/>.</summary>
    public Action<WeaponSet>? ammoCheck;
    /// <summary>A weapon running dry triggers <see cref="CheckAllAmmo"/> (off when the game checks per frame itself).</summary>
    public bool checkAmmoWhenDry = true;

    public event Action<Weapon>? weaponSelected;
    public event Action<Weapon>? weaponFired;
    public event Action<Weapon>? weaponRanDry;
    public event Action<Weapon>? hitRegistered;
    /// <summary>A quick grenade throw finished and the previous weapon is back in hand.</summary>
    public event Action<Weapon>? grenadeThrown;
    /// <summary>A weapon was dropped; the pickup made for it (null when none was made).</summary>
    public event Action<Weapon, GameObject?>? weaponDropped;

    [NonSerialized] private int _selectVersion;
    [NonSerialized] private bool _switching;
    [NonSerialized] private bool _started;

    public bool switching => _switching;
    /// <summary>The player's buttons reach the weapons (not paused, not dead).</summary>
    public bool inputEnabled => player is null || player.inputEnabled;
    public Weapon? current => currentWeapon >= 0 && currentWeapon < weapons.Count ? weapons[currentWeapon] : null;

    public override void Awake()
    {
        instance = this;
        Bind();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Numbers the weapons and ties them to the set (again after the list changed).</summary>
    public void Bind()
    {
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            if (w is null) continue;
            w.weaponNumber = i;
            w.weaponSet = this;
            if (w.hitRouter is null && hitRouter is not null) w.hitRouter = hitRouter;
        }
    }

    public override void Start()
    {
        _started = true;
        Bind();
        UpdateTotalWeapons();
        int first = IsCarried(firstWeapon) ? firstWeapon : FirstCarried();
        for (int i = 0; i < weapons.Count; i++)
            if (weapons[i] is not null && i != first) weapons[i].gameObject.SetActive(false);
        if (first >= 0) Equip(first);
    }

    // The first three weapon keys can be rebound; further carried weapons keep the plain number keys.
    private static readonly string[] WeaponKeyActions = [Actions.Weapon1, Actions.Weapon2, Actions.Weapon3];

    public override void Update()
    {
        if (!selectByKeys || !inputEnabled || _switching) return;
        for (int k = 1; k <= 9; k++)
            if (k <= WeaponKeyActions.Length ? Input.GetActionDown(WeaponKeyActions[k - 1]) : Input.GetKeyDown(Key.Alpha0 + k))
            {
                int slot = SlotForKey(k);
                if (slot >= 0 && slot != currentWeapon) Select(slot);
                return;
            }
        if (Input.GetActionDown(Actions.NextWeapon))
        {
            int next = NextCarried(currentWeapon);
            if (next >= 0 && next != currentWeapon) Select(next);
        }
        else if (Input.GetActionDown(Actions.Grenade)) ThrowGrenade();
    }

    // ---- selection ------------------------------------------------------------------------------

    /// <summary>
    /// The weapon number key <paramref name="key"/> (1–9) selects: 1 is the gun drawn first, 2 the
    /// other carried gun, then any further carried weapons by slot; the unarmed and grenade slots
    /// have no key. -1 when that key has nothing.
    /// </summary>
    public int SlotForKey(int key)
    {
        if (key < 1) return -1;
        int n = 0;
        if (Keyed(firstWeapon) && ++n == key) return firstWeapon;
        for (int i = 0; i < weapons.Count; i++)
            if (i != firstWeapon && Keyed(i) && ++n == key) return i;
        return -1;
    }

    /// <summary>The number key that selects <paramref name="slot"/>, or -1.</summary>
    public int KeyForSlot(int slot)
    {
        for (int k = 1; k <= 9; k++) if (SlotForKey(k) == slot) return k;
        return -1;
    }

    private bool Keyed(int slot) => slot != UnarmedSlot && slot != GrenadeSlot && IsCarried(slot);

    public bool IsCarried(int index) => index >= 0 && index < weapons.Count && weapons[index] is not null && weapons[index].have;

    public int FirstCarried()
    {
        for (int i = 1; i < weapons.Count; i++) if (IsCarried(i)) return i;
        return IsCarried(0) ? 0 : -1;
    }

    /// <summary>The next carried weapon after <paramref name="index"/>, wrapping; the unarmed slot only when nothing else is carried.</summary>
    public int NextCarried(int index)
    {
        int n = weapons.Count;
        for (int step = 1; step <= n; step++)
        {
            int i = ((index + step) % n + n) % n;
            if (i != UnarmedSlot && IsCarried(i)) return i;
        }
        return IsCarried(UnarmedSlot) ? UnarmedSlot : -1;
    }

    /// <summary>The next carried gun after <paramref name="index"/>, wrapping; -1 when none.</summary>
    public int NextCarriedGun(int index)
    {
        int n = weapons.Count;
        for (int step = 1; step < n; step++)
        {
            int i = ((index + step) % n + n) % n;
            if (IsCarried(i) && weapons[i].isGun) return i;
        }
        return -1;
    }

    /// <summary>Starts the selection sequence for weapon <paramref name="number"/>.</summary>
    public void Select(int number)
    {
        if (isActiveAndEnabled) StartCoroutine(SelectWeapon(number));
    }

    /// <summary>
    /// The selection sequence (the caller starts it): holster the weapon in hand, then draw weapon
    /// <paramref name="number"/>. A later selection supersedes one still running.
    /// </summary>
    public IEnumerator SelectWeapon(int number)
    {
        if (!IsCarried(number)) yield break;
        int version = ++_selectVersion;
        _switching = true;
        var old = current;
        if (old is not null && old.weaponNumber != number && old.gameObject.activeSelf)
        {
            old.ready = false;
            old.Holster();
            if (holsterTime > 0f) yield return new WaitForSeconds(holsterTime);
            if (version != _selectVersion) yield break;
            old.gameObject.SetActive(false);
        }
        if (!IsCarried(number))
        {
            _switching = false;
            yield break;
        }
        var w = weapons[number];
        currentWeapon = number;
        w.ready = false;
        w.gameObject.SetActive(true);
        if (drawTime > 0f) yield return new WaitForSeconds(drawTime);
        if (version != _selectVersion) yield break;
        w.ready = true;
        _switching = false;
        weaponSelected?.Invoke(w);
    }

    /// <summary>Puts weapon <paramref name="index"/> in hand at once, without the timed sequence.</summary>
    public void Equip(int index)
    {
        if (index < 0 || index >= weapons.Count || weapons[index] is null) return;
        _selectVersion++;
        _switching = false;
        for (int i = 0; i < weapons.Count; i++)
            if (i != index && weapons[i] is not null && weapons[i].gameObject.activeSelf) weapons[i].gameObject.SetActive(false);
        currentWeapon = index;
        var w = weapons[index];
        w.gameObject.SetActive(true);
        w.ready = true;
        weaponSelected?.Invoke(w);
    }

    // ---- inventory ------------------------------------------------------------------------------

    /// <summary>Counts the carried weapons that count toward the total.</summary>
    public int UpdateTotalWeapons()
    {
        int n = 0;
        for (int i = 0; i < weapons.Count; i++)
            if (IsCarried(i) && weapons[i].countsTowardTotal) n++;
        weaponsCarried = n;
        return n;
    }

    /// <summary>Makes weapon <paramref name="index"/> carried.</summary>
    public void Give(int index)
    {
        if (index < 0 || index >= weapons.Count || weapons[index] is null) return;
        weapons[index].have = true;
        UpdateTotalWeapons();
    }

    /// <summary>
    /// Carries exactly the two guns (by gun index) plus what is carried regardless of the loadout
    /// (weapons that do not count toward the total), and names the second one as the first drawn.
    /// </summary>
    public void SetLoadout(int gunA, int gunB)
    {
        gunSlot1 = gunA;
        gunSlot2 = gunB;
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            if (w is null || !w.countsTowardTotal) continue;
            w.have = i == SlotOfGun(gunA) || i == SlotOfGun(gunB);
        }
        UpdateTotalWeapons();
        firstWeapon = IsCarried(SlotOfGun(gunB)) ? SlotOfGun(gunB) : SlotOfGun(gunA);
        if (_started) Equip(firstWeapon);
    }

    /// <summary>Whether weapon <paramref name="index"/> has rounds in its clip or in reserve.</summary>
    public bool HasAmmo(int index) => index >= 0 && index < weapons.Count && weapons[index] is not null && weapons[index].hasAmmo;

    /// <summary>
    /// Drops weapon <paramref name="index"/>: it stops being carried and, unless it has its no-drop
    /// flag, its pickup template appears in front of the player. The hand moves on when it was in hand.
    /// </summary>
    public GameObject? DropWeapon(int index)
    {
        if (!IsCarried(index)) return null;
        var w = weapons[index];
        w.have = false;
        GameObject? made = null;
        if (!w.noDrop && w.dropTemplate is not null && w.dropTemplate)
        {
            var from = aim is not null && aim ? aim : transform;
            var pos = from.position + from.forward * dropDistance;
            made = Instantiate(w.dropTemplate, pos, from.rotation);
            var rb = made.GetComponent<Engine.Physics.Rigidbody>();
            if (rb is not null && !rb.isKinematic) rb.velocity = from.forward * 2f + Vector3.UnitY;
        }
        w.noDrop = false;
        UpdateTotalWeapons();
        if (index == currentWeapon)
        {
            w.gameObject.SetActive(false);
            int next = NextCarriedGun(index);
            if (next < 0) next = NextCarried(index);
            if (next >= 0) Select(next);
        }
        weaponDropped?.Invoke(w, made);
        return made;
    }

    /// <summary>
    /// Re-checks the ammunition of all weapons. The game's rule replaces this through
    /// <see cref="ammoCheck"/>; by default an empty gun in hand gives way to a carried gun with ammunition.
    /// </summary>
    public virtual void CheckAllAmmo()
    {
        if (ammoCheck is not null)
        {
            ammoCheck(this);
            return;
        }
        var w = current;
        if (w is null || !w.isGun || w.hasAmmo || _switching) return;
        for (int i = 0; i < weapons.Count; i++)
            if (i != currentWeapon && IsCarried(i) && weapons[i].isGun && weapons[i].hasAmmo)
            {
                Select(i);
                return;
            }
    }

    // ---- grenades ------------------------------------------------------------------------------

    public Weapon? grenades => GrenadeSlot < weapons.Count ? weapons[GrenadeSlot] : null;

    /// <summary>A quick throw: draw the grenade, throw it, go back to the weapon held before.</summary>
    public bool ThrowGrenade()
    {
        var g = grenades;
        if (g is null || !g.have || g.ammo <= 0 || _switching || currentWeapon == GrenadeSlot) return false;
        StartCoroutine(QuickThrow(currentWeapon));
        return true;
    }

    private IEnumerator QuickThrow(int back)
    {
        yield return SelectWeapon(GrenadeSlot);
        var g = grenades;
        if (g is null || currentWeapon != GrenadeSlot) yield break;
        g.Fire();
        yield return new WaitForSeconds(0.35f);
        if (currentWeapon != GrenadeSlot) yield break;
        if (IsCarried(back)) yield return SelectWeapon(back);
        grenadeThrown?.Invoke(g);
    }

    // ---- notices from the weapons ------------------------------------------------------------------

    internal void NotifyFired(Weapon w) => weaponFired?.Invoke(w);

    internal void NotifyRanDry(Weapon w)
    {
        weaponRanDry?.Invoke(w);
        if (checkAmmoWhenDry) CheckAllAmmo();
    }

    internal void NotifyHitRegistered(Weapon w)
    {
        player?.OnHitRegistered();
        hitRegistered?.Invoke(w);
    }
}
