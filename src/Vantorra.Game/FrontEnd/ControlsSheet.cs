using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.FrontEnd;

/// <summary>The controls page: every action with the keys it is bound to now, refreshed each time it opens.</summary>
public sealed class ControlsSheet : Behaviour
{
    /// <summary>Every action a player can press in a mission, with the caption both the page and the key list use.</summary>
    public static readonly (string action, string caption)[] Actions =
    [
        (Engine.Input.Actions.MoveForward, "FORWARD"), (Engine.Input.Actions.MoveBack, "BACK"),
        (Engine.Input.Actions.MoveLeft, "LEFT"), (Engine.Input.Actions.MoveRight, "RIGHT"),
        (Engine.Input.Actions.Jump, "JUMP"), (Engine.Input.Actions.Sprint, "SPRINT"), (Engine.Input.Actions.Crouch, "CROUCH"),
        (Engine.Input.Actions.Fire, "FIRE"), (Engine.Input.Actions.Aim, "AIM"), (Engine.Input.Actions.AutoFire, "AUTO FIRE ON/OFF"),
        (Engine.Input.Actions.Reload, "RELOAD"), (Engine.Input.Actions.Grenade, "GRENADE"), (Engine.Input.Actions.Melee, "MELEE"),
        (Engine.Input.Actions.Use, "USE"), (Engine.Input.Actions.Weapon1, "GUN 1"), (Engine.Input.Actions.Weapon2, "GUN 2"),
        (Engine.Input.Actions.Weapon3, "GUN 3"), (Engine.Input.Actions.NextWeapon, "NEXT GUN"), (Engine.Input.Actions.Pause, "PAUSE"),
    ];

    /// <summary>The key texts, one per entry of <see cref="Actions"/>.</summary>
    public Text?[] keyTexts = [];

    public override void OnEnable() => Show();

    public void Show()
    {
        for (int i = 0; i < keyTexts.Length && i < Actions.Length; i++)
            if (keyTexts[i] is { } text && text) text.text = KeysOf(Actions[i].action);
    }

    /// <summary>The first key or mouse button of an action, short enough for a badge ("R", "SHIFT", "LEFT MOUSE"); "-" when none.</summary>
    public static string KeyOf(string action)
    {
        foreach (var b in InputState.bindings.Get(action))
        {
            if (b.kind is not (BindingKind.Key or BindingKind.Mouse)) continue;
            string name = b.DisplayName.ToUpperInvariant();
            // LeftShift and LeftControl are what players call Shift and Ctrl.
            if (b.kind == BindingKind.Key && name.StartsWith("LEFT") && name.Length > 4) name = name[4..];
            return name == "CONTROL" ? "CTRL" : name;
        }
        return "-";
    }

    /// <summary>The four movement keys as one word when each is a letter ("WASD"), else spaced.</summary>
    public static string MoveKeys()
    {
        string[] keys = [KeyOf(Engine.Input.Actions.MoveForward), KeyOf(Engine.Input.Actions.MoveLeft), KeyOf(Engine.Input.Actions.MoveBack), KeyOf(Engine.Input.Actions.MoveRight)];
        return keys.All(k => k.Length == 1) ? string.Concat(keys) : string.Join(" ", keys);
    }

    /// <summary>An action's controls as the page writes them ("W / Up / Pad LeftY-"); "-" when unbound.</summary>
    public static string KeysOf(string action)
    {
        var list = InputState.bindings.Get(action);
        return list.Count == 0 ? "-" : string.Join("  /  ", list.Select(b => b.DisplayName));
    }
}
