using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Kit.AI;

namespace Vantorra.Kit.Characters;

/// <summary>
/// The jointed ragdoll of a <see cref="Humanoid"/>: a rigid body on each of the eleven bones,
/// ball-socket joints with swing cones and twist ranges between them, and no collisions among its
/// own bones. It is built when the soldier dies (or at once, kinematic, for a game that switches
/// the bodies itself) and falls carrying the soldier's velocity and the killing push.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    public Humanoid? body;
    public RagdollMode mode = RagdollMode.AtDeath;
    /// <summary>Fall when the soldier's brain dies.</summary>
    public bool fallOnDeath = true;
    public float mass = 70f;
    /// <summary>Slows the limbs' spin so the body settles instead of flailing.</summary>
    public float angularDrag = 2f;
    public float drag = 0.1f;

    [NonSerialized] private readonly List<Rigidbody> _bodies = new(11);
    [NonSerialized] private bool _active;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private int _group;

    // Share of the mass, swing cone and twist range of each bone, in Humanoid.bones order.
    private static readonly float[] MassShare = { 0.16f, 0.22f, 0.08f, 0.035f, 0.025f, 0.035f, 0.025f, 0.1f, 0.07f, 0.1f, 0.07f };
    private static readonly float[] Swing = { 0f, 25f, 40f, 80f, 70f, 80f, 70f, 55f, 75f, 55f, 75f };
    private static readonly float[] Twist = { 0f, 20f, 45f, 40f, 10f, 40f, 10f, 20f, 5f, 20f, 5f };
    private static readonly int[] Parent = { -1, 0, 1, 1, 3, 1, 5, 0, 7, 0, 9 };

    public bool isActive => _active;
    public bool isBuilt => _bodies.Count > 0;
    public IReadOnlyList<Rigidbody> bodies => _bodies;

    public override void Awake()
    {
        body ??= GetComponent<Humanoid>();
        _group = Physics.NewCollisionGroup();
        // Bodies made on the template come along with the copy; each copy keeps its bones to itself.
        GatherBuilt();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].collisionGroup = _group;
        if (mode == RagdollMode.Kinematic) Build(kinematic: true);
        if (fallOnDeath && GetComponent<NpcAi>() is { } ai && !_subscribed)
        {
            _subscribed = true;
            ai.died += OnDied;
        }
    }

    public override void OnDestroy()
    {
        if (_subscribed && GetComponent<NpcAi>() is { } ai) ai.died -= OnDied;
    }

    private void OnDied(NpcAi ai) => Activate(ai.deathVelocity, ai.deathHitBody, ai.deathPush);

    private void GatherBuilt()
    {
        _bodies.Clear();
        if (body is null) return;
        var bones = body.bones;
        for (int i = 0; i < bones.Length; i++)
            if (bones[i]?.gameObject.GetComponent<Rigidbody>() is { } rb) _bodies.Add(rb);
    }

    /// <summary>Gives every bone its body and joint (kinematic: they follow the pose until <see cref="Activate"/>).</summary>
    public void Build(bool kinematic)
    {
        body ??= GetComponent<Humanoid>();
        if (isBuilt || body is null) return;
        if (_group == 0) _group = Physics.NewCollisionGroup();
        var bones = body.bones;
        var rbs = new Rigidbody?[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var t = bones[i];
            if (t is null) continue;
            var rb = t.gameObject.GetComponent<Rigidbody>() ?? t.gameObject.AddComponent<Rigidbody>();
            rb.isKinematic = kinematic;
            rb.mass = MathF.Max(0.5f, mass * MassShare[i]);
            rb.drag = drag;
            rb.angularDrag = angularDrag;
            rb.collisionGroup = _group;
            rbs[i] = rb;
            _bodies.Add(rb);
        }
        for (int i = 0; i < bones.Length; i++)
        {
            int p = Parent[i];
            var t = bones[i];
            if (p < 0 || t is null || rbs[p] is null) continue;
            var j = t.gameObject.GetComponent<CharacterJoint>() ?? t.gameObject.AddComponent<CharacterJoint>();
            j.connectedBody = rbs[p];
            j.anchor = Vector3.Zero;
            // Chest and head grow upwards from their joint, the limbs hang down from theirs.
            j.axis = i is 1 or 2 ? Vector3.UnitY : -Vector3.UnitY;
            j.swingLimit = Swing[i];
            j.lowTwistLimit = -Twist[i];
            j.highTwistLimit = Twist[i];
            j.Rebuild();
        }
    }

    /// <summary>
    /// Goes limp: the pose and animator stop, every body turns dynamic with <paramref name="velocity"/>,
    /// and <paramref name="push"/> (an impulse) lands on <paramref name="hitBody"/> or the chest.
    /// </summary>
    public void Activate(Vector3 velocity, Rigidbody? hitBody = null, Vector3 push = default)
    {
        if (_active) return;
        _active = true;
        if (GetComponent<SoldierPose>() is { } pose) pose.enabled = false;
        if (GetComponent<Animator>() is { } anim) anim.enabled = false;
        if (!isBuilt) Build(kinematic: false);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.isKinematic = false;
            rb.velocity = velocity;
        }
        if (push.LengthSquared() > 0f)
        {
            var target = hitBody is not null && _bodies.Contains(hitBody) ? hitBody : _bodies.Count > 1 ? _bodies[1] : null;
            target?.AddForce(push, ForceMode.Impulse);
        }
    }
}
