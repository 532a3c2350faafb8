using System.Text.Json;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Game.State;

namespace Vantorra.Game.Settings;

/// <summary>
/// Every numeric setting, once. Their ranges come from Content/setting-ranges.json at start-up; an entry
/// that is missing or does not make sense keeps the built-in range, with one log line.
/// </summary>
public static class SettingDescriptors
{
    public const string FileName = "setting-ranges.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The one look sensitivity, for mouse and pad alike: the progress record's value (the settings'
    /// game column); the floor it is raised to is its minimum.
    /// </summary>
    public static readonly SettingDescriptor LookSensitivity =
        new("lookSensitivity", "LOOK SENSITIVITY", new SettingRange(1f, 0.2f, 3f, 0.05f), "0.00");

    /// <summary>Horizontal degrees; each camera turns it into its vertical angle with its own aspect.</summary>
    public static readonly SettingDescriptor FieldOfView =
        new("fieldOfView", "FIELD OF VIEW (HORIZONTAL)", new SettingRange(92f, 70f, 120f, 1f), "0°",
            s => s.fieldOfView, (s, v) => s.fieldOfView = v,
            v => { if (Camera.main is { } cam) cam.fieldOfView = Camera.VerticalFromHorizontal(v, cam.aspect); });

    public static readonly SettingDescriptor MasterVolume =
        new("masterVolume", "MASTER VOLUME", new SettingRange(1f, 0f, 1f, 0.05f), "0%",
            s => s.masterVolume, (s, v) => s.masterVolume = v, v => AudioMixer.masterVolume = v);

    public static readonly SettingDescriptor MusicVolume =
        new("musicVolume", "MUSIC VOLUME", new SettingRange(1f, 0f, 1f, 0.05f), "0%",
            s => s.musicVolume, (s, v) => s.musicVolume = v, v => AudioMixer.musicVolume = v);

    public static readonly SettingDescriptor EffectsVolume =
        new("effectsVolume", "EFFECTS VOLUME", new SettingRange(1f, 0f, 1f, 0.05f), "0%",
            s => s.effectsVolume, (s, v) => s.effectsVolume = v, v => AudioMixer.effectsVolume = v);

    /// <summary>All of them, in the order the settings screen lists them.</summary>
    public static readonly IReadOnlyList<SettingDescriptor> All =
        [LookSensitivity, FieldOfView, MasterVolume, MusicVolume, EffectsVolume];

    /// <summary>The ones kept in settings.json, in the desktop column's order.</summary>
    public static IEnumerable<SettingDescriptor> Desktop => All.Where(d => d.inDesktopSettings);

    public static SettingDescriptor? Find(string key) => All.FirstOrDefault(d => d.key == key);

    /// <summary>Reads the ranges from the content folder; returns how many entries were taken from it.</summary>
    public static int Load(string? contentFolder = null, Action<string>? log = null)
    {
        log ??= Log.Warning;
        string path = Path.Combine(contentFolder ?? PlayerDataDefaultsLoader.DefaultFolder, FileName);
        foreach (var d in All) d.range = d.builtIn;
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{FileName}: cannot be read ({e.Message}); using the built-in setting ranges.");
            return 0;
        }
        return Parse(json, log);
    }

    public static int Parse(string json, Action<string> log)
    {
        foreach (var d in All) d.range = d.builtIn;
        Dictionary<string, SettingRange?>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Dictionary<string, SettingRange?>>(json, Options);
        }
        catch (JsonException e)
        {
            log($"{FileName}: not valid ({e.Message}); using the built-in setting ranges.");
            return 0;
        }

        int taken = 0;
        foreach (var (key, range) in entries ?? [])
        {
            var d = Find(key);
            if (d is null)
            {
                log($"{FileName}: no setting is called '{key}'; skipped.");
                continue;
            }
            string? problem = range is null ? "empty" : range.Problem();
            if (problem is not null)
            {
                log($"{FileName}: {key}: {problem}; keeping {d.builtIn.min}–{d.builtIn.max}.");
                continue;
            }
            d.range = range!;
            taken++;
        }
        return taken;
    }

    /// <summary>Back to the built-in ranges (tests).</summary>
    internal static void ResetForTests()
    {
        foreach (var d in All) d.range = d.builtIn;
    }
}
