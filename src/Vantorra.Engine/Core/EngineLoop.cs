/*
 * Drives the frame and the life cycle of behaviours. Sync compares a behaviour's state with its
 * object's and calls Enable or Disable, which maintain the three callback lists and the start
 * queue that Frame works through. Destroy requests collect in two lists and are carried out near
 * the end of the frame, while DestroyNow acts at once. Callbacks can re-enter this class, so flags
 * are set before a callback is made and checked again after it. The state is static and has no
 * locks.
 */
using Vantorra.Engine.Timing;

namespace Vantorra.Engine.Core;

/// <summary>
/// The frame: input, fixed steps, Update, due delayed calls and sequences, LateUpdate,
/// then destroys and scene loads. A callback that throws is logged and abandoned; the frame goes on.
/// </summary>
public static class EngineLoop
{
    private static readonly CallbackList _updates = new();
    private static readonly CallbackList _lateUpdates = new();
    private static readonly CallbackList _fixedUpdates = new();
    private static readonly List<Behaviour> _startQueue = new();
    private static readonly List<EngineObject> _pendingDestroy = new();
    private static readonly List<(EngineObject obj, float due)> _delayedDestroy = new();
    private static readonly List<EngineSystem> _systems = new();
    /// <summary>
    /// Frame time not yet used up by fixed steps; it carries over to the next frame.
    /// </summary>
    private static float _fixedAccumulator;

    /// <summary>Fixed steps a single frame may run before the rest is dropped.</summary>
    public static int maxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// The systems that take their turn after the behaviours in each phase, in the order given
    /// (hosts pass <see cref="EngineSystems.InFrameOrder"/> once at start-up). Replaces the last set.
    /// </summary>
    public static void UseSystems(IEnumerable<EngineSystem> systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        // Copied before the clear, because a caller may pass the systems property, which is the
        // very list being emptied. Duplicates are dropped, keeping the first.
        var next = systems.Distinct().ToList();
        _systems.Clear();
        _systems.AddRange(next);
    }

    /// <summary>The systems in the order the frame runs them.</summary>
    public static IReadOnlyList<EngineSystem> systems => _systems;

    public static T? GetSystem<T>() where T : EngineSystem => _systems.OfType<T>().FirstOrDefault();

    public static void Frame(float realDeltaSeconds)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        FrameTimings.BeginFrame();
        Time.BeginFrame(realDeltaSeconds);
        Input.Input.Sample();

        _fixedAccumulator += Time.deltaTime;
        // Read once, so a change made during a step takes effect next frame. The fdt > 0 test
        // below prevents an endless loop when the step is zero.
        float fdt = Time.fixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= fdt && fdt > 0f)
        {
            // With a step of 0.02, a delta of 0.05 runs two steps and keeps 0.01. A delta of 0.5
            // runs eight steps, then the ninth pass discards the remaining 0.34, so slow frames do
            // not pile up ever more work.
            if (steps++ >= maxFixedStepsPerFrame) { _fixedAccumulator = 0f; break; }
            _fixedAccumulator -= fdt;
            // Runs before each step so that a behaviour queued during the previous step gets Start
            // ahead of the next one.
            RunStarts();
            Time.inFixedStep = true;
            try
            {
                // The count is taken up front, so a pass stays within the entries present when it
                // began. Slots may be null, hence the check; Compact runs at the end of the frame,
                // when no pass is indexing the lists.
                for (int i = 0, n = _fixedUpdates.Count; i < n; i++)
                {
                    var b = _fixedUpdates[i];
                    if (b is null) continue;
                    try { b.FixedUpdate(); }
                    catch (Exception e) { Log.CallbackFailed(b, "FixedUpdate", e); }
                }
                // The lambda is static and receives the system and time as arguments, so it
                // captures nothing and needs no new closure per call.
                for (int si = 0; si < _systems.Count; si++) RunSystem(_systems[si], "FixedStep", fdt, static (sys, dt) => sys.FixedStep(dt));
            }
            finally { Time.inFixedStep = false; }
            Time.AdvanceFixed(fdt);
            Coroutines.NoteFixedStep();
        }

        RunStarts();
        for (int i = 0, n = _updates.Count; i < n; i++)
        {
            var b = _updates[i];
            if (b is null) continue;
            try { b.Update(); }
            catch (Exception e) { Log.CallbackFailed(b, "Update", e); }
        }
        float dt = Time.deltaTime;
        for (int si = 0; si < _systems.Count; si++) RunSystem(_systems[si], "Update", dt, static (sys, d) => sys.Update(d));

        Invoker.RunDue();
        Coroutines.RunDue();

        for (int i = 0, n = _lateUpdates.Count; i < n; i++)
        {
            var b = _lateUpdates[i];
            if (b is null) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Log.CallbackFailed(b, "LateUpdate", e); }
        }
        for (int si = 0; si < _systems.Count; si++) RunSystem(_systems[si], "LateUpdate", dt, static (sys, d) => sys.LateUpdate(d));

        // Destroys come before pending scene work, and both come before compaction, since Disable
        // takes behaviours out of the callback lists.
        ProcessDestroys();
        SceneManager.ProcessPending();
        _updates.Compact();
        _lateUpdates.Compact();
        _fixedUpdates.Compact();
        FrameTimings.EndFrame(System.Diagnostics.Stopwatch.GetTimestamp() - started);
    }

    private static void RunSystem(EngineSystem s, string phase, float dt, Action<EngineSystem, float> call)
    {
        try { call(s, dt); }
        catch (Exception e) { Log.Error($"{e.GetType().Name} in {s.GetType().Name}.{phase}: {e.Message}\n{e.StackTrace}"); }
    }

    private static void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts may enable more behaviours; those start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared before the checks: a behaviour switched off before its Start is skipped
            // here, and Enable can queue it again later.
            b.startQueued = false;
            if (!b.isLive || b.started || b.destroyed) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { Log.CallbackFailed(b, "Start", e); }
        }
        _startQueue.Clear();
    }

    /// <summary>Brings a behaviour's callbacks in line with its object's state.</summary>
    internal static void Sync(Behaviour b)
    {
        if (b.destroyed) return;
        var go = b.gameObject;
        // An inactive or destroyed object, or one outside a loaded scene, may not run callbacks.
        // Awake is then put off until a later Sync finds that it can.
        if (!CanRun(go))
        {
            if (b.isLive) Disable(b);
            return;
        }
        if (!b.awakened)
        {
            // Set before the call, so a nested Sync from inside Awake does not run it twice. Awake
            // does not depend on b.enabled; a disabled behaviour on a running object is still
            // awakened.
            b.awakened = true;
            if (b.info.awake)
            {
                try { b.Awake(); }
                catch (Exception e) { Log.CallbackFailed(b, "Awake", e); }
                // Awake may have destroyed the behaviour or deactivated its object, in which case
                // it must not be enabled.
                if (b.destroyed || !CanRun(go)) return;
            }
        }
        if (b.enabled && !b.isLive) Enable(b);
        else if (!b.enabled && b.isLive) Disable(b);
    }

    private static bool CanRun(GameObject go) => !go.destroyed && go.activeInHierarchy && go.scene is { isLoaded: true };

    private static void Enable(Behaviour b)
    {
        // Set before OnEnable, so that a nested Sync sees the behaviour as live and can disable it
        // again.
        b.isLive = true;
        var info = b.info;
        if (info.update) _updates.Add(b);
        if (info.lateUpdate) _lateUpdates.Add(b);
        if (info.fixedUpdate) _fixedUpdates.Add(b);
        if (info.onEnable)
        {
            try { b.OnEnable(); }
            catch (Exception e) { Log.CallbackFailed(b, "OnEnable", e); }
        }
        // isLive is tested again because OnEnable may have switched the behaviour off. One with no
        // Start method counts as started straight away and skips the queue.
        if (!b.started && !b.startQueued && b.isLive)
        {
            if (info.start) { b.startQueued = true; _startQueue.Add(b); }
            else b.started = true;
        }
    }

    private static void Disable(Behaviour b)
    {
        // Cleared first, so a nested Sync during OnDisable does not disable it a second time.
        b.isLive = false;
        _updates.Remove(b);
        _lateUpdates.Remove(b);
        _fixedUpdates.Remove(b);
        if (b.info.onDisable)
        {
            try { b.OnDisable(); }
            catch (Exception e) { Log.CallbackFailed(b, "OnDisable", e); }
        }
    }

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        // Due times are on the Time.time clock. A zero or negative delay means the next
        // ProcessDestroys, and asking twice queues the object once.
        if (delay > 0f) _delayedDestroy.Add((obj, Time.time + delay));
        else if (!_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    private static void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            float now = Time.time;
            // Walks backwards, so RemoveAt shifts just the entries already visited.
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].due > now) continue;
                _pendingDestroy.Add(_delayedDestroy[i].obj);
                _delayedDestroy.RemoveAt(i);
            }
        }
        // Destroying may queue more (OnDestroy handlers); keep going until it settles.
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    internal static void DestroyNow(EngineObject obj)
    {
        // Makes repeated requests harmless, for instance a child queued separately from a parent
        // that has already been destroyed.
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            // Must stay ahead of the Component case, which would also match a transform.
            case Transform t:
                Log.Warning($"Destroying the transform of '{t.name}' is not allowed; destroy the object instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyTree(GameObject root)
    {
        // The tree is listed before any callback runs, so handlers that move children do not
        // disturb the walk. The order is parent first, then each child's subtree.
        var all = new List<GameObject>();
        Collect(root, all);
        foreach (var go in all)
            foreach (var c in go.components)
                if (c is Behaviour { isLive: true } b) Disable(b);
        // Begins once the whole tree has been disabled. The destroyed flags are still unset, so
        // OnDestroy handlers can use other objects of the tree. The array copy lets a handler add
        // or remove components.
        foreach (var go in all)
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b) Retire(b);
        foreach (var go in all)
        {
            foreach (var c in go.components) c.destroyed = true;
            go.destroyed = true;
            go.Unregister();
        }
        // The root alone is unhooked, from its parent or from its scene; its descendants stay
        // linked to each other.
        var t = root.transform;
        if (t.parent is not null) t.parent.children.Remove(t);
        else root.sceneRef?.RemoveRoot(root);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.transform.children) Collect(c.gameObject, into);
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.isLive) Disable(b);
            Retire(b);
        }
        // Flagged after the callbacks, so the component does not compare equal to null inside its
        // own OnDestroy.
        c.destroyed = true;
        c.gameObject.RemoveComponent(c);
    }

    private static void Retire(Behaviour b)
    {
        Coroutines.StopAll(b);
        Invoker.Cancel(b, null);
        // OnDestroy pairs with Awake: a behaviour that was never awakened does not get it.
        if (b.awakened && b.info.onDestroy)
        {
            try { b.OnDestroy(); }
            catch (Exception e) { Log.CallbackFailed(b, "OnDestroy", e); }
        }
    }

    internal static void OnSceneUnloaded(Scene scene)
    {
        for (int si = 0; si < _systems.Count; si++) _systems[si].SceneUnloaded(scene);
    }

    /// <summary>Drops every object, scene, delayed call and timer: a fresh engine (hosts and tests).</summary>
    public static void Reset()
    {
        // Everything alive is destroyed as on quitting, so singletons and registries let go of it.
        foreach (var go in GameObject.AllLive.ToArray())
            if (!go.destroyed && go.transform.parent is null) DestroyNow(go);
        // Cleared after the destroys above, since their handlers may have queued more work.
        // Objects those handlers created are dropped by GameObject.ResetAll without callbacks. The
        // list of systems itself is kept; the systems are just reset.
        _updates.Clear();
        _lateUpdates.Clear();
        _fixedUpdates.Clear();
        _startQueue.Clear();
        _pendingDestroy.Clear();
        _delayedDestroy.Clear();
        _fixedAccumulator = 0f;
        Invoker.Clear();
        Coroutines.Clear();
        foreach (var s in _systems) s.Reset();
        GameObject.ResetAll();
        SceneManager.Reset();
        Time.Reset();
        Input.Input.Reset();
        Services.Application.Reset();
    }
}
