using System.Collections;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;
using Vantorra.Game.State;
using Vantorra.Kit.Effects;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

/// <summary>
/// A gun lying in the world. It tumbles for a moment after it appears, then rests as a trigger the
/// player's collector reaches. Taking it fills one of the two gun slots (or tops up the gun's
/// ammunition when he carries it already), making room by dropping a gun when his hands are full.
/// </summary>
public sealed class WeaponPickup : Behaviour
{
    public const float RestAfter = 2.5f;
    /// <summary>In the later levels every pickup goes after this long.</summary>
    public const float LateLevelLifetime = 10f;
    public const int LastLevelWithoutExpiry = 8;

    [NonSerialized] private Weapon? weaponObj;
    [NonSerialized] private Transform? myTransform;
    /// <summary>Number of the weapon given: its position in the player's ordered weapon list.</summary>
    public int weaponNumber;
    [NonSerialized] private int weaponToDrop;
    public bool removeOnUse = true;
    public float removeTime;
    [NonSerialized] private float startTime;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;
    public Sprite? weaponPickupReticle;

    /// <summary>The weapon this pickup gives, when the player's list has it.</summary>
    public Weapon? weapon => weaponObj;

    public override void Awake()
    {
        if (MConstants.CurrentLevelNumber > LastLevelWithoutExpiry) Destroy(gameObject, LateLevelLifetime);
        Invoke(nameof(IgnoreHitforce), RestAfter);
        myTransform = transform;
        var set = WeaponSet.instance;
        if (set is not null)
        {
            for (int i = 0; i < set.weapons.Count; i++)
            {
                if (set.weapons[i] is { } w && w.weaponNumber == weaponNumber)
                {
                    weaponObj = w;
                    break;
                }
            }

            var own = GetComponent<Collider>();
            var capsule = set.player?.capsule;
            if (own is not null && capsule is not null && capsule && set.player!.gameObject.activeInHierarchy) Physics.IgnoreCollision(own, capsule);
        }
    }

    private void IgnoreHitforce()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.isTrigger = true;
    }

    /// <summary>The player takes the pickup.</summary>
    public void PickUpItem()
    {
        var set = WeaponSet.instance;
        var w = weaponObj;
        if (set is null || w is null || !w) return;

        if (w.have)
        {
            if (w.ammo < w.maxAmmo && removeOnUse && w.meleeSwingDelay == 0f)
            {
                w.ammo = Math.Min(w.maxAmmo, w.ammo + w.bulletsPerClip);
                RemovePickup();
            }
            else if (fullSound is not null)
            {
                Play(fullSound);
            }
        }
        else
        {
            if (set.currentWeapon == set.gunSlot1 + 1)
            {
                set.gunSlot1 = weaponNumber - 1;
                Log.Info("Gun1 " + weaponNumber);
            }
            else
            {
                set.gunSlot2 = weaponNumber - 1;
                Log.Info("Gun2 " + weaponNumber);
            }

            if (set.weaponsCarried == set.maxWeapons && w.countsTowardTotal) MakeRoom(set, w);
            w.have = true;
            w.noDrop = !removeOnUse;
            set.Select(w.weaponNumber);
            set.UpdateTotalWeapons();
            RemovePickup();
        }

        MConstants.bulletsFinished = true;
        set.CheckAllAmmo();
    }

    private void MakeRoom(WeaponSet set, Weapon incoming)
    {
        var current = set.current;
        if (current is not null && current.droppable)
        {
            if (removeOnUse && !incoming.noDrop && !current.noDrop) set.DropWeapon(set.currentWeapon);
            else LetGo(set, current);
            return;
        }

        int found = FindDroppable(set, set.currentWeapon);
        if (found < 0) found = FindDroppable(set, 0);
        if (found >= 0) weaponToDrop = found;
        if (weaponToDrop < 0 || weaponToDrop >= set.weapons.Count || set.weapons[weaponToDrop] is not { } drop) return;
        if (!removeOnUse || incoming.noDrop) LetGo(set, drop);
        else set.DropWeapon(weaponToDrop);
    }

    private static void LetGo(WeaponSet set, Weapon w)
    {
        w.have = false;
        w.noDrop = false;
        set.UpdateTotalWeapons();
    }

    private static int FindDroppable(WeaponSet set, int from)
    {
        for (int i = Math.Max(0, from); i < set.weapons.Count; i++)
        {
            if (set.weapons[i] is { } w && w.have && w.droppable) return i;
        }

        return -1;
    }

    private void RemovePickup()
    {
        if (pickupSound is not null) Play(pickupSound);
        if (!removeOnUse) return;
        FreePooledObjects();
        Destroy(gameObject);
    }

    /// <summary>Before the pickup goes: bullet marks stuck in it go back to the pool.</summary>
    private void FreePooledObjects() => EffectPool.ReturnAllUnder(transform);

    /// <summary>A timed sequence that removes the pickup once <paramref name="waitTime"/> seconds have passed.</summary>
    public IEnumerator DestroyWeapon(float waitTime)
    {
        startTime = Time.time;
        while (true)
        {
            if (Time.time > startTime + waitTime)
            {
                FreePooledObjects();
                Destroy(gameObject);
                yield break;
            }

            yield return null;
        }
    }

    private void Play(AudioClip clip)
    {
        var at = myTransform ?? transform;
        AudioSource.PlayClipAtPoint(clip, at.position, 0.75f);
    }
}
