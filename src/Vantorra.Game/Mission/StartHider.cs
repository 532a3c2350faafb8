using Vantorra.Engine.Physics;

namespace Vantorra.Game.Mission;

/// <summary>Goes away when the player walks into it (the start area's cover).</summary>
public sealed class StartHider : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == "PlayerCollider") gameObject.SetActive(false);
    }
}
