using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

#pragma warning disable CS8981 // The game's own name for it.

/// <summary>
/// A spawn area of a campaign map: the spawner knows it by its object's name, the same name the
/// area's ground carries, and creates soldiers at its points. Retires in a team match.
/// </summary>
public sealed class spawnenemy : Behaviour
{
    /// <summary>The area's spawn points; their positions and rotations are used.</summary>
    public List<GameObject> spwningpoint = [];

    public override void Awake()
    {
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE) gameObject.SetActive(false);
    }

    public void Spawnenemies()
    {
    }
}
