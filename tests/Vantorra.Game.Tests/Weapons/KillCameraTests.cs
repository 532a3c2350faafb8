/*
 * Follows the slow-motion bullet that finishes a mission's last enemy, from the shot to the return
 * of the first-person view. A test sets one enemy left and shoots; instead of the damage, the shot
 * sets IslastBullet and LastBulletTarget. A movebullet then flies to the target, changing the time
 * scale and the close-up camera by distance, and kills it in the way that suits its kind.
 * IslastBullet stays set for about two seconds after impact, so its fall marks the end of the
 * whole sequence and not the hit.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

/// <summary>The last enemy of a mission is finished by the slow-motion bullet, whatever kind of enemy it is.</summary>
public sealed class KillCameraTests : WeaponsTestBase
{
    private CharacterDamage _soldier = null!;

    /// <summary>
    /// Leaves one enemy and gives him five hit points, so a single chest shot must start the
    /// sequence. The distance decides which stages of the flight are seen.
    /// </summary>
    private void LoadWithSoldier(float distance)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        LoadRange(() =>
        {
            var template = EnemySoldiers.Create(SoldierKind.Rifleman, SoldierPalette.Desert);
            _soldier = EngineObject.Instantiate(template, new Vector3(0f, 0f, distance), Rotation.Euler(0f, 180f, 0f)).GetComponent<CharacterDamage>()!;
        });
        hud.RegisteredEnemyToKill = 1;
        // Points the hud at the rig's camera, so that the far clip the tests read is the one the
        // sequence changes.
        hud.FpsCamera = built.rig.mainCamera;
        _soldier.hitPoints = 5f;
    }

    private Weapon ShootAt(Collider zone)
    {
        var w = set.current!;
        var from = built.rig.mainCamera.transform.position;
        w.CastShot(from, Vector3.Normalize(zone.bounds.center - from), w.range, false);
        return w;
    }

    private Collider Chest() => _soldier.GetComponentsInChildren<BodyPart>().First(p => !p.isHead && p.kind == BodyPartKind.Chest)
        .GetComponent<Collider>()!;

    /// <summary>Each frame of the flight: the bullet's distance to its target, the time scale, the close-up camera on.</summary>
    private List<(float d, float scale, bool closeUp)> Fly()
    {
        // One step comes first because the bullet is looked for as a scene object and must have
        // been made by then. The 5000-frame limit turns a bullet that never arrives into a failed
        // assertion.
        var frames = new List<(float, float, bool)>();
        host.Step();
        var bullet = EngineObject.FindObjectOfType<movebullet>();
        Assert.NotNull(bullet);
        var target = MConstants.LastBulletTarget!.transform;
        while (bullet!.flying && frames.Count < 5000)
        {
            host.Step();
            // The pattern rules out a null camera and the object's own truth test follows before
            // activeSelf is read. The last entry is the frame in which the flight ended.
            frames.Add((Vector3.Distance(bullet.transform.position, target.position), Time.timeScale, bullet.Cam2 is { } c && c && c.activeSelf));
        }

        Assert.False(bullet.flying, "the bullet never arrived");
        return frames;
    }

    [Fact]
    public void From_afar_the_bullet_flies_at_five_percent_cuts_close_at_five_units_and_gives_normal_speed_back_at_two()
    {
        LoadWithSoldier(14f);
        built.rig.mainCamera.farClipPlane = 700f;

        ShootAt(Chest());

        Assert.True(MConstants.IslastBullet);
        Assert.Equal(5f, _soldier.hitPoints);
        Assert.Equal(1f, hud.FpsCamera!.farClipPlane);
        var frames = Fly();
        // The last frame is left out because the flight is over by then; it is checked by itself
        // below.
        foreach (var (d, scale, closeUp) in frames.SkipLast(1))
        {
            // Three bands by distance: beyond CloseUpDistance the flight scale, from there down to
            // NormalSpeedDistance the close-up scale, and at or below that full speed. The
            // close-up camera must be on from CloseUpDistance inwards.
            float expected = d > movebullet.CloseUpDistance ? movebullet.FlightTimeScale : d > movebullet.NormalSpeedDistance ? movebullet.CloseUpTimeScale : 1f;
            Assert.True(Math.Abs(expected - scale) < 1e-6f, $"time scale {scale} at {d:0.00} units");
            Assert.Equal(d <= movebullet.CloseUpDistance, closeUp);
        }

        Assert.Contains(frames, f => f.scale == movebullet.FlightTimeScale);
        Assert.Equal(1f, frames[^1].scale);
        Assert.False(_soldier.aiEnabled);
        Assert.True(_soldier.hitPoints <= 0f);
        // Impact gives back the time scale but not the view, which follows later.
        Assert.True(MConstants.IslastBullet, "the first-person view came back at impact");
    }

    [Fact]
    public void Beside_the_target_the_close_up_takes_over_at_once_and_stays_at_seven_percent_until_impact()
    {
        LoadWithSoldier(2.6f);

        ShootAt(Chest());
        var frames = Fly();

        // Started this near, the flight has no far stage. Unlike the long one, it must not return
        // to normal speed before the last frame.
        Assert.All(frames.SkipLast(1), f =>
        {
            Assert.Equal(movebullet.CloseUpTimeScale, f.scale);
            Assert.True(f.closeUp);
        });
        Assert.False(_soldier.aiEnabled);
    }

    [Fact]
    public void Two_seconds_after_impact_the_player_has_his_eyes_back_and_the_far_clip_is_whole_again()
    {
        LoadWithSoldier(10f);
        built.rig.mainCamera.farClipPlane = 300f;
        // The count is static and carries over from other tests, so only its growth by one is
        // checked.
        int before = movebullet.shownCount;
        var player = built.rig.player;

        ShootAt(Chest());
        host.Step(2);
        Assert.True(player.thirdPerson);
        Assert.True(player.isKinematic);
        Assert.True(player.thirdPersonBody!.activeSelf);
        // Single demands that exactly one third-person gun is visible; it must bear the name of
        // the gun in his hands.
        var gun = player.GetComponentInChildren<ThirdPersonWeapons>(true)!.thirdweapons.Single(w => w.weaponObject!.activeSelf);
        Assert.Equal(set.current!.gameObject.name, gun.weaponObject!.name);
        // Frozen and unable to fight back, nothing hurts him while the bullet flies.
        float health = player.hitPoints;
        player.ApplyDamage(40f, null, false);
        Assert.Equal(health, player.hitPoints);
        Fly();
        // The checks at 1.9 s and 2.1 s after impact pin the return of the view to about two
        // seconds.
        host.StepSeconds(1.9f);
        Assert.True(MConstants.IslastBullet);

        host.StepSeconds(0.2f);
        Assert.False(MConstants.IslastBullet);
        // The far clip ends at 12000 and not at the 300 set above: the sequence puts in a fixed
        // value and does not restore the earlier one.
        Assert.Equal(12000f, built.rig.mainCamera.farClipPlane);
        Assert.False(player.thirdPerson);
        Assert.False(player.isKinematic);
        Assert.False(player.thirdPersonBody.activeSelf);
        Assert.True(player.painOverlay!.enabled);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before + 1, movebullet.shownCount);
        Assert.Null(EngineObject.FindObjectOfType<movebullet>());
        Assert.True(MConstants.isPlayerWin);
        player.ApplyDamage(40f, null, false);
        // The same 40 points that were ignored during the flight count again, so the protection
        // ends with the sequence.
        Assert.Equal(health - 40f, player.hitPoints);
    }

    public static TheoryData<string> Gunners => new() { "post", "drone" };

    /// <summary>
    /// A gunner dies by the isDead flag of its FOVDetection. Its health stays at 1 through shot and
    /// impact, while the count of enemies still falls to zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gunners))]
    public void A_gunner_as_last_enemy_dies_through_its_own_death_and_takes_no_hit_zone_damage(string kind)
    {
        MConstants.CurrentGameMode = GAME_MODES.City_Of_Sin;
        MConstants.CurrentLevelNumber = 1;
        MachineGunCtrl gunner = null!;
        LoadRange(() =>
        {
            var template = kind == "post" ? MachineGunPostTemplate.Create(SoldierPalette.Urban) : DroneTemplate.Create();
            var at = kind == "post" ? new Vector3(0f, MachineGunPostTemplate.EyeHeight, 9f) : new Vector3(0f, 2.5f, 9f);
            gunner = EngineObject.Instantiate(template, at, Rotation.Euler(0f, 180f, 0f)).GetComponent<MachineGunCtrl>()!;
        });
        hud.RegisteredEnemyToKill = 1;
        gunner.health = 1f;
        // Takes the collider with the longest diagonal, the easiest zone to hit from the player's
        // eye.
        var zone = gunner.GetComponentsInChildren<BodyPart>().Select(p => p.GetComponent<Collider>()!)
            .OrderByDescending(c => c.bounds.size.LengthSquared()).First();

        ShootAt(zone);

        Assert.True(MConstants.IslastBullet);
        Assert.Same(zone.gameObject, MConstants.LastBulletTarget);
        Assert.True(host.StepUntil(() => !MConstants.IslastBullet, 60f));
        Assert.True(gunner.GetComponent<FOVDetection>()!.isDead);
        Assert.Equal(1f, gunner.health);
        Assert.Equal(0, hud.RegisteredEnemyToKill);
    }

    [Fact]
    public void A_bomber_as_last_enemy_is_spared_by_the_shot_and_takes_a_hundred_at_impact_whatever_it_has_left()
    {
        MConstants.CurrentGameMode = GAME_MODES.Squard;
        MConstants.CurrentLevelNumber = 1;
        Vantorra.Game.SetPieces.SocideBoomber bomber = null!;
        LoadRange(() =>
        {
            // As the mission scenes do: bombers' hits go through the set-piece branch.
            Vantorra.Game.SetPieces.SetPieceHits.Install();
            var template = BomberTemplate.Create(SoldierPalette.Desert, shots: 1f);
            bomber = EngineObject.Instantiate(template, new Vector3(0f, 0f, 30f), Rotation.Euler(0f, 180f, 0f)).GetComponent<Vantorra.Game.SetPieces.SocideBoomber>()!;
        });
        hud.RegisteredEnemyToKill = 1;
        float before = bomber.ShootCount;
        var w = set.current!;
        var eye = built.rig.mainCamera.transform.position;

        // Aims 1.1 units above his origin, since he is placed with his feet on the ground.
        w.CastShot(eye, Vector3.Normalize(bomber.transform.position + new Vector3(0f, 1.1f, 0f) - eye), w.range, false);

        Assert.True(MConstants.IslastBullet);
        // For a bomber the target is his root object, not the body part the ray met.
        Assert.Same(bomber.gameObject, MConstants.LastBulletTarget);
        Assert.Equal(before, bomber.ShootCount);
        // Whatever he has left by impact, a hundred finishes him.
        bomber.ShootCount = movebullet.BomberDamage;
        Assert.True(host.StepUntil(() => !MConstants.IslastBullet, 60f));
        Assert.True(bomber.IsDie);
        Assert.Equal(0f, bomber.ShootCount);
        Assert.Equal(0, hud.RegisteredEnemyToKill);
    }

    [Fact]
    public void A_target_that_vanishes_mid_flight_still_ends_the_sequence()
    {
        LoadWithSoldier(12f);

        ShootAt(Chest());
        // Half a second lets the flight begin, so the target is destroyed while the bullet is
        // still on its way.
        host.StepSeconds(0.5f);
        EngineObject.Destroy(_soldier.gameObject);

        // Without a target there is no impact to wait for, yet the flag, the time scale and the
        // far clip must all come back, or the game would stay in slow motion.
        Assert.True(host.StepUntil(() => !MConstants.IslastBullet, 10f));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(12000f, built.rig.mainCamera.farClipPlane);
    }
}
