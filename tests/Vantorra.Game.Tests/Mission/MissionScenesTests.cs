/*
 * Plays the real campaign maps in a stepped test host and checks what a player would meet there:
 * the level, the HUD, the collisions, the pause, the settings and the results. The tests share one
 * order: MissionLaunch.Apply writes the mode and level into static state, host.Load builds the
 * scene from it, and stepping lets the start run. After that the tests read the scene through the
 * static instances of LevelsManager, HudMenuManager and Timer. Applying the choice after the load
 * would leave the scene on the earlier one.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.Settings;
using Vantorra.Game.State;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Tests.Mission;

public sealed class MissionScenesTests : MissionTestBase
{
    public MissionScenesTests()
    {
        // Scenes are loaded by name, so the builders must be registered before a test calls
        // host.Load.
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    /// <summary>
    /// Pairs of a mode and a level number counted from 1. The content list counts from 0, which is
    /// why the test looks up levelNumber - 1.
    /// </summary>
    public static TheoryData<GAME_MODES, int> Campaigns => new()
    {
        { GAME_MODES.COMMANDO_MODE, 3 },
        { GAME_MODES.City_Of_Sin, 9 },
        { GAME_MODES.Squard, 20 },
        { GAME_MODES.Squard, 2 },
    };

    /// <summary>
    /// Modes other than the first two fall to the Squard names, so a mode with a map of its own
    /// needs its own arm here.
    /// </summary>
    private static string[] AreasOf(GAME_MODES mode) => mode switch
    {
        GAME_MODES.COMMANDO_MODE => CommandoScene.AreaNames,
        GAME_MODES.City_Of_Sin => CityOfSinScene.AreaNames,
        _ => SquardScene.AreaNames,
    };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void Each_campaign_scene_plays_the_chosen_level_and_shows_its_counter_and_clock(GAME_MODES mode, int levelNumber)
    {
        MissionLaunch.Apply(mode, levelNumber);
        host.Load(MConstants.SceneFor(mode));
        // The mission starts after a delay of one scaled second. Stepping 1.1 seconds passes it,
        // so the player is released and the pointer locked by the time of the checks.
        host.StepSeconds(1.1f);

        var registry = LevelsManager.instance!;
        var hud = HudMenuManager.instance!;
        // The expected figures come from the authored content, so changing a level's data does not
        // break this test.
        var authored = MissionSceneBuilder.Content.For(mode).levels[levelNumber - 1];
        // Assert.Single also proves that the other levels were left inactive, as two active levels
        // would fail here.
        var level = Assert.Single(registry.Levels, l => l.gameObject.activeSelf);
        Assert.Same(registry.Levels[levelNumber - 1], level);
        Assert.Equal(authored.RegisterEnemyToKill, level.RegisterEnemyToKill);

        // The kit's first-person player, placed, released and given the level's hit points.
        var controller = Assert.IsType<MissionPlayerController>(registry.player!.GetComponent<IMissionPlayer>());
        var player = controller.GetComponent<FirstPersonPlayer>()!;
        Assert.Same(player.gameObject, GameObject.FindObjectOfType<PlayerCreator>()!.selectablePlayer);
        Assert.Equal(("Player", "Player"), (player.gameObject.name, player.gameObject.tag));
        // Height is left out of this comparison because the start point hangs slightly above the
        // floor; the next line checks that the feet have settled on it.
        Assert.Equal(level.playerSpwanPoint!.position with { Y = 0f }, player.transform.position with { Y = 0f });
        Assert.InRange(player.transform.position.Y, -0.01f, 0.05f);
        Assert.True(player.motor!.isGrounded);
        // An up vector with Y equal to 1 means that the body stands upright, whatever the start
        // point's rotation.
        Assert.Equal(1f, player.transform.up.Y, 4);
        Assert.Equal(authored.maxHealth, player.hitPoints);
        Assert.Equal(authored.maxHealth, player.maximumHitPoints);
        Assert.False(player.paused);
        Assert.True(Input.cursorLocked);
        Assert.Same(controller, hud.player);
        Assert.Same(player.mainCamera, hud.FpsCamera);
        Assert.Same(player.mainCamera, Camera.main);
        // The area probe rides a metre above the feet.
        var probe = player.GetComponentInChildren<playerplacedefine>()!;
        Assert.Equal(MissionSceneBuilder.ProbeHeight, probe.transform.position.Y - player.transform.position.Y, 2);

        // What the HUD shows, not only what it holds.
        string counter = $"{authored.RegisterEnemyToKill} / {authored.RegisterEnemyToKill}";
        // Nothing has been killed yet, so the count left equals the count required: a level of six
        // shows "6 / 6".
        Assert.Equal(counter, hud.killCounterText);
        Assert.Equal(counter, hud.TotalEnemyKilled!.text);
        Assert.True(hud.TotalEnemyKilled.gameObject.activeInHierarchy);
        var clock = Timer.Instance!;
        Assert.Matches(@"^\d\d : \d\d$", clock.timerText!.text);
        // A timed level shows the time left and an untimed one the time gone by, though clock.time
        // itself counts upwards in both.
        Assert.Equal(Timer.Format(authored.isTimedMission ? authored.MissionTime - clock.time : clock.time), clock.timerText.text);
        Assert.Equal(1f, hud.playerhealthBar!.fillAmount);
        Assert.Equal(((int)authored.maxHealth).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.healthLabel!.text);
        Assert.Equal(MConstants.autoFireMode, hud.autoFireSwitch!.isOn);

        // One crosshair and one pause panel, both the HUD's; the kit's hit marker flashes round it.
        Assert.True(hud.Croshair!.activeInHierarchy);
        Assert.Single(GameObject.FindObjectsOfType<RectTransform>(), r => r.gameObject.name == "Crosshair" && r.gameObject.activeInHierarchy);
        Assert.Empty(GameObject.FindObjectsOfType<PausePanel>(includeInactive: true));
        player.OnHitRegistered();
        Assert.True(player.hitMarker!.isShowing);
        Assert.True(player.hitMarker.gameObject.activeInHierarchy);

        // The health card follows the kit player's hit points.
        player.ApplyDamage(authored.maxHealth / 4f, null, false);
        host.Step();
        Assert.Equal(0.75f, hud.playerhealthBar.fillAmount, 3);
        Assert.Equal(((int)MathF.Ceiling(authored.maxHealth * 0.75f)).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.healthLabel.text);
        Assert.False(hud.pauseGame!.activeSelf);
        Assert.False(hud.gameOverMenu!.activeSelf);
        Assert.False(hud.loading!.activeSelf);

        // The upper bound is a budget for what a map may draw; the lower one catches a scene that
        // built nothing visible.
        Assert.InRange(RenderRegistry.renderers.Count, 1, 600);
        Assert.DoesNotContain(host.log, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Gathers the start points of the areas, levels, team match and survival mode, then puts them
    /// through the same test for free space and floor. A new kind of start point has to be added to
    /// the list to be covered.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE)]
    [InlineData(GAME_MODES.City_Of_Sin)]
    [InlineData(GAME_MODES.Squard)]
    public void The_floor_under_every_area_carries_its_name_and_every_start_point_is_free(GAME_MODES mode)
    {
        MissionLaunch.Apply(mode, 1);
        host.Load(MConstants.SceneFor(mode));
        host.Step();
        var names = AreasOf(mode);

        var areas = GameObject.FindObjectsOfType<spawnenemy>();
        // Both sides are sorted, so the names must match as a set, duplicates included, while the
        // order in which the areas are found does not matter.
        Assert.Equal(names.OrderBy(n => n), areas.Select(a => a.gameObject.name).OrderBy(n => n));
        var points = new List<Transform>();
        foreach (var area in areas)
        {
            Assert.Equal(MissionSceneBuilder.PointsPerArea, area.spwningpoint.Count);
            foreach (var p in area.spwningpoint)
            {
                // The ray the area probe casts from a player standing there names this area.
                Assert.Equal(area.gameObject.name, playerplacedefine.GroundBelow(p.transform.position with { Y = MissionSceneBuilder.ProbeHeight }, playerplacedefine.ProbeLength));
                points.Add(p.transform);
            }
        }

        var registry = LevelsManager.instance!;
        foreach (var level in registry.Levels)
        {
            points.Add(level.playerSpwanPoint!);
            points.AddRange(level.startposition.Select(s => s.transform));
        }

        var match = registry.PvpMode!.PvpSpawningPoint;
        points.AddRange(match.PlayerSpawPoint.Concat(match.PlayerAiSpwanPoint).Concat(match.EnemyAiSpawnPoint).Select(g => g.transform));
        points.AddRange(registry.survivalModeSpwanPoints);
        Assert.True(registry.survivalModeSpwanPoints.Length >= 4);
        // Every member of a team starts on a point of its own.
        Assert.True(match.EnemyAiSpawnPoint.Length >= registry.PvpMode.MaxTeamMember);
        // The player fills one place in his own team from a separate list, so his companions need
        // one point fewer than a full team.
        Assert.True(match.PlayerAiSpwanPoint.Length >= registry.PvpMode.MaxTeamMember - 1);

        foreach (var t in points)
        {
            // Start points may float above the floor, so the checks are made from height 0, where
            // the feet will be.
            var feet = t.position with { Y = 0f };
            // Soldiers and the player standing on their start points do not block them.
            int others = ~(1 << Vantorra.Kit.Combat.KitLayers.Character | 1 << Vantorra.Kit.Combat.KitLayers.Player);
            // The capsule spans 0.2 m to 1.9 m above the floor (centres at 0.6 and 1.5, radius
            // 0.4). Its gap at the bottom keeps the floor itself from counting as an obstacle.
            Assert.False(Physics.CheckCapsule(feet + new Vector3(0f, 0.6f, 0f), feet + new Vector3(0f, 1.5f, 0f), 0.4f, others), $"{t.gameObject.name} at {feet} is blocked");
            // The ray starts 1 m above the feet and is 2 m long, so it finds floor down to 1 m
            // below them.
            Assert.True(Physics.Raycast(feet + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f), $"no floor under {t.gameObject.name}");
            Assert.Contains(hit.collider!.gameObject.name, names);
        }

        // The map's walls hold the player in a square of about 120 m.
        Assert.True(Physics.Raycast(new Vector3(-MissionSceneBuilder.MapSize / 2f + 1f, 1f, -2f), Vector3.UnitX * -1f, out var west, 5f));
        Assert.Equal("Map edge", west.collider!.gameObject.name);
    }

    [Fact]
    public void A_kill_reaches_the_spawner_with_the_area_the_player_stands_in_by_the_real_ray()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 2);
        host.Load(MConstants.Env_1);
        // The scene's own spawner steps aside for the recording one.
        GameObject.Find("Spawningmanager")!.SetActive(false);
        // Records the area names it is asked to spawn in, so the test can read the request without
        // soldiers appearing.
        var spawner = new GameObject("Spawner").AddComponent<FakeSpawner>();
        host.StepSeconds(1.1f);

        // The kill is reported straight to the HUD and no soldier has to die. One step later the
        // request must have reached the spawner and the enemyinstatiate flag must be down again.
        HudMenuManager.instance!.EnemyKilled();
        host.Step();

        // Level 2 starts the player in the second quarter.
        Assert.Equal([CommandoScene.AreaNames[1]], spawner.requests);
        // Level 2 asks for six kills, so one kill leaves five.
        Assert.Equal("5 / 6", HudMenuManager.instance.TotalEnemyKilled!.text);
        Assert.False(MConstants.enemyinstatiate);
    }

    [Fact]
    public void Escape_pauses_with_the_mouse_free_and_the_resume_button_plays_on()
    {
        MissionLaunch.Apply(GAME_MODES.City_Of_Sin, 4);
        host.Load(MConstants.Env_2);
        host.StepSeconds(1.1f);
        Assert.True(Input.cursorLocked);
        var hud = HudMenuManager.instance!;
        var player = Assert.IsType<MissionPlayerController>(LevelsManager.FindPlayer()).player!;

        host.input.Tap(Key.Escape);
        host.Step();

        Assert.True(hud.pauseGame!.activeInHierarchy);
        Assert.Equal(PauseMenuManager.PausedTimeScale, Time.timeScale);
        Assert.False(Input.cursorLocked);
        Assert.True(player.paused);
        // Position and yaw are noted while paused, then a walking key and the mouse are worked for
        // two seconds. The comparisons below have no tolerance: even a slow drift under the
        // reduced time scale would fail.
        var start = player.transform.position;
        float yaw = player.look!.yaw;
        host.input.Press(Key.W);
        host.input.MoveMouse(new Vector2(200f, 0f));
        host.StepSeconds(2f);
        host.input.Release(Key.W);
        Assert.Equal(start, player.transform.position);
        Assert.Equal(yaw, player.look.yaw);

        var resume = hud.pauseGame.transform.Find("Card/Resume")!.GetComponent<Button>()!;
        // The button must hold the selection as soon as the panel opens, so that it can be pressed
        // without the mouse.
        Assert.Same(resume.gameObject, EventSystem.current.currentSelectedGameObject);
        // Raises the click directly, so this checks what the button does and not whether a pointer
        // can hit it.
        resume.onClick.Invoke();
        host.Step();

        Assert.False(hud.pauseGame.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(player.paused);
        Assert.True(Input.cursorLocked);
    }

    [Fact]
    public void The_player_walks_on_the_floor_the_map_wall_stops_him_and_a_won_mission_shows_its_results()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 1);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.1f);
        var player = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
        // The soldiers of the level must not end the walk.
        player.maximumHitPoints = player.hitPoints = 1e6f;

        // Down the east-west track through the west gate: the map's wall stops him inside it.
        player.Teleport(new Vector3(0f, 0f, -2f), Rotation.Euler(0f, -90f, 0f));
        host.input.Press(Key.W);
        // Half the map is about 60 m, so 25 seconds leave time to reach the wall and go on pushing
        // against it.
        host.StepSeconds(25f);
        host.input.Release(Key.W);
        var at = player.transform.position;
        // With a map of 120 m he must end between -60 and -58: close to the wall, but not through
        // it.
        Assert.InRange(at.X, -MissionSceneBuilder.MapSize / 2f, -MissionSceneBuilder.MapSize / 2f + 2f);
        Assert.InRange(at.Y, -0.01f, 0.05f);
        Assert.True(player.motor!.isGrounded);

        var hud = HudMenuManager.instance!;
        // Taken once before the loop, so the number of reports stays fixed while the HUD counts
        // down. The results are compared with it further down.
        int kills = hud.RegisteredEnemyToKill;
        for (int i = 0; i < kills; i++) hud.EnemyKilled();
        // The results come up after a delay, so a single step after the last kill would be too
        // early to look for them.
        host.StepSeconds(1.2f);

        var results = hud.gameOverMenu!.GetComponent<GameOverMenuManager>()!;
        Assert.True(hud.gameOverMenu.activeInHierarchy);
        Assert.Equal(GameOverMenuManager.WonText, results.winOrLose);
        Assert.True(results.WinUI!.activeInHierarchy);
        Assert.Equal($"{kills}", results.winLines.kills!.text);
        Assert.Matches(@"^\d+:\d\d$", results.winLines.time!.text);
        Assert.False(Input.cursorLocked);

        // Held under the results: the keys no longer walk him.
        Assert.True(player.paused);
        var still = player.transform.position;
        // A sideways key is used because he may already be standing against the wall, where W
        // could not move him even if it still worked.
        host.input.Press(Key.D);
        host.StepSeconds(1f);
        host.input.Release(Key.D);
        Assert.Equal(still, player.transform.position);
    }

    /// <summary>
    /// The building is found by its shape and not by name, so the same test serves the three maps
    /// and survives a change of their layout.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE)]
    [InlineData(GAME_MODES.City_Of_Sin)]
    [InlineData(GAME_MODES.Squard)]
    public void The_player_cannot_walk_into_a_building(GAME_MODES mode)
    {
        MissionLaunch.Apply(mode, 1);
        host.Load(MConstants.SceneFor(mode));
        host.StepSeconds(1.1f);
        var player = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
        // Raised so that the level's soldiers cannot kill him during the walk.
        player.maximumHitPoints = player.hitPoints = 1e6f;
        var (building, from, heading, room) = ABuildingWithRoomInFront();

        player.Teleport(from, Rotation.LookRotation(heading));
        host.input.Press(Key.W);
        host.StepSeconds(3f);
        host.input.Release(Key.W);

        // Up to the face and no further: his capsule is a little thinner than the probing sphere.
        var feet = player.transform.position;
        // Projects the movement on the heading, so sliding sideways along the face does not count
        // as distance walked.
        float walked = Vector3.Dot(feet - from, heading);
        // The start lies 4 m from the face and the probing sphere has a radius of 0.45 m, so
        // against a flat face room is about 3.55 and he must cover between 3.25 and 3.70 m.
        Assert.InRange(walked, room - 0.3f, room + 0.15f);
        Assert.InRange(feet.Y, -0.01f, 0.05f);
    }

    /// <summary>
    /// A tall box of the map, not a floor or the edge, with open floor in front of one face: the
    /// point there, the way to the face, and how far a sphere of about the player's girth gets.
    /// </summary>
    private static (BoxCollider building, Vector3 from, Vector3 heading, float room) ABuildingWithRoomInFront()
    {
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        // Leaves out soldiers and the player, who would otherwise block the probes where they
        // happen to stand.
        int mask = ~(1 << Vantorra.Kit.Combat.KitLayers.Character | 1 << Vantorra.Kit.Combat.KitLayers.Player);
        // The largest footprint is tried first, which gives a broad face that he is unlikely to
        // slip round.
        foreach (var box in GameObject.FindObjectsOfType<BoxCollider>().OrderByDescending(c => c.bounds.size.X * c.bounds.size.Z))
        {
            var b = box.bounds;
            // Skips triggers, the edge walls, boxes lower than 2.5 m (which drops the floors),
            // boxes hanging more than 0.2 m above the ground and those narrower than 3 m on either
            // side.
            if (box.isTrigger || box.gameObject.name == "Map edge" || b.size.Y < 2.5f || b.min.Y > 0.2f || b.size.X < 3f || b.size.Z < 3f) continue;
            foreach (var n in faces)
            {
                // The dot product picks the half size along the face's axis. A box 10 m wide in X
                // gives 5 + 4, so the start lies 9 m from its centre and 4 m from the face.
                var from = new Vector3(b.center.X, 0f, b.center.Z) + n * (Vector3.Dot(b.extents, Vector3.Abs(n)) + 4f);
                // Keeps the start inside the map's walls, which stand about 60 m from the centre.
                if (MathF.Abs(from.X) > 55f || MathF.Abs(from.Z) > 55f) continue;
                // Room to stand and a clear walk up to the face.
                if (Physics.CheckCapsule(from + new Vector3(0f, 0.7f, 0f), from + new Vector3(0f, 1.5f, 0f), 0.5f, mask)) continue;
                // Casts back towards the box. The first thing hit must be this very box; anything
                // standing between would stop the player early and spoil the measured distance.
                if (!Physics.SphereCast(from + new Vector3(0f, 1f, 0f), 0.45f, -n, out var hit, 6f, mask) || hit.collider != box) continue;
                return (box, from, -n, hit.distance);
            }
        }

        // A map without a fitting building fails the test here instead of letting it pass
        // unchecked.
        throw new InvalidOperationException("no building with room in front");
    }

    [Fact]
    public void The_desktop_settings_shape_the_view_and_the_mouse_and_a_change_reaches_the_running_mission()
    {
        // The settings and the record's sensitivity are put in place before the load, so the first
        // half tests what a new scene picks up, and the second half what a running one does.
        SettingsStore.Replace(new DesktopSettings { fieldOfView = 100f, invertY = true });
        MissionFixture.StartController(dataFolder, r => r.SensivityValue = 1.5f);
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 2);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.1f);
        var player = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
        var look = player.look!;
        // The setting is horizontal: the camera's vertical angle is what it makes at the window's shape.
        var cam = player.mainCamera!;
        // The vertical angle follows from the horizontal one and the window's aspect. At 16:9, 100
        // degrees across makes about 67.7 degrees upright.
        Assert.Equal(Camera.VerticalFromHorizontal(100f, cam.aspect), cam.fieldOfView, 3);
        Assert.Equal(100f, Camera.HorizontalFromVertical(cam.fieldOfView, cam.aspect), 2);
        Assert.Equal(1.5f, look.sensitivity);

        // The record's look sensitivity alone sets the mouse speed; inverted, the mouse down looks up.
        float perPixel = 0.05f * 1.5f;
        float yaw = look.yaw, pitch = look.pitch;
        host.input.MoveMouse(new Vector2(40f, 30f));
        host.Step();
        // DeltaAngle takes the short way round, so the check holds even if the yaw passes from 360
        // to 0.
        Assert.Equal(40f * perPixel, Mathf.DeltaAngle(yaw, look.yaw), 2);
        Assert.Equal(-30f * perPixel, look.pitch - pitch, 2);

        // No reload follows these calls: one step must be enough for the change to reach the
        // camera and the mouse look.
        SettingsStore.SetFieldOfView(75f);
        SettingsStore.SetInvertY(false);
        host.Step();
        Assert.Equal(Camera.VerticalFromHorizontal(75f, cam.aspect), cam.fieldOfView, 3);
        pitch = look.pitch;
        host.input.MoveMouse(new Vector2(0f, 30f));
        host.Step();
        // With the inversion off, the same 30 pixels change the pitch by +2.25 instead of -2.25.
        Assert.Equal(30f * 0.05f * 1.5f, look.pitch - pitch, 2);
    }

    [Fact]
    public void A_timed_level_counts_down_from_its_limit_on_the_clock()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 7);
        host.Load(MConstants.Env_1);
        // A single step only, so that the clock still shows the full limit.
        host.Step();
        var limit = LevelsManager.instance!.CurrentLevel!.MissionTime;
        Assert.True(LevelsManager.instance.CurrentLevel.isTimedMission);
        Assert.Equal(Timer.Format(limit), Timer.Instance!.timerText!.text);

        // The extra 0.05 seconds carry the clock safely past the third second, so the displayed
        // text must have changed.
        host.StepSeconds(3.05f);
        Assert.InRange(Timer.Instance.time, 3f, 3.2f);
        Assert.Equal(Timer.Format(limit - Timer.Instance.time), Timer.Instance.timerText.text);
        // Guards against a clock that stays on its limit.
        Assert.NotEqual(Timer.Format(limit), Timer.Instance.timerText.text);
    }

    [Fact]
    public void Endless_in_the_forest_base_starts_on_an_arena_point_with_a_kill_count()
    {
        // Endless mode is played on the Squard map, using the free-mode level and the survival
        // points instead of a campaign level.
        MissionLaunch.Apply(GAME_MODES.ENDLESS_MODE, 1);
        host.Load(MConstants.Env_3);
        host.StepSeconds(1.1f);

        var registry = LevelsManager.instance!;
        Assert.True(registry.freeModeLevel!.activeSelf);
        var start = registry.player!.position;
        // Any of the arena points will do, so the test does not depend on which one was picked.
        // Height is ignored because the player settles on the floor.
        Assert.Contains(registry.survivalModeSpwanPoints, p => (p.position with { Y = 0f }) == (start with { Y = 0f }));
        var hud = HudMenuManager.instance!;
        // Here the counter goes up from zero as a plain number, without the "left / required" form
        // of the campaign.
        Assert.Equal("0", hud.TotalEnemyKilled!.text);
        hud.EnemyKilled();
        Assert.Equal("1", hud.TotalEnemyKilled.text);
        // The best count rises in the same call, as one kill already beats the record this run
        // begins with.
        Assert.Equal("1", hud.BestKilLabel!.text);
    }
}
