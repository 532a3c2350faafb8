/*
 * Checks when physics bodies come into being, change and go away: on instantiating a template,
 * loading a scene, replacing the host and editing a collider. Most checks query the world directly
 * after the change, with no step between, so the change must be visible to queries at once. The
 * host field is not readonly because the reset test swaps it, and Dispose then ends the newer one.
 */
using Vantorra.Engine.Physics;
using PhysicsApi = Vantorra.Engine.Physics.Physics;

namespace Vantorra.Engine.Tests.Physics;

public sealed class PhysicsLifecycleTests : IDisposable
{
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copies_of_a_template_get_their_own_bodies_and_the_template_has_none()
    {
        var template = GameObject.CreateTemplate("grenade");
        var sphere = template.AddComponent<SphereCollider>();
        sphere.radius = 0.2f;
        var rb = template.AddComponent<Rigidbody>();
        rb.mass = 3f;
        rb.useGravity = false;
        // The template's sphere lies at the origin, inside this query, so a miss shows that it has
        // no body in the world.
        Assert.False(PhysicsApi.CheckSphere(Vector3.Zero, 1f));

        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var rbA = a.GetComponent<Rigidbody>()!;
        rbA.velocity = new Vector3(0, 0, 5);
        Assert.Equal(3f, rbA.mass);
        _host.Step(10, Make.Step);

        // Ten steps of 0.02 s at 5 m/s move a by 1 m. b stays put, so the velocity is not shared
        // between copies.
        Assert.Equal(1f, a.transform.position.Z, 3);
        Assert.Equal(0f, b.transform.position.Z, 3);
        Assert.Equal(0f, template.transform.position.Z);
        // Three Rigidbody components exist, but only the two copies count.
        Assert.Equal(2, PhysicsSystem.instance.rigidBodyCount);
        Assert.Same(b.GetComponent<SphereCollider>(), PhysicsApi.OverlapSphere(new Vector3(10, 0, 0), 0.5f).Single());
    }

    [Fact]
    public void Unloading_a_scene_removes_its_colliders()
    {
        // The callback builds the scene's content when the scene is loaded, not when it is
        // registered.
        SceneManager.Register("walls", _ => Make.StaticBox(new Vector3(0, 0, 5), Vector3.One));
        SceneManager.Register("empty", _ => { });
        _host.Load("walls");
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        _host.Load("empty");
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0, PhysicsSystem.instance.staticBodyCount);
    }

    [Fact]
    public void A_host_reset_starts_a_fresh_world_with_default_settings()
    {
        Make.StaticBox(new Vector3(0, 0, 5), Vector3.One);
        // Each setting is moved off its default, and a step is run, so that anything surviving the
        // reset shows up below.
        PhysicsApi.gravity = new Vector3(0, -1, 0);
        PhysicsApi.IgnoreLayerCollision(3, 4);
        PhysicsApi.queriesHitTriggers = true;
        _host.Step(1, Make.Step);
        _host.Dispose();
        _host = new HeadlessHost();

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsApi.gravity);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 4));
        Assert.False(PhysicsApi.queriesHitTriggers);
        Assert.Equal(0, PhysicsSystem.instance.stepCount);
        var crate = Make.Crate(new Vector3(0, 5, 0));
        _host.Step(10, Make.Step);
        // Ten steps under -9.81 drop the crate by about 0.2 m, to 4.8. Leftover gravity of -1
        // would drop it by only 0.02, so the 4.9 bound tells the two apart.
        Assert.True(crate.transform.position.Y < 4.9f);
    }

    [Fact]
    public void Changing_a_collider_size_rebuilds_its_body()
    {
        var box = Make.StaticBox(new Vector3(0, 0, 5), Vector3.One);
        // The unit box spans x from -0.5 to 0.5 and the ray at x = 2 misses it; at size 6 it spans
        // -3 to 3 and is hit.
        Assert.False(PhysicsApi.Raycast(new Vector3(2, 0, 0), Vector3.UnitZ));
        box.size = new Vector3(6, 1, 1);
        Assert.True(PhysicsApi.Raycast(new Vector3(2, 0, 0), Vector3.UnitZ));
        var capsuleGo = new GameObject("pill");
        capsuleGo.transform.position = new Vector3(0, 0, 20);
        var capsule = capsuleGo.AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out var hit));
        // The capsule lies along Z with its near tip 1 m before its centre: 20 - 1 - 10 = 9.
        Assert.Equal(9f, hit.distance, 2);
    }
}
