using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.AI;

/// <summary>
/// How a soldier hurts: bursts of rifle fire at a target its brain can see and has reacted to, or
/// knife blows at arm's length. Each shot hits with the brain's <see cref="NpcAi.hitChance"/>;
/// a hit goes to the player's damage call or the target's <see cref="Combat.IDamageable"/>.
/// Every shot flashes, draws a tracer, sounds and is heard by soldiers nearby.
/// </summary>
public class NpcAttack : Behaviour
{
    /// <summary>Hit points one hit takes.</summary>
    public float damage = 10f;
    /// <summary>It fires only at targets this close.</summary>
    public float shootRange = 40f;
    /// <summary>It engages only targets this close; 0 holds it back entirely.</summary>
    public float attackRange = 150f;
    /// <summary>Seconds between the shots of a burst.</summary>
    public float fireRate = 0.14f;
    public int burstLength = 4;
    /// <summary>Seconds between bursts.</summary>
    public float burstPause = 0.8f;
    /// <summary>A knife man: strikes instead of shooting.</summary>
    public bool melee;
    public float meleeRange = 1.8f;
    /// <summary>Seconds between knife blows.</summary>
    public float meleeRate = 1f;
    /// <summary>Seconds a knife man needs once in reach before his first blow; stepping back in that time spoils it.</summary>
    public float meleeWindup;
    /// <summary>It pulls the trigger only when facing the target within this many degrees.</summary>
    public float aimTolerance = 20f;
    /// <summary>How far beside the target a miss lands, metres.</summary>
    public float missSpread = 1.2f;
    /// <summary>Soldiers within their hearing range hear its shots.</summary>
    public bool heardByOthers = true;

    /// <summary>
    /// Aim error at rest, degrees. Above zero the shot is aimed with an error instead of rolling the
    /// brain's flat hit chance: it lands when it passes within <see cref="targetRadius"/> of the point aimed at,
    /// so the same error misses more often the farther the target is.
    /// </summary>
    public float aimError;
    /// <summary>More degrees of error per metre to the target (long shots are harder still).</summary>
    public float errorPerMetre;
    /// <summary>More degrees of error per metre per second it moves itself.</summary>
    public float moveError;
    /// <summary>More degrees of error per metre per second its target moves.</summary>
    public float targetMoveError;
    /// <summary>Half the width of what it shoots at, metres.</summary>
    public float targetRadius = 0.35f;
    /// <summary>An aimed shot lands at most this often however close the target (a burst still kicks).</summary>
    public float maxHitChance = 1f;

    public Transform? muzzle;
    /// <summary>Shown for <see cref="muzzleFlashTime"/> at each shot.</summary>
    public MeshRenderer? muzzleFlash;
    public float muzzleFlashTime = 0.05f;
    /// <summary>
    /// Beyond this many metres from its target the muzzle flash grows with the distance, so a far
    /// shooter still shows as more than a pixel (0: always its built size). The tracer needs none:
    /// it runs to the target, and near him it is wide on his screen anyway.
    /// </summary>
    public float growBeyond;
    /// <summary>A tracer at the player stops this many metres short of his eyes, not in his face (0: it runs on).</summary>
    public float tracerShortOfPlayer;
    /// <summary>A line reused for every shot's tracer.</summary>
    public LineRenderer? tracer;
    public AudioSource? gunSound;
    public AudioClip? fireClip;
    public AudioClip? meleeClip;

    /// <summary>A shot was fired or a blow struck (see <see cref="lastShotHit"/>).</summary>
    public event Action<NpcAttack>? fired;

    [NonSerialized] private NpcAi? _ai;
    [NonSerialized] private float _nextShot;
    [NonSerialized] private int _burstLeft;
    [NonSerialized] private float _flashOff = float.NegativeInfinity;
    [NonSerialized] private int _shots;
    [NonSerialized] private int _hits;
    [NonSerialized] private bool _lastHit;
    [NonSerialized] private Vector3 _lastEnd;
    [NonSerialized] private Transform? _trackedTarget;
    [NonSerialized] private Vector3 _trackedPosition;
    [NonSerialized] private float _trackedTime;
    [NonSerialized] private float _targetSpeed;
    [NonSerialized] private bool _wasReady;
    [NonSerialized] private Vector3 _flashScale;

    public NpcAi? ai => _ai;
    public int shotsFired => _shots;
    public int hits => _hits;
    public bool lastShotHit => _lastHit;
    /// <summary>Where the last shot ended (the target when it hit).</summary>
    public Vector3 lastShotEnd => _lastEnd;
    public Vector3 muzzlePosition => muzzle is not null ? muzzle.position : _ai is not null ? _ai.eyePosition : transform.position;

    public override void Awake()
    {
        _ai = GetComponent<NpcAi>() ?? GetComponentInParent<NpcAi>();
        if (_ai is not null && _ai.attack is null) _ai.attack = this;
        _burstLeft = burstLength;
        if (muzzleFlash is not null) _flashScale = muzzleFlash.transform.localScale;
        HideEffects();
    }

    public override void OnDisable() => HideEffects();

    /// <summary>Muzzle flash and tracer off.</summary>
    public void HideEffects()
    {
        if (muzzleFlash is not null) muzzleFlash.enabled = false;
        if (tracer is not null) tracer.enabled = false;
    }

    public override void Update()
    {
        float now = Time.time;
        if (muzzleFlash is not null && now >= _flashOff && muzzleFlash.enabled) muzzleFlash.enabled = false;
        var ai = _ai;
        if (ai is null || ai.isDead || !ai.isActiveAndEnabled) return;
        if (!ReadyToAttack())
        {
            _burstLeft = burstLength;
            _wasReady = false;
            return;
        }
        if (!_wasReady)
        {
            _wasReady = true;
            if (melee && meleeWindup > 0f) _nextShot = MathF.Max(_nextShot, now + meleeWindup);
        }
        if (now < _nextShot) return;
        if (melee)
        {
            Strike();
            _nextShot = now + meleeRate;
            return;
        }
        Fire();
        if (--_burstLeft > 0) _nextShot = now + fireRate;
        else
        {
            _burstLeft = burstLength;
            _nextShot = now + burstPause * Random.Range(0.75f, 1.25f);
        }
    }

    /// <summary>Its brain may attack, the target is within reach and roughly in front.</summary>
    public bool ReadyToAttack()
    {
        var ai = _ai;
        if (ai is null || !ai.canAttack || attackRange <= 0f) return false;
        var t = ai.transform;
        var to = ai.targetPoint - ai.eyePosition;
        float dist = to.Length();
        if (dist > attackRange || dist > (melee ? meleeRange : shootRange)) return false;
        return NpcSight.InCone(t.forward, to, aimTolerance);
    }

    /// <summary>One shot at the current target, whether or not a burst is due. False when it cannot shoot now.</summary>
    public bool Fire()
    {
        var ai = _ai;
        if (ai is null || ai.target is null || ai.isDead || !SightPolicy.isAllowed) return false;
        var from = muzzlePosition;
        var at = ai.targetPoint;
        bool hit = aimError > 0f ? AimedShotHits(ai, from, at) : ai.hitChance >= 1f || Random.value < ai.hitChance;
        var end = at;
        if (!hit)
        {
            var dir = at - from;
            var side = Vector3.Cross(Vector3.UnitY, dir);
            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
            end = at + side * (Random.Range(-1f, 1f) * missSpread) + new Vector3(0f, Random.Range(-0.4f, 0.6f) * missSpread, 0f);
            // Carry the miss on past the target so the tracer does not stop in mid-air.
            end = from + (end - from) * 1.5f;
        }
        _shots++;
        _lastHit = hit;
        _lastEnd = end;
        if (hit)
        {
            _hits++;
            Deliver(ai, from, at, false);
        }

        float grow = growBeyond > 0f ? MathF.Max(1f, Vector3.Distance(from, at) / growBeyond) : 1f;
        if (muzzleFlash is not null)
        {
            if (growBeyond > 0f) muzzleFlash.transform.localScale = _flashScale * grow;
            muzzleFlash.enabled = true;
            _flashOff = Time.time + muzzleFlashTime;
        }
        if (tracer is not null)
        {
            var line = end - from;
            float length = line.Length(), keep = MathF.Max(0.5f, Vector3.Distance(from, at) - tracerShortOfPlayer);
            bool shorten = tracerShortOfPlayer > 0f && ai.targetPlayer is not null && length > keep;
            tracer.SetPositions(from, shorten ? from + (line * (keep / length)) : end);
            tracer.enabled = true;
        }
        if (gunSound is not null && fireClip is not null && gunSound.isActiveAndEnabled) gunSound.PlayOneShot(fireClip);
        if (ai.animator is { } anim && anim.isActiveAndEnabled && anim.controller is not null) anim.SetTrigger(NpcAnimation.Shoot);
        if (heardByOthers) NpcHearing.ShotFired(from, ai.faction);
        fired?.Invoke(this);
        return true;
    }

    /// <summary>The error, degrees, it would aim with now at its target <paramref name="distance"/> away.</summary>
    public float ErrorDegrees(float distance, float ownSpeed, float targetSpeed) =>
        aimError + errorPerMetre * MathF.Max(0f, distance) + moveError * MathF.Max(0f, ownSpeed) + targetMoveError * MathF.Max(0f, targetSpeed);

    /// <summary>Chance in 0..1 that a shot with that error lands: the share of the error's disc inside the target.</summary>
    public float HitChanceAt(float distance, float ownSpeed, float targetSpeed)
    {
        float error = ErrorDegrees(distance, ownSpeed, targetSpeed);
        float miss = MathF.Tan(error * Mathf.Deg2Rad) * MathF.Max(distance, 0.1f);
        float cap = Math.Clamp(maxHitChance, 0f, 1f);
        if (miss <= targetRadius) return cap;
        float r = targetRadius / miss;
        return MathF.Min(r * r, cap);
    }

    private bool AimedShotHits(NpcAi ai, Vector3 from, Vector3 at)
    {
        float now = Time.time;
        var t = ai.target;
        var p = t is not null ? t.position : at;
        if (ReferenceEquals(t, _trackedTarget) && now - _trackedTime is > 1e-3f and < 1.5f)
        {
            var d = p - _trackedPosition;
            d.Y = 0f;
            _targetSpeed = d.Length() / (now - _trackedTime);
        }
        else if (!ReferenceEquals(t, _trackedTarget))
        {
            _targetSpeed = 0f;
        }

        _trackedTarget = t;
        _trackedPosition = p;
        _trackedTime = now;
        var v = ai.agent is { } a && a.isActiveAndEnabled ? a.velocity : Vector3.Zero;
        float own = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        return Random.value < HitChanceAt(Vector3.Distance(from, at), own, _targetSpeed);
    }

    /// <summary>One knife blow; it lands when the target is within <see cref="meleeRange"/>.</summary>
    public bool Strike()
    {
        var ai = _ai;
        if (ai is null || ai.target is null || ai.isDead || !SightPolicy.isAllowed) return false;
        var from = ai.eyePosition;
        var at = ai.targetPoint;
        bool hit = Vector3.Distance(from, at) <= meleeRange;
        _shots++;
        _lastHit = hit;
        _lastEnd = at;
        if (hit)
        {
            _hits++;
            Deliver(ai, from, at, true);
        }
        if (gunSound is not null && meleeClip is not null && gunSound.isActiveAndEnabled) gunSound.PlayOneShot(meleeClip);
        if (ai.animator is { } anim && anim.isActiveAndEnabled && anim.controller is not null) anim.SetTrigger(NpcAnimation.Melee);
        fired?.Invoke(this);
        return true;
    }

    private void Deliver(NpcAi ai, Vector3 from, Vector3 at, bool isMelee)
    {
        if (damage <= 0f) return;
        var player = ai.targetPlayer;
        if (player is not null)
        {
            player.ApplyDamage(damage, ai.transform, isMelee);
            return;
        }
        var d = ai.targetDamageable;
        if (d is null) return;
        var dir = at - from;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : ai.transform.forward;
        d.ApplyDamage(damage, dir, from, ai.transform, false, false, null, 0f);
    }
}
