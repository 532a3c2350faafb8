namespace Vantorra.Kit.Combat;

/// <summary>Which zone of a body a hit collider stands for.</summary>
public enum BodyPartKind
{
    Chest,
    Head,
    Limb,
}
