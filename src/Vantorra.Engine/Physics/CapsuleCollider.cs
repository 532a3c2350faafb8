/*
 * Models a capsule as a segment along one local axis, thickened by a radius. WorldSize turns the
 * local radius, height and scale into world units, and the bounds, closest point, volume and
 * physics shape all start from it, so they agree on size. Setters report through ShapeChanged.
 */
using Jitter2.Collision.Shapes;

namespace Vantorra.Engine.Physics;

/// <summary>A capsule along one local axis: <see cref="direction"/> 0 = X, 1 = Y (default), 2 = Z.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>Full height including both caps; never less than twice the radius.</summary>
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    public int direction
    {
        get => _direction;
        set
        {
            // Checked before storing, because the axis choices below treat any value other than 0
            // or 2 as Y.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "0 = X, 1 = Y, 2 = Z");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 localCenter => _center;

    // The physics capsule lies along Y; turn it onto the chosen axis.
    internal override Quaternion localAxis => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// The larger cross scale sets the radius, so the section stays round: radius 0.5, height 2
    /// along Y and scale (1, 2, 3) give r = 1.5 and half = 2 - 1.5 = 0.5.
    /// </summary>
    private (float radius, float halfSegment) WorldSize(Vector3 scale)
    {
        var s = Abs(scale);
        float along = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = MathF.Max(MathF.Abs(_radius) * across, 1e-4f);
        // A height under twice the radius leaves no segment, and the capsule becomes a sphere.
        float half = MathF.Max(MathF.Abs(_height) * along * 0.5f - r, 0f);
        return (r, half);
    }

    /// <summary>
    /// Must match the axis localAxis turns Y onto, or queries and physics would disagree.
    /// </summary>
    private Vector3 LocalAxisVector => _direction == 0 ? Vector3.UnitX : _direction == 2 ? Vector3.UnitZ : Vector3.UnitY;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var (r, half) = WorldSize(t.lossyScale);
            var axis = Vector3.Transform(LocalAxisVector, t.rotation);
            return new Bounds(t.TransformPoint(_center), (Vector3.Abs(axis) * half + new Vector3(r)) * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var t = transform;
        var (r, half) = WorldSize(t.lossyScale);
        var c = t.TransformPoint(_center);
        var axis = Vector3.Transform(LocalAxisVector, t.rotation);
        float along = Math.Clamp(Vector3.Dot(position - c, axis), -half, half);
        var onSegment = c + axis * along;
        var d = position - onSegment;
        float len = d.Length();
        // Points inside come back as they are; since r is at least 1e-4, this also keeps a zero
        // len out of the division.
        return len <= r ? position : onSegment + d * (r / len);
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, half) = WorldSize(scale);
        into.Add(new ColliderCapsuleShape(this, r, half * 2f));
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, half) = WorldSize(scale);
        // Cylinder plus two half-sphere caps, with r squared factored out.
        return MathF.PI * r * r * (half * 2f + 4f / 3f * r);
    }
}
