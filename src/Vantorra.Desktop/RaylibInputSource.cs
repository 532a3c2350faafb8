using Raylib_cs;
using Vantorra.Engine.Input;
using EngineKey = Vantorra.Engine.Input.Key;
using PadAxis = Vantorra.Engine.Input.GamepadAxis;
using RPadAxis = Raylib_cs.GamepadAxis;
using RPadButton = Raylib_cs.GamepadButton;

namespace Vantorra.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad as raylib reports them. Our key codes are the desktop's,
/// and our pad buttons are numbered like raylib's, so both map one to one.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private readonly X11ClickLatch? _clicks = X11ClickLatch.TryOpen();
    private readonly bool[] _clicked = new bool[3];

    public void Dispose() => _clicks?.Dispose();

    private static readonly int[] KeyCodes = BuildKeyCodes();

    private static int[] BuildKeyCodes()
    {
        var values = Enum.GetValues<EngineKey>();
        var codes = new List<int>();
        foreach (var k in values) if (k != EngineKey.None && (int)k < InputFrame.KeyCount) codes.Add((int)k);
        return codes.ToArray();
    }

    public void Sample(InputFrame into)
    {
        foreach (int code in KeyCodes)
            if (Raylib.IsKeyDown((KeyboardKey)code)) into.keys[code] = true;
        // A tap that went down and up again between two frames is gone from the key state, but it is
        // still in the queue of presses: it counts as down for this one frame.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (code > 0 && code < InputFrame.KeyCount) into.keys[code] = true;

        for (int b = 0; b < into.mouseButtons.Length; b++)
            if (Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b)) into.mouseButtons[b] = true;
        // Clicks shorter than a frame: down for this frame, up the next. Only ours, not the desktop's.
        if (_clicks is not null)
        {
            Array.Clear(_clicked);
            _clicks.Drain(_clicked);
            if (Raylib.IsWindowFocused())
                for (int b = 0; b < _clicked.Length && b < into.mouseButtons.Length; b++) into.mouseButtons[b] |= _clicked[b];
        }

        // Window pixels, origin top left, y down: the space of the UI and of the cameras' screen points.
        into.mousePosition = Raylib.GetMousePosition();
        into.mouseMoved = true;
        into.mouseDelta += Raylib.GetMouseDelta();
        into.wheel += Raylib.GetMouseWheelMove();

        if (!Raylib.IsGamepadAvailable(0)) return;
        into.padConnected = true;
        for (int b = 1; b < into.padButtons.Length; b++)
            if (Raylib.IsGamepadButtonDown(0, (RPadButton)b)) into.padButtons[b] = true;
        into.padAxes[(int)PadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftX);
        into.padAxes[(int)PadAxis.LeftY] = Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftY);
        into.padAxes[(int)PadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, RPadAxis.RightX);
        into.padAxes[(int)PadAxis.RightY] = Raylib.GetGamepadAxisMovement(0, RPadAxis.RightY);
        // Triggers rest at −1 on the desktop; we want 0 (released) to 1 (pulled).
        float lt = (Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftTrigger) + 1f) * 0.5f;
        float rt = (Raylib.GetGamepadAxisMovement(0, RPadAxis.RightTrigger) + 1f) * 0.5f;
        into.padAxes[(int)PadAxis.LeftTrigger] = lt;
        into.padAxes[(int)PadAxis.RightTrigger] = rt;
        if (lt > 0.5f) into.padButtons[(int)Vantorra.Engine.Input.GamepadButton.LeftTrigger] = true;
        if (rt > 0.5f) into.padButtons[(int)Vantorra.Engine.Input.GamepadButton.RightTrigger] = true;
    }
}
