using Vantorra.Engine.Physics;

namespace Vantorra.Game.Mission;

/// <summary>Left on scene objects; its trigger looks for the player and does nothing.</summary>
public sealed class VehicleSwitcher : Behaviour
{
    public GameObject? currentCarController;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == "PlayerCollider") return;
    }
}
