using Vantorra.Engine.Physics;

namespace Vantorra.Kit.AI;

/// <summary>
/// The sight test of a soldier, in three parts: within range, inside the cone (measured flat, so
/// height does not matter; the cone's edge itself is inside) and a clear line. Only colliders on
/// the mask block the line; the looker's own colliders never do, the target's own end it as seen.
/// </summary>
public static class NpcSight
{
    // Angles come out of acos a hair off; the cone's edge must still count as inside.
    private const float EdgeToleranceDegrees = 1e-3f;
    private const int MaxSelfHits = 4;

    public static bool InRange(Vector3 from, Vector3 to, float range) =>
        Vector3.DistanceSquared(from, to) <= range * range;

    /// <summary>Whether <paramref name="toTarget"/> lies within <paramref name="halfAngle"/> degrees of <paramref name="forward"/>, both flattened.</summary>
    public static bool InCone(Vector3 forward, Vector3 toTarget, float halfAngle)
    {
        if (halfAngle >= 180f) return true;
        var f = new Vector3(forward.X, 0f, forward.Z);
        var d = new Vector3(toTarget.X, 0f, toTarget.Z);
        float fl = f.Length(), dl = d.Length();
        if (dl < 1e-6f) return true;   // straight above or below: no direction to be outside of
        if (fl < 1e-6f) return false;
        float cos = Math.Clamp(Vector3.Dot(f, d) / (fl * dl), -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg <= halfAngle + EdgeToleranceDegrees;
    }

    /// <summary>
    /// True when nothing on <paramref name="mask"/> stands between the points, not counting
    /// colliders under <paramref name="self"/>; a collider under <paramref name="target"/> ends the line early as clear.
    /// </summary>
    public static bool LineClear(Vector3 from, Vector3 to, int mask, Transform? self, Transform? target)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length < 1e-4f) return true;
        var dir = delta / length;
        var origin = from;
        float left = length;
        for (int i = 0; i <= MaxSelfHits; i++)
        {
            if (!Physics.Raycast(origin, dir, out var hit, left, mask, QueryTriggerInteraction.Ignore)) return true;
            var t = hit.collider!.transform;
            if (target is not null && t.IsChildOf(target)) return true;
            if (self is null || !t.IsChildOf(self)) return false;
            float step = hit.distance + 0.01f;
            origin += dir * step;
            left -= step;
            if (left <= 0f) return true;
        }
        return false;
    }

    /// <summary>The whole test: range, cone, then the line from the eye to the point aimed at.</summary>
    public static bool CanSee(Vector3 eye, Vector3 forward, Vector3 targetPoint, float halfAngle, float range, int mask,
        Transform? self, Transform? target)
    {
        if (!SightPolicy.isAllowed) return false;
        if (!InRange(eye, targetPoint, range)) return false;
        if (!InCone(forward, targetPoint - eye, halfAngle)) return false;
        return LineClear(eye, targetPoint, mask, self, target);
    }
}
