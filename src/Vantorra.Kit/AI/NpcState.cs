namespace Vantorra.Kit.AI;

/// <summary>What a soldier is busy with.</summary>
public enum NpcState
{
    /// <summary>At its post or wandering, no threat known.</summary>
    Idle,
    /// <summary>Heard something: turns to it and, unless standing watch, goes to look.</summary>
    Alert,
    /// <summary>Has a target: closes in, aims and attacks.</summary>
    Engage,
    /// <summary>Lost sight of its target: goes to where it was last seen.</summary>
    Search,
    /// <summary>Walking back to its post.</summary>
    Return,
    Dead,
}
