using System.Text.Json;
using Vantorra.Engine.Services;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.FrontEnd;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>
/// The whole game loop as a player plays it: the pilot starts at the menu, plays missions of the
/// Commando campaign one after another through the results screen, and the save file afterwards
/// holds what those results paid.
/// </summary>
public sealed class MenuCampaignTests : FrontEndTestBase, IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly string _resultFile;

    public MenuCampaignTests()
    {
        _resultFile = Path.Combine(dataFolder, "results.json");
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    void IDisposable.Dispose()
    {
        AutoplayHook.Disable();
        host.input.ReleaseAll();
        Dispose();
    }

    [Fact]
    public void Three_missions_from_the_menu_pay_into_the_save_file_what_the_results_showed()
    {
        AutoplayHook.Enable(_resultFile, 3, GAME_MODES.COMMANDO_MODE);
        Enter(fakeAds: false);
        var before = Saved();
        var pilot = AutoplayHook.menuPilot!;

        Assert.True(host.StepUntil(() => pilot.done, 900f, Dt), $"played {pilot.results.Count} of 3 missions");
        Assert.True(host.StepUntil(() => Application.isQuitting, 5f, Dt), "the game did not quit");

        var results = pilot.results;
        Assert.Equal(3, results.Count);
        Assert.All(results, r => Assert.Equal(nameof(GAME_MODES.COMMANDO_MODE), r.mode));
        // At least one win, or the unlocks and stars below would prove nothing.
        Assert.Contains(results, r => r.won);
        // Each mission is the newest open level: the next one after a win, the same one after a loss.
        int expectedLevel = before.LastUnlockedLevel_CommandoMode;
        foreach (var r in results)
        {
            Assert.Equal(expectedLevel, r.level);
            if (r.won) expectedLevel++;
        }

        var after = new SaveFileStore(dataFolder, _ => { }).Load().Record!;
        int gold = 0, cash = 0, experience = 0;
        foreach (var r in results)
        {
            gold += r.goldPaid;
            cash += r.cash;
            experience += r.experience;
        }

        Assert.Equal(before.PlayerGold + gold, after.PlayerGold);
        Assert.Equal(before.PlayerCash + cash, after.PlayerCash);
        Assert.Equal(before.xpoints + experience, after.xpoints);
        Assert.Equal(expectedLevel, after.LastUnlockedLevel_CommandoMode);
        foreach (var r in results)
            if (r.won) Assert.Equal(r.stars, StarEntries.Of(after, GAME_MODES.COMMANDO_MODE, r.level));

        // The file says the same, one entry per mission in the order played.
        using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
        Assert.Equal(JsonValueKind.Array, json.RootElement.ValueKind);
        Assert.Equal(3, json.RootElement.GetArrayLength());
        for (int i = 0; i < 3; i++)
        {
            var e = json.RootElement[i];
            Assert.Equal(results[i].won, e.GetProperty("won").GetBoolean());
            Assert.Equal(results[i].level, e.GetProperty("level").GetInt32());
            Assert.Equal(results[i].gold, e.GetProperty("gold").GetInt32());
            Assert.Equal(results[i].cash, e.GetProperty("cash").GetInt32());
        }
    }
}
