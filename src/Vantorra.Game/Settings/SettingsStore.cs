using System.Text.Json;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Cli;
using Vantorra.Game.State;

namespace Vantorra.Game.Settings;

/// <summary>
/// settings.json in the storage folder: read at start (a missing or damaged file means defaults,
/// never a failed start), written atomically after every change, and applied to the engine.
/// The setters are what the settings screen binds to: each applies and saves at once.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BackupSuffix = ".bak";

    private static readonly JsonSerializerOptions _json = new() { WriteIndented = true };

    public static DesktopSettings current { get; private set; } = new();

    /// <summary>Raised after a change has been applied (screens refresh their widgets).</summary>
    public static event Action? changed;

    public static string path => Path.Combine(Storage.dataPath, FileName);

    /// <summary>Registers loading and applying with the program's start.</summary>
    public static void Install()
    {
        LaunchHooks.configure -= Configure;
        LaunchHooks.configure += Configure;
    }

    public static void Configure(LaunchOptions options)
    {
        SettingDescriptors.Load();
        Load();
        Apply();
    }

    public static SettingsLoadStatus Load()
    {
        string file = path;
        if (!File.Exists(file))
        {
            current = new DesktopSettings();
            Log.Info($"No settings file at {file}; using the defaults");
            return SettingsLoadStatus.Missing;
        }

        try
        {
            var read = JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllText(file), _json)
                       ?? throw new JsonException("the file holds no settings");
            // A binding written as null is no binding at all: the file was not written by the game.
            if (read.keyBindings?.FirstOrDefault(b => b.Value is null) is { Key: { } unbound })
                throw new JsonException($"the key binding of '{unbound}' is null");
            bool old = read.version < DesktopSettings.CurrentVersion;
            current = Sanitised(read);
            // Written back at once, so an old value is converted once and never again.
            if (old) Save();
            return SettingsLoadStatus.Loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            current = new DesktopSettings();
            string kept = KeepDamaged(file);
            Log.Warning($"Settings file {file} is damaged ({e.Message}); using the defaults{kept}");
            return SettingsLoadStatus.Damaged;
        }
    }

    private static string KeepDamaged(string file)
    {
        try
        {
            File.Move(file, file + BackupSuffix, overwrite: true);
            return $", the old file is kept as {FileName}{BackupSuffix}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (it could not be set aside: {e.Message})";
        }
    }

    /// <summary>Writes to a temporary file and moves it over the old one. False (and a log line) when the disk refuses.</summary>
    public static bool Save()
    {
        string file = path;
        string temp = file + ".tmp";
        try
        {
            DurableFile.Replace(file, temp, JsonSerializer.SerializeToUtf8Bytes(current, _json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Puts the values into the engine: bindings, gamepad, volumes, camera view, ad networks.</summary>
    public static void Apply()
    {
        var s = current;
        Input.bindings.ResetAll();
        if (s.keyBindings.Count > 0)
        {
            int bad = Input.bindings.Import(s.keyBindings);
            if (bad > 0) Log.Warning($"{bad} saved key binding(s) were not understood and were skipped");
        }
        Input.gamepadEnabled = s.gamepadEnabled;
        foreach (var d in SettingDescriptors.Desktop) d.Apply(d.Read(s));
        ApplyTo(AdNetworks.first, s.firstAdNetwork);
        ApplyTo(AdNetworks.second, s.secondAdNetwork);
    }

    private static void ApplyTo(AdNetworkSettings target, AdNetworkOptions o)
    {
        target.fillRate = o.fillRate;
        target.loadDelaySeconds = o.loadDelaySeconds;
        target.rewardSeconds = o.rewardSeconds;
        target.closeDelaySeconds = o.closeDelaySeconds;
    }

    /// <summary>Replaces the settings wholesale (a screen's "defaults" button, tests), then applies and saves.</summary>
    public static void Replace(DesktopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        current = Sanitised(settings.Clone());
        Commit();
    }

    /// <summary>A numeric setting changed (a slider of the settings screen).</summary>
    public static void Set(SettingDescriptor setting, float value) => Change(s => setting.Write(s, value));

    public static void SetInvertY(bool value) => Change(s => s.invertY = value);
    public static void SetHoldToAim(bool hold) => Change(s => s.aim = hold ? DesktopSettings.AimHold : DesktopSettings.AimToggle);
    public static void SetFieldOfView(float degrees) => Change(s => s.fieldOfView = degrees);
    public static void SetFullscreen(bool value) => Change(s => s.fullscreen = value);

    public static void SetResolution(int width, int height) => Change(s =>
    {
        s.resolutionWidth = width;
        s.resolutionHeight = height;
    });

    public static void SetMasterVolume(float value) => Change(s => s.masterVolume = value);
    public static void SetMusicVolume(float value) => Change(s => s.musicVolume = value);
    public static void SetEffectsVolume(float value) => Change(s => s.effectsVolume = value);
    public static void SetGamepadEnabled(bool value) => Change(s => s.gamepadEnabled = value);

    public static void SetAdNetwork(bool first, float fillRate, float loadDelaySeconds) => Change(s =>
    {
        var o = first ? s.firstAdNetwork : s.secondAdNetwork;
        o.fillRate = fillRate;
        o.loadDelaySeconds = loadDelaySeconds;
    });

    /// <summary>Binds a control to an action's slot (taking it from any other action) and keeps it.</summary>
    public static void Rebind(string action, int index, Binding binding)
    {
        Input.bindings.Rebind(action, index, binding);
        current.keyBindings = Input.bindings.Export();
        Commit();
    }

    public static void ResetBinding(string action)
    {
        Input.bindings.Reset(action);
        current.keyBindings = Input.bindings.Export();
        Commit();
    }

    public static void ResetAllBindings()
    {
        Input.bindings.ResetAll();
        current.keyBindings = new Dictionary<string, string>();
        Commit();
    }

    private static void Change(Action<DesktopSettings> edit)
    {
        edit(current);
        current = Sanitised(current);
        Commit();
    }

    private static void Commit()
    {
        Apply();
        Save();
        changed?.Invoke();
    }

    /// <summary>Out-of-range or missing values fall back to their defaults or limits.</summary>
    internal static DesktopSettings Sanitised(DesktopSettings s)
    {
        var d = new DesktopSettings();
        if (s.version < DesktopSettings.CurrentVersion) Migrate(s);
        s.keyBindings = s.keyBindings is null ? new Dictionary<string, string>()
            : s.keyBindings.Where(b => b.Value is not null).ToDictionary(b => b.Key, b => b.Value);
        if (s.aim != DesktopSettings.AimToggle) s.aim = DesktopSettings.AimHold;
        s.firstAdNetwork = Sanitised(s.firstAdNetwork);
        s.secondAdNetwork = Sanitised(s.secondAdNetwork);
        foreach (var setting in SettingDescriptors.Desktop) setting.Write(s, setting.Read(s));
        if (s.resolutionWidth is < 320 or > 16384 || s.resolutionHeight is < 200 or > 16384)
        {
            s.resolutionWidth = d.resolutionWidth;
            s.resolutionHeight = d.resolutionHeight;
        }
        return s;
    }

    /// <summary>
    /// Brings a file of an older version up to date without changing how the game feels: the old
    /// vertical field of view becomes the horizontal one it showed in the saved window, and the old
    /// mouse speed waits to be folded into the record's look sensitivity.
    /// </summary>
    private static void Migrate(DesktopSettings s)
    {
        if (s.version < 2)
        {
            bool sized = s.resolutionWidth is >= 320 and <= 16384 && s.resolutionHeight is >= 200 and <= 16384;
            float aspect = sized ? s.resolutionWidth / (float)s.resolutionHeight : DesktopSettings.LegacyAspect;
            if (float.IsFinite(s.fieldOfView) && s.fieldOfView > 0f && s.fieldOfView < 180f)
                s.fieldOfView = MathF.Round(Camera.HorizontalFromVertical(s.fieldOfView, aspect));
            float mouse = s.mouseSensitivity;
            if (float.IsFinite(mouse) && mouse > 0f && MathF.Abs(mouse - 1f) > 0.001f)
                s.lookScaleToFold = Math.Clamp(mouse, 0.1f, 5f);
            s.mouseSensitivity = 1f;
        }
        s.version = DesktopSettings.CurrentVersion;
    }

    /// <summary>
    /// Multiplies a waiting old mouse speed into the record's look sensitivity (held to its range)
    /// and clears it. True when the record changed and wants saving.
    /// </summary>
    public static bool FoldLookScale(PlayerDataSerializeable record)
    {
        float scale = current.lookScaleToFold;
        if (!float.IsFinite(scale) || scale <= 0f || MathF.Abs(scale - 1f) <= 0.001f)
        {
            current.lookScaleToFold = 1f;
            return false;
        }
        var range = SettingDescriptors.LookSensitivity.range;
        record.SensivityValue = Math.Clamp(record.SensivityValue * scale, range.min, range.max);
        current.lookScaleToFold = 1f;
        Save();
        Log.Info($"The old mouse speed ({scale:0.00}) is now part of the look sensitivity ({record.SensivityValue:0.00})");
        return true;
    }

    private static AdNetworkOptions Sanitised(AdNetworkOptions? o)
    {
        var d = new AdNetworkOptions();
        if (o is null) return d;
        o.fillRate = Finite(o.fillRate, d.fillRate, 0f, 1f);
        o.loadDelaySeconds = Finite(o.loadDelaySeconds, d.loadDelaySeconds, 0f, 600f);
        o.rewardSeconds = Finite(o.rewardSeconds, d.rewardSeconds, 0f, 600f);
        o.closeDelaySeconds = Finite(o.closeDelaySeconds, d.closeDelaySeconds, 0f, 600f);
        return o;
    }

    private static float Finite(float v, float fallback, float min, float max) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    internal static void ResetForTests()
    {
        current = new DesktopSettings();
        changed = null;
    }
}
