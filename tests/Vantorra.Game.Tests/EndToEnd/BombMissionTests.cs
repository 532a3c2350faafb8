using System.Text.Json;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>The pilot plays a bomb mission of each campaign in its real map: every bomb defused, the last kill by the kill camera.</summary>
public sealed class BombMissionTests : MissionTestBase, IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public BombMissionTests() => _resultFile = Path.Combine(dataFolder, "result.json");

    void IDisposable.Dispose()
    {
        AutoplayHook.Disable();
        host.input.ReleaseAll();
        Dispose();
    }

    public static TheoryData<GAME_MODES> Campaigns => new() { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void The_pilot_defuses_every_bomb_and_wins_with_one_kill_camera(GAME_MODES mode)
    {
        var levels = MissionSceneBuilder.Content.For(mode).levels;
        // Drones are another story: the first bomb mission without one.
        int number = levels.FindIndex(l => l.bombs > 0 && l.drones == 0) + 1;
        int bombs = levels[number - 1].bombs;
        // One fixed draw of the dice: the pilot does not win every bomb mission every time.
        Random.InitState(2);
        MConstants.CurrentGameMode = mode;
        MConstants.CurrentLevelNumber = number;
        AutoplayHook.Enable(_resultFile);
        GameScenes.RegisterAll();
        host.Load(MConstants.SceneFor(mode));
        var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>();
        Assert.NotNull(recorder);

        bool ended = host.StepUntil(() => recorder!.result is not null, 600f, Dt);

        Assert.True(ended, "the mission did not end");
        var result = recorder!.result!;
        var h = HudMenuManager.instance!;
        Assert.True(result.won, $"level {number} lost with {result.kills} kills and {result.bombsDefused} bombs after {result.time:0} s; left {h.RegisteredEnemyToKill} enemies {h.RegisteredTotalBomb} bombs, health {result.playerHealth}, reason '{MConstants.REASON_TO_FAIL}', kill cameras {result.killCameraShown}");
        Assert.Equal(bombs, result.bombsDefused);
        Assert.Equal(1, result.killCameraShown);
        Assert.Equal(0, HudMenuManager.instance!.RegisteredTotalBomb);
        using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
        Assert.Equal(bombs, json.RootElement.GetProperty("bombsDefused").GetInt32());
        Assert.Equal(1, json.RootElement.GetProperty("killCameraShown").GetInt32());
    }
}
