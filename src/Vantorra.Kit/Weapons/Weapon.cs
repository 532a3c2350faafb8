using System.Collections;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Effects;

namespace Vantorra.Kit.Weapons;

/// <summary>
/// One weapon of the player's set: ammunition, fire rate, spread and pellets, reload, melee blows,
/// grenade throws, and the shot that ends in <see cref="OnHit"/>. The game changes it through its
/// seams: <see cref="hitRouter"/>, <see cref="canFire"/>, <see cref="autoFire"/>, <see cref="perFrame"/>
/// and the events.
/// </summary>
public class Weapon : Behaviour
{
    public const string FleshTag = "Flesh";

    public string displayName = "";
    public WeaponKind kind = WeaponKind.Gun;
    /// <summary>Authored kind flags: the grenade slot, and a scoped rifle with its own scope overlay.</summary>
    public bool IsGernade;
    public bool Issniper;

    // ---- inventory ----------------------------------------------------------------------
    /// <summary>The player carries it.</summary>
    public bool have;
    public bool droppable = true;
    /// <summary>Came from a pickup that stays: dropping it must not create another pickup.</summary>
    public bool noDrop;
    public bool countsTowardTotal = true;
    /// <summary>Position in the weapon set's ordered list (set by the set).</summary>
    public int weaponNumber = -1;

    // ---- ammunition -----------------------------------------------------------------------
    public int bulletsPerClip = 30;
    /// <summary>Rounds in the clip.</summary>
    public int bulletsLeft = 30;
    /// <summary>Rounds in reserve (grenades: grenades held).</summary>
    public int ammo = 90;
    public int maxAmmo = 240;
    public float reloadTime = 1.6f;

    // ---- shot ------------------------------------------------------------------------------
    public float damage = 20f;
    public float meleeDamage = 50f;
    /// <summary>Strength of the push given to loose bodies that are hit.</summary>
    public float force = 2f;
    public float range = 300f;
    /// <summary>Seconds between shots.</summary>
    public float fireInterval = 0.1f;
    /// <summary>Keeps firing while the trigger is held.</summary>
    public bool automatic = true;
    /// <summary>Half-angle of the spread cone from the hip, degrees.</summary>
    public float spread = 1.5f;
    /// <summary>Half-angle while zoomed.</summary>
    public float aimSpread = 0.3f;
    public int pellets = 1;
    /// <summary>Field of view while zoomed; 0 zooms with the player's default zoom.</summary>
    public float zoomFieldOfView;
    /// <summary>Taking damage drops the zoom.</summary>
    public bool zoomCancelledByDamage;
    public int hitMask = ~((1 << Layers.IgnoreRaycast) | (1 << KitLayers.Player) | (1 << KitLayers.Weapon));
    /// <summary>Layers a bullet goes on through; what lies behind is resolved as a second cast.</summary>
    public int penetrationMask;

    // ---- melee -----------------------------------------------------------------------------
    /// <summary>Delay between the swing and the blow; zero for every gun.</summary>
    public float meleeSwingDelay;
    public float meleeRange = 2.2f;
    public float meleeInterval = 0.6f;

    // ---- grenade ---------------------------------------------------------------------------
    /// <summary>What a throw launches; a default grenade is built when empty.</summary>
    public GameObject? projectileTemplate;
    public float throwSpeed = 14f;
    public float fuseTime = 2.5f;
    public float blastRadius = 7f;
    public float blastDamage = 250f;
    public float blastForce = 14f;

    // ---- presentation ------------------------------------------------------------------------
    public float firingVolume = 1f;
    public string fireSound = ClipNames.Rifle;
    public string reloadSound = ClipNames.Reload;
    public string dryFireSound = ClipNames.DryFire;
    public string meleeSound = ClipNames.Knife;
    /// <summary>Shown for <see cref="flashTime"/> after a shot (mesh and light).</summary>
    public GameObject? muzzleFlash;
    public Light? muzzleLight;
    public float flashTime = 0.035f;
    /// <summary>Where tracers start; the weapon's own position when empty.</summary>
    public Transform? muzzle;
    public float tracerChance = 0.35f;
    /// <summary>View kick per shot, degrees.</summary>
    public float recoilKick = 1.2f;
    /// <summary>The view model moved by bob, sway and recoil.</summary>
    public Transform? model;
    /// <summary>The part of the view model that comes out and goes back in on a reload.</summary>
    public Transform? magazine;
    /// <summary>Where the view model sits when aiming (the sights before the eye); unused while zero.</summary>
    public Vector3 aimPosition;
    /// <summary>The sight is a scope: aiming looks through it, and the game draws what it shows.</summary>
    public bool opticSight;
    /// <summary>The view model's hand that changes the magazine: on a reload it takes the old one out and brings the new one in.</summary>
    public Transform? supportHand;
    /// <summary>Where spent cases leave, in the view model's space; none are thrown while zero.</summary>
    public Vector3 ejectionPort;
    /// <summary>Template of the pickup left in the world when the weapon is dropped.</summary>
    public GameObject? dropTemplate;

    // ---- seams ----------------------------------------------------------------------------------
    /// <summary>Decides what a hit does; <see cref="DefaultHit"/> when empty.</summary>
    public IHitRouter? hitRouter;
    /// <summary>Firing lock: when it returns false no shot and no blow happens.</summary>
    public Func<bool>? canFire;
    /// <summary>Fire every frame the rate allows, without the trigger (set by the game's aim check).</summary>
    public bool autoFire;
    /// <summary>Called every frame after input and auto fire; the game's running-dry check goes here.</summary>
    public Action<Weapon>? perFrame;

    public event Action<Weapon>? fired;
    public event Action<Weapon>? reloaded;
    /// <summary>Clip and reserve both reached zero (once until the weapon has ammunition again).</summary>
    public event Action<Weapon>? ranDry;
    public event Action<Weapon>? enabledChanged;

    // ---- state ----------------------------------------------------------------------------------
    [NonSerialized] public WeaponSet? weaponSet;
    /// <summary>The current attack is a melee blow.</summary>
    [NonSerialized] public bool meleeActive;
    /// <summary>Flesh hits of the current shot (a shotgun hits several times).</summary>
    [NonSerialized] public int hitCount;
    /// <summary>Damage of the hit being resolved (shot or blow).</summary>
    [NonSerialized] public float damageAmount;
    [NonSerialized] public float lastHitTime = -1f;
    /// <summary>Ready to fire: drawn and not reloading.</summary>
    [NonSerialized] public bool ready = true;
    [NonSerialized] private bool _reloading;
    [NonSerialized] private float _nextFire;
    [NonSerialized] private float _flashUntil = -1f;
    [NonSerialized] private bool _dryReported;
    [NonSerialized] private float _recoil;
    [NonSerialized] private Vector3 _modelBase;
    [NonSerialized] private Quaternion _modelBaseRot = Quaternion.Identity;
    [NonSerialized] private bool _modelCached;
    [NonSerialized] private float _bobPhase;
    [NonSerialized] private Vector2 _sway;
    [NonSerialized] private float _reloadStart;
    [NonSerialized] private float _aim;
    [NonSerialized] private float _kickYaw;
    [NonSerialized] private Vector3 _magBase;
    [NonSerialized] private bool _magCached;
    [NonSerialized] private bool _handCached;
    [NonSerialized] private Vector3 _handBase;

    public bool isReloading => _reloading;
    public bool isEmpty => bulletsLeft <= 0 && ammo <= 0;
    public bool hasAmmo => !isEmpty;
    public bool isGun => kind == WeaponKind.Gun;
    public bool isMelee => kind is WeaponKind.Melee or WeaponKind.Unarmed;
    public bool isGrenade => kind == WeaponKind.Grenade;
    /// <summary>Recoil still on the view model, 0 when settled.</summary>
    public float recoil => _recoil;
    /// <summary>How far the reload has gone, 0 to 1; 0 when not reloading.</summary>
    public float reloadProgress => _reloading && reloadTime > 0f ? Math.Clamp((Time.time - _reloadStart) / reloadTime, 0f, 1f) : 0f;
    /// <summary>How far the view model is raised to the eye, 0 (hip) to 1 (sights).</summary>
    public float aimBlend => _aim;

    /// <summary>The transform shots come from: the set's aim (the main camera), else the weapon itself.</summary>
    public Transform aimTransform => weaponSet is not null && weaponSet.aim is not null && weaponSet.aim ? weaponSet.aim : transform;

    public override void OnEnable()
    {
        _reloading = false;
        _flashUntil = -1f;
        ShowFlash(false);
        enabledChanged?.Invoke(this);
    }

    public override void OnDisable()
    {
        _reloading = false;
        meleeActive = false;
        ShowFlash(false);
    }

    public override void Update()
    {
        if (weaponSet is null || weaponSet.inputEnabled) ReadInput();
        if (autoFire) Fire();
        if (_flashUntil >= 0f && Time.time >= _flashUntil)
        {
            _flashUntil = -1f;
            ShowFlash(false);
        }
        CheckDry();
        perFrame?.Invoke(this);
    }

    /// <summary>The player's buttons: fire, reload, melee blow.</summary>
    protected virtual void ReadInput()
    {
        if (weaponSet is null) return; // a loose weapon is driven by code only
        bool trigger = automatic && isGun ? Input.GetAction(Actions.Fire) : Input.GetActionDown(Actions.Fire);
        if (trigger) Fire();
        if (Input.GetActionDown(Actions.Reload)) Reload();
        if (Input.GetActionDown(Actions.Melee) && isGun) MeleeBlow();
    }

    // ---- firing -------------------------------------------------------------------------------

    /// <summary>Whether a shot or blow may happen now: lock, rate, draw and reload all allow it.</summary>
    public bool CanFireNow()
    {
        if (!isActiveAndEnabled || !ready || _reloading) return false;
        if (Time.time < _nextFire) return false;
        return !IsLocked();
    }

    public bool IsLocked()
    {
        if (canFire is not null && !canFire()) return true;
        return weaponSet is not null && weaponSet.canFire is not null && !weaponSet.canFire();
    }

    /// <summary>The fire operation: a shot, a blow or a throw, as the weapon's kind says.</summary>
    /// <returns>True when something was fired.</returns>
    public virtual bool Fire()
    {
        if (!CanFireNow()) return false;
        switch (kind)
        {
            case WeaponKind.Gun: return Shoot();
            case WeaponKind.Grenade: return Throw();
            default: return Swing();
        }
    }

    private bool Shoot()
    {
        if (bulletsLeft <= 0)
        {
            _nextFire = Time.time + 0.25f;
            PlaySound(dryFireSound, 0.6f);
            if (ammo > 0) Reload();
            return false;
        }
        bulletsLeft--;
        _nextFire = Time.time + fireInterval;
        meleeActive = false;
        hitCount = 0;

        var aim = aimTransform;
        var origin = aim.position;
        var forward = aim.forward;
        float cone = weaponSet?.player is { zoomed: true } ? aimSpread : spread;
        int n = Math.Max(1, pellets);
        for (int i = 0; i < n; i++)
            CastShot(origin, SpreadDirection(forward, aim.right, aim.up, cone), range, true);

        _recoil = MathF.Min(_recoil + 1f, 3f);
        _kickYaw = LookRandom.Range(-1f, 1f);
        weaponSet?.player?.AddRecoil(recoilKick);
        ShowFlash(true);
        EjectCase();
        _flashUntil = Time.time + flashTime;
        PlaySound(fireSound, firingVolume);
        fired?.Invoke(this);
        weaponSet?.NotifyFired(this);
        return true;
    }

    /// <summary>One ray: resolves the hit (and a second cast past a thin surface) and draws a tracer.</summary>
    public void CastShot(Vector3 origin, Vector3 direction, float distance, bool tracer)
    {
        Vector3 end;
        if (Physics.Raycast(origin, direction, out var hit, distance, hitMask, QueryTriggerInteraction.Ignore))
        {
            end = hit.point;
            OnHit(in hit, direction, false);
            if (penetrationMask != 0 && hit.collider is not null && Layers.InMask(hit.collider.gameObject.layer, penetrationMask))
            {
                var from = hit.point + direction * 0.05f;
                if (Physics.Raycast(from, direction, out var behind, MathF.Max(0f, distance - hit.distance), hitMask & ~penetrationMask,
                        QueryTriggerInteraction.Ignore))
                    OnHit(in behind, direction, true);
            }
        }
        else end = origin + direction * MathF.Min(distance, 120f);
        if (tracer && tracerChance > 0f && Random.value < tracerChance)
            EffectPool.instance.Tracer(muzzle is not null && muzzle ? muzzle.position : transform.position, end);
    }

    /// <summary>A direction within <paramref name="coneDegrees"/> of <paramref name="forward"/>, uniform over the cone's disc.</summary>
    public static Vector3 SpreadDirection(Vector3 forward, Vector3 right, Vector3 up, float coneDegrees)
    {
        if (coneDegrees <= 0f) return forward;
        float r = MathF.Tan(coneDegrees * Mathf.Deg2Rad) * MathF.Sqrt(Random.value);
        float a = Random.Range(0f, MathF.PI * 2f);
        return Vector3.Normalize(forward + right * (r * MathF.Cos(a)) + up * (r * MathF.Sin(a)));
    }

    // ---- melee ---------------------------------------------------------------------------------

    private bool Swing()
    {
        _nextFire = Time.time + meleeInterval;
        meleeActive = true;
        PlaySound(meleeSound, firingVolume);
        if (meleeSwingDelay > 0f) Invoke(nameof(Strike), meleeSwingDelay);
        else Strike();
        fired?.Invoke(this);
        return true;
    }

    /// <summary>An off-hand blow with a gun: melee damage at melee range.</summary>
    public bool MeleeBlow()
    {
        if (!CanFireNow()) return false;
        _nextFire = Time.time + meleeInterval;
        meleeActive = true;
        PlaySound(meleeSound, firingVolume);
        Strike();
        return true;
    }

    /// <summary>The blow itself; called by name after the swing delay.</summary>
    public void Strike()
    {
        if (IsLocked()) { meleeActive = false; return; }
        meleeActive = true;
        hitCount = 0;
        var aim = aimTransform;
        if (Physics.Raycast(aim.position, aim.forward, out var hit, meleeRange, hitMask, QueryTriggerInteraction.Ignore))
            OnHit(in hit, aim.forward, false);
        meleeActive = false;
    }

    // ---- grenades ------------------------------------------------------------------------------

    private bool Throw()
    {
        if (ammo <= 0) return false;
        ammo--;
        _nextFire = Time.time + MathF.Max(fireInterval, 0.8f);
        var aim = aimTransform;
        var pos = aim.position + aim.forward * 0.6f - aim.up * 0.15f;
        var velocity = aim.forward * throwSpeed + Vector3.UnitY * 2.5f;
        ThrownGrenade.Launch(projectileTemplate, pos, velocity, this);
        fired?.Invoke(this);
        weaponSet?.NotifyFired(this);
        return true;
    }

    // ---- reload --------------------------------------------------------------------------------

    /// <summary>Starts a reload when the clip is not full and there is reserve.</summary>
    public bool Reload()
    {
        if (!isGun || _reloading || !isActiveAndEnabled || bulletsLeft >= bulletsPerClip || ammo <= 0) return false;
        _reloading = true;
        _reloadStart = Time.time;
        PlaySound(reloadSound, 0.8f);
        StartCoroutine(ReloadSequence());
        return true;
    }

    private IEnumerator ReloadSequence()
    {
        yield return new WaitForSeconds(reloadTime);
        FinishReload();
    }

    /// <summary>Moves rounds from the reserve into the clip at once.</summary>
    public void FinishReload()
    {
        _reloading = false;
        int take = Math.Min(bulletsPerClip - bulletsLeft, ammo);
        if (take <= 0) return;
        bulletsLeft += take;
        ammo -= take;
        reloaded?.Invoke(this);
    }

    /// <summary>Adds reserve rounds, capped at the maximum; returns how many were added.</summary>
    public int AddAmmo(int rounds)
    {
        int before = ammo;
        ammo = Math.Min(maxAmmo, ammo + Math.Max(0, rounds));
        if (ammo > 0) _dryReported = false;
        return ammo - before;
    }

    private void CheckDry()
    {
        if (!isGun && !isGrenade) return;
        if (!isEmpty)
        {
            _dryReported = false;
            return;
        }
        if (_dryReported) return;
        _dryReported = true;
        ranDry?.Invoke(this);
        weaponSet?.NotifyRanDry(this);
    }

    // ---- hits ------------------------------------------------------------------------------------

    /// <summary>The hit routine: the router's, else <see cref="DefaultHit"/>.</summary>
    public virtual void OnHit(in RaycastHit hit, Vector3 direction, bool secondCast)
    {
        if (hitRouter is not null) hitRouter.OnHit(this, in hit, direction, secondCast);
        else DefaultHit(in hit, direction, secondCast);
    }

    /// <summary>Push, damage through a body part or a damageable, then impact effects.</summary>
    public void DefaultHit(in RaycastHit hit, Vector3 direction, bool secondCast)
    {
        PushBody(in hit, direction);
        damageAmount = meleeActive ? meleeDamage : damage;
        var c = hit.collider;
        if (c is not null)
        {
            var part = c.GetComponent<BodyPart>();
            if (part is not null)
            {
                if (part.owner is not null)
                {
                    part.ApplyHit(damageAmount, direction, aimTransform.position, transform, true);
                    RegisterHit();
                }
            }
            else
            {
                var target = c.GetComponentInParent<IDamageable>();
                if (target is not null && !ReferenceEquals(target, weaponSet?.player))
                {
                    target.ApplyDamage(damageAmount, direction, aimTransform.position, transform, true, false, null, 0f);
                    RegisterHit();
                }
            }
        }
        ImpactEffects(in hit, secondCast);
    }

    /// <summary>Pushes a loose body that uses gravity at the hit point.</summary>
    public void PushBody(in RaycastHit hit, Vector3 direction)
    {
        var rb = hit.rigidbody;
        if (rb is null || rb.isKinematic || !rb.useGravity) return;
        rb.AddForceAtPosition(direction * (force / (Time.fixedDeltaTime * 100f)), hit.point, ForceMode.Force);
    }

    /// <summary>Blood on flesh (at most three per shot), otherwise the surface's impact and a bullet mark.</summary>
    public void ImpactEffects(in RaycastHit hit, bool secondCast)
    {
        if (secondCast || hit.collider is null) return;
        var pool = EffectPool.instance;
        if (hit.collider.CompareTag(FleshTag))
        {
            hitCount++;
            if (hitCount > 3) return;
            pool.Blood(hit.point - aimTransform.forward * 0.2f, hit.normal, meleeActive || meleeSwingDelay > 0f);
            return;
        }
        pool.Impact(hit.point, hit.normal, Surface.Of(hit.collider, FleshTag));
        if (!hit.collider.isTrigger) pool.PlaceDecal(hit.point, hit.normal, hit.collider.transform);
    }

    /// <summary>The hit-registered notice: the hit marker flashes.</summary>
    public void RegisterHit()
    {
        UpdateHitTime();
        weaponSet?.NotifyHitRegistered(this);
    }

    public void UpdateHitTime() => lastHitTime = Time.time;

    /// <summary>The hit-killed notice: the hit marker confirms the kill.</summary>
    public void RegisterKill() => weaponSet?.player?.OnKillConfirmed();

    // ---- presentation ------------------------------------------------------------------------------

    private void ShowFlash(bool on)
    {
        // Each flash a little different: turned and sized at random.
        if (on && muzzleFlash is not null && muzzleFlash)
        {
            float size = LookRandom.Range(0.8f, 1.25f);
            muzzleFlash.transform.localRotation = Rotation.Euler(0f, 0f, LookRandom.Range(0f, 90f));
            muzzleFlash.transform.localScale = new Vector3(size, size, LookRandom.Range(0.8f, 1.4f));
            // The tongues spread unevenly and differ in length, so the burst never shows a regular star.
            var children = muzzleFlash.transform.Children;
            for (int i = 0, p = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (c.gameObject.name != GunModel.FlashPetalName) continue;
                c.localRotation = Rotation.Euler(0f, 0f, 60f * p++ + LookRandom.Range(-22f, 22f));
                c.localScale = new Vector3(GunModel.FlashPetalLength * LookRandom.Range(0.55f, 1.15f),
                    GunModel.FlashPetalWidth * LookRandom.Range(0.7f, 1.2f), 0.004f);
            }
        }
        if (muzzleFlash is not null && muzzleFlash && muzzleFlash.activeSelf != on) muzzleFlash.SetActive(on);
        if (muzzleLight is not null && muzzleLight) muzzleLight.enabled = on;
    }

    private void PlaySound(string clip, float volume)
    {
        if (volume <= 0f || string.IsNullOrEmpty(clip) || !AudioLibrary.TryGet(clip, out var c)) return;
        AudioSource.PlayClipAtPoint(c, transform.position, volume);
    }

    public virtual void Holster() => ShowFlash(false);

    private void EjectCase()
    {
        if (model is null || !model || ejectionPort == Vector3.Zero) return;
        var from = model.TransformPoint(ejectionPort);
        var right = model.right;
        var velocity = right * LookRandom.Range(1.6f, 2.4f) + model.up * LookRandom.Range(1.2f, 1.8f) - model.forward * 0.4f;
        ShellCasings.Eject(from, velocity, model.rotation, gameObject.layer);
    }

    public override void LateUpdate()
    {
        if (model is null || !model) return;
        if (!_modelCached)
        {
            _modelBase = model.localPosition;
            _modelBaseRot = model.localRotation;
            _modelCached = true;
        }
        float dt = Time.deltaTime;
        // Recoil springs back quickly at first, then settles.
        _recoil = MathF.Max(0f, _recoil - dt * (6f + _recoil * 6f));

        bool aiming = isGun && aimPosition != Vector3.Zero && !_reloading && weaponSet?.player is { zoomed: true };
        _aim = Mathf.MoveTowards(_aim, aiming ? 1f : 0f, dt * 7f);
        float aim = _aim * _aim * (3f - 2f * _aim);

        // Bob with walking speed, sway against the look; both much smaller down the sights.
        float speed = weaponSet?.player?.horizontalSpeed ?? 0f;
        _bobPhase += dt * (4f + speed * 1.6f);
        float bob = (MathF.Min(speed, 8f) * 0.004f + 0.0015f) * (1f - aim * 0.8f);
        var look = weaponSet is not null && weaponSet.inputEnabled ? Input.mouseDelta : Vector2.Zero;
        _sway = Vector2.Lerp(_sway, new Vector2(Math.Clamp(-look.X * 0.0008f, -0.03f, 0.03f), Math.Clamp(look.Y * 0.0008f, -0.03f, 0.03f)),
            Mathf.Clamp01(dt * 8f));
        var sway = _sway * (1f - aim * 0.7f);
        var bobOffset = new Vector3(MathF.Sin(_bobPhase) * bob + sway.X, MathF.Abs(MathF.Cos(_bobPhase)) * bob + sway.Y, 0f);

        var basePos = aimPosition != Vector3.Zero ? Vector3.Lerp(_modelBase, aimPosition, aim) : _modelBase;
        var baseRot = Quaternion.Slerp(_modelBaseRot, Quaternion.Identity, aim);
        float kick = _recoil * (1f - aim * 0.5f);
        var pos = basePos + bobOffset + new Vector3(0f, kick * 0.004f, -kick * 0.035f);
        var rot = baseRot * Rotation.Euler(-kick * 3.5f, _kickYaw * kick * 0.8f, 0f);

        // The reload: the gun tips in, the magazine drops out and a fresh one goes in, the gun comes back.
        float p = reloadProgress;
        if (_reloading)
        {
            float tip = Smooth(p / 0.18f) * (1f - Smooth((p - 0.82f) / 0.18f));
            // Turned over toward the eye, so the magazine and the hand changing it show.
            pos += new Vector3(-0.06f, -0.02f, -0.04f) * tip;
            rot *= Rotation.Euler(-8f * tip, 10f * tip, -34f * tip);
        }
        model.localPosition = pos;
        model.localRotation = rot;
        AnimateMagazine(p);
    }

    private void AnimateMagazine(float p)
    {
        if (magazine is null || !magazine) return;
        if (!_magCached)
        {
            _magBase = magazine.localPosition;
            _magCached = true;
        }
        // Out between 20% and 40% of the reload, away until 55%, back in by 75%.
        float away = !_reloading ? 0f : p < 0.4f ? Smooth((p - 0.2f) / 0.2f) : p < 0.55f ? 1f : 1f - Smooth((p - 0.55f) / 0.2f);
        magazine.localPosition = _magBase + new Vector3(0f, -0.6f * away, 0f);
        bool show = away < 0.98f;
        if (magazine.gameObject.activeSelf != show) magazine.gameObject.SetActive(show);
        AnimateHand(p);
    }

    private void AnimateHand(float p)
    {
        if (supportHand is null || !supportHand || model is null || magazine is null) return;
        if (!_handCached)
        {
            _handBase = supportHand.localPosition;
            _handCached = true;
        }
        // Off the fore-end to the magazine, down and back up with it, then back to the fore-end.
        float h = !_reloading ? 0f : p < 0.2f ? Smooth((p - 0.08f) / 0.12f) : p < 0.75f ? 1f : 1f - Smooth((p - 0.75f) / 0.15f);
        if (h <= 0f)
        {
            supportHand.localPosition = _handBase;
            return;
        }
        var grab = model.InverseTransformPoint(magazine.position) + new Vector3(0f, -0.04f, 0f);
        supportHand.localPosition = Vector3.Lerp(_handBase, grab, h);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
