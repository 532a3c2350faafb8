/*
 * Checks the shop defaults from two sides: Load must return the guns, prices and maps the game
 * ships with, and Parse must turn malformed content into an InvalidDataException. Each theory row
 * passes a pair of JSON texts with one kind of mistake in one of them, while the other text stays
 * valid.
 */
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

public sealed class PlayerDataDefaultsLoaderTests
{
    /// <summary>
    /// The tail of a gun object without its ID, so a row can pick the ID or append a stray member
    /// after it.
    /// </summary>
    private const string Gun = "\"UnlockPrice\": 0, \"UpgradePrice\": 0, \"isLocked\": false";
    private const string Maps = "[{\"ID\": 1, \"UnlockPrice\": 0, \"isLocked\": false}]";

    [Fact]
    public void The_shipped_shop_has_nine_guns_two_owned_and_three_maps()
    {
        var defaults = PlayerDataDefaultsLoader.Load();

        Assert.Equal(9, defaults.CarsList.Count);
        Assert.Equal([false, false, true, true, true, true, true, true, true], defaults.CarsList.Select(g => g.isLocked));
        // The two owned guns are skipped, so rising prices are asked of the seven locked ones;
        // equal neighbours pass too.
        var prices = defaults.CarsList.Skip(2).Select(g => g.UnlockPrice).ToList();
        Assert.Equal(prices.Order(), prices);
        Assert.Equal([(1, false), (2, true), (3, true)], defaults.envioronmentList.Select(e => (e.ID, e.isLocked)));
        Assert.All(defaults.envioronmentList.Where(e => e.isLocked), e => Assert.True(e.UnlockPrice > 0));
    }

    [Theory]
    [InlineData("guns out of order", "[{\"ID\": 1, " + Gun + "}, {\"ID\": 0, " + Gun + "}]", Maps)]
    [InlineData("second gun locked", "[{\"ID\": 0, " + Gun + "}, {\"ID\": 1, \"UnlockPrice\": 0, \"UpgradePrice\": 0, \"isLocked\": true}]", Maps)]
    [InlineData("one gun", "[{\"ID\": 0, " + Gun + "}]", Maps)]
    [InlineData("misspelt member", "[{\"ID\": 0, " + Gun + ", \"islocked\": true}, {\"ID\": 1, " + Gun + "}]", Maps)]
    [InlineData("missing price", "[{\"ID\": 0, \"isLocked\": false}, {\"ID\": 1, " + Gun + "}]", Maps)]
    [InlineData("maps from 0", "[{\"ID\": 0, " + Gun + "}, {\"ID\": 1, " + Gun + "}]", "[{\"ID\": 0, \"UnlockPrice\": 0, \"isLocked\": false}]")]
    [InlineData("no maps", "[{\"ID\": 0, " + Gun + "}, {\"ID\": 1, " + Gun + "}]", "[]")]
    [InlineData("not json", "guns", Maps)]
    public void Content_mistakes_are_reported_as_invalid_data(string mistake, string guns, string environments)
    {
        var error = Assert.Throws<InvalidDataException>(() => PlayerDataDefaultsLoader.Parse(guns, environments));

        // The row's name serves as the failure text, which tells which mistake produced an empty
        // message.
        Assert.False(string.IsNullOrEmpty(error.Message), mistake);
    }
}
