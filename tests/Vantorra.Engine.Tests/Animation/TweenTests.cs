/*
 * Checks the tween engine's behaviour over time: landing on end values, delays, loops, rotation
 * modes, killing, pausing, time scale, sequences and callbacks. A test starts tweens through
 * Tweens, moves the headless host forward by frames or seconds, and reads back the target's
 * transform, the tween's state and counters raised by callbacks. Linear easing is set where
 * mid-flight values are worked out by hand, so that progress equals elapsed time over duration.
 * The allocation test bypasses the host and drives TweenSystem directly.
 */
using Vantorra.Engine.Animation;

namespace Vantorra.Engine.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second, passed by hand to TweenSystem.Update in the allocation test.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Thing(string name = "thing") => new GameObject(name).transform;

    /// <summary>
    /// For points in mid-flight, where summed frame times leave rounding errors. Landings are
    /// compared with Assert.Equal instead, because a finished tween must write its end value
    /// exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_move_lands_exactly_on_its_end_at_its_duration_and_not_a_frame_sooner()
    {
        var t = Thing();
        t.position = new Vector3(1, 2, 3);
        int completions = 0;
        var tw = Tweens.Move(t, new Vector3(11, 2, 3), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // Half of the 60 frames: X goes from 1 to 11, so it is at 6.
        _host.Step(30);
        Near(new Vector3(6, 2, 3), t.position);
        // Frame 59 of 60: X is about 10.83, so the tween must still be running. This catches a
        // completion that comes one frame early through rounding.
        _host.Step(29);
        Assert.True(tw.IsPlaying());
        Assert.True(t.position.X < 11f);
        _host.Step(1);
        Assert.Equal(new Vector3(11, 2, 3), t.position);
        Assert.Equal(1, completions);
        Assert.False(tw.IsActive());

        // A finished tween must neither complete a second time nor go on writing to its target.
        _host.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(11, 2, 3), t.position);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends()
    {
        var t = Thing();
        int starts = 0;
        var tw = Tweens.LocalMove(t, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        _host.Step(15);
        t.localPosition = new Vector3(0, 4, 0);   // moved during the delay: the tween starts from here
        // Frame 30 ends the 0.5 s delay. The tween has started, but no running time has passed, so
        // the object has not moved from where it was put.
        _host.Step(15);
        Assert.Equal(1, starts);
        Near(new Vector3(0, 4, 0), t.localPosition);
        // Half of the way from 4 to 10 is 7. Had the start been read when the tween was created,
        // this would be 5.
        _host.Step(30);
        Near(new Vector3(0, 7, 0), t.localPosition);
        _host.Step(30);
        Assert.Equal(new Vector3(0, 10, 0), t.localPosition);
        Assert.Equal(1, starts);
        Assert.True(tw.IsComplete());
    }

    /// <summary>
    /// An even number of yoyo passes ends back at the start and an odd number at the far end.
    /// Restart ends at the end value whatever the count, and Incremental adds 10 per pass, so three
    /// passes reach 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_end_where_their_type_says(LoopType type, int loops, float endX)
    {
        var t = Thing();
        int steps = 0;
        Tweens.Move(t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        _host.StepSeconds(0.5f * loops + 0.2f);
        Assert.Equal(endX, t.position.X, 3);
        // The step callback marks the joins between passes. The end of the last pass does not
        // raise it, so three loops give two calls.
        Assert.Equal(loops - 1, steps);
    }

    [Fact]
    public void Yoyo_comes_back_through_the_same_points()
    {
        var t = Thing();
        Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        _host.StepSeconds(0.25f);
        float going = t.position.X;
        _host.StepSeconds(1.5f);   // 1.75 s: the mirror of 0.25 s on the way back
        Assert.Equal(going, t.position.X, 3);
        // InQuad squares the progress: 0.25 squared is 0.0625, times 10 units.
        Assert.Equal(0.625f, going, 3);
    }

    [Fact]
    public void An_endless_FastBeyond360_local_rotation_spins_without_stopping()
    {
        var t = Thing();
        var tw = Tweens.LocalRotate(t, new Vector3(0, 0, 360), 2f, RotateMode.FastBeyond360)
            .SetLoops(-1).SetAutoKill(false).SetEase(Ease.Linear);
        _host.StepSeconds(0.5f);
        // A turn takes 2 s, so 0.5 s is a quarter of it.
        Assert.Equal(90f, t.localEulerAngles().Z, 1);
        _host.StepSeconds(0.5f);
        Assert.Equal(180f, t.localEulerAngles().Z, 1);
        _host.StepSeconds(9.5f);   // 10.5 s: five turns and a quarter
        Assert.Equal(90f, t.localEulerAngles().Z, 1);
        Assert.True(tw.IsPlaying());
        // 10.5 s over 2 s is 5.25 turns: five are complete, and the remaining quarter gives the 90
        // degrees above.
        Assert.Equal(5, tw.completedLoopCount);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_FastBeyond360_the_long_one()
    {
        var a = Thing("a");
        var b = Thing("b");
        // From 0 to 270 the short way is 90 degrees backwards, so half of it is -45, read back as
        // 315. The other object turns the full 270 forwards and is at 135. Both end facing the
        // same way.
        Tweens.Rotate(a, new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        Tweens.Rotate(b, new Vector3(0, 270, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _host.StepSeconds(0.5f);
        Assert.Equal(315f, Rotation.ToEuler(a.rotation).Y, 1);   // -45 the short way
        Assert.Equal(135f, Rotation.ToEuler(b.rotation).Y, 1);
        _host.StepSeconds(0.6f);
        Assert.Equal(270f, Rotation.ToEuler(a.rotation).Y, 1);
        Assert.Equal(270f, Rotation.ToEuler(b.rotation).Y, 1);
    }

    [Fact]
    public void Kill_stops_in_place_or_jumps_to_the_end()
    {
        var a = Thing("a");
        var b = Thing("b");
        int aDone = 0, bDone = 0, killed = 0;
        // Both tweens raise the same killed counter, which must reach 2: OnKill runs for a plain
        // kill and for one that completes first, while OnComplete runs only for the latter.
        var ta = Tweens.Move(a, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => aDone++).OnKill(() => killed++);
        var tb = Tweens.Move(b, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => bDone++).OnKill(() => killed++);
        _host.StepSeconds(0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        Assert.Equal(5f, a.position.X, 3);
        Assert.Equal(10f, b.position.X, 3);
        Assert.Equal((0, 1, 2), (aDone, bDone, killed));
        _host.StepSeconds(1f);
        Assert.Equal(5f, a.position.X, 3);
        Assert.Equal((0, 1, 2), (aDone, bDone, killed));
        // Killing a dead tween does nothing, even when asked to complete, so its callback count
        // stays at 1.
        tb.Kill(true);
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void A_speed_based_move_takes_distance_over_speed_and_completes_on_request()
    {
        var a = Thing("a");
        var b = Thing("b");
        // With SetSpeedBased the last argument is a speed, not a time: 8 units at 4 units per
        // second take 2 s, known once the first frame has run.
        var ta = Tweens.Move(a, new Vector3(0, 0, 8), 4f).SetSpeedBased().SetEase(Ease.Linear);
        var tb = Tweens.Move(b, new Vector3(0, 0, 8), 1f).SetSpeedBased().SetDelay(5f);
        _host.Step();
        Assert.Equal(2f, ta.duration, 4);
        _host.StepSeconds(1f);
        // 61 frames have run, the single step and one second, so the object has gone 4 units plus
        // one frame's 4/60.
        Assert.Equal(4f + 4f / 60f, a.position.Z, 3);
        // Only about 1 s of the 5 s delay has passed, so Complete must also work on a tween that
        // has not started moving.
        tb.Complete();
        Assert.Equal(8f, b.position.Z, 4);
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void A_tween_not_auto_killed_completes_once_and_can_restart()
    {
        var t = Thing();
        int done = 0;
        var tw = Tweens.Move(t, new Vector3(4, 0, 0), 0.5f).SetAutoKill(false).OnComplete(() => done++);
        _host.StepSeconds(1f);
        Assert.Equal(1, done);
        // Without auto-kill a finished tween stays active, which is what allows the restart, but
        // it no longer counts as playing.
        Assert.True(tw.IsActive());
        Assert.False(tw.IsPlaying());
        tw.Restart();
        // Restart puts the start value back at once, before another frame runs.
        Assert.Equal(0f, t.position.X, 4);
        _host.StepSeconds(1f);
        Assert.Equal(4f, t.position.X, 4);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Pause_holds_and_Play_resumes()
    {
        var t = Thing();
        var tw = Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _host.StepSeconds(0.2f);
        tw.Pause();
        // The paused second must not count: 0.2 s gives 2 units, and 0.4 s more after Play gives
        // 6.
        _host.StepSeconds(1f);
        Assert.Equal(2f, t.position.X, 3);
        tw.Play();
        _host.StepSeconds(0.4f);
        Assert.Equal(6f, t.position.X, 3);
    }

    [Fact]
    public void A_tween_dies_with_its_target()
    {
        var t = Thing();
        int done = 0, killed = 0;
        var tw = Tweens.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => done++).OnKill(() => killed++);
        _host.Step(5);
        EngineObject.Destroy(t.gameObject);
        _host.Step(2);
        Assert.False(tw.IsActive());
        Assert.Equal((0, 1), (done, killed));
        // The dead tween must leave the system's list too, not just report itself inactive.
        Assert.Equal(0, TweenSystem.instance.activeCount);
    }

    [Fact]
    public void A_linked_tween_can_wait_while_its_object_is_inactive()
    {
        var t = Thing();
        Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetPauseWhileInactive();
        _host.StepSeconds(0.2f);
        t.gameObject.SetActive(false);
        _host.StepSeconds(1f);
        Assert.Equal(2f, t.position.X, 3);
        t.gameObject.SetActive(true);
        // The second spent inactive is not counted, so the remaining 0.8 s brings the move exactly
        // to its end.
        _host.StepSeconds(0.8f);
        Assert.Equal(10f, t.position.X, 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = Thing("scaled");
        var real = Thing("real");
        Tweens.Move(scaled, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Tweens.Move(real, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Time.timeScale = 0f;
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, scaled.position.X);
        Assert.Equal(5f, real.position.X, 3);
        Time.timeScale = 0.5f;
        _host.StepSeconds(0.5f);
        // Half a second at scale 0.5 is 0.25 s of game time, which is 2.5 units. The unscaled
        // tween has had its full second by now.
        Assert.Equal(2.5f, scaled.position.X, 3);
        Assert.Equal(10f, real.position.X, 3);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        var a = Thing("a");
        a.position = new Vector3(1, 1, 1);
        // A relative end value is an offset from the start: (1, 1, 1) plus (0, 5, 0) gives (1, 6,
        // 1).
        Tweens.Move(a, new Vector3(0, 5, 0), 1f).SetRelative();

        var b = Thing("b");
        b.localScale = new Vector3(2, 2, 2);
        // A "from" tween runs from the given value to the current one, so the scale of 2 read here
        // becomes its end.
        var from = Tweens.ScaleFrom(b, new Vector3(0, 0, 2), 1f).SetEase("easeInOutExpo");
        Assert.Equal(new Vector3(0, 0, 2), b.localScale);   // set at once, before any frame

        _host.StepSeconds(0.5f);
        // InOutExpo is at 0.5 halfway through, so X is midway between 0 and 2.
        Assert.Equal(1f, b.localScale.X, 3);
        _host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(1, 6, 1), a.position);
        Assert.Equal(new Vector3(2, 2, 2), b.localScale);
        Assert.False(from.IsActive());
    }

    [Fact]
    public void Values_tween_through_getter_and_setter()
    {
        var colour = new Vector4(1, 1, 1, 1);
        float volume = 0f;
        var c = Tweens.Color(() => colour, v => colour = v, new Vector4(0, 0, 0, 1), 4f).SetEase(Ease.Linear);
        Tweens.To(() => volume, v => volume = v, 1f, 2f).SetEase(Ease.Linear);
        _host.StepSeconds(1f);
        // A quarter of the 4 s fade from 1 to 0. Alpha is 1 at both ends, so it must not change at
        // all.
        Assert.Equal(0.75f, colour.X, 3);
        Assert.Equal(1f, colour.W);
        Assert.Equal(0.5f, volume, 3);
        _host.StepSeconds(3.1f);
        Assert.Equal(new Vector4(0, 0, 0, 1), colour);
        Assert.Equal(1f, volume);
        Assert.False(c.IsActive());
    }

    [Fact]
    public void Kill_by_target_or_id_reaches_only_those_tweens()
    {
        var a = Thing("a");
        var b = Thing("b");
        var ta1 = Tweens.Move(a, Vector3.One, 1f);
        var ta2 = Tweens.LocalRotate(a, new Vector3(0, 90, 0), 1f);
        var tb = Tweens.Move(b, Vector3.One, 1f).SetId("ui");
        // The tweens were started on the transform but are looked up by its game object, so both
        // must lead to the same target. Kill returns how many tweens it reached.
        Assert.True(Tweens.IsTweening(a.gameObject));
        Assert.Equal(2, Tweens.Kill(a.gameObject));
        Assert.False(ta1.IsActive() || ta2.IsActive());
        Assert.True(tb.IsActive());
        Assert.Equal(1, Tweens.Kill("ui", complete: true));
        Assert.Equal(Vector3.One, b.position);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_only_its_tween_dies()
    {
        var a = Thing("a");
        var b = Thing("b");
        // Throws the first time the tween updates. The other tween runs in the same frames and
        // must still reach its end.
        var bad = Tweens.Move(a, Vector3.One, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tweens.Move(b, new Vector3(3, 0, 0), 0.5f);
        _host.ExpectError("boom");
        _host.StepSeconds(1f);
        Assert.False(bad.IsActive());
        Assert.Equal(new Vector3(3, 0, 0), b.position);
        Assert.Contains(_host.log, l => l.Contains("boom"));
        Assert.False(good.IsActive());
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_order_with_joins_intervals_and_calls()
    {
        var t = Thing();
        var calls = new List<string>();
        // The timeline is: move and scale together from 0 s, the move ending at 1 s and the scale
        // at 0.5 s; a pause until 1.5 s, when the callback runs; then the second move until 2.5 s.
        // Join lines up with the part before it and does not lengthen the sequence.
        var seq = Tweens.Sequence()
            .Append(Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("moved")))
            .Join(Tweens.Scale(t, 3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("call"))
            .Append(Tweens.Move(t, new Vector3(10, 4, 0), 1f).SetEase(Ease.Linear));
        seq.OnComplete(() => calls.Add("done"));

        _host.StepSeconds(0.5f);
        Assert.Equal(5f, t.position.X, 2);
        Assert.Equal(3f, t.localScale.X, 2);
        _host.StepSeconds(0.8f);   // 1.3 s: in the interval
        Assert.Equal(new Vector3(10, 0, 0), t.position);
        Assert.Equal(new[] { "moved" }, calls);
        _host.StepSeconds(0.7f);   // 2.0 s: halfway up
        Assert.Equal(2f, t.position.Y, 2);
        Assert.Equal(new[] { "moved", "call" }, calls);
        // 2.6 s, just past the end. The nested move's own OnComplete has run once, in its turn
        // before the sequence's.
        _host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(10, 4, 0), t.position);
        Assert.Equal(new[] { "moved", "call", "done" }, calls);
        Assert.Equal(2.5f, seq.duration, 3);
    }

    [Fact]
    public void A_delayed_call_runs_once_in_scaled_or_real_time()
    {
        int scaled = 0, real = 0;
        Tweens.DelayedCall(1f, () => scaled++);
        Tweens.DelayedCall(1f, () => real++, unscaled: true);
        Time.timeScale = 0.5f;
        // 1.1 real seconds are only 0.55 scaled seconds, so just the unscaled call has run. The
        // next 1.1 s bring the scaled clock to 1.1 and must not repeat the other call.
        _host.StepSeconds(1.1f);
        Assert.Equal((0, 1), (scaled, real));
        _host.StepSeconds(1.1f);
        Assert.Equal((1, 1), (scaled, real));
    }

    [Fact]
    public void Running_tweens_do_not_allocate_per_frame()
    {
        var things = new Transform[50];
        for (int i = 0; i < things.Length; i++)
        {
            things[i] = Thing("t" + i);
            Tweens.Move(things[i], new Vector3(i, 1, 0), 100f).SetLoops(-1, LoopType.Yoyo);
            Tweens.LocalRotate(things[i], new Vector3(0, 360, 0), 3f, RotateMode.FastBeyond360).SetLoops(-1);
            Tweens.MoveAlongPath(things[i], new[] { new Vector3(0, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, 0) }, 7f,
                PathType.CatmullRom, closed: true, orientToPath: true).SetLoops(-1);
        }
        var sys = TweenSystem.instance;
        // Starting a tween may allocate, for instance to lay out its path, so that cost is spent
        // before measuring begins.
        for (int i = 0; i < 5; i++) sys.Update(Dt);   // startups happen here

        long before = GC.GetAllocatedBytesForCurrentThread();
        // With the five updates above this is 1.75 s, shorter than the shortest loop of 3 s, so
        // plain running is measured and not the turn of a loop.
        for (int i = 0; i < 100; i++) sys.Update(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}

internal static class TransformTestExtensions
{
    public static Vector3 localEulerAngles(this Transform t) => Rotation.ToEuler(t.localRotation);
}
