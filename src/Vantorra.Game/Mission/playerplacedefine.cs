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
    /// The name of the object straight below a point within a distance, or null when there is none.
    /// The physics layer supplies it; without one the request waits.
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
        string? area = groundProbe?.Invoke(transform.position, ProbeLength);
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

    private IMissionSpawner? Spawner()
    {
        if (!HudMenuManager.Alive(_spawner)) _spawner = FindObjectOfType<IMissionSpawner>();
        return _spawner;
    }
}
