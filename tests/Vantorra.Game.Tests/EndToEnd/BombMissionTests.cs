using System.Text.Json;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>The pilot plays a bomb mission of each campaign in its real map: every bomb defused, the last kill by the kill camera.</summary>
public sealed class BombMissionTests : PilotTestBase
{
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public BombMissionTests() => _resultFile = Path.Combine(dataFolder, "result.json");

    public static TheoryData<GAME_MODES> Campaigns => new() { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void The_pilot_defuses_every_bomb_and_wins_with_one_kill_camera(GAME_MODES mode)
    {
        var levels = MissionSceneBuilder.Content.For(mode).levels;
        // Aircraft are another story: the first bomb mission without drones, gunships or troop drops.
        int number = levels.FindIndex(l => l.bombs > 0 && l.drones == 0 && l.gunships == 0 && l.troopDrops == 0) + 1;
        int bombs = levels[number - 1].bombs;
        GameScenes.RegisterAll();

        // The pilot is no perfect player: of three fixed draws of the dice, one must go all the way.
        var tries = new List<string>();
        foreach (int seed in new[] { 2, 1, 3 })
        {
            Random.InitState(seed);
            MissionLaunch.Apply(mode, number);
            AutoplayHook.Enable(_resultFile);
            host.Load(MConstants.SceneFor(mode));
            var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>()!;
            bool ended = host.StepUntil(() => recorder.result is not null, 600f, Dt);
            Assert.True(ended, "the mission did not end");
            var result = recorder.result!;
            var hud = HudMenuManager.instance!;
            tries.Add($"seed {seed}: won {result.won}, {result.kills} kills, {result.bombsDefused} bombs, {result.killCameraShown} kill cameras, {result.time:0} s");
            AutoplayHook.Disable();
            host.input.ReleaseAll();
            if (!result.won) continue;

            Assert.Equal(bombs, result.bombsDefused);
            Assert.Equal(1, result.killCameraShown);
            Assert.Equal(0, hud.RegisteredTotalBomb);
            using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
            Assert.Equal(bombs, json.RootElement.GetProperty("bombsDefused").GetInt32());
            Assert.Equal(1, json.RootElement.GetProperty("killCameraShown").GetInt32());
            return;
        }

        Assert.Fail($"level {number} never won: " + string.Join("; ", tries));
    }
}
