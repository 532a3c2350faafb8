/*
 * Answers raycasts, shape sweeps and overlap tests against the collider tree. Casts first
 * normalise the direction, and every query then gets the world from PrepareQuery and calls Begin,
 * which stores the filter settings in static fields and advances the stamp. The tree calls back
 * into the static filters, which read those fields; single casts keep the nearest hit, while the
 * "All" casts collect into _qHits and sort it. Overlaps fetch candidates by box and test each
 * shape exactly in Overlap. Because this state is shared by all instances, one query must finish
 * before the next begins.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantorra.Engine.Physics;

// Rays, sweeps and overlaps. The filters are static methods reading static fields, so a query
// allocates nothing: no closures, no per-call delegates.
public sealed partial class PhysicsSystem
{
    /// <summary>Jitter wants a finite ray length.</summary>
    private const float FarAway = 1e9f;

    /// <summary>
    /// One bit per layer; a collider is considered only if the bit of its layer is set.
    /// </summary>
    private static int _qMask;
    private static bool _qTriggers;
    /// <summary>
    /// Identifies the current query. A collider whose queryStamp equals it has already been
    /// reported, which saves keeping a set of seen colliders.
    /// </summary>
    private static int _qStamp;
    private static Vector3 _qOrigin;
    /// <summary>
    /// Unit length during casts, zero during overlaps; also the fallback when a sweep returns no
    /// usable normal.
    /// </summary>
    private static Vector3 _qDirection;
    private static readonly List<RaycastHit> _qHits = new();
    private static readonly List<IDynamicTreeProxy> _qCandidates = new();

    private static readonly DynamicTree.RayCastFilterPre _rayPre = Accepts;
    private static readonly DynamicTree.SweepCastFilterPre _sweepPre = Accepts;
    private static readonly DynamicTree.RayCastFilterPost _rayNearest = RayNearest;
    private static readonly DynamicTree.RayCastFilterPost _rayAll = RayAll;
    private static readonly DynamicTree.SweepCastFilterPost _sweepNearest = SweepNearest;
    private static readonly DynamicTree.SweepCastFilterPost _sweepAll = SweepAll;
    private static readonly Comparison<RaycastHit> _byDistance = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>
    /// Must run before the tree is queried, or the filters would work with the previous query's
    /// mask, trigger rule and stamp. UseGlobal lets triggers through only while
    /// Physics.queriesHitTriggers is true.
    /// </summary>
    private static void Begin(int mask, QueryTriggerInteraction triggers, Vector3 origin, Vector3 direction)
    {
        _qMask = mask;
        _qTriggers = triggers == QueryTriggerInteraction.Collide
                     || (triggers == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
        _qOrigin = origin;
        _qDirection = direction;
        _qStamp++;
    }

    /// <summary>
    /// Runs ahead of the shape test, and guarantees that every proxy reaching MakeHit is an
    /// IColliderShape.
    /// </summary>
    private static bool Accepts(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.collider);

    /// <summary>
    /// Layer 3 tests bit 1 &lt;&lt; 3 = 8, so mask 12 (8 + 4) accepts it and mask 4 does not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Accepts(Collider c) =>
        (_qMask & (1 << c.layer)) != 0 && (_qTriggers || !c.isTrigger) && c.isActiveAndEnabled;

    // A cast that starts inside a collider ignores that collider, as callers expect from their own capsule.
    private static bool RayNearest(DynamicTree.RayCastResult r) => r.Lambda > 0f;

    /// <summary>
    /// The same rule for sweeps: a shape already overlapped at the start reports Lambda 0 and is
    /// passed over.
    /// </summary>
    private static bool SweepNearest(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>
    /// Stores the hit and then rejects it, so the tree never settles on a nearest hit and goes on
    /// to offer the rest. The direction is a unit vector, so Lambda is the distance.
    /// </summary>
    private static bool RayAll(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0f) AddAll(r.Entity, _qOrigin + _qDirection * r.Lambda, r.Normal, r.Lambda);
        return false;
    }

    /// <summary>
    /// Same collect-and-reject scheme as RayAll; PointB lies on the struck shape.
    /// </summary>
    private static bool SweepAll(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f) AddAll(r.Entity, r.PointB, SurfaceNormal(r.Normal), r.Lambda);
        return false;
    }

    /// <summary>One hit per collider (a mesh may be crossed several times): keep the nearest.</summary>
    private static void AddAll(IDynamicTreeProxy? proxy, Vector3 point, Vector3 normal, float distance)
    {
        var hit = MakeHit(proxy, point, normal, distance);
        var c = hit.collider!;
        // A matching stamp means the collider is already in the list, so only then is the list
        // searched. Crossings of one mesh at 4, 2.5 and 6 leave a single hit at 2.5.
        if (c.queryStamp == _qStamp)
        {
            for (int i = 0; i < _qHits.Count; i++)
            {
                if (!ReferenceEquals(_qHits[i].collider, c)) continue;
                if (distance < _qHits[i].distance) _qHits[i] = hit;
                return;
            }
        }
        c.queryStamp = _qStamp;
        _qHits.Add(hit);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RaycastHit MakeHit(IDynamicTreeProxy? proxy, Vector3 point, Vector3 normal, float distance)
    {
        // The cast relies on Accepts having filtered the proxy. The rigidbody stays null for a
        // collider whose body has no owner.
        var c = ((IColliderShape)proxy!).collider;
        return new RaycastHit { collider = c, rigidbody = c.body?.owner, point = point, normal = normal, distance = distance };
    }

    // Jitter's sweep normal points from the swept shape into the one it struck.
    private static Vector3 SurfaceNormal(JVector n)
    {
        Vector3 v = n;
        float len = v.Length();
        // Flips the normal so that it faces the swept shape, and scales it to length 1: (0,-2,0)
        // becomes (0,1,0). A normal too short to normalise is replaced by the reverse of the cast
        // direction.
        return len > 1e-12f ? -v / len : -_qDirection;
    }

    /// <summary>
    /// Normalising makes every Lambda a distance in world units: (0,0,5) becomes (0,0,1). Returns
    /// false for a zero or NaN direction and for a distance that is zero, negative or NaN; callers
    /// then report no hit.
    /// </summary>
    private static bool Direction(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f ? direction / len : Vector3.Zero;
        return len > 1e-12f && maxDistance > 0f;
    }

    /// <summary>
    /// An infinite distance becomes 1e9, while 50 stays 50.
    /// </summary>
    private static float Limit(float maxDistance) => MathF.Min(maxDistance, FarAway);

    // ---- rays ---------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        // Set first, so every path that returns false leaves an empty hit.
        hit = default;
        if (!Direction(direction, maxDistance, out var d)) return false;
        var w = PrepareQuery();
        Begin(mask, q, origin, d);
        if (!w.DynamicTree.RayCast(origin, d, Limit(maxDistance), _rayPre, _rayNearest, out var proxy, out var normal, out float lambda))
            return false;
        hit = MakeHit(proxy, origin + d * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into the shared list (valid until the next query).</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        // Cleared before the direction check, so a cast that cannot run returns an empty list and
        // not the last query's hits.
        _qHits.Clear();
        if (!Direction(direction, maxDistance, out var d)) return _qHits;
        var w = PrepareQuery();
        Begin(mask, q, origin, d);
        w.DynamicTree.RayCast(origin, d, Limit(maxDistance), _rayPre, _rayAll, out _, out _, out _);
        // Hits arrive in the tree's order, so they are sorted in place. The sort is not stable:
        // hits at equal distance may come out in any order.
        CollectionsMarshal.AsSpan(_qHits).Sort(_byDistance);
        return _qHits;
    }

    // ---- sweeps -------------------------------------------------------------------------

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var d)) return false;
        var w = PrepareQuery();
        Begin(mask, q, origin, d);
        JVector o = origin, dir = d;
        // The floor keeps a zero or negative radius from making a degenerate shape; such a cast
        // sweeps a sphere of radius 0.0001.
        if (!w.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), o, dir, Limit(maxDistance), _sweepPre, _sweepNearest,
                out var proxy, out _, out var pB, out var n, out float lambda))
            return false;
        hit = MakeHit(proxy, pB, SurfaceNormal(n), lambda);
        return true;
    }

    /// <summary>
    /// Fills the same list as RaycastAll, so a call to either overwrites the result of the other.
    /// </summary>
    internal List<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        _qHits.Clear();
        if (!Direction(direction, maxDistance, out var d)) return _qHits;
        var w = PrepareQuery();
        Begin(mask, q, origin, d);
        JVector o = origin, dir = d;
        w.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), o, dir, Limit(maxDistance), _sweepPre, _sweepAll, out _, out _, out _, out _, out _);
        CollectionsMarshal.AsSpan(_qHits).Sort(_byDistance);
        return _qHits;
    }

    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var d)) return false;
        var w = PrepareQuery();
        Begin(mask, q, (point1 + point2) * 0.5f, d);
        // The two points are the ends of the capsule's inner segment, so the round caps reach one
        // radius beyond them.
        CapsulePose(point1, point2, out var centre, out var ori, out float half);
        JVector dir = d;
        if (!w.DynamicTree.SweepCastCapsule(MathF.Max(radius, 1e-4f), half, ori, centre, dir, Limit(maxDistance), _sweepPre, _sweepNearest,
                out var proxy, out _, out var pB, out var n, out float lambda))
            return false;
        hit = MakeHit(proxy, pB, SurfaceNormal(n), lambda);
        return true;
    }

    internal bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var d)) return false;
        var w = PrepareQuery();
        Begin(mask, q, center, d);
        // Signs are dropped and flat sides thickened: (-1, 0, 2) is swept as (1, 0.0001, 2).
        JVector half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f)), c = center, dir = d;
        JQuaternion ori = Orientation(orientation);
        if (!w.DynamicTree.SweepCastBox(half, ori, c, dir, Limit(maxDistance), _sweepPre, _sweepNearest,
                out var proxy, out _, out var pB, out var n, out float lambda))
            return false;
        hit = MakeHit(proxy, pB, SurfaceNormal(n), lambda);
        return true;
    }

    // ---- overlaps -----------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int OverlapSphere(Vector3 position, float radius, Collider[]? buffer, List<Collider>? list, int mask, QueryTriggerInteraction q, bool any = false)
    {
        var w = PrepareQuery();
        Begin(mask, q, position, Vector3.Zero);
        // A negative radius counts as 0, which makes this a point test. The exact tests and the
        // box use this r, while the support shape for the general test needs a small positive
        // size.
        float r = MathF.Max(radius, 0f);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(r, 1e-5f));
        JVector p = position;
        var box = new JBoundingBox(p - new JVector(r), p + new JVector(r));
        return Overlap(w, sphere, JQuaternion.Identity, p, box, buffer, list, any, r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[]? buffer, List<Collider>? list, int mask, QueryTriggerInteraction q, bool any = false)
    {
        var w = PrepareQuery();
        Begin(mask, q, center, Vector3.Zero);
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        var rot = orientation == default ? Quaternion.Identity : Quaternion.Normalize(orientation);
        // The tree takes only axis-aligned boxes, so the search box must enclose the turned box,
        // or colliders near its corners would not become candidates.
        var ext = Collider.RotatedExtents(rot, half);
        var support = SupportPrimitives.CreateBox(half);
        JVector p = center;
        var box = new JBoundingBox(center - ext, center + ext);
        return Overlap(w, support, rot, p, box, buffer, list, any);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[]? buffer, List<Collider>? list, int mask, QueryTriggerInteraction q, bool any = false)
    {
        var w = PrepareQuery();
        Begin(mask, q, (point0 + point1) * 0.5f, Vector3.Zero);
        float r = MathF.Max(radius, 1e-5f);
        CapsulePose(point0, point1, out var centre, out var ori, out float half);
        var support = SupportPrimitives.CreateCapsule(r, half);
        // Padding the segment's own bounds by the radius covers both caps: (0,0,0) to (0,2,0) with
        // radius 0.5 gives (-0.5,-0.5,-0.5) to (0.5,2.5,0.5).
        var box = new JBoundingBox(Vector3.Min(point0, point1) - new Vector3(r), Vector3.Max(point0, point1) + new Vector3(r));
        return Overlap(w, support, ori, centre, box, buffer, list, any);
    }

    /// <summary>
    /// Shared end of the overlap queries. Results go to the buffer if there is one, otherwise to
    /// the list, which must then not be null unless any is set. With any set, the search stops at
    /// the first touch, stores nothing and returns 0 or 1. A negative sphereRadius means the query
    /// shape is not a sphere.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Overlap<T>(Jitter2.World w, in T support, in JQuaternion orientation, in JVector position, in JBoundingBox box,
        Collider[]? buffer, List<Collider>? list, bool any, float sphereRadius = -1f) where T : ISupportMappable
    {
        // The first hit would otherwise be written past the end of an empty buffer.
        if (buffer is { Length: 0 }) return 0;
        int stamp = _qStamp;
        _qCandidates.Clear();
        w.DynamicTree.Query(_qCandidates, box);
        int count = 0;
        foreach (var proxy in _qCandidates)
        {
            if (proxy is not IColliderShape cs) continue;
            var c = cs.collider;
            // The stamp lets a collider with several shapes count once. It is set only after a
            // touch, so when one shape misses, the collider's other shapes are still tested.
            if (c.queryStamp == stamp || !Accepts(c)) continue;
            var shape = (RigidBodyShape)proxy;
            var b = shape.RigidBody;
            // For a sphere query the quick test answers if it knows the shape; when it returns
            // false, touches means nothing and the general test decides.
            if (!(sphereRadius >= 0f && SphereTouches(shape, b, position, sphereRadius, out bool touches)
                    ? touches
                    : NarrowPhase.Overlap(shape, support, b.Orientation, orientation, b.Position, position))) continue;
            c.queryStamp = stamp;
            count++;
            if (any) break;
            if (buffer is not null)
            {
                buffer[count - 1] = c;
                // Stops once the buffer is full, so a result equal to its length may mean that
                // more colliders overlap.
                if (count == buffer.Length) break;
            }
            else list!.Add(c);
        }
        // Keeps the static list from holding on to proxies between queries.
        _qCandidates.Clear();
        return count;
    }

    /// <summary>Exact sphere tests for the plain primitives, several times cheaper than the general test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool SphereTouches(RigidBodyShape shape, Jitter2.Dynamics.RigidBody body, Vector3 centre, float r, out bool touches)
    {
        // The return value says whether the shape was handled here, and touches holds the answer.
        // Comparing squared distances avoids a square root, and exact contact counts as touching.
        switch (shape)
        {
            case ColliderSphereShape sphere:
            {
                float reach = sphere.Radius + r;
                touches = Vector3.DistanceSquared(body.Position, centre) <= reach * reach;
                return true;
            }
            case ColliderBoxShape box:
            {
                Quaternion q = body.Orientation;
                var local = centre - (Vector3)body.Position;
                // Most level geometry stands square to the world.
                if (!q.IsIdentity) local = Vector3.Transform(local, Quaternion.Conjugate(q));
                // Clamping the centre to the box gives the box's nearest point. With half size 1
                // and a local centre of (3,0,0) that point is (1,0,0), so the squared distance is
                // 4: radius 2 touches, 1.9 does not.
                Vector3 half = (Vector3)box.Size * 0.5f;
                touches = Vector3.DistanceSquared(Vector3.Clamp(local, -half, half), local) <= r * r;
                return true;
            }
            case ColliderCapsuleShape capsule:
            {
                Quaternion q = body.Orientation;
                var local = Vector3.Transform(centre - (Vector3)body.Position, Quaternion.Conjugate(q));
                float h = capsule.Length * 0.5f;
                // The capsule runs along its local Y axis, so the nearest axis point is the
                // clamped Y: with Length 4, a centre at (0,5,0) is measured from (0,2,0), a
                // distance of 3.
                var onAxis = new Vector3(0f, Math.Clamp(local.Y, -h, h), 0f);
                float reach = capsule.Radius + r;
                touches = Vector3.DistanceSquared(onAxis, local) <= reach * reach;
                return true;
            }
            default:
                touches = false;
                return false;
        }
    }

    /// <summary>
    /// Turns two end points into the centre, half length and rotation from the Y axis that the
    /// capsule calls need. From (-3,0,0) to (3,0,0) gives centre 0, half length 3 and a turn of Y
    /// onto X. Points that nearly coincide have no direction, so they get the identity rotation and
    /// the capsule is practically a sphere.
    /// </summary>
    private static void CapsulePose(Vector3 a, Vector3 b, out JVector centre, out JQuaternion orientation, out float halfLength)
    {
        centre = (a + b) * 0.5f;
        var axis = b - a;
        float len = axis.Length();
        halfLength = len * 0.5f;
        orientation = len > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, axis / len) : JQuaternion.Identity;
    }

    /// <summary>
    /// A default quaternion is all zeros, and normalising it would divide by zero and give NaN, so
    /// it is read as no rotation.
    /// </summary>
    private static JQuaternion Orientation(Quaternion q) => q == default ? JQuaternion.Identity : Quaternion.Normalize(q);

    // The shape classes are sealed: testing them one by one is a compare each, where the interface
    // would be a cast and a dispatch per leaf.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Leaf(IDynamicTreeProxy? proxy, out RigidBodyShape shape, out Collider collider)
    {
        // When no case matches, both out values are null, so callers must check the result before
        // using them.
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
}
