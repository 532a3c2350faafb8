namespace Vantorra.Engine.Physics;

/// <summary>A contact reported to OnCollisionEnter, seen from the object receiving it.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider? collider { get; init; }
    /// <summary>The other collider's Rigidbody, null when it is static.</summary>
    public Rigidbody? rigidbody { get; init; }
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    /// <summary>A world point of the contact.</summary>
    public Vector3 point { get; init; }
    /// <summary>Contact normal pointing from the other object towards this one.</summary>
    public Vector3 normal { get; init; }
    /// <summary>This object's velocity minus the other's, as they met (before the solver pushed them apart).</summary>
    public Vector3 relativeVelocity { get; init; }
}
