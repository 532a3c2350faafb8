namespace Vantorra.Game.Weapons;

/// <summary>Counts the player's head shots (the mission spawner does).</summary>
public interface IHeadshotCounter
{
    void headshot();
}
