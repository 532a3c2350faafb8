using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>Starting a mission straight from the command line, without the front end.</summary>
public static class MissionLaunch
{
    /// <summary>
    /// Sets the mode and level a mission scene will play. Call before the scene loads. A level
    /// past the last one is left for the scene, which plays the last one; null keeps the current value.
    /// </summary>
    public static void Apply(GAME_MODES? mode, int? level)
    {
        if (mode is { } m) MConstants.CurrentGameMode = m;
        if (level is { } n) MConstants.CurrentLevelNumber = Math.Max(1, n);
    }

    /// <summary>Parses the "--mode" value: a mode name or its number. False for anything else.</summary>
    public static bool TryParseMode(string text, out GAME_MODES mode)
    {
        // One mode only: the enum parser would also take "A,B" as the two values combined.
        bool number = text.Length is > 0 and < 3 && text.All(char.IsAsciiDigit);
        if ((number || Enum.IsDefined(typeof(GAME_MODES), text)) && Enum.TryParse(text, ignoreCase: false, out mode) && Enum.IsDefined(mode)) return true;
        mode = default;
        return false;
    }

    /// <summary>The scene a mode is played in, for "--scene" when only "--mode" was given.</summary>
    public static string SceneFor(GAME_MODES mode) => MConstants.SceneFor(mode);
}
