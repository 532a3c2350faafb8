namespace Vantorra.Kit.Characters;

/// <summary>Names of a humanoid's bones; a ragdoll and a dead-body model match bones by these.</summary>
public static class BoneNames
{
    public const string Hips = "Hips";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string LeftArm = "LeftArm";
    public const string LeftForeArm = "LeftForeArm";
    public const string RightArm = "RightArm";
    public const string RightForeArm = "RightForeArm";
    public const string LeftUpLeg = "LeftUpLeg";
    public const string LeftLeg = "LeftLeg";
    public const string RightUpLeg = "RightUpLeg";
    public const string RightLeg = "RightLeg";
    /// <summary>The weapon held in the hands (a child of the chest, or of the right forearm for a knife).</summary>
    public const string Weapon = "Weapon";
    public const string Muzzle = "Muzzle";
}
