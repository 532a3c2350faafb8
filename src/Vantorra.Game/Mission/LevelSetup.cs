namespace Vantorra.Game.Mission;

/// <summary>One mission's authored numbers as the content file holds them; a scene builder copies them onto a <see cref="Level"/>.</summary>
public sealed class LevelSetup
{
    public bool isTimedMission { get; set; }

    public bool isSurvivalMission { get; set; }

    /// <summary>Time limit in seconds; also the reference for the star rating of untimed missions.</summary>
    public float MissionTime { get; set; } = 400f;

    public float enemyDamageamount { get; set; }

    public string missionStatement { get; set; } = "";

    public float maxHealth { get; set; }

    public int RegisterEnemyToKill { get; set; }

    public int Activatedenemy { get; set; }

    public int EnemyListenRange { get; set; }

    /// <summary>Bombs the scene places for this mission; each adds itself to the level's bomb count when it wakes.</summary>
    public int bombs { get; set; }

    public int MaxTeamMember { get; set; } = 3;

    public int MaxKillInMatch { get; set; }

    public EnemyProperties? enemyProperties { get; set; }

    /// <summary>Machine-gun posts the scene places for this mission, one per enemy area.</summary>
    public int machineGunPosts { get; set; }

    /// <summary>Armed drones patrolling over the enemy areas in this mission.</summary>
    public int drones { get; set; }

    /// <summary>Helicopter gunships circling over the enemy areas.</summary>
    public int gunships { get; set; }

    /// <summary>Troop helicopters that fly in and let soldiers down a rope.</summary>
    public int troopDrops { get; set; }

    /// <summary>Groups of suicide bombers, each woken when the player walks into its area.</summary>
    public int bomberTriggers { get; set; }

    /// <summary>Convoy jeeps with soldiers riding on them.</summary>
    public int jeeps { get; set; }

    /// <summary>An aeroplane on the ground that bombers run at: one getting through loses the mission.</summary>
    public bool hijackedAeroplane { get; set; }


    /// <summary>Fruit sellers whose lobbed bombs must not be shot, in the player's own quarter.</summary>
    public int throwers { get; set; }

    /// <summary>Wooden crates that shots and blasts break apart, spread over the enemy areas.</summary>
    public int breakables { get; set; }

    /// <summary>Windows that keep throwing bottles into the street.</summary>
    public int bottleThrowers { get; set; }

    /// <summary>Campaign: a sniper post the player starts on and keeps to, [x, z] or [x, z, height].</summary>
    public float[]? sniperPost { get; set; }

    /// <summary>Campaign: check points to run through in order, [x, z] each; the last is the finish that wins.</summary>
    public List<float[]>? checkPoints { get; set; }

    /// <summary>Campaign: places where the radar comes up, [x, z] or [x, z, half size].</summary>
    public List<float[]>? radarTriggers { get; set; }

    /// <summary>Campaign: zones whose floor loses the mission, [x, z, half x, half z] or with a fifth value, the height.</summary>
    public List<float[]>? fallZones { get; set; }
}
