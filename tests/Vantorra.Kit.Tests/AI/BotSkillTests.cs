/*
 * Tests the traits that keep a soldier from being a perfect machine. The aim tests ask HitChanceAt
 * for a calculated chance, and one compares it with the share of real shots that hit. The others
 * let the host run and watch reaction delays, the change to a new target and the walk between
 * spots. Order matters in these: a sighting must be forgotten before the next one counts as new,
 * and targets must stand in place before CheckSight is called.
 */
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.AI;

/// <summary>What makes a soldier play like a person: aim error, reaction delay, new targets, roaming.</summary>
public sealed class BotSkillTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets each of the error values itself, so that the comparisons do not shift when the defaults
    /// do.
    /// </summary>
    private static NpcAttack Aimer()
    {
        var atk = Npc.Shooter(Vector3.Zero).attack!;
        atk.aimError = 1.5f;
        atk.errorPerMetre = 0.02f;
        atk.moveError = 0.4f;
        atk.targetMoveError = 0.5f;
        atk.targetRadius = 0.35f;
        return atk;
    }

    [Theory]
    // distance, own speed, target speed; each row is harder than the one before it
    [InlineData(10f, 0f, 0f, 20f, 0f, 0f)]
    [InlineData(20f, 0f, 0f, 40f, 0f, 0f)]
    [InlineData(20f, 0f, 0f, 20f, 4f, 0f)]
    [InlineData(20f, 0f, 0f, 20f, 0f, 4f)]
    [InlineData(20f, 2f, 2f, 20f, 4f, 4f)]
    public void Hits_grow_rarer_with_distance_and_with_either_side_moving(float d1, float s1, float t1, float d2, float s2, float t2)
    {
        var atk = Aimer();
        // Only the calculation is compared, with no shots fired, so chance plays no part and the
        // strict comparison holds on each run.
        float easy = atk.HitChanceAt(d1, s1, t1), hard = atk.HitChanceAt(d2, s2, t2);
        Assert.InRange(easy, 0f, 1f);
        Assert.True(hard < easy, $"{hard} is not below {easy}");
    }

    [Fact]
    public void Point_blank_always_hits_and_a_long_running_shot_mostly_misses()
    {
        var atk = Aimer();
        // At 1 metre the error stays inside the target radius, so the chance must be exactly 1 and
        // not just close to it.
        Assert.Equal(1f, atk.HitChanceAt(1f, 0f, 0f));
        Assert.True(atk.HitChanceAt(60f, 4f, 5f) < 0.05f);
    }

    [Fact]
    public void Aimed_shots_land_about_as_often_as_the_error_says()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        var atk = ai.attack!;
        atk.aimError = 1.5f;
        // Without damage the foe outlives all 400 shots.
        atk.damage = 0f;
        var foe = Npc.Brain(new Vector3(0f, 0f, 25f), Faction.Player, name: "foe");
        ai.SetTarget(foe.transform, foe, foe.eyeHeight);
        for (int i = 0; i < 400; i++) atk.Fire();
        float expected = atk.HitChanceAt(25f, 0f, 0f);
        // The tolerance of 0.08 is 32 shots out of 400. The expected value comes from the same
        // attack object, so both sides share its settings.
        Assert.InRange(atk.hits / 400f, expected - 0.08f, expected + 0.08f);
    }

    [Fact]
    public void Each_sighting_draws_its_own_reaction_delay_within_the_jitter()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.reactionTime = 0.2f;
        ai.reactionJitter = 0.4f;
        var seen = new HashSet<float>();
        for (int i = 0; i < 6; i++)
        {
            // Clearing the target alone is not enough, because a recent sighting would spare the
            // soldier a new delay.
            ai.ClearTarget();
            _host.StepSeconds(2.5f);   // past the grace in which an old sighting still counts
            var foe = Npc.Brain(new Vector3(0f, 0f, 10f + i), Faction.Player, name: "foe" + i);
            ai.SetTarget(foe.transform, foe, foe.eyeHeight);
            ai.CheckSight();
            Assert.True(ai.targetVisible);
            // The delay is the base of 0.2 plus up to 0.4 of jitter, which gives 0.2 to 0.6.
            Assert.InRange(ai.currentReaction, 0.2f, 0.6f);
            // No time has passed since the sighting and the shortest delay is 0.2, so he cannot be
            // ready yet.
            Assert.False(ai.canAttack);
            seen.Add(ai.currentReaction);
            // Takes the old foe out of sight, so the next round has one candidate.
            foe.gameObject.SetActive(false);
        }

        Assert.True(seen.Count > 1, "every sighting took the same time");
    }

    [Fact]
    public void When_its_man_falls_it_turns_to_the_next_one_in_sight()
    {
        var ai = Npc.Shooter(Vector3.Zero);
        // The first foe is 8 metres away and the second about 15.3, so the nearer one is expected
        // to be chosen.
        var first = Npc.Shooter(new Vector3(0f, 0f, 8f), Faction.Player, name: "first");
        var second = Npc.Shooter(new Vector3(3f, 0f, 15f), Faction.Player, name: "second");
        ai.CheckSight();
        Assert.Same(first.transform, ai.target);

        first.Die();
        // Nobody hands him the new target; he has to find it himself within 0.3 seconds.
        _host.StepSeconds(0.3f);
        Assert.Same(second.transform, ai.target);
    }

    [Fact]
    public void A_roamer_without_a_fight_goes_from_spot_to_spot()
    {
        var ai = Npc.Brain(Vector3.Zero);
        ai.standWatch = true;
        var roam = ai.gameObject.AddComponent<NpcRoam>();
        roam.spots.AddRange([new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(-20f, 0f, 0f)]);
        _host.StepSeconds(0.5f);
        int firstSpot = roam.currentSpot;
        Assert.InRange(firstSpot, 0, 2);
        // Roaming steers the soldier through his watch position, so the chosen spot has to appear
        // there.
        Assert.Equal(roam.spots[firstSpot], ai.watchPosition);

        // Standing at the spot it looks round a moment, then goes on elsewhere.
        ai.transform.position = roam.spots[firstSpot];
        // Waits past the longest possible stay, so the result does not depend on how long a stay
        // was drawn.
        _host.StepSeconds(roam.dwellMax + 0.6f);
        Assert.NotEqual(firstSpot, roam.currentSpot);
        Assert.Equal(roam.spots[roam.currentSpot], ai.watchPosition);
    }
}
