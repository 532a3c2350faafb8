namespace Vantorra.Kit.AI;

/// <summary>Where a soldier is in its use of cover.</summary>
public enum NpcCoverPhase
{
    /// <summary>Holds no spot: the brain fights in the open.</summary>
    None,
    /// <summary>Running to its spot.</summary>
    Moving,
    /// <summary>At its spot, out of the threat's sight, holding fire.</summary>
    Hiding,
    /// <summary>Shown to the threat (stood up or stepped out) to shoot.</summary>
    Peeking,
}
