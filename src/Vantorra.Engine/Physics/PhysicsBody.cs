using Jitter2.Dynamics;

namespace Vantorra.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders it carries: a static collider on its own, or every collider
/// of a Rigidbody. The body's pose is the followed Transform's pose times a fixed offset.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody body;
    /// <summary>Null for a static collider's body.</summary>
    public readonly Rigidbody? owner;
    public readonly Transform transform;
    public readonly List<Collider> colliders = new(1);
    /// <summary>Body origin in the Transform's frame: rotated with it, not scaled.</summary>
    public Vector3 offset;
    public Quaternion offsetRotation = Quaternion.Identity;
    public int syncedVersion = -1;
    /// <summary>Where a static body was last put, so an unmoved transform is not put there again.</summary>
    public bool placed;
    public Vector3 placedPosition;
    public Quaternion placedOrientation;
    public bool kinematicMoving;
    public bool wasActive = true;
    public float dampingStep = -1f;
    public bool needsShapes;
    public int listIndex = -1;
    /// <summary>Parents above the followed Transform: parents write their pose before children.</summary>
    public int depth;
    public long sequence;

    public PhysicsBody(RigidBody body, Rigidbody? owner, Transform transform)
    {
        this.body = body;
        this.owner = owner;
        this.transform = transform;
        body.Tag = this;
    }

    public bool isStatic => owner is null;

    public Vector3 TargetPosition(Vector3 position, Quaternion rotation) => position + Vector3.Transform(offset, rotation);
    public Quaternion TargetRotation(Quaternion rotation) => rotation * offsetRotation;

    /// <summary>The Transform pose that puts the body where it is.</summary>
    public void TransformPose(out Vector3 position, out Quaternion rotation)
    {
        Quaternion bodyRot = body.Orientation;
        rotation = Quaternion.Normalize(bodyRot * Quaternion.Conjugate(offsetRotation));
        position = (Vector3)body.Position - Vector3.Transform(offset, rotation);
    }

    /// <summary>The collider a shape of this body stands for.</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        if (colliders.Count == 1) return colliders[0];
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.collider;
        return null;
    }
}
