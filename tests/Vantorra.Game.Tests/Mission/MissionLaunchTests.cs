/*
 * Checks how a choice of mode and level made on the command line becomes the state that a mission
 * scene reads. The choice goes through MissionLaunch, directly or by way of the LaunchHooks
 * delegates, and ends up in the static MConstants fields. A scene takes its level from there, so
 * the choice has to be applied before the scene is loaded.
 */
using Vantorra.Game.Cli;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Mission;

public sealed class MissionLaunchTests : MissionTestBase
{
    [Fact]
    public void The_command_line_choice_is_played_by_the_scene()
    {
        Assert.True(MissionLaunch.TryParseMode("COMMANDO_MODE", out var mode));
        MissionLaunch.Apply(mode, 3);

        // Level n asks for n kills, so both the active index 2 and the counter "3 / 3" can only
        // come from level 3.
        var mission = new MissionFixture
        {
            levels = [.. Enumerable.Range(1, 20).Select(n => new LevelSetup { RegisterEnemyToKill = n, Activatedenemy = 1, maxHealth = 100f, enemyDamageamount = 40f })],
        };
        mission.Load(host);
        host.Step();

        Assert.Equal(GAME_MODES.COMMANDO_MODE, MConstants.CurrentGameMode);
        Assert.True(mission.registry.Levels[2].gameObject.activeSelf);
        Assert.Equal("3 / 3", mission.hud.killCounterText);
    }

    /// <summary>
    /// A mode is accepted by its exact, case-sensitive name or by its defined number. On a refusal
    /// the out value is the enum's default.
    /// </summary>
    [Theory]
    [InlineData("Squard", true, GAME_MODES.Squard)]
    [InlineData("4", true, GAME_MODES.ENDLESS_MODE)]
    [InlineData("squard", false, default(GAME_MODES))]
    [InlineData("9", false, default(GAME_MODES))]
    [InlineData("", false, default(GAME_MODES))]
    public void Modes_are_named_as_in_the_game(string text, bool ok, GAME_MODES expected)
    {
        Assert.Equal(ok, MissionLaunch.TryParseMode(text, out var mode));
        Assert.Equal(expected, mode);
    }

    [Fact]
    public void The_program_hooks_apply_mode_level_and_data_folder_and_show_the_save()
    {
        SaveShowHook.Install();
        string folder = Path.Combine(dataFolder, "chosen");

        LaunchHooks.configure!(new LaunchOptions { mode = "City_Of_Sin", level = 7, dataDir = folder });

        Assert.Equal(GAME_MODES.City_Of_Sin, MConstants.CurrentGameMode);
        Assert.Equal(7, MConstants.CurrentLevelNumber);
        // The hook stores the folder as a full path, so the expected side is made absolute too.
        Assert.Equal(Path.GetFullPath(folder), Vantorra.Engine.Services.Storage.dataPath);
        Assert.Equal(0, LaunchHooks.saveShow!(new LaunchOptions { dataDir = folder, saveCommand = "show" }));
    }

    [Fact]
    public void Leaving_out_an_option_keeps_the_current_value_and_level_zero_plays_the_first()
    {
        // A null mode leaves the mode as it stood before the call, while level 0 is raised to 1.
        MissionLaunch.Apply(null, 0);

        Assert.Equal(GAME_MODES.Squard, MConstants.CurrentGameMode);
        Assert.Equal(1, MConstants.CurrentLevelNumber);
    }
}
