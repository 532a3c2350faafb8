using Vantorra.Engine.Input;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Walk and look for the sandbox: WASD or the left stick, Shift to sprint, the mouse (while the
/// pointer is locked) or the right stick to look. Escape or Tab frees the pointer, a click takes it back.
/// </summary>
public sealed class SandboxWalker : Behaviour
{
    public Transform? head;
    public float walkSpeed = 4f;
    public float sprintSpeed = 8f;
    public float mouseSensitivity = 0.12f;
    public float stickDegreesPerSecond = 140f;
    public float groundHeight;
    public bool lockPointerAtStart = true;

    [NonSerialized] private float _yaw;
    [NonSerialized] private float _pitch;

    public float yaw => _yaw;

    public override void Start()
    {
        _yaw = transform.eulerAngles.Y;
        Input.cursorLocked = lockPointerAtStart;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Tab)) Input.cursorLocked = false;
        else if (!Input.cursorLocked && Input.GetMouseButtonDown((int)MouseButton.Left) && !pointerOverUi) Input.cursorLocked = true;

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
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = Input.GetAction(Actions.Sprint) ? sprintSpeed : walkSpeed;
        var world = Vector3.Transform(move, transform.rotation) * speed * dt;
        var p = transform.position + world;
        p.Y = groundHeight;
        transform.position = p;
    }

    /// <summary>Set by the scene's panel while the pointer is over it, so clicking the panel keeps the pointer free.</summary>
    [NonSerialized] public bool pointerOverUi;
}
