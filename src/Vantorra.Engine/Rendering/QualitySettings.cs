namespace Vantorra.Engine.Rendering;

/// <summary>Quality levels 0 (fastest) to 5 (best); the chosen one stays until changed.</summary>
public static class QualitySettings
{
    public const int DefaultLevel = 3;

    private static readonly QualityLevel[] _levels =
    {
        new("Very Low", 0.5f, 0, 0.5f, false, 0, 0.25f),
        new("Low", 0.75f, 0, 0.7f, true, 1, 0.5f),
        new("Medium", 1f, 0, 0.85f, true, 2, 0.75f),
        new("High", 1f, 2, 1f, true, 4, 1f),
        new("Very High", 1f, 4, 1f, true, 4, 1f, true),
        new("Ultra", 1f, 4, 1.25f, true, 4, 1f, true),
    };

    private static int _level = DefaultLevel;

    public static IReadOnlyList<QualityLevel> levels => _levels;
    public static string[] names
    {
        get
        {
            var n = new string[_levels.Length];
            for (int i = 0; i < n.Length; i++) n[i] = _levels[i].name;
            return n;
        }
    }

    public static QualityLevel current => _levels[_level];

    /// <summary>Raised after the level changed, with the new level.</summary>
    public static event Action<int>? levelChanged;

    public static int GetQualityLevel() => _level;

    /// <summary>Chooses a level (clamped to the known ones). The expensive changes apply at once either way.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        int clamped = Math.Clamp(index, 0, _levels.Length - 1);
        if (clamped == _level) return;
        _level = clamped;
        levelChanged?.Invoke(clamped);
    }

    public static void ResetToDefaults()
    {
        _level = DefaultLevel;
        levelChanged = null;
    }
}
