namespace Vantorra.Game.Pilot;

/// <summary>A set-piece the scripted pilot fights: where to aim, whether it still needs fighting, how urgent it is.</summary>
public interface IPilotTarget
{
    Transform transform { get; }

    /// <summary>Still to be stopped: alive, moving, on the rope.</summary>
    bool pilotShouldShoot { get; }

    /// <summary>The point to aim at.</summary>
    Vector3 pilotAimPoint { get; }

    /// <summary>Distances are multiplied by this when the pilot picks what to fight (lower goes first).</summary>
    float pilotUrgency { get; }

    /// <summary>Best taken out with a grenade.</summary>
    bool pilotWantsGrenade { get; }
}
