using Vantorra.Game.State;
using Vantorra.Kit.Pickups;

namespace Vantorra.Game.Weapons;

/// <summary>
/// A health pack of the missions: it restores a whole number of hit points drawn when it appears,
/// from <see cref="MConstants.MinPickHealth"/> up to but not including <see cref="MConstants.MaxPickHealth"/>,
/// and only the player's collector takes it, once.
/// </summary>
public sealed class MissionHealthPickup : HealthPickup
{
    public override void Awake()
    {
        collectOnTouch = false;
        healthAmount = Random.Range(MConstants.MinPickHealth, MConstants.MaxPickHealth);
    }
}
