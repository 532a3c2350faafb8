using System.Collections;
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Effects;
using Vantorra.Kit.Helpers;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Enemies;

/// <summary>
/// A helicopter gunship: sees and shoots the player like a gun post, takes only the player's shots,
/// smokes where it is hit (three plumes at most), and at zero health bursts: its loose pieces fly
/// off, the hull falls, and the kill is reported three seconds later.
/// </summary>
public sealed class DestroableHelicopterCtRL : Behaviour, Pilot.IPilotTarget
{
    /// <summary>Layer the falling wreckage moves to.</summary>
    public const int WreckLayer = 22;

    /// <summary>Seconds from the fatal hit to the kill report, and again to the hull freezing.</summary>
    public const float KillReportDelay = 3f;

    /// <summary>Endless: the loose pieces go this long after the hull freezes.</summary>
    public const float PiecesStay = 2f;


    public GameObject? Explosion;
    public List<GameObject> Smoke = [];
    public List<GameObject> Pieces = [];
    public TweenPath? PathTween;
    private int FireNumber;
    public float Health = 100f;
    [NonSerialized] private Transform? myTransform;
    public Transform? player;
    public float maxAngle;
    public float maxRadius;
    public bool isInFov;
    public bool isDead;
    public GameObject? gun;
    public GameObject? parentRoot;
    public GameObject? muzzle;
    public float PlayerDamage;
    [NonSerialized] private EffectPool? WeaponEffectsComponent;
    [NonSerialized] private Vector3 targetPos;
    public int playerMask = Layers.DefaultRaycastMask;
    public MinimapItem? MMIcon;
    public bool isADrown;

    [NonSerialized] private IPlayerTarget? _target;
    [NonSerialized] private SmoothFollow? _follow;
    [NonSerialized] private Rigidbody? _hull;
    [NonSerialized] private readonly GunnerSight _sight = new();

    /// <summary>Smoke plumes placed so far.</summary>
    public int plumes => FireNumber;

    /// <summary>Set when the kill has reached the HUD.</summary>
    public bool killReported { get; private set; }

    /// <summary>Shots fired and shots that hurt the player.</summary>
    [NonSerialized] public int shotsFired;
    [NonSerialized] public int shotsHit;

    public override void Start()
    {
        myTransform = transform;
        _target = PlayerTarget.current;
        player ??= _target?.transform;
        if (player is not null) targetPos = player.position;
        WeaponEffectsComponent = EffectPool.instance;
        MMIcon ??= GetComponentInChildren<MinimapItem>(true);
        _follow = GetComponent<SmoothFollow>();
        _hull = GetComponent<Rigidbody>();
        StartCoroutine(nameof(StartFiring));
        if (MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE && player is not null)
        {
            var p = player.position;
            transform.LookAt(new Vector3(p.X, transform.position.Y, p.Z));
        }
    }

    /// <summary>The player within the sight cone and range with a clear line, as a gun post sees him.</summary>
    public bool inFOV(Transform checkingObject, Transform? target, float maxAngle, float maxRadius) =>
        _sight.Sees(checkingObject, target, maxAngle, maxRadius, playerMask);

    public override void Update()
    {
        if (isDead || MConstants.isGameOver) return;
        isInFov = inFOV(myTransform ?? transform, player, maxAngle, maxRadius);
        if (!isInFov)
        {
            if (muzzle) muzzle!.SetActive(false);
            return;
        }

        var p = player!.position;
        if (gun) gun!.transform.LookAt(p);
        if (parentRoot)
        {
            var mount = parentRoot!.transform;
            mount.LookAt(new Vector3(p.X, mount.position.Y, p.Z));
        }

        if (_follow is not null)
        {
            _follow.target = player;
            PathTween?.Stop();
        }
    }

    private IEnumerator StartFiring()
    {
        while (true)
        {
            var target = _target ?? PlayerTarget.current;
            if (target is not null && target.hitPoints < 0f) yield break;
            while (!isInFov) yield return null;
            if (muzzle) muzzle!.SetActive(!muzzle.activeSelf);
            yield return new WaitForSeconds(FOVDetection.ShotInterval);
            shotsFired++;
            target = _target ?? PlayerTarget.current;
            if (player is not null) targetPos = player.position;
            if (_sight.Shoot(transform, target, PlayerDamage, muzzle, targetPos, WeaponEffectsComponent)) shotsHit++;
        }
    }

    /// <summary>A shot of the player hit the gunship at <paramref name="pos"/>.</summary>
    public void HelicoperGotShotted(Vector3 pos, float damage)
    {
        if (isDead) return;
        Health -= damage;
        if (Health > 0f)
        {
            if (FireNumber <= 2 && FireNumber < Smoke.Count && Smoke[FireNumber] is { } plume && plume)
            {
                plume.transform.position = pos;
                plume.SetActive(true);
                FireNumber++;
            }

            return;
        }

        if (Explosion) Explosion!.SetActive(true);
        for (int i = 0; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            if (!piece) continue;
            var rb = piece.GetComponentInChildren<Rigidbody>(true) ?? piece.AddComponent<Rigidbody>();
            rb.gameObject.layer = WreckLayer;
            piece.transform.SetParent(null, true);
            piece.GetComponent<TweenAnimation>()?.Kill();
            rb.isKinematic = false;
            rb.AddForce(new Vector3(Random.Range(-1000, 1000), Random.Range(0, 1000), Random.Range(-1000, 1000)));
            PathTween?.Stop();
        }

        StopCoroutine(nameof(StartFiring));
        MMIcon?.HideItem();
        isInFov = false;
        isDead = true;
        if (muzzle) muzzle!.SetActive(false);
        if (_hull is not null)
        {
            _hull.gameObject.layer = WreckLayer;
            _hull.isKinematic = false;
        }

        var sound = GetComponent<AudioSource>();
        if (sound is not null) sound.enabled = false;
        StartCoroutine(nameof(ExplosionAfterDeley));
    }

    bool Pilot.IPilotTarget.pilotShouldShoot => !isDead && isActiveAndEnabled;
    Vector3 Pilot.IPilotTarget.pilotAimPoint => transform.position;
    float Pilot.IPilotTarget.pilotUrgency => 0.7f;
    bool Pilot.IPilotTarget.pilotWantsGrenade => false;

    /// <summary>Kept for authored events; the gunship dies only by <see cref="HelicoperGotShotted"/>.</summary>
    public void EnemyDie()
    {
    }

    private IEnumerator ExplosionAfterDeley()
    {
        yield return new WaitForSeconds(KillReportDelay);
        if (_follow is not null) _follow.enabled = false;
        killReported = true;
        HudMenuManager.instance?.EnemyKilled();
        yield return new WaitForSeconds(KillReportDelay);
        if (_hull is not null) _hull.isKinematic = true;
        if (MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE)
        {
            for (int i = 0; i < Pieces.Count; i++)
            {
                if (Pieces[i]) Destroy(Pieces[i], PiecesStay);
            }
        }
    }
}
