using Vantorra.Engine.Physics;

namespace Vantorra.Game.Weapons;

/// <summary>Arms another trigger once something enters this one.</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    public override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null && triggerToActivate) triggerToActivate.enabled = true;
    }
}
