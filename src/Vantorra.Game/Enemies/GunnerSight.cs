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

    /// <summary>Up to this far a gunner's shots land as often as <see cref="FOVDetection.HitRollAbove"/> says, metres.</summary>
    public const float SureDistance = 15f;
    /// <summary>A player running this fast, metres per second, is as hard to hit as one twice as far.</summary>
    public const float RunSpeedForDouble = 5f;

    private Vector3 _lastTargetPos;
    private float _lastShotTime = float.NegativeInfinity;
    private float _targetSpeed;

    /// <summary>
    /// Chance in 0..1 that a shot lands on a player that far away, running that fast: the roll's share
    /// up close, falling with the square of the distance beyond <see cref="SureDistance"/> (the spray
    /// spreads over more than his width), and more again for a moving target.
    /// </summary>
    public static float HitChance(float distance, float targetSpeed)
    {
        float sure = (99 - FOVDetection.HitRollAbove) / 100f;
        float reach = SureDistance / (1f + (MathF.Max(0f, targetSpeed) / RunSpeedForDouble));
        float d = MathF.Max(distance, 0.1f);
        return d <= reach ? sure : sure * (reach / d) * (reach / d);
    }

    /// <summary>
    /// One shot from <paramref name="shooter"/>: it hurts the target now and then, less often the
    /// farther and faster he is, and draws a tracer from the muzzle that stops short of the player's
    /// eyes. Returns whether it hurt him.
    /// </summary>
    public bool Shoot(Transform shooter, IPlayerTarget? target, float damage, GameObject? muzzle,
        Vector3 targetPos, EffectPool? effects)
    {
        float now = Time.time;
        float since = now - _lastShotTime;
        if (since is > 1e-3f and < 1f)
        {
            var moved = targetPos - _lastTargetPos;
            moved.Y = 0f;
            // Smoothed: one frame's step between two close shots says little.
            _targetSpeed = Mathf.Lerp(_targetSpeed, moved.Length() / since, 0.3f);
        }
        else if (since >= 1f)
        {
            _targetSpeed = 0f;
        }
        _lastShotTime = now;
        _lastTargetPos = targetPos;

        var from0 = shooter.position + new Vector3(0f, 2f, 0f);
        var dir = targetPos - from0;
        bool hit = target is not null && Random.value < HitChance(dir.Length(), _targetSpeed);
        // Named as the attacker so that the hit shows its direction round the sights, as a soldier's does.
        if (hit) target!.ApplyDamage(damage, shooter, false);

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
