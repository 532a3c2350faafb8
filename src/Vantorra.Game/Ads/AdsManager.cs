using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Ads;

/// <summary>
/// Decides which network serves an ad and what a watched video pays. The asking screen sets one
/// pending-reward flag (and clears the others) just before asking for a rewarded video; with none
/// set the video pays gold. Lives on a persistent object from the main menu to the end of the run.
/// </summary>
public sealed class AdsManager : Behaviour, IMissionAds
{
    public const int GoldReward = 200;

    public static string INTERSTITIAL_ID = AdIdentifiers.INTERSTITIAL_ID;
    public static string BANNER_ID = AdIdentifiers.BANNER_ID;
    public static string Native_ID = AdIdentifiers.Native_ID;
    public static string Zone_ID = AdIdentifiers.Zone_ID;
    public static int adsCounter;

    private int rewardCount;

    /// <summary>Gameplay interstitials asked for this run, plus 2; its parity picks the network.</summary>
    public static int count = 2;

    private static AdsManager? _instance;

    /// <summary>The live manager; null before the main menu made one.</summary>
    public static AdsManager? instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public static bool isShowMenuAd;
    public static bool isUnLockLevel;
    public static bool isRevive;
    public static bool HaveTempGun;

    private string androidGameId = AdIdentifiers.androidGameId;
    private string iosGameId = AdIdentifiers.iosGameId;

    /// <summary>Copied from the record when the manager wakes: no banner, interstitial or preload while true.</summary>
    public bool removeAds;

    /// <summary>The wrapper switches to the network's test units, and the menu shows its test label.</summary>
    public bool testMode;

    bool IMissionAds.isRevive
    {
        get => isRevive;
        set => isRevive = value;
    }

    public string gameId => androidGameId;
    public string iosGame => iosGameId;

    /// <summary>Rewarded videos asked for since the manager was made.</summary>
    public int rewardRequests => rewardCount;

    /// <summary>The ad controller the main menu instantiates when no manager exists yet.</summary>
    public static GameObject CreateTemplate()
    {
        var t = GameObject.CreateTemplate("AdsController");
        t.AddComponent<AdsManager>();
        t.AddComponent<AdmobAds>();
        return t;
    }

    /// <summary>The live manager, made from a fresh template when there is none.</summary>
    public static AdsManager EnsureExists()
    {
        if (instance is { } live) return live;
        var go = Instantiate(CreateTemplate());
        return go.GetComponent<AdsManager>()!;
    }

    public override void Awake()
    {
        if (instance is { } other && other != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        removeAds = PlayerDataController.Instance?.playerData.isRemoveAds ?? false;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        if (PlacementAds.isSupported && !PlacementAds.isInitialized)
            PlacementAds.Initialize(androidGameId, false);
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static AdmobAds? Admob => AdmobAds.instance;

    private static bool AdmobVideo => Admob is { } a && a.isadmobvideo;

    private static bool AdmobInterstitial => Admob is { } a && a.IsInterstitialAvailable();

    public void RequestBanner()
    {
        if (removeAds) return;
        Admob?.bannerView?.Show();
    }

    public void RemoveBanner() => Admob?.bannerView?.Hide();

    public void RequestInterstitial()
    {
        if (removeAds) return;
        if (Admob is { } a && !a.IsInterstitialAvailable()) a.RequestInterstitial();
    }

    public void ShowRewardedAdd()
    {
        bool preferSecond = !AdmobVideo || rewardCount % 2 == 1;
        if (PlacementAds.IsReady(Zone_ID) && preferSecond)
            PlacementAds.Show(Zone_ID, new ShowOptions { resultCallback = HandleShowResult });
        else if (AdmobVideo)
            Admob!.showVideoAd();
        else
            Menu?.showSubMenu(AdPopup.NO_VIDEO_POPUP);
        rewardCount++;
    }

    public bool isAdReady() => PlacementAds.IsReady(Zone_ID) || AdmobVideo;

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                PayReward();
                break;
            case ShowResult.Skipped:
                Log.Warning("Video was skipped.");
                break;
            case ShowResult.Failed:
                if (isRevive) HudMenuManager.instance?.GameOverByNoRevive();
                Log.Error("Video failed to show.");
                break;
        }
    }

    public void admobRewardedAdCallBack(bool isSucces)
    {
        if (isSucces) PayReward();
        else if (isRevive) HudMenuManager.instance?.GameOverByNoRevive();
    }

    private static void PayReward()
    {
        if (isUnLockLevel)
        {
            LevelUnlock?.UnlockLevel();
        }
        else if (isRevive)
        {
            HudMenuManager.instance?.Revive();
        }
        else if (HaveTempGun)
        {
            MConstants.HaveingtemporaryGun = true;
            Menu?.showSubMenu(AdPopup.CONGRATS_POPUP_ForGun);
            Log.Info("NowHavingTheGun");
        }
        else
        {
            var menu = Menu;
            menu?.showSubMenu(AdPopup.CONGRATS_POPUP);
            if (menu is not null) menu.AddGold(GoldReward);
            else if (PlayerDataController.Instance is { } owner)
            {
                // Outside the menu the gold still reaches the record.
                owner.playerData.PlayerGold = PlayerDataRules.Add(owner.playerData.PlayerGold, GoldReward);
                owner.Save();
            }
            MConstants.Purchased = true;
        }
    }

    public void ShowPlacementAd()
    {
        if (removeAds) return;
        if (count % 2 == 1 || !PlacementAds.IsReady()) showAdmob();
        else PlacementAds.Show();
        count++;
        RemoveBanner();
    }

    public bool isGamePlayAdReadyToShow()
    {
        if (removeAds) return false;
        if (count % 2 == 0 && PlacementAds.IsReady())
        {
            Log.Info("Advertisement ------ 1");
            return true;
        }
        if (AdmobInterstitial)
        {
            Log.Info("AdmobAds ------2");
            return true;
        }
        Log.Info("No Ads ------3");
        return false;
    }

    public bool isMenuAdReadyToShow()
    {
        if (removeAds) return false;
        return PlacementAds.IsReady() || AdmobInterstitial;
    }

    public void showChartBoostInterstial()
    {
        if (removeAds) return;
        if (PlacementAds.IsReady()) PlacementAds.Show();
        else if (AdmobInterstitial) Admob!.ShowInterstitial();
    }

    public void showAdmob()
    {
        if (Admob is not { } a) return;
        if (a.IsInterstitialAvailable()) a.ShowInterstitial();
        else a.RequestInterstitial();
    }

    /// <summary>Sets exactly one pending reward (or none, for gold) before asking for a video.</summary>
    public static void SetPendingReward(bool unlockLevel = false, bool revive = false, bool tempGun = false)
    {
        isUnLockLevel = unlockLevel;
        isRevive = revive;
        HaveTempGun = tempGun;
        isShowMenuAd = false;
    }

    private static IAdsMenu? Menu => FindObjectOfType<IAdsMenu>();

    private static IAdsLevelUnlock? LevelUnlock => FindObjectOfType<IAdsLevelUnlock>();

    /// <summary>Class-level values back to the start of a run.</summary>
    internal static void ResetForTests()
    {
        count = 2;
        adsCounter = 0;
        isShowMenuAd = isUnLockLevel = isRevive = HaveTempGun = false;
        _instance = null;
        INTERSTITIAL_ID = AdIdentifiers.INTERSTITIAL_ID;
        BANNER_ID = AdIdentifiers.BANNER_ID;
        Native_ID = AdIdentifiers.Native_ID;
        Zone_ID = AdIdentifiers.Zone_ID;
    }
}
