using System.Text.Json;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.FrontEnd;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>From the menu the pilot picks the team match, plays it to the kill limit and takes the rematch on the next map.</summary>
public sealed class MenuTeamMatchTests : FrontEndTestBase, IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public MenuTeamMatchTests()
    {
        _resultFile = Path.Combine(dataFolder, "results.json");
        GameScenes.RegisterAll();
    }

    void IDisposable.Dispose()
    {
        AutoplayHook.Disable();
        host.input.ReleaseAll();
        Dispose();
    }

    [Fact]
    public void Two_team_matches_from_the_menu_each_end_at_the_kill_limit()
    {
        AutoplayHook.Enable(_resultFile, 2, GAME_MODES.PVP_MODE);
        // The team match opens once the fifth Commando level is reached.
        Enter(r => r.LastUnlockedLevel_CommandoMode = 5, fakeAds: false);
        var pilot = AutoplayHook.menuPilot!;

        Assert.True(host.StepUntil(() => pilot.done, 900f, Dt), $"played {pilot.results.Count} of 2 matches");
        var results = pilot.results;
        Assert.All(results, r =>
        {
            Assert.Equal(nameof(GAME_MODES.PVP_MODE), r.mode);
            Assert.True(r.playerTeamKills == r.maxKillInMatch || r.enemyTeamKills == r.maxKillInMatch, $"{r.playerTeamKills}:{r.enemyTeamKills} of {r.maxKillInMatch}");
        });

        using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
        Assert.Equal(2, json.RootElement.GetArrayLength());
        Assert.All(json.RootElement.EnumerateArray(), e => Assert.Equal("teamMatch", e.GetProperty("missionKind").GetString()));
    }
}
