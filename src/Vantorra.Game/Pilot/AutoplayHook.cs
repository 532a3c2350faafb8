using Vantorra.Game.Cli;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Pilot;

/// <summary>
/// "--autoplay": every mission scene that loads gets a pilot. When the run starts at the front end
/// (or "--autoplay-missions N" is given) a <see cref="MenuPilot"/> also drives the menus and the
/// results screen for N missions (1 by default) of the campaign "--mode" names (Commando by default),
/// then quits.
/// "--result FILE": a run started in a mission scene without a mission count writes one JSON object
/// when the results screen opens; a run with the menu pilot writes a JSON array, one object per
/// mission in the order played, rewritten after each mission.
/// </summary>
public static class AutoplayHook
{
    public static bool enabled { get; private set; }

    public static string? resultFile { get; private set; }

    /// <summary>Missions the menu pilot plays; null: one, and only when the run starts at the front end.</summary>
    public static int? missions { get; private set; }

    public static GAME_MODES campaign { get; private set; } = GAME_MODES.COMMANDO_MODE;

    /// <summary>Endless: completed waves after which the pilot lets the enemies win, so the results open.</summary>
    public const int DefaultWaves = 5;

    public static int waves { get; set; } = DefaultWaves;

    /// <summary>The menu pilot of this run, once the first scene has loaded.</summary>
    public static MenuPilot? menuPilot => _menuPilot is not null && _menuPilot ? _menuPilot : null;

    /// <summary>A lone mission's run, started from the command line, ends when its outcome is recorded.</summary>
    public static bool quitAfterMission { get; private set; }

    private static MenuPilot? _menuPilot;
    private static bool _firstSceneSeen;

    public static void Install()
    {
        LaunchHooks.configure -= Configure;
        LaunchHooks.configure += Configure;
    }

    public static void Configure(LaunchOptions options)
    {
        if (!options.autoplay) return;
        var mode = options.mode is { } m && MissionLaunch.TryParseMode(m, out var parsed) && IsCampaign(parsed) ? parsed : GAME_MODES.COMMANDO_MODE;
        Enable(options.resultFile, options.autoplayMissions, mode);
        // Nothing would ever leave a lone mission's results: windowed or not, the run ends with it.
        quitAfterMission = true;
        waves = Math.Max(1, options.autoplayWaves ?? DefaultWaves);
    }

    private static bool IsCampaign(GAME_MODES m) => m is GAME_MODES.COMMANDO_MODE or GAME_MODES.City_Of_Sin or GAME_MODES.Squard or GAME_MODES.ENDLESS_MODE;

    /// <summary>Turns the autoplay on for the scenes loaded from now on.</summary>
    public static void Enable(string? result, int? missionCount = null, GAME_MODES campaignMode = GAME_MODES.COMMANDO_MODE)
    {
        enabled = true;
        resultFile = result;
        missions = missionCount;
        campaign = campaignMode;
        _firstSceneSeen = false;
        _menuPilot = null;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    public static void Disable()
    {
        enabled = false;
        quitAfterMission = false;
        resultFile = null;
        missions = null;
        _menuPilot = null;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (!_firstSceneSeen)
        {
            _firstSceneSeen = true;
            if (MainMenuManager.Instance is not null || missions is not null) StartMenuPilot();
        }

        if (HudMenuManager.instance is null) return;
        var go = new GameObject("Pilot");
        go.AddComponent<ScriptedPilot>().stopAfterWaves = waves;
        // With the menu pilot the outcomes go into its list; alone, the recorder writes the one mission.
        var recorder = go.AddComponent<AutoplayRecorder>();
        recorder.resultFile = menuPilot is null ? resultFile : null;
        recorder.quitWhenRecorded = menuPilot is null && quitAfterMission;
    }

    private static void StartMenuPilot()
    {
        var go = new GameObject("Menu Pilot");
        EngineObject.DontDestroyOnLoad(go);
        var pilot = go.AddComponent<MenuPilot>();
        pilot.campaign = campaign;
        pilot.missions = Math.Max(1, missions ?? 1);
        pilot.resultFile = resultFile;
        _menuPilot = pilot;
    }
}
