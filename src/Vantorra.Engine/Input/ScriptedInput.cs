/*
 * Stands in for a player's devices by keeping two kinds of state. Held buttons, axes and the
 * pointer position live in one frame and are reported until changed, while taps, mouse motion and
 * scrolling collect between samples and are used up by the next Sample. Sample merges everything
 * on top of the caller's frame, so buttons another source pressed there stay pressed.
 */
namespace Vantorra.Engine.Input;

/// <summary>
/// Input played by code: tests and the autopilot press keys, move the mouse and push sticks
/// through it, and the game reads them exactly as it reads a player's devices.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _held = new();
    private readonly HashSet<Key> _tapKeys = new();
    private readonly HashSet<MouseButton> _tapMouse = new();
    private readonly HashSet<GamepadButton> _tapPad = new();
    private Vector2 _pendingDelta;
    private float _pendingWheel;
    private bool _moved;

    public void Press(Key k) => _held.keys[(int)k] = true;
    /// <summary>
    /// Lifts only the held state; a tap already queued for this key still shows in the next Sample.
    /// </summary>
    public void Release(Key k) => _held.keys[(int)k] = false;
    /// <summary>Down for exactly one frame.</summary>
    public void Tap(Key k) => _tapKeys.Add(k);
    public void Press(MouseButton b) => _held.mouseButtons[(int)b] = true;
    public void Release(MouseButton b) => _held.mouseButtons[(int)b] = false;
    public void Click(MouseButton b = MouseButton.Left) => _tapMouse.Add(b);
    public void Press(GamepadButton b) { _held.padConnected = true; _held.padButtons[(int)b] = true; }
    public void Release(GamepadButton b) => _held.padButtons[(int)b] = false;
    /// <summary>
    /// The pad stays reported as connected after the tap is spent, until ReleaseAll.
    /// </summary>
    public void Tap(GamepadButton b) { _held.padConnected = true; _tapPad.Add(b); }
    public void SetAxis(GamepadAxis a, float v) { _held.padConnected = true; _held.padAxes[(int)a] = Math.Clamp(v, -1f, 1f); }
    public void MoveMouse(Vector2 delta) => _pendingDelta += delta;
    public void Scroll(float wheel) => _pendingWheel += wheel;

    public void SetMousePosition(Vector2 p)
    {
        _held.mousePosition = p;
        _moved = true;
    }

    public void ReleaseAll()
    {
        var pos = _held.mousePosition;
        _held.Clear();
        _held.mousePosition = pos;
        _tapKeys.Clear();
        _tapMouse.Clear();
        _tapPad.Clear();
        _pendingDelta = default;
        _pendingWheel = 0;
    }

    public void Sample(InputFrame into)
    {
        // Merge takes a pointer position only from a frame with mouseMoved set, and _held never
        // sets it, so the position is handed over separately below.
        into.Merge(_held);
        foreach (var k in _tapKeys) into.keys[(int)k] = true;
        foreach (var b in _tapMouse) into.mouseButtons[(int)b] = true;
        foreach (var b in _tapPad) into.padButtons[(int)b] = true;
        _tapKeys.Clear();
        _tapMouse.Clear();
        _tapPad.Clear();
        if (_moved) { into.mousePosition = _held.mousePosition; into.mouseMoved = true; _moved = false; }
        into.mouseDelta += _pendingDelta;
        into.wheel += _pendingWheel;
        _pendingDelta = default;
        _pendingWheel = 0;
    }
}
