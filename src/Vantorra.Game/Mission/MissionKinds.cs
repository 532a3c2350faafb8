/*
 * Boils a game mode and level down to one fixed word by testing conditions in order, so the first
 * match wins.
 */
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>What a mission asks of the player, in one word, as results and notes name it.</summary>
public static class MissionKinds
{
    public const string TeamMatch = "teamMatch";
    public const string Endless = "endless";
    public const string Sniper = "sniper";
    public const string CheckPoints = "checkPoints";
    public const string Defuse = "defuse";
    public const string Survival = "survival";
    public const string Timed = "timed";
    public const string Elimination = "elimination";

    public static string Of(GAME_MODES mode, Level? level)
    {
        if (mode == GAME_MODES.PVP_MODE) return TeamMatch;
        if (mode == GAME_MODES.ENDLESS_MODE) return Endless;
        // PVP and endless have already returned without looking at the level, so a null level
        // matters only from here on.
        if (level is null) return Elimination;
        if (level.sniperMission) return Sniper;
        if (level.checkPointRun) return CheckPoints;
        // Either value is enough: no bomb sites but a TotalTimeBomb of 30 still gives defuse, even
        // when the level is also timed.
        if (level.bombSites > 0 || level.TotalTimeBomb > 0) return Defuse;
        if (level.isSurvivalMission) return Survival;
        return level.isTimedMission ? Timed : Elimination;
    }
}
