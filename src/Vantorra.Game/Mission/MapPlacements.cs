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

    public static readonly MapPlacements None = new([]);

    private readonly List<Placement> _all;

    public MapPlacements(IEnumerable<Placement> all) => _all = [.. all];

    public IReadOnlyList<Placement> All => _all;

    public IReadOnlyList<Placement> OfKind(string kind) => _all.FindAll(p => p.kind == kind);
}
