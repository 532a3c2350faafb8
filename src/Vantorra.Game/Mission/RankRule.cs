namespace Vantorra.Game.Mission;

/// <summary>Which rank an amount of experience has earned, and when a result earns a new one.</summary>
public static class RankRule
{
    /// <summary>Rank 1 plus one for each threshold reached.</summary>
    public static int RankFor(int experience, IReadOnlyList<int> thresholds)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        int rank = 1;
        foreach (int t in thresholds)
        {
            if (experience < t) break;
            rank++;
        }
        return rank;
    }

    /// <summary>
    /// The record's experience has earned a rank above the one it holds: the menu should offer the
    /// rank-up reward (taking it raises the held rank by one, so one result can earn several in turn).
    /// </summary>
    public static bool RankUpDue(State.PlayerDataSerializeable record, IReadOnlyList<int> thresholds)
    {
        ArgumentNullException.ThrowIfNull(record);
        return RankFor(record.xpoints, thresholds) > record.Rank;
    }
}
