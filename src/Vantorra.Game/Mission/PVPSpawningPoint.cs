namespace Vantorra.Game.Mission;

/// <summary>Where the team match puts the player and the bots.</summary>
[Serializable]
public sealed class PVPSpawningPoint
{
    /// <summary>Start points of the player.</summary>
    public GameObject[] PlayerSpawPoint = [];

    /// <summary>Start and respawn points of the player's team, and respawn points of the player.</summary>
    public GameObject[] PlayerAiSpwanPoint = [];

    /// <summary>Start and respawn points of the enemy team.</summary>
    public GameObject[] EnemyAiSpawnPoint = [];
}
