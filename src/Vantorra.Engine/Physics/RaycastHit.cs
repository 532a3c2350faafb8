namespace Vantorra.Engine.Physics;

/// <summary>What a ray or sweep struck.</summary>
public struct RaycastHit
{
    public Collider? collider;
    /// <summary>World point on the surface that was struck.</summary>
    public Vector3 point;
    /// <summary>Surface normal at the point, facing the caster.</summary>
    public Vector3 normal;
    /// <summary>How far the ray (or the sweep's centre) travelled.</summary>
    public float distance;
    /// <summary>The Rigidbody the collider belongs to, null for static colliders.</summary>
    public Rigidbody? rigidbody;

    public readonly Transform? transform => collider is null ? null : rigidbody is not null ? rigidbody.transform : collider.transform;
}
