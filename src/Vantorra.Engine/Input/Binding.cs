/*
 * Reduces a control on any of the devices to a kind and an integer code, so that one list can hold
 * mixed bindings. The factories cast enum values to codes, Input.Strength uses the code as an
 * index into the array for its kind, and ToString and TryParse carry a binding to text and back.
 */
namespace Vantorra.Engine.Input;

public enum BindingKind { Key, Mouse, Pad, PadAxisPositive, PadAxisNegative, Wheel }

/// <summary>One physical control bound to an action: a key, a mouse or pad button, or a stick direction.</summary>
public readonly record struct Binding(BindingKind kind, int code)
{
    public static Binding Of(Key k) => new(BindingKind.Key, (int)k);
    public static Binding Of(MouseButton b) => new(BindingKind.Mouse, (int)b);
    public static Binding Of(GamepadButton b) => new(BindingKind.Pad, (int)b);
    public static Binding AxisPositive(GamepadAxis a) => new(BindingKind.PadAxisPositive, (int)a);
    public static Binding AxisNegative(GamepadAxis a) => new(BindingKind.PadAxisNegative, (int)a);

    /// <summary>"key:87", "mouse:0", "pad:7", "axis+:1", "axis-:1": how settings store it.</summary>
    public override string ToString() => kind switch
    {
        BindingKind.Key => $"key:{code}",
        BindingKind.Mouse => $"mouse:{code}",
        BindingKind.Pad => $"pad:{code}",
        BindingKind.PadAxisPositive => $"axis+:{code}",
        BindingKind.PadAxisNegative => $"axis-:{code}",
        _ => $"wheel:{code}",
    };

    public static bool TryParse(string? text, out Binding binding)
    {
        // On failure the caller is left with the default value, which reads as key code 0, so the
        // returned bool must be checked.
        binding = default;
        if (string.IsNullOrEmpty(text)) return false;
        int colon = text.IndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), out int code) || code < 0) return false;
        // Codes index the input arrays, so each kind but the wheel has an upper limit: "pad:17"
        // parses, "pad:18" does not.
        BindingKind? kind = text[..colon] switch
        {
            "key" when code < InputFrame.KeyCount => BindingKind.Key,
            "mouse" when code < 3 => BindingKind.Mouse,
            "pad" when code < 18 => BindingKind.Pad,
            "axis+" when code < 6 => BindingKind.PadAxisPositive,
            "axis-" when code < 6 => BindingKind.PadAxisNegative,
            "wheel" => BindingKind.Wheel,
            _ => null,
        };
        if (kind is null) return false;
        binding = new Binding(kind.Value, code);
        return true;
    }

    /// <summary>
    /// Digit keys show their code as a character, which gives a single digit in place of the enum
    /// name.
    /// </summary>
    public string DisplayName => kind switch
    {
        BindingKind.Key => ((Key)code) switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => ((char)code).ToString(),
            var k => k.ToString(),
        },
        BindingKind.Mouse => ((MouseButton)code) + " Mouse",
        BindingKind.Pad => "Pad " + (GamepadButton)code,
        BindingKind.PadAxisPositive => "Pad " + (GamepadAxis)code + "+",
        BindingKind.PadAxisNegative => "Pad " + (GamepadAxis)code + "-",
        _ => "Wheel",
    };
}
