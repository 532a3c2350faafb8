namespace Vantorra.Kit.Characters;

/// <summary>
/// The bones of a built humanoid, for pose code, the ragdoll and whoever needs a hand or the head.
/// Every bone's rest rotation is the identity, with its pivot at the joint it turns about.
/// </summary>
public sealed class Humanoid : Behaviour
{
    public SoldierKind kind;
    public Transform? hips;
    public Transform? chest;
    public Transform? head;
    public Transform? leftArm;
    public Transform? leftForeArm;
    public Transform? rightArm;
    public Transform? rightForeArm;
    public Transform? leftUpLeg;
    public Transform? leftLeg;
    public Transform? rightUpLeg;
    public Transform? rightLeg;
    /// <summary>The rifle, machine gun or knife.</summary>
    public Transform? weapon;
    /// <summary>Where shots leave the barrel (null for a knife).</summary>
    public Transform? muzzle;

    /// <summary>Rest position of the hips in the root's space.</summary>
    public Vector3 hipsRest;
    public float upperArmLength = 0.3f;
    public float foreArmLength = 0.3f;
    /// <summary>Points on the weapon, in its space, where the right and left hands hold it.</summary>
    public Vector3 rightGrip;
    public Vector3 leftGrip;
    /// <summary>Shoulders in the chest's space.</summary>
    public Vector3 leftShoulder;
    public Vector3 rightShoulder;

    /// <summary>The eleven ragdoll bones, hips first, each after its parent.</summary>
    public Transform?[] bones => new[] { hips, chest, head, leftArm, leftForeArm, rightArm, rightForeArm, leftUpLeg, leftLeg, rightUpLeg, rightLeg };
}
