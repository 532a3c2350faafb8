using Vantorra.Game.Enemies;

namespace Vantorra.Game.Pilot;

/// <summary>
/// A machine-gun post or drone as the pilot sees it: one that is firing on him comes before
/// everything else (it costs him health every second it lives), an idle one after the soldiers near it.
/// </summary>
public sealed class GunnerPilotTarget(FOVDetection gunner) : IPilotTarget
{
    /// <summary>Distance factor of a gunner that is firing on the player.</summary>
    public const float FiringUrgency = 0.2f;

    /// <summary>Distance factor of one that is not (yet).</summary>
    public const float IdleUrgency = 0.9f;

    public FOVDetection gunner { get; } = gunner;

    public Transform transform => gunner.transform;

    public bool pilotShouldShoot => gunner && !gunner.isDead && gunner.gameObject.activeInHierarchy;

    public Vector3 pilotAimPoint => gunner.transform.position;

    public float pilotUrgency => gunner.isInFov ? FiringUrgency : IdleUrgency;

    public bool pilotWantsGrenade => false;
}
