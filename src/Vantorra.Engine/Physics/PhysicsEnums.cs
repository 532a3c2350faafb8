namespace Vantorra.Engine.Physics;

/// <summary>How AddForce reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step (uses mass).</summary>
    Force,
    /// <summary>m/s², spread over the next step (ignores mass).</summary>
    Acceleration,
    /// <summary>N·s, applied at once (uses mass).</summary>
    Impulse,
    /// <summary>m/s, applied at once (ignores mass).</summary>
    VelocityChange,
}

/// <summary>Axes a Rigidbody may not move or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (false unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
