using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// One mission's authored parameters, on the mission's root object. The registry switches on the
/// one that is played; switching it on gives the player the mission's hit points.
/// </summary>
public sealed class Level : Behaviour
{
    public bool isTimedMission;
    public bool isSurvivalMission;
    public float MissionTime = 400f;

    /// <summary>Intro camera; hidden by the registry's startGame.</summary>
    public GameObject? StoryCamera;

    /// <summary>Where the mission's first enemies are created.</summary>
    public GameObject[] startposition = [];

    /// <summary>Hit points of each enemy the mission's spawner creates.</summary>
    public float enemyDamageamount;
    public string missionStatement = "";
    public float maxHealth;
    public int RegisterEnemyToKill;
    public int Activatedenemy;
    public int EnemyListenRange;

    /// <summary>Bombs to defuse; each bomb adds itself when it wakes.</summary>
    public int TotalTimeBomb;
    public Transform? playerSpwanPoint;
    public PVPSpawningPoint PvpSpawningPoint = new();
    public int MaxTeamMember = 3;
    public int MaxKillInMatch;
    public EnemyProperties enemyProperties = new();

    /// <summary>Bombs the scene builder places under this mission (from the content file).</summary>
    public int bombSites;

    /// <summary>Thrown-things set-pieces and breakables the scene builder places under this mission.</summary>
    public int throwerSites;
    public int breakableSites;
    public int bottleSites;

    /// <summary>Played from a fixed sniper post.</summary>
    public bool sniperMission;

    /// <summary>Won at the finish of a chain of check points.</summary>
    public bool checkPointRun;

    /// <summary>Team matches are fought at full health whatever the level says.</summary>
    public const float TeamMatchHealth = 100f;

    public override void OnEnable()
    {
        float health;
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE)
        {
            health = TeamMatchHealth;
        }
        else
        {
            // The campaign level's health, whichever set-up is being switched on.
            var current = LevelsManager.instance?.CurrentLevel;
            health = current is not null ? current.maxHealth : maxHealth;
        }

        var player = LevelsManager.FindPlayer();
        if (player is not null)
        {
            player.maximumHitPoints = health;
            player.hitPoints = health;
        }

        LevelsManager.instance?.SetHealthBarMaximum(health);
    }

    /// <summary>Gives that enemy the mission's enemy hit points.</summary>
    public void EnemyDamages(GameObject enemy)
    {
        var damage = enemy ? enemy.GetComponent<IMissionEnemy>() : null;
        if (damage is not null) damage.hitPoints = enemyDamageamount;
    }

    /// <summary>Hook for the start sequence's pictures; levels have no camera moves of their own.</summary>
    public void ActiveCamera(int step)
    {
    }

    /// <summary>Copies the authored numbers of the content file.</summary>
    public void Apply(LevelSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        isTimedMission = setup.isTimedMission;
        isSurvivalMission = setup.isSurvivalMission;
        MissionTime = setup.MissionTime;
        enemyDamageamount = setup.enemyDamageamount;
        missionStatement = setup.missionStatement;
        maxHealth = setup.maxHealth;
        RegisterEnemyToKill = setup.RegisterEnemyToKill;
        Activatedenemy = setup.Activatedenemy;
        EnemyListenRange = setup.EnemyListenRange;
        bombSites = setup.bombs;
        throwerSites = setup.throwers;
        breakableSites = setup.breakables;
        bottleSites = setup.bottleThrowers;
        MaxTeamMember = setup.MaxTeamMember;
        MaxKillInMatch = setup.MaxKillInMatch;
        enemyProperties = setup.enemyProperties?.Clone() ?? new EnemyProperties();
    }
}
