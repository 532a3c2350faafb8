namespace Vantorra.Game.Mission;

/// <summary>The campaign spawner, as the replacement request after a kill reaches it.</summary>
public interface IMissionSpawner
{
    int TotalKilled { get; set; }

    int activateenemy { get; set; }

    /// <summary>Spawns the replacement away from the named area, the one the player stands in.</summary>
    void spawnplace(string name);
}
