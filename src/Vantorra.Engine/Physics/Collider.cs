using Jitter2.Collision.Shapes;

namespace Vantorra.Engine.Physics;

/// <summary>
/// A shape the physics world knows. Without a Rigidbody on its object or a parent it is a static
/// body that follows its Transform (re-read at most once per fixed step); with one it is part of
/// that Rigidbody's body. Triggers never push; they report overlaps instead, once per fixed step,
/// to the behaviours of both objects (and of the Rigidbody's object when that is a parent). A pair
/// is reported only when at least one side has a Rigidbody (kinematic counts): give moving triggers
/// or visitors one.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            PhysicsSystem.instance.TriggerChanged(this);
        }
    }

    // Runtime state, never copied by Instantiate.
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new(1);
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal int triggerIndex = -1;
    [NonSerialized] internal bool dirtyQueued;
    [NonSerialized] internal int queryStamp;
    [NonSerialized] internal Vector3 builtScale;

    /// <summary>World-space bounding box, computed from the Transform (valid whether or not the collider is enabled).</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The live Rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => FindRigidbody();

    /// <summary>The point on the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    public sealed override void OnEnable() => PhysicsSystem.instance.Register(this);
    public sealed override void OnDisable() => PhysicsSystem.instance.Unregister(this);

    /// <summary>Size or shape settings changed: rebuild the body before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (isActiveAndEnabled) PhysicsSystem.instance.MarkDirty(this);
    }

    internal virtual Rigidbody? FindRigidbody()
    {
        if (destroyed) return null;
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    internal int layer => gameObject.layer;

    /// <summary>The collider's frame relative to its Transform, before scale: centre and axis turn.</summary>
    internal virtual Vector3 localCenter => Vector3.Zero;
    internal virtual Quaternion localAxis => Quaternion.Identity;

    /// <summary>Shapes in the collider's own frame (centred at <see cref="localCenter"/>), sized by the Transform's scale.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Volume at that scale, for weighting the centre of a compound body.</summary>
    internal abstract float Volume(Vector3 scale);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>World half-size of a box of local half-extents <paramref name="e"/> turned by <paramref name="r"/>.</summary>
    internal static Vector3 RotatedExtents(Quaternion r, Vector3 e)
    {
        var x = Vector3.Abs(Vector3.Transform(new Vector3(e.X, 0, 0), r));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0, e.Y, 0), r));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, e.Z), r));
        return x + y + z;
    }
}
