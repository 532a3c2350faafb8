/*
 * Drives CharacterDamage through ApplyDamage on a single soldier, or a pair, in a headless host
 * and reads back hit points, provocation, death events, ragdoll and clean-up. Soldier builds the
 * victim from an EnemySoldiers template, Shoot delivers an ordinary shot, and the blast test calls
 * ApplyDamage directly. The game mode and the melee hook are static state shared between tests, so
 * both are reset before and after each one. The tests step the host once after building the
 * soldiers and before the first hit.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Tests.Enemies;

public sealed class CharacterDamageTests : IDisposable
{
    private readonly HeadlessHost _host = new(11);

    public CharacterDamageTests()
    {
        MConstants.ResetForTests();
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        // The hook is static and outlives a test, so one left returning true could turn a later
        // test's shots into knife blows.
        CharacterDamage.playerSwingsMelee = null;
    }

    public void Dispose()
    {
        // The statics are restored even if disposing the host throws, so one failing test does not
        // spoil the next.
        try
        {
            _host.Dispose();
        }
        finally
        {
            CharacterDamage.playerSwingsMelee = null;
            MConstants.ResetForTests();
        }
    }

    private static CharacterDamage Soldier(SoldierKind kind = SoldierKind.Rifleman, int faction = Faction.Enemy, float hitPoints = 100f)
    {
        var template = EnemySoldiers.Create(kind, SoldierPalette.Desert);
        // Hit points go on the template, so the clone already has them when it is activated.
        template.GetComponent<CharacterDamage>()!.hitPoints = hitPoints;
        var go = EngineObject.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        go.SetActive(true);
        var damage = go.GetComponent<CharacterDamage>()!;
        // The side is set before the first step, so the soldier's brain does not run a frame with
        // the wrong faction.
        damage.AIComponent!.faction = faction;
        return damage;
    }

    /// <summary>
    /// Sends an ordinary shot: the flag after isPlayer, which marks a blast, stays false. The hit
    /// comes from the attacker's own position.
    /// </summary>
    private static void Shoot(CharacterDamage d, float amount, Transform attacker, bool isPlayer = true) =>
        d.ApplyDamage(amount, Vector3.UnitZ, attacker.position, attacker, isPlayer, false, null, 1f);

    [Fact]
    public void The_player_provokes_a_soldier_only_once_it_is_below_65_percent_before_the_hit()
    {
        var player = TargetPlayer.At(Vector3.Zero);
        var d = Soldier();
        _host.Step();
        var ai = d.AIComponent!;

        // The soldier is at 100 percent before this hit, so it stays unprovoked although the hit
        // leaves it at 60.
        Shoot(d, 40f, player.transform);
        Assert.Equal(60f, d.hitPoints);
        Assert.False(ai.provoked);

        // Now it stands at 60 percent before the hit, under the 65 percent line, so the same
        // shooter provokes it.
        Shoot(d, 10f, player.transform);
        Assert.Equal(50f, d.hitPoints);
        Assert.True(ai.provoked);
        Assert.True(ai.playerAttacked);
        Assert.Same(player.transform, ai.target);
        Assert.Equal(0.25f * 1.8f, ai.targetEyeHeight, 3);
    }

    [Fact]
    public void Another_soldier_of_the_other_side_provokes_it_but_a_blast_never_does()
    {
        TargetPlayer.At(new Vector3(0f, 0f, -30f));
        var d = Soldier(hitPoints: 100f);
        var foe = Soldier(faction: Faction.Player);
        _host.Step();
        // Two blasts take it from 100 to 50 and then to 40. The second lands when it is already
        // below 65 percent, so the blast flag is what keeps it unprovoked.
        d.ApplyDamage(50f, Vector3.UnitZ, foe.transform.position, foe.transform, false, true, null, 1f);
        d.ApplyDamage(10f, Vector3.UnitZ, foe.transform.position, foe.transform, false, true, null, 1f);
        Assert.False(d.AIComponent!.provoked);
        // The same foe with an ordinary shot provokes it at 40 hit points, leaving 30.
        Shoot(d, 10f, foe.transform, isPlayer: false);
        Assert.True(d.AIComponent.provoked);
        Assert.Same(foe.AIComponent, d.AIComponent.targetAi);
        Assert.Equal(30f, d.hitPoints);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(40f)]
    public void The_players_shots_never_hurt_his_own_side(float hitPoints)
    {
        var player = TargetPlayer.At(Vector3.Zero);
        var mate = Soldier(faction: Faction.Player, hitPoints: 100f);
        _host.Step();
        // Health is set after the first step so that both sides of the 65 percent line are tried.
        // Five shots of 30 would add up to 150, enough to kill from either value.
        mate.hitPoints = hitPoints;
        for (int i = 0; i < 5; i++) Shoot(mate, 30f, player.transform);
        Assert.Equal(hitPoints, mate.hitPoints);
    }

    [Fact]
    public void A_knife_in_the_back_takes_32_times_and_kills_a_soldier_it_would_only_scratch()
    {
        // The soldier stands at z = 10 facing away, which puts the player 1.5 m behind its back.
        var player = TargetPlayer.At(new Vector3(0f, 0f, 8.5f));
        var d = Soldier();
        int deaths = 0;
        d.onDie.AddListener(() => deaths++);
        _host.Step();
        Assert.True(d.AIComponent!.playerIsBehind);

        CharacterDamage.playerSwingsMelee = static () => false;
        Shoot(d, 5f, player.transform);
        Assert.Equal(95f, d.hitPoints);

        CharacterDamage.playerSwingsMelee = static () => true;
        Shoot(d, 5f, player.transform);
        // 5 times 32 is 160, taken from the 95 left by the plain shot. Hit points are not clamped
        // at zero, so they end at -65.
        Assert.Equal(95f - 160f, d.hitPoints);
        Assert.Equal(1, deaths);
    }

    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 1)]
    [InlineData(GAME_MODES.ENDLESS_MODE, 1)]
    [InlineData(GAME_MODES.PVP_MODE, 0)]
    public void Damage_equal_to_the_hit_points_kills_once_and_the_death_event_skips_the_team_match(GAME_MODES mode, int events)
    {
        MConstants.CurrentGameMode = mode;
        var player = TargetPlayer.At(Vector3.Zero);
        var d = Soldier(hitPoints: 100f);
        int deaths = 0;
        d.onDie.AddListener(() => deaths++);
        _host.Step();
        Shoot(d, 100f, player.transform);
        // The second shot hits a dead soldier: hit points stay at 0 and the event is not raised
        // again.
        Shoot(d, 100f, player.transform);
        Assert.Equal(0f, d.hitPoints);
        Assert.Equal(events, deaths);
        Assert.True(d.AIComponent!.isDead);
    }

    [Fact]
    public void A_ragdoll_death_turns_every_bone_dynamic_on_the_next_frame_and_drops_the_gun_once()
    {
        var player = TargetPlayer.At(Vector3.Zero);
        var d = Soldier();
        _host.Step();
        Assert.True(d.bodies.Count > 1);
        // While the soldier lives its bones are kinematic, so animation moves them and physics
        // does not.
        Assert.All(d.bodies, b => Assert.True(b.isKinematic));

        Shoot(d, 500f, player.transform);
        Assert.True(d.ragdollActive);
        // Death sets ragdollActive at once, but the bones are checked after one more step because
        // the switch happens on the next frame.
        _host.Step();
        Assert.All(d.bodies, b => Assert.False(b.isKinematic));
        Assert.False(d.GetComponent<Animator>()!.enabled);
        Assert.False(d.gunObj!.gameObject.activeSelf);
        int drops = EngineObject.FindObjectsOfType<Rigidbody>().Count(r => r.gameObject.name.EndsWith("Pickup(Clone)", StringComparison.Ordinal) || r.gameObject.name.Contains("Pickup", StringComparison.Ordinal));
        Assert.Equal(1, drops);

        // The body falls under physics.
        float chest = d.GetComponent<Humanoid>()!.chest!.position.Y;
        // The starting height is read after the switch, so a drop of more than 0.3 m shows that
        // the bones are really simulated and not merely flagged.
        _host.StepSeconds(2f);
        Assert.True(d.GetComponent<Humanoid>()!.chest!.position.Y < chest - 0.3f);
    }

    [Fact]
    public void A_campaign_kill_is_reported_to_the_hud_and_the_body_goes_ten_seconds_later()
    {
        var hud = EnemyWorld.Hud(toKill: 6);
        var player = TargetPlayer.At(Vector3.Zero);
        var d = Soldier();
        _host.Step();
        Shoot(d, 500f, player.transform);
        // The count starts at 6, so one kill leaves 5.
        Assert.Equal(5, hud.RegisteredEnemyToKill);
        Assert.True(MConstants.enemyinstatiate);
        Assert.True(d.MMIcon!.hidden);
        // The checks at 9.5 s and 10.5 s bracket the ten seconds. The soldier converts to true
        // while it exists and to false once it is destroyed.
        _host.StepSeconds(9.5f);
        Assert.True(d);
        _host.StepSeconds(1f);
        Assert.False(d);
    }
}
