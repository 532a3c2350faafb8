/*
 * Tests the two ways a Behaviour defers work: calls by method name (Invoke, InvokeRepeating) and
 * coroutines, started by name or from an enumerator. Small nested behaviours count calls or append
 * to a list, and the tests step the host and compare what was recorded. Waits are mostly checked
 * just before or just after they fall due, and the time scale separates scaled from real-time
 * waits.
 */
using System.Collections;

namespace Vantorra.Engine.Tests.Timing;

public sealed class DelayedCallTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Its methods are looked up by name as well as called directly, so renaming one affects the
    /// nameof uses and the recorded step names tell which part ran.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int fails, ticks;
        public readonly List<string> steps = new();
        public void GameFail() => fails++;
        public void Tick() => ticks++;

        public IEnumerator Scaled()
        {
            steps.Add("scaled-start");
            yield return new WaitForSeconds(1f);
            steps.Add("scaled-end");
        }

        public IEnumerator Real()
        {
            steps.Add("real-start");
            yield return new WaitForSecondsRealtime(1f);
            steps.Add("real-end");
        }

        public IEnumerator Frames()
        {
            yield return null;
            steps.Add("frame-1");
            yield return Nested();
            steps.Add("after-nested");
        }

        private IEnumerator Nested()
        {
            yield return null;
            steps.Add("nested");
        }

        public bool open;

        public IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            steps.Add("opened");
        }
    }

    private class BaseRoutines : Behaviour
    {
        public readonly List<string> ran = new();
        /// <summary>
        /// Private to the base class, and .NET reflection on the derived type doesn't return
        /// inherited private methods. The lookup has to climb to the base type to find it.
        /// </summary>
        private IEnumerator Hidden() { ran.Add($"hidden {name}"); yield break; }
        public virtual IEnumerator Turned() { ran.Add("base"); yield break; }
    }

    private sealed class DerivedRoutines : BaseRoutines
    {
        public override IEnumerator Turned() { ran.Add("derived"); yield break; }
        public int NotARoutine() => 0;
    }

    [Fact]
    public void Sequences_started_by_name_run_on_their_own_object_through_the_type_chain()
    {
        var a = new GameObject("a").AddComponent<DerivedRoutines>();
        var b = new GameObject("b").AddComponent<DerivedRoutines>();
        // Object a is started twice, so it must hold two pairs of entries and b one. The recorded
        // name shows that each routine ran on its own object.
        foreach (var d in new[] { a, b, a })
        {
            d.StartCoroutine("Hidden");
            d.StartCoroutine(nameof(BaseRoutines.Turned));
        }
        // A method that exists but returns no enumerator gives null instead of an exception.
        Assert.Null(a.StartCoroutine(nameof(DerivedRoutines.NotARoutine)));
        _host.Step();

        Assert.Equal(["hidden a", "derived", "hidden a", "derived"], a.ran);
        Assert.Equal(["hidden b", "derived"], b.ran);
    }

    private static Caller Make() => new GameObject("c").AddComponent<Caller>();

    [Fact]
    public void Invoke_by_name_runs_once_after_the_delay_and_can_be_cancelled()
    {
        var c = Make();
        c.Invoke(nameof(Caller.GameFail), 1f);
        Assert.True(c.IsInvoking(nameof(Caller.GameFail)));
        // The two waits straddle the 1 s delay: 0.9 s is too early, 1.1 s is past it.
        _host.StepSeconds(0.9f);
        Assert.Equal(0, c.fails);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, c.fails);
        Assert.False(c.IsInvoking(nameof(Caller.GameFail)));

        c.Invoke(nameof(Caller.GameFail), 1f);
        c.CancelInvoke(nameof(Caller.GameFail));
        _host.StepSeconds(2f);
        Assert.Equal(1, c.fails);
    }

    [Fact]
    public void Repeating_calls_go_on_while_inactive_and_die_with_the_object()
    {
        var c = Make();
        c.InvokeRepeating(nameof(Caller.Tick), 0.5f, 0.5f);
        c.gameObject.SetActive(false);
        // Calls fall due at 0.5, 1.0, 1.5 and 2.0 s, which makes four. The extra 0.01 s keeps
        // rounding from losing the last one.
        _host.StepSeconds(2.01f);
        Assert.Equal(4, c.ticks);
        EngineObject.Destroy(c.gameObject);
        _host.StepSeconds(2f);
        Assert.Equal(4, c.ticks);
    }

    [Fact]
    public void A_missing_operation_is_logged_not_thrown()
    {
        var c = Make();
        c.Invoke("NoSuchThing", 0.1f);
        _host.Step(10);
        Assert.Contains(_host.log, l => l.Contains("NoSuchThing"));
    }

    [Fact]
    public void At_time_scale_0_001_scaled_waits_stall_while_real_time_waits_finish()
    {
        var c = Make();
        Time.timeScale = 0.001f;
        c.Invoke(nameof(Caller.GameFail), 1f);
        c.StartCoroutine(nameof(Caller.Scaled));
        c.StartCoroutine(c.Real());
        // At this scale 1.1 real seconds are 0.0011 scaled ones, so just the real-time wait ends.
        // The scaled waits keep their remaining time and finish after another 1.1 s at normal
        // speed.
        _host.StepSeconds(1.1f);
        Assert.Contains("real-end", c.steps);
        Assert.DoesNotContain("scaled-end", c.steps);
        Assert.Equal(0, c.fails);

        Time.timeScale = 1f;
        _host.StepSeconds(1.1f);
        Assert.Contains("scaled-end", c.steps);
        Assert.Equal(1, c.fails);
    }

    [Fact]
    public void Sequences_wait_frames_nest_and_wait_for_conditions()
    {
        var c = Make();
        c.StartCoroutine(c.Frames());
        c.StartCoroutine(c.Gate());
        Assert.Empty(c.steps);
        // After this step Frames is past its first yield and Nested has reached its own. The next
        // step ends Nested and resumes Frames in the same frame, so nesting costs no extra frame.
        _host.Step();
        Assert.Equal(new[] { "frame-1" }, c.steps);
        _host.Step();
        Assert.Equal(new[] { "frame-1", "nested", "after-nested" }, c.steps);
        _host.Step(5);
        Assert.DoesNotContain("opened", c.steps);
        // The condition reads the field afresh, so the waiting sequence notices the change on the
        // next step.
        c.open = true;
        _host.Step();
        Assert.Contains("opened", c.steps);
    }

    [Fact]
    public void Sequences_stop_by_name_and_when_the_object_is_deactivated()
    {
        var c = Make();
        c.StartCoroutine(nameof(Caller.Scaled));
        c.StopCoroutine(nameof(Caller.Scaled));
        _host.StepSeconds(1.5f);
        Assert.DoesNotContain("scaled-end", c.steps);

        c.StartCoroutine(c.Scaled()); // started by reference, still stoppable by its name
        c.StopCoroutine(nameof(Caller.Scaled));
        _host.StepSeconds(1.5f);
        Assert.DoesNotContain("scaled-end", c.steps);

        c.StartCoroutine(c.Scaled());
        // Deactivating the object ends its coroutines for good; reactivating doesn't resume them.
        // Repeating calls behave differently and carry on while the object is inactive.
        c.gameObject.SetActive(false);
        c.gameObject.SetActive(true);
        _host.StepSeconds(1.5f);
        Assert.DoesNotContain("scaled-end", c.steps);

        // Disabling only the behaviour keeps its sequences going.
        c.StartCoroutine(c.Scaled());
        c.enabled = false;
        _host.StepSeconds(1.5f);
        Assert.Contains("scaled-end", c.steps);
    }
}
