/*
 * Checks movement along paths, jumps, and the components that play authored tweens, all by
 * stepping a headless host through simulated frames. A test builds an object, starts a tween or
 * sets up a component, advances time with Step or StepSeconds, then compares position, facing and
 * callbacks with values worked out by hand. Positions in mid-flight are compared within a
 * tolerance, while most final positions must match exactly.
 */
using Vantorra.Engine.Animation;

namespace Vantorra.Engine.Tests.Animation;

public sealed class PathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host is not shared
    /// between tests and Dispose ends it after the test.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Three corners of a 10-unit square. The missing corner is the origin, so an object starting
    /// there has a first leg of 10 units as well.
    /// </summary>
    private static readonly Vector3[] Square =
    {
        new(0, 0, 10), new(10, 0, 10), new(10, 0, 0),
    };

    private static void Near(Vector3 expected, Vector3 actual, float tol = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_linear_path_walks_at_an_even_pace_through_its_waypoints_facing_the_way_it_goes()
    {
        var t = new GameObject("drone").transform;
        var reached = new List<int>();
        // From the origin: three legs of 10 units, 3 s in all.
        var tw = Tweens.MoveAlongPath(t, Square, 3f, orientToPath: true).OnWaypoint(reached.Add);

        // 30 units in 3 s is 10 units per second: 5 units at 0.5 s, then 15 units at 1.5 s, which
        // is halfway along the second leg with waypoint 0 already passed.
        _host.StepSeconds(0.5f);
        Near(new Vector3(0, 0, 5), t.position);
        Near(Vector3.UnitZ, t.forward);
        _host.StepSeconds(1f);
        Near(new Vector3(5, 0, 10), t.position);
        Near(Vector3.UnitX, t.forward);
        Assert.Equal(new[] { 0 }, reached);
        _host.StepSeconds(1f);
        Near(new Vector3(10, 0, 5), t.position);
        Near(-Vector3.UnitZ, t.forward);
        // 3.1 s in all, just past the end, so the position must be the last waypoint exactly and
        // not merely near it.
        _host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(10, 0, 0), t.position);
        Assert.Equal(new[] { 0, 1, 2 }, reached);
        Assert.False(tw.IsActive());
        Assert.Equal(30f, tw.pathLength, 3);
    }

    [Fact]
    public void A_speed_based_closed_path_loops_back_to_its_start()
    {
        var t = new GameObject("jeep").transform;
        t.position = Square[0];
        int loops = 0;
        // Standing on the first waypoint: the loop is 10 + 10 + the diagonal back.
        var tw = Tweens.MoveAlongPath(t, Square, 10f, closed: true).SetSpeedBased().SetLoops(-1).OnStepComplete(() => loops++);
        // The duration follows from the path length and the speed, so both are read only after a
        // frame has run. Here 34.14 units at 10 units per second give about 3.41 s.
        _host.Step(1);
        float length = 20f + MathF.Sqrt(200f);
        Assert.Equal(length, tw.pathLength, 3);
        Assert.Equal(length / 10f, tw.duration, 3);

        _host.StepSeconds(tw.duration * 2f + 0.25f);
        Assert.Equal(2, loops);
        // elapsedTime runs on across loops, so taking off two durations leaves the time spent in
        // the third. It is measured, not assumed to be 0.25 s, because the extra first frame and
        // rounding to whole frames shift it.
        float into = (tw.elapsedTime - 2f * tw.duration) * 10f;
        Near(Square[0] + new Vector3(into, 0, 0), t.position, 0.01f);
    }

    [Fact]
    public void A_catmull_rom_path_goes_through_each_waypoint_smoothly()
    {
        var t = new GameObject("heli").transform;
        var points = new[] { new Vector3(0, 5, 0), new Vector3(10, 8, 10), new Vector3(20, 5, 0), new Vector3(30, 8, 10) };
        t.position = points[0];
        var passedAt = new List<Vector3>();
        var tw = Tweens.MoveAlongPath(t, points, 4f, PathType.CatmullRom, orientToPath: true)
            .OnWaypoint(_ => passedAt.Add(t.position));
        float closest1 = float.MaxValue;
        Vector3 lastForward = Vector3.UnitZ;
        float sharpest = 0f;
        // 240 frames are the 4 s of the path at 60 frames per second; the loop also ends early if
        // the tween does.
        for (int i = 0; i < 240 && tw.IsActive(); i++)
        {
            _host.Step();
            closest1 = MathF.Min(closest1, Vector3.Distance(t.position, points[1]));
            // The first frame is skipped because it turns the object from its initial facing to
            // the path's direction, which is no bend in the curve.
            if (i > 0) sharpest = MathF.Max(sharpest, lastForward.AngleTo(t.forward));
            lastForward = t.forward;
        }
        Assert.Equal(points[3], t.position);
        // The distance is sampled once per frame, so the nearest sample may fall a little to
        // either side of the waypoint.
        Assert.True(closest1 < 0.3f, $"passed {closest1} from waypoint 1");
        Assert.True(sharpest < 10f, $"turned {sharpest} degrees in one frame");
        // Three and not four: the object already stands on points[0] when the path begins.
        Assert.Equal(3, passedAt.Count);
        // The three straight gaps between points are equal, about 14.46 units, and a curve through
        // the points cannot be shorter than their sum. The 0.99 leaves 1% for a length that is
        // measured approximately.
        Assert.True(tw.pathLength > 3f * Vector3.Distance(points[0], points[1]) * 0.99f);
    }

    [Fact]
    public void A_yoyo_path_turns_around_at_its_end()
    {
        var t = new GameObject("patrol").transform;
        Tweens.MoveAlongPath(t, new[] { new Vector3(0, 0, 10) }, 1f, orientToPath: true).SetLoops(2, LoopType.Yoyo);
        // Half a second into the way back, so the object is at the middle again, now facing the
        // other way.
        _host.StepSeconds(1.5f);
        Near(new Vector3(0, 0, 5), t.position);
        Near(-Vector3.UnitZ, t.forward);
        _host.StepSeconds(0.6f);
        Assert.Equal(Vector3.Zero, t.position);
    }

    [Fact]
    public void The_path_component_plays_by_itself_stops_on_request_and_dies_with_its_object()
    {
        var go = new GameObject("drone");
        var marks = new[] { new GameObject("m0").transform, new GameObject("m1").transform };
        marks[0].position = new Vector3(0, 0, 4);
        marks[1].position = new Vector3(4, 0, 4);
        // The component is added to an active object and filled in afterwards, so it must not fix
        // its path before the first frame; otherwise it would play without waypoints.
        var path = go.AddComponent<TweenPath>();
        path.waypointTransforms = marks;
        path.duration = 2f;
        path.orientToPath = true;
        int done = 0;
        path.onComplete += () => done++;

        _host.StepSeconds(0.5f);
        Assert.True(path.isPlaying);
        // The path is 8 units in 2 s, so an even pace gives Z = 2 here; 1.5 leaves some room.
        Assert.True(go.transform.position.Z > 1.5f);
        path.Stop();
        var held = go.transform.position;
        _host.StepSeconds(1f);
        Assert.Equal(held, go.transform.position);
        path.Play();
        // A full duration is enough to arrive whether Play resumes or begins again. The count of 1
        // below also shows that Stop did not raise onComplete.
        _host.StepSeconds(2f);
        Assert.Equal(new Vector3(4, 0, 4), go.transform.position);
        Assert.Equal(1, done);

        path.Restart();
        _host.Step(2);
        // Held in a local so that the tween itself can be examined after its component is gone.
        var tween = path.tween!;
        EngineObject.Destroy(go);
        _host.Step(2);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void An_authored_path_copied_from_a_template_plays_on_its_own()
    {
        var template = GameObject.CreateTemplate("jeep");
        var path = template.AddComponent<TweenPath>();
        path.waypoints = new[] { new Vector3(0, 0, 10) };
        path.isLocal = true;
        path.duration = 1f;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // A new array is assigned instead of editing an element, so the other copy keeps its own
        // target even if the two share the template's array.
        b.GetComponent<TweenPath>()!.waypoints = new[] { new Vector3(5, 0, 20) };
        _host.StepSeconds(1.2f);
        Assert.Equal(new Vector3(0, 0, 10), a.transform.localPosition);
        Assert.Equal(new Vector3(5, 0, 20), b.transform.localPosition);
        // The template is only a pattern: its component must not play, so it stays where it was.
        Assert.Equal(Vector3.Zero, template.transform.localPosition);
    }

    [Fact]
    public void A_jump_arcs_to_its_peak_height_and_lands_on_the_end()
    {
        var t = new GameObject("mango").transform;
        t.position = new Vector3(0, 1, 0);
        float peak = float.MinValue;
        var tw = Tweens.Jump(t, new Vector3(10, 1, 0), 4f, 1, 1.5f).SetEase(Ease.Linear).OnUpdate(() => peak = MathF.Max(peak, t.position.Y));
        // Half of the 1.5 s jump: the arc is at its top, 4 above the starting height of 1, and X
        // is halfway to 10.
        _host.StepSeconds(0.75f);
        Assert.Equal(5f, t.position.Y, 2);
        Assert.Equal(5f, t.position.X, 2);
        _host.StepSeconds(0.8f);
        Assert.Equal(new Vector3(10, 1, 0), t.position);
        Assert.Equal(5f, peak, 2);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void Several_jumps_touch_down_between_hops()
    {
        var t = new GameObject("frog").transform;
        Tweens.Jump(t, new Vector3(0, 2, 9), 1f, 3, 3f).SetEase(Ease.Linear);
        _host.StepSeconds(1f);   // end of the first hop, a third of the way up the slope
        Assert.Equal(2f / 3f, t.position.Y, 2);
        _host.StepSeconds(0.5f); // top of the second hop
        // The straight climb from 0 to 2 has reached 1 at half time, and the hop adds its full
        // height of 1.
        Assert.Equal(1f + 1f, t.position.Y, 2);
        Assert.Equal(4.5f, t.position.Z, 2);
    }

    [Fact]
    public void An_authored_spin_loops_until_killed_and_a_pulse_plays_again_after_a_kill()
    {
        var rotor = new GameObject("rotor").AddComponent<TweenAnimation>();
        rotor.endValue = new Vector3(0, 360, 0);
        rotor.duration = 0.4f;
        // A turn of 360 ends where it began, so taking the short way would give no motion at all.
        // The animation type is not set, so the rotor also relies on rotation being the default.
        rotor.rotateMode = RotateMode.FastBeyond360;
        rotor.loops = -1;
        rotor.ease = Ease.Linear;

        var button = new GameObject("button").AddComponent<TweenAnimation>();
        button.animationType = TweenAnimationType.Scale;
        button.endValue = new Vector3(1.2f);
        button.duration = 0.25f;
        button.loops = -1;
        button.loopType = LoopType.Yoyo;
        button.autoPlay = false;

        // Six frames are 0.1 s, a quarter of the 0.4 s turn, hence 90 degrees.
        _host.Step(6);
        Assert.Equal(90f, Rotation.ToEuler(rotor.transform.localRotation).Y, 1);
        Assert.False(button.isPlaying);
        button.Play();
        // The end of the first pass, where the yoyo is at its largest. Had Kill not stopped it,
        // the next 0.2 s would have brought the scale most of the way back to 1.
        _host.StepSeconds(0.25f);
        Assert.Equal(1.2f, button.transform.localScale.X, 2);
        button.Kill();
        _host.StepSeconds(0.2f);
        Assert.Equal(1.2f, button.transform.localScale.X, 2);
        Assert.False(button.isPlaying);

        rotor.Kill();
        var stopped = rotor.transform.localRotation;
        _host.StepSeconds(0.3f);
        Assert.Equal(stopped, rotor.transform.localRotation);
        Assert.True(rotor.tween is null);

        // Kill drops the tween, so Play has to make a new one, and it must count as playing before
        // any frame runs.
        button.Play();
        Assert.True(button.isPlaying);
    }
}
