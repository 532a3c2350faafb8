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
internal sealed class RaylibInputSource : IInputSource
{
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

        for (int b = 0; b < into.mouseButtons.Length; b++)
            if (Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b)) into.mouseButtons[b] = true;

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
