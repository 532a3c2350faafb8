/*
 * Answers input queries from two snapshots, the current frame and the one before. Sample swaps
 * them, gathers the sources into a scratch frame and copies that into the current one, so answers
 * stay the same until the next call. Key and button queries read the snapshots directly, and the
 * Down and Up forms compare the two. Action queries go through Strength, which turns the action's
 * bindings into a single number.
 */
namespace Vantorra.Engine.Input;

/// <summary>
/// Keyboard, mouse and gamepad, sampled once at the start of each frame from every source.
/// Escape and the pad's east/select buttons are the device back key.
/// </summary>
public static class Input
{
    private static readonly List<IInputSource> _sources = new();
    /// <summary>
    /// The two frames trade places in Sample instead of being allocated anew.
    /// </summary>
    private static InputFrame _now = new();
    private static InputFrame _before = new();
    private static readonly InputFrame _scratch = new();

    /// <summary>Always present: tests and the autopilot drive the game through it.</summary>
    public static ScriptedInput scripted { get; private set; } = new();
    public static InputBindings bindings { get; private set; } = DefaultBindings();

    /// <summary>The host hides and captures the pointer while this is set (first-person look).</summary>
    public static bool cursorLocked { get; set; }
    /// <summary>
    /// Below this a stick reads 0. Above it the raw value is used without rescaling, so the output
    /// jumps from 0 to 0.2 at the edge.
    /// </summary>
    public static float stickDeadZone { get; set; } = 0.2f;
    public static bool gamepadEnabled { get; set; } = true;

    public static void AddSource(IInputSource s)
    {
        // A source added twice is still sampled once per frame.
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    public static void RemoveSource(IInputSource s) => _sources.Remove(s);

    internal static void Sample()
    {
        (_before, _now) = (_now, _before);
        _scratch.Clear();
        // The pointer position is a state and not a change, so it carries over for frames in which
        // no source writes it.
        _scratch.mousePosition = _before.mousePosition;
        foreach (var s in _sources) s.Sample(_scratch);
        // Scripted input comes last, after the other sources have written to the same frame.
        scripted.Sample(_scratch);
        if (!gamepadEnabled)
        {
            // Done after the sources, so a scripted pad is silenced too. A button held until now
            // reads as released in this frame.
            Array.Clear(_scratch.padButtons);
            Array.Clear(_scratch.padAxes);
            _scratch.padConnected = false;
        }
        // A copy, because _scratch is cleared and filled again on the next call.
        _now.CopyFrom(_scratch);
    }

    public static bool GetKey(Key k) => Has(_now.keys, (int)k);
    /// <summary>
    /// True for the one frame in which the key has just gone down; holding it does not repeat.
    /// </summary>
    public static bool GetKeyDown(Key k) => Has(_now.keys, (int)k) && !Has(_before.keys, (int)k);
    public static bool GetKeyUp(Key k) => !Has(_now.keys, (int)k) && Has(_before.keys, (int)k);
    public static bool GetMouseButton(int b) => Has(_now.mouseButtons, b);
    public static bool GetMouseButtonDown(int b) => Has(_now.mouseButtons, b) && !Has(_before.mouseButtons, b);
    public static bool GetMouseButtonUp(int b) => !Has(_now.mouseButtons, b) && Has(_before.mouseButtons, b);
    public static bool GetButton(GamepadButton b) => Has(_now.padButtons, (int)b);
    public static bool GetButtonDown(GamepadButton b) => Has(_now.padButtons, (int)b) && !Has(_before.padButtons, (int)b);

    public static float GetPadAxis(GamepadAxis a)
    {
        float v = _now.padAxes[(int)a];
        return MathF.Abs(v) < stickDeadZone ? 0f : v;
    }

    public static Vector2 mousePosition => _now.mousePosition;
    public static Vector2 mouseDelta => _now.mouseDelta;
    public static float mouseScrollDelta => _now.wheel;
    public static bool gamepadConnected => _now.padConnected;
    public static bool anyKeyDown
    {
        get
        {
            // Looks for keys, the first three mouse buttons and pad buttons that are newly down;
            // sticks and the wheel do not count.
            for (int i = 0; i < InputFrame.KeyCount; i++) if (_now.keys[i] && !_before.keys[i]) return true;
            for (int i = 0; i < 3; i++) if (_now.mouseButtons[i] && !_before.mouseButtons[i]) return true;
            for (int i = 0; i < _now.padButtons.Length; i++) if (_now.padButtons[i] && !_before.padButtons[i]) return true;
            return false;
        }
    }

    /// <summary>The device back key went down this frame.</summary>
    public static bool backPressed => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.East) || GetButtonDown(GamepadButton.Select);

    /// <summary>
    /// An analogue control counts as pressed above 0.5, so exactly 0.5 is still up.
    /// </summary>
    public static bool GetAction(string action) => Strength(action, _now) > 0.5f;
    /// <summary>
    /// A stick going from 0.4 to 0.6 between frames gives one press. Both frames are read through
    /// the present bindings.
    /// </summary>
    public static bool GetActionDown(string action) => Strength(action, _now) > 0.5f && Strength(action, _before) <= 0.5f;
    public static bool GetActionUp(string action) => Strength(action, _now) <= 0.5f && Strength(action, _before) > 0.5f;

    /// <summary>How far the action is pushed, 0–1 (keys are 0 or 1, sticks and triggers in between).</summary>
    public static float GetActionValue(string action) => Strength(action, _now);

    /// <summary>−1…1 from two opposing actions, e.g. ("MoveLeft", "MoveRight").</summary>
    public static float GetAxis(string negative, string positive) =>
        Math.Clamp(Strength(positive, _now) - Strength(negative, _now), -1f, 1f);

    private static float Strength(string action, InputFrame f)
    {
        // The strongest binding wins instead of a sum: with the default bindings, W held and the
        // stick pushed forward by 0.4 give 1.
        float best = 0f;
        // Indexed: a foreach over the interface would allocate an enumerator on every query.
        var list = bindings.Get(action);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Each stick direction is a binding of its own: an axis at -0.7 gives 0.7 for the
            // negative side and 0 for the positive one.
            float v = b.kind switch
            {
                BindingKind.Key => Has(f.keys, b.code) ? 1f : 0f,
                BindingKind.Mouse => Has(f.mouseButtons, b.code) ? 1f : 0f,
                BindingKind.Pad => Has(f.padButtons, b.code) ? 1f : 0f,
                BindingKind.PadAxisPositive => DeadZone(f.padAxes[b.code]),
                BindingKind.PadAxisNegative => DeadZone(-f.padAxes[b.code]),
                _ => 0f,
            };
            if (v > best) best = v;
        }
        return best;
    }

    /// <summary>
    /// Not an absolute comparison as in GetPadAxis: a push the other way arrives negative and must
    /// read 0 here.
    /// </summary>
    private static float DeadZone(float v) => v < stickDeadZone ? 0f : v;

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so a single comparison rejects
    /// both ends and an unknown code reads as not pressed.
    /// </summary>
    private static bool Has(bool[] a, int i) => (uint)i < (uint)a.Length && a[i];

    public static InputBindings DefaultBindings()
    {
        // A new set on each call, so rebinding in one does not alter the next.
        var b = new InputBindings();
        // Forward is the negative side of LeftY, and back the positive one.
        b.Define(Actions.MoveForward, Binding.Of(Key.W), Binding.Of(Key.Up), Binding.AxisNegative(GamepadAxis.LeftY));
        b.Define(Actions.MoveBack, Binding.Of(Key.S), Binding.Of(Key.Down), Binding.AxisPositive(GamepadAxis.LeftY));
        b.Define(Actions.MoveLeft, Binding.Of(Key.A), Binding.Of(Key.Left), Binding.AxisNegative(GamepadAxis.LeftX));
        b.Define(Actions.MoveRight, Binding.Of(Key.D), Binding.Of(Key.Right), Binding.AxisPositive(GamepadAxis.LeftX));
        b.Define(Actions.Jump, Binding.Of(Key.Space), Binding.Of(GamepadButton.South));
        b.Define(Actions.Sprint, Binding.Of(Key.LeftShift), Binding.Of(GamepadButton.LeftStick));
        b.Define(Actions.Crouch, Binding.Of(Key.C), Binding.Of(Key.LeftControl), Binding.Of(GamepadButton.RightStick));
        b.Define(Actions.Fire, Binding.Of(MouseButton.Left), Binding.Of(GamepadButton.RightTrigger));
        b.Define(Actions.Aim, Binding.Of(MouseButton.Right), Binding.Of(GamepadButton.LeftTrigger));
        b.Define(Actions.Reload, Binding.Of(Key.R), Binding.Of(GamepadButton.West));
        b.Define(Actions.Grenade, Binding.Of(Key.G), Binding.Of(GamepadButton.RightShoulder));
        b.Define(Actions.Melee, Binding.Of(Key.V), Binding.Of(GamepadButton.LeftShoulder));
        b.Define(Actions.Use, Binding.Of(Key.E), Binding.Of(GamepadButton.North));
        b.Define(Actions.NextWeapon, Binding.Of(Key.Q), Binding.Of(GamepadButton.DPadRight));
        b.Define(Actions.Weapon1, Binding.Of(Key.Alpha1));
        b.Define(Actions.Weapon2, Binding.Of(Key.Alpha2));
        b.Define(Actions.Weapon3, Binding.Of(Key.Alpha3));
        b.Define(Actions.AutoFire, Binding.Of(Key.B));
        b.Define(Actions.Pause, Binding.Of(Key.Escape), Binding.Of(GamepadButton.Start));
        b.Define(Actions.Submit, Binding.Of(Key.Enter), Binding.Of(Key.KeypadEnter), Binding.Of(GamepadButton.South));
        b.Define(Actions.Cancel, Binding.Of(Key.Escape), Binding.Of(GamepadButton.East));
        b.Define(Actions.NavigateUp, Binding.Of(Key.Up), Binding.Of(GamepadButton.DPadUp), Binding.AxisNegative(GamepadAxis.LeftY));
        b.Define(Actions.NavigateDown, Binding.Of(Key.Down), Binding.Of(GamepadButton.DPadDown), Binding.AxisPositive(GamepadAxis.LeftY));
        b.Define(Actions.NavigateLeft, Binding.Of(Key.Left), Binding.Of(GamepadButton.DPadLeft), Binding.AxisNegative(GamepadAxis.LeftX));
        b.Define(Actions.NavigateRight, Binding.Of(Key.Right), Binding.Of(GamepadButton.DPadRight), Binding.AxisPositive(GamepadAxis.LeftX));
        b.Define(Actions.NavigateNext, Binding.Of(Key.Tab));
        return b;
    }

    internal static void Reset()
    {
        // Rebinding is lost and the scripted source is replaced, so a reference to it kept from
        // before no longer drives anything. Added sources and the dead zone stay as they are.
        _now = new InputFrame();
        _before = new InputFrame();
        scripted = new ScriptedInput();
        bindings = DefaultBindings();
        cursorLocked = false;
        gamepadEnabled = true;
    }
}
