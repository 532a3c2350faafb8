using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// A campaign's level bookkeeping in the record, apart from any screen: the newest open level
/// and the preselected one, moved on by a win or a paid skip.
/// </summary>
public static class CampaignProgress
{
    /// <summary>
    /// Applies a result. Winning the newest open level opens the next and preselects it; winning
    /// an older one preselects the next. The rate prompt is due when the new preselection reaches
    /// a multiple of the prompt interval and the player has not rated yet; the skip offer when the
    /// newest level was lost and the gold (before this result's pay) covers the price.
    /// </summary>
    public static ProgressDecision Advance(PlayerDataSerializeable record, GAME_MODES mode, int level, bool won, RewardNumbers numbers)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(numbers);
        if (!MConstants.IsCampaign(mode)) return new ProgressDecision(false, false);

        int newest = Newest(record, mode);
        int selected = Selected(record, mode);
        bool rate = false;
        if (won && level == newest)
        {
            newest++;
            selected++;
            rate = !record.isRateUSDone && selected % numbers.ratePromptEvery == 0;
        }
        else if (won)
        {
            selected++;
        }

        SetProgress(record, mode, newest, selected);
        bool skip = level == newest && !won && record.PlayerGold >= numbers.skipPrice;
        return new ProgressDecision(rate, skip);
    }

    /// <summary>
    /// Takes the skip price and, in a campaign, opens the next level and preselects it. Returns
    /// the level to play next, or null outside the campaigns.
    /// </summary>
    public static int? Skip(PlayerDataSerializeable record, GAME_MODES mode, RewardNumbers numbers)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(numbers);
        record.PlayerGold -= numbers.skipPrice;
        if (!MConstants.IsCampaign(mode)) return null;
        int selected = Selected(record, mode) + 1;
        SetProgress(record, mode, Newest(record, mode) + 1, selected);
        return selected;
    }

    public static int Newest(PlayerDataSerializeable r, GAME_MODES mode) => mode switch
    {
        GAME_MODES.COMMANDO_MODE => r.LastUnlockedLevel_CommandoMode,
        GAME_MODES.City_Of_Sin => r.LastUnlockedLevel_CityofSin,
        _ => r.LastUnlockedLevel_Squard,
    };

    public static int Selected(PlayerDataSerializeable r, GAME_MODES mode) => mode switch
    {
        GAME_MODES.COMMANDO_MODE => r.currentSelectLevel_Commando,
        GAME_MODES.City_Of_Sin => r.currentSelectLevel_CityofSin,
        _ => r.currentSelectLevel_Squard,
    };

    private static void SetProgress(PlayerDataSerializeable r, GAME_MODES mode, int newest, int selected)
    {
        switch (mode)
        {
            case GAME_MODES.COMMANDO_MODE:
                r.LastUnlockedLevel_CommandoMode = newest;
                r.currentSelectLevel_Commando = selected;
                break;
            case GAME_MODES.City_Of_Sin:
                r.LastUnlockedLevel_CityofSin = newest;
                r.currentSelectLevel_CityofSin = selected;
                break;
            default:
                r.LastUnlockedLevel_Squard = newest;
                r.currentSelectLevel_Squard = selected;
                break;
        }
    }
}
