using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Weapons;

#pragma warning disable CS8981 // The game's own name for it.
/// <summary>
/// The kill camera's bullet: shows the player from outside with his gun, slows the world to a
/// crawl, flies at the last enemy with the bullet camera behind it, cuts to the close-up as it
/// nears, gives normal speed back just before impact, kills the target and, two seconds later,
/// hands the player his own eyes again.
/// </summary>
public sealed class movebullet : Behaviour
{
    public const float FlightSpeed = 30f;
    public const float FlightTimeScale = 0.05f;
    public const float CloseUpTimeScale = 0.07f;
    /// <summary>The close-up takes over this far from the target.</summary>
    public const float CloseUpDistance = 5f;
    /// <summary>Normal speed returns this far from the target.</summary>
    public const float NormalSpeedDistance = 2f;
    /// <summary>A player nearer than this to the target sees only the close-up.</summary>
    public const float NearPlayerDistance = 4f;
    public const float ImpactDistance = 0.1f;
    public const float ImpactDamage = 500f;
    public const float BomberDamage = 100f;
    public const float FirstPersonFarClip = 12000f;
    /// <summary>Seconds from impact to the first-person view.</summary>
    public const float EndDelay = 2f;

    /// <summary>Bullets that reached their target since the process started (the autoplay counts them per mission).</summary>
    public static int shownCount { get; private set; }

    [NonSerialized] private Rigidbody? rb;
    [NonSerialized] private bool run = true;
    public Vector3 Direction;
    public float Speed = 1f;
    public float startTimeValue = 0.005f;
    public float endTimeValue = 0.5f;
    public float timeLerpSpeed;
    public GameObject? RotateBulletMesh;
    public GameObject? BulletFlare;
    public GameObject? Cam1;
    public GameObject? Cam2;
    public GameObject? ThirdPersonMesh;
    public int TPSweapon = -1;
    [NonSerialized] public List<MultiDimensionalWeapons> thirdweapons = [];
    public int weapon;

    [NonSerialized] private bool _ended;

    /// <summary>The bullet is still on its way.</summary>
    public bool flying => run;

    private static FirstPersonPlayer? Player => WeaponSet.instance?.player;

    public override void Awake()
    {
        var hud = HudMenuManager.instance;
        if (hud?.Croshair is { } cross && cross) cross.SetActive(false);
        ShowFightHud(false);
        var p = Player;
        if (p is not null)
        {
            p.thirdPerson = true;
            p.isKinematic = true;
            var list = p.GetComponentInChildren<ThirdPersonWeapons>(true);
            if (list is not null) thirdweapons = list.thirdweapons;
        }

        run = true;
        transform.SetParent(null);
        FaceTarget();

        string inHand = p?.weapons?.current?.gameObject.name ?? "";
        for (int i = 0; i < thirdweapons.Count; i++)
        {
            var model = thirdweapons[i].weaponObject;
            if (model is null || !model || model.name != inHand) continue;
            model.SetActive(true);
            TPSweapon = i;
        }
    }

    public override void Start()
    {
        Speed = FlightSpeed;
        rb = GetComponent<Rigidbody>();
        Time.timeScale = FlightTimeScale;
        Log.Info("Kill camera bullet away at frame " + Time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void Update()
    {
        if (!run) return;
        var target = MConstants.LastBulletTarget;
        // A target gone from the scene would leave the bullet flying for ever.
        if (target is null || !target)
        {
            Impact(null);
            return;
        }

        var at = target.transform.position;
        FaceTarget();
        transform.position = transform.position.MoveTowards(at, Time.deltaTime * Speed);

        float d = Vector3.Distance(transform.position, at);
        var p = Player;
        float playerDistance = p is not null ? Vector3.Distance(p.transform.position, at) : float.MaxValue;
        if (playerDistance >= NearPlayerDistance)
        {
            if (d <= CloseUpDistance && !(Cam2 is not null && Cam2 && Cam2.activeSelf)) CloseUp();
            if (d <= NormalSpeedDistance) Time.timeScale = 1f;
        }
        else
        {
            CloseUp();
        }

        if (d <= ImpactDistance) Impact(target);
    }

    /// <summary>The cut to the close-up camera, in slightly less slow motion.</summary>
    private void CloseUp()
    {
        Time.timeScale = CloseUpTimeScale;
        if (Cam1 is not null && Cam1 && Cam1.activeSelf) Log.Info("Kill camera close-up at frame " + Time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Cam1 is not null && Cam1) Cam1.SetActive(false);
        if (Cam2 is not null && Cam2)
        {
            Cam2.transform.SetParent(null);
            Cam2.SetActive(true);
        }
    }

    private void Impact(GameObject? target)
    {
        Time.timeScale = 1f;
        if (target is not null) Strike(target);
        shownCount++;

        run = false;
        if (rb is not null && rb) rb.isKinematic = true;
        if (RotateBulletMesh is not null && RotateBulletMesh) RotateBulletMesh.SetActive(false);
        if (BulletFlare is not null && BulletFlare) BulletFlare.SetActive(false);
        var own = GetComponent<MeshRenderer>();
        if (own is not null) own.enabled = false;
        Invoke(nameof(DestroyThis), EndDelay);
    }

    /// <summary>The bullet kills what it was fired at: a gunner, a bomber, or a soldier through the hit zone struck.</summary>
    private static void Strike(GameObject target)
    {
        var gunner = target.GetComponentInParent<FOVDetection>();
        if (gunner is not null)
        {
            gunner.EnemyDie();
            return;
        }

        if (KillCameraTargets.StrikeSetPiece(target, BomberDamage)) return;

        var part = target.GetComponent<BodyPart>();
        if (part is null) return;
        var hud = HudMenuManager.instance;
        if (part.damageMultiplier > BodyPart.HeadThreshold) hud?.ShowHeadShort(target.transform);
        var p = Player;
        var camera = p?.mainCamera;
        var from = camera is not null && camera ? camera.transform.position : target.transform.position;
        var w = p?.weapons?.current;
        part.ApplyHit(ImpactDamage, Vector3.UnitZ, from, w?.transform, true, false);
        if (w is not null) w.lastHitTime = Time.time;
    }

    /// <summary>Gives the player back his own eyes and ends the sequence.</summary>
    public void DestroyThis()
    {
        if (_ended) return;
        _ended = true;
        var p = Player;
        if (p is not null)
        {
            p.thirdPerson = false;
            p.isKinematic = false;
            if (p.painOverlay is not null && p.painOverlay) p.painOverlay.enabled = true;
        }

        for (int i = 0; i < thirdweapons.Count; i++)
        {
            if (thirdweapons[i].weaponObject is { } model && model) model.SetActive(false);
        }

        var hud = HudMenuManager.instance;
        if (hud?.Croshair is { } cross && cross) cross.SetActive(true);
        ShowFightHud(true);
        if (hud?.FpsCamera is { } fps && fps) fps.farClipPlane = FirstPersonFarClip;
        MConstants.IslastBullet = false;
        if (Cam2 is not null && Cam2) Destroy(Cam2);
        Destroy(gameObject);
    }

    /// <summary>The counters, clock, health and ammunition stay off the slow-motion view.</summary>
    private static void ShowFightHud(bool shown)
    {
        float alpha = shown ? 1f : 0f;
        if (HudMenuManager.instance?.inPlayHud is { } inPlay && inPlay) inPlay.alpha = alpha;
        if (EngineObject.FindObjectOfType<Scenes.MissionPlayerHud>()?.ammoCard is { } ammo && ammo) ammo.alpha = alpha;
    }

    private void FaceTarget()
    {
        var target = MConstants.LastBulletTarget;
        if (target is null || !target) return;
        var to = target.transform.position - transform.position;
        if (to.LengthSquared() > 1e-8f) transform.rotation = Rotation.LookRotation(Vector3.Normalize(to));
    }
}
