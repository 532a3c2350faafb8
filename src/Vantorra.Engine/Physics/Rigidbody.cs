using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantorra.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its children) under physics. Dynamic bodies
/// write their pose to the Transform after each fixed step; kinematic bodies are driven by the
/// Transform, moved by velocity towards it each step so that they push and are seen moving.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private int _collisionGroup;

    [NonSerialized] internal PhysicsBody? physicsBody;
    [NonSerialized] internal bool dirtyQueued;
    [NonSerialized] internal bool dampingDirty = true;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive");
            _mass = value;
            var b = Body();
            if (b is not null) b.SetMassInertia(value);
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            var pb = Resolve();
            if (pb is null) return;
            pb.body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // Kinematic bodies follow the Transform, not the constraints, and start at rest.
            pb.body.AllowedMotion = value ? MotionAxes.All : MotionOf(_constraints);
            if (value)
            {
                pb.body.Velocity = JVector.Zero;
                pb.body.AngularVelocity = JVector.Zero;
            }
            pb.kinematicMoving = false;
            pb.syncedVersion = -1;
            pb.body.SetActivationState(true);
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            var b = Body();
            if (b is not null) b.AffectedByGravity = value;
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); dampingDirty = true; } }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); dampingDirty = true; } }

    /// <summary>Frozen world axes; FreezeRotation keeps a character capsule upright.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            var b = Body();
            if (b is not null && !_isKinematic) b.AllowedMotion = MotionOf(value);
        }
    }

    /// <summary>
    /// Bodies sharing a non-zero group never collide with each other (a ragdoll's bones).
    /// Takes effect for new contacts; existing ones are dropped.
    /// </summary>
    public int collisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (_collisionGroup == value) return;
            _collisionGroup = value;
            if (physicsBody is not null) PhysicsSystem.instance.DropFilteredContacts();
        }
    }

    public Vector3 velocity
    {
        get { var b = Body(); return b is null ? Vector3.Zero : b.Velocity; }
        set
        {
            var b = Body();
            if (b is null || b.MotionType != MotionType.Dynamic) return;
            b.Velocity = value;
            b.SetActivationState(true);
        }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get { var b = Body(); return b is null ? Vector3.Zero : b.AngularVelocity; }
        set
        {
            var b = Body();
            if (b is null || b.MotionType != MotionType.Dynamic) return;
            b.AngularVelocity = value;
            b.SetActivationState(true);
        }
    }

    /// <summary>The object's position as the physics sees it; setting it teleports (contacts drop).</summary>
    public Vector3 position
    {
        get
        {
            var pb = Resolve();
            if (pb is null) return transform.position;
            pb.TransformPose(out var p, out _);
            return p;
        }
        set => Teleport(value, rotation);
    }

    public Quaternion rotation
    {
        get
        {
            var pb = Resolve();
            if (pb is null) return transform.rotation;
            pb.TransformPose(out _, out var r);
            return r;
        }
        set => Teleport(position, value);
    }

    /// <summary>Centre of mass in the object's frame (rotated with it, not scaled).</summary>
    public Vector3 centerOfMass => Resolve()?.offset ?? Vector3.Zero;

    public Vector3 worldCenterOfMass
    {
        get { var b = Body(); return b is null ? transform.position : b.Position; }
    }

    public bool IsSleeping()
    {
        var b = Body();
        return b is not null && !b.IsActive;
    }

    public void Sleep() => Body()?.SetActivationState(false);

    public void WakeUp() => Body()?.SetActivationState(true);

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var b = Body();
        if (b is null) return Vector3.Zero;
        Vector3 w = b.AngularVelocity;
        return (Vector3)b.Velocity + Vector3.Cross(w, worldPoint - (Vector3)b.Position);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var b = DynamicBody();
        if (b is null) return;
        JVector j = ToImpulse(force, mode);
        b.ApplyImpulse(j, true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var b = DynamicBody();
        if (b is null) return;
        JVector j = ToImpulse(force, mode);
        JVector at = position;
        b.ApplyImpulse(j, at, true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = DynamicBody();
        if (b is null) return;
        JVector t = torque;
        JVector dw = mode switch
        {
            ForceMode.Force => JVector.Transform(t * Time.fixedDeltaTime, b.Data.InverseInertiaWorld),
            ForceMode.Impulse => JVector.Transform(t, b.Data.InverseInertiaWorld),
            ForceMode.Acceleration => t * Time.fixedDeltaTime,
            _ => t,
        };
        b.AngularVelocity += dw;
        b.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the push falls off linearly to zero at
    /// <paramref name="explosionRadius"/> (0 = no fall-off), measured to the nearest point of the
    /// body's colliders, where it is applied. <paramref name="upwardsModifier"/> lowers the apparent
    /// centre of the blast for the direction only, so things are thrown upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var pb = Resolve();
        if (pb is null || pb.body.MotionType != MotionType.Dynamic) return;
        Vector3 com = pb.body.Position;
        Vector3 at = com;
        float best = float.MaxValue;
        foreach (var c in pb.colliders)
        {
            if (c.isTrigger) continue;
            var p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; at = p; }
        }
        float dist = best == float.MaxValue ? Vector3.Distance(com, explosionPosition) : MathF.Sqrt(best);
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        // Inside the body the nearest point is the blast itself: push from the centre of mass instead.
        var dir = (dist < 1e-4f ? com : at) - from;
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * (explosionForce * scale), at, mode);
    }

    /// <summary>Kinematic: glide there during the next step. Dynamic: teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic) transform.position = position;
        else Teleport(position, rotation);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic) transform.rotation = rotation;
        else Teleport(position, rotation);
    }

    public override void OnEnable() => PhysicsSystem.instance.Register(this);
    public override void OnDisable() => PhysicsSystem.instance.Unregister(this);

    private JVector ToImpulse(Vector3 v, ForceMode mode) => mode switch
    {
        // Forces act over the next step; as an impulse now they reach the same velocity without a step's lag.
        ForceMode.Force => v * Time.fixedDeltaTime,
        ForceMode.Acceleration => v * (Time.fixedDeltaTime * _mass),
        ForceMode.Impulse => v,
        _ => v * _mass,
    };

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        var pb = Resolve();
        transform.SetPositionAndRotation(position, rotation);
        if (pb is null) return;
        var r = transform.rotation;
        pb.body.Position = pb.TargetPosition(transform.position, r);
        pb.body.Orientation = pb.TargetRotation(r);
        if (pb.body.MotionType == MotionType.Kinematic) pb.body.Velocity = JVector.Zero;
        pb.syncedVersion = transform.version;
        pb.body.SetActivationState(true);
    }

    internal PhysicsBody? Resolve()
    {
        if (physicsBody is null && isActiveAndEnabled) PhysicsSystem.instance.FlushIfIdle();
        return physicsBody;
    }

    private RigidBody? Body() => Resolve()?.body;

    private RigidBody? DynamicBody()
    {
        var b = Body();
        return b is not null && b.MotionType == MotionType.Dynamic ? b : null;
    }

    internal static MotionAxes MotionOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Per-step damping factor for a per-second drag.</summary>
    internal static float DampingFactor(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
}
