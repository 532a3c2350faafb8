/*
 * Registering or changing a collider or Rigidbody only queues it; Flush later turns the queues
 * into Jitter bodies and shapes, before the next step or query. A fixed step runs in a set order:
 * flush, place moved static bodies, push Transform moves into rigid bodies, step the world, write
 * poses back, then handle triggers and contacts. Comparing a Transform's version with the body's
 * syncedVersion shows whether it was touched since the two last agreed. The _stepping flag bars
 * changes and queries during the world's own step, and the _epoch counter limits how often queries
 * look for moved statics.
 */
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantorra.Engine.Physics;

/// <summary>
/// Owns the Jitter world: builds bodies for colliders and rigid bodies, steps the world once per
/// fixed step (single-threaded unless <see cref="Physics.multithreaded"/>, deterministic either way),
/// syncs poses with Transforms, then reports triggers and contacts. The world is created on first
/// use and dropped by <see cref="Reset"/>.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    private static PhysicsSystem? _instance;

    /// <summary>Beyond this a kinematic body's move in one step is a teleport rather than a push.</summary>
    internal const float KinematicTeleportDistance = 5f;

    /// <summary>
    /// How long a body stays below Jitter's rest speeds before it sleeps. Jitter waits a full second;
    /// half of that is what players know from other games, and debris and bodies at rest stop
    /// costing step time sooner. Anything that touches, pushes or wakes them brings them back.
    /// </summary>
    internal static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// Null until EnsureWorld runs and again after Reset; while it is null, stepping, ForceSync and
    /// ApplySettings do nothing.
    /// </summary>
    private World? _world;
    private readonly PairFilter _filter = new();
    private readonly List<Collider> _colliders = new();
    // The registered triggers, so the overlap pass after each step need not look through every collider.
    private readonly List<Collider> _triggers = new();
    private readonly List<PhysicsBody> _staticBodies = new();
    /// <summary>
    /// Each body stores its own index here and removal swaps the last one into the gap, so the
    /// order changes and must not be relied on; _writeOrder exists for that.
    /// </summary>
    private readonly List<PhysicsBody> _rigidBodies = new();
    private readonly List<PhysicsBody> _writeOrder = new();
    private bool _writeOrderDirty;
    /// <summary>
    /// Numbers rigid bodies as they are created. It breaks ties between equal depths in AfterStep,
    /// where list order can't, since removals shuffle the list and List.Sort is not stable.
    /// </summary>
    private long _sequence;
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Collider> _found = new();
    private readonly List<Rigidbody> _dirtyRigidbodies = new();
    /// <summary>
    /// Bodies waiting for Reshape in the current flush; needsShapes on the body keeps it from being
    /// listed twice.
    /// </summary>
    private readonly List<PhysicsBody> _reshape = new();
    private readonly List<CharacterJoint> _joints = new();
    private bool _jointsDirty;
    private readonly List<RigidBodyShape> _newShapes = new();
    private readonly List<(Collider collider, Vector3 position, Quaternion rotation)> _placements = new();
    private bool _stepping;
    /// <summary>
    /// Counts phases in which Transforms may have moved: it goes up in each step, Update and
    /// LateUpdate. Statics are up to date for queries while _syncedEpoch equals it; starting that
    /// at -1 against 0 makes the first query sync.
    /// </summary>
    private int _epoch;
    private int _syncedEpoch = -1;
    private long _steps;

    private PhysicsSystem()
    {
        // One delegate is kept and shared by the bodies, because converting the method anew for
        // each body would allocate each time and the handler could be called for many.
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>The one physics system (hosts put it first in the frame, see <see cref="EngineSystems"/>).</summary>
    public static PhysicsSystem instance => _instance ??= new PhysicsSystem();

    /// <summary>Fixed steps simulated since the last reset.</summary>
    public long stepCount => _steps;

    public int staticBodyCount => _staticBodies.Count;
    public int rigidBodyCount => _rigidBodies.Count;

    internal World world => EnsureWorld();
    internal bool stepping => _stepping;

    private World EnsureWorld()
    {
        if (_world is not null) return _world;
        // Must come before the world is made: it waits for a background warm-up still running, or
        // does the warm-up here if none was started.
        WarmContactPath();
        var w = new World
        {
            Gravity = Physics.gravity,
            BroadPhaseFilter = _filter,
            SubstepCount = Physics.solverSubsteps,
            SolveMode = Physics.multithreaded ? SolveMode.Deterministic : SolveMode.Regular,
        };
        w.DynamicTree.Filter = TreeFilter;
        _world = w;
        return w;
    }

    // Level geometry resting on level geometry never collides, yet Jitter would keep each such pair
    // (thousands on a built map) in its pair list and walk it every step.
    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        // Both sides must be static to be dropped. A static shape against a kinematic or dynamic
        // one still passes, and so does a proxy that is not a RigidBodyShape once the default
        // filter has let it through.
        return !(a is RigidBodyShape sa && b is RigidBodyShape sb
            && sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static);
    }

    internal void ApplySettings()
    {
        // Without a world there is nothing to update, since EnsureWorld reads these same settings
        // when it makes one. A setting added there needs a line here to take effect on a live
        // world.
        if (_world is null) return;
        _world.Gravity = Physics.gravity;
        _world.SubstepCount = Physics.solverSubsteps;
        _world.SolveMode = Physics.multithreaded ? SolveMode.Deterministic : SolveMode.Regular;
    }

    // ---- registration -------------------------------------------------------------------

    internal void Register(Collider c)
    {
        EnsureWorld();
        // A negative index means not listed, so registering twice adds the collider once.
        if (c.listIndex < 0)
        {
            c.listIndex = _colliders.Count;
            _colliders.Add(c);
        }
        // Comes after listIndex is set, because only a collider with a valid index counts as a
        // registered trigger.
        TriggerChanged(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c.listIndex;
        // The reference check keeps an outdated index from removing some other collider. Removal
        // is by swap: taking B out of [A, B, C, D] moves D to slot 1, gives it index 1 and drops
        // the last slot, with no search or shifting.
        if (i >= 0 && i < _colliders.Count && ReferenceEquals(_colliders[i], c))
        {
            int last = _colliders.Count - 1;
            var moved = _colliders[last];
            _colliders[i] = moved;
            moved.listIndex = i;
            _colliders.RemoveAt(last);
        }
        // Set after the swap, which would write an index back if this collider was itself the
        // last, and before TriggerChanged, which then takes it off the trigger list.
        c.listIndex = -1;
        TriggerChanged(c);
        MarkDirty(c);
    }

    /// <summary>Keeps the trigger list to the registered colliders that are triggers now.</summary>
    internal void TriggerChanged(Collider c)
    {
        bool wanted = c.isTrigger && c.listIndex >= 0;
        int i = c.triggerIndex;
        bool listed = i >= 0 && i < _triggers.Count && ReferenceEquals(_triggers[i], c);
        // Nothing to do when the list already agrees, so this can be called after any change of
        // registration or of the trigger flag.
        if (wanted == listed) return;
        if (wanted)
        {
            c.triggerIndex = _triggers.Count;
            _triggers.Add(c);
            return;
        }
        int last = _triggers.Count - 1;
        var moved = _triggers[last];
        _triggers[i] = moved;
        moved.triggerIndex = i;
        _triggers.RemoveAt(last);
        // Stays last: when c is the final entry, moved is c itself and the line above the removal
        // has just given it an index.
        c.triggerIndex = -1;
    }

    internal void Register(Rigidbody rb)
    {
        EnsureWorld();
        MarkDirty(rb);
    }

    /// <summary>
    /// Only queued: the next Flush finds the Rigidbody no longer active and enabled, removes its
    /// body and lets its colliders look for another owner.
    /// </summary>
    internal void Unregister(Rigidbody rb) => MarkDirty(rb);

    internal void Register(CharacterJoint j)
    {
        EnsureWorld();
        if (!_joints.Contains(j)) _joints.Add(j);
        _jointsDirty = true;
    }

    internal void Unregister(CharacterJoint j)
    {
        // Unlike bodies, a joint lets go of its constraints at once and does not wait for a flush.
        j.RemoveConstraints();
        _joints.Remove(j);
    }

    internal void MarkJointsDirty() => _jointsDirty = true;

    internal void MarkDirty(Collider c)
    {
        // The flag keeps a collider in the queue once however often it changes; Flush clears it on
        // reaching the entry, so later changes queue it again.
        if (c.dirtyQueued) return;
        c.dirtyQueued = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.dirtyQueued) return;
        rb.dirtyQueued = true;
        _dirtyRigidbodies.Add(rb);
    }

    // ---- building bodies ----------------------------------------------------------------

    internal void FlushIfIdle()
    {
        // During a step the queues are left for a later Flush, where calling Flush directly would
        // throw.
        if (!_stepping) Flush();
    }

    /// <summary>Builds, rebuilds and drops bodies for everything that changed since the last call.</summary>
    internal void Flush()
    {
        // Tested before the stepping check, so a call with nothing queued is allowed even during a
        // step.
        if (_dirtyColliders.Count == 0 && _dirtyRigidbodies.Count == 0 && !_jointsDirty) return;
        if (_stepping) throw new InvalidOperationException("The physics world can't change during its step");
        var w = EnsureWorld();

        // Rigidbodies go first because the collider loop looks up their bodies. This loop may add
        // to the collider queue, which is read only afterwards.
        for (int i = 0; i < _dirtyRigidbodies.Count; i++)
        {
            var rb = _dirtyRigidbodies[i];
            rb.dirtyQueued = false;
            var pb = rb.physicsBody;
            if (pb is not null)
            {
                // Its colliders find their body again below.
                foreach (var c in pb.colliders)
                {
                    c.body = null;
                    c.shapes.Clear();
                    MarkDirty(c);
                }
                pb.colliders.Clear();
            }
            if (rb.isActiveAndEnabled)
            {
                pb ??= CreateRigidbodyBody(w, rb);
                _found.Clear();
                rb.gameObject.GetComponentsInChildren(_found);
                // Colliders that had static bodies of their own must be queued too, so that they
                // leave those and join this one.
                for (int k = 0; k < _found.Count; k++)
                    if (_found[k].isActiveAndEnabled) MarkDirty(_found[k]);
                _found.Clear();
                // Queued even with no colliders found, since Reshape also sets the body's mass and
                // pose.
                QueueReshape(pb);
            }
            else if (pb is not null)
            {
                RemoveBody(pb);
                rb.physicsBody = null;
            }
            _jointsDirty = true;
        }
        _dirtyRigidbodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.dirtyQueued = false;
            // A collider is always taken off its old body first and then built afresh, so a move
            // to another Rigidbody, a new size and a disable all take the same path.
            Detach(c);
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            var owner = c.FindRigidbody()?.physicsBody;
            if (owner is not null)
            {
                owner.colliders.Add(c);
                c.body = owner;
                QueueReshape(owner);
            }
            else CreateStaticBody(w, c);
        }
        _dirtyColliders.Clear();

        // Runs once all colliders have found their owners, so a body that gained ten of them is
        // rebuilt once, not ten times.
        for (int i = 0; i < _reshape.Count; i++)
        {
            var pb = _reshape[i];
            pb.needsShapes = false;
            // Passes over a body that its Rigidbody has since given up.
            if (pb.owner!.physicsBody == pb) Reshape(pb);
        }
        _reshape.Clear();

        // Joints come last, when the bodies they refer to have been built or dropped.
        if (_jointsDirty)
        {
            _jointsDirty = false;
            for (int i = 0; i < _joints.Count; i++) _joints[i].Refresh(w);
        }
    }

    private void QueueReshape(PhysicsBody pb)
    {
        if (pb.needsShapes) return;
        pb.needsShapes = true;
        _reshape.Add(pb);
    }

    private void Detach(Collider c)
    {
        var pb = c.body;
        c.body = null;
        if (pb is null) return;
        // A static body serves a single collider and goes with it; a Rigidbody's body stays and is
        // rebuilt from the colliders it has left.
        if (pb.isStatic) RemoveBody(pb);
        else
        {
            pb.colliders.Remove(c);
            QueueReshape(pb);
        }
        c.shapes.Clear();
    }

    /// <summary>
    /// Makes the body without shapes, mass or pose; the Reshape that Flush queues next supplies
    /// them.
    /// </summary>
    private PhysicsBody CreateRigidbodyBody(World w, Rigidbody rb)
    {
        var body = w.CreateRigidBody();
        var pb = new PhysicsBody(body, rb, rb.transform);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        // Constraints limit only dynamic bodies; a kinematic one must be free to follow its
        // Transform along every axis.
        body.AllowedMotion = rb.isKinematic ? MotionAxes.All : Rigidbody.MotionOf(rb.constraints);
        body.DeactivationTime = SleepDelay;
        // Static bodies don't subscribe, so a contact with level geometry is heard from the rigid
        // body's side.
        body.BeginCollide += _onBeginCollide;
        rb.physicsBody = pb;
        // Damping depends on the step length, which isn't known here, so BeforeStep sets it.
        rb.dampingDirty = true;
        // Counts the ancestors: none for a root object, two for a grandchild. AfterStep writes
        // poses in this order.
        for (var p = rb.transform.parent; p is not null; p = p.parent) pb.depth++;
        pb.sequence = ++_sequence;
        pb.listIndex = _rigidBodies.Count;
        _rigidBodies.Add(pb);
        _writeOrderDirty = true;
        return pb;
    }

    private void CreateStaticBody(World w, Collider c)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        // Remembered so that SyncStatics can tell a change of scale, which needs new shapes, from
        // a plain move.
        c.builtScale = scale;
        _newShapes.Clear();
        c.CreateShapes(scale, _newShapes);
        var body = w.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var pb = new PhysicsBody(body, null, t) { offsetRotation = c.localAxis };
        foreach (var s in _newShapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(s);
        }
        _newShapes.Clear();
        pb.colliders.Add(c);
        c.body = pb;
        PlaceStatic(pb, c);
        pb.listIndex = _staticBodies.Count;
        _staticBodies.Add(pb);
    }

    private static void PlaceStatic(PhysicsBody pb, Collider c)
    {
        var t = pb.transform;
        // Recorded before the early return, so a Transform that was touched but not moved isn't
        // examined again in later passes.
        pb.syncedVersion = t.version;
        var position = t.TransformPoint(c.localCenter);
        var orientation = t.rotation * c.localAxis;
        // A transform touched without moving (a parent set to where it was) leaves the tree alone.
        if (pb.placed && position == pb.placedPosition && orientation == pb.placedOrientation) return;
        pb.body.Position = position;
        pb.body.Orientation = orientation;
        pb.placed = true;
        pb.placedPosition = position;
        pb.placedOrientation = orientation;
    }

    /// <summary>Gives a Rigidbody's body the shapes of all its colliders, centred on their common centre.</summary>
    private void Reshape(PhysicsBody pb)
    {
        var body = pb.body;
        var rb = pb.owner!;
        // Mass is left alone while shapes come and go, and set once at the end.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = pb.transform;
        var p = t.position;
        var r = t.rotation;
        var inv = Quaternion.Conjugate(r);

        _placements.Clear();
        var centre = Vector3.Zero;
        var plain = Vector3.Zero;
        float volume = 0f;
        foreach (var c in pb.colliders)
        {
            var ct = c.transform;
            c.builtScale = ct.lossyScale;
            // The collider's centre in the body's frame, with position and rotation taken out but
            // scale kept. The conjugate serves as the inverse because the rotation has unit
            // length.
            var rel = Vector3.Transform(ct.TransformPoint(c.localCenter) - p, inv);
            var relRot = Quaternion.Normalize(inv * ct.rotation * c.localAxis);
            // Triggers weigh nothing, so a large trigger zone doesn't pull the centre of mass away
            // from the solid parts.
            float v = c.isTrigger ? 0f : c.Volume(c.builtScale);
            centre += rel * v;
            plain += rel;
            volume += v;
            _placements.Add((c, rel, relRot));
        }
        // Average of the centres weighted by volume: volume 1 at x = 0 and volume 3 at x = 2 give
        // 6 / 4 = 1.5, so the shapes end up at -1.5 and 0.5. With triggers only, the plain average
        // is used; with no colliders, zero.
        pb.offset = volume > 0f ? centre / volume : _placements.Count > 0 ? plain / _placements.Count : Vector3.Zero;
        pb.offsetRotation = Quaternion.Identity;

        foreach (var (c, rel, relRot) in _placements)
        {
            c.shapes.Clear();
            _newShapes.Clear();
            c.CreateShapes(c.builtScale, _newShapes);
            var local = rel - pb.offset;
            // A shape within a millionth of a unit of the centre and practically unturned is used
            // directly, without a wrapper. W is taken as an absolute value because q and -q are
            // the same rotation.
            bool inPlace = local.LengthSquared() < 1e-12f && MathF.Abs(relRot.W) > 1f - 1e-7f;
            foreach (var s in _newShapes)
            {
                RigidBodyShape placed = inPlace ? s : new ColliderPlacedShape(c, s, local, JMatrix.CreateFromQuaternion(relRot));
                body.AddShape(placed, MassInertiaUpdateMode.Preserve);
                c.shapes.Add(placed);
            }
        }
        _newShapes.Clear();
        _placements.Clear();
        body.SetMassInertia(rb.mass);
        // Has to follow the new offset, since the body sits at the common centre and not at the
        // Transform's origin.
        body.Position = pb.TargetPosition(p, r);
        body.Orientation = r;
        pb.syncedVersion = t.version;
        pb.kinematicMoving = false;
    }

    private void RemoveBody(PhysicsBody pb)
    {
        var list = pb.isStatic ? _staticBodies : _rigidBodies;
        // The write order still holds this body and must be rebuilt before AfterStep walks it.
        if (!pb.isStatic) _writeOrderDirty = true;
        int i = pb.listIndex;
        if (i >= 0 && i < list.Count && list[i] == pb)
        {
            int last = list.Count - 1;
            var moved = list[last];
            list[i] = moved;
            moved.listIndex = i;
            list.RemoveAt(last);
        }
        pb.listIndex = -1;
        foreach (var c in pb.colliders) { c.body = null; c.shapes.Clear(); }
        pb.colliders.Clear();
        if (_world is not null && pb.body.IsValid) _world.Remove(pb.body);
        _jointsDirty = true;
    }

    // ---- stepping -----------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        // A step of zero length has to stop here, because BeforeStep divides by dt.
        if (_world is null || dt <= 0f) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { Step(dt); }
        finally { FrameTimings.AddPhysics(System.Diagnostics.Stopwatch.GetTimestamp() - started); }
    }

    private void Step(float dt)
    {
        Flush();
        _epoch++;
        SyncStatics();
        // The step has just placed the statics, so queries made before the next phase needn't do
        // it again.
        _syncedEpoch = _epoch;
        BeforeStep(dt);
        _contactKeys.Clear();
        _stepping = true;
        // The flag must drop even if the step throws; otherwise later flushes with work to do, and
        // all queries, would throw too.
        try { _world!.Step(dt, Physics.multithreaded); }
        finally { _stepping = false; }
        _steps++;
        // Poses reach the Transforms before triggers and contacts are handled, so code called from
        // those sees where things ended up.
        AfterStep();
        ProcessTriggers();
        DeliverContacts();
    }

    /// <summary>
    /// Scripts may move Transforms in each phase, so the first query after this looks at the
    /// statics again.
    /// </summary>
    public override void Update(float dt) => _epoch++;

    public override void LateUpdate(float dt) => _epoch++;

    /// <summary>Moves static bodies whose Transform changed since they were placed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SyncStatics()
    {
        for (int i = 0; i < _staticBodies.Count; i++)
        {
            var pb = _staticBodies[i];
            var t = pb.transform;
            if (t.version == pb.syncedVersion) continue;
            var c = pb.colliders[0];
            if (t.lossyScale != c.builtScale)
            {
                // Scale is built into the shapes, so the collider is queued for a rebuild. The
                // flush waits until after the loop because it removes and adds entries in the list
                // being walked.
                MarkDirty(c);
                continue;
            }
            PlaceStatic(pb, c);
        }
        Flush();
    }

    /// <summary>Queries see Transform moves made since the last step at most once per frame phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal World PrepareQuery()
    {
        if (_stepping) throw new InvalidOperationException("Physics queries can't run during the physics step");
        var w = EnsureWorld();
        Flush();
        // A hundred raycasts in one phase walk the static list once. A static moved between two of
        // them is therefore not seen until the next phase, unless ForceSync is called.
        if (_syncedEpoch != _epoch)
        {
            SyncStatics();
            _syncedEpoch = _epoch;
        }
        return w;
    }

    /// <summary>
    /// Places moved statics whatever the epoch says, for callers that need a move made in this
    /// phase to be visible now.
    /// </summary>
    internal void ForceSync()
    {
        if (_world is null) return;
        Flush();
        SyncStatics();
        _syncedEpoch = _epoch;
    }

    private void BeforeStep(float dt)
    {
        for (int i = 0; i < _rigidBodies.Count; i++)
        {
            var pb = _rigidBodies[i];
            var rb = pb.owner!;
            var body = pb.body;
            var t = pb.transform;
            // The factor is worked out for a given step length, so a change of dt calls for a new
            // one just as a change of drag does.
            if (rb.dampingDirty || pb.dampingStep != dt)
            {
                body.Damping = (Rigidbody.DampingFactor(rb.drag, dt), Rigidbody.DampingFactor(rb.angularDrag, dt));
                rb.dampingDirty = false;
                pb.dampingStep = dt;
            }
            if (body.MotionType == MotionType.Kinematic)
            {
                if (t.version != pb.syncedVersion)
                {
                    var r = t.rotation;
                    var target = pb.TargetPosition(t.position, r);
                    var targetRot = pb.TargetRotation(r);
                    var delta = target - (Vector3)body.Position;
                    if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
                    {
                        body.Position = target;
                        body.Orientation = targetRot;
                        body.Velocity = JVector.Zero;
                        body.AngularVelocity = JVector.Zero;
                        pb.kinematicMoving = false;
                    }
                    else
                    {
                        // The velocity that reaches the target in exactly one step, so that the
                        // body pushes what it meets: 0.1 units in a step of 0.02 s gives 5 units
                        // per second.
                        body.Velocity = delta / dt;
                        body.AngularVelocity = AngularVelocity(body.Orientation, targetRot, dt);
                        pb.kinematicMoving = true;
                    }
                    pb.syncedVersion = t.version;
                }
                else if (pb.kinematicMoving)
                {
                    // The Transform has stood still since the last step, so the velocity given
                    // then is cleared; otherwise the body would drift on past its target.
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    pb.kinematicMoving = false;
                }
            }
            else if (t.version != pb.syncedVersion)
            {
                // Someone moved a dynamic body's Transform: teleport, keep its velocity.
                var r = t.rotation;
                body.Position = pb.TargetPosition(t.position, r);
                body.Orientation = pb.TargetRotation(r);
                // A sleeping body would otherwise hang where it was put, without falling.
                body.SetActivationState(true);
                pb.syncedVersion = t.version;
            }
        }
    }

    private void AfterStep()
    {
        if (_writeOrderDirty)
        {
            _writeOrderDirty = false;
            _writeOrder.Clear();
            _writeOrder.AddRange(_rigidBodies);
            _writeOrder.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.sequence.CompareTo(b.sequence));
        }
        // Parents first: writing a parent moves its children's Transforms, which the children then correct.
        // Nothing else runs during the step, so a changed version here means a parent was written.
        for (int i = 0; i < _writeOrder.Count; i++)
        {
            var pb = _writeOrder[i];
            var body = pb.body;
            // Kinematic bodies follow their Transforms, so nothing is written back for them.
            if (body.MotionType != MotionType.Dynamic) continue;
            var t = pb.transform;
            bool active = body.IsActive;
            // Skips a body that was already asleep after the last step and whose Transform is
            // untouched. On the step where it falls asleep wasActive is still true, so its final
            // pose is written once.
            if (!active && !pb.wasActive && t.version == pb.syncedVersion) continue;
            pb.wasActive = active;
            pb.TransformPose(out var p, out var r);
            t.SetPositionAndRotation(p, r);
            // Read after the body's own write, so that BeforeStep doesn't take this write for a
            // move by someone else.
            pb.syncedVersion = t.version;
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    internal static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var q = to * Quaternion.Conjugate(from);
        // Both signs stand for the same rotation; a positive W picks the shorter way round, so 270
        // degrees one way becomes 90 the other.
        if (q.W < 0f) q = -q;
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        // Leaves out turns too small to have a usable axis, and the division by zero they would
        // lead to.
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, q.W);
        // Dividing v by its length s gives the axis. A quarter turn in 0.5 s has s and W near
        // 0.707, so the angle is 1.571 and the result 3.142 radians per second.
        return v * (angle / (s * dt));
    }

    public override void SceneUnloaded(Scene scene)
    {
        // Destroyed objects unregister themselves; apply it now so no step sees them.
        if (_world is not null && !_stepping) Flush();
    }

    public override void Reset()
    {
        // Disposing the world drops its bodies together, so the lists below are simply cleared.
        // The system object itself stays, and the next registration or query makes a new world.
        _world?.Dispose();
        _world = null;
        foreach (var c in _triggers) c.triggerIndex = -1;
        _triggers.Clear();
        _colliders.Clear();
        _staticBodies.Clear();
        _rigidBodies.Clear();
        _writeOrder.Clear();
        _writeOrderDirty = false;
        _sequence = 0;
        _dirtyColliders.Clear();
        _dirtyRigidbodies.Clear();
        _reshape.Clear();
        _joints.Clear();
        _jointsDirty = false;
        _stepping = false;
        _epoch = 0;
        _syncedEpoch = -1;
        _steps = 0;
        ResetEvents();
        Physics.ResetSettings();
    }
}
