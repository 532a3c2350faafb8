/*
 * Turns what the physics step found into trigger and collision callbacks on game behaviours.
 * OnBeginCollide only records contacts while the step runs, and DeliverContacts later resolves
 * their shape ids to colliders and reports them to both sides. ProcessTriggers queries the tree
 * around each trigger, compares the overlapping pairs with those of its previous run and derives
 * Enter, Stay and Exit from the difference. Both paths end in Send and Deliver, which call the
 * behaviours and log exceptions. DropFilteredContacts works outside the step and removes contacts
 * that PairFilter no longer allows.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantorra.Engine.Physics;

// Triggers and contacts: found after the step, delivered to the behaviours of both objects.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Also decides which argument of Deliver is filled: the first three carry a collider,
    /// Collision carries a report.
    /// </summary>
    private enum Kind { Enter, Stay, Exit, Collision }

    /// <summary>
    /// The body owners are captured when the overlap is found, so an Exit goes to the objects
    /// recorded the last time the pair overlapped.
    /// </summary>
    private readonly record struct TriggerPair(Collider a, Collider b, GameObject? aBody, GameObject? bBody);

    private readonly record struct TriggerEvent(Kind kind, TriggerPair pair);

    /// <summary>
    /// Holds raw bodies and shape ids because colliders are looked up only at delivery, after the
    /// step.
    /// </summary>
    private readonly record struct ContactEvent(RigidBody body1, RigidBody body2, ulong shape1, ulong shape2,
        Vector3 point, Vector3 normal, Vector3 velocity1, Vector3 velocity2);

    // Sized so the first fights do not grow them mid-frame.
    private Dictionary<long, TriggerPair> _triggersBefore = new(64);
    private Dictionary<long, TriggerPair> _triggersNow = new(64);
    private readonly List<TriggerEvent> _triggerEvents = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly HashSet<ArbiterKey> _contactKeys = new(64);
    private readonly List<ContactEvent> _contactEvents = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Arbiter> _dropArbiters = new();
    private readonly Action<Arbiter> _onBeginCollide;

    /// <summary>
    /// Forgetting _triggersBefore means old pairs get no Exit, and a pair that still overlaps
    /// afterwards is reported as Enter again.
    /// </summary>
    private void ResetEvents()
    {
        _triggersBefore.Clear();
        _triggersNow.Clear();
        _triggerEvents.Clear();
        _candidates.Clear();
        _contactKeys.Clear();
        _contactEvents.Clear();
        _behaviours.Clear();
        _dropArbiters.Clear();
    }

    /// <summary>
    /// The same key comes out whichever collider is passed first: the lower id fills the high 32
    /// bits, the higher id the low 32. Ids 7 and 3 give (3 &lt;&lt; 32) | 7 = 12884901895 in either
    /// order. The uint cast keeps a negative id from spreading its sign bits over the high half.
    /// </summary>
    internal static long PairKey(Collider a, Collider b)
    {
        int x = a.instanceId, y = b.instanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    // ---- triggers -----------------------------------------------------------------------

    private void ProcessTriggers()
    {
        var w = _world!;
        var now = _triggersNow;
        now.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.body is null || t is MeshCollider) continue;
            var tb = t.body;
            foreach (var ts in t.shapes)
            {
                // The tree only compares boxes, so this yields candidates; the cheap rejections
                // below run first and the exact shape test last.
                var box = ts.WorldBoundingBox;
                _candidates.Clear();
                w.DynamicTree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not IColliderShape cs) continue;
                    var o = cs.collider;
                    if (o == t || o.body is null || o.body == tb || !o.isActiveAndEnabled || ReferenceEquals(o.gameObject, t.gameObject)) continue;
                    // Level geometry lying in a static trigger is not news: one side needs a Rigidbody.
                    if (tb.isStatic && o.body.isStatic) continue;
                    // Two triggers: the one with the lower id reports the pair.
                    if (o.isTrigger && o.instanceId < t.instanceId && o.listIndex >= 0) continue;
                    if (!Physics.LayersCollide(t.layer, o.layer) || Physics.IsPairIgnored(t, o)) continue;
                    long key = PairKey(t, o);
                    // Colliders may own several shapes, so a pair can turn up more than once; one
                    // overlap is enough, and Add would throw on a repeated key.
                    if (now.ContainsKey(key)) continue;
                    var os = (RigidBodyShape)proxy;
                    var ob = o.body.body;
                    if (!NarrowPhase.Overlap(ts, os, tb.body.Orientation, ob.Orientation, tb.body.Position, ob.Position)) continue;
                    now.Add(key, new TriggerPair(t, o, tb.owner?.gameObject, o.body.owner?.gameObject));
                }
            }
        }
        _candidates.Clear();

        _triggerEvents.Clear();
        // The whole event list is built before any callback runs. A key in both dictionaries is a
        // Stay, one only in now an Enter, one only in _triggersBefore an Exit. A collider that was
        // disabled is no longer found, so its pairs end here with an Exit.
        foreach (var (key, pair) in now)
            _triggerEvents.Add(new TriggerEvent(_triggersBefore.ContainsKey(key) ? Kind.Stay : Kind.Enter, pair));
        foreach (var (key, pair) in _triggersBefore)
            if (!now.ContainsKey(key)) _triggerEvents.Add(new TriggerEvent(Kind.Exit, pair));
        (_triggersBefore, _triggersNow) = (now, _triggersBefore);
        // After the swap this is the older set, emptied for reuse, while the pairs just found wait
        // in _triggersBefore for the next comparison.
        _triggersNow.Clear();

        // Callbacks may enable, disable or destroy colliders: they only queue changes.
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var (kind, p) = _triggerEvents[i];
            // Each side is told about the other collider, first on its own object and then on its
            // body's.
            Send(p.a.gameObject, p.aBody, kind, p.b, null);
            Send(p.b.gameObject, p.bBody, kind, p.a, null);
        }
        _triggerEvents.Clear();
    }

    // ---- contacts -----------------------------------------------------------------------

    // Raised inside the step: only record, never touch the world or call game code.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        // A multithreaded step can raise this from several threads at once, so the key set and the
        // event list change only under this lock.
        lock (_contactKeys)
        {
            if (!_contactKeys.Add(cd.Key)) return;
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            // Takes the first contact slot in use, in the order 0 to 3: if only slots 2 and 3 are
            // marked, slot 2 is reported.
            ContactData.Contact c = cd.Contact0;
            uint mask = cd.UsageMask;
            if ((mask & ContactData.MaskContact0) == 0)
            {
                if ((mask & ContactData.MaskContact1) != 0) c = cd.Contact1;
                else if ((mask & ContactData.MaskContact2) != 0) c = cd.Contact2;
                else if ((mask & ContactData.MaskContact3) != 0) c = cd.Contact3;
            }
            // The contact offset is relative to body 1, so adding that body's position gives a
            // world point. Velocities are stored now, as they may differ by delivery.
            JVector point = b1.Position + c.RelativePosition1;
            _contactEvents.Add(new ContactEvent(b1, b2, cd.Key.Key1, cd.Key.Key2, point, c.Normal, b1.Velocity, b2.Velocity));
        }
    }

    private void DeliverContacts()
    {
        if (_contactEvents.Count == 0) return;
        // Multithreaded steps may record in any order; sort so replays match.
        if (Physics.multithreaded) _contactEvents.Sort(static (x, y) =>
        {
            int c = x.shape1.CompareTo(y.shape1);
            return c != 0 ? c : x.shape2.CompareTo(y.shape2);
        });
        for (int i = 0; i < _contactEvents.Count; i++)
        {
            var e = _contactEvents[i];
            if (e.body1.Tag is not PhysicsBody p1 || e.body2.Tag is not PhysicsBody p2) continue;
            // Looked up per event, since an earlier callback may have removed a collider; an event
            // missing either one is skipped.
            var c1 = p1.ColliderOf(e.shape1);
            var c2 = p2.ColliderOf(e.shape2);
            if (c1 is null || c2 is null) continue;
            // Jitter's normal points from body 1 to body 2.
            var r1 = p1.owner;
            var r2 = p2.owner;
            // Most bodies hear nothing of their contacts; a report is made only for one that listens.
            var go1 = c1.gameObject;
            var owner1 = r1?.gameObject;
            if (Listens(go1) || Listens(owner1))
                Send(go1, owner1, Kind.Collision, null,
                     new Collision { collider = c2, rigidbody = r2, point = e.point, normal = -e.normal, relativeVelocity = e.velocity1 - e.velocity2 });
            // Mirrors the first report. If body 1 falls at (0,-5,0) onto a resting body 2, the
            // first side gets normal (0,1,0) and velocity (0,-5,0), this side (0,-1,0) and
            // (0,5,0). Listens is asked only now, so an object destroyed by the first callback
            // hears nothing.
            var go2 = c2.gameObject;
            var owner2 = r2?.gameObject;
            if (Listens(go2) || Listens(owner2))
                Send(go2, owner2, Kind.Collision, null,
                     new Collision { collider = c1, rigidbody = r1, point = e.point, normal = e.normal, relativeVelocity = e.velocity2 - e.velocity1 });
        }
        _contactEvents.Clear();
    }

    /// <summary>Drops contacts the filter now rejects (ignore lists, layers, groups changed).</summary>
    internal void DropFilteredContacts(PhysicsBody? only = null)
    {
        if (_world is null || _stepping) return;
        // Contacts are gathered first and removed afterwards, so no body's contact set changes
        // while Collect walks it.
        _dropArbiters.Clear();
        if (only is not null) Collect(only);
        else for (int i = 0; i < _rigidBodies.Count; i++) Collect(_rigidBodies[i]);
        foreach (var a in _dropArbiters)
        {
            var b1 = a.Body1;
            var b2 = a.Body2;
            _world.Remove(a);
            // A sleeping body would otherwise stay hanging where the removed contact held it.
            if (b1.MotionType != MotionType.Static) b1.SetActivationState(true);
            if (b2.MotionType != MotionType.Static) b2.SetActivationState(true);
        }
        _dropArbiters.Clear();
    }

    private void Collect(PhysicsBody pb)
    {
        foreach (var a in pb.body.Contacts)
        {
            // A contact between two bodies is listed by both, so it can be met twice but must be
            // removed once.
            if (_dropArbiters.Contains(a)) continue;
            if (a.Body1.Tag is not PhysicsBody p1 || a.Body2.Tag is not PhysicsBody p2) continue;
            ref var cd = ref a.Handle.Data;
            var c1 = p1.ColliderOf(cd.Key.Key1);
            var c2 = p2.ColliderOf(cd.Key.Key2);
            if (c1 is null || c2 is null || !PairFilter.ShouldCollide(c1, c2)) _dropArbiters.Add(a);
        }
    }

    // ---- delivery -----------------------------------------------------------------------

    private static bool Listens(GameObject? go)
    {
        if (go is null || go.destroyed || !go.activeInHierarchy) return false;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { info.collisionEnter: true } b && !b.destroyed && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// A collider on a child object also reports to the object owning the body; the reference check
    /// stops a double call when they are the same.
    /// </summary>
    private void Send(GameObject go, GameObject? bodyObject, Kind kind, Collider? other, Collision? collision)
    {
        Deliver(go, kind, other, collision);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) Deliver(bodyObject, kind, other, collision);
    }

    private void Deliver(GameObject go, Kind kind, Collider? other, Collision? collision)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        // The shared list works as a stack: a delivery started from inside a callback appends
        // after this range and trims only its own part, so the outer indices stay valid.
        int start = _behaviours.Count;
        go.GetComponents(_behaviours);
        int end = _behaviours.Count;
        for (int i = start; i < end; i++)
        {
            var b = _behaviours[i];
            // Checked just before each call, so a behaviour disabled by an earlier callback in
            // this loop is passed over.
            if (!b.isActiveAndEnabled) continue;
            var info = b.info;
            try
            {
                switch (kind)
                {
                    case Kind.Enter when info.triggerEnter: b.OnTriggerEnter(other!); break;
                    case Kind.Stay when info.triggerStay: b.OnTriggerStay(other!); break;
                    case Kind.Exit when info.triggerExit: b.OnTriggerExit(other!); break;
                    case Kind.Collision when info.collisionEnter: b.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception e) { Log.CallbackFailed(b, CallbackName(kind), e); }
        }
        _behaviours.RemoveRange(start, end - start);
    }

    private static string CallbackName(Kind kind) => kind switch
    {
        Kind.Enter => nameof(Behaviour.OnTriggerEnter),
        Kind.Stay => nameof(Behaviour.OnTriggerStay),
        Kind.Exit => nameof(Behaviour.OnTriggerExit),
        _ => nameof(Behaviour.OnCollisionEnter),
    };
}
