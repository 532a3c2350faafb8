using Vantorra.Engine.Input;

namespace Vantorra.Kit.Player;

/// <summary>
/// Turns the body left and right and the head (camera pivot) up and down, from the mouse (while the
/// pointer is locked) and the pad's right stick. Recoil kicks the view up and settles back.
/// </summary>
public sealed class MouseLook : Behaviour
{
    /// <summary>Look speed; 4 is the usual setting.</summary>
    public float sensitivity = 4f;
    /// <summary>Degrees per pixel of mouse movement at sensitivity 1.</summary>
    public float mouseScale = 0.05f;
    /// <summary>Degrees per second at full stick at sensitivity 1.</summary>
    public float padScale = 40f;
    public bool invertY;
    public float minPitch = -85f;
    public float maxPitch = 85f;
    /// <summary>Mouse look only while the pointer is locked.</summary>
    public bool requireCursorLock = true;
    /// <summary>Turned left and right.</summary>
    public Transform? body;
    /// <summary>Tilted up and down (the camera's parent).</summary>
    public Transform? head;
    /// <summary>Scales the look while zoomed (set by the player).</summary>
    [NonSerialized] public float zoomScale = 1f;

    [NonSerialized] private float _yaw;
    [NonSerialized] private float _pitch;
    [NonSerialized] private float _kick;
    [NonSerialized] private bool _read;

    public float yaw => _yaw;
    /// <summary>Degrees, positive looking down.</summary>
    public float pitch => _pitch;

    public override void OnEnable() => ReadAngles();

    private void ReadAngles()
    {
        var b = body ?? transform;
        _yaw = b.eulerAngles.Y;
        _pitch = head is not null ? Mathf.DeltaAngle(0f, head.localEulerAngles.X) : 0f;
        _read = true;
    }

    public override void Update()
    {
        if (!_read) ReadAngles();
        Vector2 turn = Vector2.Zero;
        if (!requireCursorLock || Input.cursorLocked) turn += Input.mouseDelta * (mouseScale * sensitivity);
        if (Input.gamepadConnected)
        {
            float x = Input.GetPadAxis(GamepadAxis.RightX), y = Input.GetPadAxis(GamepadAxis.RightY);
            if (MathF.Abs(x) < Input.stickDeadZone) x = 0f;
            if (MathF.Abs(y) < Input.stickDeadZone) y = 0f;
            turn += new Vector2(x, y) * (padScale * sensitivity * 0.25f * Time.unscaledDeltaTime);
        }
        turn *= zoomScale;
        if (invertY) turn.Y = -turn.Y;
        Turn(turn.X, turn.Y);

        float settle = Time.deltaTime * 8f;
        _kick = MathF.Max(0f, _kick - MathF.Max(settle * _kick, Time.deltaTime * 2f));
        Apply();
    }

    /// <summary>Turns by degrees: <paramref name="yawDelta"/> right, <paramref name="pitchDelta"/> down.</summary>
    public void Turn(float yawDelta, float pitchDelta)
    {
        _yaw = (_yaw + yawDelta) % 360f;
        _pitch = Math.Clamp(_pitch + pitchDelta, minPitch, maxPitch);
    }

    /// <summary>Sets the view directly (placing the player, a respawn).</summary>
    public void SetAngles(float yawDegrees, float pitchDegrees)
    {
        _yaw = yawDegrees;
        _pitch = Math.Clamp(pitchDegrees, minPitch, maxPitch);
        _read = true;
        Apply();
    }

    public void AddKick(float degrees) => _kick = MathF.Min(_kick + degrees, 8f);

    private void Apply()
    {
        var b = body ?? transform;
        b.rotation = Rotation.Euler(0f, _yaw, 0f);
        if (head is not null) head.localRotation = Rotation.Euler(Math.Clamp(_pitch - _kick, minPitch, maxPitch), 0f, 0f);
    }
}
