using Vantorra.Engine.Physics;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

#pragma warning disable CS8981 // The game's own name for it.

/// <summary>
/// Rides with the player in a campaign mission: after each kill it names the spawn area the player
/// stands in, so the spawner can bring the replacement in elsewhere.
/// </summary>
public sealed class playerplacedefine : Behaviour
{
    /// <summary>How far below itself the component looks for the named ground.</summary>
    public const float ProbeLength = 5f;

    /// <summary>
    /// Replaces the downward ray: the name of the object straight below a point within a distance,
    /// or null when there is none. Null (the default) casts the ray into the physics world.
    /// </summary>
    public static Func<Vector3, float, string?>? groundProbe { get; set; }

    private IMissionSpawner? _spawner;

    public override void Awake()
    {
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE) gameObject.SetActive(false);
    }

    public override void Update()
    {
        if (!MConstants.enemyinstatiate) return;
        var probe = groundProbe;
        string? area = probe is not null ? probe(transform.position, ProbeLength) : GroundBelow(transform.position, ProbeLength);
        if (area is null) return;

        var spawner = Spawner();
        if (spawner is not null)
        {
            spawner.TotalKilled++;
            spawner.activateenemy--;
            spawner.spawnplace(area);
        }

        MConstants.enemyinstatiate = false;
    }

    /// <summary>The name of the first collider straight below the point, at most that far; null for none.</summary>
    public static string? GroundBelow(Vector3 point, float distance) =>
        Physics.Raycast(point, -Vector3.UnitY, out var hit, distance) && hit.collider is { } c ? c.gameObject.name : null;

    private IMissionSpawner? Spawner()
    {
        if (!HudMenuManager.Alive(_spawner)) _spawner = FindObjectOfType<IMissionSpawner>();
        return _spawner;
    }
}
