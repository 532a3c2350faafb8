namespace Vantorra.Game.Mission;

/// <summary>
/// What one result pays, as the results screen shows it and the record receives it: the gold
/// reward, the head-shot bonus, cash and experience, and for a team match the scores shown and
/// the enemy team's reward.
/// </summary>
public sealed record MissionRewards(
    int gold,
    int headShots,
    int headShotGold,
    int cash,
    int experience,
    int playerTeamShown = 0,
    int enemyTeamShown = 0,
    int enemyTeamReward = 0)
{
    /// <summary>The head-shot bonus: head shots times the gold each pays.</summary>
    public int headShotBonus => headShots * headShotGold;

    /// <summary>All the gold the result adds to the record, and the total the screen shows.</summary>
    public int totalGold => gold + headShotBonus;
}
