namespace Vantorra.Game.Mission;

/// <summary>What a kill or a defused bomb means for a mission.</summary>
public enum MissionStep
{
    /// <summary>Enemies and bombs are both still left.</summary>
    Continue,

    /// <summary>No enemy and no bomb is left: the mission is won.</summary>
    Won,

    /// <summary>The last enemy fell but bombs are still ticking.</summary>
    BombsRemain,

    /// <summary>The last bomb was defused but enemies are still about.</summary>
    EnemiesRemain,

    /// <summary>The enemy team reached the kill limit first: the match is lost.</summary>
    Lost,
}
