using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using EngineInput = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.Pilot;

/// <summary>
/// Drives the front end and the results screen like a person with a mouse: from the start screen
/// it picks a campaign, the newest open level and the armory's start button; the mission itself
/// is the <see cref="ScriptedPilot"/>'s. When the results open it keeps the outcome, and either
/// takes the way to the next mission (next level, or retry after a loss) or, after the last one,
/// quits. Every press is a click on the widget's centre through the scripted input, so a button
/// hidden under a popup or scrolled out of view cannot be pressed.
/// </summary>
public sealed class MenuPilot : Behaviour
{
    public GAME_MODES campaign = GAME_MODES.COMMANDO_MODE;
    /// <summary>Missions to play before quitting.</summary>
    public int missions = 1;
    /// <summary>Where the outcomes are written, as a JSON array in the order played; null writes nothing.</summary>
    public string? resultFile;
    /// <summary>Real seconds between two presses, as a person takes to read a screen.</summary>
    public float pressInterval = 0.35f;
    /// <summary>Real seconds the last results stay on screen before the game closes.</summary>
    public float quitDelay = 1.5f;
    public bool quitWhenDone = true;

    [NonSerialized] private readonly List<AutoplayResult> _results = [];
    [NonSerialized] private AutoplayRecorder? _recorder;
    [NonSerialized] private bool _taken;
    [NonSerialized] private Vector2? _pointer;
    [NonSerialized] private float _nextPressAt;
    [NonSerialized] private float _quitAt = -1f;
    [NonSerialized] private Scene? _scene;

    /// <summary>The outcomes so far, in the order played.</summary>
    public IReadOnlyList<AutoplayResult> results => _results;

    /// <summary>The level last picked on the level strip.</summary>
    public int chosenLevel { get; private set; }

    /// <summary>Every mission was played (the game is closing, or would be).</summary>
    public bool done { get; private set; }

    private static ScriptedInput keys => EngineInput.scripted;

    public override void Update()
    {
        float now = Time.unscaledTime;
        // A scene just shown gets a look before the first press; the pointer is let go while the mission plays.
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _pointer = null;
            _nextPressAt = now + pressInterval;
        }

        // The desktop's own mouse reports its position every frame: keep the pointer where the pilot left it.
        if (_pointer is { } p) keys.SetMousePosition(p);
        if (done)
        {
            if (_quitAt >= 0f && now >= _quitAt)
            {
                _quitAt = -1f;
                if (quitWhenDone) Application.Quit();
            }
            return;
        }

        var hud = HudMenuManager.instance;
        if (hud is not null) TakeResult();
        if (now < _nextPressAt) return;
        if (AdDisplay.isShowingFullScreen)
        {
            DismissAd();
            return;
        }

        var menu = MainMenuManager.Instance;
        if (menu is not null) DriveMenus(menu);
        else if (hud is not null) DriveResults(hud);
    }

    // ---- front end -------------------------------------------------------------------------------------

    private void DriveMenus(MainMenuManager menu)
    {
        // The mission is on its way.
        if (menu.loadOperation is not null || menu.IsShowing(SubMenuNames.LOADING) || menu.IsInvoking(nameof(MainMenuManager.LoadLevelDelay))) return;
        if (menu.isSubMenuVisible)
        {
            // A rank-up, a reward or any other popup: the back key closes it.
            Back();
            return;
        }

        var screen = ScreenOf(menu, menu.currentMenuName);
        if (screen is null) return;
        switch (menu.currentMenuName)
        {
            case MenuNames.MAIN_MENU:
                Press(ButtonIn(screen.transform, "Play") ?? screen.GetComponent<MenuFocus>()?.first);
                break;
            case MenuNames.MODE_SELCT_MENU:
                if (campaign == GAME_MODES.ENDLESS_MODE) PressEndless(screen);
                else Press(ButtonIn(screen.transform, LevelSelectionMenuManager.CampaignTitle(campaign)));
                break;
            case MenuNames.ENVIORNMENT_SELECTION:
                if (MConstants.CurrentGameMode != campaign) Back();
                else PressNewestLevel();
                break;
            case MenuNames.VEHICLE_MENU:
                if (MConstants.CurrentGameMode != campaign) Back();
                else Press(ButtonIn(screen.transform, "Start"));
                break;
        }
    }

    /// <summary>Endless waves start from their information panel's Play button.</summary>
    private void PressEndless(GameObject screen)
    {
        var info = screen.GetComponentInChildren<ModeSelectionMenu>(true)?.endlessModeInfo;
        if (info is not null && info && info.activeInHierarchy) Press(ButtonIn(info.transform, "Play"));
        else Press(ButtonIn(screen.transform, "ENDLESS WAVES"));
    }

    private static GameObject? ScreenOf(MainMenuManager menu, MenuNames m) =>
        (int)m < menu.menusList.Count && menu.menusList[(int)m] is { } go && go && go.activeInHierarchy ? go : null;

    private void PressNewestLevel()
    {
        var levels = LevelSelectionMenuManager.Instance;
        var record = PlayerDataController.Instance?.playerData;
        if (levels is null || record is null || levels.levelsList.Count == 0) return;
        if (!LevelSelectionMenuManager.Progress(record, campaign, out int last, out _)) return;
        int n = Math.Clamp(last, 1, levels.levelsList.Count);
        var item = levels.levelsList[n - 1];
        if (!item) return;
        var button = Shown(item.levelButtonCurrent) ?? Shown(item.levelButton);
        if (button is null) return;
        if (Press(button))
        {
            chosenLevel = n;
            return;
        }

        // Out of view: turn the wheel over the strip toward it.
        var strip = levels.ScroolViewContant;
        if (strip is null || !strip) return;
        var view = strip.viewRect.screenRect;
        float x = button.rectTransform.screenRect.center.X;
        _pointer = view.center;
        keys.SetMousePosition(view.center);
        keys.Scroll(x > view.center.X ? -1f : 1f);
        _nextPressAt = Time.unscaledTime + 0.1f;
    }

    private static Button? Shown(Button? b) => b is not null && b && b.isActiveAndEnabled && b.IsInteractable() ? b : null;

    // ---- results ---------------------------------------------------------------------------------------

    /// <summary>Keeps the outcome the recorder took when the results opened, once per mission.</summary>
    private void TakeResult()
    {
        if (_recorder is null || !_recorder)
        {
            _recorder = FindObjectOfType<AutoplayRecorder>();
            _taken = false;
        }

        if (_taken || _recorder?.result is not { } result) return;
        _taken = true;
        _results.Add(result);
        if (!string.IsNullOrEmpty(resultFile)) AutoplayResult.WriteAll(resultFile!, _results);
        Log.Info($"Autoplay mission {_results.Count} of {missions}: {(result.won ? "won" : "lost")}, level {result.level}");
        _nextPressAt = Time.unscaledTime + pressInterval;
        if (_results.Count < missions) return;
        done = true;
        _quitAt = Time.unscaledTime + quitDelay;
    }

    /// <summary>Offers over the results first (revive, rating, skip), then the way on to the next mission.</summary>
    private void DriveResults(HudMenuManager hud)
    {
        if (!_taken) return;
        var results = hud.gameOverMenu;
        if (results is null || !results || !results.activeInHierarchy) return;
        var t = results.transform;
        if (Press(ButtonIn(t, "NoThanks")) || Press(ButtonIn(t, "Later")) || Press(ButtonIn(t, "Not Really")) || Press(ButtonIn(t, "No"))) return;
        bool won = _results[^1].won;
        if (won && Press(ButtonIn(t, "NextLevel"))) return;
        if (!won && Press(ButtonIn(t, "Retry"))) return;
        if (Press(ButtonIn(t, "Rematch"))) return;
        Press(ButtonIn(t, "Menu"));
    }

    // ---- ads -------------------------------------------------------------------------------------------

    private void DismissAd()
    {
        var screen = AdDisplay.panel.transform.Find("FullScreen");
        if (screen is null) return;
        if (!Press(ButtonIn(screen, "Close"))) Press(ButtonIn(screen, "Skip"));
    }

    // ---- hands -----------------------------------------------------------------------------------------

    /// <summary>The first shown, usable button of that name under <paramref name="root"/>.</summary>
    internal static Button? ButtonIn(Transform root, string name)
    {
        if (!root.gameObject.activeInHierarchy) return null;
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            if (child.gameObject.name == name && child.gameObject.GetComponent<Button>() is { } b && Shown(b) is not null) return b;
            var deeper = ButtonIn(child, name);
            if (deeper is not null) return deeper;
        }

        return null;
    }

    /// <summary>Clicks the widget where the pointer reaches it; false when something covers it or it is out of view.</summary>
    private bool Press(Selectable? target)
    {
        if (target is null || !target || !target.isActiveAndEnabled || !target.IsInteractable() || EngineInput.cursorLocked) return false;
        var r = target.rectTransform.screenRect;
        for (int i = 0; i < Spots.Length; i++)
        {
            var at = new Vector2(r.x + r.width * Spots[i].X, r.y + r.height * Spots[i].Y);
            if (!Reaches(at, target)) continue;
            _pointer = at;
            keys.SetMousePosition(at);
            keys.Click(MouseButton.Left);
            _nextPressAt = Time.unscaledTime + pressInterval;
            return true;
        }

        return false;
    }

    /// <summary>The centre first, then points toward the corners, for a button partly under something.</summary>
    private static readonly Vector2[] Spots = [new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f)];

    private static bool Reaches(Vector2 at, Selectable target)
    {
        var hit = EventSystem.RaycastAt(at);
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s is not null && s.isActiveAndEnabled) return s == target;
        }

        return false;
    }

    private void Back()
    {
        keys.Tap(Key.Escape);
        _nextPressAt = Time.unscaledTime + pressInterval;
    }
}
