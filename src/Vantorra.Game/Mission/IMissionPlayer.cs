namespace Vantorra.Game.Mission;

/// <summary>What a mission asks of the player character: hit points, the paused flag, the weapon selection, the revive.</summary>
public interface IMissionPlayer
{
    Transform transform { get; }

    GameObject gameObject { get; }

    float hitPoints { get; set; }

    float maximumHitPoints { get; set; }

    /// <summary>While set the player neither moves, looks nor fires.</summary>
    bool paused { get; set; }

    /// <summary>Selects the weapon already in hand again, so it is drawn and ready.</summary>
    void SelectCurrentWeapon();

    /// <summary>Back on his feet after a revive: full hit points and his weapons in hand again.</summary>
    void Revive();
}
