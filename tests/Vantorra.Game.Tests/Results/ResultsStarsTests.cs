/*
 * Follows a star rating from the time left on the clock, through its place in the saved list, to
 * the stars lit on screen. The campaigns share one StarsList with 20 places each, so a level's
 * entry is its campaign's offset, 0, 20 or 40, plus the level less one.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class ResultsStarsTests : ResultsTestBase
{
    private int Lit() => results.starsList.Count(s => s.sprite == results.starsSpriteList[0] && s.color == results.litStarColor);

    /// <summary>
    /// The percentages fit a limit of 200 seconds: 60 used leaves 140, or 70 %. City_Of_Sin level 3
    /// lands at 20 + 3 - 1 = 22.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 4, 60f, 3, 3)]     // 70 % of the limit left
    [InlineData(GAME_MODES.City_Of_Sin, 3, 150f, 2, 22)]     // 25 %
    [InlineData(GAME_MODES.Squard, 20, 175f, 1, 59)]         // 12.5 %
    public void A_won_level_keeps_its_rating_at_its_entry_and_the_screen_lights_that_many(GAME_MODES mode, int level, float elapsed, int stars, int entry)
    {
        Start(mode, level);
        Win(elapsed: elapsed);
        // No star is lit right after the win; they light up while the screen settles.
        Assert.Equal(0, Lit());
        Settle();

        Assert.Equal(stars, results.stars);
        Assert.Equal(entry, results.lastLevel);
        Assert.Equal(stars, Lit());
        Assert.Equal(3, results.starsCount);
        var saved = Saved();
        Assert.Equal(stars, saved.StarsList[entry]);
        // The sum equals the one rating, so no other entry was written.
        Assert.Equal(stars, saved.StarsList.Sum());
    }

    /// <summary>
    /// Storing keeps the higher value. The run's own rating stays 1 in results.stars, while the
    /// screen lights the 3 on record.
    /// </summary>
    [Fact]
    public void A_slower_win_keeps_the_better_rating_on_record_and_shows_it()
    {
        Start(GAME_MODES.City_Of_Sin, 3, r => r.StarsList[22] = 3);
        Win(elapsed: 175f);
        Settle();

        Assert.Equal(1, results.stars);
        Assert.Equal(3, Saved().StarsList[22]);
        Assert.Equal(3, Lit());
    }

    [Fact]
    public void A_loss_stores_nothing()
    {
        Start(GAME_MODES.COMMANDO_MODE, 2);
        Lose();
        Settle();

        Assert.All(Saved().StarsList, s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_short_star_list_grows_with_zeros_up_to_the_level_when_the_win_is_saved()
    {
        var owner = Start(GAME_MODES.Squard, 2);
        owner.playerData.StarsList = [2, 1];
        Win(elapsed: 10f);

        var list = Saved().StarsList;
        // Squard level 2 belongs at 40 + 2 - 1 = 41, so the list needs 42 entries: the two old
        // ones, 39 zeros and the new 3.
        Assert.Equal(42, list.Count);
        Assert.Equal([2, 1, .. new int[39], 3], list);
    }

    /// <summary>
    /// Levels 0 and 21 lie just outside the valid 1 to 20. Store answers -1 without growing the
    /// list, and At reads -1 as no stars.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.PVP_MODE, 1)]
    [InlineData(GAME_MODES.ENDLESS_MODE, 1)]
    [InlineData(GAME_MODES.COMMANDO_MODE, 0)]
    [InlineData(GAME_MODES.COMMANDO_MODE, 21)]
    public void Modes_and_levels_without_an_entry_store_no_stars(GAME_MODES mode, int level)
    {
        var record = new PlayerDataSerializeable { StarsList = [0, 0] };
        Assert.Equal(-1, ResultsStars.Store(record, mode, level, 3));
        Assert.Equal([0, 0], record.StarsList);
        Assert.Equal(0, ResultsStars.At(record, -1));
    }
}
