using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>Puts the player at the mission's start point, upright, and switches him on.</summary>
public sealed class PlayerCreator : Behaviour
{
    /// <summary>The player object, inactive until placed.</summary>
    public GameObject? selectablePlayer;
    public Vector3 lastKnownPos;
    public Quaternion lastKnownRot = Quaternion.Identity;
    public PlayerDataSerializeable? playerData;

    public override void Awake() => Spawn();

    /// <summary>A level number past the last level plays the last level.</summary>
    public static void ClampLevelNumber()
    {
        if (MConstants.CurrentLevelNumber > MConstants.MAX_LEVELS)
        {
            MConstants.CurrentLevelNumber = MConstants.MAX_LEVELS;
        }
    }

    public void Spawn()
    {
        var registry = LevelsManager.instance ?? FindObjectOfType<LevelsManager>(includeInactive: true);
        var endlessPoints = registry?.survivalModeSpwanPoints ?? [];
        int i = Random.Range(0, endlessPoints.Length);
        ClampLevelNumber();

        Transform? start = null;
        switch (MConstants.CurrentGameMode)
        {
            case GAME_MODES.ENDLESS_MODE:
                if (endlessPoints.Length > 0) start = endlessPoints[i];
                break;
            case GAME_MODES.PVP_MODE:
                var points = registry?.PvpMode?.PvpSpawningPoint.PlayerSpawPoint ?? [];
                // The team match's countdown is still running at scene creation: the first point.
                var hud = HudMenuManager.instance;
                int k = hud is not null && hud.timeToWait <= 0f ? Random.Range(0, points.Length) : 0;
                if (points.Length > 0 && points[k]) start = points[k].transform;
                break;
            default:
                start = registry?.CurrentLevel?.playerSpwanPoint;
                break;
        }

        if (start)
        {
            lastKnownPos = start!.position;
            lastKnownRot = Upright(start.rotation);
        }

        if (!selectablePlayer) return;
        selectablePlayer!.transform.SetPositionAndRotation(lastKnownPos, Quaternion.Normalize(lastKnownRot));
        selectablePlayer.SetActive(true);
        if (registry) registry!.player = selectablePlayer.transform;
    }

    /// <summary>Keeps only the heading: the player stands upright whatever the start point's tilt.</summary>
    public static Quaternion Upright(Quaternion rotation)
    {
        var q = new Quaternion(0f, rotation.Y, 0f, rotation.W);
        float length = q.Length();
        return length < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
