namespace Vantorra.Engine.Physics;

/// <summary>Placeholder until the physics layer lands.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
