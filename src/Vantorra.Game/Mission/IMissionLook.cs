namespace Vantorra.Game.Mission;

/// <summary>The player's mouse-look, as far as the mission sets it.</summary>
public interface IMissionLook
{
    float sensitivity { get; set; }
}
