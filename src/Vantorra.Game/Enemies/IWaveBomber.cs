namespace Vantorra.Game.Enemies;

/// <summary>A wave's bomber template, as the wave controller sets its toughness before each copy.</summary>
public interface IWaveBomber
{
    /// <summary>Toughness in shots; the bomber turns it into hit points when it is created.</summary>
    float ShootCount { get; set; }
}
