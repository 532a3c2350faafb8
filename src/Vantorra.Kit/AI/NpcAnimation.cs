namespace Vantorra.Kit.AI;

/// <summary>Animator parameters a soldier's brain drives; pose code turns them into limbs.</summary>
public static class NpcAnimation
{
    /// <summary>Float: ground speed in metres per second.</summary>
    public const string Speed = "speed";
    /// <summary>Bool: weapon raised at a target.</summary>
    public const string Aim = "aim";
    /// <summary>Trigger: one shot.</summary>
    public const string Shoot = "shoot";
    /// <summary>Trigger: one knife blow.</summary>
    public const string Melee = "melee";
    /// <summary>Bool: crouched behind cover.</summary>
    public const string Crouch = "crouch";
    /// <summary>Bool: fallen.</summary>
    public const string Dead = "dead";
}
