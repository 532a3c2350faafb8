/*
 * Stores a box as centre and full size and derives min and max on each use, for containment,
 * overlap, growth and transform tests. As a struct it is copied on assignment, so Encapsulate
 * changes only the copy it is called on.
 */
namespace Vantorra.Engine.Core;

/// <summary>An axis-aligned box (in world space unless said otherwise).</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 center = center;
    public Vector3 size = size;

    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        // Points on a face count as inside.
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        // Boxes overlap only if their ranges meet on all three axes; touching is enough, so 0..1
        // and 1..2 meet.
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public void Encapsulate(Vector3 p)
    {
        // Both corners are taken before center changes, since min and max depend on it. On one
        // axis, -1..1 with p = 3 becomes centre 1, size 4. A default box already contains the
        // origin, so start from a first point instead.
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>The world box round this object-space box under a transform.</summary>
    public readonly Bounds Transformed(Matrix4x4 world)
    {
        // Translation moves only the centre. A quarter turn about Y takes extents (1, 2, 3) to (3,
        // 2, 1); at other angles the result is larger than the turned box.
        var c = Vector3.Transform(center, world);
        var e = extents;
        // Extents of a transformed box: sum of the absolute axis contributions.
        var ex = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }
}
