using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Walks the mission's stand-in player until the first-person kit's player takes over: WASD or
/// the left stick, Shift to sprint, the mouse (pointer locked) or the right stick to look. Walls
/// stop it (it slides along them), the floor below carries it, and it stands still while the
/// player is paused. A click on the view, not on a widget, takes the pointer back.
/// </summary>
public sealed class StandInWalker : Behaviour
{
    public Transform? head;
    public float walkSpeed = 4.5f;
    public float sprintSpeed = 8f;
    public float mouseSensitivity = 0.12f;
    public float stickDegreesPerSecond = 140f;
    public float radius = 0.35f;
    public bool lockPointerAtStart = true;

    [NonSerialized] private float _yaw;
    [NonSerialized] private float _pitch;
    [NonSerialized] private IMissionPlayer? _player;

    public float yaw => _yaw;

    public override void Start()
    {
        _yaw = transform.eulerAngles.Y;
        _player = GetComponent<IMissionPlayer>();
        Input.cursorLocked = lockPointerAtStart;
        Settle();
    }

    public override void Update()
    {
        bool paused = _player is { paused: true };
        if (!paused && !Input.cursorLocked && Input.GetMouseButtonDown((int)MouseButton.Left) && !EventSystem.IsPointerOverUI())
        {
            Input.cursorLocked = true;
        }

        if (paused) return;
        float dt = Time.deltaTime;
        if (Input.cursorLocked)
        {
            var d = Input.mouseDelta;
            _yaw += d.X * mouseSensitivity;
            // Screen y grows downwards: moving the mouse down looks down.
            _pitch += d.Y * mouseSensitivity;
        }

        _yaw += Input.GetPadAxis(GamepadAxis.RightX) * stickDegreesPerSecond * dt;
        _pitch += Input.GetPadAxis(GamepadAxis.RightY) * stickDegreesPerSecond * dt;
        _pitch = Mathf.Clamp(_pitch, -85f, 85f);
        transform.rotation = Rotation.Euler(0f, _yaw, 0f);
        if (head is not null) head.localRotation = Rotation.Euler(_pitch, 0f, 0f);

        var move = new Vector3(Input.GetAxis(Actions.MoveLeft, Actions.MoveRight), 0f, Input.GetAxis(Actions.MoveBack, Actions.MoveForward));
        if (move.LengthSquared() < 1e-6f) return;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = Input.GetAction(Actions.Sprint) ? sprintSpeed : walkSpeed;
        var step = Vector3.Transform(move, transform.rotation) * speed * dt;
        var p = transform.position;
        // Slide along what blocks: the whole step, else each axis alone.
        if (Free(p + step)) p += step;
        else if (Free(p + new Vector3(step.X, 0f, 0f))) p.X += step.X;
        else if (Free(p + new Vector3(0f, 0f, step.Z))) p.Z += step.Z;
        transform.position = p;
        Settle();
    }

    /// <summary>Stands on whatever floor lies under the feet (a little above or below them).</summary>
    private void Settle()
    {
        var p = transform.position;
        if (Physics.Raycast(p + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 3f)) transform.position = p with { Y = hit.point.Y };
    }

    private bool Free(Vector3 feet) =>
        !Physics.CheckCapsule(feet + new Vector3(0f, radius + 0.3f, 0f), feet + new Vector3(0f, 1.8f - radius, 0f), radius);
}
