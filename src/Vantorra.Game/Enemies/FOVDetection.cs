using System.Collections;
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Effects;
using Vantorra.Kit.Helpers;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Enemies;

/// <summary>
/// Sight and fire of a self-contained shooter, a machine-gun post or a drone: a cone test every
/// frame, the gun and its mount turned on the player, an endless firing loop that hits now and
/// then, and the death (a falling ragdoll, or for a drone its parts flying apart).
/// </summary>
public sealed class FOVDetection : Behaviour
{
    /// <summary>A roll of 0..99 above this hits: 14 in 100.</summary>
    public const int HitRollAbove = 85;

    /// <summary>Seconds between the muzzle flash and the shot.</summary>
    public const float ShotInterval = 0.03f;

    /// <summary>Seconds a dead gunner's body or parts stay.</summary>
    public const float BodyStayTime = 10f;

    /// <summary>Enemy tracers stop this far short of the player, off his eyes.</summary>
    public const float TracerShortfall = 3f;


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
    public GameObject? Ragdol;
    [NonSerialized] private EffectPool? WeaponEffectsComponent;
    [NonSerialized] private Vector3 targetPos;
    public int playerMask = Layers.DefaultRaycastMask;
    public MinimapItem? MMIcon;
    public TweenPath? pathTween;
    [NonSerialized] public List<Collider> rigColliders = [];
    [NonSerialized] public List<Rigidbody> rigRigidbodies = [];
    public bool isADrown;

    [NonSerialized] private IPlayerTarget? _target;
    [NonSerialized] private SmoothFollow? _follow;
    [NonSerialized] private readonly GunnerSight _sight = new();

    /// <summary>Shots fired and shots that hurt the player, for the HUD's and tests' eyes.</summary>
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
        StartCoroutine(nameof(StartFiring));
        DisableRagdol();
    }

    /// <summary>
    /// Whether <paramref name="target"/> stands within <paramref name="maxAngle"/> degrees (flat) of the
    /// checker's forward and <paramref name="maxRadius"/> away, with nothing on <see cref="playerMask"/> between.
    /// </summary>
    public bool inFOV(Transform checkingObject, Transform? target, float maxAngle, float maxRadius) =>
        _sight.Sees(checkingObject, target, maxAngle, maxRadius, playerMask);

    /// <summary>Unsigned angle in degrees, in double so that a target on the cone's edge is on it.</summary>
    public static double AngleDegrees(Vector3 a, Vector3 b)
    {
        double la = Math.Sqrt(((double)a.X * a.X) + ((double)a.Y * a.Y) + ((double)a.Z * a.Z));
        double lb = Math.Sqrt(((double)b.X * b.X) + ((double)b.Y * b.Y) + ((double)b.Z * b.Z));
        if (la * lb < 1e-15) return 0d;
        double dot = (((double)a.X * b.X) + ((double)a.Y * b.Y) + ((double)a.Z * b.Z)) / (la * lb);
        return Math.Acos(Math.Clamp(dot, -1d, 1d)) * (180d / Math.PI);
    }

    /// <summary>Gathers the ragdoll (or the drone's parts) and holds every body still until death.</summary>
    public void DisableRagdol()
    {
        rigColliders.Clear();
        rigRigidbodies.Clear();
        if (Ragdol is null) return;
        rigColliders.AddRange(Ragdol.GetComponentsInChildren<Collider>(true));
        rigRigidbodies.AddRange(Ragdol.GetComponentsInChildren<Rigidbody>(true));
        for (int i = 0; i < rigRigidbodies.Count; i++) rigRigidbodies[i].isKinematic = true;
    }

    public override void Update()
    {
        if (isDead) return;
        var self = myTransform ?? transform;
        isInFov = inFOV(self, player, maxAngle, maxRadius);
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
            pathTween?.Stop();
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
            yield return new WaitForSeconds(ShotInterval);
            shotsFired++;
            target = _target ?? PlayerTarget.current;
            if (player is not null) targetPos = player.position;
            if (_sight.Shoot(transform, target, PlayerDamage, muzzle, targetPos, WeaponEffectsComponent)) shotsHit++;
        }
    }

    /// <summary>The gunner dies: it stops firing, reports the kill once and falls or breaks apart.</summary>
    public void EnemyDie()
    {
        if (isDead) return;
        StopCoroutine(nameof(StartFiring));
        MMIcon?.HideItem();
        isInFov = false;
        isDead = true;
        if (muzzle) muzzle!.SetActive(false);
        var sound = GetComponent<AudioSource>();
        if (sound is not null) sound.enabled = false;
        HudMenuManager.instance?.EnemyKilled();

        if (!isADrown)
        {
            for (int i = 0; i < rigRigidbodies.Count; i++) rigRigidbodies[i].isKinematic = false;
            Invoke(nameof(DisableBody), BodyStayTime);
            return;
        }

        pathTween?.Kill();
        if (_follow is not null) _follow.enabled = false;
        for (int i = 0; i < rigColliders.Count; i++)
        {
            var col = rigColliders[i];
            col.enabled = true;
            col.GetComponent<TweenAnimation>()?.Kill();
            var rb = col.GetComponent<Rigidbody>() ?? col.gameObject.AddComponent<Rigidbody>();
            rb.isKinematic = false;
            var push = new Vector3(Random.Range(-5f, 5f), Random.Range(-5f, 5f), Random.Range(-5f, 1f)) * 100f;
            rb.AddForce(push);
        }

        Invoke(nameof(DisableBody), BodyStayTime);
    }

    private void DisableBody()
    {
        if (Ragdol) Ragdol!.SetActive(false);
    }
}
