/*
 * Picks a level in the current campaign and leads on to the vehicle menu. OnEnable loads the
 * campaign's saved level into MConstants and refreshes the strip. onLevelClick then either stores
 * an open level and calls SelectEnviornMent, or offers the next locked one. Each campaign has its
 * own highest open level and current level in the player data, and CurrentLevelNumber must follow
 * the current one whenever it changes.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.Ads;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>
/// The level list of the chosen campaign: a strip of level buttons, the open ones playable, the
/// next locked one offered for a rewarded video.
/// </summary>
public sealed class LevelSelectionMenuManager : Behaviour, IAdsLevelUnlock
{
    private static LevelSelectionMenuManager? _instance;

    public PlayerDataSerializeable? playerData;
    public MainMenuManager? menuManger;
    public ScrollStrip? ScroolViewContant;
    public List<LevelUIController> levelsList = new();
    /// <summary>Shows the campaign's name over the strip.</summary>
    public Text? titleText;

    public static LevelSelectionMenuManager? Instance
    {
        // Gives null once the stored object's gameObject is gone.
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    private MainMenuManager? Menu => menuManger ? menuManger : MainMenuManager.Instance;

    public override void Awake()
    {
        Instance = this;
        // Restores normal speed in case the time scale was still slowed or stopped when this
        // screen wakes.
        Time.timeScale = 1f;
    }

    public override void OnDestroy()
    {
        // A newer menu may have registered already, so only this one's own reference is cleared.
        if (_instance == this) _instance = null;
    }

    public override void OnEnable()
    {
        MConstants.HaveingtemporaryGun = false;
        playerData = PlayerDataController.Instance?.playerData;
        // Outside the campaigns Progress returns false and the level number keeps its earlier
        // value.
        if (playerData is not null && Progress(playerData, MConstants.CurrentGameMode, out _, out int current))
            MConstants.CurrentLevelNumber = current;
        if (titleText) titleText!.text = CampaignTitle(MConstants.CurrentGameMode);
        if (ScroolViewContant)
        {
            // Held as a float so the division below keeps its fraction. Levels up to 7 scroll to a
            // tenth of the strip before their share: level 7 goes to 7 / MAX_LEVELS - 0.1, level 8
            // to 8 / MAX_LEVELS.
            float n = MConstants.CurrentLevelNumber;
            ScroolViewContant!.horizontalNormalizedPosition = MConstants.CurrentLevelNumber <= 7
                ? n / MConstants.MAX_LEVELS - 0.1f
                : n / MConstants.MAX_LEVELS;
        }
        // A screen shown again refreshes buttons that stayed enabled (the strip is not re-enabled child by child).
        for (int i = 0; i < levelsList.Count; i++)
            if (levelsList[i] && levelsList[i].isActiveAndEnabled) levelsList[i].RefreshState();
    }

    public static string CampaignTitle(GAME_MODES mode) => mode switch
    {
        GAME_MODES.COMMANDO_MODE => "COMMANDO",
        GAME_MODES.City_Of_Sin => "CITY OF SIN",
        GAME_MODES.Squard => "SQUAD",
        GAME_MODES.PVP_MODE => "TEAM MATCH",
        _ => "ENDLESS",
    };

    /// <summary>The campaign's highest open level and current level; false outside the campaigns.</summary>
    public static bool Progress(PlayerDataSerializeable r, GAME_MODES mode, out int lastUnlocked, out int current)
    {
        switch (mode)
        {
            case GAME_MODES.COMMANDO_MODE: lastUnlocked = r.LastUnlockedLevel_CommandoMode; current = r.currentSelectLevel_Commando; return true;
            case GAME_MODES.City_Of_Sin: lastUnlocked = r.LastUnlockedLevel_CityofSin; current = r.currentSelectLevel_CityofSin; return true;
            case GAME_MODES.Squard: lastUnlocked = r.LastUnlockedLevel_Squard; current = r.currentSelectLevel_Squard; return true;
            // The zeros are fillers, not level numbers, so check the return value before using
            // them when the mode may lie outside the campaigns.
            default: lastUnlocked = current = 0; return false;
        }
    }

    /// <summary>
    /// With level 4 as the highest open one, levels 1 to 4 are stored and played, level 5 opens the
    /// unlock popup, and level 6 or above opens nothing. The open branches change the player data
    /// in memory without saving it here.
    /// </summary>
    public void onLevelClick(LevelUIController button)
    {
        var r = PlayerDataController.Instance?.playerData;
        if (r is null || !button) return;
        int n = button.levelID;
        var mode = MConstants.CurrentGameMode;
        if (mode == GAME_MODES.COMMANDO_MODE && n <= r.LastUnlockedLevel_CommandoMode)
        {
            r.currentSelectLevel_Commando = n;
            MConstants.CurrentLevelNumber = n;
            SelectEnviornMent(0);
        }
        else if (mode == GAME_MODES.City_Of_Sin && n <= r.LastUnlockedLevel_CityofSin)
        {
            r.currentSelectLevel_CityofSin = n;
            MConstants.CurrentLevelNumber = n;
            SelectEnviornMent(1);
        }
        else if (mode == GAME_MODES.Squard && n <= r.LastUnlockedLevel_Squard)
        {
            r.currentSelectLevel_Squard = n;
            MConstants.CurrentLevelNumber = n;
            SelectEnviornMent(2);
        }
        else if (Progress(r, mode, out int last, out _) && n == last + 1)
        {
            Menu?.showSubMenu(SubMenuNames.LEVEL_UNLOCK_POPUP);
        }
        // The clicked button's reward range is copied for levels that don't start as well.
        MConstants.StartRandom = button.RewardCashStart;
        MConstants.EndRandom = button.RewardCashEnd;
    }

    /// <summary>
    /// Only asks for the video, flagged as a level unlock; the counters move in UnlockLevel.
    /// </summary>
    public void UnlockLevelButtonClik() => MenuAds.RequestRewarded(unlockLevel: true);

    public void UnlockLevel()
    {
        var owner = PlayerDataController.Instance;
        if (owner is not null)
        {
            var r = owner.playerData;
            bool campaign = true;
            switch (MConstants.CurrentGameMode)
            {
                // The prefix increment matters: CurrentLevelNumber receives the raised value. With
                // both counters at 4, all three numbers end at 5.
                case GAME_MODES.COMMANDO_MODE: r.LastUnlockedLevel_CommandoMode++; MConstants.CurrentLevelNumber = ++r.currentSelectLevel_Commando; break;
                case GAME_MODES.City_Of_Sin: r.LastUnlockedLevel_CityofSin++; MConstants.CurrentLevelNumber = ++r.currentSelectLevel_CityofSin; break;
                case GAME_MODES.Squard: r.LastUnlockedLevel_Squard++; MConstants.CurrentLevelNumber = ++r.currentSelectLevel_Squard; break;
                default: campaign = false; break;
            }
            // Other modes changed nothing above, so there is nothing to save.
            if (campaign) owner.Save();
        }
        for (int i = 0; i < levelsList.Count; i++)
            if (levelsList[i]) levelsList[i].RefreshState();
    }

    /// <summary>
    /// Chooses the scene name and opens the vehicle menu without loading anything. The index starts
    /// at 0, so 0 to 2 mean Env_1 to Env_3, unlike the method of the same name in
    /// EnviornmentSelectionMenu, which takes ids from 1.
    /// </summary>
    public void SelectEnviornMent(int i)
    {
        switch (i)
        {
            case 0: MConstants.SelectedEnvieroment = MConstants.Env_1; break;
            case 1: MConstants.SelectedEnvieroment = MConstants.Env_2; break;
            case 2: MConstants.SelectedEnvieroment = MConstants.Env_3; break;
            // Any other index keeps the scene chosen earlier, and the vehicle menu still opens.
            default: Log.Info("Not Defuse Level"); break;
        }
        if (PlayerDataController.Instance?.playerData is { } r) r.CurrentEnvironment = 1;
        Menu?.showMenu(MenuNames.VEHICLE_MENU);
    }
}
