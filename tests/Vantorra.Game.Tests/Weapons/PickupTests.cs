/*
 * Tests what happens when the player touches guns, ammunition and health, and how a dropped gun
 * comes to rest. Drop places a copy of a pickup template and Touch hands its collider straight to
 * the collector, so a test decides the exact moment of contact. Time matters throughout: guns and
 * ammunition are refused for two seconds after a pickup, so tests let the host run before the
 * first touch. Two helpers are bypassed where a test calls PickUpItem on the pickup itself.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Pickups;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

public sealed class PickupTests : WeaponsTestBase
{
    private static readonly Vector3 Away = new(30f, 0f, 30f);

    private GameObject Drop(GameObject template, Vector3 at) => EngineObject.Instantiate(template, at, Quaternion.Identity);

    /// <summary>
    /// Calls the trigger handler directly, so the pickup need not overlap the player and several
    /// touches can fall within one frame.
    /// </summary>
    private void Touch(GameObject pickup) => built.collector.OnTriggerEnter(pickup.GetComponent<Collider>()!);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_new_gun_replaces_the_slot_of_the_gun_in_hand_only_when_that_is_the_first(bool holdFirst, int replaced)
    {
        LoadRange();
        // gunSlot1 and gunSlot2 hold gun numbers counted from 0, while Hold takes a slot counted
        // from 1, hence the added 1.
        Hold(holdFirst ? set.gunSlot1 + 1 : set.gunSlot2 + 1);
        host.StepSeconds(2f);
        // Both values are read before the touch, because the pickup overwrites one of the two gun
        // slots.
        int keptGun = holdFirst ? set.gunSlot2 : set.gunSlot1;
        int oldSlot = (holdFirst ? set.gunSlot1 : set.gunSlot2) + 1;

        var pickup = Drop(Pickups.Gun(6), new Vector3(0f, 0.2f, 1f));
        Touch(pickup);
        host.StepSeconds(0.8f);

        Assert.Equal(6, replaced == 1 ? set.gunSlot1 : set.gunSlot2);
        Assert.Equal(keptGun, replaced == 1 ? set.gunSlot2 : set.gunSlot1);
        // Gun 6 sits in slot 7, and it must be in hand as well as carried.
        Assert.Equal(7, set.currentWeapon);
        Assert.False(set.IsCarried(oldSlot));
        Assert.Equal(2, set.weaponsCarried);
        // The variable still holds a reference, so this comparison is true only because the engine
        // treats a destroyed object as equal to null.
        Assert.True(pickup == null);
        // The gun in hand went to the ground as a pickup of its own.
        Assert.Contains(EngineObject.FindObjectsOfType<WeaponPickup>(), p => p.weaponNumber == oldSlot);
    }

    [Fact]
    public void Guns_and_ammunition_wait_two_seconds_between_pickups_and_health_never_waits()
    {
        LoadRange();
        // With the 1.2 seconds spent in LoadRange, more than two seconds of play have passed
        // before the first touch.
        host.StepSeconds(1f);
        var w = set.current!;
        w.ammo = 0;
        // Out of the collector's reach: only the touches below count.
        var first = Drop(Pickups.Ammo(set.currentWeapon), Away);
        var second = Drop(Pickups.Ammo(set.currentWeapon), Away);
        built.rig.player.hitPoints = 20f;
        var health = Drop(Pickups.Health(30f), Away);

        Touch(first);
        Touch(second);
        Touch(health);
        host.Step();

        // One clip means that the first box counted and the second, touched in the same frame, did
        // not. Health went from 20 to 50 although it came right after them.
        Assert.Equal(w.bulletsPerClip, w.ammo);
        Assert.True(second != null);
        Assert.Equal(50f, built.rig.player.hitPoints);
        // Just past the two-second wait, so the same box that was refused is now accepted.
        host.StepSeconds(2.1f);
        Touch(second);
        Assert.Equal(2 * w.bulletsPerClip, w.ammo);
    }

    [Fact]
    public void Nothing_is_collected_through_the_scope()
    {
        LoadRange();
        // Uses up the pickup wait, so that the scope is what refuses the box.
        host.StepSeconds(2f);
        built.rig.player.SetZoom(true);
        Assert.True(hud.zoomedIn);
        var w = set.current!;
        w.ammo = 0;

        Touch(Drop(Pickups.Ammo(set.currentWeapon), Away));

        Assert.Equal(0, w.ammo);
    }

    [Fact]
    public void A_carried_gun_tops_up_by_one_clip_and_a_full_one_stays_on_the_ground()
    {
        LoadRange();
        host.StepSeconds(2f);
        var w = set.current!;
        // One round short of full: a whole clip would overshoot, so the count must stop at
        // maxAmmo, and the pickup is used up all the same.
        w.ammo = w.maxAmmo - 1;
        var pickup = Drop(Pickups.Gun(WeaponSet.GunOfSlot(set.currentWeapon)), new Vector3(0f, 0.2f, 1f));

        pickup.GetComponent<WeaponPickup>()!.PickUpItem();
        host.Step();
        Assert.Equal(w.maxAmmo, w.ammo);
        Assert.True(pickup == null);

        var again = Drop(Pickups.Gun(WeaponSet.GunOfSlot(set.currentWeapon)), new Vector3(0f, 0.2f, 1f));
        again.GetComponent<WeaponPickup>()!.PickUpItem();
        host.Step();
        Assert.True(again != null);
    }

    [Fact]
    public void A_dropped_gun_tumbles_then_rests_as_a_trigger()
    {
        LoadRange();
        var pickup = Drop(Pickups.Gun(2), new Vector3(3f, 1.5f, 3f));
        // After 1 second the gun is still moved by physics and has dropped below its starting
        // height of 1.5. The later check comes at 2.6 seconds, when it must be fixed in place.
        host.StepSeconds(1f);
        Assert.False(pickup.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(pickup.transform.position.Y < 1.5f);

        host.StepSeconds(1.6f);

        Assert.True(pickup.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(pickup.GetComponent<BoxCollider>()!.isTrigger);
    }
}
