namespace Vantorra.Game.Mission;

/// <summary>The on-screen movement stick.</summary>
public interface IMovementStick
{
    /// <summary>The stick fades out while it is not touched.</summary>
    bool fadeWhenReleased { get; set; }
}
