using Vantorra.Engine.Services;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The mode screen: picks a campaign, the team match or endless waves; bomb defusal only explains itself.</summary>
public sealed class ModeSelectionMenu : Behaviour
{
    public GameObject? endlessModeInfo;
    public GameObject? DefuseModeInfo;
    public GameObject? lockOverlay;
    public GameObject? AlertViewForAd;
    /// <summary>The mode whose card the lock overlay covers; it cannot be chosen while the overlay shows.</summary>
    public int lockedModeId = 4;
    /// <summary>How long the notice shows before the interstitial.</summary>
    public float adNoticeSeconds = 0.4f;

    public override void OnEnable()
    {
        if (PlayerDataController.Instance?.playerData is { } r
            && (r.LastUnlockedLevel_CommandoMode > 4 || r.LastUnlockedLevel_CityofSin > 4) && lockOverlay)
            lockOverlay!.SetActive(false);
        var ads = MenuAds.current;
        if (ads is null) return;
        ads.RequestBanner();
        if (ads.isMenuAdReadyToShow())
        {
            if (AlertViewForAd) AlertViewForAd!.SetActive(true);
            Invoke(nameof(ShowAdAfterAlertView), adNoticeSeconds);
        }
    }

    public void SelectMode(int id)
    {
        // The overlay sits on the card, so clicks and the keyboard reach the card through it.
        if (isLocked(id))
        {
            FindObjectOfType<NoticeToast>()?.Show("TEAM MATCH OPENS AT LEVEL 5");
            return;
        }
        if (PlayerDataController.Instance?.playerData is { } r) r.CurrentEnvironment = id;
        var menu = MainMenuManager.Instance;
        switch (id)
        {
            case 1: MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE; menu?.showMenu(MenuNames.ENVIORNMENT_SELECTION); break;
            case 2: MConstants.CurrentGameMode = GAME_MODES.City_Of_Sin; menu?.showMenu(MenuNames.ENVIORNMENT_SELECTION); break;
            case 3: MConstants.CurrentGameMode = GAME_MODES.Squard; menu?.showMenu(MenuNames.ENVIORNMENT_SELECTION); break;
            case 4: MConstants.CurrentGameMode = GAME_MODES.PVP_MODE; menu?.showMenu(MenuNames.VEHICLE_MENU); break;
        }
        Analytics.LogEvent("SelectMode", new Dictionary<string, string> { ["GameMode"] = id.ToString() });
    }

    /// <summary>The mode's card is still covered by the lock overlay.</summary>
    public bool isLocked(int id) => id == lockedModeId && lockOverlay && lockOverlay!.activeSelf;

    /// <summary>The endless panel's Play button: the waves start on the forest base, by way of the armory.</summary>
    public void PlayEndless()
    {
        SetShown(endlessModeInfo, false);
        MConstants.CurrentGameMode = GAME_MODES.ENDLESS_MODE;
        MainMenuManager.Instance?.showMenu(MenuNames.VEHICLE_MENU);
        Analytics.LogEvent("SelectMode", new Dictionary<string, string> { ["GameMode"] = ((int)GAME_MODES.ENDLESS_MODE).ToString() });
    }

    public void showEndlessLockInfo() => SetShown(endlessModeInfo, true);
    public void hideEndlessLockInfo() => SetShown(endlessModeInfo, false);
    public void showDefusesLockInfo() => SetShown(DefuseModeInfo, true);
    public void hideDefuseLockInfo() => SetShown(DefuseModeInfo, false);

    public void ShowAdAfterAlertView()
    {
        MenuAds.current?.showChartBoostInterstial();
        if (AlertViewForAd) AlertViewForAd!.SetActive(false);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }
}
