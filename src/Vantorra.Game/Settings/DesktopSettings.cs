namespace Vantorra.Game.Settings;

/// <summary>
/// The desktop's own settings, kept in settings.json beside the save (sound on/off, quality,
/// steering and look sensitivity stay in the progress record).
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>2: one look sensitivity (the mouse's own folded into it) and a horizontal field of view.</summary>
    public const int CurrentVersion = 2;

    /// <summary>The aspect an old vertical field of view is read at when the file names no usable window size.</summary>
    public const float LegacyAspect = 16f / 9f;

    public int version { get; set; } = CurrentVersion;

    /// <summary>Action → its controls, as the engine's bindings export them ("key:87,pad:0").</summary>
    public Dictionary<string, string> keyBindings { get; set; } = new();

    /// <summary>Only read from old files: the separate mouse speed, folded into the look sensitivity on load.</summary>
    public float mouseSensitivity { get; set; } = 1f;

    /// <summary>
    /// A factor of an old mouse speed still to be multiplied into the record's look sensitivity (1 when
    /// there is none); it waits here until a progress record is loaded.
    /// </summary>
    public float lookScaleToFold { get; set; } = 1f;

    public bool invertY { get; set; }

    public const string AimHold = "hold";
    public const string AimToggle = "toggle";

    /// <summary>"hold": aim while the aim button is held; "toggle": each press flips it. Anything else reads as hold.</summary>
    public string aim { get; set; } = AimHold;

    [System.Text.Json.Serialization.JsonIgnore]
    public bool holdToAim => aim != AimToggle;

    /// <summary>Horizontal degrees.</summary>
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
