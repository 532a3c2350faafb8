/*
 * Supplies the mission tests with a small scene, fakes for the spawner, the wave counter, the look
 * and the enemies, and a base class that keeps tests apart. A test fills the set-up fields of
 * MissionFixture and calls Load, which registers Build and has the host run it; Build then stores
 * the objects it made in the remaining fields for the assertions. StartController comes before the
 * load when a test needs a player record. MissionTestBase resets static state and points Storage
 * at a temporary folder, then shuts the host down and removes the folder afterwards.
 */
using Vantorra.Engine.Services;
using Vantorra.Game.Mission;
using Vantorra.Game.Settings;
using Vantorra.Game.State;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Tests.Mission;

/// <summary>Fakes for what a mission reaches outside itself.</summary>
internal sealed class FakeSpawner : Behaviour, IMissionSpawner
{
    /// <summary>
    /// Names are kept in call order, repeats included, and nothing is spawned.
    /// </summary>
    public readonly List<string> requests = [];

    public int TotalKilled { get; set; }

    public int activateenemy { get; set; }

    public void spawnplace(string name) => requests.Add(name);
}

internal sealed class FakeWaves : Behaviour, IWaveCounter
{
    public int kills;

    public void wavecount() => kills++;
}

internal sealed class FakeLook : Behaviour, IMissionLook
{
    /// <summary>
    /// Starts at -1, so any other value a test reads was written after the component was made.
    /// </summary>
    public float sensitivity { get; set; } = -1f;
}

internal sealed class FakeEnemy : Behaviour, IMissionEnemy
{
    public float hitPoints { get; set; }

    /// <summary>
    /// Stays null until something is assigned, which is how the tests count the enemies that carry
    /// a drop.
    /// </summary>
    public GameObject? dropItem { get; set; }
}

/// <summary>
/// A small mission scene: a registry with a few levels, the player and his start points, the HUD
/// with its clock, panels and pause panel. Built like a real scene, so Awake sees the set-up.
/// </summary>
internal sealed class MissionFixture
{
    public const string SceneName = "MissionFixture";

    /// <summary>
    /// Read by Build, so a change counts only before Load. The default is a single level with 10
    /// kills, 120 hit points for the player and 50 for an enemy.
    /// </summary>
    public LevelSetup[] levels = [new LevelSetup { RegisterEnemyToKill = 10, Activatedenemy = 3, maxHealth = 120f, enemyDamageamount = 50f }];
    public Quaternion startRotation = Quaternion.Identity;
    public int soldiers;
    /// <summary>
    /// Without this no wave counter is made and the waves field stays null after Load.
    /// </summary>
    public bool withWaves;

    /// <summary>
    /// This field and the object fields below are null until Build has run inside Load.
    /// </summary>
    public LevelsManager registry = null!;
    public StandInPlayer player = null!;
    public HudMenuManager hud = null!;
    public Timer clock = null!;
    public PauseMenuManager pause = null!;
    public GameObject gameOverMenu = null!;
    public GameObject cameraInstruction = null!;
    public GameObject bombPanel = null!;
    public GameObject minimap = null!;
    public FakeLook look = null!;
    public FakeSpawner spawner = null!;
    public FakeWaves waves = null!;
    public GameObject healthItem = null!;
    /// <summary>
    /// Filled in level order: index i belongs to level i + 1.
    /// </summary>
    public readonly List<Transform> spawnPoints = [];

    public Scene Load(HeadlessHost host)
    {
        // The registered builder is bound to this instance, so the loaded scene takes its set-up
        // from these fields and reports back into them.
        SceneManager.Register(SceneName, Build);
        return host.Load(SceneName);
    }

    /// <summary>A progress record on disk and its controller, kept across loads as the front end would.</summary>
    public static PlayerDataController StartController(string dataFolder, Action<PlayerDataSerializeable>? edit = null)
    {
        // Storage is pointed at the folder first, and an edited record is saved before the
        // controller is added, so the file is there when the controller starts. Without an edit no
        // record is written.
        Storage.Use(dataFolder);
        if (edit is not null)
        {
            // The edit is applied to a complete fresh record, so a test changes only the values it
            // cares about.
            var record = new PlayerDataRules(SaveTestSupportDefaults()).CreateFreshRecord();
            edit(record);
            new SaveFileStore(dataFolder, _ => { }).Save(record);
        }

        var go = new GameObject("PlayerDataController");
        return go.AddComponent<PlayerDataController>();
    }

    public static PlayerDataDefaults SaveTestSupportDefaults() => PlayerDataDefaultsLoader.Load();

    private void Build(Scene scene)
    {
        var registryGo = new GameObject("Levels");
        registry = registryGo.AddComponent<LevelsManager>();
        var levelObjects = new Level[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var levelGo = GameObject.CreateChild(registryGo.transform, $"Level {i + 1}");
            // Levels start switched off, so a level found active after the load was switched on by
            // the mission.
            levelGo.SetActive(false);
            var level = levelGo.AddComponent<Level>();
            level.Apply(levels[i]);
            level.TotalTimeBomb = levels[i].bombs;
            var spawn = GameObject.CreateChild(levelGo.transform, "PlayerSpawn");
            // Start points lie 10 units apart on X, so a position names its level: level 20 starts
            // at X = 200.
            spawn.transform.position = new Vector3(10f * (i + 1), 0f, 0f);
            spawn.transform.rotation = startRotation;
            level.playerSpwanPoint = spawn.transform;
            spawnPoints.Add(spawn.transform);
            levelObjects[i] = level;
        }

        registry.Levels = levelObjects;
        var teamMatch = GameObject.CreateChild(registryGo.transform, "TeamMatch");
        teamMatch.SetActive(false);
        registry.PvpMode = teamMatch.AddComponent<Level>();
        registry.PvpMode.maxHealth = 999f;
        var teamStart = GameObject.CreateChild(teamMatch.transform, "TeamStart");
        // The team start at Z = -50 and the arena point at Z = 77 lie off the line of the level
        // starts, so the player's position also tells which mode placed him.
        teamStart.transform.position = new Vector3(0f, 0f, -50f);
        registry.PvpMode.PvpSpawningPoint.PlayerSpawPoint = [teamStart];
        var endless = GameObject.CreateChild(registryGo.transform, "Endless");
        endless.SetActive(false);
        registry.freeModeLevel = endless;
        var arenaPoint = GameObject.CreateChild(endless.transform, "ArenaPoint");
        arenaPoint.transform.position = new Vector3(0f, 0f, 77f);
        registry.survivalModeSpwanPoints = [arenaPoint.transform];
        healthItem = GameObject.CreateTemplate("HealthPickup");
        registry.HealthItem = healthItem;

        var playerGo = new GameObject("Player");
        // The player starts switched off, so finding him active after the load shows that the
        // set-up brought him in.
        playerGo.SetActive(false);
        player = playerGo.AddComponent<StandInPlayer>();
        look = playerGo.AddComponent<FakeLook>();
        var creator = new GameObject("PlayerCreator").AddComponent<PlayerCreator>();
        creator.selectablePlayer = playerGo;

        spawner = new GameObject("Spawner").AddComponent<FakeSpawner>();
        if (withWaves) waves = new GameObject("Waves").AddComponent<FakeWaves>();
        // The soldiers are part of the scene from the start, so a search for IMissionEnemy finds
        // exactly this many unless a test adds more.
        for (int i = 0; i < soldiers; i++) new GameObject($"Soldier {i}").AddComponent<FakeEnemy>();

        var hudGo = new GameObject("HUD");
        hud = hudGo.AddComponent<HudMenuManager>();
        clock = hudGo.AddComponent<Timer>();
        gameOverMenu = Child(hudGo, "Results");
        cameraInstruction = Child(hudGo, "CameraHint");
        bombPanel = Child(hudGo, "BombCounter");
        minimap = Child(hudGo, "Minimap");
        // Child hands back each panel switched off; the minimap alone is on when the mission
        // begins.
        minimap.SetActive(true);
        var pauseGo = Child(hudGo, "Pause");
        pause = pauseGo.AddComponent<PauseMenuManager>();
        hud.gameOverMenu = gameOverMenu;
        hud.cameraInstruction = cameraInstruction;
        hud.bombCounterPanel = bombPanel;
        hud.Minimaap = minimap;
        hud.pauseGame = pauseGo;
        hud.BombDefuseNotification = "Defuse the bombs!";
        hud.RemaingEnemyNotification = "Enemies remain!";
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateChild(parent.transform, name);
        go.SetActive(false);
        return go;
    }
}

/// <summary>Every mission test starts from a fresh engine and the process-wide values of a new run.</summary>
public abstract class MissionTestBase : IDisposable
{
    protected readonly HeadlessHost host = new();
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("vantorra-mission-").FullName;

    /// <summary>
    /// Field initialisers run before this body, so the host and the folder already exist.
    /// Constructors of derived classes run after it, so the scenes they register come after the
    /// resets.
    /// </summary>
    protected MissionTestBase()
    {
        MConstants.ResetForTests();
        PauseMenuManager.ResetForTests();
        SettingsStore.ResetForTests();
        Analytics.ClearRecent();
        Reachability.overrideCheck = null;
        // Each test saves into a folder of its own, so no record carries over from one test to the
        // next.
        Storage.Use(_dataFolder);
    }

    protected string dataFolder => _dataFolder;

    /// <summary>
    /// xUnit calls this after each test. The finally block restores the shared state and deletes
    /// the folder even if shutting down the host throws, so one failure does not spread to later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        try
        {
            host.Dispose();
        }
        finally
        {
            // Scenes registered here must not shift the build order other tests see.
            SceneManager.ClearRegistry();
            MConstants.ResetForTests();
            SettingsStore.ResetForTests();
            Reachability.overrideCheck = null;
            Directory.Delete(_dataFolder, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
