namespace Vantorra.Game.Mission;

/// <summary>The HUD's kill, bomb and team-score bookkeeping, decided apart from the HUD.</summary>
public static class MissionTally
{
    /// <summary>A campaign enemy fell: one fewer to kill, and what that means with the bombs still left.</summary>
    public static (int enemiesLeft, MissionStep step) EnemyKilled(int enemiesLeft, int bombsLeft)
    {
        int left = enemiesLeft - 1;
        var step = left > 0 ? MissionStep.Continue : bombsLeft <= 0 ? MissionStep.Won : MissionStep.BombsRemain;
        return (left, step);
    }

    /// <summary>A bomb was defused: one fewer left, and what that means with the enemies still left.</summary>
    public static (int bombsLeft, MissionStep step) BombDefused(int enemiesLeft, int bombsLeft)
    {
        int left = bombsLeft - 1;
        var step = left > 0 ? MissionStep.Continue : enemiesLeft <= 0 ? MissionStep.Won : MissionStep.EnemiesRemain;
        return (left, step);
    }

    /// <summary>A team match after a death: won when the player's team reaches the kill limit, lost when the enemy team does.</summary>
    public static MissionStep TeamMatch(int playerTeamKills, int enemyTeamKills, int killLimit) =>
        playerTeamKills >= killLimit ? MissionStep.Won
        : enemyTeamKills >= killLimit ? MissionStep.Lost
        : MissionStep.Continue;

    /// <summary>An endless game's kill count beats the record's best.</summary>
    public static bool IsNewBest(int kills, int bestKill) => kills > bestKill;
}
