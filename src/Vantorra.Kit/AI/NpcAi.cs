using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.AI;

/// <summary>
/// A soldier's brain: which side it is on, whom it fights, what it sees and hears, where it walks
/// and when it may pull the trigger (its <see cref="NpcAttack"/> does the shooting). Sight tests are
/// handed out a few per frame by the registry; decisions are taken four times a second, staggered;
/// the per-frame work is turning and feeding the animator.
/// </summary>
public class NpcAi : Behaviour
{
    private const float ThinkInterval = 0.25f;
    private const float RepathInterval = 0.5f;
    /// <summary>A sighting older than this no longer lets it shoot.</summary>
    private const float SightFreshness = 0.5f;
    /// <summary>Seeing the same target again within this keeps the old reaction clock.</summary>
    private const float ReacquireGrace = 2f;
    private const float ArriveDistance = 1f;

    // ---- side and manner ----------------------------------------------------------------
    private int _faction = Faction.Enemy;
    /// <summary>Goes after the player even before seeing him (knows where he is).</summary>
    public bool huntPlayer = true;
    /// <summary>With nothing to fight, goes back to its post and stays there instead of wandering.</summary>
    public bool standWatch;
    /// <summary>Even standing watch it goes to where it heard shots (a post-keeper still joins the fight).</summary>
    public bool goesToShots;
    /// <summary>A target at least this high above its feet is fought from a ring round it, metres.</summary>
    public const float HighAbove = 4f;
    /// <summary>The ring round a high target is at least this wide, metres, and this many times the height.</summary>
    public const float StandOffBelow = 10f;
    public const float StandOffPerHeight = 2.5f;
    /// <summary>Radians round the ring it moves on at a time while the target is hidden.</summary>
    private const float RoundStep = 0.7f;
    /// <summary>Hits from its own side neither hurt it (with the kit's health) nor turn it on the shooter.</summary>
    public bool ignoreFriendlyFire;

    // ---- senses -------------------------------------------------------------------------
    /// <summary>Half-angle of the sight cone about its forward, degrees, measured flat.</summary>
    public float sightAngle = 70f;
    public float sightRange = 60f;
    /// <summary>Layers that block sight; colliders on other layers are looked through.</summary>
    public int sightMask = Layers.DefaultRaycastMask;
    /// <summary>Seconds between its sight tests (the registry may stretch it when the frame is busy).</summary>
    public float sightInterval = 0.1f;
    /// <summary>A shot fired this close alerts it.</summary>
    public float hearingRange = 30f;
    /// <summary>Height of its eyes above its feet; others aim here.</summary>
    public float eyeHeight = 1.6f;

    // ---- skill --------------------------------------------------------------------------
    /// <summary>Seconds from first seeing a target to the first shot.</summary>
    public float reactionTime = 0.5f;
    /// <summary>Up to this many seconds more, drawn afresh at each new sighting (people are not all equally quick).</summary>
    public float reactionJitter;
    /// <summary>Chance in 0..1 that a shot hits.</summary>
    public float hitChance = 0.3f;
    /// <summary>Degrees per second it turns to face a target.</summary>
    public float turnSpeed = 360f;
    /// <summary>Half-angle of the zone behind it where a knife counts as a backstab, degrees.</summary>
    public float backstabAngle = 60f;

    // ---- movement -----------------------------------------------------------------------
    public float walkSpeed = 1.6f;
    public float runSpeed = 4f;
    /// <summary>Seconds it keeps looking for a target it lost before going back.</summary>
    public float searchTime = 8f;
    /// <summary>Seconds a heard shot keeps it alert.</summary>
    public float alertTime = 6f;
    /// <summary>Idle soldiers that do not stand watch wander this far from their post (0: stay).</summary>
    public float wanderRadius = 6f;
    /// <summary>Seconds between sidesteps while shooting (0: never).</summary>
    public float strafeInterval = 3f;
    public float strafeDistance = 2f;
    /// <summary>Chance in 0..1 that a hit makes it sidestep at once.</summary>
    public float coverChance = 0.5f;

    // ---- parts --------------------------------------------------------------------------
    public NpcAttack? attack;
    /// <summary>Its use of cover, when it takes cover (it steers while it holds a spot).</summary>
    public NpcCover? cover;
    public NavMeshAgent? agent;
    public Animator? animator;
    public AudioSource? voice;
    public AudioClip? alertClip;
    public AudioClip? painClip;
    public AudioClip? deathClip;
    /// <summary>Its hit colliders (gathered on waking when left empty).</summary>
    public List<Collider> colliders = new();

    // ---- what it knows (the game's damage rules read and write these) ---------------------
    public Transform? target;
    public NpcAi? targetAi;
    /// <summary>Height above the target's transform it aims at.</summary>
    public float targetEyeHeight;
    /// <summary>Something hurt it and it turned on the attacker.</summary>
    public bool provoked;
    /// <summary>The player hurt it.</summary>
    public bool playerAttacked;
    /// <summary><see cref="Time.time"/> of the last hit it took.</summary>
    public float attackedTime = float.NegativeInfinity;
    /// <summary>The spawner that made it, told when it dies.</summary>
    public NpcSpawner? spawner;
    public bool isDead;

    /// <summary>It saw a new target (after its reaction clock started).</summary>
    public event Action<NpcAi>? spotted;
    /// <summary>It heard a shot at that point.</summary>
    public event Action<NpcAi, Vector3>? heard;
    /// <summary>It died through <see cref="Die"/>: AI off, registry left; the body falls.</summary>
    public event Action<NpcAi>? died;

    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] internal int factionIndex = -1;
    [NonSerialized] internal int registeredFaction = -1;
    [NonSerialized] private NpcState _state;
    [NonSerialized] private bool _targetVisible;
    [NonSerialized] private float _lastSeenTime = float.NegativeInfinity;
    [NonSerialized] private float _spottedTime = float.NegativeInfinity;
    [NonSerialized] private float _reaction;
    [NonSerialized] private Vector3 _lastKnownPosition;
    [NonSerialized] private Vector3 _watchPosition;
    [NonSerialized] private Quaternion _watchRotation = Quaternion.Identity;
    [NonSerialized] private bool _hasWatch;
    [NonSerialized] private Vector3 _alertPosition;
    [NonSerialized] private float _alertUntil = float.NegativeInfinity;
    [NonSerialized] private float _nextThink;
    [NonSerialized] private float _nextSight;
    [NonSerialized] private float _nextRepath;
    [NonSerialized] private float _nextStrafe;
    [NonSerialized] private float _nextWander;
    [NonSerialized] private Vector3 _moveGoal;
    [NonSerialized] private bool _moving;
    [NonSerialized] private bool _facingTarget;
    [NonSerialized] private Transform? _resolvedTarget;
    [NonSerialized] private IPlayerTarget? _targetPlayer;
    [NonSerialized] private IDamageable? _targetDamageable;
    [NonSerialized] private Vector3 _deathVelocity;
    [NonSerialized] private Vector3 _deathPush;
    [NonSerialized] private Rigidbody? _deathHitBody;
    [NonSerialized] private float _lastAnimSpeed = -1f;
    [NonSerialized] private bool _lastAnimAim;
    [NonSerialized] private float _roundSign = 1f;

    // ---- reading it ---------------------------------------------------------------------

    /// <summary>Its side; changing it moves it in the registry (a bot changing teams).</summary>
    public int faction
    {
        get => _faction;
        set
        {
            if (_faction == value) return;
            int old = _faction;
            _faction = value;
            NpcRegistry.FactionChanged(this, old);
        }
    }

    public NpcState state => _state;
    /// <summary>Its last sight test found the target (and the test is recent).</summary>
    public bool targetVisible => _targetVisible && Time.time - _lastSeenTime <= SightFreshness;
    public float lastSeenTime => _lastSeenTime;
    /// <summary>When the target was first seen: the reaction clock runs from here.</summary>
    public float spottedTime => _spottedTime;
    /// <summary>The reaction delay drawn for the current sighting.</summary>
    public float currentReaction => MathF.Max(_reaction, reactionTime);
    public Vector3 lastKnownPosition => _lastKnownPosition;
    public bool hasTarget => target != null;
    public bool isAlerted => _state == NpcState.Alert;
    /// <summary>The player it fights, when its target is the player.</summary>
    public IPlayerTarget? targetPlayer { get { ResolveTarget(); return _targetPlayer; } }
    public bool targetIsPlayer => targetPlayer is not null;
    /// <summary>What its shots hurt: the target's damage receiver (null for the player, see <see cref="targetPlayer"/>).</summary>
    public IDamageable? targetDamageable { get { ResolveTarget(); return _targetDamageable; } }
    public Vector3 eyePosition => transform.position + new Vector3(0f, eyeHeight, 0f);
    /// <summary>Where it aims: the target's transform raised by <see cref="targetEyeHeight"/>.</summary>
    public Vector3 targetPoint => target is null ? eyePosition : target.position + new Vector3(0f, targetEyeHeight, 0f);
    public float targetDistance => target is null ? float.PositiveInfinity : Vector3.Distance(eyePosition, targetPoint);
    /// <summary>Its post: where it stood when it woke (or was last told).</summary>
    public Vector3 watchPosition => _watchPosition;
    /// <summary>The player stands within <see cref="backstabAngle"/> of straight behind it.</summary>
    public bool playerIsBehind => PlayerTarget.current is { } p && IsBehind(p.transform.position, backstabAngle);
    /// <summary>Ground velocity when it died (the ragdoll carries it on).</summary>
    public Vector3 deathVelocity => _deathVelocity;
    public Vector3 deathPush => _deathPush;
    public Rigidbody? deathHitBody => _deathHitBody;

    /// <summary>It has seen its target long enough to react, the sighting is fresh and sight is allowed.</summary>
    public bool canAttack =>
        !isDead && target != null && targetVisible && Time.time - _spottedTime >= MathF.Max(_reaction, reactionTime) && SightPolicy.isAllowed
        && (cover is null || !cover.holdsFire);

    // ---- life ---------------------------------------------------------------------------

    public override void Awake()
    {
        attack ??= GetComponent<NpcAttack>();
        cover ??= GetComponent<NpcCover>();
        agent ??= GetComponent<NavMeshAgent>();
        animator ??= GetComponent<Animator>();
        voice ??= GetComponent<AudioSource>();
        if (colliders.Count == 0) colliders.AddRange(GetComponentsInChildren<Collider>(true));
    }

    public override void OnEnable()
    {
        if (isDead) return;
        if (!_hasWatch) SetWatch(transform.position, transform.rotation);
        float now = Time.time;
        // Staggered so that a squad spawned together does not think on the same frame.
        _nextThink = now + Random.Range(0f, ThinkInterval);
        _nextSight = now + Random.Range(0f, MathF.Max(sightInterval, 0.01f));
        _nextWander = now + Random.Range(2f, 6f);
        NpcRegistry.Register(this);
    }

    public override void OnDisable()
    {
        NpcRegistry.Unregister(this);
        _targetVisible = false;
    }

    public override void OnDestroy()
    {
        NpcRegistry.Unregister(this);
        if (spawner != null) spawner.Unregister(this);
    }

    /// <summary>Makes a point its post, to which it returns when idle.</summary>
    public void SetWatch(Vector3 position, Quaternion rotation)
    {
        _watchPosition = position;
        _watchRotation = rotation;
        _hasWatch = true;
    }

    public override void Update()
    {
        if (isDead) return;
        float now = Time.time;
        ResolveTarget();
        if (target != null && !TargetAlive())
        {
            ClearTarget();
            // Its man is down: look round for the next one at once rather than on the next turn.
            _nextSight = now;
            _nextThink = now;
        }

        if (now >= _nextThink)
        {
            _nextThink = now + ThinkInterval;
            Think(now);
        }
        Turn(Time.deltaTime);
        Animate();
    }

    // ---- senses -------------------------------------------------------------------------

    internal bool SightDue(float now) => !isDead && now >= _nextSight;

    /// <summary>
    /// One sight test: the current target first, else the nearest foe in its cone (soldier or
    /// player). Normally run by the registry's frame budget; callable directly.
    /// </summary>
    public void CheckSight()
    {
        float now = Time.time;
        _nextSight = now + MathF.Max(sightInterval, 0f);
        if (isDead) return;
        if (!SightPolicy.isAllowed)
        {
            _targetVisible = false;
            return;
        }
        ResolveTarget();
        var eye = eyePosition;
        var forward = transform.forward;
        var self = transform;

        if (target != null && TargetAlive())
        {
            if (NpcSight.CanSee(eye, forward, targetPoint, sightAngle, sightRange, sightMask, self, target))
            {
                Seen(now);
                return;
            }
            _targetVisible = false;
            // Someone who hurt it stays its enemy for a while even out of sight.
            if (provoked && now - _lastSeenTime < ReacquireGrace) return;
        }

        // The nearest hostile soldier in the cone, and the player, nearer first: at most two rays.
        NpcAi? foe = null;
        float foeSq = sightRange * sightRange;
        var all = NpcRegistry.all;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (ReferenceEquals(other, this) || other.isDead || !Faction.AreHostile(_faction, other._faction)) continue;
            var p = other.eyePosition;
            float d = Vector3.DistanceSquared(eye, p);
            if (d > foeSq || !NpcSight.InCone(forward, p - eye, sightAngle)) continue;
            foeSq = d;
            foe = other;
        }
        var player = HostilePlayer();
        float playerSq = float.PositiveInfinity;
        Vector3 playerPoint = default;
        if (player is not null)
        {
            playerPoint = player.transform.position + new Vector3(0f, player.eyeHeight, 0f);
            playerSq = Vector3.DistanceSquared(eye, playerPoint);
        }

        bool playerFirst = player is not null && playerSq <= foeSq;
        for (int pass = 0; pass < 2; pass++)
        {
            bool tryPlayer = pass == 0 ? playerFirst : !playerFirst;
            if (tryPlayer)
            {
                if (player is null || ReferenceEquals(player.transform, target)) continue;
                if (!NpcSight.CanSee(eye, forward, playerPoint, sightAngle, sightRange, sightMask, self, player.transform)) continue;
                SetTarget(player.transform, null, player.eyeHeight);
                Seen(now);
                return;
            }
            if (foe is null || ReferenceEquals(foe.transform, target)) continue;
            if (!NpcSight.CanSee(eye, forward, foe.eyePosition, sightAngle, sightRange, sightMask, self, foe.transform)) continue;
            SetTarget(foe.transform, foe, foe.eyeHeight);
            Seen(now);
            return;
        }
    }

    /// <summary>A sight test of any point by this soldier's eyes (cone, range, line against <see cref="sightMask"/>).</summary>
    public bool CanSee(Vector3 point, Transform? owner = null) =>
        !isDead && NpcSight.CanSee(eyePosition, transform.forward, point, sightAngle, sightRange, sightMask, transform, owner);

    /// <summary>A shot at <paramref name="position"/>: it turns to look and, unless standing watch, goes there.</summary>
    public void Hear(Vector3 position)
    {
        if (isDead || !isActiveAndEnabled) return;
        heard?.Invoke(this, position);
        if (target != null && targetVisible) return;
        _alertPosition = position;
        _alertUntil = Time.time + alertTime;
        if (target == null) SetState(NpcState.Alert);
        _nextThink = 0f;
    }

    private void Seen(float now)
    {
        bool fresh = !_targetVisible && now - _lastSeenTime > ReacquireGrace;
        _targetVisible = true;
        _lastSeenTime = now;
        _lastKnownPosition = target!.position;
        if (!fresh) return;
        _spottedTime = now;
        _reaction = reactionTime + (reactionJitter > 0f ? Random.Range(0f, reactionJitter) : 0f);
        SetState(NpcState.Engage);
        Say(alertClip, 1.15f);
        spotted?.Invoke(this);
    }

    // ---- whom it fights -----------------------------------------------------------------

    /// <summary>Sets whom it fights; <paramref name="eyeHeight"/> is where on the target it aims.</summary>
    public void SetTarget(Transform? newTarget, NpcAi? newTargetAi, float eyeHeight)
    {
        if (!ReferenceEquals(target, newTarget))
        {
            _targetVisible = false;
            _lastSeenTime = float.NegativeInfinity;
            if (newTarget is not null) _lastKnownPosition = newTarget.position;
        }
        target = newTarget;
        targetAi = newTargetAi;
        targetEyeHeight = eyeHeight;
        ResolveTarget();
        if (newTarget is not null && !isDead) SetState(NpcState.Engage);
    }

    /// <summary>Turns on the player.</summary>
    public void TargetPlayer()
    {
        var p = PlayerTarget.current;
        if (p is not null) SetTarget(p.transform, null, p.eyeHeight);
    }

    public void ClearTarget()
    {
        bool had = target is not null;
        target = null;
        targetAi = null;
        provoked = false;
        _targetVisible = false;
        ResolveTarget();
        if (had && !isDead) SetState(NpcState.Search);
    }

    /// <summary>Whether a hit from this attacker comes from its own side.</summary>
    public bool IsFriendlyFire(Transform? attacker, bool isPlayer)
    {
        if (isPlayer) return !Faction.AreHostile(_faction, PlayerTarget.current?.faction ?? Faction.Player);
        var other = attacker?.GetComponentInParent<NpcAi>();
        return other is not null && !ReferenceEquals(other, this) && !Faction.AreHostile(_faction, other._faction);
    }

    /// <summary>
    /// It was hit: notes the time and turns on the attacker, unless the hit is friendly fire and it
    /// ignores that. Returns whether it turned (the kit's health calls this; a game's own damage rules may instead).
    /// </summary>
    public bool OnAttacked(Transform? attacker, bool isPlayer)
    {
        attackedTime = Time.time;
        if (isDead) return false;
        if (ignoreFriendlyFire && IsFriendlyFire(attacker, isPlayer)) return false;
        if (Random.value < coverChance) _nextStrafe = 0f;
        if (isPlayer)
        {
            var p = PlayerTarget.current;
            if (p is null) return false;
            playerAttacked = true;
            SetTarget(p.transform, null, p.eyeHeight);
        }
        else
        {
            var other = attacker?.GetComponentInParent<NpcAi>();
            if (other is null || ReferenceEquals(other, this)) return false;
            SetTarget(other.transform, other, other.eyeHeight);
        }
        provoked = true;
        _lastKnownPosition = target!.position;
        _nextThink = 0f;
        return true;
    }

    /// <summary>Whether <paramref name="point"/> lies within <paramref name="halfAngle"/> degrees of straight behind it (flat).</summary>
    public bool IsBehind(Vector3 point, float halfAngle)
    {
        var t = transform;
        var to = point - t.position;
        return NpcSight.InCone(-t.forward, to, halfAngle) && new Vector2(to.X, to.Z).LengthSquared() > 1e-8f;
    }

    private IPlayerTarget? HostilePlayer()
    {
        var p = PlayerTarget.current;
        return p is not null && !p.isDead && Faction.AreHostile(_faction, p.faction) ? p : null;
    }

    private void ResolveTarget()
    {
        if (ReferenceEquals(target, _resolvedTarget) && (target is not null || _resolvedTarget is null)) return;
        _resolvedTarget = target;
        _targetPlayer = null;
        _targetDamageable = null;
        if (target is null) return;
        var p = PlayerTarget.current;
        if (p is not null && ReferenceEquals(p.transform, target)) _targetPlayer = p;
        else
        {
            _targetDamageable = target.GetComponent<IDamageable>() ?? target.GetComponentInParent<IDamageable>();
            targetAi ??= target.GetComponent<NpcAi>();
            if (targetEyeHeight == 0f && targetAi is not null) targetEyeHeight = targetAi.eyeHeight;
        }
    }

    private bool TargetAlive()
    {
        if (target == null) return false;
        if (_targetPlayer is not null) return !_targetPlayer.isDead && Faction.AreHostile(_faction, _targetPlayer.faction);
        if (targetAi is not null) return targetAi && !targetAi.isDead && targetAi.isActiveAndEnabled;
        return target.gameObject.activeInHierarchy;
    }

    // ---- decisions ----------------------------------------------------------------------

    private void Think(float now)
    {
        if (target == null && huntPlayer && HostilePlayer() is { } hunted)
            SetTarget(hunted.transform, null, hunted.eyeHeight);

        if (target != null)
        {
            Fight(now);
            return;
        }
        _facingTarget = false;
        if (_state == NpcState.Alert && now < _alertUntil)
        {
            if (standWatch && !goesToShots) Halt();
            else MoveTo(_alertPosition, runSpeed, now);
            if (ReachedGoal()) Halt();
            return;
        }
        if (_state == NpcState.Search && now - _lastSeenTime < searchTime && !standWatch)
        {
            MoveTo(_lastKnownPosition, walkSpeed, now);
            if (ReachedGoal()) SetState(NpcState.Return);
            return;
        }
        Idle(now);
    }

    private void Fight(float now)
    {
        var atk = attack;
        bool visible = targetVisible;
        bool knows = visible || provoked || huntPlayer && targetIsPlayer;
        if (!knows && now - _lastSeenTime > searchTime)
        {
            ClearTarget();
            SetState(NpcState.Return);
            return;
        }
        SetState(visible || knows ? NpcState.Engage : NpcState.Search);

        var goal = knows ? target!.position : _lastKnownPosition;
        float dist = Flat(goal - transform.position).Length();
        // No attack, or its attack range is zero (held back, say before a match starts): it only watches.
        if (atk is null || !atk.isActiveAndEnabled || atk.attackRange <= 0f || dist > atk.attackRange)
        {
            Halt();
            cover?.Leave();
            _facingTarget = visible;
            return;
        }
        if (knows && FightFromBelow(atk, goal, dist, visible, now))
        {
            cover?.Leave();
            return;
        }
        if (cover is { } c && c.isActiveAndEnabled && c.Steer(now, visible)) return;
        float reach = atk.melee ? atk.meleeRange * 0.8f : atk.shootRange * 0.85f;
        _facingTarget = visible;
        if (visible && dist <= reach)
        {
            if (!atk.melee && strafeDistance > 0f && strafeInterval > 0f && now >= _nextStrafe)
            {
                _nextStrafe = now + strafeInterval * Random.Range(0.7f, 1.3f);
                if (TryStrafe(now)) return;
            }
            if (atk.melee || !_moving || ReachedGoal()) Halt();
            return;
        }
        if (atk.melee) _facingTarget = false;
        MoveTo(goal, runSpeed, now);
    }

    /// <summary>
    /// A target high above (on a tower or a roof): right under it neither a rifle nor the target's
    /// eyes get past the floor he stands on, and a blade never reaches. The soldier keeps to a ring
    /// round it where both can see, heads for that ring when the target's own spot is off his ground,
    /// and works round it while something hides it. False when the target is not high enough to matter.
    /// </summary>
    private bool FightFromBelow(NpcAttack atk, Vector3 goal, float dist, bool visible, float now)
    {
        float above = goal.Y - transform.position.Y;
        if (above < HighAbove) return false;
        float ring = MathF.Max(StandOffBelow, above * StandOffPerHeight);
        float far = atk.melee ? ring * 1.4f : MathF.Max(ring * 1.4f, atk.shootRange * 0.85f);
        var foot = new Vector3(goal.X, transform.position.Y, goal.Z);
        var away = Flat(transform.position - goal);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        if (dist < ring * 0.8f || dist > far)
        {
            _facingTarget = visible && dist <= far;
            MoveOnRing(foot, away, ring, now);
            return true;
        }
        if (!visible)
        {
            _facingTarget = false;
            MoveOnRing(foot, Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _roundSign * RoundStep)), ring, now);
            return true;
        }
        if (!atk.melee) return false;
        // A knife man can only stand where he is seen and wait for the target to come down.
        _facingTarget = true;
        Halt();
        return true;
    }

    /// <summary>Runs to the ring's point that way from the centre, or the next open one round it.</summary>
    private void MoveOnRing(Vector3 centre, Vector3 dir, float ring, float now)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _roundSign * RoundStep);
        for (int i = 0; i < 4; i++, dir = Vector3.Transform(dir, turn))
        {
            var p = centre + dir * ring;
            var grid = NavGrid.current;
            if (grid is not null && !grid.IsWalkable(p) && !NavGrid.SamplePosition(p, 3f, out p)) continue;
            MoveTo(p, runSpeed, now);
            if (_moving) return;
        }
        // Nothing open this way round: try the other way next time.
        _roundSign = -_roundSign;
    }

    private void Idle(float now)
    {
        bool away = Flat(_watchPosition - transform.position).LengthSquared() > ArriveDistance * ArriveDistance;
        if (standWatch || wanderRadius <= 0f)
        {
            if (away)
            {
                SetState(NpcState.Return);
                MoveTo(_watchPosition, walkSpeed, now);
                return;
            }
            SetState(NpcState.Idle);
            Halt();
            _facingTarget = false;
            return;
        }
        SetState(NpcState.Idle);
        if (_moving && !ReachedGoal()) return;
        if (now < _nextWander) { Halt(); return; }
        _nextWander = now + Random.Range(4f, 9f);
        var p = _watchPosition + new Vector3(Random.Range(-wanderRadius, wanderRadius), 0f, Random.Range(-wanderRadius, wanderRadius));
        var grid = NavGrid.current;
        if (grid is null || grid.IsWalkable(p)) MoveTo(p, walkSpeed, now, force: true);
    }

    private bool TryStrafe(float now)
    {
        var grid = NavGrid.current;
        if (grid is null || agent is null || !agent.isActiveAndEnabled) return false;
        var pos = transform.position;
        var side = Vector3.Cross(Vector3.UnitY, Flat(targetPoint - pos));
        if (side.LengthSquared() < 1e-6f) return false;
        side = Vector3.Normalize(side) * (Random.value < 0.5f ? -strafeDistance : strafeDistance);
        for (int i = 0; i < 2; i++, side = -side)
        {
            var p = pos + side;
            if (!grid.IsWalkable(p) || !grid.HasLineOfSight(pos, p)) continue;
            MoveTo(p, walkSpeed, now, force: true);
            return true;
        }
        return false;
    }

    private void MoveTo(Vector3 goal, float speed, float now, bool force = false)
    {
        var a = agent;
        if (a is null || !a.isActiveAndEnabled) return;
        a.speed = speed;
        a.isStopped = false;
        if (force || !_moving || now >= _nextRepath || Vector3.DistanceSquared(goal, _moveGoal) > 4f)
        {
            _nextRepath = now + RepathInterval;
            _moveGoal = goal;
            _moving = a.SetDestination(goal);
        }
    }

    private void Halt()
    {
        if (!_moving) return;
        _moving = false;
        var a = agent;
        if (a is not null && a.isActiveAndEnabled) a.ResetPath();
    }

    private bool ReachedGoal()
    {
        var a = agent;
        if (a is null || !a.isActiveAndEnabled) return true;
        return !a.hasPath || a.remainingDistance <= MathF.Max(a.stoppingDistance, ArriveDistance * 0.5f);
    }

    private void SetState(NpcState s) => _state = s;

    // The reins its cover takes while it holds a spot.
    internal void CoverMove(Vector3 goal, float speed, float now) => MoveTo(goal, speed, now);
    internal void CoverHalt() => Halt();
    internal void CoverFace(bool atTarget) => _facingTarget = atTarget && target != null;

    // ---- every frame --------------------------------------------------------------------

    private void Turn(float dt)
    {
        var a = agent;
        bool agentTurns = _moving && !_facingTarget;
        if (a is not null) a.updateRotation = agentTurns;
        if (agentTurns || dt <= 0f) return;
        Vector3 look;
        if (_facingTarget && target != null) look = target.position;
        else if (_state == NpcState.Alert) look = _alertPosition;
        else if (_state == NpcState.Idle && !_moving && _hasWatch)
        {
            var t0 = transform;
            t0.rotation = Rotation.RotateTowards(t0.rotation, _watchRotation, turnSpeed * 0.5f * dt);
            return;
        }
        else return;
        var t = transform;
        var dir = Flat(look - t.position);
        if (dir.LengthSquared() < 1e-6f) return;
        t.rotation = Rotation.RotateTowards(t.rotation, Rotation.LookRotation(dir), turnSpeed * dt);
    }

    private void Animate()
    {
        var anim = animator;
        if (anim is null || !anim.isActiveAndEnabled || anim.controller is null) return;
        float speed = agent is not null && agent.isActiveAndEnabled ? Flat(agent.velocity).Length() : 0f;
        if (MathF.Abs(speed - _lastAnimSpeed) > 0.05f)
        {
            _lastAnimSpeed = speed;
            anim.SetFloat(NpcAnimation.Speed, speed);
        }
        bool aim = _facingTarget && target != null;
        if (aim != _lastAnimAim)
        {
            _lastAnimAim = aim;
            anim.SetBool(NpcAnimation.Aim, aim);
        }
    }

    // ---- voice and death ----------------------------------------------------------------

    /// <summary>Plays a line on its voice source (no source or clip: silence).</summary>
    public void Say(AudioClip? clip, float pitch = 1f)
    {
        var v = voice;
        if (clip is null || v is null || !v.isActiveAndEnabled) return;
        v.pitch = pitch;
        v.PlayOneShot(clip);
    }

    /// <summary>
    /// Kills it: AI, attack and navigation off, out of the registry and its spawner, then
    /// <see cref="died"/>, to which its ragdoll (if any) answers by falling with <paramref name="push"/> on <paramref name="hitBody"/>.
    /// </summary>
    public void Die(Vector3 push = default, Rigidbody? hitBody = null)
    {
        if (isDead) return;
        isDead = true;
        _state = NpcState.Dead;
        _targetVisible = false;
        _deathVelocity = agent is not null && agent.isActiveAndEnabled ? agent.velocity : Vector3.Zero;
        _deathPush = push;
        _deathHitBody = hitBody;
        NpcRegistry.Unregister(this);
        if (spawner != null) spawner.Unregister(this);
        if (attack is not null)
        {
            attack.HideEffects();
            attack.enabled = false;
        }
        StopAllCoroutines();
        if (agent is not null) agent.enabled = false;
        if (voice is not null)
        {
            voice.Stop();
            Say(deathClip);
        }
        if (animator is not null && animator.isActiveAndEnabled) animator.SetBool(NpcAnimation.Dead, true);
        died?.Invoke(this);
        enabled = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
