/*
 * Checks how a mission result changes the saved campaign progress and which offers follow from it.
 * Each row of Cases describes a record and a result; the theory builds the record, passes it to
 * CampaignProgress.Advance, which edits it in place, and compares both the record and the returned
 * decision. Buying a skip is tested separately, on the same kind of record.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class CampaignProgressTests
{
    private static readonly RewardNumbers Numbers = new();

    /// <summary>
    /// The values up to rated are the input: the result, then the record before it. The rest is
    /// what Advance should leave in the record and return.
    /// </summary>
    public sealed record Case(GAME_MODES mode, int level, bool won, int newest, int selected, int gold, bool rated,
        int newestAfter, int selectedAfter, bool prompt, bool skip);

    /// <summary>
    /// Winning level 4 while it is the newest opens level 5, but winning level 2 with 6 open leaves
    /// 6. The selected level goes up by one on each campaign win, whichever level was played. A
    /// loss offers a skip at 600 gold but not at 499, and not for an older level. Endless and PVP
    /// results change nothing and offer nothing.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new(GAME_MODES.COMMANDO_MODE, 4, true, 4, 3, 0, false, newestAfter: 5, selectedAfter: 4, prompt: true, skip: false),
        new(GAME_MODES.COMMANDO_MODE, 4, true, 4, 4, 0, false, newestAfter: 5, selectedAfter: 5, prompt: false, skip: false),
        new(GAME_MODES.City_Of_Sin, 4, true, 4, 3, 0, rated: true, newestAfter: 5, selectedAfter: 4, prompt: false, skip: false),
        new(GAME_MODES.Squard, 2, true, 6, 3, 0, false, newestAfter: 6, selectedAfter: 4, prompt: false, skip: false),
        new(GAME_MODES.COMMANDO_MODE, 4, false, 4, 4, 600, false, newestAfter: 4, selectedAfter: 4, prompt: false, skip: true),
        new(GAME_MODES.COMMANDO_MODE, 4, false, 4, 4, 499, false, newestAfter: 4, selectedAfter: 4, prompt: false, skip: false),
        new(GAME_MODES.Squard, 2, false, 6, 3, 600, false, newestAfter: 6, selectedAfter: 3, prompt: false, skip: false),
        new(GAME_MODES.ENDLESS_MODE, 4, false, 4, 4, 600, false, newestAfter: 4, selectedAfter: 4, prompt: false, skip: false),
        new(GAME_MODES.PVP_MODE, 4, true, 4, 3, 600, false, newestAfter: 4, selectedAfter: 3, prompt: false, skip: false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_result_moves_the_campaign_on_and_says_what_to_offer(Case c)
    {
        var (mode, level, won, newest, selected, gold, rated, newestAfter, selectedAfter, prompt, skip) = c;
        var record = Record(mode, newest, selected, gold, rated);

        var decision = CampaignProgress.Advance(record, mode, level, won, Numbers);

        // Outside the campaigns the first campaign's progress stands in and must not move.
        var shown = MConstants.IsCampaign(mode) ? mode : GAME_MODES.COMMANDO_MODE;
        Assert.Equal((newestAfter, selectedAfter), (CampaignProgress.Newest(record, shown), CampaignProgress.Selected(record, shown)));
        Assert.Equal(new ProgressDecision(prompt, skip), decision);
    }

    [Fact]
    public void A_skip_takes_the_price_and_makes_the_next_level_the_one_to_play()
    {
        var record = Record(GAME_MODES.City_Of_Sin, newest: 7, selected: 7, gold: 600, rated: true);

        // The price is 500, since 600 gold becomes 100. The returned 8 is the newly opened level,
        // which also becomes the selected one.
        Assert.Equal(8, CampaignProgress.Skip(record, GAME_MODES.City_Of_Sin, Numbers));
        Assert.Equal((100, 8, 8), (record.PlayerGold, record.LastUnlockedLevel_CityofSin, record.currentSelectLevel_CityofSin));
        Assert.Null(CampaignProgress.Skip(record, GAME_MODES.PVP_MODE, Numbers));
    }

    private static PlayerDataSerializeable Record(GAME_MODES mode, int newest, int selected, int gold, bool rated)
    {
        var r = new PlayerDataSerializeable { PlayerGold = gold, isRateUSDone = rated };
        // All three campaigns get the same numbers, so one helper serves every row, including
        // those whose mode has no campaign progress of its own.
        r.LastUnlockedLevel_CommandoMode = r.LastUnlockedLevel_CityofSin = r.LastUnlockedLevel_Squard = newest;
        r.currentSelectLevel_Commando = r.currentSelectLevel_CityofSin = r.currentSelectLevel_Squard = selected;
        return r;
    }
}
