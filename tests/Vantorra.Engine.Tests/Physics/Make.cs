/*
 * Builds one GameObject per call and returns the component that tests work with. Without a
 * Rigidbody the object is static level geometry; Crate adds one and so falls.
 */
using Vantorra.Engine.Physics;

namespace Vantorra.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class Make
{
    /// <summary>
    /// Seconds per step, giving 50 steps per simulated second.
    /// </summary>
    public const float Step = 0.02f;

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>
    /// The slab is 1 thick, so its centre lies half a unit below top; it reaches 20 units from the
    /// origin along X and Z.
    /// </summary>
    public static BoxCollider Ground(float top = 0f) => StaticBox(new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40), name: "ground");

    public static Rigidbody Crate(Vector3 position, float size = 1f, float mass = 1f, string name = "crate")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static SphereCollider Trigger(Vector3 position, float radius, string name = "zone")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = true;
        return c;
    }
}
