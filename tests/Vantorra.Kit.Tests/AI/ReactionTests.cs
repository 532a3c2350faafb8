/*
 * Checks how an NpcAi reacts to shots it hears, hits it takes, hits from its own side and a player
 * at its back. The tests build brains with the Npc helpers while a HeadlessHost is alive, then
 * raise the stimulus directly through NpcHearing.ShotFired or NpcHealth.ApplyDamage. Results are
 * read straight after that call, so the reactions must happen inside it; only the turning test
 * steps the host, because a turn takes game time.
 */
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.AI;

/// <summary>Hearing, being hit, friendly fire and backstabs.</summary>
public sealed class ReactionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first two distances straddle the hearing range of 30. The third is well inside it, so
    /// only the shooter's faction can keep the brain calm.
    /// </summary>
    [Theory]
    [InlineData(29.5f, Faction.Player, true)]
    [InlineData(30.5f, Faction.Player, false)]
    [InlineData(5f, Faction.Enemy, false)]   // its own side's shots do not alarm it
    public void A_shot_within_hearing_range_alerts(float distance, int shooterFaction, bool alerted)
    {
        var ai = Npc.Brain(Vector3.Zero);
        ai.hearingRange = 30f;
        var heard = new List<Vector3>();
        ai.heard += (_, p) => heard.Add(p);
        // ShotFired returns how many brains it alerted. With one brain in the scene that is 1 or
        // 0, and the flag and the event must agree with it.
        int n = NpcHearing.ShotFired(new Vector3(distance, 0, 0), shooterFaction);
        Assert.Equal(alerted ? 1 : 0, n);
        Assert.Equal(alerted, ai.isAlerted);
        Assert.Equal(alerted ? 1 : 0, heard.Count);
    }

    [Fact]
    public void An_alerted_watchman_turns_to_the_shot()
    {
        var ai = Npc.Brain(Vector3.Zero);
        ai.standWatch = true;
        NpcHearing.ShotFired(new Vector3(10, 0, 0), Faction.Player);
        _host.StepSeconds(1f);
        // The brain starts out looking along +Z, so this is a quarter turn; a dot product above
        // 0.99 allows about 8° of error.
        Assert.True(Vector3.Dot(ai.transform.forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(Vector3.Zero, ai.transform.position);
    }

    [Fact]
    public void Being_hit_turns_it_on_the_attacker_even_unseen()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        // The foe stands behind a brain that looks along +Z, so only the hit itself can have given
        // it this target.
        var foe = Npc.Brain(new Vector3(0, 0, -10), Faction.Player, name: "foe");
        ai.GetComponent<NpcHealth>()!.ApplyDamage(10f, Vector3.UnitZ, foe.transform.position, foe.transform, false, false, null, 0f);
        Assert.Same(foe.transform, ai.target);
        Assert.Same(foe, ai.targetAi);
        Assert.True(ai.provoked);
        Assert.Equal(90f, ai.GetComponent<NpcHealth>()!.hitPoints);
        Assert.Equal(Time.time, ai.attackedTime);
    }

    [Theory]
    [InlineData(true, 100f, false)]
    [InlineData(false, 90f, true)]
    public void Friendly_fire_is_ignored_when_the_switch_is_on(bool ignore, float hpAfter, bool turns)
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.ignoreFriendlyFire = ignore;
        var mate = Npc.Brain(new Vector3(0, 0, 5), Faction.Enemy, name: "mate");
        var health = ai.GetComponent<NpcHealth>()!;
        health.ApplyDamage(10f, Vector3.UnitZ, mate.transform.position, mate.transform, false, false, null, 0f);
        Assert.Equal(hpAfter, health.hitPoints);
        Assert.Equal(turns, ReferenceEquals(ai.target, mate.transform));

        // A foe's hit always counts.
        var foe = Npc.Brain(new Vector3(0, 0, -5), Faction.Player, name: "foe");
        health.ApplyDamage(10f, Vector3.UnitZ, foe.transform.position, foe.transform, false, false, null, 0f);
        // The second hit comes on top of the first: 100 to 90 with the switch on, 90 to 80 with it
        // off. In the latter case the target must also move from the mate to the foe.
        Assert.Equal(hpAfter - 10f, health.hitPoints);
        Assert.Same(foe.transform, ai.target);
    }

    [Fact]
    public void The_player_s_hits_on_his_own_side_are_friendly_fire()
    {
        var ally = Npc.Shooter(Vector3.Zero, Faction.Player);
        ally.ignoreFriendlyFire = true;
        var player = Npc.Player(new Vector3(0, 0, -3));
        // FakePlayer's side defaults to Faction.Player, the same as the ally's, which is what
        // makes this friendly fire.
        Assert.True(ally.IsFriendlyFire(player.transform, isPlayer: true));
        ally.GetComponent<NpcHealth>()!.ApplyDamage(50f, Vector3.UnitZ, player.transform.position, player.transform, true, false, null, 0f);
        Assert.Equal(100f, ally.GetComponent<NpcHealth>()!.hitPoints);
        Assert.False(ally.playerAttacked);

        var enemy = Npc.Shooter(new Vector3(5, 0, 0), Faction.Enemy);
        enemy.GetComponent<NpcHealth>()!.ApplyDamage(10f, Vector3.UnitZ, player.transform.position, player.transform, true, false, null, 0f);
        Assert.True(enemy.playerAttacked);
        Assert.True(enemy.targetIsPlayer);
    }

    /// <summary>
    /// With a backstab angle of 60° the zone's edges lie 180 - 60 = 120° off forward on either
    /// side, so 121 is in and 119 is out.
    /// </summary>
    [Theory]
    [InlineData(180f, true)]    // straight behind
    [InlineData(121f, true)]    // 59° off behind
    [InlineData(119f, false)]   // 61° off behind
    [InlineData(90f, false)]    // beside
    [InlineData(0f, false)]     // in front
    [InlineData(-150f, true)]
    public void The_backstab_zone_is_a_cone_behind(float degreesFromForward, bool behind)
    {
        var ai = Npc.Brain(new Vector3(3, 0, 3), yaw: 90f);   // looks along +X
        ai.backstabAngle = 60f;
        // Npc.At measures from world +Z, so the brain's own yaw of 90 is added. For 180 the sum is
        // 270°, which puts the player 1.2 towards -X, at about (1.8, 0, 3).
        var p = ai.transform.position + Npc.At(degreesFromForward + 90f, 1.2f, 0f);
        var player = Npc.Player(p);
        Assert.Equal(behind, ai.IsBehind(player.transform.position, ai.backstabAngle));
        Assert.Equal(behind, ai.playerIsBehind);
    }
}
