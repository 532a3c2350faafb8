/*
 * Checks the animator's state machine by running one small soldier graph through simulated time on
 * a headless host. Soldier builds the controller and Make hangs it on a new GameObject; a test
 * then sets parameters, steps the host and reads back state names, normalised time and events.
 * Parameters set between steps take effect on the next step, whereas Play switches state at once.
 * Timing expectations follow from the state lengths, fade duration and exit time given in Soldier,
 * so changing a number there shifts the assertions.
 */
using Vantorra.Engine.Animation;

namespace Vantorra.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test inherits another's host,
    /// objects or clock.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A soldier: idle <-> walk on a speed float, aim on a bool, fire on a trigger (back after one shot),
    // die from anywhere on a trigger.
    private static AnimatorController Soldier()
    {
        var c = new AnimatorController("soldier");
        c.AddParameter("speed", AnimatorParameterType.Float)
         .AddParameter("aim", AnimatorParameterType.Bool)
         .AddParameter("fire", AnimatorParameterType.Trigger)
         .AddParameter("die", AnimatorParameterType.Trigger);
        // Added first and never named as the default, yet the tests expect to begin here, so the
        // order of the AddState calls matters.
        var idle = c.AddState("idle", 2f);
        var walk = c.AddState("walk", 1f);
        var aim = c.AddState("aim", 1f);
        var shoot = c.AddState("shoot", 0.5f, loop: false);
        var dead = c.AddState("dead", 1f, loop: false);
        dead.tag = "Death";
        idle.AddTransition(walk).When("speed", AnimatorConditionMode.Greater, 0.1f).WithDuration(0.25f);
        walk.AddTransition(idle).When("speed", AnimatorConditionMode.Less, 0.1f);
        idle.AddTransition(aim).When("aim");
        aim.AddTransition(idle).WhenNot("aim");
        aim.AddTransition(shoot).When("fire");
        // Has no condition, only an exit time in normalised units: 1 means one full pass of shoot,
        // or 0.5 s.
        shoot.AddTransition(aim).WithExitTime(1f);
        c.AddAnyStateTransition(dead).When("die");
        return c;
    }

    private Animator Make()
    {
        var a = new GameObject("soldier").AddComponent<Animator>();
        a.controller = Soldier();
        return a;
    }

    [Fact]
    public void It_starts_in_the_default_state_and_counts_normalised_time()
    {
        var a = Make();
        Assert.Equal("idle", a.currentStateName);
        _host.StepSeconds(3f);
        // Idle is 2 s long, so 3 s make 1.5 passes; cycleTime keeps the fraction, 0.5, and
        // stateTime the seconds.
        Assert.Equal(1.5f, a.normalizedTime, 2);
        Assert.Equal(0.5f, a.cycleTime, 2);
        Assert.Equal(3f, a.stateTime, 2);
        a.speed = 2f;
        _host.StepSeconds(1f);
        // At double speed one second plays 2 s of idle, a whole pass more: 1.5 + 1 = 2.5.
        Assert.Equal(2.5f, a.normalizedTime, 2);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        var a = Make();
        var entered = new List<string>();
        var exited = new List<string>();
        a.stateEntered += s => entered.Add(s.name);
        a.stateExited += s => exited.Add(s.name);

        a.SetTrigger("fire");          // nothing leads out of idle on fire: it waits
        _host.Step();
        Assert.Equal("idle", a.currentStateName);
        Assert.True(a.GetTrigger("fire"));
        // Cleared so that the waiting trigger cannot cause the shot; only the one set in aim below
        // may.
        a.ResetTrigger("fire");

        a.SetBool("aim", true);
        _host.Step();
        Assert.Equal("aim", a.currentStateName);
        a.SetTrigger("fire");
        _host.Step();
        Assert.Equal("shoot", a.currentStateName);
        Assert.False(a.GetTrigger("fire"));
        _host.StepSeconds(0.55f);      // the shot ends: back to aiming by exit time
        Assert.Equal("aim", a.currentStateName);
        // A trigger left set would lead from aim to shoot again during this second.
        _host.StepSeconds(1f);
        Assert.Equal("aim", a.currentStateName);

        // Subscribed before its first use, so it also saw the default state begin.
        Assert.Equal(new[] { "idle", "aim", "shoot", "aim" }, entered);
        Assert.Equal(new[] { "idle", "aim", "shoot" }, exited);
    }

    [Fact]
    public void Float_conditions_and_cross_fades()
    {
        var a = Make();
        a.SetFloat("speed", 3f);
        _host.Step();
        Assert.Equal("walk", a.currentStateName);
        Assert.Equal("idle", a.previousState?.name);
        Assert.True(a.isInTransition);
        _host.StepSeconds(0.1f);
        // The fade lasts 0.25 s, so 0.1 s gives about 0.4; the range leaves room for the step
        // already taken.
        Assert.InRange(a.transitionProgress, 0.3f, 0.6f);
        _host.StepSeconds(0.2f);
        Assert.False(a.isInTransition);
        Assert.Null(a.previousState);
        a.SetFloat("speed", 0f);
        _host.Step();
        Assert.Equal("idle", a.currentStateName);
        // The way back to idle sets no duration, so it is complete within the step that takes it.
        Assert.False(a.isInTransition);
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_restart_their_own_state()
    {
        var a = Make();
        a.SetBool("aim", true);
        _host.Step();
        a.SetTrigger("die");
        // Both triggers are now valid from aim, and the any-state transition must be chosen over
        // aim's own.
        a.SetTrigger("fire");
        _host.Step();
        Assert.Equal("dead", a.currentStateName);
        Assert.True(a.IsTag("Death"));
        _host.StepSeconds(0.5f);
        a.SetTrigger("die");
        _host.StepSeconds(1f);
        Assert.Equal("dead", a.currentStateName);
        Assert.Equal(1f, a.cycleTime);   // a finished one-shot holds its last pose
        // About 1.5 s in a 1 s state: normalised time runs on past the end, and a restart by the
        // second trigger would have left it near 1.
        Assert.True(a.normalizedTime > 1.4f);
    }

    [Fact]
    public void Disabled_it_freezes_and_Play_jumps_anywhere()
    {
        var a = Make();
        _host.StepSeconds(0.5f);
        a.enabled = false;
        float held = a.normalizedTime;
        a.SetBool("aim", true);
        _host.StepSeconds(1f);
        Assert.Equal(held, a.normalizedTime);
        Assert.Equal("idle", a.currentStateName);

        a.Play("dead", 0.5f);
        Assert.Equal("dead", a.currentStateName);
        Assert.Equal(0.5f, a.normalizedTime);
        // An unknown state name leaves the current state alone and is reported in the host's log.
        a.Play("nowhere");
        Assert.Equal("dead", a.currentStateName);
        Assert.Contains(_host.log, l => l.Contains("nowhere"));
    }

    [Fact]
    public void Copies_of_a_template_share_the_controller_but_not_their_values()
    {
        var template = GameObject.CreateTemplate("soldier");
        template.AddComponent<Animator>().controller = Soldier();
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        a.SetBool("aim", true);
        _host.Step();
        Assert.Equal("aim", a.currentStateName);
        Assert.Equal("idle", b.currentStateName);
        Assert.False(b.GetBool("aim"));
        // The graph is one shared object, so changing it through one copy would affect the other;
        // parameter values belong to each animator.
        Assert.Same(a.controller, b.controller);
    }
}
