using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>A won campaign level keeps its best star rating in the record's star list.</summary>
public static class ResultsStars
{
    public const int Most = 3;

    /// <summary>
    /// Raises the level's entry to <paramref name="stars"/> when that beats it, growing a short list
    /// with zeros first. Returns the entry, or -1 for a mode or level without one.
    /// </summary>
    public static int Store(PlayerDataSerializeable record, GAME_MODES mode, int level, int stars)
    {
        int entry = StarEntries.IndexOf(mode, level);
        if (entry < 0) return -1;
        var list = record.StarsList;
        while (list.Count <= entry) list.Add(0);
        int rating = Math.Clamp(stars, 0, Most);
        if (rating > list[entry]) list[entry] = rating;
        return entry;
    }

    /// <summary>The stars kept at an entry; an entry the list doesn't have counts as none.</summary>
    public static int At(PlayerDataSerializeable record, int entry) =>
        entry >= 0 && entry < record.StarsList.Count ? Math.Clamp(record.StarsList[entry], 0, Most) : 0;
}
