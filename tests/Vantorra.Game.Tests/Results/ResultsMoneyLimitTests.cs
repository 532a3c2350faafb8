/*
 * Pays a win onto gold and experience already at int.MaxValue and cash one below it, and expects
 * the saved amounts to stop at that limit instead of wrapping round to negative numbers.
 */
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class ResultsMoneyLimitTests : ResultsTestBase
{
    [Fact]
    public void A_win_with_the_largest_amounts_of_money_and_experience_keeps_them_at_the_largest()
    {
        Start(GAME_MODES.COMMANDO_MODE, 1, r =>
        {
            r.PlayerGold = int.MaxValue;
            r.PlayerCash = int.MaxValue - 1;
            r.xpoints = int.MaxValue;
        });
        Win(headShots: 3);
        Settle();

        var saved = Saved();
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (saved.PlayerGold, saved.PlayerCash, saved.xpoints));
    }
}
