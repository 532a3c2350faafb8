namespace Vantorra.Game.Settings;

/// <summary>
/// The desktop's own settings, kept in settings.json beside the save (sound on/off, quality,
/// steering and look sensitivity stay in the progress record).
/// </summary>
public sealed class DesktopSettings
{
    public const int CurrentVersion = 1;

    public int version { get; set; } = CurrentVersion;

    /// <summary>Action → its controls, as the engine's bindings export them ("key:87,pad:0").</summary>
    public Dictionary<string, string> keyBindings { get; set; } = new();

    public float mouseSensitivity { get; set; } = SettingDescriptors.MouseSensitivity.range.defaultValue;
    public bool invertY { get; set; }
    public float fieldOfView { get; set; } = SettingDescriptors.FieldOfView.range.defaultValue;
    public bool fullscreen { get; set; }
    public int resolutionWidth { get; set; } = 1280;
    public int resolutionHeight { get; set; } = 720;
    public float masterVolume { get; set; } = SettingDescriptors.MasterVolume.range.defaultValue;
    public float musicVolume { get; set; } = SettingDescriptors.MusicVolume.range.defaultValue;
    public float effectsVolume { get; set; } = SettingDescriptors.EffectsVolume.range.defaultValue;
    public bool gamepadEnabled { get; set; } = true;

    /// <summary>The banner, interstitial and rewarded-video network.</summary>
    public AdNetworkOptions firstAdNetwork { get; set; } = new();

    /// <summary>The placement network.</summary>
    public AdNetworkOptions secondAdNetwork { get; set; } = new();

    public DesktopSettings Clone()
    {
        var c = (DesktopSettings)MemberwiseClone();
        c.keyBindings = new Dictionary<string, string>(keyBindings);
        c.firstAdNetwork = firstAdNetwork.Clone();
        c.secondAdNetwork = secondAdNetwork.Clone();
        return c;
    }
}
