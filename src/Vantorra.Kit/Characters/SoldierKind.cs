namespace Vantorra.Kit.Characters;

/// <summary>The three soldiers the kit builds.</summary>
public enum SoldierKind
{
    /// <summary>Assault rifle, bursts at medium range.</summary>
    Rifleman,
    /// <summary>A knife and nothing else: runs in and strikes.</summary>
    KnifeMan,
    /// <summary>A heavy machine gun: long bursts, slow on its feet.</summary>
    Gunner,
}

/// <summary>When a soldier gets its ragdoll bodies.</summary>
public enum RagdollMode
{
    /// <summary>No ragdoll: it falls in a death pose.</summary>
    None,
    /// <summary>Bodies and joints are made when it dies (cheapest while alive).</summary>
    AtDeath,
    /// <summary>Bodies exist all its life, kinematic and following the pose; death makes them dynamic.</summary>
    Kinematic,
}
