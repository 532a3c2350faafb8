/*
 * Checks health and ammunition pickups against a rig standing on the ground. Each test builds the
 * ground and the rig, places a trigger pickup, steps the host, then either calls PickUp directly
 * or walks the player into the trigger. PickUp returns the amount really taken, so the assertions
 * set it against the change in hit points or rounds. xUnit makes a new instance for each case, so
 * each one gets its own host and disposes of it.
 */
using Vantorra.Engine.Physics;
using Vantorra.Kit.Pickups;
using Vantorra.Kit.Player;

namespace Vantorra.Kit.Tests.Pickups;

public sealed class PickupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static T Pickup<T>(Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = 0.6f;
        c.isTrigger = true;
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(40f, 50f, 90f)]
    [InlineData(80f, 50f, 100f)]    // capped at the maximum
    public void Health_heals_up_to_the_maximum(float before, float amount, float after)
    {
        Make.Ground();
        var p = PlayerRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity, new PlayerRig.Options { withHud = false }).player;
        var h = Pickup<HealthPickup>(new Vector3(0, 1, 10));
        h.healthAmount = amount;
        _host.Step();
        p.hitPoints = before;
        // The return is what was healed, not what was offered: from 40 the whole 50 is used, from
        // 80 only 20 fits below 100.
        Assert.Equal(after - before, h.PickUp(p.gameObject));
        Assert.Equal(after, p.hitPoints);
        _host.Step();
        // The C# reference is still held here; the engine's comparison reports a destroyed object
        // as null.
        Assert.True(h == null);                        // used up
    }

    [Fact]
    public void Health_at_full_hit_points_stays_and_touching_collects_it()
    {
        Make.Ground();
        var p = PlayerRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity, new PlayerRig.Options { withHud = false }).player;
        p.externalControl = true;
        var h = Pickup<HealthPickup>(new Vector3(0, 1, 3));
        _host.Step();
        Assert.Equal(0f, h.PickUp(p.gameObject));
        Assert.True(h != null);
        p.hitPoints = 30f;
        // At most 120 steps of 1/60 s, two seconds of walking; the loop ends as soon as the pickup
        // is gone.
        for (int i = 0; i < 120 && h != null; i++)
        {
            p.Move(new Vector2(0, 1), false, false, false, 1f / 60f);
            _host.Step();
        }
        Assert.True(h == null);
        // healthAmount was left alone, so its default of 50 gives 30 + 50 = 80.
        Assert.Equal(80f, p.hitPoints);
    }

    [Fact]
    public void Ammo_goes_to_its_weapon_slot_capped_at_the_maximum()
    {
        Make.Ground();
        var set = PlayerRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity, new PlayerRig.Options { withHud = false }).weapons;
        _host.Step();
        // A gun's slot is its roster index plus one, so 4 is index 3 and 1 is index 0.
        var rifle = set.weapons[4];
        var pistol = set.weapons[1];
        int pistolBefore = pistol.ammo;
        rifle.ammo = rifle.maxAmmo - 10;
        var a = Pickup<AmmoPickup>(new Vector3(0, 1, 20));
        a.weaponNumber = 4;
        Assert.Equal(10, a.PickUp(set));
        Assert.Equal(rifle.maxAmmo, rifle.ammo);
        Assert.Equal(pistolBefore, pistol.ammo);

        var b = Pickup<AmmoPickup>(new Vector3(0, 1, 20));
        b.weaponNumber = 1;
        pistol.ammo = 0;
        Assert.Equal(pistol.bulletsPerClip, b.PickUp(set));   // one clip by default
    }
}
