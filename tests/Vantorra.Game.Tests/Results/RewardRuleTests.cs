/*
 * Checks how a mission result turns into pay: the amounts by mode and outcome, what is added to
 * the player's record, the order of the random draws, and how the numbers are read from JSON.
 * Decide works out the pay without touching a record, and the static Pay then adds it to one. The
 * loader tests pass `_log.Add` as the log sink and read the list afterwards. xUnit builds a new
 * instance for each case, so a logged line cannot leak into the next one.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class RewardRuleTests
{
    private readonly List<string> _log = [];
    private readonly RewardRule _rule = new(new RewardNumbers());

    public sealed record Case(GAME_MODES mode, bool won, int headShots, int kills, int ours, int theirs,
        int gold, int paidShots, int total, int ourShown = 0, int theirShown = 0);

    /// <summary>
    /// Endless mode pays by kills: 37 kills give 555 gold, 15 each, and 3 head shots at 100 bring
    /// the total to 855. In the team match head shots are passed in but none are paid. A 7:7 tie is
    /// shown as 7:6 to a winner and 6:7 to a loser, while 10:4 is shown as it is.
    /// </summary>
    public static TheoryData<Case> Results => new()
    {
        new(GAME_MODES.COMMANDO_MODE, true, 2, 0, 0, 0, gold: 500, paidShots: 2, total: 700),
        new(GAME_MODES.Squard, false, 3, 0, 0, 0, gold: 0, paidShots: 3, total: 300),
        new(GAME_MODES.ENDLESS_MODE, false, 3, 37, 0, 0, gold: 555, paidShots: 3, total: 855),
        new(GAME_MODES.PVP_MODE, true, 4, 0, 7, 7, gold: 500, paidShots: 0, total: 500, ourShown: 7, theirShown: 6),
        new(GAME_MODES.PVP_MODE, false, 4, 0, 7, 7, gold: 0, paidShots: 0, total: 0, ourShown: 6, theirShown: 7),
        new(GAME_MODES.PVP_MODE, true, 1, 0, 10, 4, gold: 500, paidShots: 0, total: 500, ourShown: 10, theirShown: 4),
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_result_pays_by_mode_and_outcome_and_the_total_shown_is_the_gold_paid(Case c)
    {
        var (mode, won, headShots, kills, ours, theirs, gold, paidShots, total, ourShown, theirShown) = c;
        var pay = _rule.Decide(mode, won, headShots, kills, ours, theirs);

        Assert.Equal((gold, paidShots, total), (pay.gold, pay.headShots, pay.totalGold));
        if (mode == GAME_MODES.PVP_MODE) Assert.Equal((ourShown, theirShown), (pay.playerTeamShown, pay.enemyTeamShown));

        var record = new PlayerDataSerializeable { PlayerGold = 40, PlayerCash = 10, xpoints = 5 };
        // The balances start at different non-zero values, so overwriting a field or adding to the
        // wrong one would show.
        RewardRule.Pay(record, pay);
        Assert.Equal(40 + total, record.PlayerGold);
        Assert.Equal(10 + pay.cash, record.PlayerCash);
        Assert.Equal(5 + pay.experience, record.xpoints);
        Assert.Equal($"{pay.headShots}X100={pay.headShotBonus}", RewardRule.HeadShotLine(pay));
    }

    [Fact]
    public void Cash_a_gold_draw_and_experience_are_drawn_in_that_order_from_their_ranges()
    {
        Random.InitState(7);
        int cash = Random.Range(500, 1000);
        // This draw is thrown away only to move the generator on. Without it the experience would
        // be compared with the second number of the sequence instead of the third.
        _ = Random.Range(500, 1000);
        int experience = Random.Range(200, 300);

        // Seeding again replays the same sequence for the rule, so one extra, missing or swapped
        // draw inside Decide breaks the match.
        Random.InitState(7);
        var pay = _rule.Decide(GAME_MODES.COMMANDO_MODE, won: true, headShots: 0);

        Assert.Equal((cash, experience), (pay.cash, pay.experience));
    }

    [Fact]
    public void The_shipped_rewards_file_reads_cleanly_and_a_change_there_changes_the_pay()
    {
        var shipped = RewardNumbersLoader.Load(log: _log.Add);
        Assert.Empty(_log);
        Assert.Equal(new RewardNumbers(), shipped);

        // The total is 650 + 2 × 40 = 730. The upper end of the cash range is exclusive, so 10 to
        // 11 can only give 10.
        var edited = RewardNumbersLoader.Parse("""{ "winGold": 650, "headShotGold": 40, "cash": { "min": 10, "max": 11 } }""", _log.Add);
        var pay = new RewardRule(edited).Decide(GAME_MODES.City_Of_Sin, won: true, headShots: 2);

        Assert.Empty(_log);
        Assert.Equal((650, 730, 10), (pay.gold, pay.totalGold, pay.cash));
    }

    [Theory]
    [InlineData("""{ "winGold": -5 }""", "winGold")]
    [InlineData("""{ "ratePromptEvery": 0 }""", "ratePromptEvery")]
    [InlineData("""{ "cash": { "min": 900, "max": 900 } }""", "cash")]
    [InlineData("""{ "experience": { "min": -1, "max": 3 } }""", "experience")]
    [InlineData("""{ "winGodl": 5 }""", "not valid")]
    [InlineData("""{ not json""", "not valid")]
    public void A_bad_number_is_one_log_line_and_keeps_its_built_in_value(string json, string named)
    {
        // Equal ends, as in 900 to 900, count as a bad range, and a misspelt key is refused rather
        // than ignored.
        var numbers = RewardNumbersLoader.Parse(json, _log.Add);

        var line = Assert.Single(_log);
        Assert.StartsWith("rewards.json: ", line);
        Assert.Contains(named, line);
        Assert.Equal(new RewardNumbers(), numbers);
    }
}
