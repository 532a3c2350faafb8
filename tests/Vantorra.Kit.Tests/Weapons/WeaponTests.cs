/*
 * Checks a single weapon apart from the player: fire rate, reloading, spread, penetration, melee
 * and the default effect of a hit. Make.Gun supplies the weapon, and boxes in front of it serve as
 * targets. Tests that care about where shots land put a RecordingRouter in place of the default
 * hit handling and read its calls; those about damage use a Dummy that records what it receives.
 * Timing is driven by host steps of 1/60 s.
 */
using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.Tests.Weapons;

public sealed class WeaponTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(0.25f, 4)]
    public void Fire_every_frame_for_a_second_is_limited_by_the_fire_interval(float interval, int expected)
    {
        // The clip of 100 can't run out within the second, so only the interval limits the shots.
        var w = Make.Gun(interval, clip: 100);
        int shots = 0;
        w.fired += _ => shots++;
        _host.Step();
        for (int f = 0; f < 60; f++)
        {
            w.Fire();
            _host.Step();
        }
        // 60 frames of 1/60 s: an interval of 0.1 s is 6 frames, giving 10 shots, and 0.25 s is 15
        // frames, giving 4. One more is allowed because the first shot doesn't wait.
        Assert.InRange(shots, expected, expected + 1);
        Assert.Equal(100 - shots, w.bulletsLeft);
    }

    [Theory]
    [InlineData(30, 0, 90, 30, 60)]    // empty clip, plenty in reserve
    [InlineData(30, 12, 90, 30, 72)]   // partial clip takes only what is missing
    [InlineData(30, 5, 10, 15, 0)]     // reserve runs out first
    [InlineData(8, 8, 20, 8, 20)]      // full clip: no reload
    public void Reload_moves_rounds_from_reserve_to_clip(int clip, int left, int reserve, int leftAfter, int reserveAfter)
    {
        var w = Make.Gun(clip: clip, reserve: reserve);
        w.bulletsLeft = left;
        // With half a second to reload, the checks at 0.3 s and 0.6 s fall on either side of the
        // end.
        w.reloadTime = 0.5f;
        _host.Step();
        bool started = w.Reload();
        Assert.Equal(left < clip, started);
        if (started)
        {
            // The cases with 12 and 5 rounds left could still shoot, so there the refusal comes
            // from the reload itself.
            Assert.False(w.Fire());                    // no shots while reloading
            _host.StepSeconds(0.3f);
            // Rounds move in one go at the end. With 5 left and 10 in reserve, the clip lacks 25
            // but gets 10, ending at 15 and 0.
            Assert.Equal(left, w.bulletsLeft);
            _host.StepSeconds(0.3f);
        }
        Assert.Equal(leftAfter, w.bulletsLeft);
        Assert.Equal(reserveAfter, w.ammo);
        Assert.False(w.isReloading);
    }

    [Fact]
    public void AddAmmo_is_capped_at_the_maximum()
    {
        var w = Make.Gun(reserve: 280);
        // The maximum is 300, so only 20 of the 30 fit on top of 280. The return value lets
        // callers see what was really taken.
        Assert.Equal(20, w.AddAmmo(30));
        Assert.Equal(300, w.ammo);
        Assert.Equal(0, w.AddAmmo(30));
    }

    [Fact]
    public void Each_pellet_reaches_the_hit_routine_with_the_ray_hit()
    {
        var wall = Make.Box(new Vector3(0, 0, 10), new Vector3(20, 20, 1), "wall");
        var w = Make.Gun();
        w.pellets = 8;
        w.spread = 4f;
        var router = new RecordingRouter();
        w.hitRouter = router;
        _host.Step();
        Assert.True(w.Fire());
        Assert.Equal(8, router.calls.Count);
        Assert.Equal(29, w.bulletsLeft);                // one round, eight pellets
        foreach (var c in router.calls)
        {
            Assert.Same(w, c.weapon);
            Assert.Same(wall, c.hit.collider);
            // The wall is 1 deep around z = 10, so its near face is at 9.5 with the normal
            // pointing back at the gun.
            Assert.Equal(9.5f, c.hit.point.Z, 2);
            Assert.Equal(-1f, c.hit.normal.Z, 2);
            Assert.False(c.second);
            // The cosine falls as the angle grows, so a larger dot product means a direction
            // closer to the axis. Spread is measured from the axis to the rim; the extra 0.01
            // degree absorbs rounding.
            Assert.True(Vector3.Dot(c.dir, Vector3.UnitZ) > MathF.Cos(4.01f * Mathf.Deg2Rad));
        }
    }

    [Fact]
    public void A_penetrating_layer_resolves_what_lies_behind_as_a_second_cast()
    {
        Make.Box(new Vector3(0, 0, 5), new Vector3(20, 20, 0.2f), "thin", layer: 1);
        var back = Make.Box(new Vector3(0, 0, 10), new Vector3(20, 20, 1), "back");
        var w = Make.Gun();
        // The mask holds one bit per layer: 1 << 1 selects layer 1, the layer of the thin box. The
        // back box isn't given that layer, so the shot ends there after two calls.
        w.penetrationMask = 1 << 1;
        var router = new RecordingRouter();
        w.hitRouter = router;
        _host.Step();
        w.Fire();
        Assert.Equal(2, router.calls.Count);
        Assert.Equal("thin", router.calls[0].hit.collider!.name);
        Assert.False(router.calls[0].second);
        Assert.Same(back, router.calls[1].hit.collider);
        Assert.True(router.calls[1].second);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(20f)]
    public void Spread_stays_inside_its_cone_and_fills_it(float cone)
    {
        // A fixed seed repeats the same 4000 directions on each run, so the result can't change by
        // chance.
        Random.InitState(7);
        float widest = 0f, sum = 0f;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            var d = Weapon.SpreadDirection(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, cone);
            Assert.Equal(1f, d.Length(), 3);
            // Rounding can push Z just past 1, where Acos would return NaN; the clamp prevents
            // that.
            float a = MathF.Acos(Math.Clamp(d.Z, -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(a <= cone + 1e-3f, $"{a} outside {cone}");
            widest = MathF.Max(widest, a);
            sum += d.X;
        }
        // For a cone of 20 degrees, at least one direction must be more than 19 degrees off the
        // axis.
        Assert.True(widest > cone * 0.95f);            // reaches the rim
        Assert.InRange(sum / n, -0.02f * cone, 0.02f * cone);   // no side favoured
    }

    [Fact]
    public void The_firing_lock_stops_shots_and_blows_and_auto_fire_needs_no_trigger()
    {
        Make.Box(new Vector3(0, 0, 1.5f), new Vector3(4, 4, 0.2f), "wall");
        var w = Make.Gun(interval: 0.1f);
        var router = new RecordingRouter();
        w.hitRouter = router;
        bool locked = true;
        // The delegate reads the local variable at each call, so changing locked later takes
        // effect without setting canFire again.
        w.canFire = () => !locked;
        _host.Step();
        Assert.False(w.Fire());
        Assert.False(w.MeleeBlow());
        w.autoFire = true;
        _host.StepSeconds(0.5f);
        Assert.Empty(router.calls);
        // A locked weapon must not use up rounds either, even with autoFire asking for shots all
        // the time.
        Assert.Equal(30, w.bulletsLeft);

        locked = false;
        _host.StepSeconds(0.5f);
        // Half a second at 0.1 s per shot makes 5, with one either way for where the frames fall.
        Assert.InRange(router.calls.Count, 4, 6);
    }

    [Fact]
    public void Running_dry_is_reported_once_until_ammunition_comes_back()
    {
        var w = Make.Gun(clip: 2, reserve: 0);
        int dry = 0;
        w.ranDry += _ => dry++;
        _host.Step();
        w.Fire();
        // Waits out the fire interval, so the second call really fires the last round.
        _host.StepSeconds(0.2f);
        w.Fire();
        _host.StepSeconds(0.5f);
        Assert.Equal(1, dry);
        w.AddAmmo(5);
        // The step lets the weapon notice that it has ammunition again, which arms the next
        // report.
        _host.Step();
        w.ammo = 0;
        _host.Step(3);
        Assert.Equal(2, dry);
    }

    [Fact]
    public void A_blade_strikes_after_its_swing_delay_with_melee_damage()
    {
        var target = Make.Box(new Vector3(0, 0, 1.5f), new Vector3(1, 2, 0.5f), "soldier");
        var dummy = target.gameObject.AddComponent<Dummy>();
        var w = Make.Gun();
        w.kind = WeaponKind.Melee;
        w.meleeDamage = 60f;
        // The blow lands 0.3 s after Fire, between the checks at about 0.2 s and 0.4 s.
        w.meleeSwingDelay = 0.3f;
        w.meleeSound = "";
        _host.Step();
        // For a melee weapon Fire starts the swing, and true means only that it began, not that
        // anything was hit.
        Assert.True(w.Fire());
        _host.StepSeconds(0.2f);
        Assert.Empty(dummy.hits);
        _host.StepSeconds(0.2f);
        Assert.Single(dummy.hits);
        Assert.Equal(60f, dummy.hits[0].damage);
        Assert.True(dummy.hits[0].isPlayer);
        Assert.False(w.meleeActive);
    }

    [Fact]
    public void The_default_hit_goes_through_the_body_part_and_pushes_loose_bodies()
    {
        var soldier = new GameObject("soldier");
        // The soldier is lowered by 1.2 so that the chest is level with the gun, which fires along
        // y = 0.
        soldier.transform.position = new Vector3(0, -1.2f, 5);
        var dummy = soldier.AddComponent<Dummy>();
        var parts = HitZones.AddHumanoid(soldier.transform);
        var w = Make.Gun();
        w.damage = 20f;
        _host.Step();
        w.Fire();                                      // chest height: straight along +Z at y 0
        Assert.Single(dummy.hits);
        // The shot strikes a body-part collider, which scales the damage and passes it to the
        // Dummy on the root object.
        Assert.Equal(20f * HitZones.ChestMultiplier, dummy.hits[0].damage);
        Assert.Equal(1, w.hitCount);                   // flesh counted for the blood limit

        var crate = new GameObject("crate");
        // Placed 3 to the side, off the line to the soldier, so the gun has to be turned before
        // the second shot.
        crate.transform.position = new Vector3(3, 0, 5);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        var rb = crate.AddComponent<Rigidbody>();
        rb.useGravity = true;
        w.transform.LookAt(crate.transform.position);
        // Lets the fire interval from the first shot run out; the crate is already falling
        // meanwhile.
        _host.StepSeconds(0.2f);
        w.Fire();
        _host.Step(3);
        // Only the horizontal part is compared, since gravity adds its own downward speed. A
        // positive product means that the crate moves away from the gun.
        Assert.True(Vector3.Dot(rb.velocity.Flat(), (crate.transform.position - w.transform.position).Flat()) > 0f);
        Assert.NotEmpty(parts);
    }
}
