namespace Vantorra.Game.Mission;

/// <summary>
/// A player with only what the mission asks of one: hit points, the paused flag, the weapon
/// selection and the revive, counted. For mission set-ups without a body to walk (the mission
/// scenes play the kit's first-person player).
/// </summary>
public sealed class StandInPlayer : Behaviour, IMissionPlayer
{
    public float hitPoints { get; set; } = 100f;

    public float maximumHitPoints { get; set; } = 100f;

    public bool paused { get; set; } = true;

    /// <summary>How often the weapon in hand was selected again.</summary>
    public int weaponSelections { get; private set; }

    /// <summary>How often he was revived.</summary>
    public int revives { get; private set; }

    public void SelectCurrentWeapon() => weaponSelections++;

    public void Revive()
    {
        revives++;
        hitPoints = maximumHitPoints;
        SelectCurrentWeapon();
    }
}
