namespace Vantorra.Game.Weapons;

/// <summary>A set-piece the kill camera's bullet can finish (one without soldier body parts).</summary>
public interface IKillCameraTarget
{
    void KillCameraHit();
}
