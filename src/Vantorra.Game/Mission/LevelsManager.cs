using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// The mission scene's registry: its campaign levels, its team match and its endless set-up.
/// When created it switches on the one set-up that the current mode and level play.
/// </summary>
public sealed class LevelsManager : Behaviour
{
    private static LevelsManager? _instance;

    /// <summary>The registry of the scene now loaded.</summary>
    public static LevelsManager? instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Campaign levels; level n is entry n − 1.</summary>
    public Level[] Levels = [];
    public int EnemyListenRange;

    /// <summary>The HUD's health bar: its maximum is the mission's hit points, its value the player's.</summary>
    public Slider? Healthbar;

    [NonSerialized] private float _healthBarMaximum = 100f;

    /// <summary>Maximum of the HUD's health bar; follows the mission's hit points.</summary>
    public float healthBarMaximum => _healthBarMaximum;
    public float startTime;
    public float endTime;
    public GameObject? freeModeLevel;
    public GameObject? spawnPoint;

    /// <summary>Player starts in endless mode, also drawn from in every other mode: keep it present, even empty.</summary>
    public Transform[] survivalModeSpwanPoints = [];
    public object? greenCheckPointMaterial;
    public IMissionEnemy[] enemy = [];
    public Level? PvpMode;
    public GameObject[] AiEnemy = [];
    public GameObject[] AiPlayer = [];
    public Transform? player;
    public GameObject[] enemiesList = [];
    public Level? survivalLevel;
    public IMovementStick? touchjoyStick;
    public int pickpoint;

    /// <summary>Template of the health pick-up one soldier of a campaign mission drops.</summary>
    public GameObject? HealthItem;

    /// <summary>Levels 1 and 2 keep the movement stick visible while it is released.</summary>
    public const int LastLevelWithSteadyStick = 2;

    /// <summary>The campaign level being played, or null when the scene has none.</summary>
    public Level? CurrentLevel => LevelAt(MConstants.CurrentLevelNumber);

    /// <summary>Level n of the scene; numbers outside the list are taken as its nearest end.</summary>
    public Level? LevelAt(int number)
    {
        if (Levels.Length == 0) return null;
        return Levels[Math.Clamp(number, 1, Levels.Length) - 1];
    }

    public override void Awake()
    {
        instance = this;
        touchjoyStick ??= FindObjectOfType<IMovementStick>(includeInactive: true);
        PlayerCreator.ClampLevelNumber();

        switch (MConstants.CurrentGameMode)
        {
            case GAME_MODES.ENDLESS_MODE:
                if (freeModeLevel) freeModeLevel!.SetActive(true);
                break;
            case GAME_MODES.PVP_MODE:
                if (PvpMode) PvpMode!.gameObject.SetActive(true);
                break;
            default:
                var level = CurrentLevel;
                if (level) level!.gameObject.SetActive(true);
                if (MConstants.CurrentLevelNumber > LastLevelWithSteadyStick && touchjoyStick is not null)
                {
                    touchjoyStick.fadeWhenReleased = true;
                }

                break;
        }
    }

    public override void Start()
    {
        startTime = Time.time;
        if (MConstants.IsCampaign(MConstants.CurrentGameMode))
        {
            Invoke(nameof(PickupItem), 3f);
        }
    }

    /// <summary>Chooses the one soldier of the mission that drops a health pick-up.</summary>
    public void PickupItem()
    {
        enemy = FindObjectsOfType<IMissionEnemy>().ToArray();
        if (enemy.Length == 0) return;
        pickpoint = Random.Range(0, enemy.Length);
        if (HealthItem)
        {
            enemy[pickpoint].dropItem = HealthItem;
            Log.Info("Assign Randam Dropable Health Item");
        }
    }

    /// <summary>Hides the current level's intro camera.</summary>
    public void startGame()
    {
        var level = CurrentLevel;
        if (level && level!.StoryCamera) level.StoryCamera!.SetActive(false);
    }

    public void SetStartTime() => startTime = Time.time;

    public void SetEndTime() => endTime = Time.time;

    internal void SetHealthBarMaximum(float value)
    {
        _healthBarMaximum = value;
        if (Healthbar is not null && Healthbar) Healthbar.maxValue = value;
    }

    /// <summary>The player character, placed or not yet.</summary>
    internal static IMissionPlayer? FindPlayer()
    {
        var placed = instance?.player;
        if (placed) return placed!.GetComponent<IMissionPlayer>() ?? FindObjectOfType<IMissionPlayer>(includeInactive: true);
        return FindObjectOfType<IMissionPlayer>(includeInactive: true);
    }
}
