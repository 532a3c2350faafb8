/*
 * Runs small simulated scenes to check how a Rigidbody falls, sleeps, takes forces, follows its
 * transform and works with colliders and joints. Each test builds its objects through Make or
 * directly, advances time with Steps, then reads the result from the transform, the body or the
 * static physics queries. Simulated time moves only through Steps, so the step counts are part of
 * what is expected. The force cases imply a step of 0.02 s (100 × dt / 2 = 1), which makes 100
 * steps 2 s.
 */
using Vantorra.Engine.Physics;
using PhysicsApi = Vantorra.Engine.Physics.Physics;

namespace Vantorra.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host and Dispose closes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Steps(int n) => _host.Step(n, Make.Step);

    [Fact]
    public void A_box_falls_onto_the_ground_rests_and_sleeps()
    {
        Make.Ground();
        var crate = Make.Crate(new Vector3(0, 3, 0));
        // Ten steps are 0.2 s: the crate has left its start height but is still in the air, so
        // height and speed can be checked in mid-fall.
        Steps(10);
        Assert.InRange(crate.transform.position.Y, 1f, 2.9f);
        Assert.True(crate.velocity.Y < -1f);
        Steps(140);
        // The last argument counts decimal places. A 1 m crate on ground at height 0 rests with
        // its centre at 0.5, and one place leaves room for slight sinking.
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.Equal(0f, crate.transform.position.X, 2);
        Assert.True(crate.IsSleeping());
        Assert.Equal(0.5f, crate.position.Y, 1);
    }

    [Fact]
    public void Crates_stack_without_toppling()
    {
        Make.Ground();
        // The centres leave gaps of 0.05 m, so the upper two crates drop a little and must settle
        // at 1.5 and 2.5.
        var crates = new[]
        {
            Make.Crate(new Vector3(0, 0.5f, 0)),
            Make.Crate(new Vector3(0, 1.55f, 0)),
            Make.Crate(new Vector3(0, 2.6f, 0)),
        };
        Steps(200);
        for (int i = 0; i < crates.Length; i++)
        {
            var p = crates[i].transform.position;
            Assert.Equal(0.5f + i, p.Y, 1);
            // Height alone would miss a stack that slid sideways, so drift in the XZ plane is held
            // to 5 cm.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 0.05f);
        }
    }

    /// <summary>
    /// With mass 2 and a 0.02 s step: 4 / 2 = 2 for an impulse, 100 × 0.02 / 2 = 1 for a force, and
    /// 50 × 0.02 = 1 for an acceleration. The two modes that ignore mass would give other results
    /// if it were divided in.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]        // J / m
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 1f)]        // F dt / m
    [InlineData(ForceMode.Acceleration, 50f, 1f)]  // a dt
    public void AddForce_changes_velocity_by_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        var crate = Make.Crate(new Vector3(0, 5, 0), mass: 2f);
        // Gravity and drag are switched off so that the added force is the only thing that changes
        // the velocity.
        crate.useGravity = false;
        crate.drag = 0f;
        crate.AddForce(new Vector3(amount, 0, 0), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, crate.velocity.X, 2);
        // The crate covers a full step at its new speed, for example 2 × 0.02 = 0.04, so the
        // velocity has to change before the position is advanced.
        Assert.Equal(expectedSpeed * Make.Step, crate.transform.position.X, 2);
    }

    [Fact]
    public void An_impulse_shoves_a_resting_crate_along_the_ground()
    {
        Make.Ground();
        var crate = Make.Crate(new Vector3(0, 0.5f, 0));
        Steps(100);
        // The crate must be asleep here, otherwise the impulse below would not show that a force
        // wakes a sleeping body.
        Assert.True(crate.IsSleeping());
        crate.AddForce(new Vector3(6, 0, 0), ForceMode.Impulse);
        Steps(100);
        Assert.InRange(crate.transform.position.X, 0.5f, 10f);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
    }

    [Fact]
    public void A_crate_at_rest_sleeps_after_half_a_second_and_wakes_when_one_lands_on_it()
    {
        Make.Ground();
        var below = Make.Crate(new Vector3(0, 0.5f, 0));
        // 35 steps are 0.7 s, just past the half second of rest after which the body sleeps.
        Steps(35);
        Assert.True(below.IsSleeping());

        var above = Make.Crate(new Vector3(0, 3f, 0), name: "above");
        // The second crate falls 1.5 m, from a bottom at 2.5 to a top at 1.0. 32 steps (0.64 s)
        // give it time to land but not enough for the lower crate to fall asleep again, so this
        // count depends on the step length and the drop height.
        Steps(32);
        Assert.False(below.IsSleeping());
        Steps(100);
        Assert.Equal(0.5f, below.transform.position.Y, 1);
        Assert.Equal(1.5f, above.transform.position.Y, 1);
        Assert.True(below.IsSleeping() && above.IsSleeping());
    }

    /// <summary>
    /// Makes a 1 m box at x = 0 that rests on the ground and is moved by its transform instead of
    /// by forces.
    /// </summary>
    private static Rigidbody KinematicPusher()
    {
        var go = new GameObject("pusher");
        go.transform.position = new Vector3(0, 0.5f, 0);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    /// <summary>
    /// Moves the transform 0.03 m before each of 100 steps. A single 3 m jump would skip the
    /// gradual contact that pushes a crate ahead.
    /// </summary>
    private void PushThreeMetres(GameObject pusher)
    {
        for (int i = 0; i < 100; i++)
        {
            pusher.transform.position += new Vector3(0.03f, 0, 0);
            Steps(1);
        }
    }

    [Fact]
    public void A_kinematic_body_that_fell_asleep_still_moves_and_pushes()
    {
        Make.Ground();
        var crate = Make.Crate(new Vector3(2, 0.5f, 0));
        var pusher = KinematicPusher();
        var pusherGo = pusher.gameObject;
        Steps(100);
        // Both bodies must be asleep before the push, which sets this test apart from the one that
        // moves the pusher after only 30 steps.
        Assert.True(pusher.IsSleeping() && crate.IsSleeping());
        PushThreeMetres(pusherGo);
        Assert.Equal(3f, pusher.worldCenterOfMass.X, 2);
        // The pusher ends at x = 3 with its front face at 3.5, so a crate pushed ahead of it has
        // its centre near 4.
        Assert.True(crate.transform.position.X > 3.9f);
    }

    [Fact]
    public void Explosion_pushes_away_and_the_upwards_modifier_lifts()
    {
        var flat = Make.Crate(new Vector3(3, 0, 0));
        var lifted = Make.Crate(new Vector3(3, 0, 10));
        var outOfRange = Make.Crate(new Vector3(30, 0, 0));
        foreach (var c in new[] { flat, lifted, outOfRange }) c.useGravity = false;

        // No step follows: the velocities are read straight after the calls, so an explosion has
        // to act on them at once.
        flat.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        // The blast centre is shifted to z = 10 as well, which gives this crate the same offset as
        // the flat one. Only the upwards modifier of 2 differs.
        lifted.AddExplosionForce(10f, new Vector3(0, 0, 10), 5f, 2f, ForceMode.Impulse);
        outOfRange.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        // Nearest point is 2.5 m away: 10 × (1 − 2.5/5) = 5.
        Assert.Equal(5f, flat.velocity.Length(), 2);
        Assert.True(flat.velocity.X > 4.9f);
        Assert.Equal(0f, flat.velocity.Y, 3);
        Assert.True(lifted.velocity.Y > 1f);
        Assert.True(lifted.velocity.X > 0f);
        Assert.Equal(Vector3.Zero, outOfRange.velocity);
    }

    [Fact]
    public void Freeze_rotation_keeps_a_pushed_capsule_upright()
    {
        Make.Ground();
        GameObject Capsule(float x, RigidbodyConstraints constraints)
        {
            var go = new GameObject("capsule");
            go.transform.position = new Vector3(x, 1, 0);
            go.AddComponent<CapsuleCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = constraints;
            // The impulse acts 1 m above the centre, so it turns the capsule as well as moving it.
            // Without that turning force the frozen capsule would prove nothing.
            rb.AddForceAtPosition(new Vector3(5, 0, 0), go.transform.position + Vector3.UnitY, ForceMode.Impulse);
            return go;
        }
        var free = Capsule(0, RigidbodyConstraints.None);
        var upright = Capsule(10, RigidbodyConstraints.FreezeRotation);
        Steps(60);
        // A dot product below 0.9 means a tilt of more than about 26 degrees, while above 0.9999
        // means less than 1 degree.
        Assert.True(Vector3.Dot(free.transform.up, Vector3.UnitY) < 0.9f);
        Assert.True(Vector3.Dot(upright.transform.up, Vector3.UnitY) > 0.9999f);
        Assert.True(upright.transform.position.X > 10.5f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_crates()
    {
        Make.Ground();
        var crate = Make.Crate(new Vector3(2, 0.5f, 0));
        var pusher = KinematicPusher();
        var pusherGo = pusher.gameObject;
        Steps(30);
        PushThreeMetres(pusherGo);
        Assert.Equal(3f, pusherGo.transform.position.X, 3);
        Assert.Equal(3f, pusher.worldCenterOfMass.X, 2);
        Assert.True(crate.transform.position.X > 3.9f);
        Assert.Equal(0.5f, pusherGo.transform.position.Y, 3);

        // Turning the transform turns the body: a corner now reaches past the unturned face.
        var probe = new Vector3(3.65f, 5, 0);
        // The pushed crate lies just ahead and may be what the ray meets, so the name is checked
        // too. The pusher's face is at 3.5, short of the probe at 3.65; turned by 45 degrees its
        // corner reaches 3 + 0.707 = 3.707.
        Assert.False(PhysicsApi.Raycast(probe, -Vector3.UnitY, out var hit, 10f) && hit.collider!.name == "pusher");
        pusherGo.transform.rotation = Rotation.Euler(0, 45, 0);
        Steps(1);
        Assert.True(PhysicsApi.Raycast(probe, -Vector3.UnitY, out hit, 10f));
        Assert.Equal("pusher", hit.collider!.name);
    }

    [Fact]
    public void Colliders_on_children_form_one_body_centred_on_their_volume()
    {
        Make.Ground();
        var go = new GameObject("dumbbell");
        go.transform.position = new Vector3(0, 3, 0);
        // The body is added before the child colliders, so its centre of mass has to take in
        // colliders that arrive later.
        var rb = go.AddComponent<Rigidbody>();
        var left = GameObject.CreateChild(go.transform, "left");
        left.transform.localPosition = new Vector3(-1, 0, 0);
        left.AddComponent<BoxCollider>();
        var right = GameObject.CreateChild(go.transform, "right");
        right.transform.localPosition = new Vector3(2, 0, 0);
        right.AddComponent<BoxCollider>().size = new Vector3(2, 1, 1);
        // (−1 × 1 + 2 × 2) / 3
        Assert.Equal(1f, rb.centerOfMass.X, 3);
        Assert.Same(rb, left.GetComponent<BoxCollider>()!.attachedRigidbody);
        Steps(150);
        Assert.Equal(0.5f, go.transform.position.Y, 1);
        Assert.Equal(0.5f, right.transform.position.Y, 1);
        Assert.Equal(3f, right.transform.position.X - left.transform.position.X, 2);
        Assert.True(PhysicsApi.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
        // A hit on a compound body gives the body's transform in hit.transform, while hit.collider
        // still names the child that was struck.
        Assert.Same(go.transform, hit.transform);
        Assert.Equal("right", hit.collider!.name);
    }

    [Fact]
    public void Disabling_the_rigidbody_leaves_a_static_collider_behind()
    {
        var crate = Make.Crate(new Vector3(0, 5, 0));
        Steps(5);
        float y = crate.transform.position.Y;
        crate.enabled = false;
        Steps(20);
        // Compared without a tolerance, because a disabled body must not move at all.
        Assert.Equal(y, crate.transform.position.Y);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Null(hit.rigidbody);
        crate.enabled = true;
        Steps(5);
        Assert.True(crate.transform.position.Y < y);
    }

    [Fact]
    public void Moving_a_dynamic_transform_teleports_the_body()
    {
        var crate = Make.Crate(new Vector3(0, 5, 0));
        crate.useGravity = false;
        crate.velocity = new Vector3(1, 0, 0);
        Steps(1);
        crate.transform.position = new Vector3(50, 5, 0);
        Steps(1);
        // The velocity of 1 survives the teleport, so the step after it adds 1 × 0.02 to the new
        // position.
        Assert.Equal(50f + Make.Step, crate.transform.position.X, 3);
        // MovePosition takes effect without a step: both the body's position and the overlap query
        // see the new place at once.
        crate.MovePosition(new Vector3(-5, 5, 0));
        Assert.Equal(-5f, crate.position.X, 3);
        Assert.True(PhysicsApi.CheckSphere(new Vector3(-5, 5, 0), 0.1f));
    }

    [Fact]
    public void A_joint_holds_a_hanging_body_at_its_anchor()
    {
        var bob = Make.Crate(new Vector3(0, 5, 0), size: 0.5f);
        var joint = bob.gameObject.AddComponent<CharacterJoint>();
        joint.anchor = new Vector3(0, 1, 0);   // pivot at (0, 6, 0), world-fixed
        // The wide limits keep the joint's angles from stopping the swing, so the distance to the
        // pivot is what gets tested.
        joint.swingLimit = 170f;
        joint.lowTwistLimit = -180f;
        joint.highTwistLimit = 180f;
        bob.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        Steps(100);
        Assert.True(joint.isConnected);
        Assert.Equal(1f, Vector3.Distance(bob.transform.position, new Vector3(0, 6, 0)), 1);
        // Disabling the joint must release the body, which can then drop below y = 3, lower than
        // the swing could take it.
        joint.enabled = false;
        Steps(50);
        Assert.True(bob.transform.position.Y < 3f);
    }

    [Fact]
    public void Nested_bones_keep_their_transforms_on_their_bodies()
    {
        Make.Ground();
        var hips = new GameObject("hips");
        hips.transform.position = new Vector3(0, 3, 0);
        hips.transform.rotation = Rotation.Euler(0, 0, 30);
        hips.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.3f, 0.3f);
        var hipsBody = hips.AddComponent<Rigidbody>();
        var thigh = GameObject.CreateChild(hips.transform, "thigh");
        thigh.transform.localPosition = new Vector3(0, -0.6f, 0);
        var capsule = thigh.AddComponent<CapsuleCollider>();
        capsule.radius = 0.12f;
        capsule.height = 0.8f;
        var thighBody = thigh.AddComponent<Rigidbody>();
        var joint = thigh.AddComponent<CharacterJoint>();
        joint.connectedBody = hipsBody;
        // The pivot lies 0.6 − 0.45 = 0.15 m below the hips' centre, exactly on the bottom face of
        // their 0.3 m high box.
        joint.anchor = new Vector3(0, 0.45f, 0);
        int group = PhysicsApi.NewCollisionGroup();
        hipsBody.collisionGroup = group;
        thighBody.collisionGroup = group;

        // Each bone's Transform sits where its body is, although the parent moved it too.
        for (int i = 0; i < 30; i++)
        {
            Steps(1);
            // Both colliders are centred on their objects, so centre of mass and transform
            // position must agree. The hips' check also shows that the thigh's collider, having a
            // body of its own, does not shift theirs.
            Assert.True(Vector3.Distance(thighBody.worldCenterOfMass, thigh.transform.position) < 1e-4f);
            Assert.True(Vector3.Distance(hipsBody.worldCenterOfMass, hips.transform.position) < 1e-4f);
        }
        Assert.True(hips.transform.position.Y < 2.5f);
        Steps(120);
        Assert.True(joint.isConnected);
        // A tiny sphere at the thigh's transform must find its capsule, which ties the query's
        // view of the world to the transforms.
        var found = PhysicsApi.OverlapSphere(thigh.transform.position, 0.01f);
        Assert.Contains(capsule, found);
        Assert.Equal(0.6f, Vector3.Distance(hips.transform.position, thigh.transform.position), 1);
        Assert.InRange(thigh.transform.position.Y, 0.05f, 0.6f);
    }
}
