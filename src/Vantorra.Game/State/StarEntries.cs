namespace Vantorra.Game.State;

/// <summary>Where a campaign level's stars live in the record's star list: twenty entries per campaign.</summary>
public static class StarEntries
{
    /// <summary>Fixed by the save format: changing it would move every saved star.</summary>
    public const int PerCampaign = 20;

    /// <summary>The entry of that level, or -1 when the mode is not a campaign or the level is out of range.</summary>
    public static int IndexOf(GAME_MODES campaign, int level)
    {
        if (campaign is not (GAME_MODES.COMMANDO_MODE or GAME_MODES.City_Of_Sin or GAME_MODES.Squard)) return -1;
        if (level < 1 || level > PerCampaign) return -1;
        return (int)campaign * PerCampaign + level - 1;
    }

    /// <summary>The stars earned on a level, 0 to 3; entries the list doesn't have yet count as none.</summary>
    public static int Of(PlayerDataSerializeable record, GAME_MODES campaign, int level)
    {
        int i = IndexOf(campaign, level);
        return i >= 0 && i < record.StarsList.Count ? Math.Clamp(record.StarsList[i], 0, 3) : 0;
    }
}
