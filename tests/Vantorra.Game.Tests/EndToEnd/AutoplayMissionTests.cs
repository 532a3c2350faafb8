/*
 * Plays complete missions on a small range built in code and checks the outcome both in memory and
 * in the JSON result file. A test first adjusts the dummy and kill-count fields, then calls Play,
 * which registers Build as the scene, loads it and steps the host until the recorder holds a
 * result. Build reads those fields when it runs, so they must be set before Play. The constructor
 * has by then chosen the mode and level and enabled the autoplay hook with the result file.
 */
using System.Text.Json;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Game.Tests.Weapons;

namespace Vantorra.Game.Tests.EndToEnd;

/// <summary>
/// Whole missions played by the pilot through the scripted input: a small range with a level, the
/// mission player, a wall and standing target soldiers around him.
/// </summary>
public sealed class AutoplayMissionTests : PilotTestBase
{
    private const string Scene = "AutoplayRange";
    private readonly string _resultFile;
    private readonly List<TargetDummy> _dummies = [];
    private float _dummyHitPoints = 100f;
    /// <summary>
    /// Zero by default, so the dummies do no harm and the winning test can expect the player's
    /// health to be exactly 100 at the end.
    /// </summary>
    private float _dummyDamage;
    /// <summary>
    /// Matches the four spots in Build. A value above four cannot be reached by shooting the
    /// dummies, which the losing test relies on.
    /// </summary>
    private int _toKill = 4;

    public AutoplayMissionTests()
    {
        _resultFile = Path.Combine(dataFolder, "result.json");
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        AutoplayHook.Enable(_resultFile);
    }

    private void Build(Scene scene)
    {
        // Centred half a metre down and one metre thick, so its top face is at y = 0, the height
        // at which the dummies are placed.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        // The last soldier stands behind this wall: the pilot has to walk round it.
        Box("Wall", new Vector3(0f, 1.5f, 26f), new Vector3(10f, 3f, 0.6f));

        var registryGo = new GameObject("Levels");
        var registry = registryGo.AddComponent<LevelsManager>();
        var levelGo = GameObject.CreateChild(registryGo.transform, "Level 1");
        // Kept inactive while its setup, start point and enemy area are filled in; this method
        // does not activate it.
        levelGo.SetActive(false);
        var level = levelGo.AddComponent<Level>();
        level.Apply(new LevelSetup { RegisterEnemyToKill = _toKill, Activatedenemy = _toKill, maxHealth = 100f });
        var start = GameObject.CreateChild(levelGo.transform, "PlayerStart");
        start.transform.position = new Vector3(0f, 0.1f, 0f);
        level.playerSpwanPoint = start.transform;
        var area = GameObject.CreateChild(levelGo.transform, "EnemyStart");
        area.transform.position = new Vector3(0f, 0f, 34f);
        level.startposition = [area];
        registry.Levels = [level];

        var player = MissionPlayer.Build(Vector3.Zero, Quaternion.Identity, active: false);
        new GameObject("PlayerCreator").AddComponent<PlayerCreator>().selectablePlayer = player.gameObject;

        var hudGo = new GameObject("HUD");
        var hud = hudGo.AddComponent<HudMenuManager>();
        var results = GameObject.CreateChild(hudGo.transform, "Results");
        results.SetActive(false);
        hud.gameOverMenu = results;

        // The third spot is behind the player's start, so the pilot has to turn round. The fourth
        // is hidden: the straight line from the start to (2, 34) crosses z = 26 at about x = 1.5,
        // well inside the wall's span of -5 to 5.
        Vector3[] spots = [new(-6f, 0f, 18f), new(8f, 0f, 22f), new(-4f, 0f, -16f), new(2f, 0f, 34f)];
        foreach (var at in spots)
        {
            var d = TargetDummy.Make(at, _dummyHitPoints);
            d.attackDamage = _dummyDamage;
            _dummies.Add(d);
        }
    }

    private static void Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Returns the recorder's result, or fails the test if none appears within maxSeconds of
    /// stepping.
    /// </summary>
    private AutoplayResult Play(float maxSeconds)
    {
        SceneManager.Register(Scene, Build);
        host.Load(Scene);
        var recorder = EngineObject.FindObjectOfType<AutoplayRecorder>();
        Assert.NotNull(recorder);
        // Build adds neither a recorder nor a pilot, so finding both shows that the autoplay hook
        // put them into the loaded scene.
        Assert.NotNull(EngineObject.FindObjectOfType<ScriptedPilot>());
        Assert.True(host.StepUntil(() => recorder!.result is not null, maxSeconds), "the mission did not end");
        return recorder!.result!;
    }

    [Fact]
    public void The_pilot_clears_the_range_and_the_result_file_says_won()
    {
        var result = Play(120f);

        Assert.True(result.won);
        Assert.Equal(4, result.kills);
        Assert.All(_dummies, d => Assert.False(d.aiEnabled));
        using var json = JsonDocument.Parse(File.ReadAllText(_resultFile));
        Assert.True(json.RootElement.GetProperty("won").GetBoolean());
        Assert.Equal(4, json.RootElement.GetProperty("kills").GetInt32());
        Assert.Equal(100f, json.RootElement.GetProperty("playerHealth").GetSingle());
        // The lower bound rejects a mission that ended almost at once, before any real play.
        Assert.InRange(json.RootElement.GetProperty("time").GetSingle(), 1f, 120f);
    }

    [Fact]
    public void A_player_shot_down_loses_after_the_fade()
    {
        // Huge hit points and ten kills asked of four dummies leave no win by shooting. At 40
        // damage a hit, taken in full, three hits use up 100 health.
        _dummyHitPoints = 1e6f;
        _dummyDamage = 40f;
        _toKill = 10;

        var result = Play(60f);

        Assert.False(result.won);
        Assert.Equal(0f, result.playerHealth);
        Assert.False(MConstants.isPlayerWin);
        // Compares raw text, so it also pins the writer's layout: one space after the colon.
        Assert.Contains("\"won\": false", File.ReadAllText(_resultFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lone_mission_ends_the_run_once_its_outcome_is_written_with_or_without_a_window(bool headless)
    {
        AutoplayHook.Configure(new Vantorra.Game.Cli.LaunchOptions { autoplay = true, headless = headless, resultFile = _resultFile });

        var result = Play(120f);
        // One more step after the result appears, before the quitting flag is checked below.
        host.Step();

        Assert.True(result.won);
        Assert.True(File.Exists(_resultFile));
        // Nothing drives a lone mission's results: a window closes by itself too, as "--autoplay-missions" does.
        Assert.True(Vantorra.Engine.Services.Application.isQuitting);
    }
}
