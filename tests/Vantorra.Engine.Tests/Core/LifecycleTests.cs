/*
 * Checks when Behaviour callbacks run, when destruction takes effect and what the lookup methods
 * can see. Xunit makes a new instance of the class for each test, so every test starts with its
 * own HeadlessHost and disposes it afterwards. Objects are created directly, frames are advanced
 * with Step or StepSeconds, and small nested behaviours record which callbacks reached them.
 */
namespace Vantorra.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Grows over the object's whole life. The first full frame leaves five entries, Awake to
        /// LateUpdate, which is why later checks skip five.
        /// </summary>
        public readonly List<string> calls = new();
        private void Note(string s) => calls.Add(s);
        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void Update() => Note("Update");
        public override void LateUpdate() => Note("LateUpdate");
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        public int updates;
        public override void Update()
        {
            // Counted before the throw, so the total shows that the behaviour is still called in
            // later frames.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Fact]
    public void Callbacks_run_in_order_and_start_only_once()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);

        _host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.calls);

        // Switching off and on between two frames must still deliver both callbacks, and the next
        // frame goes straight to Update because Start has already run.
        r.enabled = false;
        r.enabled = true;
        _host.Step();
        Assert.Single(r.calls, "Start");
        Assert.Single(r.calls, "Awake");
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, r.calls.Skip(5));
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_neither_starts_nor_updates()
    {
        var go = new GameObject("a");
        // Deactivated before the component is added, otherwise Awake would run during
        // AddComponent.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        Assert.Empty(r.calls); // nothing on an inactive object

        go.SetActive(true);
        _host.Step(3);
        // Awake depends only on the object being active. OnEnable, Start and Update also need the
        // component enabled, so three frames add nothing more.
        Assert.Equal(new[] { "Awake" }, r.calls);

        r.enabled = true;
        _host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_restores_them()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        _host.Step();
        parent.SetActive(false);
        // activeInHierarchy takes the parents into account, while activeSelf is the child's own
        // flag. The flag stays true, which is how the child comes back with its parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        _host.Step();
        Assert.Equal("OnDisable", r.calls[^1]);
        parent.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, r.calls.Skip(5));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_after_a_delay()
    {
        var a = new GameObject("a");
        var r = a.AddComponent<Recorder>();
        EngineObject.Destroy(a);
        Assert.True(a); // still there during this frame
        _host.Step();
        Assert.False(a);
        // The variable still holds a reference. A destroyed object compares equal to null and
        // converts to false, so both forms are checked.
        Assert.True(a == null);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.calls.TakeLast(2));

        var b = new GameObject("b");
        EngineObject.Destroy(b, 0.5f);
        // 0.45 s falls short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and
        // passes it.
        _host.StepSeconds(0.45f);
        Assert.True(b);
        _host.StepSeconds(0.1f);
        Assert.False(b);
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void An_exception_is_logged_and_abandons_only_that_callback()
    {
        var t = new GameObject("bad").AddComponent<Thrower>();
        var c = new GameObject("good").AddComponent<Counter>();
        // Without this, the logged exceptions would count as unexpected and make the host throw
        // when it is disposed.
        _host.ExpectError("Thrower.Update");
        _host.Step(3);
        Assert.Equal(3, t.updates);
        // The counter was created after the thrower, so it reaches 3 only if a throw does not cut
        // short the rest of the frame.
        Assert.Equal(3, c.updates);
        // Each line has to name both the callback and the object, so that an error can be traced
        // to its source.
        var lines = _host.log.Where(l => l.Contains("Thrower.Update") && l.Contains("'bad'")).ToArray();
        Assert.Equal(3, lines.Length);
        var line = lines[0];
        Assert.Contains("boom", line);
        Assert.Contains("LifecycleTests", line); // the stack
    }

    private sealed class Singleton : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a host and is emptied only when OnDestroy runs.
        /// </summary>
        public static Singleton? instance;
        public override void Awake() => instance = this;
        /// <summary>
        /// Clears the field only if it still points here, so destroying an older instance cannot
        /// wipe out a newer one.
        /// </summary>
        public override void OnDestroy() { if (instance == this) instance = null; }
    }

    [Fact]
    public void A_fresh_host_destroys_what_the_last_one_left_so_singletons_let_go()
    {
        var kept = new GameObject("Controller");
        var s = kept.AddComponent<Singleton>();
        // Marked to survive scene loads, so the test covers the objects most likely to leak from
        // one host to the next.
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Same(s, Singleton.instance);

        // Made while this test's own host still exists. Creating and disposing it must clear away
        // even the kept object and run its OnDestroy.
        using (new HeadlessHost()) { }

        Assert.Null(Singleton.instance);
        Assert.True(s == null);
        Assert.Null(GameObject.Find("Controller"));
    }

    [Fact]
    public void Find_sees_only_active_objects_and_tags()
    {
        var a = new GameObject("Enemy") { tag = "Enemy" };
        var b = new GameObject("Enemy") { tag = "Enemy" };
        // Both objects share a name and a tag, so only the active flag decides which one the
        // lookups return.
        b.SetActive(false);
        Assert.Same(a, GameObject.Find("Enemy"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        var child = GameObject.CreateChild(a.transform, "gun");
        child.AddComponent<Counter>();
        Assert.NotNull(EngineObject.FindObjectOfType<Counter>());
        Assert.NotNull(a.GetComponentInChildren<Counter>());
        child.SetActive(false);
        Assert.Null(a.GetComponentInChildren<Counter>());
        Assert.NotNull(a.GetComponentInChildren<Counter>(includeInactive: true));
    }
}
