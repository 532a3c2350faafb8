using System.Collections;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.Player;

/// <summary>
/// The player: walks, sprints, jumps and crouches through its <see cref="CharacterMotor"/>, looks
/// through <see cref="MouseLook"/>, carries a <see cref="WeaponSet"/>, has hit points and dies.
/// The game hooks in through the events, <see cref="OnDeath"/> and the zoom and pause flags.
/// </summary>
public class FirstPersonPlayer : Behaviour, IPlayerTarget, IDamageable
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    /// <summary>The player dies when his hit points fall below this.</summary>
    public float deathThreshold = 1f;
    public int faction = Faction.Player;
    public float eyeHeight = 1.6f;

    public float walkSpeed = 4.5f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2.2f;
    public float jumpSpeed = 6f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.1f;
    /// <summary>Ground speed change per second (no instant starts and stops).</summary>
    public float acceleration = 40f;

    public float normalFieldOfView = 65f;
    /// <summary>Field of view of the zoom when the weapon has none of its own.</summary>
    public float zoomFieldOfView = 45f;
    /// <summary>How much a gun's scope (one that names no zoom of its own) magnifies over the normal view.</summary>
    public float scopeMagnification = 3f;
    public float zoomSpeed = 12f;
    public float thirdPersonDistance = 3f;
    /// <summary>Lock the pointer while playing (mouse look needs it).</summary>
    public bool lockCursor = true;
    /// <summary>Movement comes from calls to <see cref="Move"/> (a pilot), not from the player's buttons.</summary>
    public bool externalControl;
    public float bulletTimeScale = 0.35f;

    public string hurtSound = ClipNames.Hurt;
    public string deathSound = ClipNames.Death;

    public CharacterMotor? motor;
    public MouseLook? look;
    public WeaponSet? weapons;
    public CapsuleCollider? capsule;
    public Rigidbody? body;
    /// <summary>Tilted by the look; parent of the cameras.</summary>
    public Transform? cameraPivot;
    public Camera? mainCamera;
    /// <summary>Draws only the weapon layer over the world.</summary>
    public Camera? weaponCamera;
    public PainOverlay? painOverlay;
    public DamageIndicator? damageIndicator;
    public LowHealthVignette? lowHealth;
    public HitMarker? hitMarker;
    /// <summary>The body the player is seen with from outside; shown only while <see cref="thirdPerson"/> is on.</summary>
    public GameObject? thirdPersonBody;

    // ---- seams ----------------------------------------------------------------------------------------
    public event Action<FirstPersonPlayer>? died;
    /// <summary>Hit points were lost: the amount and the attacker (null when none).</summary>
    public event Action<float, Transform?>? damaged;
    public event Action<bool>? zoomChanged;
    public event Action? sprintStarted;
    public event Action? hitRegistered;
    /// <summary>May the zoom turn on now? (empty: always)</summary>
    public Func<bool>? canZoom;
    /// <summary>The aim action zooms while held and lets go on release; off, each press flips the zoom.</summary>
    public bool holdToAim = true;
    /// <summary>While this says so, hits do not hurt (a cut-scene the player cannot act in).</summary>
    public Func<bool>? untouchable;

    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _zoomed;
    /// <summary>The zoom on now came from the held aim action, so letting go of it ends the zoom.</summary>
    [NonSerialized] private bool _zoomedByHold;
    [NonSerialized] private bool _dead;
    [NonSerialized] private bool _sprinting;
    [NonSerialized] private bool _crouched;
    [NonSerialized] private bool _thirdPerson;
    [NonSerialized] private Vector3 _planar;
    [NonSerialized] private Vector3 _cameraHome;
    [NonSerialized] private bool _homeKnown;
    [NonSerialized] private float _bulletTimeUntil = -1f;

    public bool isDead => _dead;
    public bool isSprinting => _sprinting;
    public bool isCrouched => _crouched;
    public float horizontalSpeed => MathF.Sqrt(_planar.X * _planar.X + _planar.Z * _planar.Z);
    /// <summary>The player's buttons are read: not paused and alive.</summary>
    public bool inputEnabled => !_paused && !_dead;

    /// <summary>The paused flag: no movement, look or fire while set; the pointer is released.</summary>
    public bool paused
    {
        get => _paused;
        set
        {
            _paused = value;
            if (lockCursor) Input.cursorLocked = !value && !_dead;
        }
    }

    /// <summary>The zoom state, driven by the aim action (held or toggled, see <see cref="holdToAim"/>).</summary>
    public bool zoomed
    {
        get => _zoomed;
        set => SetZoom(value);
    }

    /// <summary>The camera sits behind and above the player instead of in his eyes.</summary>
    public bool thirdPerson
    {
        get => _thirdPerson;
        set
        {
            _thirdPerson = value;
            PlaceCamera();
        }
    }

    /// <summary>Freezes the player in place (movement stops; look and weapons are unaffected).</summary>
    public bool isKinematic
    {
        get => motor is not null && motor.frozen;
        set { if (motor is not null) motor.frozen = value; }
    }

    public Weapon? currentWeapon => weapons?.current;

    float IPlayerTarget.hitPoints => hitPoints;
    float IPlayerTarget.eyeHeight => eyeHeight;
    int IPlayerTarget.faction => faction;

    public override void Awake()
    {
        motor ??= GetComponent<CharacterMotor>();
        look ??= GetComponent<MouseLook>();
        capsule ??= GetComponent<CapsuleCollider>();
        body ??= GetComponent<Rigidbody>();
        weapons ??= GetComponentInChildren<WeaponSet>(true);
        if (weapons is not null) weapons.player ??= this;
        if (mainCamera is not null && weapons is not null) weapons.aim ??= mainCamera.transform;
    }

    public override void OnEnable()
    {
        PlayerTarget.Register(this);
        if (lockCursor && !_paused && !_dead) Input.cursorLocked = true;
    }

    public override void OnDisable() => PlayerTarget.Unregister(this);

    public override void Start()
    {
        if (mainCamera is not null) mainCamera.fieldOfView = normalFieldOfView;
        if (motor is not null)
        {
            motor.height = standHeight;
            SyncCapsule();
        }
        PlaceCamera();
    }

    public override void Update()
    {
        if (_bulletTimeUntil >= 0f && Time.unscaledTime >= _bulletTimeUntil)
        {
            _bulletTimeUntil = -1f;
            Time.timeScale = 1f;
        }
        if (look is not null) look.enabled = inputEnabled;

        Vector2 move = Vector2.Zero;
        bool jump = false, wantCrouch = false, wantSprint = false;
        if (inputEnabled)
        {
            move = new Vector2(Input.GetAxis(Actions.MoveLeft, Actions.MoveRight), Input.GetAxis(Actions.MoveBack, Actions.MoveForward));
            jump = Input.GetActionDown(Actions.Jump);
            wantCrouch = Input.GetAction(Actions.Crouch);
            wantSprint = Input.GetAction(Actions.Sprint) && move.Y > 0.1f;
            UpdateAimInput();
        }
        if (!externalControl) Move(move, jump, wantCrouch, wantSprint, Time.deltaTime);
        UpdateZoomView(Time.unscaledDeltaTime);
        UpdateShake(Time.deltaTime);
    }

    private void UpdateAimInput()
    {
        if (!holdToAim)
        {
            _zoomedByHold = false;
            if (Input.GetActionDown(Actions.Aim)) SetZoom(!_zoomed);
            return;
        }
        // A cancelled aim (sprint, a hit on a scope) stays down until the next press, as with the toggle.
        // The release is checked by state, not edge, so one that fell during a pause still lets go.
        if (Input.GetActionDown(Actions.Aim))
        {
            SetZoom(true);
            _zoomedByHold = _zoomed;
        }
        else if (_zoomedByHold && !Input.GetAction(Actions.Aim))
        {
            _zoomedByHold = false;
            SetZoom(false);
        }
    }

    // ---- shake ------------------------------------------------------------------------------------

    [NonSerialized] private float _shake;
    [NonSerialized] private float _shakeClock;

    /// <summary>How hard the view shakes now, 0 to 1.</summary>
    public float shake => _shake;

    /// <summary>Shakes the view (a blast nearby): <paramref name="amount"/> 0 to 1, the strongest wins.</summary>
    public void Shake(float amount) => _shake = Math.Clamp(MathF.Max(_shake, amount), 0f, 1f);

    private void UpdateShake(float dt)
    {
        if (mainCamera is null || (_shake <= 0f && _shakeClock == 0f)) return;
        var ct = mainCamera.transform;
        if (_shake <= 0f)
        {
            _shakeClock = 0f;
            ct.localRotation = Quaternion.Identity;
            return;
        }
        _shakeClock += dt;
        _shake = MathF.Max(0f, _shake - dt * 1.4f);
        // Felt as the square: a strong blast rattles, a far one only nudges.
        float a = _shake * _shake * 5f, t = _shakeClock * 31f;
        ct.localRotation = Rotation.Euler(MathF.Sin(t) * a, MathF.Sin(t * 1.37f + 1.1f) * a, MathF.Sin(t * 0.71f + 2.3f) * a * 0.6f);
    }

    /// <summary>
    /// One step of movement from stick-like input: <paramref name="input"/> x strafes, y walks.
    /// Public so pilots and tests can drive the player without the input system.
    /// </summary>
    public void Move(Vector2 input, bool jump, bool crouch, bool sprint, float dt)
    {
        if (motor is null) return;
        if (crouch != _crouched)
        {
            float h = crouch ? crouchHeight : standHeight;
            if (motor.TrySetHeight(h))
            {
                _crouched = crouch;
                SyncCapsule();
                PlaceCamera();
            }
        }
        bool sprintNow = sprint && !_crouched && motor.isGrounded;
        if (sprintNow && !_sprinting)
        {
            _sprinting = true;
            if (_zoomed) SetZoom(false);
            sprintStarted?.Invoke();
        }
        else if (!sprintNow) _sprinting = false;

        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float speed = _crouched ? crouchSpeed : _sprinting ? sprintSpeed : walkSpeed;
        var t = transform;
        var forward = t.forward.Flat();
        var right = t.right.Flat();
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
        var target = (right * input.X + forward * input.Y) * speed;
        // Full control on the ground, a little in the air.
        float accel = (motor.isGrounded ? acceleration : acceleration * 0.25f) * dt;
        _planar = _planar.MoveTowards(target, accel);
        if (jump && motor.isGrounded && !_crouched) motor.Jump(jumpSpeed);
        motor.Walk(_planar, dt);
    }

    private void SyncCapsule()
    {
        if (capsule is null || motor is null) return;
        capsule.height = motor.height;
        capsule.radius = motor.radius;
        capsule.center = new Vector3(0f, motor.height * 0.5f, 0f);
    }

    // ---- camera ----------------------------------------------------------------------------------

    private void PlaceCamera()
    {
        if (cameraPivot is not null)
            cameraPivot.localPosition = new Vector3(0f, _crouched ? eyeHeight - (standHeight - crouchHeight) : eyeHeight, 0f);
        if (mainCamera is null) return;
        var ct = mainCamera.transform;
        if (!_homeKnown)
        {
            _cameraHome = ct.localPosition;
            _homeKnown = true;
        }
        ct.localPosition = _thirdPerson ? _cameraHome + new Vector3(0f, 0.6f, -thirdPersonDistance) : _cameraHome;
        if (weaponCamera is not null) weaponCamera.enabled = !_thirdPerson;
        if (thirdPersonBody is not null && thirdPersonBody) thirdPersonBody.SetActive(_thirdPerson);
    }

    private void UpdateZoomView(float dt)
    {
        if (mainCamera is null) return;
        float target = normalFieldOfView;
        if (_zoomed)
        {
            var w = currentWeapon;
            target = w is null ? zoomFieldOfView
                : w.zoomFieldOfView > 0f ? w.zoomFieldOfView
                : w.opticSight ? MagnifiedFieldOfView(normalFieldOfView, scopeMagnification)
                : zoomFieldOfView;
        }
        mainCamera.fieldOfView = Mathf.Lerp(mainCamera.fieldOfView, target, dt * zoomSpeed);
        if (MathF.Abs(mainCamera.fieldOfView - target) < 0.05f) mainCamera.fieldOfView = target;
        if (look is not null) look.zoomScale = LookScale(mainCamera.fieldOfView, normalFieldOfView);
    }

    /// <summary>The view angle that shows things <paramref name="magnification"/> times larger than <paramref name="fieldOfView"/> does.</summary>
    public static float MagnifiedFieldOfView(float fieldOfView, float magnification) =>
        2f * MathF.Atan(MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) / MathF.Max(1f, magnification)) * Mathf.Rad2Deg;

    /// <summary>
    /// How much a narrowed view slows the look: by the magnification, so a mouse movement sweeps the
    /// same part of the screen's centre whatever the zoom.
    /// </summary>
    public static float LookScale(float fieldOfView, float normal)
    {
        if (normal <= 1f || fieldOfView >= normal) return 1f;
        return MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) / MathF.Tan(normal * 0.5f * Mathf.Deg2Rad);
    }

    /// <summary>Turns the zoom on or off, raising <see cref="zoomChanged"/> on a change.</summary>
    public void SetZoom(bool on)
    {
        if (on && (_dead || canZoom is not null && !canZoom())) return;
        if (on == _zoomed) return;
        _zoomed = on;
        if (!on) _zoomedByHold = false;
        zoomChanged?.Invoke(on);
    }

    public void AddRecoil(float degrees) => look?.AddKick(degrees);

    // ---- damage and death ----------------------------------------------------------------------------

    /// <summary>Takes <paramref name="amount"/> hit points; dies below the death threshold.</summary>
    public virtual void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        if (_dead || amount <= 0f || untouchable is not null && untouchable()) return;
        hitPoints -= amount;
        painOverlay?.Flash(amount / MathF.Max(1f, maximumHitPoints));
        if (attacker is not null && attacker) damageIndicator?.Show(attacker.position);
        if (AudioLibrary.TryGet(hurtSound, out var clip)) AudioSource.PlayClipAtPoint(clip, transform.position, 0.8f);
        var w = currentWeapon;
        if (_zoomed && w is not null && w.zoomCancelledByDamage) SetZoom(false);
        damaged?.Invoke(amount, attacker);
        if (hitPoints < deathThreshold) Die();
    }

    void IDamageable.ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        if (!isExplosion && damageIndicator is not null && attacker is null) damageIndicator.Show(attackerPos);
        ApplyDamage(damage, attacker, false);
    }

    /// <summary>Dies once: raises <see cref="died"/>, then runs <see cref="OnDeath"/>.</summary>
    public void Die()
    {
        if (_dead) return;
        _dead = true;
        if (_zoomed) SetZoom(false);
        died?.Invoke(this);
        OnDeath();
    }

    /// <summary>The death seam: by default the death sound plays, the player stops and lowers his weapons.</summary>
    protected virtual void OnDeath()
    {
        if (AudioLibrary.TryGet(deathSound, out var clip)) AudioSource.PlayClipAtPoint(clip, transform.position, 1f);
        isKinematic = true;
        if (weapons is not null) weapons.gameObject.SetActive(false);
        if (lockCursor) Input.cursorLocked = false;
    }

    /// <summary>Back to life with <paramref name="points"/> hit points (a revive or a respawn).</summary>
    public void Revive(float points)
    {
        _dead = false;
        hitPoints = MathF.Min(points, maximumHitPoints);
        isKinematic = false;
        painOverlay?.Clear();
        if (weapons is not null) weapons.gameObject.SetActive(true);
        if (lockCursor && !_paused) Input.cursorLocked = true;
    }

    /// <summary>Heals up to the maximum; returns the hit points gained.</summary>
    public float Heal(float amount)
    {
        if (_dead || amount <= 0f) return 0f;
        float before = hitPoints;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
        return hitPoints - before;
    }

    /// <summary>Puts the player at a pose, facing along its forward.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        _planar = Vector3.Zero;
        look?.SetAngles(Rotation.ToEuler(rotation).Y, 0f);
    }

    /// <summary>Slow motion for <paramref name="seconds"/> of real time.</summary>
    public void StartBulletTime(float seconds)
    {
        Time.timeScale = bulletTimeScale;
        _bulletTimeUntil = Time.unscaledTime + seconds;
    }

    /// <summary>The hit-registered notice from a weapon: the hit marker flashes.</summary>
    public void OnHitRegistered()
    {
        hitMarker?.Flash();
        hitRegistered?.Invoke();
    }

    /// <summary>A hit of the player's killed its target.</summary>
    public void OnKillConfirmed() => hitMarker?.ConfirmKill();
}
