using System.Globalization;

namespace Vantorra.Game.Settings;

/// <summary>
/// One numeric setting: its key, caption and range (read from the content file), where its value
/// lives in the desktop settings, how the value is shown, and how it is put into the running game.
/// The settings screen, the store's sanitiser and the live application all go through it.
/// </summary>
public sealed class SettingDescriptor
{
    private readonly Func<DesktopSettings, float>? _get;
    private readonly Action<DesktopSettings, float>? _set;
    private readonly Action<float>? _apply;

    public SettingDescriptor(string key, string caption, SettingRange builtIn, string format,
        Func<DesktopSettings, float>? get = null, Action<DesktopSettings, float>? set = null, Action<float>? apply = null)
    {
        this.key = key;
        this.caption = caption;
        this.builtIn = builtIn;
        this.format = format;
        range = builtIn;
        _get = get;
        _set = set;
        _apply = apply;
    }

    /// <summary>The name in the content file and in settings.json.</summary>
    public string key { get; }

    public string caption { get; }

    /// <summary>The range the game ships with, used when the content file has no good entry.</summary>
    public SettingRange builtIn { get; }

    /// <summary>The range in force: the content file's, or the built-in one.</summary>
    public SettingRange range { get; internal set; }

    /// <summary>How the value is written next to its slider ("0.00", or "0°" for degrees).</summary>
    public string format { get; }

    /// <summary>Kept in settings.json; false for a setting kept elsewhere (the progress record).</summary>
    public bool inDesktopSettings => _get is not null && _set is not null;

    public float Read(DesktopSettings s) => _get is null ? range.defaultValue : _get(s);

    /// <summary>Stores the value, brought inside the range.</summary>
    public void Write(DesktopSettings s, float value) => _set?.Invoke(s, range.Clamp(value));

    /// <summary>Puts the value into the engine; settings the mission reads for itself have nothing to do here.</summary>
    public void Apply(float value) => _apply?.Invoke(range.Clamp(value));

    public string Show(float value) => value.ToString(format, CultureInfo.InvariantCulture);
}
