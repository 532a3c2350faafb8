using System.Collections;

namespace Vantorra.Engine.Tests.Core;

/// <summary>
/// The order of one frame, which behaviours rely on: fixed steps, every Update, then the delayed
/// calls and sequences that are due, then LateUpdate, then destroys. And the host's rule that an
/// error nobody expected fails the run.
/// </summary>
public sealed class FrameOrderTests
{
    private static readonly List<string> Trace = new();

    private sealed class Early : Behaviour
    {
        public override void Start()
        {
            Invoke(nameof(Timed), 0.01f);
            StartCoroutine(nameof(Sequence));
        }

        public override void FixedUpdate() => Trace.Add("fixed");
        public override void Update() => Trace.Add("update early");
        public override void LateUpdate() => Trace.Add("late");
        public override void OnDestroy() => Trace.Add("destroyed");

        private void Timed() => Trace.Add("delayed call");

        private IEnumerator Sequence()
        {
            yield return new WaitForSeconds(0.01f);
            Trace.Add("sequence");
        }
    }

    /// <summary>Made after the delayed call was asked for, so it updates after its owner.</summary>
    private sealed class Late : Behaviour
    {
        public GameObject? victim;

        public override void Update()
        {
            Trace.Add("update late");
            if (victim is not null) Destroy(victim);
        }
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("broken rule");
    }

    [Fact]
    public void Timed_calls_run_after_every_update_of_their_frame_and_before_late_update()
    {
        using var host = new HeadlessHost();
        Trace.Clear();
        var early = new GameObject("early");
        early.AddComponent<Early>();
        host.Step(1, 0.005f);
        Trace.Clear();

        new GameObject("late").AddComponent<Late>().victim = early;
        // 5 ms + 20 ms: one fixed step is due, and so are the call and the sequence (10 ms).
        host.Step(1, 0.02f);

        Assert.Equal(["fixed", "update early", "update late", "delayed call", "sequence", "late", "destroyed"], Trace);
    }

    [Fact]
    public void An_error_nobody_expected_fails_the_host_and_an_expected_one_does_not()
    {
        var host = new HeadlessHost();
        new GameObject("bad").AddComponent<Thrower>();
        host.Step();
        Assert.Single(host.unexpectedErrors);
        var failure = Assert.Throws<UnexpectedErrorLoggedException>(host.Dispose);
        Assert.Contains("Thrower.Update", failure.Message, StringComparison.Ordinal);

        var tolerant = new HeadlessHost();
        tolerant.ExpectError("broken rule");
        new GameObject("bad").AddComponent<Thrower>();
        tolerant.Step(3);
        Assert.Empty(tolerant.unexpectedErrors);
        tolerant.Dispose();

        // Warnings are not errors.
        var quiet = new HeadlessHost();
        Log.Warning("odd but harmless");
        quiet.Dispose();
    }
}
