using Vantorra.Engine.Input;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Tests.Mission;

public sealed class MissionScenesTests : MissionTestBase
{
    public MissionScenesTests()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    public static TheoryData<GAME_MODES, int> Campaigns => new()
    {
        { GAME_MODES.COMMANDO_MODE, 3 },
        { GAME_MODES.City_Of_Sin, 9 },
        { GAME_MODES.Squard, 20 },
        { GAME_MODES.Squard, 2 },
    };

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
        host.StepSeconds(1.1f);

        var registry = LevelsManager.instance!;
        var authored = MissionSceneBuilder.Content.For(mode).levels[levelNumber - 1];
        var level = Assert.Single(registry.Levels, l => l.gameObject.activeSelf);
        Assert.Same(registry.Levels[levelNumber - 1], level);
        Assert.Equal(authored.RegisterEnemyToKill, level.RegisterEnemyToKill);

        var player = Assert.IsType<StandInPlayer>(registry.player!.GetComponent<IMissionPlayer>());
        Assert.Equal(level.playerSpwanPoint!.position with { Y = 0f }, player.transform.position with { Y = 0f });
        Assert.Equal(0f, player.transform.position.Y, 3);
        Assert.Equal(1f, player.transform.up.Y, 4);
        Assert.Equal(authored.maxHealth, player.hitPoints);
        Assert.False(player.paused);

        // What the HUD shows, not only what it holds.
        var hud = HudMenuManager.instance!;
        string counter = $"{authored.RegisterEnemyToKill} / {authored.RegisterEnemyToKill}";
        Assert.Equal(counter, hud.killCounterText);
        Assert.Equal(counter, hud.TotalEnemyKilled!.text);
        Assert.True(hud.TotalEnemyKilled.gameObject.activeInHierarchy);
        var clock = Timer.Instance!;
        Assert.Matches(@"^\d\d : \d\d$", clock.timerText!.text);
        Assert.Equal(Timer.Format(authored.isTimedMission ? authored.MissionTime - clock.time : clock.time), clock.timerText.text);
        Assert.Equal(1f, hud.playerhealthBar!.fillAmount);
        Assert.Equal(((int)authored.maxHealth).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.healthLabel!.text);
        Assert.Equal(MConstants.autoFireMode, hud.autoFireSwitch!.isOn);
        Assert.True(hud.Croshair!.activeInHierarchy);
        Assert.False(hud.pauseGame!.activeSelf);
        Assert.False(hud.gameOverMenu!.activeSelf);
        Assert.False(hud.loading!.activeSelf);

        Assert.InRange(RenderRegistry.renderers.Count, 1, 600);
        Assert.DoesNotContain(host.log, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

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
        Assert.Equal(5, match.EnemyAiSpawnPoint.Length);

        foreach (var t in points)
        {
            var feet = t.position with { Y = 0f };
            // Soldiers standing on their start points do not block them.
            Assert.False(Physics.CheckCapsule(feet + new Vector3(0f, 0.6f, 0f), feet + new Vector3(0f, 1.5f, 0f), 0.4f, ~(1 << Vantorra.Kit.Combat.KitLayers.Character)), $"{t.gameObject.name} at {feet} is blocked");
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
        var spawner = new GameObject("Spawner").AddComponent<FakeSpawner>();
        host.StepSeconds(1.1f);

        HudMenuManager.instance!.EnemyKilled();
        host.Step();

        // Level 2 starts the player in the second quarter.
        Assert.Equal([CommandoScene.AreaNames[1]], spawner.requests);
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
        var player = (StandInPlayer)LevelsManager.FindPlayer()!;

        host.input.Tap(Key.Escape);
        host.Step();

        Assert.True(hud.pauseGame!.activeInHierarchy);
        Assert.Equal(PauseMenuManager.PausedTimeScale, Time.timeScale);
        Assert.False(Input.cursorLocked);
        Assert.True(player.paused);
        var start = player.transform.position;
        host.input.Press(Key.W);
        host.StepSeconds(2f);
        host.input.Release(Key.W);
        Assert.Equal(start, player.transform.position);

        var resume = hud.pauseGame.transform.Find("Card/Resume")!.GetComponent<Button>()!;
        Assert.Same(resume.gameObject, EventSystem.current.currentSelectedGameObject);
        resume.onClick.Invoke();
        host.Step();

        Assert.False(hud.pauseGame.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(player.paused);
        Assert.True(Input.cursorLocked);
    }

    [Fact]
    public void The_walker_stops_at_walls_and_a_won_mission_shows_its_results()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 1);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.1f);
        var player = LevelsManager.instance!.player!;

        // Down the east-west track through the west gate: the map's wall stops him inside it.
        player.SetPositionAndRotation(new Vector3(0f, 0f, -2f), Rotation.Euler(0f, -90f, 0f));
        player.GetComponent<StandInWalker>()!.Start();
        host.input.Press(Key.W);
        host.StepSeconds(25f);
        host.input.Release(Key.W);
        Assert.InRange(player.position.X, -MissionSceneBuilder.MapSize / 2f, -MissionSceneBuilder.MapSize / 2f + 2f);
        Assert.Equal(0f, player.position.Y, 3);

        var hud = HudMenuManager.instance!;
        int kills = hud.RegisteredEnemyToKill;
        for (int i = 0; i < kills; i++) hud.EnemyKilled();
        host.StepSeconds(1.2f);

        var results = hud.gameOverMenu!.GetComponent<GameOverMenuManager>()!;
        Assert.True(hud.gameOverMenu.activeInHierarchy);
        Assert.Equal(GameOverMenuManager.WonText, results.winOrLose);
        Assert.True(results.WinUI!.activeInHierarchy);
        Assert.Equal($"{kills}", results.winLines.kills!.text);
        Assert.Matches(@"^\d+:\d\d$", results.winLines.time!.text);
        Assert.False(Input.cursorLocked);
    }

    [Fact]
    public void A_timed_level_counts_down_from_its_limit_on_the_clock()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 7);
        host.Load(MConstants.Env_1);
        host.Step();
        var limit = LevelsManager.instance!.CurrentLevel!.MissionTime;
        Assert.True(LevelsManager.instance.CurrentLevel.isTimedMission);
        Assert.Equal(Timer.Format(limit), Timer.Instance!.timerText!.text);

        host.StepSeconds(3.05f);
        Assert.InRange(Timer.Instance.time, 3f, 3.2f);
        Assert.Equal(Timer.Format(limit - Timer.Instance.time), Timer.Instance.timerText.text);
        Assert.NotEqual(Timer.Format(limit), Timer.Instance.timerText.text);
    }

    [Fact]
    public void Endless_in_the_forest_base_starts_on_an_arena_point_with_a_kill_count()
    {
        MissionLaunch.Apply(GAME_MODES.ENDLESS_MODE, 1);
        host.Load(MConstants.Env_3);
        host.StepSeconds(1.1f);

        var registry = LevelsManager.instance!;
        Assert.True(registry.freeModeLevel!.activeSelf);
        var start = registry.player!.position;
        Assert.Contains(registry.survivalModeSpwanPoints, p => (p.position with { Y = 0f }) == (start with { Y = 0f }));
        var hud = HudMenuManager.instance!;
        Assert.Equal("0", hud.TotalEnemyKilled!.text);
        hud.EnemyKilled();
        Assert.Equal("1", hud.TotalEnemyKilled.text);
        Assert.Equal("1", hud.BestKilLabel!.text);
    }
}
