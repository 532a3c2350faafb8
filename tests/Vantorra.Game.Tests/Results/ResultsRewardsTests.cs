/*
 * Checks what a finished mission pays, shows and stores. A test starts from a record with known
 * amounts, ends the mission, lets the screen settle, then compares the texts on screen with the
 * saved record. Campaign levels, the paid skip, endless games and team matches have their own pay
 * rules, so each is worked through with its own numbers. The last two tests cover a mission loaded
 * without a player record and an advertisement shown ahead of the results.
 */
using Vantorra.Engine.Services;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class ResultsRewardsTests : ResultsTestBase
{
    /// <summary>
    /// Starting balances above zero, so the assertions measure what was added and would notice a
    /// balance being replaced.
    /// </summary>
    private const int Gold = 1000, Cash = 2000, Xp = 50;

    /// <summary>
    /// Returns a setter that Start runs on the player record. The newest unlocked level and the
    /// preselected one are given separately because a win moves them by different rules.
    /// </summary>
    private static Action<PlayerDataSerializeable> Record(int newest, int selected, int gold = Gold, bool rated = false) => r =>
    {
        r.PlayerGold = gold;
        r.PlayerCash = Cash;
        r.xpoints = Xp;
        r.LastUnlockedLevel_CommandoMode = newest;
        r.currentSelectLevel_Commando = selected;
        r.isRateUSDone = rated;
    };

    /// <summary>
    /// Both rows play level 4, so the prompt depends on the preselected level after the win and not
    /// on the level played.
    /// </summary>
    [Theory]
    [InlineData(4, false)]   // the new preselected level 5: no prompt
    [InlineData(3, true)]    // 4: a multiple of four
    public void Winning_the_newest_level_pays_opens_the_next_and_may_ask_for_a_rating(int selected, bool prompt)
    {
        Start(GAME_MODES.COMMANDO_MODE, 4, Record(newest: 4, selected));
        Win(headShots: 2);
        Settle();

        Assert.Equal("500", results.goldReward!.text);
        Assert.Equal("headShot", results.headShotText!.text);
        // Two head-shots at 100 make 200, and with the 500 for the win the total is 700.
        Assert.Equal("2X100=200", results.headShotAmount!.text);
        Assert.Equal("700", results.totalAmountText!.text);
        Assert.Equal(GameOverMenuManager.WonText, results.winOrLose);
        Assert.True(results.WinUI!.activeInHierarchy);
        Assert.False(results.FailUI!.activeInHierarchy);
        Assert.Equal(prompt, results.RateUsUI!.activeSelf);

        // What was shown is what the file holds: 500 for the win and 100 a head-shot.
        var saved = Saved();
        Assert.Equal(Gold + 500 + 200, saved.PlayerGold);
        Assert.Equal(results.totalAmountText.text, (saved.PlayerGold - Gold).ToString());
        Assert.InRange(saved.PlayerCash - Cash, 500, 999);
        Assert.InRange(saved.xpoints - Xp, 200, 299);
        // Cash is only known to lie in a range, so the exact check ties the saved gain to the
        // amount the screen reports.
        Assert.Equal(results.cash, saved.PlayerCash - Cash);
        Assert.Equal(results.cash.ToString(), results.winLines.cash!.text);
        Assert.Equal(5, saved.LastUnlockedLevel_CommandoMode);
        Assert.Equal(selected + 1, saved.currentSelectLevel_Commando);

        // Takes the newest matching event, since the recent list can hold others.
        var sent = Analytics.Recent().Last(e => e.name.StartsWith("level_complete"));
        Assert.Equal("level_complete_commando", sent.name);
        Assert.Equal("4", sent.parameters["level_index"]);
    }

    [Fact]
    public void The_win_gold_and_head_shot_pay_come_from_rewards_json()
    {
        string folder = Directory.CreateTempSubdirectory("vantorra-rewards-").FullName;
        // The shipped numbers are static and shared with other tests, so they are kept here and
        // restored in the finally block along with removing the folder.
        var shipped = RewardNumbersLoader.Shipped;
        try
        {
            File.WriteAllText(Path.Combine(folder, RewardNumbersLoader.FileName), """{ "winGold": 650, "headShotGold": 30 }""");
            RewardNumbersLoader.Shipped = RewardNumbersLoader.Load(folder);
            Start(GAME_MODES.COMMANDO_MODE, 4, Record(newest: 6, selected: 3));
            Win(headShots: 2);
            Settle();

            Assert.Equal("650", results.goldReward!.text);
            Assert.Equal("2X30=60", results.headShotAmount!.text);
            // The pay is 650 for the win plus 2 times 30 for the head-shots, 710 in all.
            Assert.Equal(Gold + 650 + 60, Saved().PlayerGold);
        }
        finally
        {
            RewardNumbersLoader.Shipped = shipped;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Level 2 is older than the newest level 6, so nothing new is unlocked. The preselected level
    /// goes from 3 to 4, which would bring up the rating prompt if the record did not say it was
    /// already done.
    /// </summary>
    [Fact]
    public void Winning_an_older_level_moves_only_the_preselected_level_and_a_done_rating_is_not_asked_again()
    {
        Start(GAME_MODES.COMMANDO_MODE, 2, Record(newest: 6, selected: 3, rated: true));
        Win();
        Settle();

        var saved = Saved();
        Assert.Equal(6, saved.LastUnlockedLevel_CommandoMode);
        Assert.Equal(4, saved.currentSelectLevel_Commando);
        Assert.False(results.RateUsUI!.activeSelf);
    }

    /// <summary>
    /// The limit is the 500 gold a skip costs, so 499 falls one short. In the last row 5000 gold
    /// does not help, because level 3 is below the newest level 4.
    /// </summary>
    [Theory]
    [InlineData(4, 600, true)]
    [InlineData(4, 499, false)]
    [InlineData(3, 5000, false)]   // an older level
    public void Only_a_lost_newest_level_with_enough_gold_offers_the_skip(int level, int gold, bool offered)
    {
        Start(GAME_MODES.COMMANDO_MODE, level, Record(newest: 4, selected: 4, gold));
        Lose();
        Settle();

        Assert.Equal(offered, results.skipButton!.activeInHierarchy);
        Assert.True(results.FailUI!.activeInHierarchy);
        Assert.Equal("0", results.freeMode!.text);
        var saved = Saved();
        // A lost campaign level without head-shots pays no gold, so the balance is exactly the
        // starting one.
        Assert.Equal(gold, saved.PlayerGold);
        Assert.Equal(4, saved.LastUnlockedLevel_CommandoMode);
    }

    [Fact]
    public void Skipping_a_lost_level_costs_500_gold_and_makes_the_next_level_current()
    {
        Start(GAME_MODES.COMMANDO_MODE, 4, Record(newest: 4, selected: 4, gold: 600));
        Lose();
        Settle();

        results.skipButtonClick();
        host.Step();
        Assert.True(results.SkipUI!.activeSelf);
        // Declining closes the panel and leaves the 600 gold untouched. The offer can then be
        // opened again.
        results.skipLevelNoClick();
        Assert.False(results.SkipUI.activeSelf);
        Assert.Equal(600, Saved().PlayerGold);

        results.skipButtonClick();
        results.skipLevelYesClick();
        // Read straight after the click, with no step in between, so the purchase must be saved at
        // once: 600 less 500 leaves 100, and level 5 is both unlocked and selected.
        var saved = Saved();
        Assert.Equal(100, saved.PlayerGold);
        Assert.Equal(5, saved.LastUnlockedLevel_CommandoMode);
        Assert.Equal(5, saved.currentSelectLevel_Commando);
        Assert.Equal(5, MConstants.CurrentLevelNumber);
        Assert.True(Vantorra.Game.FrontEnd.MainMenuManager.isGoToGrage);
        Assert.True(Vantorra.Game.FrontEnd.MainMenuManager.FromCommando);
        Assert.True(mission.loading.activeSelf);
        host.Step();
        Assert.Equal(GameOverMenuManager.FrontEndScene, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// 37 kills at 15 make 555 and 3 head-shots at 100 make 300, so 855 is added. The best of 50
    /// stands because 37 is lower. Level 4 is the newest and the gold would cover a skip, yet none
    /// is offered in this mode.
    /// </summary>
    [Fact]
    public void An_endless_game_pays_15_gold_a_kill_and_leaves_the_levels_alone()
    {
        Start(GAME_MODES.ENDLESS_MODE, 4, r => { r.PlayerGold = Gold; r.BestKill = 50; r.LastUnlockedLevel_CommandoMode = 4; });
        for (int i = 0; i < 37; i++) hud.EnemyKilled();
        Lose(headShots: 3);
        Settle();

        Assert.Equal("555", results.freeMode!.text);
        Assert.Equal("3X100=300", results.headShotAmount!.text);
        Assert.Equal("37", results.failLines.kills!.text);
        Assert.Equal("50", results.failLines.best!.text);
        Assert.Equal("50", hud.BestKil);
        var saved = Saved();
        Assert.Equal(Gold + 555 + 300, saved.PlayerGold);
        Assert.Equal(4, saved.LastUnlockedLevel_CommandoMode);
        Assert.False(results.skipButton!.activeInHierarchy);
    }

    /// <summary>
    /// Win or Lose decides the result, not the kill counts. On a draw the losing side is shown one
    /// lower: 7 to 7 reads 7 to 6 when won and 6 to 7 when lost, while 10 to 4 stays as it is. Four
    /// head-shots are passed in, but the line counts none.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 7, "7", "6", "500", "0", 500)]
    [InlineData(true, 10, 4, "10", "4", "500", "0", 500)]
    [InlineData(false, 7, 7, "6", "7", "0", "500", 0)]
    public void A_team_match_shows_a_draw_as_won_by_one_and_pays_no_head_shots(bool won, int ours, int theirs,
        string ourScore, string theirScore, string ourReward, string theirReward, int gold)
    {
        Start(GAME_MODES.PVP_MODE, 1, r => { r.PlayerGold = Gold; r.PvPPlayCount = 6; });
        hud.PlayerTeamKillCout = ours;
        hud.EnemyTeamKillCout = theirs;
        if (won) Win(headShots: 4);
        else Lose(headShots: 4);
        Settle();

        Assert.True(results.PvpUi!.activeInHierarchy);
        Assert.False(results.WinUI!.activeInHierarchy || results.FailUI!.activeInHierarchy);
        Assert.Equal(won, results.PlayerTeamWin!.activeSelf);
        Assert.Equal(!won, results.EnemyTeamWin!.activeSelf);
        Assert.Equal(ourScore, results.PlayerTeemScore!.text);
        Assert.Equal(theirScore, results.EnemyTeemScore!.text);
        Assert.Equal(ourReward, results.BlueteamReward!.text);
        Assert.Equal(theirReward, results.RedteamReward!.text);
        Assert.Equal("0X100=0", results.headShotAmount!.text);

        var saved = Saved();
        Assert.Equal(Gold + gold, saved.PlayerGold);
        Assert.Equal(7, saved.PvPPlayCount);
        // The event carries the play count from before this match, 6, while the record already
        // holds 7. Single also fails if the event was sent twice.
        var counted = Analytics.Recent().Single(e => e.name == "pvp_complete");
        Assert.Equal("6", counted.parameters["PlayCount"]);
    }

    [Fact]
    public void A_mission_scene_played_on_its_own_shows_the_amounts_and_stars_but_keeps_nothing()
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 2;
        // Loads the mission directly instead of through Start, so no player record is set up. The
        // amounts are still worked out, 500 plus 100 for one head-shot, but no save file may
        // appear.
        mission.Load(host);
        Win(headShots: 1);
        Settle();

        Assert.Equal("600", results.totalAmountText!.text);
        // The won level still shows its own rating; only nothing is stored.
        Assert.InRange(results.stars, 1, 3);
        Assert.Equal(results.stars, results.starsList.Count(s => s.color == results.litStarColor));
        Assert.False(File.Exists(Path.Combine(dataFolder, "GameStatebunker.Gd")));
    }

    [Fact]
    public void An_interstitial_comes_first_when_one_is_ready_and_the_machine_is_online()
    {
        // Makes the game believe it is online. The notice view then stands in front for about a
        // second before it gives way to the results and the advertisement.
        Reachability.overrideCheck = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Start(GAME_MODES.COMMANDO_MODE, 2, withAds: true);
        Win();

        Assert.True(results.AlertViewForAd!.activeSelf);
        Assert.False(results.GameOverMenu!.activeSelf);
        host.StepSeconds(1.1f);
        Assert.False(results.AlertViewForAd.activeSelf);
        Assert.True(results.GameOverMenu.activeSelf);
        Assert.Contains("I m here", host.log);
        Assert.True(Vantorra.Engine.Services.Ads.AdDisplay.isShowingFullScreen);
    }
}
