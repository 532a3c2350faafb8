/*
 * Applies an explosion in three stages: it gathers the colliders in range and tells their blast
 * receivers, then damages the collected targets, then pushes the collected bodies. Detonate is the
 * static entry and can be called without a component; Explode wraps it for one object and raises
 * an event afterwards. Working lists come from a static pool indexed by nesting depth, so a
 * callback may start another blast while this one is still running. That pool is not synchronised,
 * so calls must stay on one thread.
 */
using Vantorra.Engine.Physics;

namespace Vantorra.Kit.Combat;

/// <summary>
/// Radius damage and push. Every collider in range hears the blast (<see cref="IBlastReceiver"/>);
/// every damageable in range takes damage once, by its nearest collider; every rigid body is pushed
/// once. As a component it is the blast of an explosive object: set it up and call <see cref="Explode"/>.
/// </summary>
public class Explosion : Behaviour
{
    public float radius = 6f;
    public float damage = 200f;
    public float force = 12f;
    public float upwardsModifier = 1f;
    public int layerMask = Layers.AllMask;
    /// <summary>Blow up as soon as the object starts (a spawned blast effect).</summary>
    public bool explodeOnStart;
    public bool isPlayer;
    public Transform? attacker;

    /// <summary>Raised after the blast was applied.</summary>
    public event Action<Explosion>? exploded;

    [NonSerialized] private bool _done;

    public bool hasExploded => _done;

    public override void Start()
    {
        if (explodeOnStart) Explode();
    }

    /// <summary>Applies the blast once at this object's position; later calls do nothing.</summary>
    public void Explode()
    {
        if (_done) return;
        // Set before the blast runs, so a callback that calls Explode on this same object returns
        // at once instead of recursing.
        _done = true;
        var b = new Blast(transform.position, radius, damage, force)
        {
            upwardsModifier = upwardsModifier,
            layerMask = layerMask,
            attacker = attacker,
            isPlayer = isPlayer,
        };
        Detonate(in b);
        exploded?.Invoke(this);
    }

    // ---- the routine ------------------------------------------------------------------------

    private sealed class Scratch
    {
        /// <summary>
        /// A fixed size, so one blast handles at most 256 colliders.
        /// </summary>
        public readonly Collider[] colliders = new Collider[256];
        /// <summary>
        /// This list and the next four are parallel: the same index describes one target, so they
        /// must grow and change together.
        /// </summary>
        public readonly List<IDamageable> targets = new(32);
        public readonly List<float> falloffs = new(32);
        public readonly List<Rigidbody?> hitBodies = new(32);
        public readonly List<float> pushForces = new(32);
        public readonly List<Vector3> points = new(32);
        public readonly List<Rigidbody> bodies = new(64);
        public readonly List<IBlastReceiver> receivers = new(4);

        public void Clear()
        {
            // The pool is static, so references left here would keep dead objects in memory.
            Array.Clear(colliders);
            targets.Clear(); falloffs.Clear(); hitBodies.Clear(); pushForces.Clear(); points.Clear();
            bodies.Clear(); receivers.Clear();
        }
    }

    // A blast can set off another from inside its own callbacks: one scratch set per depth.
    private static readonly List<Scratch> _scratch = new();
    private static int _depth;

    /// <summary>Applies <paramref name="blast"/>; returns how many damageables were hurt.</summary>
    public static int Detonate(in Blast blast)
    {
        if (blast.radius <= 0f) return 0;
        // Grows only when nesting gets deeper than before. A barrel setting off a second one uses
        // set 0, and the inner blast uses set 1.
        if (_depth == _scratch.Count) _scratch.Add(new Scratch());
        var s = _scratch[_depth++];
        try
        {
            return Run(in blast, s);
        }
        finally
        {
            // Runs even if a callback throws; otherwise the depth would stay raised and the set
            // would keep its old entries.
            s.Clear();
            _depth--;
        }
    }

    private static int Run(in Blast blast, Scratch s)
    {
        var centre = blast.position;
        // Triggers are included so that their receivers hear the blast; they are dropped below,
        // before damage and push.
        int n = Physics.OverlapSphereNonAlloc(centre, blast.radius, s.colliders, blast.layerMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = s.colliders[i];
            // A receiver called earlier in this loop may have destroyed this collider.
            if (c == null) continue;
            var p = c.ClosestPoint(centre);
            // Measured to the collider's closest point, not its middle. With a radius of 6, a
            // point 1.5 away gives 0.75, so 200 damage becomes 150.
            float falloff = blast.FalloffAt(Vector3.Distance(p, centre));

            c.gameObject.GetComponents(s.receivers);
            for (int r = 0; r < s.receivers.Count; r++) s.receivers[r].OnBlast(in blast, c, falloff);
            s.receivers.Clear();
            // Checked again because the receivers just called may have destroyed the collider.
            if (c == null || c.isTrigger) continue;

            IDamageable? target;
            Rigidbody? hitBody = null;
            float push = 0f;
            var part = c.GetComponent<BodyPart>();
            if (part is not null)
            {
                // The part supplies its owner, body and push force, but its damage multiplier is
                // not applied to blasts.
                target = part.owner;
                hitBody = part.body;
                push = part.pushForce;
            }
            else target = c.GetComponentInParent<IDamageable>();
            if (target is not null && falloff > 0f) Keep(s, target, falloff, hitBody, push, p);

            var rb = c.attachedRigidbody;
            if (rb is not null && !s.bodies.Contains(rb)) s.bodies.Add(rb);
        }

        // Damage waits until every collider has been seen, so each target is hit with its best
        // falloff.
        for (int i = 0; i < s.targets.Count; i++)
        {
            var t = s.targets[i];
            // Damage to an earlier target may have destroyed this one.
            if (t is EngineObject eo && eo == null) continue;
            var dir = s.points[i] - centre;
            // When the closest point is the centre itself there is no direction; the target's own
            // position is tried next, then straight up.
            if (dir.LengthSquared() < 1e-8f && t is Component tc) dir = tc.transform.position - centre;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
            t.ApplyDamage(blast.damage * s.falloffs[i], dir, centre, blast.attacker, blast.isPlayer, true,
                s.hitBodies[i], s.pushForces[i]);
        }

        if (blast.force > 0f)
            for (int i = 0; i < s.bodies.Count; i++)
            {
                var rb = s.bodies[i];
                // Tested after the damage, so a ragdoll body that dying has just made dynamic is
                // pushed too.
                if (rb == null || rb.isKinematic) continue;
                rb.AddExplosionForce(blast.force, centre, blast.radius, blast.upwardsModifier, ForceMode.Impulse);
            }
        return s.targets.Count;
    }

    private static void Keep(Scratch s, IDamageable target, float falloff, Rigidbody? hitBody, float push, Vector3 point)
    {
        for (int i = 0; i < s.targets.Count; i++)
        {
            if (!ReferenceEquals(s.targets[i], target)) continue;
            // Keeps the strongest hit per target: a chest at 0.5 gives way to a head at 0.7, while
            // a tie keeps the first.
            if (falloff > s.falloffs[i])
            {
                s.falloffs[i] = falloff;
                s.hitBodies[i] = hitBody;
                s.pushForces[i] = push;
                s.points[i] = point;
            }
            return;
        }
        s.targets.Add(target);
        s.falloffs.Add(falloff);
        s.hitBodies.Add(hitBody);
        s.pushForces.Add(push);
        s.points.Add(point);
    }
}
