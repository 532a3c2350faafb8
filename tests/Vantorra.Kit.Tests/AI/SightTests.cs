/*
 * Checks what an NpcAi can see and what it does with it. The first tests call CanSee directly,
 * with no frames stepped, to pin down the cone, the range and the blocking of the line. The later
 * ones step the host so that brains look for themselves, pick a target and, if they have an
 * attack, fire after their reaction time. Two of them change static settings, SightPolicy.allowed
 * and NpcRegistry.sightChecksPerFrame, which apply to all soldiers and not to one brain.
 */
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.AI;

public sealed class SightTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// sightAngle is measured to each side of forward, so 45 gives a cone 90° wide. Npc.At goes
    /// through Sin and Cos, so the edge cases must also survive a little rounding.
    /// </summary>
    [Theory]
    [InlineData(45f, true)]       // the cone's edge is inside
    [InlineData(-45f, true)]
    [InlineData(45.5f, false)]
    [InlineData(-45.5f, false)]
    [InlineData(0f, true)]
    [InlineData(135f, false)]
    public void The_cone_includes_its_edge_and_nothing_beyond(float degrees, bool seen)
    {
        var ai = Npc.Brain(Vector3.Zero);
        ai.sightAngle = 45f;
        Assert.Equal(seen, ai.CanSee(Npc.At(degrees, 10f)));
    }

    [Fact]
    public void Height_does_not_take_a_point_out_of_the_cone()
    {
        var ai = Npc.Brain(Vector3.Zero);
        ai.sightAngle = 30f;
        // Seen from the brain's feet these points lie about 50° up and 31° down, both steeper than
        // the 30° limit. They pass only because the angle is taken on the flat, where it is 29°.
        Assert.True(ai.CanSee(Npc.At(29f, 10f, y: 12f)));
        Assert.True(ai.CanSee(Npc.At(29f, 10f, y: -6f)));
    }

    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20.1f, false)]
    public void Range_limits_sight(float distance, bool seen)
    {
        var ai = Npc.Brain(Vector3.Zero);
        ai.sightRange = 20f;
        // The distance is laid off from the eye, not from the feet, so it is the exact length of
        // the line tested.
        Assert.Equal(seen, ai.CanSee(ai.eyePosition + new Vector3(0, 0, distance)));
    }

    [Theory]
    [InlineData(0, true)]    // on the mask: blocks
    [InlineData(4, false)]   // water layer, off the mask: looked through
    public void Only_walls_on_the_mask_block_the_line(int wallLayer, bool blocks)
    {
        var ai = Npc.Brain(Vector3.Zero);
        // The mask holds every layer except 4. The wall spans heights 0 to 3 at z = 5, right
        // across the line to the point at z = 10.
        ai.sightMask = ~(1 << 4);
        Make.Box(new Vector3(0, 1.5f, 5f), new Vector3(4, 3, 0.3f), "wall", wallLayer);
        Assert.Equal(!blocks, ai.CanSee(new Vector3(0, 1.6f, 10f)));
    }

    [Fact]
    public void The_target_s_own_collider_ends_the_line_as_seen()
    {
        var ai = Npc.Brain(Vector3.Zero);
        var player = Npc.Player(new Vector3(0, 0, 10));
        var body = player.gameObject.AddComponent<Vantorra.Engine.Physics.CapsuleCollider>();
        body.center = new Vector3(0, 1f, 0);
        // The line meets the capsule's near side before it reaches the point. Passing the player's
        // transform makes that hit count as seeing the target, not as an obstacle.
        Assert.True(ai.CanSee(new Vector3(0, 1.6f, 10f), player.transform));
        // The same capsule is a wall to anyone looking at something behind it.
        Assert.False(ai.CanSee(new Vector3(0, 1.6f, 14f)));
    }

    [Fact]
    public void A_soldier_finds_the_player_in_view_and_fires_only_after_reacting()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.reactionTime = 0.5f;
        var player = Npc.Player(new Vector3(2, 0, 15));
        // Six frames must be enough to notice the player, yet shorter than the reaction time, so
        // that no shot has been fired.
        _host.Step(6);
        Assert.Same(player.transform, ai.target);
        Assert.True(ai.targetVisible);
        Assert.Equal(0, ai.attack!.shotsFired);
        _host.StepSeconds(1f);
        Assert.True(ai.attack.shotsFired > 0);
    }

    [Fact]
    public void A_player_behind_the_soldier_is_not_noticed()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        Npc.Player(new Vector3(0, 0, -8));
        _host.StepSeconds(1f);
        Assert.Null(ai.target);
        Assert.Equal(0, ai.attack!.shotsFired);
    }

    [Fact]
    public void With_sight_forbidden_no_soldier_sees_or_shoots()
    {
        bool allowed = false;
        // The delegate reads the local variable at each call, so setting it to true further down
        // lifts the ban without installing a new policy.
        SightPolicy.allowed = () => allowed;
        var ai = Npc.Shooter(Vector3.Zero);
        // No reaction delay and a known player position leave the policy as the only thing holding
        // fire.
        ai.reactionTime = 0f;
        ai.huntPlayer = true;   // even knowing where he is
        var player = Npc.Player(new Vector3(0, 0, 10));
        _host.StepSeconds(2f);
        Assert.False(ai.CanSee(new Vector3(0, 1.6f, 10f)));
        Assert.False(ai.targetVisible);
        Assert.False(ai.attack!.Fire());
        Assert.Equal(0, ai.attack.shotsFired);
        Assert.Empty(player.hits);

        allowed = true;
        _host.StepSeconds(2f);
        Assert.True(ai.attack.shotsFired > 0);
    }

    [Fact]
    public void Sight_tests_are_spread_over_frames_when_many_soldiers_look()
    {
        // With 4 checks a frame, 20 soldiers need at least 5 frames. One frame may therefore give
        // 4 targets at most, and the 8 that follow leave some slack.
        NpcRegistry.sightChecksPerFrame = 4;
        var soldiers = new List<NpcAi>();
        for (int i = 0; i < 20; i++) soldiers.Add(Npc.Brain(new Vector3(i * 2f, 0, 0)));
        Npc.Player(new Vector3(20, 0, 20));
        _host.Step(1);
        int seen = soldiers.Count(s => s.target is not null);
        Assert.InRange(seen, 1, 4);
        _host.Step(8);
        Assert.All(soldiers, s => Assert.NotNull(s.target));
    }

    [Fact]
    public void Soldiers_pick_foes_of_another_faction_and_ignore_their_own()
    {
        var red = Npc.Brain(Vector3.Zero, faction: Faction.Enemy, name: "red");
        var mate = Npc.Brain(new Vector3(0, 0, 5), faction: Faction.Enemy, name: "mate");
        var blue = Npc.Brain(new Vector3(3, 0, 12), faction: Faction.Player, yaw: 180f, name: "blue");
        _host.Step(10);
        Assert.Same(blue.transform, red.target);
        Assert.Same(blue, red.targetAi);
        // From blue, mate is about 7.6 away and red about 12.4.
        Assert.Same(mate, blue.targetAi);   // the nearer foe
        Assert.Same(blue.transform, mate.target);
    }
}
