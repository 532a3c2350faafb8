using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.TeamMatch;

/// <summary>The team match's HUD on the real map: the score table held on Tab leaves the kill feed and the score bar readable.</summary>
public sealed class TeamMatchHudLayoutTests : MissionTestBase
{
    public TeamMatchHudLayoutTests()
    {
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        GameScenes.RegisterAll();
    }

    [Fact]
    public void The_score_table_covers_neither_the_kill_feed_nor_the_score_bar()
    {
        host.Load(MConstants.Env_1);
        host.Step();
        var hud = HudMenuManager.instance!;
        var table = hud.GetComponentInChildren<ScoreTable>(true)!.panel!.GetComponent<RectTransform>()!.screenRect;
        var feed = hud.GetComponentInChildren<KillFeed>(true)!;
        foreach (var line in feed.lines)
            Assert.False(table.Overlaps(line.transform.parent!.GetComponent<RectTransform>()!.screenRect), line.transform.parent.gameObject.name);
        Assert.False(table.Overlaps(hud.PvpUi[0].GetComponent<RectTransform>()!.screenRect));
    }
}
