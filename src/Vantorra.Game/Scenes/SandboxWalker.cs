using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Walk and look: WASD or the left stick, Shift to sprint, Space to jump, the mouse (while the
/// pointer is locked) or the right stick to look. Tab (or the pad's Select) frees and takes back
/// the pointer, Escape frees it, a click on the world takes it back; while it is free the walker
/// stands still so the keys can work the UI.
/// With a CapsuleCollider on the object (and a kinematic Rigidbody, so triggers see it) the
/// walker collides: it sweeps the capsule and slides along what it meets, steps up small ledges,
/// stands on things and pushes bodies it walks into. Without one it walks on a flat floor at
/// <see cref="groundHeight"/>. Put a colliding walker on the Ignore Raycast layer so its own
/// capsule stays out of its queries and out of the view ray.
/// </summary>
public sealed class SandboxWalker : Behaviour
{
    /// <summary>Gap kept between the capsule and what it touches, so sweeps never start inside.</summary>
    private const float Skin = 0.02f;
    private const int MaxSlides = 3;

    public Transform? head;
    public float walkSpeed = 4f;
    public float sprintSpeed = 8f;
    public float jumpSpeed = 5.5f;
    public float gravity = 18f;
    public float stepHeight = 0.3f;
    /// <summary>Newtons put into a body the walker walks into (it stops helping once the body keeps pace).</summary>
    public float pushForce = 900f;
    public float mouseSensitivity = 0.12f;
    public float stickDegreesPerSecond = 140f;
    public float groundHeight;
    public bool lockPointerAtStart = true;
    public int collisionMask = Physics.DefaultRaycastLayers;
    /// <summary>Plays a footstep every stride when set.</summary>
    public AudioSource? footsteps;
    public float strideLength = 2.2f;

    /// <summary>Set by a scene's panel while the pointer is over it, so clicking the panel keeps the pointer free.</summary>
    [NonSerialized] public bool pointerOverUi;

    [NonSerialized] private float _yaw;
    [NonSerialized] private float _pitch;
    [NonSerialized] private float _verticalSpeed;
    [NonSerialized] private bool _grounded;
    [NonSerialized] private float _stride;
    [NonSerialized] private int _step;
    [NonSerialized] private CapsuleCollider? _capsule;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private AudioClip[]? _stepClips;
    [NonSerialized] private readonly Collider[] _overlaps = new Collider[8];

    public float yaw => _yaw;
    public float pitch => _pitch;
    public bool grounded => _grounded;

    public override void Start()
    {
        _yaw = transform.eulerAngles.Y;
        _capsule = GetComponent<CapsuleCollider>();
        _body = GetComponent<Rigidbody>();
        Input.cursorLocked = lockPointerAtStart;
        if (footsteps is not null)
            _stepClips = new[]
            {
                AudioLibrary.Get(ClipNames.Footstep1), AudioLibrary.Get(ClipNames.Footstep2),
                AudioLibrary.Get(ClipNames.Footstep3), AudioLibrary.Get(ClipNames.Footstep4),
            };
    }

    /// <summary>Turns the view towards a world point.</summary>
    public void Face(Vector3 point)
    {
        var eye = head is not null ? head.position : transform.position;
        var d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-5f && MathF.Abs(d.Y) < 1e-5f) return;
        _yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // Positive pitch looks down.
        _pitch = Mathf.Clamp(-MathF.Atan2(d.Y, flat) * Mathf.Rad2Deg, -85f, 85f);
        ApplyView();
    }

    /// <summary>Puts the feet there at once, at rest (the body jumps too instead of sweeping through the world).</summary>
    public void Teleport(Vector3 feet)
    {
        _verticalSpeed = 0f;
        if (_body is not null) _body.position = feet;
        else transform.position = feet;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Tab) || Input.GetButtonDown(GamepadButton.Select)) Input.cursorLocked = !Input.cursorLocked;
        else if (Input.GetKeyDown(Key.Escape)) Input.cursorLocked = false;
        else if (!Input.cursorLocked && Input.GetMouseButtonDown((int)MouseButton.Left) && !pointerOverUi && !EventSystem.IsPointerOverUI())
            Input.cursorLocked = true;

        float dt = Time.deltaTime;
        bool playing = Input.cursorLocked;
        if (playing)
        {
            var d = Input.mouseDelta;
            _yaw += d.X * mouseSensitivity;
            // Screen y grows downwards: moving the mouse down looks down.
            _pitch += d.Y * mouseSensitivity;
            _yaw += Input.GetPadAxis(GamepadAxis.RightX) * stickDegreesPerSecond * dt;
            _pitch += Input.GetPadAxis(GamepadAxis.RightY) * stickDegreesPerSecond * dt;
            _pitch = Mathf.Clamp(_pitch, -85f, 85f);
        }
        ApplyView();

        var move = Vector3.Zero;
        float speed = walkSpeed;
        if (playing)
        {
            move = new Vector3(Input.GetAxis(Actions.MoveLeft, Actions.MoveRight), 0f, Input.GetAxis(Actions.MoveBack, Actions.MoveForward));
            if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
            if (Input.GetAction(Actions.Sprint)) speed = sprintSpeed;
            if (_grounded && Input.GetActionDown(Actions.Jump)) { _verticalSpeed = jumpSpeed; _grounded = false; }
        }
        var step = Vector3.Transform(move, transform.rotation) * (speed * dt);

        var start = transform.position;
        var p = _capsule is not null && _capsule.isActiveAndEnabled ? Collide(start, step, speed, dt) : Flat(start, step, dt);
        transform.position = p;
        Footsteps(p - start);
    }

    private void ApplyView()
    {
        transform.rotation = Rotation.Euler(0f, _yaw, 0f);
        if (head is not null) head.localRotation = Rotation.Euler(_pitch, 0f, 0f);
    }

    private Vector3 Flat(Vector3 p, Vector3 step, float dt)
    {
        p += step;
        _verticalSpeed -= gravity * dt;
        p.Y += _verticalSpeed * dt;
        _grounded = p.Y <= groundHeight;
        if (_grounded) { p.Y = groundHeight; _verticalSpeed = 0f; }
        return p;
    }

    // ---- the colliding walk -------------------------------------------------------------

    // Sphere centres of the capsule relative to the feet, and its radius.
    private float Radius => _capsule!.radius;
    private float Low => _capsule!.center.Y - _capsule.height * 0.5f + _capsule.radius;
    private float High => _capsule!.center.Y + _capsule.height * 0.5f - _capsule.radius;

    private Vector3 Collide(Vector3 p, Vector3 step, float speed, float dt)
    {
        p = Depenetrate(p);
        p = Slide(p, step, speed, dt);
        p = Vertical(p, dt);
        return p;
    }

    /// <summary>Moves sideways; the capsule's foot is lifted by the step height so low ledges pass under it.</summary>
    private Vector3 Slide(Vector3 p, Vector3 step, float speed, float dt)
    {
        float r = Radius;
        var low = new Vector3(0f, MathF.Min(Low + stepHeight, High), 0f);
        var high = new Vector3(0f, High, 0f);
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = step.Length();
            if (dist < 1e-6f) break;
            var dir = step / dist;
            if (!Physics.CapsuleCast(p + low, p + high, r, dir, out var hit, dist + Skin * 4f, collisionMask, QueryTriggerInteraction.Ignore))
            {
                p += step;
                break;
            }
            var n = new Vector3(hit.normal.X, 0f, hit.normal.Z);
            float nl = n.Length();
            // Stop a skin's width short measured along the normal, so a grazing approach keeps its gap too.
            float facing = nl > 1e-4f ? MathF.Max(-Vector3.Dot(dir, n / nl), 0.05f) : 1f;
            float travel = Math.Clamp(hit.distance - Skin / facing, 0f, dist);
            p += dir * travel;
            Push(hit, dir, speed, dt);
            if (nl < 1e-4f) break;
            n /= nl;
            var rest = dir * (dist - travel);
            step = rest - n * Vector3.Dot(rest, n);
        }
        return p;
    }

    private void Push(in RaycastHit hit, Vector3 dir, float speed, float dt)
    {
        var rb = hit.rigidbody;
        if (rb is null || rb.isKinematic || pushForce <= 0f) return;
        if (Vector3.Dot(rb.velocity, dir) >= speed) return;
        rb.AddForceAtPosition(dir * (pushForce * dt), hit.point, ForceMode.Impulse);
    }

    /// <summary>Falls, lands, steps up and down, and bumps its head while jumping.</summary>
    private Vector3 Vertical(Vector3 p, float dt)
    {
        float r = Radius;
        var low = new Vector3(0f, Low, 0f);
        var high = new Vector3(0f, High, 0f);
        _verticalSpeed -= gravity * dt;
        float dy = _verticalSpeed * dt;
        bool wasGrounded = _grounded;
        _grounded = false;

        if (dy > 0f)
        {
            if (Physics.CapsuleCast(p + low, p + high, r, Vector3.UnitY, out var roof, dy + Skin, collisionMask, QueryTriggerInteraction.Ignore))
            {
                p.Y += MathF.Max(roof.distance - Skin, 0f);
                _verticalSpeed = 0f;
            }
            else p.Y += dy;
        }
        else
        {
            // Cast from a step above, so a ledge the slide passed over is climbed.
            var from = p + new Vector3(0f, stepHeight, 0f);
            float fall = -dy;
            float reach = stepHeight + fall + Skin + (wasGrounded ? stepHeight : 0f);
            if (Physics.CapsuleCast(from + low, from + high, r, -Vector3.UnitY, out var floor, reach, collisionMask, QueryTriggerInteraction.Ignore))
            {
                float y = from.Y - MathF.Max(floor.distance - Skin, 0f);
                if (floor.normal.Y > 0.35f)
                {
                    p.Y = y;
                    _grounded = true;
                    _verticalSpeed = 0f;
                }
                else
                {
                    // Too steep to stand on: slip off it.
                    p.Y = MathF.Max(y, p.Y + dy);
                    p += new Vector3(floor.normal.X, 0f, floor.normal.Z) * (Skin * 2f);
                }
            }
            else p.Y += dy;
        }

        // The world's floor, for a capsule that somehow got below it.
        if (p.Y < groundHeight)
        {
            p.Y = groundHeight;
            _grounded = true;
            _verticalSpeed = 0f;
        }
        return p;
    }

    /// <summary>Sideways push out of level geometry the capsule overlaps (moved walls, a teleport into a house).</summary>
    private Vector3 Depenetrate(Vector3 p)
    {
        float r = Radius;
        var a = p + new Vector3(0f, Low + stepHeight * 0.5f, 0f);
        var b = p + new Vector3(0f, High, 0f);
        int n = Physics.OverlapCapsuleNonAlloc(a, b, r, _overlaps, collisionMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = _overlaps[i];
            _overlaps[i] = null!;
            if (c == _capsule || c.attachedRigidbody is not null) continue;
            var mid = (a + b) * 0.5f;
            var near = c.ClosestPoint(mid);
            var onAxis = new Vector3(mid.X, Math.Clamp(near.Y, a.Y, b.Y), mid.Z);
            var d = onAxis - c.ClosestPoint(onAxis);
            d.Y = 0f;
            float len = d.Length();
            if (len < 1e-5f || len >= r) continue;
            var push = d / len * (r - len + Skin);
            p += push;
            a += push;
            b += push;
        }
        return p;
    }

    private void Footsteps(Vector3 moved)
    {
        if (footsteps is null || _stepClips is null || !_grounded) return;
        _stride += MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z);
        if (_stride < strideLength) return;
        _stride = 0f;
        _step = (_step + 1) % _stepClips.Length;
        footsteps.PlayOneShot(_stepClips[_step], 0.5f);
    }
}
