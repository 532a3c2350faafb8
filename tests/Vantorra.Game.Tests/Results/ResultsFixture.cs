/*
 * Builds a small mission in code around the real results screen and gives results tests the steps
 * to start, win, lose and settle it. ResultsFixture.Load registers Build as a scene and loads it,
 * which fills the fixture's fields; they are null until then. ResultsTestBase.Start prepares the
 * save record, mode and level before that load. Win or Lose then ends the mission through the HUD,
 * and Settle lets the screen's animations finish before a test reads it or the saved record.
 */
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Ads;
using Vantorra.Game.Tests.Mission;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Tests.Results;

/// <summary>
/// A small mission with the real results screen: twenty short timed levels, a stand-in player and
/// the HUD with its clock, loading overlay and the screen's builder; the front end is an empty scene.
/// </summary>
internal sealed class ResultsFixture
{
    public const string SceneName = "ResultsFixture";
    public const int KillsPerLevel = 5;
    public const float MissionTime = 200f;

    public LevelsManager registry = null!;
    public StandInPlayer player = null!;
    public HudMenuManager hud = null!;
    public Timer clock = null!;
    public GameOverMenuManager results = null!;
    public GameObject loading = null!;

    /// <summary>
    /// Looked up through the HUD on each read, so it works only after Load and follows the HUD of
    /// the latest build.
    /// </summary>
    public ReviveMenuManager revive => hud.reviveMenu!.GetComponent<ReviveMenuManager>()!;

    public void Load(HeadlessHost host)
    {
        SceneManager.Register(SceneName, Build);
        // A negative index means the front end is not registered yet. A test that registered its
        // own keeps it; otherwise an empty scene gives the results screen somewhere to go.
        if (SceneManager.GetBuildIndex(GameOverMenuManager.FrontEndScene) < 0) SceneManager.Register(GameOverMenuManager.FrontEndScene, _ => { });
        host.Load(SceneName);
        host.Step();
    }

    /// <summary>
    /// Runs as the scene's builder, so every load makes new objects and points the fields at them.
    /// References a test took before a reload are stale.
    /// </summary>
    private void Build(Scene scene)
    {
        var registryGo = new GameObject("Levels");
        registry = registryGo.AddComponent<LevelsManager>();
        var levels = new Level[MConstants.MAX_LEVELS];
        for (int i = 0; i < levels.Length; i++)
        {
            var levelGo = GameObject.CreateChild(registryGo.transform, $"Level {i + 1}");
            // Each level starts switched off, and level n sits at index n - 1. None is marked
            // timed, so the clock counts up.
            levelGo.SetActive(false);
            var level = levelGo.AddComponent<Level>();
            level.Apply(new LevelSetup { RegisterEnemyToKill = KillsPerLevel, Activatedenemy = 2, maxHealth = 100f, MissionTime = MissionTime });
            var spawn = GameObject.CreateChild(levelGo.transform, "PlayerSpawn");
            level.playerSpwanPoint = spawn.transform;
            levels[i] = level;
        }

        registry.Levels = levels;
        var teamMatch = GameObject.CreateChild(registryGo.transform, "TeamMatch");
        teamMatch.SetActive(false);
        // The team match and endless levels are kept outside the Levels array, each with a single
        // start point, so the registry has something to use in those modes.
        registry.PvpMode = teamMatch.AddComponent<Level>();
        registry.PvpMode.PvpSpawningPoint.PlayerSpawPoint = [GameObject.CreateChild(teamMatch.transform, "TeamStart")];
        var endless = GameObject.CreateChild(registryGo.transform, "Endless");
        endless.SetActive(false);
        registry.freeModeLevel = endless;
        registry.survivalModeSpwanPoints = [GameObject.CreateChild(endless.transform, "ArenaPoint").transform];

        var playerGo = new GameObject("Player");
        // The player object starts inactive and is handed to the PlayerCreator as its selectable
        // player.
        playerGo.SetActive(false);
        player = playerGo.AddComponent<StandInPlayer>();
        new GameObject("PlayerCreator").AddComponent<PlayerCreator>().selectablePlayer = playerGo;

        var canvas = UiBuilder.Canvas("HUD");
        hud = canvas.gameObject.AddComponent<HudMenuManager>();
        clock = canvas.gameObject.AddComponent<Timer>();
        loading = UiBuilder.Fill(canvas.transform, "Loading").gameObject;
        loading.SetActive(false);
        hud.loading = loading;
        var minimap = UiBuilder.Fill(canvas.transform, "Minimap").gameObject;
        hud.Minimaap = minimap;
        // Built last, once the HUD has its loading overlay and minimap.
        results = ResultsScreenBuilder.Build(hud);
    }
}

/// <summary>Every results test: a fresh run with quick ad networks and the fixture's mission.</summary>
public abstract class ResultsTestBase : AdsTestBase
{
    internal readonly ResultsFixture mission = new();

    protected ResultsTestBase()
    {
        // Offline unless a test asks: no interstitial before the results.
        Reachability.overrideCheck = () => NetworkReachability.NotReachable;
    }

    internal GameOverMenuManager results => mission.results;

    internal HudMenuManager hud => mission.hud;

    /// <summary>A progress record on disk, its controller, and the mission of that mode and level.</summary>
    protected PlayerDataController Start(GAME_MODES mode, int level, Action<PlayerDataSerializeable>? edit = null, bool withAds = false)
    {
        // The record goes to disk first, then ads if asked for, then mode and level, and only then
        // the load, so the mission starts with all of it in place. Without an edit the record is
        // left as created.
        var owner = MissionFixture.StartController(dataFolder, edit ?? (_ => { }));
        if (withAds) StartAds(withMenu: false);
        MConstants.CurrentGameMode = mode;
        MConstants.CurrentLevelNumber = level;
        mission.Load(host);
        if (withAds) WaitForLoads();
        return owner;
    }

    protected void Win(int headShots = 0, float elapsed = 60f)
    {
        hud.HeadShortCount = headShots;
        // Set before the win is reported, so the result is judged on this time. The default 60 s
        // of the 200 s limit leaves 70%, enough for three stars.
        mission.clock.time = elapsed;
        hud.GameComplete();
        host.StepSeconds(1.1f);
        Assert.True(hud.gameOverMenu!.activeSelf);
    }

    protected void Lose(int headShots = 0)
    {
        hud.HeadShortCount = headShots;
        // The failed state is written by hand, hit points and flags alike, before the HUD is told;
        // nothing in the fixture kills the player. The 1.1 s wait, as in Win, lets the results
        // menu open.
        mission.player.hitPoints = 0f;
        MConstants.isPlayerWin = false;
        MConstants.isGameOver = true;
        hud.GameOver();
        host.StepSeconds(1.1f);
        Assert.True(hud.gameOverMenu!.activeSelf);
    }

    /// <summary>Lets the count-ups, the buttons and the stars finish.</summary>
    protected void Settle() => host.StepSeconds(3f);

    /// <summary>The record as the save file has it.</summary>
    protected PlayerDataSerializeable Saved() => new SaveFileStore(dataFolder, _ => { }).Load().Record!;
}
