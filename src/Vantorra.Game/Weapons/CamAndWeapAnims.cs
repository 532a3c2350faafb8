namespace Vantorra.Game.Weapons;

/// <summary>Pose offsets the camera and weapon animations of the player read.</summary>
public sealed class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim;
    /// <summary>Degrees.</summary>
    public Vector3 camAngleAnim;
    public Vector3 weapPosAnim;
    /// <summary>Degrees.</summary>
    public Vector3 weapAngleAnim;
}
