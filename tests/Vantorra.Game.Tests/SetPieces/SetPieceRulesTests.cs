/*
 * Runs gunships, troop helicopters, jeeps, bombers and their triggers through hits, blasts and
 * timers in a one-level mission. Each test calls Mission first, which loads the level, lays the
 * ground, installs the hit routing and parks the player far away; the helpers then place a
 * set-piece, and Shoot or a detonation acts on it. Results are read from the set-piece's own state
 * and from Kills, which follows the HUD's count of enemies left. Timed rules are checked just
 * before and just after they fall due, so the order and length of the steps matter.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.SetPieces;

/// <summary>
/// The set-pieces' rules on their real templates in a small mission: the HUD counts the kills, the
/// player's real hit routine delivers the shots, the kit's blast routine the grenades.
/// </summary>
public sealed class SetPieceRulesTests : MissionTestBase
{
    /// <summary>
    /// One frame at 60 per second. The usual margin of 0.1 s around a deadline is six frames, so a
    /// frame of rounding does not upset a timing check.
    /// </summary>
    private const float Dt = 1f / 60f;
    private MissionFixture _mission = null!;
    private Weapon _gun = null!;

    /// <summary>
    /// Must run before the fields or Kills are used. The level asks for 10 kills, the number that
    /// Kills subtracts from, so the two have to be changed together.
    /// </summary>
    private void Mission()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 1);
        _mission = new MissionFixture { levels = [new LevelSetup { RegisterEnemyToKill = 10, Activatedenemy = 1, maxHealth = 100f, enemyDamageamount = 50f }] };
        _mission.Load(host);
        var ground = new GameObject("Ground");
        // Centred half a unit down with a height of 1, so the walking surface is at zero.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(300f, 1f, 300f);
        SetPieceHits.Install();
        _gun = new GameObject("Gun").AddComponent<Weapon>();
        _gun.hitRouter = ShotHitRouter.shared;
        host.StepSeconds(1.2f, Dt);
        // The player stands far from everything unless a test moves him.
        _mission.player.transform.position = new Vector3(-100f, 0f, -100f);
    }

    /// <summary>
    /// Enemies counted so far: 10 to begin with less those the HUD still expects, so 9 left means
    /// one kill.
    /// </summary>
    private int Kills => 10 - _mission.hud.RegisteredEnemyToKill;

    /// <summary>A shot of <paramref name="damage"/> from above at <paramref name="at"/>, through the player's hit routine.</summary>
    private void Shoot(Vector3 at, float damage, Vector3? from = null)
    {
        // Without a given origin the shot starts 15 units back along Z at the target's own height.
        // Callers pass an origin when it should come from another side. It must differ from the
        // target, or there is no direction to normalise.
        var origin = from ?? at + new Vector3(0f, 0f, -15f);
        var dir = Vector3.Normalize(at - origin);
        // The nearest collider on the line takes the hit, whatever the caller aimed at, so the way
        // to the target has to be clear.
        Assert.True(Physics.Raycast(origin, dir, out var hit, 100f), $"nothing to hit at {at}");
        _gun.damage = damage;
        ShotHitRouter.shared.OnHit(_gun, in hit, dir, false);
    }

    /// <summary>
    /// Hits in order, plumes expected, whether it dies, and the health left from a start of 100. In
    /// the first row 100 less four times 30 is -20; a counted fifth hit would give -50.
    /// </summary>
    public static TheoryData<float[], int, bool, float> GunshipHits => new()
    {
        // Three plumes from the first three hits; the fourth 30 brings it down, a fifth is ignored.
        { [30f, 30f, 30f, 30f, 30f], 3, true, -20f },
        // Four hits of 20 leave it flying on 20 with three plumes.
        { [20f, 20f, 20f, 20f], 3, false, 20f },
        { [10f], 1, false, 90f },
    };

    [Theory]
    [MemberData(nameof(GunshipHits))]
    public void A_gunship_smokes_where_it_is_hit_three_times_at_most_and_dies_at_zero(float[] hits, int plumes, bool dead, float health)
    {
        Mission();
        var heli = EngineObject.Instantiate(HelicopterTemplates.Gunship(hunter: false), new Vector3(0f, 15f, 0f), Quaternion.Identity).GetComponent<DestroableHelicopterCtRL>()!;
        heli.Health = 100f;
        host.Step(2, Dt);
        var points = new List<Vector3>();
        for (int i = 0; i < hits.Length; i++)
        {
            // Each hit lands at a different point, (-0.6, 15, 0) and then (-0.3, 15.1, 0), so
            // plume i can be matched to hit i and not merely to some hit.
            var at = new Vector3(-0.6f + (i * 0.3f), 15f + (i * 0.1f), 0f);
            heli.HelicoperGotShotted(at, hits[i]);
            points.Add(at);
        }

        Assert.Equal(plumes, heli.plumes);
        Assert.Equal(dead, heli.isDead);
        Assert.Equal(health, heli.Health, 3);
        for (int i = 0; i < plumes; i++)
        {
            Assert.True(heli.Smoke[i].activeSelf);
            Assert.Equal(points[i], heli.Smoke[i].transform.position);
        }

        // The loop above looks only at lit plumes; this one makes sure the third stays dark when
        // fewer than three are expected.
        Assert.False(heli.Smoke[2].activeSelf && plumes < 3);
    }

    [Fact]
    public void A_shot_down_gunship_breaks_up_falls_and_is_counted_once_three_seconds_later()
    {
        Mission();
        var heli = EngineObject.Instantiate(HelicopterTemplates.Gunship(hunter: false), new Vector3(0f, 15f, 0f), Quaternion.Identity).GetComponent<DestroableHelicopterCtRL>()!;
        host.Step(2, Dt);
        // A real shot reaches it through the hit routine.
        Shoot(new Vector3(0f, 15f, 0.4f), heli.Health + 1f);
        // No time has passed since the shot, so the break-up has to happen within the hit itself.
        // Only the kill is delayed.
        Assert.True(heli.isDead);
        Assert.All(heli.Pieces, p => Assert.Null(p.transform.parent));
        Assert.All(heli.Pieces, p => Assert.False(p.GetComponent<Rigidbody>()!.isKinematic));
        Assert.False(heli.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(DestroableHelicopterCtRL.WreckLayer, heli.gameObject.layer);

        host.StepSeconds(2.9f, Dt);
        Assert.Equal(0, Kills);
        Assert.True(heli.transform.position.Y < 14f, "the hull did not fall");
        host.StepSeconds(0.2f, Dt);
        Assert.Equal(1, Kills);
        // The wreck is hit again after it was counted, and the kill count must stay at one through
        // the next six seconds.
        heli.HelicoperGotShotted(heli.transform.position, 500f);
        host.StepSeconds(6f, Dt);
        Assert.Equal(1, Kills);
        Assert.True(heli.GetComponent<Rigidbody>()!.isKinematic, "the hull was not frozen where it fell");
        Assert.All(heli.Pieces, p => Assert.True(p));
    }

    [Fact]
    public void Troop_helicopter_lets_its_soldiers_down_on_time_any_hit_knocks_one_off_and_a_landed_one_becomes_a_soldier()
    {
        Mission();
        var template = HelicopterTemplates.TroopCarrier(SoldierPalette.Desert, 3, 12f, SoldierKind.Rifleman);
        var carrierGo = EngineObject.Instantiate(template, new Vector3(20f, 12f, 20f), Quaternion.Identity);
        var carrier = carrierGo.GetComponent<HeleCopCtrl>()!;
        // Set before the first step, so the riders are due at 2, 3.5 and 5 s. The checks fall at
        // 1.95, 2.05 and 3.55 s, each within 0.05 s of a due time.
        carrier.StartDeley = 2f;
        carrier.DelaybetweenSpawning = 1.5f;
        var riders = carrier.HeleChara;
        Assert.All(riders, r => Assert.False(r.activeSelf));
        host.StepSeconds(1.95f, Dt);
        Assert.False(riders[0].activeSelf);
        host.StepSeconds(0.1f, Dt);
        Assert.True(riders[0].activeSelf);
        Assert.False(riders[1].activeSelf);
        host.StepSeconds(1.5f, Dt);
        Assert.True(riders[1].activeSelf);
        Assert.False(riders[2].activeSelf);

        // The second rider, half way down, is hit for a single point.
        var second = riders[1].GetComponent<HeliCharatersCtrl>()!;
        host.StepSeconds(0.5f, Dt);
        var box = second.GetComponent<BoxCollider>()!;
        // Aimed at the collider's present centre because the rider is moving down the rope, and
        // fired from the side. One point of damage is enough, so his fall does not depend on
        // health.
        Shoot(box.bounds.center, 1f, box.bounds.center + new Vector3(15f, 0f, 0f));
        Assert.True(second.knockedOff);
        Assert.False(box.enabled);
        Assert.Equal(1, Kills);

        // The first lands: the ground soldier stands where he came down, and he is gone.
        var first = riders[0].GetComponent<HeliCharatersCtrl>()!;
        var ground = first.AIChracter!;
        // The first rider has been on the rope for about 2 s already, so one more full slide is
        // ample time for him to land.
        host.StepSeconds(HelicopterTemplates.RopeSlideSeconds, Dt);
        Assert.False(riders[0].activeSelf);
        Assert.True(ground.activeInHierarchy);
        Assert.InRange(ground.transform.position.Y, -0.5f, 1.5f);
        Assert.NotNull(ground.GetComponent<CharacterDamage>());
        // Still only the rider who was shot: landing hands over to a ground soldier and counts
        // nobody.
        Assert.Equal(1, Kills);
    }

    /// <summary>
    /// Starts a jeep on a straight three-point path, facing along it. The two points must differ,
    /// since the facing comes from their normalised difference. The waypoints are set before Play,
    /// and two frames are stepped so that callers get a jeep already started.
    /// </summary>
    private JeepCTRL Jeep(Vector3 from, Vector3 to)
    {
        var go = EngineObject.Instantiate(JeepTemplate.Create(SoldierPalette.Desert), from, Rotation.LookRotation(Vector3.Normalize(to - from)));
        var path = go.GetComponent<TweenPath>()!;
        path.waypoints = [from, (from + to) * 0.5f, to];
        path.Play();
        host.Step(2, Dt);
        return go.GetComponent<JeepCTRL>()!;
    }

    /// <summary>
    /// Counts the live soldiers who are active in the scene, not the dummies that sit in the jeep.
    /// </summary>
    private static int ActiveRiders(JeepCTRL j) => j.Enemes_AI.Count(s => s.activeInHierarchy);

    [Fact]
    public void The_first_shot_halts_the_jeep_and_lets_its_riders_off_once_and_a_grenade_then_only_pushes_it()
    {
        Mission();
        var jeep = Jeep(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 80f));
        host.StepSeconds(1f, Dt);
        var at = jeep.transform.position;
        Assert.True(at.Z > 2f, "the jeep did not drive");
        Shoot(at + new Vector3(0f, 1f, 0f), 1f, at + new Vector3(15f, 1f, 0f));
        Assert.True(jeep.IsjeepExploed);
        Assert.Equal(JeepTemplate.Riders, ActiveRiders(jeep));
        // Riders must leave the jeep's hierarchy, or they would go on moving and being hidden with
        // it.
        Assert.All(jeep.Enemes_AI, s => Assert.Null(s.transform.parent));
        Assert.All(jeep.Enemies_Dummies, d => Assert.False(d.activeSelf));
        host.StepSeconds(1f, Dt);
        // Height is dropped from both points, so only travel along the ground counts, and up to
        // one unit of rolling is allowed after the stop.
        Assert.InRange(Vector3.Distance(at with { Y = 0f }, jeep.transform.position with { Y = 0f }), 0f, 1f);

        // A second shot changes nothing; the grenade after the stop counts nobody.
        jeep.Stop_Jeep_And_Enable_AI();
        Shoot(jeep.transform.position + new Vector3(0f, 1f, 0f), 1f, jeep.transform.position + new Vector3(15f, 1f, 0f));
        Explosion.Detonate(new Blast(jeep.transform.position + new Vector3(1.5f, 0.3f, 0f), 5f, 0f, 10f));
        // The riders were already off when the grenade went off, so there was nobody aboard to
        // count.
        Assert.Equal(0, jeep.ridersKilled);
        Assert.Equal(0, Kills);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grenade_wrecks_a_driving_or_halting_jeep_and_counts_each_rider_once(bool halting)
    {
        Mission();
        var jeep = Jeep(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 80f));
        host.StepSeconds(1f, Dt);
        if (halting)
        {
            // The player comes within 8 units: it halts, its riders due off in 3 s.
            _mission.player.transform.position = jeep.transform.position + new Vector3(7.9f, 0f, 0f);
            // At 7.9 units the jeep has noticed the player but not yet let anyone off. The extra
            // second leaves the dismount pending when the blast arrives.
            host.Step(2, Dt);
            Assert.True(jeep.PlayerDetected);
            Assert.False(jeep.IsjeepExploed);
            host.StepSeconds(1f, Dt);
        }

        var blast = new Blast(jeep.transform.position + new Vector3(1.5f, 0.3f, 0f), 5f, 0f, 10f);
        Explosion.Detonate(in blast);
        // The same blast again: riders already counted must not be counted a second time.
        Explosion.Detonate(in blast);
        Assert.Equal(JeepTemplate.Riders, jeep.ridersKilled);
        Assert.Equal(JeepTemplate.Riders, Kills);
        Assert.All(jeep.Enemies_Dummies, d => Assert.Null(d.transform.parent));
        Assert.All(jeep.Enemies_Dummies, d => Assert.All(d.GetComponentsInChildren<Rigidbody>(), rb => Assert.False(rb.isKinematic)));

        // The halt's pending dismount never lets live soldiers off a wreck.
        host.StepSeconds(4f, Dt);
        // The dismount was due about 2 s after the blast, so a wait of 4 s goes well past it.
        Assert.Equal(0, ActiveRiders(jeep));
        Assert.Equal(JeepTemplate.Riders, Kills);
    }

    /// <summary>
    /// The limit is strict: exactly 8 units does not halt the jeep, 7.95 does.
    /// </summary>
    [Theory]
    [InlineData(8.0f, false)]
    [InlineData(7.95f, true)]
    public void The_jeep_halts_only_nearer_than_eight_units(float distance, bool halts)
    {
        Mission();
        // A path of almost no length still gives a facing direction, and stopping its tween keeps
        // the jeep in place, so the distance set below holds while the frames run.
        var jeep = Jeep(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.001f));
        jeep.pathTween!.Kill();
        _mission.player.transform.position = jeep.transform.position + new Vector3(distance, 0f, 0f);
        host.Step(3, Dt);
        Assert.Equal(halts, jeep.PlayerDetected);
    }

    /// <summary>
    /// Toughness in shots, damage per hit, and hits needed. At 20 points a shot, 3 shots make 60:
    /// three hits of 20 or two of 30 use up exactly that, so he dies on reaching zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 20f, 3)]
    [InlineData(3f, 30f, 2)]
    [InlineData(1f, 20f, 1)]
    public void A_bomber_has_twenty_hit_points_a_shot_of_toughness_and_is_counted_once(float shots, float damage, int hitsToKill)
    {
        Mission();
        var template = BomberTemplate.Create(SoldierPalette.Desert, shots);
        var bomber = EngineObject.Instantiate(template, new Vector3(30f, 0.05f, 30f), Quaternion.Identity).GetComponent<SocideBoomber>()!;
        host.Step(2, Dt);
        Assert.Equal(shots * SocideBoomber.HitPointsPerShot, bomber.ShootCount);
        for (int i = 1; i <= hitsToKill; i++)
        {
            // Checked before every hit, so dying one hit early fails as surely as dying late.
            Assert.False(bomber.IsDie);
            // Read afresh for each shot, so the aim stays right if he has moved.
            var at = bomber.transform.position + new Vector3(0f, 1f, 0f);
            Shoot(at, damage, at + new Vector3(0f, 0f, -10f));
        }

        Assert.True(bomber.IsDie);
        // Being shot dead is a different end from blowing himself up; only the first is a kill
        // here.
        Assert.False(bomber.blownUp);
        Assert.Equal(1, Kills);
        bomber.DamageApplie(damage);
        Assert.Equal(1, Kills);
    }

    /// <summary>
    /// Straight distance alone does not decide it: the first row is about 8.2 units away and blows
    /// up, the last about 3.3 and does not. With the player high above, the flat distance is what
    /// counts.
    /// </summary>
    [Theory]
    // the player beside him (flat metres) and above him (metres), whether he blows up
    [InlineData(2f, 8f, true)]      // at the foot of a tower he cannot climb
    [InlineData(4f, 8f, false)]     // not yet at its foot
    [InlineData(2.6f, 2f, false)]   // a step he can climb: only a blast within reach counts
    public void A_bomber_blows_up_at_the_foot_of_a_tower_the_player_stands_on(float beside, float above, bool blows)
    {
        Mission();
        var bomber = EngineObject.Instantiate(BomberTemplate.Create(SoldierPalette.Desert), new Vector3(30f, 0.05f, 30f), Quaternion.Identity).GetComponent<SocideBoomber>()!;
        host.Step(1, Dt);
        _mission.player.transform.position = bomber.transform.position + new Vector3(beside, above, 0f);
        host.Step(2, Dt);
        Assert.Equal(blows, bomber.blownUp);
    }

    [Fact]
    public void A_bomber_reaching_the_aeroplane_blows_up_plays_its_shot_and_loses_the_mission_four_seconds_later()
    {
        Mission();
        var kit = new MapKit("Map");
        var (door, shot) = AeroplaneTemplate.Build(kit, new Vector3(40f, 0f, 40f), 0f);
        kit.Build();
        var template = BomberTemplate.Create(SoldierPalette.Desert, name: "Hijacker");
        // The door and the explosion are put on the template, so the copy made from it has both
        // from its first frame.
        template.AddComponent<AiroplanHijack>().Airplane = door;
        template.GetComponent<SocideBoomber>()!.MagaExplosion = shot.gameObject;
        // Exactly three units away he still runs; nearer he blows up.
        var at = door.transform.position + new Vector3(3f, 0f, 0f);
        var bomber = EngineObject.Instantiate(template, at, Quaternion.Identity).GetComponent<SocideBoomber>()!;
        // His navigation is switched off so that he stays exactly where he is placed, at 3 units
        // and then at 2.9.
        bomber.agent!.enabled = false;
        host.Step(2, Dt);
        Assert.False(bomber.blownUp);
        bomber.transform.position = door.transform.position + new Vector3(2.9f, 0f, 0f);
        host.Step(2, Dt);
        Assert.True(bomber.blownUp);
        Assert.True(shot.gameObject.activeInHierarchy);
        Assert.True(shot.StoryCamera!.activeInHierarchy);
        Assert.False(bomber.AgentMesh!.activeSelf);
        // Blowing himself up at the aeroplane earns the player nothing.
        Assert.Equal(0, Kills);

        // Counted from the explosion: still playing at 3.9 s, lost by 4.1 s, and the game-over
        // menu is up by 5.2 s.
        host.StepSeconds(3.9f, Dt);
        Assert.False(MConstants.isGameOver);
        host.StepSeconds(0.2f, Dt);
        Assert.True(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        host.StepSeconds(1.1f, Dt);
        Assert.True(_mission.gameOverMenu.activeSelf);
        // Shot now, he is no longer a kill.
        bomber.DamageApplie(1000f);
        Assert.Equal(0, Kills);
    }

    [Fact]
    public void A_bomber_trigger_holds_its_bombers_until_the_player_walks_in_and_wakes_them_again_each_time()
    {
        Mission();
        var group = new GameObject("Group");
        var a = EngineObject.Instantiate(BomberTemplate.Create(SoldierPalette.Desert), new Vector3(50f, 0.05f, 50f), Quaternion.Identity, group.transform);
        var trigger = GameObject.CreateChild(group.transform, "Trigger");
        trigger.transform.position = new Vector3(0f, 1.5f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 3f, 10f);
        // Switched off while the component is added, so that its list of bombers is filled before
        // it starts up and puts them to sleep.
        trigger.SetActive(false);
        trigger.AddComponent<BoomberEnableTrigger>().Boomber = [a];
        trigger.SetActive(true);
        host.Step(2, Dt);
        Assert.False(a.activeSelf);

        // Stands inside the box, which reaches 5 units either side of the origin, but with a tag
        // that must not wake anyone.
        var walker = new GameObject("Walker") { tag = "Enemy" };
        walker.AddComponent<Rigidbody>().isKinematic = true;
        walker.AddComponent<BoxCollider>();
        walker.transform.position = new Vector3(0f, 1f, 0f);
        host.StepSeconds(0.2f, Dt);
        Assert.False(a.activeSelf);
        walker.tag = "Player";
        // He has to leave and come back after the change of tag, because it is the walking in that
        // wakes the bombers. At 30 units he is well outside.
        walker.transform.position = new Vector3(30f, 1f, 0f);
        host.StepSeconds(0.2f, Dt);
        walker.transform.position = new Vector3(0f, 1f, 0f);
        host.StepSeconds(0.2f, Dt);
        Assert.True(a.activeSelf);
        // Put back to sleep by hand to show that a second entry wakes him too, so the trigger is
        // not used up by the first.
        a.SetActive(false);
        walker.transform.position = new Vector3(30f, 1f, 0f);
        host.StepSeconds(0.2f, Dt);
        walker.transform.position = new Vector3(0f, 1f, 0f);
        host.StepSeconds(0.2f, Dt);
        Assert.True(a.activeSelf);
    }

    [Fact]
    public void A_jeep_tells_the_player_to_use_a_grenade_a_second_in_and_pulses_the_grenade_card_two_seconds_longer()
    {
        Mission();
        var card = new GameObject("Grenade Card");
        var pulse = card.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.target = card.transform;
        pulse.endValue = new Vector3(1.2f, 1.2f, 1.2f);
        // The pulse repeats and does not start by itself, so the jeep must both start it and stop
        // it.
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        pulse.duration = 0.3f;
        pulse.autoPlay = false;
        _mission.hud.ThrowGrenadeButton = pulse;
        var jeep = Jeep(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 80f));

        // Timeline from the jeep's start: no text at 0.9 s, text and pulse by 1.1 s, text gone but
        // pulse running at 4.1 s, pulse stopped by 6.1 s.
        host.StepSeconds(0.9f, Dt);
        Assert.Equal("", _mission.hud.textWave);
        host.StepSeconds(0.2f, Dt);
        Assert.Equal(jeep.message, _mission.hud.textWave);
        Assert.True(pulse.isPlaying);
        host.StepSeconds(3f, Dt);
        Assert.Equal("", _mission.hud.textWave);
        Assert.True(pulse.isPlaying);
        host.StepSeconds(2f, Dt);
        Assert.False(pulse.isPlaying);
    }
}
