/*
 * Checks loading scenes by name and by index, at the end of a frame or spread over several. The
 * constructor clears the static SceneManager registry and registers A, then B, which gives them
 * build indexes 0 and 1; Dispose clears it again. A is built in one call and B in five yielded
 * steps, so an asynchronous load has work to divide. Probe notes each Awake in a static list,
 * which shows when a scene's objects come to life.
 */
namespace Vantorra.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests()
    {
        SceneManager.ClearRegistry();
        SceneManager.Register("A", _ => new GameObject("inA").AddComponent<Probe>().label = "A");
        SceneManager.Register("B", BuildSlowly);
    }

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        finally
        {
            // In a finally block because disposing the host throws after an unexpected error, and
            // the registry must be cleared even then.
            SceneManager.ClearRegistry();
        }
    }

    private static IEnumerable<float> BuildSlowly(Scene s)
    {
        for (int i = 0; i < 5; i++)
        {
            new GameObject("inB" + i).AddComponent<Probe>().label = "B";
            // Makes each step cost at least about 4 ms, well over the 1 ms budget set in the
            // asynchronous test. The yielded values rise from 0.2 to 1.
            System.Threading.Thread.Sleep(4);
            yield return (i + 1) / 5f;
        }
    }

    private sealed class Probe : Behaviour
    {
        public string label = "";
        /// <summary>
        /// Shared by all tests in the class, so a test has to clear it before counting.
        /// </summary>
        public static readonly List<string> woke = new();
        public override void Awake() => woke.Add(label);
    }

    [Fact]
    public void Loading_replaces_the_scene_but_kept_objects_survive()
    {
        _host.Load("A");
        var kept = new GameObject("Controller");
        EngineObject.DontDestroyOnLoad(kept);
        var inA = GameObject.Find("inA");
        Assert.NotNull(inA);

        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.GetActiveScene().name); // only at the end of the frame
        _host.Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(inA);
        Assert.True(kept);
        Assert.Same(kept, GameObject.Find("Controller"));
        // B's five objects only: the kept Controller is not counted among the scene's roots.
        Assert.Equal(5, SceneManager.GetActiveScene().rootCount);

        SceneManager.ReloadActiveScene();
        _host.Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.True(kept);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_wakes_nothing_before_activation()
    {
        _host.Load("A");
        Probe.woke.Clear();
        // One build step already overruns this budget, so the load spreads over several frames and
        // progress can be seen rising.
        SceneManager.asyncBudgetMs = 1;
        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Twenty frames are far more than five steps need, so by the end the load is waiting only
        // for permission to activate.
        for (int i = 0; i < 20; i++) { _host.Step(); seen.Add(op.progress); }

        Assert.Equal(0.9f, op.progress, 3);
        Assert.True(seen.Distinct().Count() >= 3, "progress should rise in steps");
        Assert.False(op.isDone);
        // B's objects have been built by now, yet they have not woken and Find cannot see them.
        Assert.Empty(Probe.woke);
        Assert.Null(GameObject.Find("inB0"));
        Assert.Equal("A", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        // One frame is enough to activate: all five probes wake and A's object is gone.
        _host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(5, Probe.woke.Count);
        Assert.NotNull(GameObject.Find("inB0"));
        Assert.Null(GameObject.Find("inA"));
        // The budget is static, so the low value would otherwise carry over into later loads.
        SceneManager.asyncBudgetMs = 6;
    }

    [Fact]
    public void Scenes_load_by_build_index_and_unknown_names_fail_loudly()
    {
        SceneManager.LoadScene(0);
        _host.Step();
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        // Bad names and indexes throw from the call itself, with no frame stepped.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}
