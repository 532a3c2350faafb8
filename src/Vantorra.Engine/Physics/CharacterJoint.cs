using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Vantorra.Engine.Physics;

/// <summary>
/// A ball-and-socket joint with a swing cone and a twist range, binding this object's Rigidbody to
/// <see cref="connectedBody"/> (or to the world when that is null): the building block of a ragdoll.
/// Limits are read when the joint is made; call <see cref="Rebuild"/> after changing them.
/// Connected bones still collide unless their Rigidbodies share a <see cref="Rigidbody.collisionGroup"/>.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    public Rigidbody? connectedBody;
    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>The twist axis in this object's local space (the bone's length).</summary>
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Largest swing away from the axis, degrees.</summary>
    public float swingLimit = 45f;
    public float lowTwistLimit = -30f;
    public float highTwistLimit = 30f;

    [NonSerialized] private BallSocket? _socket;
    [NonSerialized] private ConeLimit? _cone;
    [NonSerialized] private TwistAngle? _twist;
    [NonSerialized] private RigidBody? _builtA;
    [NonSerialized] private RigidBody? _builtB;

    /// <summary>Whether the constraints exist (both bodies are in the world).</summary>
    public bool isConnected => _socket is { IsValid: true };

    public override void OnEnable() => PhysicsSystem.instance.Register(this);
    public override void OnDisable() => PhysicsSystem.instance.Unregister(this);

    /// <summary>Makes the constraints again from the current pose and limits.</summary>
    public void Rebuild()
    {
        RemoveConstraints();
        if (!isActiveAndEnabled) return;
        PhysicsSystem.instance.MarkJointsDirty();
        PhysicsSystem.instance.FlushIfIdle();
    }

    internal void Refresh(World world)
    {
        var own = GetComponent<Rigidbody>()?.physicsBody?.body;
        RigidBody? other = connectedBody is null ? world.NullBody : connectedBody.physicsBody?.body;
        if (own is not null && ReferenceEquals(own, _builtA) && ReferenceEquals(other, _builtB) && isConnected) return;
        RemoveConstraints();
        if (own is null || other is null || ReferenceEquals(own, other)) return;

        var t = transform;
        var pivot = t.TransformPoint(anchor);
        var dir = t.TransformDirection(axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY);
        _socket = world.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(pivot);
        _cone = world.CreateConstraint<ConeLimit>(other, own);
        _cone.Initialize(dir, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0f, 179f)));
        _twist = world.CreateConstraint<TwistAngle>(other, own);
        _twist.Initialize(dir, dir, AngularLimit.FromDegree(MathF.Min(lowTwistLimit, highTwistLimit), MathF.Max(lowTwistLimit, highTwistLimit)));
        _builtA = own;
        _builtB = other;
    }

    internal void RemoveConstraints()
    {
        var world = _builtA?.World;
        if (world is not null && !world.IsDisposed)
        {
            if (_socket is { IsValid: true }) world.Remove(_socket);
            if (_cone is { IsValid: true }) world.Remove(_cone);
            if (_twist is { IsValid: true }) world.Remove(_twist);
        }
        _socket = null;
        _cone = null;
        _twist = null;
        _builtA = null;
        _builtB = null;
    }
}
