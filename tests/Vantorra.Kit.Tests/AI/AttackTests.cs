/*
 * Tests when a computer-driven soldier attacks and what his hits deliver. Some tests call Fire or
 * Strike directly and count results with no time passing, while others let the host run so that
 * the soldier sees, decides and shoots by himself. In the second kind the reaction time is set to
 * zero, so that a lack of shots comes from the range or the target and not from a delay. The test
 * framework makes a new instance for each case, so each has its own host, which Dispose ends.
 */
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.AI;

public sealed class AttackTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 7);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.14f)]
    [InlineData(0.5f)]
    public void Hits_converge_on_the_hit_chance_and_each_takes_exactly_the_damage(float chance)
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.hitChance = chance;
        ai.attack!.damage = 3f;
        var player = Npc.Player(new Vector3(0, 0, 10));
        // At most 6000 shots of 3 damage take 18,000 points, so the player cannot die and end the
        // series early.
        player.hp = 1e9f;
        ai.TargetPlayer();
        const int shots = 6000;
        for (int i = 0; i < shots; i++) Assert.True(ai.attack.Fire());
        float rate = player.hits.Count / (float)shots;
        // For a chance of 0.5 this allows 2910 to 3090 hits out of 6000, and for 0.14 it allows
        // 750 to 930.
        Assert.InRange(rate, chance - 0.015f, chance + 0.015f);
        Assert.Equal(player.hits.Count, ai.attack.hits);
        // Compares whole records: the exact damage, the shooter as attacker, and no melee flag.
        Assert.All(player.hits, h => Assert.Equal((3f, ai.transform, false), h));
    }

    [Fact]
    public void Shots_at_a_soldier_go_to_its_damage_receiver_with_the_shooter_as_attacker()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        // A certain hit makes one shot enough for the checks.
        ai.hitChance = 1f;
        ai.attack!.damage = 7f;
        var foe = Npc.Brain(new Vector3(0, 0, 10), Faction.Player);
        var dummy = foe.gameObject.AddComponent<Dummy>();
        ai.SetTarget(foe.transform, foe, foe.eyeHeight);
        ai.attack.Fire();
        var hit = Assert.Single(dummy.hits);
        Assert.Equal(7f, hit.damage);
        Assert.Same(ai.transform, hit.attacker);
        Assert.False(hit.isPlayer);
        // The foe stands straight ahead on +Z, so the direction must run from shooter to target
        // and be close to unit length.
        Assert.True(hit.dir.Z > 0.99f);
    }

    /// <summary>
    /// The reach is set to 1.8, which puts 1.5 inside it and 2.5 outside.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(2.5f, 0)]
    public void A_knife_lands_only_at_arm_s_length(float distance, int hits)
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.attack!.melee = true;
        ai.attack.meleeRange = 1.8f;
        ai.attack.damage = 15f;
        var player = Npc.Player(new Vector3(0, 0, distance));
        ai.TargetPlayer();
        ai.attack.Strike();
        Assert.Equal(hits, player.hits.Count);
        if (hits > 0) Assert.True(player.hits[0].melee);
    }

    [Fact]
    public void Attack_range_zero_holds_a_soldier_back_until_it_is_raised()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.reactionTime = 0f;
        ai.attack!.attackRange = 0f;
        Npc.Player(new Vector3(0, 0, 10));
        _host.StepSeconds(2f);
        // Proves that the soldier did see the player, so the zero shots are due to the attack
        // range.
        Assert.True(ai.targetVisible);
        Assert.Equal(0, ai.attack.shotsFired);
        ai.attack.attackRange = 1500f;
        _host.StepSeconds(1f);
        Assert.True(ai.attack.shotsFired > 0);
    }

    [Fact]
    public void A_target_beyond_shooting_range_draws_no_fire()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.reactionTime = 0f;
        // The player stands at 10, twice the shooting range, yet still in sight.
        ai.attack!.shootRange = 5f;
        Npc.Player(new Vector3(0, 0, 10));
        _host.StepSeconds(2f);
        Assert.True(ai.targetVisible);
        Assert.Equal(0, ai.attack.shotsFired);
    }

    [Fact]
    public void A_dead_player_is_no_longer_a_target()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.reactionTime = 0f;
        var player = Npc.Player(new Vector3(0, 0, 10));
        _host.StepSeconds(0.5f);
        Assert.NotNull(ai.target);
        player.hp = 0f;
        // The target is dropped by the soldier's own update, not at the moment the hit points
        // change, so frames must pass first.
        _host.Step(2);
        Assert.Null(ai.target);
        // Read after the target is lost, since shots fired before the death are legitimate.
        int shots = ai.attack!.shotsFired;
        _host.StepSeconds(1f);
        Assert.Equal(shots, ai.attack.shotsFired);
    }
}
