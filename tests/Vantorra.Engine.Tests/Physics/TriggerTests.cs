/*
 * Checks when trigger enter, stay and exit callbacks arrive and which objects receive them. A test
 * puts a Recorder on the objects that should hear, moves or switches colliders between calls to
 * Steps, and compares the recorded calls in order. Callbacks are expected only while Steps runs,
 * so a change to a transform, a flag or an enabled state shows in the log after the next step.
 * KinematicVisitor supplies a body that stays where its transform puts it.
 */
using Vantorra.Engine.Physics;

namespace Vantorra.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Steps(int n) => _host.Step(n, Make.Step);

    /// <summary>
    /// Writes down each callback with the other collider's name, in order of arrival. Tests read
    /// calls when the exact number of steps matters and Summary when only the sequence does.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        public override void OnTriggerEnter(Collider other) => calls.Add("enter " + other.name);
        public override void OnTriggerStay(Collider other) => calls.Add("stay " + other.name);
        public override void OnTriggerExit(Collider other) => calls.Add("exit " + other.name);
        public string Summary() => string.Join(", ", Squash(calls));

        // Runs of "stay" shortened so expectations stay readable.
        private static IEnumerable<string> Squash(List<string> list)
        {
            for (int i = 0; i < list.Count; i++)
                if (i == 0 || list[i] != list[i - 1] || !list[i].StartsWith("stay", StringComparison.Ordinal)) yield return list[i];
        }
    }

    private sealed class Thrower : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Gives the visitor a kinematic body, so gravity does not carry it off and a test alone
    /// decides when it is inside the trigger.
    /// </summary>
    private static (GameObject go, Rigidbody rb) KinematicVisitor(Vector3 at)
    {
        var go = new GameObject("visitor");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.25f;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return (go, rb);
    }

    [Fact]
    public void A_kinematic_visitor_moved_by_its_transform_enters_stays_and_exits_on_both_sides()
    {
        var zone = Make.Trigger(Vector3.Zero, 1f);
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var (visitor, _) = KinematicVisitor(new Vector3(-3, 0, 0));
        var visitorLog = visitor.AddComponent<Recorder>();

        Steps(2);
        Assert.Empty(zoneLog.calls);
        visitor.transform.position = new Vector3(-0.5f, 0, 0);
        // The first step inside gives only the enter. Stays begin with the next step, so three
        // more steps add exactly three.
        Steps(1);
        Assert.Equal(new[] { "enter visitor" }, zoneLog.calls);
        Assert.Equal(new[] { "enter zone" }, visitorLog.calls);
        Steps(3);
        Assert.Equal(new[] { "enter visitor", "stay visitor", "stay visitor", "stay visitor" }, zoneLog.calls);
        visitor.transform.position = new Vector3(3, 0, 0);
        // The second step outside would show a repeated exit, since Squash shortens nothing but
        // stays.
        Steps(2);
        Assert.Equal("enter visitor, stay visitor, exit visitor", zoneLog.Summary());
        Assert.Equal("enter zone, stay zone, exit zone", visitorLog.Summary());
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("destroy")]
    public void A_visitor_switched_off_inside_the_trigger_exits(string how)
    {
        var zone = Make.Trigger(Vector3.Zero, 1f);
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var (visitor, _) = KinematicVisitor(Vector3.Zero);
        Steps(3);
        // Three ways to vanish without moving away must each end in one exit. The handler reads
        // other.name, so the name must still be readable after the visitor was destroyed.
        switch (how)
        {
            case "collider": visitor.GetComponent<SphereCollider>()!.enabled = false; break;
            case "object": visitor.SetActive(false); break;
            default: EngineObject.Destroy(visitor); break;
        }
        Steps(3);
        Assert.Equal("enter visitor, stay visitor, exit visitor", zoneLog.Summary());
    }

    [Fact]
    public void A_collider_made_a_trigger_at_run_time_reports_until_it_is_made_solid_again_and_its_copies_report_too()
    {
        var block = Make.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), name: "block");
        var log = block.gameObject.AddComponent<Recorder>();
        KinematicVisitor(Vector3.Zero);
        // While the block is solid the overlap must stay silent, even though the visitor already
        // sits inside it.
        Steps(2);
        Assert.Empty(log.calls);

        block.isTrigger = true;
        Steps(2);
        Assert.Equal("enter visitor, stay visitor", log.Summary());
        // Turning solid ends the trigger contact although the two shapes still overlap, so an exit
        // is due.
        block.isTrigger = false;
        Steps(2);
        Assert.Equal("enter visitor, stay visitor, exit visitor", log.Summary());

        block.isTrigger = true;
        var copy = EngineObject.Instantiate(block.gameObject, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyLog = copy.GetComponent<Recorder>()!;
        // Starts the copy's log empty, so the check below sees only what the copy reports itself.
        copyLog.calls.Clear();
        // The rename comes before the step because the handler reads the name at the moment it is
        // called.
        KinematicVisitor(new Vector3(10, 0, 0)).go.name = "second";
        Steps(1);
        Assert.Equal("enter second", copyLog.Summary());
    }

    [Fact]
    public void A_disabled_trigger_reports_an_exit_to_the_visitor()
    {
        var zone = Make.Trigger(Vector3.Zero, 1f);
        var (visitor, _) = KinematicVisitor(Vector3.Zero);
        var visitorLog = visitor.AddComponent<Recorder>();
        Steps(2);
        // The trigger is the one switched off here, and the visitor, which has not moved, must
        // still be told.
        zone.enabled = false;
        Steps(2);
        Assert.Equal("enter zone, stay zone, exit zone", visitorLog.Summary());
    }

    [Fact]
    public void A_sleeping_body_resting_in_a_trigger_keeps_staying()
    {
        Make.Ground();
        var crate = Make.Crate(new Vector3(0, 0.5f, 0));
        var zone = Make.Trigger(new Vector3(0, 0.5f, 0), 1f);
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        Steps(150);
        Assert.True(crate.IsSleeping());
        // The crate is asleep by now, and the absence of an exit shows that sleeping does not
        // count as leaving.
        Assert.Equal("enter crate, stay crate", zoneLog.Summary());
        // A dynamic body falling through a trigger on the way down.
        var dropped = Make.Crate(new Vector3(5, 6, 0), name: "dropped");
        // The shaft stands in the middle of the fall from y = 6, so the crate passes right through
        // and comes to rest on the ground below it.
        var shaft = Make.Trigger(new Vector3(5, 3, 0), 0.6f, "shaft");
        var shaftLog = shaft.gameObject.AddComponent<Recorder>();
        Steps(100);
        Assert.Equal("enter dropped, stay dropped, exit dropped", shaftLog.Summary());
        Assert.Equal(0.5f, dropped.transform.position.Y, 1);
    }

    [Fact]
    public void Triggers_do_not_push_and_the_layer_matrix_filters_them()
    {
        var zone = Make.Trigger(new Vector3(0, 2, 0), 1f);
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var crate = Make.Crate(new Vector3(0, 4, 0));
        crate.gameObject.layer = 9;
        // The full name is needed because plain Physics would mean this test namespace. The pair
        // is set before the first step, so no contact can be reported earlier.
        Vantorra.Engine.Physics.Physics.IgnoreLayerCollision(0, 9);
        Steps(60);
        Assert.Empty(zoneLog.calls);
        // With no ground in the scene the crate falls from 4 past the zone at 2. Ending below −2
        // shows that nothing held it up.
        Assert.True(crate.transform.position.Y < -2f);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        var zone = Make.Trigger(Vector3.Zero, 1f);
        zone.gameObject.AddComponent<Thrower>();
        // Announced before the step that raises the error, so that the host expects it.
        _host.ExpectError("Thrower.OnTriggerEnter");
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        KinematicVisitor(Vector3.Zero);
        Steps(1);
        Assert.Equal(new[] { "enter visitor" }, zoneLog.calls);
        // The log entry must name the component, the callback and the object, which is what a
        // reader needs to find the failing handler.
        Assert.Contains(_host.log, l => l.Contains("Thrower.OnTriggerEnter on 'zone'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_on_a_child_also_tells_the_rigidbody_object()
    {
        var body = new GameObject("body");
        var rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // This object has no collider of its own, so whatever it records must have been passed on
        // from the child's sensor.
        var bodyLog = body.AddComponent<Recorder>();
        var sensor = GameObject.CreateChild(body.transform, "sensor");
        var s = sensor.AddComponent<SphereCollider>();
        s.isTrigger = true;
        var sensorLog = sensor.AddComponent<Recorder>();
        Make.StaticBox(new Vector3(0.5f, 0, 0), Vector3.One, name: "wall");
        Steps(1);
        // Exact lists are compared, so a callback delivered twice to either object would fail.
        Assert.Equal(new[] { "enter wall" }, sensorLog.calls);
        Assert.Equal(new[] { "enter wall" }, bodyLog.calls);
    }
}
