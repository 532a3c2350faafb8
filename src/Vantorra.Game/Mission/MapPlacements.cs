namespace Vantorra.Game.Mission;

/// <summary>The authored placements of one map, looked up by kind in the order the file lists them.</summary>
public sealed class MapPlacements
{
    /// <summary>Where a spawn area's points ring: its name is one of the map's four area names.</summary>
    public const string SpawnArea = "spawnArea";

    /// <summary>A machine-gun nest; a level's <c>machineGunPosts</c> count picks from these.</summary>
    public const string MachineGunPost = "machineGunPost";

    /// <summary>The centre of a drone's patrol loop, at its flying height; a level's <c>drones</c> count picks from these.</summary>
    public const string Drone = "drone";

    /// <summary>Where the player starts a level whose starting quarter holds it (one per quarter).</summary>
    public const string PlayerStart = "playerStart";

    /// <summary>Where a level's opening soldiers may start; those in the player's quarter are left out.</summary>
    public const string EnemyStart = "enemyStart";

    /// <summary>Where an endless game may start the player, and where its waves fall back to when no spot near him is free.</summary>
    public const string ArenaPoint = "arenaPoint";

    public static readonly MapPlacements None = new([]);

    private readonly List<Placement> _all;

    public MapPlacements(IEnumerable<Placement> all) => _all = [.. all];

    public IReadOnlyList<Placement> All => _all;

    public IReadOnlyList<Placement> OfKind(string kind) => _all.FindAll(p => p.kind == kind);
}
