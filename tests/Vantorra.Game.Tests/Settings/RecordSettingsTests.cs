/*
 * Changes sound, steering, sensitivity and quality through RecordSettings, then checks the engine
 * value, the analytics event or the saved record. Each test first starts a controller on the data
 * folder, since its record is what the settings change. Volume and quality are static engine
 * state, so Restore resets them before each test.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Services;
using Vantorra.Game.Settings;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Settings;

public sealed class RecordSettingsTests : MissionTestBase
{
    public RecordSettingsTests() => Restore();

    private static void Restore()
    {
        AudioListener.volume = 1f;
        Vantorra.Engine.Rendering.QualitySettings.ResetToDefaults();
    }

    /// <summary>
    /// Builds a new store on each use, so a check reads the file and not the record held in memory.
    /// </summary>
    private SaveFileStore Disk => new(dataFolder, _ => { });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sound_off_then_on_brings_music_back_only_if_it_was_on(bool musicWasOn)
    {
        MissionFixture.StartController(dataFolder);

        Assert.False(RecordSettings.SetSound(false, musicWasOn));
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(Disk.Load().Record!.isSoundOn);

        // Passes false for music here, so a true result can only come from what was remembered
        // when the sound went off.
        Assert.Equal(musicWasOn, RecordSettings.SetSound(true, false));
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(Disk.Load().Record!.isSoundOn);
    }

    [Theory]
    [InlineData(0, "Buttons")]
    [InlineData(1, "Tilt")]
    [InlineData(2, "Steering")]
    public void Choosing_a_steering_scheme_is_saved_and_reported(int index, string name)
    {
        // Starts from scheme 2, 1 or 0 for index 0, 1 or 2, so the outer rows must really change
        // the stored value.
        MissionFixture.StartController(dataFolder, r => r.SelectedControl = 2 - index);
        RecordSettings.ChangeController(index);

        Assert.Equal(index, Disk.Load().Record!.SelectedControl);
        var e = Assert.Single(Analytics.Recent(), x => x.name == "ChangeController");
        Assert.Equal(name, e.parameters["ControllerType"]);
    }

    [Fact]
    public void An_unknown_scheme_only_saves()
    {
        var owner = MissionFixture.StartController(dataFolder);
        // Set in memory only; finding 777 on disk proves that the call saved although the scheme
        // stayed 0.
        owner.playerData.PlayerGold = 777;
        RecordSettings.ChangeController(3);

        Assert.Equal(0, owner.playerData.SelectedControl);
        Assert.Equal(777, Disk.Load().Record!.PlayerGold);
        Assert.DoesNotContain(Analytics.Recent(), x => x.name == "ChangeController");
    }

    [Fact]
    public void A_tiny_stored_sensitivity_shows_as_the_minimum_and_a_move_is_stored()
    {
        MissionFixture.StartController(dataFolder, r => r.SensivityValue = 0.05f);
        // The stored 0.05 lies under the slider's minimum of 0.2.
        Assert.Equal(0.2f, RecordSettings.SliderSensitivity());

        RecordSettings.SetSensitivity(1.5f);
        Assert.Equal(1.5f, Disk.Load().Record!.SensivityValue);
        Assert.Equal(1.5f, Vantorra.Game.Mission.HudMenuManager.sensitivity);
    }

    [Fact]
    public void High_quality_sets_the_top_level_and_is_saved()
    {
        MissionFixture.StartController(dataFolder);
        RecordSettings.ApplyQuality(true);
        Assert.Equal(5, Vantorra.Engine.Rendering.QualitySettings.GetQualityLevel());
        Assert.True(Disk.Load().Record!.isHighQuality);
        RecordSettings.ApplyQuality(false);
        Assert.Equal(1, Vantorra.Engine.Rendering.QualitySettings.GetQualityLevel());
        Restore();
    }
}
