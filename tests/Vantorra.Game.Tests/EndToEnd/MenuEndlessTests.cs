/*
 * Drives the game from the menu into endless mode and checks that the pilot's result, the JSON
 * file and the save record agree on how far it got. The hook is given the mode and a wave target
 * before Enter, and the menu pilot then plays while the test steps the host. During the steps the
 * test samples the live wave controller itself, which gives it a figure to hold against the
 * reported wave.
 */
using System.Text.Json;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.FrontEnd;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>Endless waves as a player reaches them: the mode screen's endless panel, the armory, the forest arena.</summary>
public sealed class MenuEndlessTests : FrontEndTestBase, IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public MenuEndlessTests()
    {
        _resultFile = Path.Combine(dataFolder, "results.json");
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    void IDisposable.Dispose()
    {
        AutoplayHook.Disable();
        // The wave target is static and would otherwise carry the 3 set by the test into later
        // ones.
        AutoplayHook.waves = AutoplayHook.DefaultWaves;
        host.input.ReleaseAll();
        // Calls the inherited Dispose, not this method: an explicit interface implementation
        // cannot be reached by its simple name.
        Dispose();
    }

    /// <summary>
    /// Describes the current wave, the living enemies and the player for the failure message. The
    /// message is built before the assert looks at its condition, so this runs on passing runs too
    /// and has to cope with a missing wave controller or player.
    /// </summary>
    private static string Stall()
    {
        var w = WaveDataController.Instance;
        if (w is null) return "no waves";
        var d = w.Waves[w.WaveId];
        var alive = EngineObject.FindObjectsOfType<CharacterDamage>().Where(c => !c.isDead).Select(c => $"{c.name}@{c.transform.position}");
        var bombers = EngineObject.FindObjectsOfType<Vantorra.Game.SetPieces.SocideBoomber>().Where(b => !b.IsDie).Select(b => $"bomber@{b.transform.position}");
        var player = EngineObject.FindObjectOfType<Vantorra.Kit.Player.FirstPersonPlayer>();
        return $"left {d.TotalEnemy} to kill, to release {d.TotalknifeEnemy}/{d.TotalGunner}/{d.TotalSucideBumber}/{d.TotalFlyingenemy}, released {w.released}; "
            + $"player {player?.transform.position} hp {player?.hitPoints}; alive: {string.Join(", ", alive.Concat(bombers))}";
    }

    [Fact]
    public void From_the_menu_the_pilot_plays_endless_waves_past_the_third_and_the_results_say_how_far()
    {
        AutoplayHook.Enable(_resultFile, 1, GAME_MODES.ENDLESS_MODE);
        AutoplayHook.waves = 3;
        Enter(fakeAds: false);
        var pilot = AutoplayHook.menuPilot!;

        int highestWave = 0;
        bool campaignSpawnerRan = false;
        bool done = host.StepUntil(() =>
        {
            // Keeps the highest number seen, because the controller need not exist at each step,
            // such as while the menu is showing.
            if (WaveDataController.Instance is { } w) highestWave = Math.Max(highestWave, w.waveNumber);
            campaignSpawnerRan |= Spawningmanager.instance is not null;
            return pilot.done;
        }, 600f, Dt);

        Assert.True(done, $"the endless game did not end; wave {highestWave}; {Stall()}");
        Assert.False(campaignSpawnerRan, "the campaign spawner ran in the endless arena");
        var result = Assert.Single(pilot.results);
        Assert.Equal(nameof(GAME_MODES.ENDLESS_MODE), result.mode);
        // An endless game is reported as not won even when the wave target was reached; progress
        // is judged by wave and kills.
        Assert.False(result.won);
        Assert.True(result.wave >= 3, $"reached wave {result.wave}");
        Assert.Equal(highestWave, result.wave);
        Assert.True(result.kills >= 3 + 5, $"{result.kills} kills");
        // Holds only if the save did not already contain a higher best than this game's kills.
        Assert.Equal(result.kills, result.bestKill);

        using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
        // A run from the menu writes an array, even for a single game, so the outcome is its first
        // element.
        var e = json.RootElement[0];
        Assert.Equal(result.wave, e.GetProperty("wave").GetInt32());
        Assert.Equal(result.kills, e.GetProperty("bestKill").GetInt32());
        Assert.Equal(result.kills, new SaveFileStore(dataFolder, _ => { }).Load().Record!.BestKill);
    }
}
