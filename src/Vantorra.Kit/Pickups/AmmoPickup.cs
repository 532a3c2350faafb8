using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.Pickups;

/// <summary>
/// Ammunition for one weapon slot, on a trigger volume. <see cref="PickUp"/> tops up that weapon's
/// reserve (one clip unless <see cref="rounds"/> says otherwise), capped at its maximum.
/// </summary>
public class AmmoPickup : Behaviour
{
    /// <summary>The weapon number (slot) the rounds are for.</summary>
    public int weaponNumber = 1;
    /// <summary>Rounds given; 0 gives one clip of the weapon.</summary>
    public int rounds;
    public bool removeOnUse = true;
    /// <summary>Collect when the player touches the trigger (off when the game's collector decides).</summary>
    public bool collectOnTouch = true;
    public string sound = ClipNames.Pickup;

    public event Action<AmmoPickup, Weapon>? pickedUp;

    /// <summary>Gives the rounds to the scene's weapon set; returns how many were added.</summary>
    public int PickUp() => PickUp(WeaponSet.instance);

    public virtual int PickUp(WeaponSet? set)
    {
        if (set is null || weaponNumber < 0 || weaponNumber >= set.weapons.Count) return 0;
        var w = set.weapons[weaponNumber];
        if (w is null) return 0;
        int give = rounds > 0 ? rounds : Math.Max(1, w.bulletsPerClip);
        int added = w.AddAmmo(give);
        if (added <= 0) return 0;
        if (AudioLibrary.TryGet(sound, out var clip)) AudioSource.PlayClipAtPoint(clip, transform.position, 0.75f);
        pickedUp?.Invoke(this, w);
        if (removeOnUse) Destroy(gameObject);
        return added;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!collectOnTouch) return;
        var player = other.GetComponentInParent<FirstPersonPlayer>();
        if (player is null || player.isDead) return;
        PickUp(player.weapons);
    }
}
