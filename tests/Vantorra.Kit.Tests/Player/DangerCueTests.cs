/*
 * Checks the cues that warn of danger: the arcs that point towards an attacker, and the low-health
 * vignette with its heartbeat. Each test builds a player with a HUD, applies damage or sets hit
 * points directly, steps the host and reads the cue's angle, alpha or beat count. Arc angles are
 * relative to the way the player faces, with 0 ahead and positive to the right.
 */
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;

namespace Vantorra.Kit.Tests.Player;

public sealed class DangerCueTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private FirstPersonPlayer Player()
    {
        Make.Ground();
        // The default options must build the HUD, because the tests read damageIndicator and
        // lowHealth from the player.
        var p = PlayerRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity, new PlayerRig.Options()).player;
        p.externalControl = true;
        _host.Step();
        return p;
    }

    private static Transform Attacker(Vector3 at)
    {
        var go = new GameObject("attacker");
        go.transform.position = at;
        return go.transform;
    }

    [Theory]
    [InlineData(0f, 30f, 0f)]       // ahead
    [InlineData(30f, 0f, 90f)]      // to the right
    [InlineData(-30f, 0f, -90f)]    // to the left
    [InlineData(0f, -30f, 180f)]    // behind
    public void The_arc_points_where_the_hit_came_from(float x, float z, float expected)
    {
        var p = Player();
        p.ApplyDamage(5f, Attacker(new Vector3(x, 1f, z)), false);
        var arcs = p.damageIndicator!;
        Assert.True(arcs.isShowing);
        // DeltaAngle takes the shortest way round, so an arc at -180 still matches an expected
        // 180.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(expected, arcs.angle)), 0f, 1f);
    }

    [Fact]
    public void Hits_from_two_ways_show_two_arcs_and_repeated_hits_from_one_way_share_one()
    {
        var p = Player();
        var front = Attacker(new Vector3(0, 1f, 30f));
        var right = Attacker(new Vector3(30f, 1f, 0f));
        p.ApplyDamage(2f, front, false);
        p.ApplyDamage(2f, front, false);
        // Two hits from the same attacker leave one arc showing.
        Assert.Equal(1, p.damageIndicator!.showingCount);
        p.ApplyDamage(2f, right, false);
        Assert.Equal(2, p.damageIndicator.showingCount);
        _host.StepSeconds(3f);
        Assert.False(p.damageIndicator.isShowing);
    }

    [Fact]
    public void The_arc_turns_with_the_player()
    {
        var p = Player();
        p.ApplyDamage(2f, Attacker(new Vector3(30f, 1f, 0f)), false);
        p.look!.SetAngles(90f, 0f);    // now facing the attacker
        // The attacker lies at 90 degrees and the player now faces 90, so the arc should come to
        // 0. The step lets it be worked out again after the turn.
        _host.Step();
        Assert.InRange(MathF.Abs(p.damageIndicator!.angle), 0f, 1f);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(40f, false)]
    [InlineData(30f, true)]
    [InlineData(5f, true)]
    public void The_vignette_shows_only_at_low_health(float hitPoints, bool shows)
    {
        var p = Player();
        p.hitPoints = hitPoints;
        _host.StepSeconds(0.2f);
        var v = p.lowHealth!;
        // The cut-off lies between 30 and 40 hit points. Alpha and the edge images are checked
        // apart, since both must go off together.
        Assert.Equal(shows, v.alpha > 0f);
        Assert.Equal(shows, v.edges.Any(e => e.enabled));
    }

    [Fact]
    public void The_heartbeat_quickens_as_health_falls_and_stops_with_death()
    {
        var p = Player();
        var v = p.lowHealth!;
        Assert.True(v.IntensityAt(0.05f) > v.IntensityAt(0.3f));
        p.hitPoints = 30f;
        _host.StepSeconds(4f);
        int slow = v.beats;
        p.hitPoints = 3f;
        _host.StepSeconds(4f);
        // beats is a running total, so the first count is taken away to compare two equal spans of
        // four seconds.
        int fast = v.beats - slow;
        Assert.True(fast > slow, $"{slow} beats at 30, {fast} at 3");
        // Three hit points alone would keep the vignette up, so an alpha of 0 has to come from the
        // death.
        p.Die();
        _host.StepSeconds(0.2f);
        Assert.Equal(0f, v.alpha);
    }
}
