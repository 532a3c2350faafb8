namespace Vantorra.Engine.Physics;

/// <summary>Placeholder until the physics layer lands; navigation relies on these members.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>World-space bounding box.</summary>
    public abstract Bounds bounds { get; }
}
