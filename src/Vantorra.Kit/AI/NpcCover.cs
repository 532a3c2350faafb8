using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.AI;

/// <summary>
/// A rifleman's use of cover. Once it knows where its target is (it sees him or was shot at) it
/// picks a spot of the scene's <see cref="CoverMap"/> near it that the target cannot see and from
/// which it can shoot back, runs there over the grid, hides (crouching behind low cover), then
/// peeks out for a while (standing up, or stepping past the corner of a wall) and lets its attack
/// fire, and hides again. Hurt below <see cref="fallBackHealth"/> it runs to a spot farther from
/// the target, once. Its brain hands it the steering while it holds a spot; the choice costs a
/// few rays when it picks, one when it comes back to hide, nothing in between.
/// </summary>
public sealed class NpcCover : Behaviour
{
    /// <summary>It looks for cover this far from where it stands.</summary>
    public float searchRadius = 14f;
    /// <summary>Cover nearer the target than this is no cover.</summary>
    public float minThreatDistance = 7f;
    /// <summary>Cover farther from the target than this is out of the fight (0: 85 % of its attack's shooting range).</summary>
    public float maxThreatDistance;
    /// <summary>Seconds hidden between peeks, and up to this much more.</summary>
    public float hideTime = 1.8f;
    public float hideJitter = 1f;
    /// <summary>Seconds shown to shoot, and up to this much more.</summary>
    public float peekTime = 2f;
    public float peekJitter = 0.8f;
    /// <summary>Below this share of its health it falls back (0: never).</summary>
    public float fallBackHealth = 0.45f;
    /// <summary>Falling back, the new spot is this much farther from the target if it can be (at least half of it).</summary>
    public float fallBackDistance = 8f;
    /// <summary>At most this many soldiers of the scene hold cover at once; the rest fight in the open.</summary>
    public int maxInCover = 4;
    /// <summary>Height of its eyes while crouched.</summary>
    public float crouchEyeHeight = 1.05f;
    /// <summary>Height above the spot's floor that must be out of the target's sight for the spot to hide it.</summary>
    public float hideHeight = 1.0f;
    /// <summary>A target this far above it (on a tower, a roof) sees over what it could hide behind: it fights in the open.</summary>
    public float maxThreatHeight = 4f;
    /// <summary>Seconds before it looks again after finding nothing.</summary>
    public float retryTime = 3f;
    /// <summary>Holding a spot this many seconds without a sight of the target, it leaves to hunt him (and keeps out of cover as long again).</summary>
    public float giveUpUnseen = 12f;
    /// <summary>Spots tested with rays in one search, best first.</summary>
    public int raysPerSearch = 6;
    /// <summary>What hides it: the world, not soldiers or the player.</summary>
    public int blockMask = Layers.DefaultRaycastMask & ~(1 << KitLayers.Character | 1 << KitLayers.Player);

    [NonSerialized] private NpcAi? _ai;
    [NonSerialized] private IHealthShare? _health;
    [NonSerialized] private CoverMap? _map;
    [NonSerialized] private CoverSpot? _spot;
    [NonSerialized] private NpcCoverPhase _phase;
    [NonSerialized] private float _phaseEnd;
    [NonSerialized] private float _retryAt;
    [NonSerialized] private bool _fellBack;
    [NonSerialized] private bool _crouched;
    [NonSerialized] private float _standingEye = -1f;
    [NonSerialized] private int _peeks;
    [NonSerialized] private float _seenAt;
    [NonSerialized] private readonly List<CoverSpot> _near = new();
    [NonSerialized] private readonly List<(float cost, CoverSpot spot)> _ranked = new();

    public NpcCoverPhase phase => _phase;
    public CoverSpot? spot => _spot;
    /// <summary>It has fallen back once (it does so only once).</summary>
    public bool fellBack => _fellBack;
    public bool isCrouched => _crouched;
    /// <summary>Peeks begun since it woke.</summary>
    public int peeks => _peeks;
    /// <summary>While hidden it does not shoot even when it sees the target.</summary>
    public bool holdsFire => _phase == NpcCoverPhase.Hiding;

    public override void Awake()
    {
        _ai = GetComponent<NpcAi>();
        _health = GetComponent<IHealthShare>();
        if (_ai is not null) _ai.cover ??= this;
    }

    // A soldier used again (a pool, a respawn) starts fresh.
    public override void OnEnable()
    {
        _fellBack = false;
        _retryAt = 0f;
    }

    public override void OnDisable() => Leave();

    public override void Update()
    {
        // Its man is gone or it is down: the spot goes back to the others at once.
        if (_spot is not null && (_ai is null || _ai.isDead || _ai.target is null)) Leave();
    }

    /// <summary>Gives up its spot and stands up.</summary>
    public void Leave()
    {
        if (_spot is not null) _map?.Release(_spot, this);
        _spot = null;
        _phase = NpcCoverPhase.None;
        Crouch(false);
    }

    /// <summary>
    /// Its brain's turn, four times a second while it fights: true when cover steers it this turn.
    /// <paramref name="visible"/> says whether its last sight test found the target.
    /// </summary>
    internal bool Steer(float now, bool visible)
    {
        var ai = _ai;
        var atk = ai?.attack;
        if (ai is null || ai.target is null || atk is null || atk.melee)
        {
            Leave();
            return false;
        }
        var threat = visible || ai.provoked ? ai.target.position : ai.lastKnownPosition;
        if (threat.Y - transform.position.Y > maxThreatHeight)
        {
            Leave();
            return false;
        }
        // The player's own eyes, not the point it aims at.
        var threatEye = threat + new Vector3(0f, ai.targetPlayer is { } player ? player.eyeHeight : ai.targetEyeHeight, 0f);

        if (!_fellBack && fallBackHealth > 0f && _health is not null && _health.healthShare < fallBackHealth)
        {
            _fellBack = true;
            if (Pick(ai, atk, threat, threatEye, fallBack: true) is { } back)
            {
                Hold(back);
                _seenAt = now;
                _phase = NpcCoverPhase.Moving;
                _phaseEnd = now + MoveAllowance(ai, back);
            }
        }

        if (visible) _seenAt = now;
        // A target that has stayed out of sight this long is not coming round: waiting behind
        // the wall for him ends nothing, so it goes and looks for him.
        if (_spot is not null && giveUpUnseen > 0f && now - _seenAt > giveUpUnseen)
        {
            Leave();
            _retryAt = now + giveUpUnseen;
            _seenAt = now;
            return false;
        }

        if (_spot is null)
        {
            if (!visible && !ai.provoked || now < _retryAt) return false;
            _seenAt = now;
            _map ??= CoverMap.active;
            if (_map.heldCount >= maxInCover)
            {
                _retryAt = now + retryTime * 0.5f;
                return false;
            }
            var found = Pick(ai, atk, threat, threatEye, fallBack: false);
            if (found is null)
            {
                _retryAt = now + retryTime;
                return false;
            }
            Hold(found);
            _phase = NpcCoverPhase.Moving;
            _phaseEnd = now + MoveAllowance(ai, found);
        }

        var s = _spot!;
        switch (_phase)
        {
            case NpcCoverPhase.Moving:
                Crouch(false);
                ai.CoverFace(false);
                if (FlatDistance(transform.position, s.position) <= 0.5f)
                {
                    StartHiding(ai, now);
                    break;
                }
                if (now > _phaseEnd)
                {
                    // Blocked on the way: fight where it is and look again later.
                    Leave();
                    _retryAt = now + retryTime;
                    return false;
                }
                ai.CoverMove(s.position, ai.runSpeed, now);
                break;

            case NpcCoverPhase.Hiding:
                ai.CoverHalt();
                ai.CoverFace(true);
                if (now < _phaseEnd) break;
                // The target may have moved round it meanwhile.
                float d = FlatDistance(s.position, threat);
                if (d < minThreatDistance * 0.7f || d > MaxThreat(atk) * 1.15f || !Hidden(s, threatEye))
                {
                    Leave();
                    _retryAt = now;
                    return false;
                }
                _phase = NpcCoverPhase.Peeking;
                _peeks++;
                Crouch(false);
                _phaseEnd = now + peekTime + Random.Range(0f, MathF.Max(peekJitter, 0f))
                    + (s.low ? 0f : FlatDistance(s.position, s.peek) / MathF.Max(ai.walkSpeed, 0.5f));
                break;

            case NpcCoverPhase.Peeking:
                ai.CoverFace(true);
                if (!s.low) ai.CoverMove(PeekGoal(ai, s), ai.walkSpeed, now);
                else ai.CoverHalt();
                if (now >= _phaseEnd)
                {
                    _phase = NpcCoverPhase.Moving;
                    _phaseEnd = now + MoveAllowance(ai, s);
                }
                break;
        }
        return true;
    }

    private void StartHiding(NpcAi ai, float now)
    {
        _phase = NpcCoverPhase.Hiding;
        ai.CoverHalt();
        ai.CoverFace(true);
        Crouch(_spot is { } s && s.height < 1.9f);
        _phaseEnd = now + hideTime + Random.Range(0f, MathF.Max(hideJitter, 0f));
    }

    private void Hold(CoverSpot s)
    {
        if (!ReferenceEquals(_spot, s))
        {
            if (_spot is not null) _map?.Release(_spot, this);
            _map ??= CoverMap.active;
            _map.Take(s, this);
        }
        _spot = s;
    }

    /// <summary>
    /// The best free spot near it: the target on the far side of the cover, at a fighting distance
    /// (farther than now when falling back), near it; tested best first, at most
    /// <see cref="raysPerSearch"/>, for being hidden and for a clear shot from its peek.
    /// </summary>
    private CoverSpot? Pick(NpcAi ai, NpcAttack atk, Vector3 threat, Vector3 threatEye, bool fallBack)
    {
        _map ??= CoverMap.active;
        var here = transform.position;
        float now = FlatDistance(here, threat);
        // Falling back, half the distance will do where the whole is not to be had.
        float minT = fallBack ? now + fallBackDistance * 0.5f : minThreatDistance;
        float maxT = MaxThreat(atk);
        if (fallBack) maxT = MathF.Max(maxT, now + fallBackDistance + 10f);
        float radius = fallBack ? searchRadius + fallBackDistance : searchRadius;
        _near.Clear();
        _map.Near(here, radius, _near);
        _ranked.Clear();
        var grid = Vantorra.Engine.Navigation.NavGrid.current;
        foreach (var s in _near)
        {
            if (s.isTaken && !ReferenceEquals(s.holder, this)) continue;
            if (ReferenceEquals(s, _spot)) continue;
            var to = threat - s.position;
            to.Y = 0f;
            float d = to.Length();
            if (d < minT || d > maxT) continue;
            // The cover must stand between the spot and the target.
            if (Vector3.Dot(to / d, -s.normal) < 0.5f) continue;
            if (grid is not null && !grid.IsReachable(here, s.position)) continue;
            float cost = FlatDistance(here, s.position) + (fallBack ? MathF.Max(0f, now + fallBackDistance - d) : MathF.Max(0f, now - d) * 0.5f);
            _ranked.Add((cost, s));
        }
        _ranked.Sort((a, b) => a.cost.CompareTo(b.cost));
        int rays = 0, budget = fallBack ? raysPerSearch * 2 : raysPerSearch;
        foreach (var (_, s) in _ranked)
        {
            if (rays >= budget) break;
            rays++;
            if (!Hidden(s, threatEye)) continue;
            // Running away it wants out of sight first; a shot from there is a bonus.
            if (fallBack) return s;
            rays++;
            if (!NpcSight.LineClear(s.peek + new Vector3(0f, StandingEye(ai), 0f), threatEye, blockMask, transform, null)) continue;
            return s;
        }
        return null;
    }

    /// <summary>The peek spot a little overshot: the agent stops short of its goal, and short of the corner it sees nothing.</summary>
    private static Vector3 PeekGoal(NpcAi ai, CoverSpot s)
    {
        var step = s.peek - s.position;
        step.Y = 0f;
        float stop = ai.agent?.stoppingDistance ?? 0f;
        return step.LengthSquared() > 1e-6f ? s.peek + Vector3.Normalize(step) * stop : s.peek;
    }

    private bool Hidden(CoverSpot s, Vector3 threatEye) =>
        !NpcSight.LineClear(threatEye, s.position + new Vector3(0f, hideHeight, 0f), blockMask, transform, null);

    private float MaxThreat(NpcAttack atk) => maxThreatDistance > 0f ? maxThreatDistance : atk.shootRange * 0.85f;

    private static float MoveAllowance(NpcAi ai, CoverSpot s) =>
        FlatDistance(ai.transform.position, s.position) / MathF.Max(ai.runSpeed, 0.5f) * 2f + 3f;

    private float StandingEye(NpcAi ai)
    {
        if (_standingEye < 0f) _standingEye = ai.eyeHeight;
        return _standingEye;
    }

    private void Crouch(bool down)
    {
        if (_crouched == down) return;
        var ai = _ai;
        if (ai is null) return;
        float standing = StandingEye(ai);
        _crouched = down;
        ai.eyeHeight = down ? MathF.Min(crouchEyeHeight, standing) : standing;
        if (ai.animator is { } anim && anim.controller is not null) anim.SetBool(NpcAnimation.Crouch, down);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
