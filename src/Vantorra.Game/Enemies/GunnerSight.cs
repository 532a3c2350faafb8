using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Effects;

namespace Vantorra.Game.Enemies;

/// <summary>
/// What every self-contained gunner (post, drone, gunship) does the same way: the sight cone with a
/// clear line to the player, and one shot at him with its tracer.
/// </summary>
public sealed class GunnerSight
{
    /// <summary>Rounding slack on the cone's edge, degrees: exactly the edge is inside.</summary>
    private const double EdgeTolerance = 1e-4;

    private Transform? _reachTarget;
    private Collider[] _reachColliders = [];

    /// <summary>
    /// Whether <paramref name="target"/> stands within <paramref name="maxAngle"/> degrees (flat) of the
    /// checker's forward and <paramref name="maxRadius"/> away, with nothing on <paramref name="mask"/> between.
    /// </summary>
    public bool Sees(Transform checkingObject, Transform? target, float maxAngle, float maxRadius, int mask)
    {
        if (target is null) return false;
        var from = checkingObject.position;
        if (!WithinReach(target, from, maxRadius)) return false;
        var to = target.position - from;
        var d = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.Zero;
        d.Y = 0f;
        if (FOVDetection.AngleDegrees(checkingObject.forward, d) > maxAngle + EdgeTolerance) return false;
        return Physics.Raycast(from, to, out var hit, maxRadius, mask) && ReferenceEquals(hit.transform, target);
    }

    /// <summary>
    /// Whether a solid collider of the target itself reaches into the sphere of that radius: what an
    /// overlap query round the gunner would report, without gathering everything else in range.
    /// </summary>
    private bool WithinReach(Transform target, Vector3 from, float radius)
    {
        if (!ReferenceEquals(target, _reachTarget) || _reachColliders.Length == 0)
        {
            _reachTarget = target;
            _reachColliders = target.gameObject.GetComponents<Collider>();
        }
        float r2 = radius * radius;
        bool triggers = Physics.queriesHitTriggers;
        foreach (var c in _reachColliders)
        {
            if (!c || !c.isActiveAndEnabled || (c.isTrigger && !triggers)) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(from), from) <= r2) return true;
        }
        return false;
    }

    /// <summary>
    /// One shot from <paramref name="shooter"/>: it hurts the target now and then, and draws a tracer from
    /// the muzzle that stops short of the player's eyes. Returns whether it hurt him.
    /// </summary>
    public static bool Shoot(Transform shooter, IPlayerTarget? target, float damage, GameObject? muzzle,
        Vector3 targetPos, EffectPool? effects)
    {
        bool hit = Random.Range(0, 100) > FOVDetection.HitRollAbove && target is not null;
        if (hit) target!.ApplyDamage(damage, null, false);

        var dir = targetPos - (shooter.position + new Vector3(0f, 2f, 0f));
        var targetDir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        if (muzzle && effects is not null && effects)
        {
            var from = muzzle!.transform.position;
            float length = MathF.Max(Vector3.Distance(from, targetPos) - FOVDetection.TracerShortfall, 0.5f);
            effects.Tracer(from, from + (targetDir * length));
        }
        return hit;
    }
}
