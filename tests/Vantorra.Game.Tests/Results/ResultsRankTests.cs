/*
 * Checks how experience turns into rank: whether a result asks for the rank-up popup, which rank
 * an amount of experience gives, and which threshold lists the rewards JSON may supply. A result
 * only raises the static MainMenuManager.isRankUp; the stored rank stays as it was.
 */
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class ResultsRankTests : ResultsTestBase
{
    // Shipped thresholds: rank 2 at 1000, rank 3 at 2500; a result pays 200 to 299.
    [Theory]
    [InlineData(50, 1, false)]      // far from the first threshold
    [InlineData(850, 1, true)]      // crosses 1000
    [InlineData(2000, 2, false)]    // rank 2 already held, 2500 not reached
    [InlineData(2300, 2, true)]     // crosses 2500
    [InlineData(1200, 1, true)]     // earned earlier, never taken: offered again
    public void A_result_that_earns_a_rank_asks_the_menu_for_the_rank_up_popup(int xp, int rank, bool due)
    {
        // The flag is static, so it is cleared before the run and again afterwards to keep it out
        // of other tests.
        MainMenuManager.isRankUp = false;
        try
        {
            Start(GAME_MODES.COMMANDO_MODE, 4, r =>
            {
                r.xpoints = xp;
                r.Rank = rank;
                r.LastUnlockedLevel_CommandoMode = 6;
            });
            Win();
            Settle();
            Assert.Equal(due, MainMenuManager.isRankUp);
            Assert.Equal(rank, Saved().Rank);   // the popup's reward raises it, not the result
        }
        finally
        {
            MainMenuManager.isRankUp = false;
        }
    }

    /// <summary>
    /// Reaching a threshold exactly is enough: 999 is still rank 1, 1000 is rank 2. The largest
    /// possible experience gives 16, the top rank.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(2499, 2)]
    [InlineData(2500, 3)]
    [InlineData(int.MaxValue, 16)]
    public void Rank_for_experience_follows_the_authored_thresholds(int xp, int rank) =>
        Assert.Equal(rank, RankRule.RankFor(xp, RewardNumbersLoader.Shipped.rankExperience));

    /// <summary>
    /// A falling list, or one that starts at 0, is refused with one complaint and the default
    /// thresholds are used. A missing list gives the same defaults without a complaint.
    /// </summary>
    [Theory]
    [InlineData("""{ "rankExperience": [100, 300] }""", new[] { 100, 300 }, 0)]
    [InlineData("""{ "rankExperience": [300, 100] }""", null, 1)]
    [InlineData("""{ "rankExperience": [0, 100] }""", null, 1)]
    [InlineData("""{ }""", null, 0)]
    public void Rank_thresholds_must_rise(string json, int[]? expected, int complaints)
    {
        var log = new List<string>();
        var n = RewardNumbersLoader.Parse(json, log.Add);
        Assert.Equal(expected ?? new RewardNumbers().rankExperience.ToArray(), n.rankExperience.ToArray());
        Assert.Equal(complaints, log.Count);
    }
}
