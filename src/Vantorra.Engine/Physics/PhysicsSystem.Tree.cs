using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantorra.Engine.Physics;

// The tree walks behind rays and overlaps. Sight checks run them for every eye in every frame; Jitter's
// own walks go through the runtime's compilation tiers and ran several times slower for the first few
// hundred frames of a run, so the walk, the filters and the tests of the common shapes live here and are
// compiled fully optimised at their first call (made during the load, see WarmContactPath).
public sealed partial class PhysicsSystem
{
    // Jitter keeps its tree height-balanced: a few thousand colliders are some twenty levels deep.
    private const int WalkStack = 256;

    private static bool Walkable(DynamicTree tree) =>
        tree.Root != DynamicTree.NullNode && tree.Nodes[tree.Root].Height < WalkStack - 2;

    /// <summary>The nearest accepted collider the ray enters (one it starts inside is passed through).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool WalkRay(DynamicTree tree, Vector3 origin, Vector3 direction, float maxLambda,
        out IDynamicTreeProxy? found, out Vector3 foundNormal, out float foundLambda)
    {
        found = null;
        foundNormal = Vector3.Zero;
        foundLambda = maxLambda;
        var nodes = tree.Nodes;
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        int root = tree.Root;
        if (!RayEnters(nodes[root].ExpandedBox, origin, inverse, maxLambda, out float rootEntry)) return false;
        // Nearer child first, so a hit found early cuts off everything behind it.
        Span<int> stack = stackalloc int[WalkStack];
        Span<float> entries = stackalloc float[WalkStack];
        int top = 0;
        stack[top] = root;
        entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            if (entries[top] > foundLambda) continue;
            ref readonly var node = ref nodes[stack[top]];
            if (!node.IsLeaf)
            {
                int l = node.Left, r = node.Right;
                bool hl = RayEnters(nodes[l].ExpandedBox, origin, inverse, foundLambda, out float el);
                bool hr = RayEnters(nodes[r].ExpandedBox, origin, inverse, foundLambda, out float er);
                if (hl && hr && er < el)
                {
                    (l, r) = (r, l);
                    (el, er) = (er, el);
                }
                if (hr) { stack[top] = r; entries[top++] = er; }
                if (hl) { stack[top] = l; entries[top++] = el; }
                continue;
            }
            var proxy = node.Proxy;
            if (!Leaf(proxy, out _, out var collider) || !Accepts(collider)) continue;
            bool hit;
            Vector3 normal;
            float lambda;
            switch (proxy)
            {
                case ColliderBoxShape box:
                    hit = RayBox(box, origin, direction, out normal, out lambda);
                    break;
                case ColliderSphereShape sphere:
                    hit = RaySphere(sphere, origin, direction, out normal, out lambda);
                    break;
                case IRayCastable castable:
                {
                    JVector o = origin, d = direction;
                    hit = castable.RayCast(o, d, out var n, out lambda);
                    normal = n;
                    break;
                }
                default:
                    continue;
            }
            if (!hit || lambda <= 0f || lambda > foundLambda) continue;
            found = proxy;
            foundNormal = normal;
            foundLambda = lambda;
        }
        return found is not null;
    }

    // The shape classes are sealed: testing them one by one is a compare each, where the interface
    // would be a cast and a dispatch per leaf.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Leaf(IDynamicTreeProxy? proxy, out RigidBodyShape shape, out Collider collider)
    {
        switch (proxy)
        {
            case ColliderBoxShape s: shape = s; collider = s.collider; return true;
            case ColliderSphereShape s: shape = s; collider = s.collider; return true;
            case ColliderCapsuleShape s: shape = s; collider = s.collider; return true;
            case ColliderTriangleShape s: shape = s; collider = s.collider; return true;
            case ColliderPlacedShape s: shape = s; collider = s.collider; return true;
            default: shape = null!; collider = null!; return false;
        }
    }

    /// <summary>The collider a tree proxy stands for, or null for a proxy that is not one of ours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) => Leaf(proxy, out _, out var c) ? c : (proxy as IColliderShape)?.collider;

    /// <summary>Slab test of the ray against a box, entering before <paramref name="limit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayEnters(in TreeBox box, Vector3 origin, Vector3 inverse, float limit, out float enter)
    {
        var t1 = (new Vector3(box.Min.X, box.Min.Y, box.Min.Z) - origin) * inverse;
        var t2 = (new Vector3(box.Max.X, box.Max.Y, box.Max.Z) - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return !(enter > exit) && !(exit < 0f) && !(enter > limit);
    }

    // Finite for a zero component, so a ray along a box's face never makes 0 × ∞.
    private static float Inverse(float d) => d == 0f ? 1e30f : 1f / d;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RayBox(ColliderBoxShape box, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        var body = box.RigidBody;
        Quaternion q = body.Orientation;
        var o = origin - (Vector3)body.Position;
        var d = direction;
        bool turned = !q.IsIdentity;
        if (turned)
        {
            var inv = Quaternion.Conjugate(q);
            o = Vector3.Transform(o, inv);
            d = Vector3.Transform(d, inv);
        }
        var half = (Vector3)box.Size * 0.5f;
        var inverse = new Vector3(Inverse(d.X), Inverse(d.Y), Inverse(d.Z));
        var t1 = (-half - o) * inverse;
        var t2 = (half - o) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        normal = Vector3.Zero;
        lambda = 0f;
        if (enter > exit || exit < 0f) return false;
        // Starting inside: a hit at zero, which callers pass through.
        if (enter <= 0f) return true;
        lambda = enter;
        // The face entered is on the last slab the ray came into, facing back along the ray.
        var local = near.X == enter ? new Vector3(-MathF.Sign(d.X), 0f, 0f)
            : near.Y == enter ? new Vector3(0f, -MathF.Sign(d.Y), 0f)
            : new Vector3(0f, 0f, -MathF.Sign(d.Z));
        normal = turned ? Vector3.Transform(local, q) : local;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RaySphere(ColliderSphereShape sphere, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        Vector3 centre = sphere.RigidBody.Position;
        float r = sphere.Radius;
        var oc = origin - centre;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - r * r;
        normal = Vector3.Zero;
        lambda = 0f;
        if (c <= 0f) return true;
        float disc = b * b - a * c;
        if (b > 0f || disc < 0f) return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = (origin + direction * lambda - centre) / r;
        return true;
    }

    /// <summary>Every shape whose tree box meets <paramref name="box"/>, in the tree's order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int WalkOverlap<T>(DynamicTree tree, in T support, in JQuaternion orientation, in JVector position, in JBoundingBox box,
        Collider[]? buffer, List<Collider>? list, bool any, float sphereRadius) where T : ISupportMappable
    {
        int stamp = _qStamp;
        int count = 0;
        var nodes = tree.Nodes;
        Span<int> stack = stackalloc int[WalkStack];
        int top = 0;
        stack[top++] = tree.Root;
        var qMin = box.Min;
        var qMax = box.Max;
        Vector3 centre = position;
        float r2 = sphereRadius * sphereRadius;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var b = ref node.ExpandedBox;
            if (b.Min.X > qMax.X || b.Max.X < qMin.X || b.Min.Y > qMax.Y || b.Max.Y < qMin.Y || b.Min.Z > qMax.Z || b.Max.Z < qMin.Z) continue;
            // A sphere misses the corners of its own box: a node's box beyond the radius holds nothing it touches.
            if (sphereRadius >= 0f)
            {
                var lo = new Vector3(b.Min.X, b.Min.Y, b.Min.Z);
                var hi = new Vector3(b.Max.X, b.Max.Y, b.Max.Z);
                if (Vector3.DistanceSquared(Vector3.Clamp(centre, lo, hi), centre) > r2) continue;
            }
            if (!node.IsLeaf)
            {
                stack[top++] = node.Left;
                stack[top++] = node.Right;
                continue;
            }
            if (!Leaf(node.Proxy, out var shape, out var c) || c.queryStamp == stamp || !Accepts(c)) continue;
            var body = shape.RigidBody;
            if (!(sphereRadius >= 0f && SphereTouches(shape, body, position, sphereRadius, out bool touches)
                    ? touches
                    : NarrowPhase.Overlap(shape, support, body.Orientation, orientation, body.Position, position))) continue;
            c.queryStamp = stamp;
            count++;
            if (any) break;
            if (buffer is not null)
            {
                buffer[count - 1] = c;
                if (count == buffer.Length) break;
            }
            else list!.Add(c);
        }
        return count;
    }
}
