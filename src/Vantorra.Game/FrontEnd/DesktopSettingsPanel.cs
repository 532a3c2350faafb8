using Vantorra.Engine.UI;
using Vantorra.Game.Settings;

namespace Vantorra.Game.FrontEnd;

/// <summary>The desktop's switches in the settings popup: invert look, hold to aim, full screen and the gamepad (its sliders are <see cref="SettingSlider"/>s).</summary>
public sealed class DesktopSettingsPanel : Behaviour
{
    public Toggle? invertY, holdToAim, fullscreen, gamepad;

    public override void OnEnable()
    {
        var s = SettingsStore.current;
        if (invertY) invertY!.SetIsOnWithoutNotify(s.invertY);
        if (holdToAim) holdToAim!.SetIsOnWithoutNotify(s.holdToAim);
        if (fullscreen) fullscreen!.SetIsOnWithoutNotify(s.fullscreen);
        if (gamepad) gamepad!.SetIsOnWithoutNotify(s.gamepadEnabled);
    }

    public void OnInvertY(bool on) => SettingsStore.SetInvertY(on);
    public void OnHoldToAim(bool on) => SettingsStore.SetHoldToAim(on);
    public void OnFullscreen(bool on) => SettingsStore.SetFullscreen(on);
    public void OnGamepad(bool on) => SettingsStore.SetGamepadEnabled(on);
}
