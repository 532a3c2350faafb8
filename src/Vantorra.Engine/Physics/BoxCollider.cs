/*
 * Holds an oriented box as a local centre and size, and derives world bounds, closest point,
 * volume and physics shape from them on demand; the setters report through ShapeChanged, while the
 * queries read the transform on each call.
 */
using Jitter2.Collision.Shapes;

namespace Vantorra.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Full size in the object's local space (before scale).</summary>
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Vector3 localCenter => _center;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var half = Abs(_size * t.lossyScale) * 0.5f;
            return new Bounds(t.TransformPoint(_center), RotatedExtents(t.rotation, half) * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var t = transform;
        var c = t.TransformPoint(_center);
        var r = t.rotation;
        var half = Abs(_size * t.lossyScale) * 0.5f;
        // In the box's own axes a per-axis clamp gives the nearest point: with half (1, 1, 1),
        // local (3, 0.5, 0) becomes (1, 0.5, 0).
        var local = Vector3.Transform(position - c, Quaternion.Conjugate(r));
        return c + Vector3.Transform(Vector3.Clamp(local, -half, half), r);
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // The floor keeps a flat box from reaching physics with a zero edge; Volume has none and
        // returns 0.
        var s = Vector3.Max(Abs(_size * scale), new Vector3(1e-4f));
        into.Add(new ColliderBoxShape(this, s));
    }

    internal override float Volume(Vector3 scale)
    {
        var s = Abs(_size * scale);
        return s.X * s.Y * s.Z;
    }
}
