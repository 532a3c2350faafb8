/*
 * Loads the shipped mission scenes in a headless host and plays them through simulated input,
 * teleports and direct hits, then reads the outcome from the HUD, the player and the scene's
 * objects. Each test begins with Start, which prepares the player's record, applies the mode and
 * level, loads the scene and hands back the player. StandWithAClearShot, ShootAt, LookAt and
 * FireUntilDead build on that player to place him, aim and shoot. The HUD and the level are
 * reached through static instances, so they can be read only once Start has loaded a scene.
 */
using Vantorra.Engine.Audio;
using Vantorra.Game.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Game.UiEffects;
using Vantorra.Game.Weapons;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Pickups;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Scenes;

/// <summary>The mission's rules as they fire in the shipped scenes, through the objects those scenes build.</summary>
public sealed class MissionRulesInRealScenesTests : MissionTestBase
{
    /// <summary>
    /// The scenes have to be registered before Start can load one by its name.
    /// </summary>
    public MissionRulesInRealScenesTests() => GameScenes.RegisterAll();

    /// <summary>
    /// Record, mode and level are all set before the load, so the scene starts up with them in
    /// place. The 1.2 seconds afterwards let the mission get going before the player is looked up.
    /// </summary>
    private FirstPersonPlayer Start(GAME_MODES mode, int level, Action<PlayerDataSerializeable>? record = null)
    {
        MissionFixture.StartController(dataFolder, r =>
        {
            r.isMusicOn = true;
            // The caller's changes run last, so they win over the default above: the music test
            // switches isMusicOn off this way.
            record?.Invoke(r);
        });
        MissionLaunch.Apply(mode, level);
        host.Load(MConstants.SceneFor(mode));
        host.StepSeconds(1.2f);
        var player = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
        // The level's soldiers must not end the test early.
        player.maximumHitPoints = player.hitPoints = 1e6f;
        return player;
    }

    private static void Hold(IEnumerable<NpcAttack> attacks)
    {
        // Only the attack components are switched off. The soldiers stay in the scene and can
        // still be hit and killed.
        foreach (var a in attacks) a.enabled = false;
    }

    /// <summary>Turns the player's view onto a point and shoots there with the gun in hand, through the real hit routine.</summary>
    private static RaycastHit ShootAt(FirstPersonPlayer player, Vector3 point)
    {
        // The ray runs from the camera's position straight to the point, whichever way the camera
        // is facing, so the view is not changed here.
        var eye = player.mainCamera!.transform.position;
        var dir = Vector3.Normalize(point - eye);
        var weapon = player.weapons!.current!;
        Assert.True(Physics.Raycast(eye, dir, out var hit, 200f, weapon.hitMask, QueryTriggerInteraction.Ignore), "nothing on the line of fire");
        // The hit goes straight to the router with no trigger press, so spread and rate of fire
        // play no part in where it lands.
        ShotHitRouter.shared.OnHit(weapon, in hit, dir, false);
        return hit;
    }

    /// <summary>Puts the player a few metres from the target where nothing stands between his eye and it.</summary>
    private Vector3 StandWithAClearShot(FirstPersonPlayer player, Transform target, float lift = 0.08f, float distance = 5f)
    {
        // By default the top of a head: below it the chest's zone reaches up.
        var aim = target.position + new Vector3(0f, lift, 0f);
        // Tries 16 spots on a circle around the target, 22.5 degrees apart, and leaves the player
        // at the first that works. With k = 4 the angle is 90 degrees, which puts him on the
        // target's +X side.
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            var feet = (target.position + new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance)) with { Y = 0f };
            player.Teleport(feet, Rotation.LookRotation(Vector3.Normalize((target.position - feet) with { Y = 0f })));
            // The camera's position is read only after a frame has run, so that it reflects the
            // teleport.
            host.Step();
            var eye = player.mainCamera!.transform.position;
            var to = aim - eye;
            // The ray goes half a metre past the aim point so that a surface just behind it still
            // counts. The first thing hit must be the target or one of its children; anything else
            // in the way means the next spot is tried.
            if (Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 0.5f, player.weapons!.current!.hitMask, QueryTriggerInteraction.Ignore)
                && (hit.collider!.transform == target || hit.collider.transform.IsChildOf(target))) return aim;
        }

        Assert.Fail("no clear shot at " + target.gameObject.name);
        return aim;
    }

    [Fact]
    public void A_head_shot_on_a_soldier_shows_the_marker_over_his_head_then_it_goes()
    {
        var player = Start(GAME_MODES.COMMANDO_MODE, 2);
        var soldier = EngineObject.FindObjectsOfType<CharacterDamage>().First();
        // With the attacks held, nothing but the shot below should act on the soldier or the
        // player.
        Hold(EngineObject.FindObjectsOfType<NpcAttack>());
        var head = soldier.GetComponentsInChildren<BodyPart>().First(p => p.isHead);
        var aim = StandWithAClearShot(player, head.transform);
        var hud = HudMenuManager.instance!;

        var hit = ShootAt(player, aim);

        Assert.Same(head.gameObject, hit.collider!.gameObject);
        Assert.Equal(1, hud.HeadShortCount);
        var marker = hud.HeadShortObj!.GetComponent<HeadShotMarker>()!;
        Assert.True(hud.HeadShortObj.activeInHierarchy);
        // The marker takes the position of the collider that was hit, not the exact point of
        // impact on it.
        Assert.Equal(hit.collider.transform.position, hud.HeadShortObj.transform.position);
        host.Step();
        Assert.True(marker.isShowing);
        Assert.Equal("HEADSHOT", marker.label!.text);
        // On screen where the head is: about the middle, the player looking straight at it.
        var at = marker.label.rectTransform.anchoredPosition;
        Assert.InRange(at.X, 540f, 740f);
        Assert.InRange(at.Y, 300f, 520f);

        // The wait comes from the marker's own duration plus a small margin, so changing that
        // duration does not break the test.
        host.StepSeconds(marker.seconds + 0.1f);
        Assert.False(marker.isShowing);
        Assert.False(hud.HeadShortObj.activeSelf);
    }

    [Fact]
    public void The_health_pack_a_soldier_drops_heals_ten_to_fourteen_once()
    {
        var player = Start(GAME_MODES.City_Of_Sin, 3);
        Hold(EngineObject.FindObjectsOfType<NpcAttack>());
        // The registry picks the soldier who carries the pack three seconds in.
        host.StepSeconds(3f);
        // The carrier is known by its drop item being the level's HealthItem, and Single also
        // checks that no second soldier carries one.
        var carrier = EngineObject.FindObjectsOfType<CharacterDamage>().Single(d => d.dropItem == LevelsManager.instance!.HealthItem);
        carrier.ApplyDamage(1e4f, Vector3.UnitZ, carrier.transform.position - Vector3.UnitZ, null, true, false, null, 0f);
        host.Step(3);
        var pack = Assert.Single(EngineObject.FindObjectsOfType<MissionHealthPickup>());
        // MaxPickHealth itself is not a possible amount, hence the minus one; the next check
        // requires a whole number.
        Assert.InRange(pack.healthAmount, MConstants.MinPickHealth, MConstants.MaxPickHealth - 1);
        Assert.Equal(MathF.Floor(pack.healthAmount), pack.healthAmount);

        // Start raised the hit points to a million. At 50 of 100 there is room for the whole heal,
        // so a cap cannot hide part of it.
        player.maximumHitPoints = 100f;
        player.hitPoints = 50f;
        host.StepSeconds(2.6f);
        player.Teleport(pack.transform.position with { Y = 0f }, Quaternion.Identity);
        // The amount is copied before the frames in which the pack is used up and destroyed.
        float amount = pack.healthAmount;
        host.Step(3);

        Assert.Equal(50f + amount, player.hitPoints);
        // The variable still holds a reference, so this is true only through the engine's own
        // equality, which treats a destroyed object as null.
        Assert.True(pack == null);
        // Another second on the same spot shows that the pack does not heal twice.
        host.StepSeconds(1f);
        Assert.Equal(50f + amount, player.hitPoints);
    }

    /// <summary>Turns the player's view onto a world point.</summary>
    private static void LookAt(FirstPersonPlayer player, Vector3 point)
    {
        var d = Vector3.Normalize(point - player.mainCamera!.transform.position);
        // Yaw is 0 along +Z and 90 along +X. Pitch is negative upwards, so a point straight
        // overhead gives -90.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // Rounding can leave a normalised component slightly above 1, for which Asin would return
        // NaN; the clamp prevents that.
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg;
        player.look!.SetAngles(yaw, pitch);
    }

    /// <summary>Holds the trigger with a steady aim on the target until it dies or the time runs out.</summary>
    private bool FireUntilDead(FirstPersonPlayer player, FOVDetection gunner, Func<Vector3> aim, float seconds)
    {
        var gun = player.weapons!.current!;
        // With no spread the bullets follow the aim exactly, and a full magazine makes the result
        // independent of earlier shots.
        gun.spread = gun.aimSpread = 0f;
        gun.ammo = gun.maxAmmo;
        host.input.Press(MouseButton.Left);
        // The condition also does the aiming: each time it is checked, it asks for the target's
        // position again and turns the view there before looking at isDead. That keeps a moving
        // drone in the sights.
        bool dead = host.StepUntil(() =>
        {
            LookAt(player, aim());
            return gunner.isDead;
        }, seconds);
        // The button is released on a timeout too, so the next target does not begin with the
        // trigger already held.
        host.input.Release(MouseButton.Left);
        return dead;
    }

    [Fact]
    public void The_players_bullets_bring_down_a_machine_gun_post_and_a_drone_and_each_counts_one_kill()
    {
        var player = Start(GAME_MODES.COMMANDO_MODE, 20);
        Hold(EngineObject.FindObjectsOfType<NpcAttack>());
        var hud = HudMenuManager.instance!;
        var gunners = EngineObject.FindObjectsOfType<FOVDetection>();
        var post = gunners.First(g => !g.isADrown);
        var drone = gunners.First(g => g.isADrown);
        // Taken before the first shot, so each kill can be checked as exactly one less.
        int left = hud.RegisteredEnemyToKill;

        var chest = post.GetComponentsInChildren<BodyPart>().First(p => p.kind == BodyPartKind.Chest);
        // The returned aim point is not needed, because the lambda below reads the chest's
        // position afresh.
        StandWithAClearShot(player, chest.transform, lift: 0f, distance: 10f);
        Assert.True(FireUntilDead(player, post, () => chest.transform.position, 20f), "the post still stands");
        Assert.Equal(left - 1, hud.RegisteredEnemyToKill);
        Assert.True(post.GetComponent<MachineGunCtrl>()!.health <= 0f);
        host.Step(5);
        // Its gunner falls: the ragdoll is loose.
        Assert.All(post.rigRigidbodies, b => Assert.False(b.isKinematic));

        var hull = drone.Ragdol!.transform.Find("Hull")!;
        // Kept from before the shooting, to measure the fall against at the end.
        float flying = hull.position.Y;
        // The player stands on the ground about 8.5 metres to the side of the hull, so he fires
        // upwards at a slant instead of straight up.
        player.Teleport(hull.position with { Y = 0f } + new Vector3(6f, 0f, 6f), Quaternion.Identity);
        Assert.True(FireUntilDead(player, drone, () => hull.position, 30f), "the drone still flies");
        Assert.Equal(left - 2, hud.RegisteredEnemyToKill);
        // Shot down, its parts fly apart and fall.
        host.StepSeconds(1.5f);
        Assert.All(drone.rigColliders, c => Assert.False(c.GetComponent<Rigidbody>()!.isKinematic));
        Assert.True(hull.position.Y < flying - 1f, $"the hull hangs at {hull.position.Y:0.0} m");
    }

    [Fact]
    public void Both_guns_empty_shows_the_out_of_ammo_notice()
    {
        var player = Start(GAME_MODES.Squard, 2);
        var hud = HudMenuManager.instance!;
        Assert.False(hud.outOfAmmoText!.activeSelf);
        var set = player.weapons!;
        // Both counters are emptied on every gun, since the notice is about having nothing left in
        // any of them. Weapons that are not guns are left alone.
        foreach (var w in set.weapons.Where(w => w.isGun))
        {
            w.ammo = 0;
            w.bulletsLeft = 0;
        }

        host.Step(2);

        Assert.True(hud.outOfAmmoText.activeInHierarchy);
    }

    [Fact]
    public void The_sniper_rifle_raises_its_scope_and_hides_the_gun_and_the_buttons()
    {
        const int sniper = 6;
        // CurrentSelectedVehicle2 in the record decides which weapon the player starts with; the
        // Issniper check below confirms that 6 gives the rifle.
        var player = Start(GAME_MODES.COMMANDO_MODE, 2, r => r.CurrentSelectedVehicle2 = sniper);
        var hud = HudMenuManager.instance!;
        var rifle = player.weapons!.current!;
        Assert.True(rifle.Issniper);
        Assert.Contains(rifle.gameObject, hud.Snipers);
        Assert.False(hud.UI[1].activeSelf);

        host.input.Press(MouseButton.Right);
        // Half a second of holding the button gives the zoom time to finish before the field of
        // view is checked.
        host.StepSeconds(0.5f);

        Assert.True(hud.zoomedIn);
        Assert.All(hud.UI, o => Assert.True(o.activeInHierarchy));
        Assert.False(rifle.model!.gameObject.activeSelf);
        Assert.All(hud.buttosToDisAble, o => Assert.False(o.activeSelf));
        Assert.True(player.mainCamera!.fieldOfView < 30f);

        host.input.Release(MouseButton.Right);
        host.StepSeconds(0.5f);

        Assert.False(hud.zoomedIn);
        Assert.All(hud.UI, o => Assert.False(o.activeSelf));
        // Letting go must undo every change, so the gun's model, the scope and the buttons are all
        // checked again.
        Assert.True(rifle.model.gameObject.activeSelf);
        Assert.All(hud.buttosToDisAble, o => Assert.True(o.activeSelf));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_mission_music_plays_at_the_records_setting_and_the_win_jingle_follows(bool musicOn, float volume)
    {
        Start(GAME_MODES.City_Of_Sin, 2, r => r.isMusicOn = musicOn);
        var hud = HudMenuManager.instance!;
        var music = hud.BgMusic!;
        Assert.Equal(GameClips.MusicMission, music.clip!.name);
        Assert.Equal(AudioGroup.Music, music.group);
        // Music that is switched off still plays, only at volume 0.
        Assert.True(music.isPlaying);
        Assert.Equal(volume, music.volume);

        // The win sound replaces the clip on the same audio source and raises its volume to 1,
        // even when the record has music off.
        hud.GameComplete();
        host.Step();
        Assert.Same(hud.Playerwinsound, music.clip);
        Assert.Equal(ClipNames.Win, music.clip!.name);
        Assert.True(music.isPlaying);
        Assert.Equal(1f, music.volume);
    }

    [Fact]
    public void The_team_match_waits_with_its_own_music()
    {
        Start(GAME_MODES.PVP_MODE, 1);
        var hud = HudMenuManager.instance!;
        Assert.Equal(GameClips.MusicMatch, hud.BgMusic!.clip!.name);
        Assert.NotNull(hud.Pickupgernade);
    }

    [Fact]
    public void The_minimap_follows_the_player_and_its_compass_turns_with_his_view()
    {
        var player = Start(GAME_MODES.COMMANDO_MODE, 2);
        var hud = HudMenuManager.instance!;
        var map = hud.Minimaap!.GetComponent<Minimap>()!;
        var compass = hud.Minimaap.GetComponent<bl_MMCompass>()!;
        Assert.Same(player.transform, map.target);

        // A known heading is set first, because the dial is measured by how far it turns and not
        // by its absolute angle.
        player.look!.SetAngles(0f, 0f);
        host.Step(2);
        float north = compass.CompassRoot!.transform.eulerAngles.Z;
        player.look.SetAngles(90f, 0f);
        host.Step(2);
        float east = compass.CompassRoot.transform.eulerAngles.Z;

        // Facing east the dial has turned a quarter counter-clockwise: north on his left.
        Assert.Equal(90, compass.rotation);
        // DeltaAngle goes the short way round: from 300 to 30 it gives 90, where a plain
        // subtraction would give -270.
        Assert.Equal(90f, Mathf.DeltaAngle(north, east), 1);
    }
}
