using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The look-sensitivity slider: shows the saved value (never below the range's lowest) and writes changes back.</summary>
public sealed class SenstivityController : Behaviour
{
    /// <summary>The least a stored sensitivity is shown and kept as.</summary>
    public static float Lowest => Settings.SettingDescriptors.LookSensitivity.range.min;

    public float Value = 1f;
    public Slider? slr;
    /// <summary>Shows the value with two decimals; optional.</summary>
    public Text? valueText;

    [NonSerialized] private float _shown = float.NaN;

    public override void OnEnable()
    {
        if (PlayerDataController.Instance is not { } owner) return;
        float stored = owner.playerData.SensivityValue;
        Value = float.IsFinite(stored) ? MathF.Max(Lowest, stored) : Settings.SettingDescriptors.LookSensitivity.range.defaultValue;
        // A value raised for the slider is the value from now on, menu or mission.
        if (Value != stored)
        {
            owner.playerData.SensivityValue = Value;
            owner.Save();
        }
        if (slr) slr!.SetValueWithoutNotify(Value);
        HudMenuManager.sensitivity = Value;
        ShowValue(Value);
    }

    public void OnValueChanged(float Value)
    {
        if (PlayerDataController.Instance is { } owner)
        {
            owner.playerData.SensivityValue = Value;
            owner.Save();
        }
        HudMenuManager.sensitivity = Value;
        ShowValue(Value);
    }

    public override void Update()
    {
        var owner = PlayerDataController.Instance;
        if (owner is null || !slr) return;
        var look = FindObjectOfType<IMissionLook>();
        if (look is null) return;
        float v = slr!.value;
        look.sensitivity = v;
        owner.playerData.SensivityValue = v;
        owner.Save();
    }

    private void ShowValue(float v)
    {
        if (!valueText || v == _shown) return;
        _shown = v;
        valueText!.text = v.ToString("0.00");
    }
}
