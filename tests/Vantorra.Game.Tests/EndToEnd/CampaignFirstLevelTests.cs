using System.Text.Json;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>The pilot fights the first level of each campaign in its real map, against the real soldiers.</summary>
public sealed class CampaignFirstLevelTests : PilotTestBase
{
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public CampaignFirstLevelTests() => _resultFile = Path.Combine(dataFolder, "result.json");

    public static TheoryData<GAME_MODES, string> Campaigns => new()
    {
        { GAME_MODES.COMMANDO_MODE, MConstants.Env_1 },
        { GAME_MODES.City_Of_Sin, MConstants.Env_2 },
        { GAME_MODES.Squard, MConstants.Env_3 },
    };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void The_pilot_wins_the_first_level_and_the_outcome_file_says_so(GAME_MODES mode, string scene)
    {
        MConstants.CurrentGameMode = mode;
        MConstants.CurrentLevelNumber = 1;
        // As the command line starts a lone mission: "--scene … --autoplay --result FILE".
        AutoplayHook.Configure(new Vantorra.Game.Cli.LaunchOptions { autoplay = true, resultFile = _resultFile, mode = mode.ToString() });
        GameScenes.RegisterAll();
        host.Load(scene);
        var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>();
        Assert.NotNull(recorder);

        // Squad missions bring their soldiers in by parachute.
        bool sawParatroopers = false;
        bool ended = host.StepUntil(() =>
        {
            sawParatroopers |= EngineObject.FindObjectOfType<Parashootdestroyer>() is not null;
            return recorder!.result is not null;
        }, 240f, Dt);

        Assert.True(ended, "the mission did not end");
        var result = recorder!.result!;
        Assert.True(result.won, $"lost with {result.kills} kills after {result.time:0} s");
        if (mode == GAME_MODES.Squard) Assert.True(sawParatroopers, "no paratroopers came down");
        using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
        Assert.True(json.RootElement.GetProperty("won").GetBoolean());
        Assert.Equal(mode.ToString(), json.RootElement.GetProperty("mode").GetString());
        // Started alone, the won level still earns its stars, and the run ends with its result written.
        Assert.InRange(json.RootElement.GetProperty("stars").GetInt32(), 1, 3);
        Assert.True(Vantorra.Engine.Services.Application.isQuitting, "the lone mission did not quit");
    }
}
