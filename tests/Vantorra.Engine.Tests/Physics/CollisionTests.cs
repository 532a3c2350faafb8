/*
 * Checks which bodies touch and who is told, by building a small scene with Make, running a fixed
 * number of 0.02 s steps and then reading positions or recorded callbacks. Hits is the recorder:
 * it must be attached before Steps runs, since it keeps just the contacts reported while it
 * listens. xUnit creates a new instance of the class per test, so each test gets its own
 * HeadlessHost and Dispose ends it. The PhysicsApi alias is needed because the bare name Physics
 * would mean the enclosing namespace here.
 */
using Vantorra.Engine.Physics;
using PhysicsApi = Vantorra.Engine.Physics.Physics;

namespace Vantorra.Engine.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Advances n steps of 0.02 s, so 50 steps are one second of simulated time.
    /// </summary>
    private void Steps(int n) => _host.Step(n, Make.Step);

    private sealed class Hits : Behaviour
    {
        public readonly List<Collision> seen = new();
        public override void OnCollisionEnter(Collision collision) => seen.Add(collision);
    }

    /// <summary>
    /// The crate's underside drops 1.5 m and lands at about sqrt(2 * 9.81 * 1.5) = 5.4 m/s, which
    /// leaves margin around the 3 m/s bounds. A single entry after two seconds shows that lying on
    /// the ground raises no second enter.
    /// </summary>
    [Fact]
    public void Contact_begins_once_and_both_objects_hear_it()
    {
        var ground = Make.Ground();
        var groundHits = ground.gameObject.AddComponent<Hits>();
        var crate = Make.Crate(new Vector3(0, 2, 0));
        var crateHits = crate.gameObject.AddComponent<Hits>();
        Steps(100);

        var c = Assert.Single(crateHits.seen);
        Assert.Same(ground, c.collider);
        Assert.Null(c.rigidbody);
        Assert.Equal(1f, c.normal.Y, 2);          // from the ground towards the crate
        Assert.Equal(0f, c.point.Y, 1);
        Assert.True(c.relativeVelocity.Y < -3f);  // the crate was falling onto it

        // The ground gets the mirror image: normal and relative velocity change sign, and the
        // other side now has a rigidbody.
        var g = Assert.Single(groundHits.seen);
        Assert.Same(crate.GetComponent<BoxCollider>(), g.collider);
        Assert.Same(crate, g.rigidbody);
        Assert.Equal(-1f, g.normal.Y, 2);
        Assert.True(g.relativeVelocity.Y > 3f);
    }

    [Fact]
    public void Level_geometry_keeps_out_of_the_pair_list_yet_still_carries_a_crate()
    {
        Make.Ground();
        // Blocks stand at x = -19, -17, ... 19 with tops at y = 1. Block 10 is at x = 1, right
        // under the crate, which therefore rests at 1 + 0.5 = 1.5.
        for (int i = 0; i < 20; i++) Make.StaticBox(new Vector3(-19f + 2f * i, 0.5f, 5f), Vector3.One, name: "block" + i);
        var crate = Make.Crate(new Vector3(1f, 3f, 5f));
        var tree = PhysicsSystem.instance.world.DynamicTree;
        Steps(1);
        // Twenty blocks on the ground would be twenty pairs walked every step for nothing.
        Assert.True(tree.HashSetInfo.Count <= 3, $"{tree.HashSetInfo.Count} pairs after the first step");
        Steps(100);
        Assert.Equal(1.5f, crate.transform.position.Y, 1);
    }

    [Fact]
    public void A_body_hears_contacts_of_its_child_colliders_while_the_silent_side_gets_none()
    {
        var ground = Make.Ground();
        var body = new GameObject("body");
        body.transform.position = new Vector3(0, 2, 0);
        body.AddComponent<Rigidbody>();
        // The collider sits on a child and is added after the parent's Rigidbody, so its contact
        // has to be routed up to the Hits on the parent.
        GameObject.CreateChild(body.transform, "part").AddComponent<BoxCollider>();
        var bodyHits = body.AddComponent<Hits>();
        // A listener that is switched off hears nothing, and makes no report for its object.
        var muted = ground.gameObject.AddComponent<Hits>();
        muted.enabled = false;
        Steps(100);

        var c = Assert.Single(bodyHits.seen);
        Assert.Same(ground, c.collider);
        Assert.Equal(1f, c.normal.Y, 2);
        Assert.Empty(muted.seen);
    }

    [Fact]
    public void IgnoreCollision_lets_a_resting_crate_fall_through()
    {
        var ground = Make.Ground();
        var crate = Make.Crate(new Vector3(0, 0.5f, 0));
        var other = Make.Crate(new Vector3(3, 0.5f, 0), name: "other");
        Steps(100);
        // The crate must be asleep first: ignoring the pair has to wake it, or it would hang at
        // 0.5 with nothing holding it.
        Assert.True(crate.IsSleeping());
        var crateBox = crate.GetComponent<BoxCollider>()!;
        PhysicsApi.IgnoreCollision(crateBox, ground);
        // The arguments are swapped on purpose, as the ignored pair has no order.
        Assert.True(PhysicsApi.GetIgnoreCollision(ground, crateBox));
        // One second of free fall is about 4.9 m, well past the -2 bound. The other crate stays
        // up, so the ground is still solid for colliders outside the pair.
        Steps(50);
        Assert.True(crate.transform.position.Y < -2f);
        Assert.Equal(0.5f, other.transform.position.Y, 1);

        PhysicsApi.IgnoreCollision(crateBox, ground, false);
        Assert.False(PhysicsApi.GetIgnoreCollision(ground, crateBox));
    }

    [Fact]
    public void The_layer_matrix_decides_which_layers_touch()
    {
        Make.Ground();
        var onDefault = Make.Crate(new Vector3(0, 0.5f, 0));
        var onDebris = Make.Crate(new Vector3(3, 0.5f, 0), name: "debris");
        onDebris.gameObject.layer = 12;
        Steps(30);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(0, 12));

        PhysicsApi.IgnoreLayerCollision(12, 0);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(0, 12));
        Steps(50);
        Assert.True(onDebris.transform.position.Y < -2f);
        Assert.Equal(0.5f, onDefault.transform.position.Y, 1);

        // Layer 12 still collides with itself.
        var floor = Make.StaticBox(new Vector3(10, -0.5f, 0), new Vector3(4, 1, 4), layer: 12);
        // The default ground also reaches under x = 10 but no longer stops layer 12, so only the
        // layer 12 floor can hold this crate at 0.5.
        var b = Make.Crate(new Vector3(10, 1, 0));
        b.gameObject.layer = 12;
        Steps(80);
        Assert.Equal(0.5f, b.transform.position.Y, 1);
        Assert.NotNull(floor);
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Bodies_in_one_collision_group_pass_through_each_other()
    {
        var a = Make.Crate(new Vector3(0, 0, 0), name: "a");
        var b = Make.Crate(new Vector3(0, 0, 0), name: "b");
        var c = Make.Crate(new Vector3(0, 0, 5), name: "c");
        var d = Make.Crate(new Vector3(0, 0, 5), name: "d");
        // Both pairs start fully overlapped and without gravity, so only contact resolution can
        // move them. It must push c and d apart and leave a and b exactly equal.
        int group = PhysicsApi.NewCollisionGroup();
        a.collisionGroup = group;
        b.collisionGroup = group;
        foreach (var rb in new[] { a, b, c, d }) rb.useGravity = false;
        Steps(20);
        Assert.Equal(a.transform.position, b.transform.position);
        Assert.True(Vector3.Distance(c.transform.position, d.transform.position) > 0.5f);
    }

    [Fact]
    public void A_throwing_collision_handler_does_not_stop_the_step()
    {
        Make.Ground();
        var crate = Make.Crate(new Vector3(0, 1, 0));
        crate.gameObject.AddComponent<Boom>();
        // The error is announced before Steps, because Boom throws during the stepping.
        _host.ExpectError("Boom.OnCollisionEnter");
        var hits = crate.gameObject.AddComponent<Hits>();
        Steps(60);
        // Hits sits on the same object as Boom, so its one entry shows that the exception did not
        // cut off the other listener.
        Assert.Single(hits.seen);
        Assert.Contains(_host.log, l => l.Contains("Boom.OnCollisionEnter", StringComparison.Ordinal));
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
    }

    private sealed class Boom : Behaviour
    {
        public override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
