/*
 * Runs the desktop settings through their whole life: changed, written to a JSON file in a
 * temporary folder, read back and applied to the engine. Restart imitates a new run by resetting
 * the store and the mixer, so a value seen afterwards must have come from the file. Other tests
 * write the file by hand to cover old versions, damage and values out of range. Store, mixer,
 * bindings and launch hook are static, so tests put back what they change, and the constructor
 * selects the folder before resetting the store.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Cli;
using Vantorra.Game.Settings;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("vantorra-settings-").FullName;

    public SettingsStoreTests()
    {
        Storage.Use(_folder);
        SettingsStore.ResetForTests();
    }

    public void Dispose()
    {
        SettingsStore.ResetForTests();
        AudioMixer.masterVolume = AudioMixer.musicVolume = AudioMixer.effectsVolume = 1f;
        // The folder is deleted even when disposing the host throws.
        try
        {
            _host.Dispose();
        }
        finally
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string FilePath => Path.Combine(_folder, SettingsStore.FileName);

    /// <summary>A later run: the engine back to its defaults, then the file read and applied.</summary>
    private SettingsLoadStatus Restart()
    {
        // Dispose calls this again on the same host at the end of the test, so HeadlessHost must
        // accept being disposed twice.
        _host.Dispose();
        _ = new HeadlessHost();
        // The mixer is reset by hand, so a volume checked after a restart cannot be left over from
        // before it.
        AudioMixer.masterVolume = AudioMixer.musicVolume = AudioMixer.effectsVolume = 1f;
        SettingsStore.ResetForTests();
        var status = SettingsStore.Load();
        SettingsStore.Apply();
        return status;
    }

    [Fact]
    public void Every_value_survives_a_restart_and_reaches_the_engine()
    {
        SettingsStore.SetInvertY(true);
        SettingsStore.SetFieldOfView(75f);
        SettingsStore.SetFullscreen(true);
        SettingsStore.SetResolution(1920, 1080);
        SettingsStore.SetMasterVolume(0.8f);
        SettingsStore.SetMusicVolume(0.3f);
        SettingsStore.SetEffectsVolume(0.6f);
        SettingsStore.SetGamepadEnabled(false);
        // Both networks get different numbers, so a mix-up of first and second would show. A fill
        // rate of 0 must also survive and not be taken for a missing value.
        SettingsStore.SetAdNetwork(first: true, fillRate: 0f, loadDelaySeconds: 0.25f);
        SettingsStore.SetAdNetwork(first: false, fillRate: 0.5f, loadDelaySeconds: 3f);

        Assert.Equal(SettingsLoadStatus.Loaded, Restart());

        var s = SettingsStore.current;
        Assert.True(s.invertY);
        Assert.Equal(75f, s.fieldOfView);
        Assert.True(s.fullscreen);
        Assert.Equal((1920, 1080), (s.resolutionWidth, s.resolutionHeight));
        Assert.Equal((0.8f, 0.3f, 0.6f), (AudioMixer.masterVolume, AudioMixer.musicVolume, AudioMixer.effectsVolume));
        Assert.False(Input.gamepadEnabled);
        Assert.Equal((0f, 0.25f), (AdNetworks.first.fillRate, AdNetworks.first.loadDelaySeconds));
        Assert.Equal((0.5f, 3f), (AdNetworks.second.fillRate, AdNetworks.second.loadDelaySeconds));
        // A leftover temporary file would mean the last write was not renamed into place.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_rebound_key_is_kept_and_a_reset_brings_the_default_back()
    {
        // ToArray keeps a copy, so the later rebind cannot alter the expected defaults.
        var defaultJump = Input.bindings.Get(Actions.Jump).ToArray();
        SettingsStore.Rebind(Actions.Jump, 0, Binding.Of(Key.J));

        Restart();
        Assert.Equal(Binding.Of(Key.J), Input.bindings.Get(Actions.Jump)[0]);

        SettingsStore.ResetBinding(Actions.Jump);
        Restart();
        Assert.Equal(defaultJump, Input.bindings.Get(Actions.Jump));
    }

    [Fact]
    public void Rebinding_a_key_takes_it_from_the_action_that_had_it()
    {
        var jumpKey = Input.bindings.Get(Actions.Jump)[0];
        // A key serves one action at a time: giving Jump's key to Reload must remove it from Jump,
        // and the restart shows that both changes were saved.
        SettingsStore.Rebind(Actions.Reload, 0, jumpKey);
        Restart();

        Assert.Equal(jumpKey, Input.bindings.Get(Actions.Reload)[0]);
        Assert.DoesNotContain(jumpKey, Input.bindings.Get(Actions.Jump));

        SettingsStore.ResetAllBindings();
        Restart();
        Assert.Equal(jumpKey, Input.bindings.Get(Actions.Jump)[0]);
    }

    /// <summary>
    /// The horizontal angle is 2 * atan(tan(vertical / 2) * width / height), rounded to whole
    /// degrees. For 60 degrees at 1280x720 that is 2 * atan(0.577 * 1.778), about 91.5, giving 91.
    /// The 5x5 window is unusable, so 1280x720 stands in and 50 gives 79. The last row comes to
    /// about 129.5 and is capped at 120. The sensitivity is mouse speed times record sensitivity,
    /// so 0.5 * 1.5 gives 0.75, and 5 * 1 is capped at 3.
    /// </summary>
    [Theory]
    // Old vertical angle, saved window, old mouse speed, record sensitivity -> horizontal angle, record sensitivity.
    [InlineData(60f, 1280, 720, 1f, 1f, 91f, 1f)]
    [InlineData(60f, 1024, 768, 2f, 1f, 75f, 2f)]
    [InlineData(45f, 1280, 720, 1f, 2f, 73f, 2f)]
    [InlineData(50f, 5, 5, 0.5f, 1.5f, 79f, 0.75f)]
    [InlineData(100f, 1920, 1080, 5f, 1f, 120f, 3f)]
    public void An_old_file_keeps_the_view_and_the_mouse_speed_and_is_converted_only_once(
        float vertical, int width, int height, float mouse, float recordSensitivity, float horizontal, float sensitivity)
    {
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        File.WriteAllText(FilePath, $$"""
            { "version": 1, "fieldOfView": {{vertical}}, "mouseSensitivity": {{mouse}},
              "resolutionWidth": {{width}}, "resolutionHeight": {{height}} }
            """);
        Assert.Equal(SettingsLoadStatus.Loaded, SettingsStore.Load());
        Assert.Equal(horizontal, SettingsStore.current.fieldOfView);

        // The mouse speed waits for the progress record, then becomes part of its one look sensitivity.
        var owner = Mission.MissionFixture.StartController(_folder, r => r.SensivityValue = recordSensitivity);
        Assert.Equal(sensitivity, owner.playerData.SensivityValue, 3);
        // A factor of 1 means nothing is left to fold in. Were the old 2 kept, the next start
        // would multiply the sensitivity a second time.
        Assert.Equal(1f, SettingsStore.current.lookScaleToFold);

        Restart();
        Assert.Equal(DesktopSettings.CurrentVersion, SettingsStore.current.version);
        Assert.Equal(horizontal, SettingsStore.current.fieldOfView);
        Assert.Equal(1f, SettingsStore.current.lookScaleToFold);
        // Reads the record again after the restart, to show that the folded sensitivity was saved
        // and not scaled twice.
        owner.Load();
        Assert.Equal(sensitivity, owner.playerData.SensivityValue, 3);
    }

    [Fact]
    public void No_file_means_the_defaults_and_one_log_line()
    {
        Assert.Equal(SettingsLoadStatus.Missing, SettingsStore.Load());
        Assert.Single(_host.log, l => l.Contains(SettingsStore.FileName, StringComparison.Ordinal));
        Assert.Equal(SettingDescriptors.FieldOfView.range.defaultValue, SettingsStore.current.fieldOfView);
        // Loading alone must not create a file; only a change writes one.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Covers broken syntax, plain text, a null document, a wrong value type, an empty file and a
    /// null binding list. Each one rejects the whole file, so no part of it is used.
    /// </summary>
    [Theory]
    [InlineData("{ \"fieldOfView\": 90, ")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("{ \"fieldOfView\": \"wide\" }")]
    [InlineData("")]
    [InlineData("{ \"keyBindings\": { \"Fire\": null } }")]
    public void A_damaged_file_means_the_defaults_a_backup_and_one_log_line(string content)
    {
        File.WriteAllText(FilePath, content);
        // Remembers the log length so that only lines written by Load are counted.
        int before = _host.log.Length;

        Assert.Equal(SettingsLoadStatus.Damaged, SettingsStore.Load());

        Assert.Equal(SettingDescriptors.FieldOfView.range.defaultValue, SettingsStore.current.fieldOfView);
        // The damaged file is moved to the backup name with its content unchanged, which leaves
        // the normal name free for the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + SettingsStore.BackupSuffix));
        var line = Assert.Single(_host.log.Skip(before));
        Assert.StartsWith("[warn] Settings file", line);
        Assert.Contains("settings.json.bak", line);

        // A change after the damage must write a good file that the next run loads.
        SettingsStore.SetFieldOfView(80f);
        Assert.Equal(SettingsLoadStatus.Loaded, Restart());
        Assert.Equal(80f, SettingsStore.current.fieldOfView);
    }

    /// <summary>
    /// Only the exact word toggle turns holding off. A missing, null or unknown value, or an older
    /// file, gives hold, and the file still counts as Loaded and not Damaged.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 2, "invertY": true }""", true)]
    [InlineData("""{ "version": 1, "fieldOfView": 60 }""", true)]
    [InlineData("""{ "aim": "toggle" }""", false)]
    [InlineData("""{ "aim": "hold" }""", true)]
    [InlineData("""{ "aim": "sideways" }""", true)]
    [InlineData("""{ "aim": null }""", true)]
    public void Aiming_is_held_unless_the_file_says_toggle(string content, bool hold)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(SettingsLoadStatus.Loaded, SettingsStore.Load());

        Assert.Equal(hold, SettingsStore.current.holdToAim);
        Assert.Equal(hold ? DesktopSettings.AimHold : DesktopSettings.AimToggle, SettingsStore.current.aim);
    }

    [Fact]
    public void The_aim_mode_survives_a_restart_both_ways()
    {
        Assert.True(SettingsStore.current.holdToAim);
        SettingsStore.SetHoldToAim(false);
        Assert.Contains("\"aim\": \"toggle\"", File.ReadAllText(FilePath));
        Restart();
        Assert.False(SettingsStore.current.holdToAim);

        SettingsStore.SetHoldToAim(true);
        Restart();
        Assert.True(SettingsStore.current.holdToAim);
    }

    [Fact]
    public void Out_of_range_values_fall_back_and_unknown_bindings_are_skipped()
    {
        // Each bad value is handled by itself: 1000 is cut to the maximum angle, -3 to volume 0,
        // the 5x5 window becomes 1280x720 and the null network gets its default fill rate of 1.
        // The good Jump binding beside the two bad ones must still be taken.
        File.WriteAllText(FilePath, """
            { "fieldOfView": 1000, "masterVolume": -3, "resolutionWidth": 5, "resolutionHeight": 5,
              "keyBindings": { "Jump": "key:74", "NoSuchAction": "key:1", "Fire": "nonsense" },
              "firstAdNetwork": null }
            """);

        Assert.Equal(SettingsLoadStatus.Loaded, SettingsStore.Load());
        SettingsStore.Apply();

        var s = SettingsStore.current;
        Assert.Equal(SettingDescriptors.FieldOfView.range.max, s.fieldOfView);
        Assert.Equal(0f, AudioMixer.masterVolume);
        Assert.Equal((1280, 720), (s.resolutionWidth, s.resolutionHeight));
        Assert.Equal(1f, AdNetworks.first.fillRate);
        Assert.Equal(Binding.Of(Key.J), Input.bindings.Get(Actions.Jump)[0]);
        Assert.Contains(_host.log, l => l.Contains("key binding", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_is_flushed_renamed_into_place_and_then_the_folder_flushed()
    {
        var synced = new List<bool>();
        var before = DurableFile.syncFolder;
        // Only this folder is watched.
        DurableFile.syncFolder = f =>
        {
            if (f == _folder) synced.Add(File.Exists(FilePath) && !File.Exists(FilePath + ".tmp"));
            return before(f);
        };
        try
        {
            SettingsStore.SetMusicVolume(0.5f);
        }
        finally
        {
            DurableFile.syncFolder = before;
        }

        // A single true means one folder flush, made after the rename. A flush made too early
        // would record false, and a second one would add an entry.
        Assert.Equal([true], synced);
        Assert.Contains("\"musicVolume\": 0.5", File.ReadAllText(FilePath));
    }

    [Fact]
    public void The_program_start_loads_and_applies_through_the_launch_hook()
    {
        SettingsStore.SetMusicVolume(0.25f);
        _host.Dispose();
        _ = new HeadlessHost();
        AudioMixer.musicVolume = 1f;
        SettingsStore.ResetForTests();
        var before = LaunchHooks.configure;
        try
        {
            // Starts from an empty hook, so the count below covers only what Install adds.
            // Installing twice must leave one handler, or the settings would be loaded twice at
            // launch.
            LaunchHooks.configure = null;
            SettingsStore.Install();
            SettingsStore.Install();
            Assert.Single(LaunchHooks.configure!.GetInvocationList());
            // Calls the hook directly, in place of a real program start; the volume must go from 1
            // back to the saved 0.25.
            LaunchHooks.configure!(new LaunchOptions());
        }
        finally { LaunchHooks.configure = before; }

        Assert.Equal(0.25f, AudioMixer.musicVolume);
    }
}
