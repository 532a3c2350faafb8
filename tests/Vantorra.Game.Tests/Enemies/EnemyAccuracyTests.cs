/*
 * Holds the balance of enemy attacks within limits by reading the NpcAttack of soldiers straight
 * from EnemySoldiers, without spawning or stepping anything. Hit chances come from HitChanceAt,
 * and times to kill are worked out from the attack's own settings. Changing a template's damage,
 * pace or accuracy can therefore fail these tests even if no behaviour changed.
 */
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;

namespace Vantorra.Game.Tests.Enemies;

public sealed class EnemyAccuracyTests : IDisposable
{
    private readonly HeadlessHost _host = new(5);

    public EnemyAccuracyTests()
    {
        MConstants.ResetForTests();
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
    }

    public void Dispose()
    {
        try { _host.Dispose(); }
        finally { MConstants.ResetForTests(); }
    }

    private static NpcAttack Attack(SoldierKind kind) => EnemySoldiers.Create(kind, SoldierPalette.Desert).GetComponent<NpcAttack>()!;

    // Chance per shot: close and still is dangerous, far or on the move is not.
    [Theory]
    [InlineData(SoldierKind.Rifleman, 8f, 0f, 0.3f, 0.7f)]
    [InlineData(SoldierKind.Rifleman, 25f, 0f, 0.02f, 0.12f)]
    [InlineData(SoldierKind.Rifleman, 45f, 0f, 0f, 0.03f)]
    [InlineData(SoldierKind.Rifleman, 100f, 0f, 0f, 0.005f)]
    [InlineData(SoldierKind.Rifleman, 8f, 5f, 0.05f, 0.2f)]
    [InlineData(SoldierKind.Rifleman, 25f, 5f, 0f, 0.03f)]
    [InlineData(SoldierKind.Gunner, 8f, 0f, 0.15f, 0.45f)]
    [InlineData(SoldierKind.Gunner, 50f, 0f, 0f, 0.02f)]
    public void Accuracy_falls_with_distance_and_the_player_s_movement(SoldierKind kind, float distance, float playerSpeed, float min, float max)
    {
        var attack = Attack(kind);
        // The limits for a rifleman at 8 m do not overlap, at least 0.3 against a still player and
        // at most 0.2 at speed 5, so movement must make a real difference.
        Assert.InRange(attack.HitChanceAt(distance, 0f, playerSpeed), min, max);
    }

    [Theory]
    [InlineData(SoldierKind.Rifleman)]
    [InlineData(SoldierKind.Gunner)]
    public void Hit_chance_never_rises_with_distance_or_speed(SoldierKind kind)
    {
        var attack = Attack(kind);
        // Starting at 1 lets the first distance pass with any valid chance; from then on each
        // value is compared with the one 2 m nearer.
        float last = 1f;
        for (float d = 2f; d <= 120f; d += 2f)
        {
            float c = attack.HitChanceAt(d, 0f, 0f);
            Assert.True(c <= last + 1e-6f, $"{kind} at {d} m: {c} after {last}");
            Assert.True(attack.HitChanceAt(d, 0f, 4f) <= c);
            last = c;
        }
    }

    [Fact]
    public void A_rifleman_at_the_edge_of_his_range_needs_minutes_to_kill_a_standing_player()
    {
        var attack = Attack(SoldierKind.Rifleman);
        // A burst takes burstLength times fireRate seconds plus the pause. Three shots 0.1 s apart
        // with a 1.2 s pause, for example, make 3 / 1.5 = 2 shots a second.
        float shotsPerSecond = attack.burstLength / (attack.burstLength * attack.fireRate + attack.burstPause);
        float dps = shotsPerSecond * attack.damage * attack.HitChanceAt(attack.shootRange, 0f, 0f);
        // Against 100 hit points, more than 120 s means an average below about 0.83 damage a
        // second.
        Assert.True(100f / dps > 120f, $"{100f / dps} s");
    }

    [Fact]
    public void A_knife_man_winds_up_before_his_first_blow()
    {
        var attack = Attack(SoldierKind.KnifeMan);
        Assert.True(attack.melee);
        Assert.InRange(attack.meleeWindup, 0.5f, 1.2f);
        // Blows needed times seconds per blow: 25 damage every 2 s would be 4 blows and exactly 8
        // s, the least allowed.
        Assert.True(100f / attack.damage * attack.meleeRate >= 8f, "seconds of blows to kill");
    }
}
