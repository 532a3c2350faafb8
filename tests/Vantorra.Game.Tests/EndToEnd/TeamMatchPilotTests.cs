/*
 * Plays a team match from start to finish on each of three scenes and checks the outcome in two
 * places: the recorder's in-memory result and the JSON file at the path given to AutoplayHook. The
 * mode and the hook are set before the scenes are registered and loaded, and the loaded scene must
 * then contain an AutoplayRecorder. Stepping stops once that recorder holds a result.
 */
using System.Text.Json;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>The pilot plays a whole team match on each map, with the real bots, until one team reaches the kill limit.</summary>
public sealed class TeamMatchPilotTests : PilotTestBase
{
    /// <summary>
    /// At 30 steps a second, the 360 s budget below is at most 10,800 steps.
    /// </summary>
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public TeamMatchPilotTests() => _resultFile = Path.Combine(dataFolder, "result.json");

    public static TheoryData<string> Maps => new() { MConstants.Env_1, MConstants.Env_2, MConstants.Env_3 };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_match_is_played_to_the_kill_limit_and_the_result_file_says_who_reached_it(string scene)
    {
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        AutoplayHook.Enable(_resultFile);
        GameScenes.RegisterAll();
        host.Load(scene);
        var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>();
        Assert.NotNull(recorder);

        // The budget is longer than the 330 s accepted below, so a slow but decided match fails on
        // its time and not as undecided.
        bool ended = host.StepUntil(() => recorder!.result is not null, 360f, Dt);
        var hud = HudMenuManager.instance!;
        Assert.True(ended, $"undecided after 360 s: {hud.PlayerTeamKillCout} to {hud.EnemyTeamKillCout}");
        var result = recorder!.result!;
        int limit = hud.CurrentLevel!.MaxKillInMatch;
        Assert.True(limit > 0);
        Assert.True(result.playerTeamKills == limit || result.enemyTeamKills == limit,
            $"{result.playerTeamKills} to {result.enemyTeamKills}, limit {limit}");
        // Losing is a valid outcome; what matters is that the won flag agrees with which team
        // reached the limit.
        Assert.Equal(result.playerTeamKills == limit, result.won);
        Assert.InRange(result.time, 60f, 330f);

        using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
        var root = json.RootElement;
        Assert.Equal(MissionKinds.TeamMatch, root.GetProperty("missionKind").GetString());
        Assert.Equal(limit, root.GetProperty("maxKillInMatch").GetInt32());
        Assert.Equal(hud.MainplayerkillCount, root.GetProperty("playerKills").GetInt32());
        Assert.Equal(result.playerTeamKills, root.GetProperty("playerTeamKills").GetInt32());
        Assert.Equal(result.enemyTeamKills, root.GetProperty("enemyTeamKills").GetInt32());
    }
}
