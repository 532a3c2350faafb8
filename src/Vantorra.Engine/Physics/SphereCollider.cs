/*
 * A sphere shape for physics whose bounds, closest point, collision shape and volume all take
 * their size from WorldRadius, so they agree under scaling, while changes to centre or radius are
 * announced through ShapeChanged.
 */
using Jitter2.Collision.Shapes;

namespace Vantorra.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius before scale; the largest axis of the scale applies.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Vector3 localCenter => _center;

    /// <summary>
    /// Absolute values let a negative radius or mirrored scale still give a positive size: 0.5 at
    /// scale (1, -3, 2) gives 1.5. The floor keeps a zero radius or scale from yielding an empty
    /// sphere.
    /// </summary>
    private float WorldRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * MaxComponent(Abs(scale)), 1e-4f);

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            return new Bounds(t.TransformPoint(_center), new Vector3(2f * WorldRadius(t.lossyScale)));
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var t = transform;
        var c = t.TransformPoint(_center);
        float r = WorldRadius(t.lossyScale);
        var d = position - c;
        float len = d.Length();
        // A point inside or on the sphere comes back unchanged; since r is above zero, the
        // division never sees a zero len.
        return len <= r ? position : c + d * (r / len);
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new ColliderSphereShape(this, WorldRadius(scale)));

    internal override float Volume(Vector3 scale)
    {
        float r = WorldRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
