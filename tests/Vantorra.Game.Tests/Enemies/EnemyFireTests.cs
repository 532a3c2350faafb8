/*
 * Measures how soldiers cloned from the spawner's prefabs hurt the player: their hit chances, real
 * rounds fired, flash and tracer, the knife's delay and the damage arc. Most tests call Load for
 * an emptied first mission and then Spawn for one soldier at a chosen distance. After that they
 * either call Fire directly in a loop, or target the player and step the host until a blow lands.
 * The last test loads each map and inspects the prefabs without spawning them.
 */
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Enemies;

/// <summary>How the spawner's own soldiers of a real mission hurt the player: aimed rifles and a knife that winds up.</summary>
public sealed class EnemyFireTests : MissionTestBase
{
    /// <summary>
    /// Indexes into the spawner's enemyprefeb, so they must follow its order.
    /// </summary>
    private const int Rifleman = 0, KnifeMan = 1, Gunner = 2;

    public EnemyFireTests()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    /// <summary>The first Commando mission with its own squads taken away, and the player made hard to kill.</summary>
    private FirstPersonPlayer Load()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 1);
        host.Load(MConstants.SceneFor(GAME_MODES.COMMANDO_MODE));
        host.StepSeconds(1.1f);
        // Walks a copy because destroying soldiers can change the registry, then disables the
        // spawner so that nobody else shoots at the player.
        foreach (var npc in NpcRegistry.all.ToArray()) EngineObject.Destroy(npc.gameObject);
        Spawningmanager.instance!.enabled = false;
        host.Step();
        var player = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
        // Enough health to survive hundreds of rounds, so losses can be added up without the
        // player dying.
        player.maximumHitPoints = player.hitPoints = 1e6f;
        return player;
    }

    /// <summary>A fresh soldier of the spawner's kind, <paramref name="distance"/> in front of the player and facing him.</summary>
    private NpcAi Spawn(FirstPersonPlayer player, int kind, float distance)
    {
        var p = player.transform;
        // A negative distance puts the soldier behind the player. The rotation is worked out from
        // the resulting position, so it faces him either way.
        var at = p.position + (Vector3.Normalize(p.forward.Flat()) * distance);
        var go = EngineObject.Instantiate(Spawningmanager.instance!.enemyprefeb[kind], at, Rotation.LookRotation((p.position - at).Flat()));
        go.SetActive(true);
        Spawningmanager.instance.Assignvalue(go);
        host.Step();
        return go.GetComponent<NpcAi>()!;
    }

    /// <summary>
    /// These limits are for the spawner's prefabs and differ from those for bare templates. At 20 m
    /// the still and running ranges do not overlap, so running must help there, while at 8 m they
    /// are the same.
    /// </summary>
    public static TheoryData<int, float, float, float, float> Chances => new()
    {
        // kind, metres, player's speed (m/s), least and most chance a shot lands
        { Rifleman, 8f, 0f, 0.15f, 0.2f },
        { Rifleman, 8f, 4.5f, 0.15f, 0.2f },     // close up, running does not save him
        { Rifleman, 20f, 0f, 0.12f, 0.2f },
        { Rifleman, 20f, 4.5f, 0.03f, 0.1f },    // a running player at 20 m is mostly missed
        { Rifleman, 40f, 0f, 0.03f, 0.07f },
        { Rifleman, 100f, 0f, 0f, 0.01f },       // a far rifleman is rarely dangerous
        { Gunner, 8f, 0f, 0.12f, 0.15f },
        { Gunner, 40f, 0f, 0.02f, 0.05f },
        { Gunner, 40f, 4.5f, 0f, 0.02f },
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void A_shot_lands_less_often_the_farther_and_faster_the_player(int kind, float distance, float speed, float least, float most)
    {
        var player = Load();
        // The spawn at 10 m just supplies a fully set up attack; the distance being tested is
        // passed to HitChanceAt.
        var attack = Spawn(player, kind, 10f).attack!;
        Assert.True(attack.aimError > 0f, "the soldier rolls a flat chance instead of aiming");
        Assert.InRange(attack.HitChanceAt(distance, 0f, speed), least, most);
    }

    [Fact]
    public void Aimed_rounds_fired_at_the_player_land_as_the_chance_says_and_hurt_him_each_time()
    {
        var player = Load();
        var shares = new List<float>();
        foreach (float distance in new[] { 10f, 40f })
        {
            var ai = Spawn(player, Rifleman, distance);
            // Without a target, targetPoint would not be the player, and both the shots and the
            // expected chance depend on it.
            ai.TargetPlayer();
            var attack = ai.attack!;
            float before = player.hitPoints;
            const int shots = 500;
            // All rounds are fired without stepping the host, so nobody moves and the chance is
            // the same for each. That is why the expected value uses a player speed of zero.
            for (int i = 0; i < shots; i++) attack.Fire();
            // Uses the true line from muzzle to aim point, which is not exactly the 10 or 40 m
            // between the two bodies.
            float expected = attack.HitChanceAt(Vector3.Distance(attack.muzzlePosition, ai.targetPoint), 0f, 0f);
            // With 500 rounds at a chance of 0.2, the share varies by about 0.018 as a standard
            // deviation, so 0.05 leaves room for luck but not for a wrong formula.
            Assert.InRange(attack.hits / (float)shots, expected - 0.05f, expected + 0.05f);
            // The loss must equal hits times damage, so no hit goes unpaid and no miss costs
            // health.
            Assert.Equal(before - (attack.hits * attack.damage), player.hitPoints, 0.01f);
            shares.Add(attack.hits / (float)shots);
            // The first soldier is removed before the second is placed, so it cannot stand in the
            // line of fire.
            EngineObject.Destroy(ai.gameObject);
            host.Step();
        }

        Assert.True(shares[1] < shares[0] * 0.5f, $"at 40 m {shares[1]:0.00} of shots land, at 10 m {shares[0]:0.00}");
    }

    [Fact]
    public void A_far_riflemans_flash_grows_so_that_he_still_shows_and_his_tracer_stops_short_of_the_players_face()
    {
        var player = Load();
        var flashes = new List<float>();
        foreach (float distance in new[] { 10f, 45f })
        {
            var ai = Spawn(player, Rifleman, distance);
            ai.TargetPlayer();
            var attack = ai.attack!;
            for (int shot = 0; shot < 20; shot++)
            {
                Assert.True(attack.Fire());
                Assert.True(attack.muzzleFlash!.enabled && attack.tracer!.enabled);
                // Hit or miss, the line ends the post's shortfall before his eyes.
                float length = Vector3.Distance(attack.tracer.start, attack.tracer.end);
                // Twenty shots give both hits and misses a chance to occur, and the limit applies
                // to either. The extra 0.01 absorbs rounding.
                Assert.InRange(length, 0f, Vector3.Distance(attack.muzzlePosition, ai.targetPoint) - FOVDetection.TracerShortfall + 0.01f);
            }

            // Read after the last shot, while the flash still has the size set for this distance.
            flashes.Add(attack.muzzleFlash!.transform.localScale.Y);
            EngineObject.Destroy(ai.gameObject);
            host.Step();
        }

        // Up close it keeps its built size; three times as far as the growth starts, three times as big.
        float grow = 45f / EnemySoldiers.FlashGrowsBeyond;
        // Dividing by the flash at 10 m works as long as 10 m lies inside the range where the
        // flash keeps its built size. The result may differ by a tenth either way.
        Assert.InRange(flashes[1] / flashes[0], grow * 0.9f, grow * 1.1f);
    }

    [Fact]
    public void A_knife_man_in_reach_winds_up_before_his_first_blow()
    {
        var player = Load();
        // At 1.2 m the player is already in reach, so the time measured holds no walking.
        var ai = Spawn(player, KnifeMan, 1.2f);
        Assert.Equal(EnemySoldiers.KnifeWindup, ai.attack!.meleeWindup);
        float full = player.hitPoints;
        ai.TargetPlayer();

        // He sees the player, reacts, then winds up: nothing lands in the first half second in reach.
        float firstBlow = -1f;
        // The time noted is that of the start of the step, so a blow found after 1.00 s of
        // stepping is recorded as 0.95.
        for (float t = 0f; t < 3f && firstBlow < 0f; t += 0.05f)
        {
            host.StepSeconds(0.05f);
            if (player.hitPoints < full) firstBlow = t;
        }

        Assert.True(firstBlow >= 0f, "the knife man never struck");
        // Reaction and wind-up must both pass before the blow. The 0.1 s of slack covers the
        // coarse steps and the early time stamp.
        Assert.True(firstBlow >= ai.reactionTime + ai.attack.meleeWindup - 0.1f, $"the first blow came after {firstBlow:0.00} s");
    }

    public static TheoryData<string> Shooters => new() { "rifleman", "knife man", "gunner", "machine-gun post" };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_hit_from_behind_names_its_shooter_and_shows_the_arc_towards_him(string shooter)
    {
        var player = Load();
        var p = player.transform;
        Transform source;
        if (shooter == "machine-gun post")
        {
            // The post's origin is at its eye height, so it is raised by that much above the
            // player's ground level, 10 m behind him.
            var at = p.position - (Vector3.Normalize(p.forward.Flat()) * 10f) + new Vector3(0f, MachineGunPostTemplate.EyeHeight, 0f);
            var post = EngineObject.Instantiate(MachineGunPostTemplate.Create(SoldierPalette.Desert), at, Rotation.LookRotation((p.position - at).Flat()));
            post.SetActive(true);
            source = post.transform;
        }
        else
        {
            int kind = shooter == "rifleman" ? Rifleman : shooter == "knife man" ? KnifeMan : Gunner;
            // The negative distance places the soldier behind the player; the knife man starts
            // close enough to strike.
            var ai = Spawn(player, kind, shooter == "knife man" ? -1.2f : -10f);
            ai.TargetPlayer();
            source = ai.transform;
        }

        Transform? attacker = null;
        // Keeps the first attacker reported, so later hits do not overwrite it.
        player.damaged += (_, by) => attacker ??= by;
        // No arc may be showing beforehand, or the check after the hit would prove nothing.
        Assert.False(player.damageIndicator!.isShowing);
        Assert.True(host.StepUntil(() => attacker is not null, 30f), $"the {shooter} never hit the player");
        Assert.Same(source, attacker);
        Assert.True(player.damageIndicator.isShowing, $"a hit from the {shooter} behind showed no arc");
        // The absolute value accepts either side: 180 is straight behind, and 135 is 45 degrees
        // off that.
        Assert.InRange(MathF.Abs(player.damageIndicator.angle), 135f, 180f);
    }

    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE)]
    [InlineData(GAME_MODES.City_Of_Sin)]
    [InlineData(GAME_MODES.Squard)]
    public void On_every_map_each_shooter_the_spawner_sends_misses_a_far_player_mostly(GAME_MODES mode)
    {
        MissionLaunch.Apply(mode, 1);
        host.Load(MConstants.SceneFor(mode));
        host.Step();
        var kinds = Spawningmanager.instance!.enemyprefeb;
        Assert.NotEmpty(kinds);
        foreach (var template in kinds)
        {
            var attack = template.GetComponent<NpcAttack>()!;
            // A knife man fires no rounds, so the chances by distance do not apply to him.
            if (attack.melee) continue;
            Assert.True(attack.aimError > 0f, $"{template.name} rolls a flat chance");
            // A lower limit up close as well, since a soldier who missed at every distance would
            // otherwise pass the check at 40 m.
            Assert.True(attack.HitChanceAt(8f, 0f, 0f) > 0.1f, $"{template.name} misses even up close");
            Assert.InRange(attack.HitChanceAt(40f, 0f, 0f), 0f, 0.07f);
        }
    }
}
