using Vantorra.Engine.UI;
using Vantorra.Game.Settings;

namespace Vantorra.Game.FrontEnd;

/// <summary>The desktop's own settings in the settings popup: mouse, view, window, volumes and the gamepad.</summary>
public sealed class DesktopSettingsPanel : Behaviour
{
    public Slider? mouseSensitivity, fieldOfView, masterVolume, musicVolume, effectsVolume;
    public Toggle? invertY, fullscreen, gamepad;
    public Text? mouseText, fovText;

    public override void OnEnable()
    {
        var s = SettingsStore.current;
        if (mouseSensitivity) mouseSensitivity!.SetValueWithoutNotify(s.mouseSensitivity);
        if (fieldOfView) fieldOfView!.SetValueWithoutNotify(s.fieldOfView);
        if (masterVolume) masterVolume!.SetValueWithoutNotify(s.masterVolume);
        if (musicVolume) musicVolume!.SetValueWithoutNotify(s.musicVolume);
        if (effectsVolume) effectsVolume!.SetValueWithoutNotify(s.effectsVolume);
        if (invertY) invertY!.SetIsOnWithoutNotify(s.invertY);
        if (fullscreen) fullscreen!.SetIsOnWithoutNotify(s.fullscreen);
        if (gamepad) gamepad!.SetIsOnWithoutNotify(s.gamepadEnabled);
        ShowNumbers();
    }

    public void OnMouseSensitivity(float v) { SettingsStore.SetMouseSensitivity(v); ShowNumbers(); }
    public void OnFieldOfView(float v) { SettingsStore.SetFieldOfView(v); ShowNumbers(); }
    public void OnMasterVolume(float v) => SettingsStore.SetMasterVolume(v);
    public void OnMusicVolume(float v) => SettingsStore.SetMusicVolume(v);
    public void OnEffectsVolume(float v) => SettingsStore.SetEffectsVolume(v);
    public void OnInvertY(bool on) => SettingsStore.SetInvertY(on);
    public void OnFullscreen(bool on) => SettingsStore.SetFullscreen(on);
    public void OnGamepad(bool on) => SettingsStore.SetGamepadEnabled(on);

    private void ShowNumbers()
    {
        var s = SettingsStore.current;
        if (mouseText) mouseText!.text = s.mouseSensitivity.ToString("0.00");
        if (fovText) fovText!.text = ((int)MathF.Round(s.fieldOfView)) + "°";
    }
}
