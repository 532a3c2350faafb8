using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Player;

/// <summary>
/// A kinematic walker over physics queries: the capsule is swept and slid along what it touches,
/// climbs steps up to <see cref="stepOffset"/>, stands on slopes up to <see cref="slopeLimit"/>,
/// and is pushed out of anything it overlaps. The transform is the feet.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public float radius = 0.35f;
    public float height = 1.8f;
    public float stepOffset = 0.4f;
    /// <summary>Steepest walkable ground, degrees.</summary>
    public float slopeLimit = 50f;
    public float gravity = -20f;
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.02f;
    public int collisionMask = ~((1 << Layers.IgnoreRaycast) | (1 << KitLayers.Player) | (1 << KitLayers.Weapon));
    /// <summary>No movement, no gravity (a frozen player).</summary>
    public bool frozen;

    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private bool _grounded;
    [NonSerialized] private Vector3 _groundNormal = Vector3.UnitY;
    [NonSerialized] private Vector3 _lastMove;
    [NonSerialized] private readonly Collider[] _overlaps = new Collider[16];

    public bool isGrounded => _grounded;
    /// <summary>Current velocity; the horizontal part is what was asked last frame.</summary>
    public Vector3 velocity => _velocity;
    public Vector3 groundNormal => _groundNormal;
    /// <summary>The distance moved by the last <see cref="Move"/>.</summary>
    public Vector3 lastMove => _lastMove;

    public void Jump(float speed)
    {
        if (frozen) return;
        _velocity.Y = speed;
        _grounded = false;
    }

    /// <summary>Walks with <paramref name="horizontalVelocity"/> (y ignored) for <paramref name="dt"/>, under gravity.</summary>
    public void Walk(Vector3 horizontalVelocity, float dt)
    {
        if (frozen || dt <= 0f)
        {
            _velocity = Vector3.Zero;
            _lastMove = Vector3.Zero;
            return;
        }
        _velocity.X = horizontalVelocity.X;
        _velocity.Z = horizontalVelocity.Z;
        if (_grounded && _velocity.Y < 0f) _velocity.Y = -2f; // stay glued over small dips
        _velocity.Y += gravity * dt;
        Move(_velocity * dt);
    }

    /// <summary>Moves by <paramref name="delta"/>, sliding along what is in the way.</summary>
    public void Move(Vector3 delta)
    {
        var start = transform.position;
        var pos = Depenetrate(start);
        var horizontal = new Vector3(delta.X, 0f, delta.Z);
        float vertical = delta.Y;
        bool wasGrounded = _grounded;

        // Horizontal: plain slide, or over a step when that gets further.
        if (horizontal.LengthSquared() > 1e-10f)
        {
            var flat = Slide(pos, horizontal, true);
            if (wasGrounded && stepOffset > 0f && Flat(flat - pos) < Flat(horizontal) * 0.9f)
            {
                var stepped = StepOver(pos, horizontal);
                if (Flat(stepped - pos) > Flat(flat - pos) + 1e-3f) flat = stepped;
            }
            pos = flat;
        }

        // Vertical: fall or rise; ground is found on the way down.
        _grounded = false;
        if (vertical <= 0f)
        {
            float probe = -vertical + (wasGrounded ? stepOffset * 0.5f : 0f) + skinWidth;
            if (Cast(pos, -Vector3.UnitY, probe, out var ground) && IsWalkable(ground.normal))
            {
                float down = MathF.Max(0f, ground.distance - skinWidth);
                if (down <= -vertical + 1e-4f || wasGrounded)
                {
                    pos.Y -= down;
                    _grounded = true;
                    _groundNormal = ground.normal;
                    if (_velocity.Y < 0f) _velocity.Y = 0f;
                }
                else pos.Y += vertical;
            }
            else pos = Slide(pos, new Vector3(0f, vertical, 0f), false);
        }
        else
        {
            var up = Slide(pos, new Vector3(0f, vertical, 0f), false);
            if (up.Y < pos.Y + vertical - 1e-4f && _velocity.Y > 0f) _velocity.Y = 0f; // head hit
            pos = up;
        }

        transform.position = pos;
        _lastMove = pos - start;
    }

    /// <summary>Sets the capsule's height (crouch) if there is room above.</summary>
    public bool TrySetHeight(float newHeight)
    {
        if (newHeight > height)
        {
            var pos = transform.position;
            if (Cast(pos, Vector3.UnitY, newHeight - height + skinWidth, out _)) return false;
        }
        height = newHeight;
        return true;
    }

    // ---- pieces -------------------------------------------------------------------------------------

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * Mathf.Deg2Rad) - 1e-4f;

    private Vector3 Bottom(Vector3 feet) => feet + new Vector3(0f, radius, 0f);
    private Vector3 Top(Vector3 feet) => feet + new Vector3(0f, MathF.Max(radius, height - radius), 0f);

    private bool Cast(Vector3 feet, Vector3 dir, float distance, out RaycastHit hit) =>
        Physics.CapsuleCast(Bottom(feet), Top(feet), radius, dir, out hit, distance, collisionMask, QueryTriggerInteraction.Ignore);

    private Vector3 Slide(Vector3 pos, Vector3 delta, bool horizontalOnly)
    {
        for (int i = 0; i < 4; i++)
        {
            float dist = delta.Length();
            if (dist < 1e-5f) break;
            var dir = delta / dist;
            if (!Cast(pos, dir, dist + skinWidth, out var hit))
            {
                pos += delta;
                break;
            }
            float travel = MathF.Max(0f, hit.distance - skinWidth);
            pos += dir * travel;
            var rest = delta - dir * travel;
            var n = hit.normal;
            // Walls stop walking sideways only: a steep face must not lift or sink the walker.
            if (horizontalOnly)
            {
                n.Y = 0f;
                if (n.LengthSquared() < 1e-8f) break;
                n = Vector3.Normalize(n);
            }
            else if (n.LengthSquared() < 1e-8f) break;
            delta = rest - n * Vector3.Dot(rest, n);
            if (horizontalOnly) delta.Y = 0f;
        }
        return pos;
    }

    private Vector3 StepOver(Vector3 pos, Vector3 horizontal)
    {
        float rise = stepOffset;
        if (Cast(pos, Vector3.UnitY, stepOffset + skinWidth, out var ceiling)) rise = MathF.Max(0f, ceiling.distance - skinWidth);
        if (rise < 0.02f) return pos;
        var up = pos + new Vector3(0f, rise, 0f);
        var across = Slide(up, horizontal, true);
        if (Cast(across, -Vector3.UnitY, rise + skinWidth, out var ground) && IsWalkable(ground.normal))
            return across - new Vector3(0f, MathF.Max(0f, ground.distance - skinWidth), 0f);
        return pos; // no footing on top: not a step
    }

    /// <summary>Pushes the capsule out of colliders it overlaps (sweeps ignore what they start inside).</summary>
    private Vector3 Depenetrate(Vector3 pos)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            int n = Physics.OverlapCapsuleNonAlloc(Bottom(pos), Top(pos), radius, _overlaps, collisionMask, QueryTriggerInteraction.Ignore);
            if (n == 0) break;
            bool moved = false;
            for (int i = 0; i < n; i++)
            {
                var c = _overlaps[i];
                _overlaps[i] = null!;
                if (c is null || IsSelf(c)) continue;
                var a = Bottom(pos);
                var b = Top(pos);
                // The segment point nearest the collider, found by alternating closest points.
                var onSeg = (a + b) * 0.5f;
                Vector3 onCol = onSeg;
                for (int k = 0; k < 3; k++)
                {
                    onCol = c.ClosestPoint(onSeg);
                    onSeg = ClosestOnSegment(a, b, onCol);
                }
                var away = onSeg - onCol;
                float d = away.Length();
                if (d < 1e-5f)
                {
                    // The core is inside: back out the way we came.
                    if (_lastMove.LengthSquared() < 1e-10f) continue;
                    pos -= Vector3.Normalize(_lastMove) * MathF.Min(_lastMove.Length(), radius);
                    moved = true;
                    continue;
                }
                if (d < radius)
                {
                    pos += away / d * (radius - d + skinWidth * 0.5f);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return pos;
    }

    private bool IsSelf(Collider c)
    {
        var t = c.transform;
        return t == transform || t.IsChildOf(transform);
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-10f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
