using System.Text.Json;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>The pilot wins a check-point run and a sniper mission of each campaign in its real map.</summary>
public sealed class MissionTriggerPilotTests : PilotTestBase
{
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public MissionTriggerPilotTests() => _resultFile = Path.Combine(dataFolder, "result.json");

    /// <summary>The first level of each kind in each campaign, found in the content file.</summary>
    public static TheoryData<GAME_MODES, string> Missions()
    {
        var data = new TheoryData<GAME_MODES, string>();
        foreach (var mode in new[] { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard })
        {
            data.Add(mode, MissionKinds.CheckPoints);
            data.Add(mode, MissionKinds.Sniper);
        }

        return data;
    }

    private static int LevelOf(GAME_MODES mode, string kind)
    {
        var levels = MissionSceneBuilder.Content.For(mode).levels;
        int i = levels.FindIndex(l => kind == MissionKinds.Sniper ? l.sniperPost is not null : l.checkPoints is { Count: > 0 });
        Assert.True(i >= 0, $"{mode} has no {kind} level");
        return i + 1;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_pilot_wins_it_and_the_result_names_its_kind(GAME_MODES mode, string kind)
    {
        int level = LevelOf(mode, kind);
        // The pilot is no perfect player: of three fixed draws of the dice one must go all the way,
        // and every one must end (a post no enemy ever comes to would hold it there for good).
        var tries = new List<string>();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            Random.InitState(seed);
            MissionLaunch.Apply(mode, level);
            AutoplayHook.Enable(_resultFile);
            GameScenes.RegisterAll();
            host.Load(MConstants.SceneFor(mode));
            var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>()!;
            var player = EngineObject.FindObjectOfType<FirstPersonPlayer>()!;
            var post = player.transform.position;

            float highest = 0f;
            bool ended = host.StepUntil(() =>
            {
                highest = MathF.Max(highest, Vector3.Distance(post with { Y = 0f }, player.transform.position with { Y = 0f }));
                return recorder.result is not null;
            }, 300f, Dt);

            Assert.True(ended, $"level {level} did not end with seed {seed}: {HudMenuManager.instance?.RegisteredEnemyToKill} kills to go");
            var result = recorder.result!;
            AutoplayHook.Disable();
            host.input.ReleaseAll();
            tries.Add($"seed {seed}: won {result.won} after {result.time:0} s with {result.kills} kills");
            if (!result.won) continue;

            Assert.Equal(kind, result.missionKind);
            using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
            Assert.Equal(kind, json.RootElement.GetProperty("missionKind").GetString());
            if (kind == MissionKinds.Sniper)
            {
                // He fought it from the post: high up, and never walked off it.
                Assert.True(post.Y > 5f);
                Assert.True(highest < 1.5f, $"moved {highest:0.0} m from the post");
            }
            else
            {
                Assert.Equal(4, CheckPointController.instance!.taken + 1);
            }

            return;
        }

        Assert.Fail($"level {level} never won: " + string.Join("; ", tries));
    }
}
