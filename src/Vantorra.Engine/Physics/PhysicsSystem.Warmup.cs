using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantorra.Engine.Physics;

// Jitter's contact code and the generic containers around it are compiled on first use, not ahead
// of time: left alone, that happens at the first body that lands in a mission (the first ragdoll of
// a fight), a frame of 10 ms or more. A throwaway world runs that code once before the first real
// world is made: on another core from start-up (hosts call WarmUpInBackground), or during the load.
public sealed partial class PhysicsSystem
{
    private static bool _warmed;
    private static Task? _warming;

    /// <summary>
    /// Starts the warm-up on another core; the first world waits for it to end, so nothing of Jitter
    /// is made on two threads at once and the real world's bodies get the same ids as without it.
    /// </summary>
    public static void WarmUpInBackground()
    {
        var system = instance;
        if (_warmed) return;
        _warmed = true;
        _warming = Task.Run(() =>
        {
            try { system.RunWarmUp(); }
            catch (Exception e) { Log.Warning($"Physics warm-up failed: {e.Message}"); }
        });
    }

    private void WarmContactPath()
    {
        if (_warming is { } warming)
        {
            _warming = null;
            warming.Wait();
            return;
        }
        if (_warmed) return;
        _warmed = true;
        RunWarmUp();
    }

    private void RunWarmUp()
    {
        PrepareQueries();
        using var w = new World { BroadPhaseFilter = new PairFilter() };
        var ground = w.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var bodies = new List<RigidBody>();
        // A pile of overlapping boxes: resting contacts, deep ones (the penetration path) and
        // enough of them to grow the contact lists; then half are lifted away so contacts end too.
        for (int i = 0; i < 32; i++)
        {
            var b = w.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(0.8f * (i % 4), 0.45f + 0.7f * (i / 16), 0.8f * (i / 4 % 4));
            b.BeginCollide += _onBeginCollide;
            bodies.Add(b);
        }
        for (int i = 0; i < 30; i++)
        {
            if (i == 15)
                for (int k = 0; k < bodies.Count; k += 2) bodies[k].Position = new JVector(100f + 3f * k, 50f, 0f);
            _contactKeys.Clear();
            w.Step(1f / 60f, false);
        }
        WarmTreeQueries(w.DynamicTree);
        _contactEvents.Sort(static (x, y) => x.shape1.CompareTo(y.shape1));
        DeliverContacts();
        foreach (var b in bodies) b.BeginCollide -= _onBeginCollide;
        _contactKeys.Clear();
        _contactEvents.Clear();
    }

    // Sight checks walk Jitter's tree for every eye in every frame. Enough calls here that the runtime
    // compiles the walks optimised during the load rather than over a mission's first seconds. None of
    // this world's shapes is a collider, so the filters turn every leaf away: the walks still run.
    private static void WarmTreeQueries(DynamicTree tree)
    {
        var found = new List<IDynamicTreeProxy>();
        for (int i = 0; i < 40; i++)
        {
            var from = new JVector(-5f + 0.25f * i, 3f, -5f);
            tree.RayCast(from, JVector.Normalize(new JVector(0.3f, -0.5f, 1f)), 30f, _rayPre, _rayNearest, out _, out _, out _);
            tree.Query(found, new JBoundingBox(from - new JVector(8f), from + new JVector(8f)));
            found.Clear();
        }
    }

    // The query entry points are compiled fully optimised at their first call and are left out of the
    // ahead-of-time image, so they are compiled here, during the load, not at a mission's first look.
    private static void PrepareQueries()
    {
        const BindingFlags any = BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance;
        string[] names =
        [
            nameof(SphereTouches), nameof(Accepts), nameof(MakeHit),
            nameof(Raycast), nameof(OverlapSphere), nameof(OverlapBox), nameof(OverlapCapsule), nameof(PrepareQuery), nameof(SyncStatics),
        ];
        Type[] supports = [typeof(SupportPrimitives.Sphere), typeof(SupportPrimitives.Box), typeof(SupportPrimitives.Capsule)];
        foreach (var m in typeof(PhysicsSystem).GetMethods(any))
        {
            if (m.Name is nameof(Overlap))
                foreach (var t in supports) RuntimeHelpers.PrepareMethod(m.MethodHandle, [t.TypeHandle]);
            else if (Array.IndexOf(names, m.Name) >= 0) RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
    }
}
