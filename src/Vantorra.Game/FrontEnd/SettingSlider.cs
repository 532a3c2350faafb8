using Vantorra.Engine.UI;
using Vantorra.Game.Settings;

namespace Vantorra.Game.FrontEnd;

/// <summary>A slider of the settings screen for one desktop setting: its range, value and number all come from the setting's descriptor.</summary>
public sealed class SettingSlider : Behaviour
{
    public string key = "";
    public Slider? slider;
    /// <summary>The value as the descriptor writes it; optional.</summary>
    public Text? valueText;

    [NonSerialized] private bool _quiet;

    public SettingDescriptor? setting => SettingDescriptors.Find(key);

    public override void OnEnable()
    {
        if (setting is not { } d || !slider) return;
        // Moving the ends may move the value: that is not the player's change.
        _quiet = true;
        Fit(slider!, d.range);
        slider!.SetValueWithoutNotify(d.Read(SettingsStore.current));
        _quiet = false;
        Show();
    }

    public void OnValueChanged(float value)
    {
        if (_quiet || setting is not { } d) return;
        SettingsStore.Set(d, value);
        Show();
    }

    /// <summary>The slider's ends and step from a range.</summary>
    public static void Fit(Slider s, SettingRange range)
    {
        s.wholeNumbers = range.wholeNumbers;
        s.minValue = range.min;
        s.maxValue = range.max;
        s.keyStep = range.step;
    }

    private void Show()
    {
        if (setting is { } d && valueText) valueText!.text = d.Show(d.Read(SettingsStore.current));
    }
}
