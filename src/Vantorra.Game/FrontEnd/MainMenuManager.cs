/*
 * Runs the menu scene, with other menu scripts reaching it through Instance. Awake creates the
 * player record and ad controller if they are absent; OnEnable then fills the header, starts a new
 * visit stack and opens the start menu, followed by any screen the static flags ask for. showMenu
 * and handleBackMenu push and pop menusStack, while showSubMenu and CloseSubMenu handle the popup
 * above it. AddGold sets a range that CountUpStep plays out from Update once CoinAnimation is
 * called. openGameModesMenu saves, shows the loading popup and schedules LoadLevelDelay, whose
 * operation the Loading screen follows.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.Ads;
using Vantorra.Game.State;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.FrontEnd;

/// <summary>
/// The front end's controller: one full-screen menu at a time with a visit stack the back key
/// walks, one popup at a time over it, the header counters, the gold count-up, the return to
/// the right screen after a mission, the start of a mission and the outside links.
/// </summary>
public sealed class MainMenuManager : Behaviour, IAdsMenu
{
    private static MainMenuManager? _instance;

    public static MainMenuManager? Instance
    {
        // A manager whose game object is gone reads as null here, so callers need only a null
        // check.
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public Text? PlayerGoldText, PlayerCashText, PlayerRankText;
    public MenuNames currentMenuName;
    public MenuNames previousMenuName;
    public SubMenuNames currentSubMenu;
    public List<GameObject?> menusList = new();
    public List<GameObject?> subMenusList = new();
    public List<MenuNames> menusStack = new();
    public static bool isRankUp;
    public static bool isGoToGrage;
    public static bool isModeScreen;
    public GameObject? promoIcon;
    public Image? promoImage;
    public GameObject? adsmanager;
    public GameObject? playerdataController;
    public GameObject? Allguns;
    public bool isSubMenuVisible;
    public GameObject? backButton;
    /// <summary>Whether the pointer is locked; the menu keeps it free so the UI takes input.</summary>
    public bool wantedMode;
    public static bool FromCommando, FromCityOfSin, FromSquard;
    public GameObject? TestadText;
    public AudioSource? BgMusic;
    public AudioSource? CoinSound;
    public float currentNumber;
    public float initialNumber;
    public float _desiredNumber;
    public bool _startAddingCoins;
    /// <summary>
    /// Works as a speed, not a duration: 1 plays the whole range in one second, 2 in half a second.
    /// </summary>
    public float coinsAnimationTime = 1f;
    public string subject = "Quelbrook";
    public string body = "Free Download Vantorra from Google Play Store. " + MConstants.RATE_US;
    public string env = "";
    /// <summary>Seconds before the mission load starts in a team match and in the campaigns.</summary>
    public float pvpLoadDelay = 5f, campaignLoadDelay = 2f;

    /// <summary>The mission scene being loaded, for the loading screen's bar; null before the load starts.</summary>
    [NonSerialized] public AsyncOperation? loadOperation;
    /// <summary>
    /// The gold figure last written to the header; int.MinValue makes the first real amount count
    /// as a change.
    /// </summary>
    [NonSerialized] private int _shownGold = int.MinValue;
    [NonSerialized] private bool _started;

    private static PlayerDataSerializeable? Record => PlayerDataController.Instance?.playerData;

    public override void Awake()
    {
        Instance = this;
        GameLinks.Register();
        // The record first: the ad controller reads its remove-ads flag when it is made.
        if (PlayerDataController.Instance is null && playerdataController)
        {
            var owner = Instantiate(playerdataController!, Vector3.Zero, Quaternion.Identity);
            owner.SetActive(true);
        }
        if (AdsManager.instance is null && adsmanager)
        {
            var ads = Instantiate(adsmanager!, Vector3.Zero, Quaternion.Identity);
            ads.SetActive(true);
        }
        if (BgMusic && Record is { } r) BgMusic!.volume = r.isMusicOn ? 1f : 0f;
    }

    public override void OnDestroy()
    {
        // Another manager may have taken the slot by now, so it is cleared only if it still holds
        // this one.
        if (_instance == this) _instance = null;
    }

    public override void OnEnable()
    {
        Time.timeScale = 1f;
        RefreshData();
        menusStack = new List<MenuNames>();
        // The start menu goes on the empty stack first, so a screen opened by a flag below has it
        // underneath and the back key returns to it.
        showMenu(MenuNames.MAIN_MENU);
        AudioListener.volume = Record is { isSoundOn: false } ? 0f : 1f;
        // These flags are static and so outlive a scene change. Each is cleared as it is used, or
        // the next enabling would open its screen again.
        if (isGoToGrage)
        {
            isGoToGrage = false;
            // If several of these are set, the first in this order wins; if none is, the mode
            // stays as it was.
            if (FromCommando) MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
            else if (FromCityOfSin) MConstants.CurrentGameMode = GAME_MODES.City_Of_Sin;
            else if (FromSquard) MConstants.CurrentGameMode = GAME_MODES.Squard;
            FromCommando = FromCityOfSin = FromSquard = false;
            showMenu(MenuNames.ENVIORNMENT_SELECTION);
        }
        if (isModeScreen)
        {
            isModeScreen = false;
            showMenu(MenuNames.MODE_SELCT_MENU);
        }
        if (isRankUp)
        {
            isRankUp = false;
            showSubMenu(SubMenuNames.LEVEL_UP);
        }
    }

    public override void Start()
    {
        // Keeps a repeated call from requesting a second banner.
        if (_started) return;
        _started = true;
        var ads = MenuAds.current;
        if (TestadText) TestadText!.SetActive(ads is { testMode: true });
        ads?.RequestBanner();
    }

    public override void Update()
    {
        InputState.cursorLocked = wantedMode;
        if (InputState.backPressed && !backKeyCaptured && !AdDisplay.backKeyTaken) handleBackMenu();
        CountUpStep(Time.deltaTime);
    }

    /// <summary>A widget that is waiting for a key (a binding being changed) keeps Escape for itself.</summary>
    public static bool backKeyCaptured;

    // ---- Menus and popups ----

    public void showMenu(MenuNames m)
    {
        previousMenuName = currentMenuName;
        // Hiding comes before showing because m may already be the current menu; the other way
        // round it would end up hidden. The stack gains an entry on each call, repeats included.
        SetMenu(currentMenuName, false);
        SetMenu(m, true);
        menusStack.Add(m);
        currentMenuName = m;
        if (backButton) backButton!.SetActive(true);
        FocusFirstIn(MenuAt(m));
    }

    public void showSubMenu(SubMenuNames s)
    {
        // All popups are hidden, not just currentSubMenu, so one switched on by other means cannot
        // stay up beside the new one.
        for (int i = 0; i < subMenusList.Count; i++)
            if (subMenusList[i] is { } p && p) p.SetActive(false);
        isSubMenuVisible = true;
        currentSubMenu = s;
        var popup = PopupAt(s);
        if (popup) popup!.SetActive(true);
        FocusFirstIn(popup);
    }

    /// <summary>A reward popup asked for by the ad controller.</summary>
    public void showSubMenu(AdPopup popup) => showSubMenu((SubMenuNames)(int)popup);

    public void CloseSubMenu()
    {
        // currentSubMenu keeps its old value after closing, so it means something only together
        // with isSubMenuVisible.
        isSubMenuVisible = false;
        var popup = PopupAt(currentSubMenu);
        if (popup) popup!.SetActive(false);
        FocusFirstIn(MenuAt(currentMenuName));
    }

    /// <summary>
    /// Steps back one layer per press: first the how-to-play panel inside the settings popup, then
    /// the popup, then the top menu. With one menu left there is nothing to return to, so the exit
    /// popup opens instead.
    /// </summary>
    public void handleBackMenu()
    {
        if (isSubMenuVisible)
        {
            var popup = PopupAt(currentSubMenu);
            if (popup?.GetComponentInChildren<SettingMenuManger>() is { } settings && settings.CloseHowToPlay())
            {
                FocusFirstIn(popup);
                return;
            }
            CloseSubMenu();
            return;
        }
        if (menusStack.Count <= 1)
        {
            showSubMenu(SubMenuNames.EXIT);
            return;
        }
        // A stack of start, mode and armory becomes start and mode. The switch is done by hand
        // because showMenu would push the lower menu a second time.
        var top = menusStack[^1];
        var below = menusStack[^2];
        menusStack.RemoveAt(menusStack.Count - 1);
        currentMenuName = below;
        previousMenuName = below;
        SetMenu(top, false);
        // As in showMenu, hide comes before show, since top and below can be the same menu.
        SetMenu(below, true);
        if (backButton) backButton!.SetActive(true);
        FocusFirstIn(MenuAt(below));
    }

    /// <summary>
    /// The enum's number is the list index, so menusList must keep the order of MenuNames; a number
    /// past the end gives null, which SetMenu and FocusFirstIn accept.
    /// </summary>
    private GameObject? MenuAt(MenuNames m) => (int)m < menusList.Count ? menusList[(int)m] : null;

    private GameObject? PopupAt(SubMenuNames s) => (int)s < subMenusList.Count ? subMenusList[(int)s] : null;

    private void SetMenu(MenuNames m, bool active)
    {
        var go = MenuAt(m);
        if (go) go!.SetActive(active);
    }

    /// <summary>Keys and the gamepad go on from the first control of the screen just shown; pointer users see no ring.</summary>
    private static void FocusFirstIn(GameObject? root)
    {
        if (!root || !root!.activeInHierarchy) return;
        var es = EventSystem.current;
        if (!es.showFocus) return;
        var target = root.GetComponent<MenuFocus>()?.first;
        // A named control that is destroyed or not interactable is dropped, and the search below
        // takes the first child that is both navigable and interactable.
        if (target is not null && !(target && target.IsInteractable())) target = null;
        if (target is null)
        {
            var all = root.GetComponentsInChildren<Selectable>();
            for (int i = 0; i < all.Length && target is null; i++)
                if (all[i].navigable && all[i].IsInteractable()) target = all[i];
        }
        if (target is not null) es.SetSelected(target.gameObject);
    }

    // ---- Header and gold ----

    public void RefreshData()
    {
        var r = Record;
        if (r is null) return;
        if (PlayerGoldText) PlayerGoldText!.text = r.PlayerGold.ToString();
        if (PlayerCashText) PlayerCashText!.text = r.PlayerCash.ToString();
        if (PlayerRankText) PlayerRankText!.text = r.Rank.ToString();
        // Tells CountUpStep what the header already shows, so it does not write the same number
        // again.
        _shownGold = r.PlayerGold;
    }

    public void AddGold(int goldAmount)
    {
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        // The record gets the whole amount and is saved at once; only the header lags behind,
        // counting up from the old balance.
        currentNumber = initialNumber = owner.playerData.PlayerGold;
        owner.playerData.PlayerGold = PlayerDataRules.Add(owner.playerData.PlayerGold, goldAmount);
        // Read back from the record instead of added up again, so the count ends on exactly what
        // PlayerDataRules.Add stored.
        _desiredNumber = owner.playerData.PlayerGold;
        owner.Save();
    }

    public void CoinAnimation() => _startAddingCoins = true;

    internal void CountUpStep(float dt)
    {
        if (!_startAddingCoins) return;
        if (currentNumber != _desiredNumber && initialNumber < _desiredNumber)
        {
            if (CoinSound) CoinSound!.enabled = true;
            // The step scales with the range, so large and small gains take equally long. From 200
            // to 250 at speed 1, a dt of 0.1 adds 0.1 * 50 = 5; a step that passes 250 is cut back
            // to 250 and ends the count and its sound.
            currentNumber += coinsAnimationTime * dt * (_desiredNumber - initialNumber);
            if (currentNumber > _desiredNumber)
            {
                if (CoinSound) CoinSound!.enabled = false;
                _startAddingCoins = false;
                currentNumber = _desiredNumber;
                MConstants.Purchased = false;
            }
        }
        // Fractions are cut off, and the text is written only when the whole number changes, not
        // on every frame.
        int shown = (int)currentNumber;
        if (PlayerGoldText && shown != _shownGold)
        {
            PlayerGoldText!.text = shown.ToString();
            _shownGold = shown;
        }
    }

    // ---- Start screen and header controls ----

    public void StartMenuDrive()
    {
        showMenu(MenuNames.MODE_SELCT_MENU);
        Analytics.LogEvent("MainMenuPlay");
    }

    public void ShowMaps() => showMenu(MenuNames.MODE_SELCT_MENU);

    public void ShowGunMenu() => showMenu(MenuNames.VEHICLE_MENU);

    public void BackToStartMenu() => showMenu(MenuNames.MAIN_MENU);

    public void openSettings() => showSubMenu(SubMenuNames.SETTING_MENU);

    public void ShowGunsPopUp() => showSubMenu(SubMenuNames.SECODORY_GUN_SELECTION);

    public void openCarUnlockPopup()
    {
        var r = Record;
        if (r is null) return;
        // SelectedVehicle_temp is a zero-based index. A missing gun takes the same branch as too
        // little gold.
        var gun = GunAt(r, r.SelectedVehicle_temp);
        if (gun is not null && r.PlayerGold >= gun.UnlockPrice) showSubMenu(SubMenuNames.CAR_UNLOCK_POPUP);
        else
        {
            // OutOfCashMenu reads this flag in its OnEnable to choose the gun's price over the
            // map's, so it must be set before the popup is shown.
            OutOfCashMenu.isCarBuy = true;
            showSubMenu(SubMenuNames.OUT_OF_CASH);
        }
    }

    public void openCarUpGradePopup()
    {
        var r = Record;
        if (r is null) return;
        // CurrentSelectedVehicle counts from 1, so gun 1 is CarsList[0]; a value of 0 becomes
        // index -1, for which GunAt returns null. The upgrade is checked against cash, the unlock
        // above against gold.
        var gun = GunAt(r, r.CurrentSelectedVehicle - 1);
        if (gun is null || r.PlayerCash < gun.UpgradePrice) showSubMenu(SubMenuNames.OUT_OF_CASH);
        else showSubMenu(SubMenuNames.CAR_UPGRADE_POPUP);
    }

    private static PlayerCar? GunAt(PlayerDataSerializeable r, int i) => i >= 0 && i < r.CarsList.Count ? r.CarsList[i] : null;

    /// <summary>Starts the chosen mission: the loading screen, then the mission scene after a short wait.</summary>
    public void openGameModesMenu()
    {
        showMenu(MenuNames.MAIN_MENU);
        // Settled now and kept in env until LoadLevelDelay reads it. In a team match the call can
        // also move the map turn on, so it belongs here once per start.
        env = MissionSceneFor(MConstants.CurrentGameMode);
        PlayerDataController.Instance?.Save();
        (Instance ?? this).showSubMenu(SubMenuNames.LOADING);
        // Until the delay ends loadOperation is not set by this start, and Loading shows an empty
        // bar while it is null.
        Invoke(nameof(LoadLevelDelay), MConstants.CurrentGameMode == GAME_MODES.PVP_MODE ? pvpLoadDelay : campaignLoadDelay);
    }

    /// <summary>The scene a mode plays in; team matches visit the three maps in turn, then draw one at random.</summary>
    public static string MissionSceneFor(GAME_MODES mode)
    {
        if (mode != GAME_MODES.PVP_MODE) return MConstants.SceneFor(mode);
        int map;
        // Values 0, 1 and 2 give Env_1, Env_2 and Env_3 and leave EnvSort at 3; from then on the
        // random draw of 0 to 2 decides.
        if (MConstants.EnvSort < 3) map = MConstants.EnvSort++;
        else map = Random.Range(0, 3);
        return map switch { 0 => MConstants.Env_1, 1 => MConstants.Env_2, _ => MConstants.Env_3 };
    }

    public void LoadLevelDelay()
    {
        // A negative build index means the build has no such scene; the name is logged and no load
        // is started.
        if (env.Length == 0 || SceneManager.GetBuildIndex(env) < 0)
        {
            Log.Warning($"No scene named '{env}' to load");
            return;
        }
        loadOperation = SceneManager.LoadSceneAsync(env);
    }

    public void AdGold()
    {
        showSubMenu(SubMenuNames.FREE_GOLD_POPUP);
        Analytics.LogEvent("FreeGold", new Dictionary<string, string> { ["position"] = "MainMenu" });
    }

    public void RateUs()
    {
        Links.OpenUrl(MConstants.RATE_US);
        Analytics.LogEvent("Rate Us");
    }

    public void MoreGames()
    {
        Links.OpenNamed(GameLinks.DeveloperPageName);
        Analytics.LogEvent("More Games");
    }

    public void FB()
    {
        Links.OpenNamed(GameLinks.SocialPageName);
        Analytics.LogEvent("FB");
    }

    public void YoutubeOpen()
    {
        Links.OpenNamed(GameLinks.VideoChannelName);
        Analytics.LogEvent("Youtube");
    }

    public void ShowLeaderBoard() => Analytics.LogEvent("Leaderboard");

    public void ShareGame() => Share.Text(subject, body);

    /// <summary>
    /// Sets the global volume for now; OnEnable sets it again from isSoundOn in the record.
    /// </summary>
    public void ToggleSound(bool isOn) => AudioListener.volume = isOn ? 1f : 0f;

    public void ApplicationQuit() => Application.Quit();

    public void Unblock()
    {
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        var r = owner.playerData;
        r.LastUnlockedLevel_CommandoMode = r.LastUnlockedLevel_CityofSin = r.LastUnlockedLevel_Squard = 20;
        r.PlayerGold = 55000;
        owner.Save();
        // The header holds text copied from the record, so it must be written again after the
        // amounts change.
        RefreshData();
    }

    /// <summary>Whether a popup, and which, is open.</summary>
    public bool IsShowing(SubMenuNames s) => isSubMenuVisible && currentSubMenu == s && PopupAt(s) is { activeSelf: true };
}
