/*
 * Requests a banner, an interstitial and a rewarded video from Start and keeps them behind one
 * static instance that survives scene loads. Awake claims that instance, and Start and OnDestroy
 * do nothing on a copy that didn't get it. Each request method attaches the log handlers and
 * starts a load; the video handlers also keep isadmobvideo up to date, which is what
 * IsVideoAvailable reports. Closing a video requests the next one, and an earned reward goes to
 * AdsManager. Start must run after AdsManager has set its instance, or test mode is not seen.
 */
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.State;

namespace Vantorra.Game.Ads;

/// <summary>
/// Wraps the banner network for the rest of the game: one top banner, one interstitial and the
/// network's rewarded video, loaded at start; reloads the interstitial on every show and the video
/// on every close, and hands an earned reward to the ad controller. Every event is logged.
/// </summary>
public sealed class AdmobAds : Behaviour
{
    public BannerView? bannerView;
    private InterstitialAd? interstitial;
    private RewardBasedVideoAd? rewardBasedVideo;

    public string androidBanner = AdIdentifiers.androidBanner;
    public string iOSBanner = AdIdentifiers.iOSBanner;
    public string androidInterstitial = AdIdentifiers.androidInterstitial;
    public string iOSInterstitial = AdIdentifiers.iOSInterstitial;
    public string androidVideoAd = AdIdentifiers.androidVideoAd;
    public string iOSVideoAd = AdIdentifiers.iOSVideoAd;

    /// <summary>The test device the rewarded-video request names.</summary>
    public string testDeviceId = AdIdentifiers.testDeviceId;

    private static AdmobAds? _instance;

    public static AdmobAds? instance
    {
        // Testing gameObject as well makes a wrapper whose object is gone read as null, so a later
        // copy can take its place in Awake.
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>A rewarded video has loaded and not been opened or closed since.</summary>
    internal bool isadmobvideo;

    public override void Awake()
    {
        if (instance is { } other && other != this)
        {
            // The second copy's controller removes the object; this one must not take over.
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        // A duplicate that gave way in Awake stops here, so it requests no ads of its own.
        if (instance != this) return;
        // With ads removed nothing is requested here: the three ad fields stay null and the show
        // and hide calls on them do nothing. A missing PlayerDataController gives null, not true,
        // so loading goes ahead.
        if (PlayerDataController.Instance?.playerData.isRemoveAds == true) return;
        // The ids must be swapped before the requests below, which read these fields at the moment
        // they are called.
        if (AdsManager.instance is { testMode: true })
        {
            androidBanner = TestAdUnits.Banner;
            androidInterstitial = TestAdUnits.Interstitial;
            androidVideoAd = TestAdUnits.RewardedVideo;
        }
        RequestBanner();
        RequestInterstitial();
        RequestVideoAd();
        bannerView?.Show();
    }

    public override void OnDestroy()
    {
        // Compares the field and not the property, which can already give null while the object is
        // going away. A duplicate being destroyed leaves the live instance alone.
        if (_instance != this) return;
        _instance = null;
        bannerView?.Destroy();
        interstitial?.Destroy();
        // The video object comes from a static Instance and can outlive this component, so its
        // handlers are taken off instead of the ad being destroyed.
        if (rewardBasedVideo is { } v) Unsubscribe(v);
    }

    public void RequestBanner()
    {
        // One strip on screen: the banner being replaced goes away.
        bannerView?.Destroy();
        bannerView = new BannerView(androidBanner, AdSize.Banner, AdPosition.Top);
        // Handlers go on before LoadAd so that an event raised during the load is not missed.
        bannerView.loaded += HandleAdLoaded;
        bannerView.failedToLoad += HandleAdFailedToLoad;
        bannerView.opening += HandleAdOpened;
        bannerView.closed += HandleAdClosed;
        bannerView.leavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(new AdRequest.Builder().Build());
    }

    public void RequestInterstitial()
    {
        // Drops the previous ad first; from here IsInterstitialAvailable answers for the new one.
        interstitial?.Destroy();
        interstitial = new InterstitialAd(androidInterstitial);
        interstitial.loaded += HandleInterstitialLoaded;
        interstitial.failedToLoad += HandleInterstitialFailedToLoad;
        interstitial.opening += HandleInterstitialOpened;
        interstitial.closed += HandleInterstitialClosed;
        interstitial.leavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(new AdRequest.Builder().Build());
    }

    public void RequestVideoAd()
    {
        // Subscribes only the first time. The same object is reused for each load, so subscribing
        // again would run every handler twice after the second request, including the one that
        // grants the reward.
        if (rewardBasedVideo is null)
        {
            rewardBasedVideo = RewardBasedVideoAd.Instance;
            rewardBasedVideo.loaded += HandleVideoAdLoaded;
            rewardBasedVideo.failedToLoad += HandleVideoAdFailedToLoad;
            rewardBasedVideo.opening += HandleVideoAdOpened;
            rewardBasedVideo.closed += HandleVideoAdClosed;
            rewardBasedVideo.leavingApplication += HandleVideoAdApplication;
            rewardBasedVideo.rewarded += HandleRewardBasedVideoRewarded;
        }
        rewardBasedVideo.LoadAd(new AdRequest.Builder().AddTestDevice(testDeviceId).Build(), androidVideoAd);
    }

    private void Unsubscribe(RewardBasedVideoAd v)
    {
        v.loaded -= HandleVideoAdLoaded;
        v.failedToLoad -= HandleVideoAdFailedToLoad;
        v.opening -= HandleVideoAdOpened;
        v.closed -= HandleVideoAdClosed;
        v.leavingApplication -= HandleVideoAdApplication;
        v.rewarded -= HandleRewardBasedVideoRewarded;
    }

    public bool IsInterstitialAvailable() => interstitial is not null && interstitial.IsLoaded();

    /// <summary>
    /// Answers from the flag set by the video events, without asking the ad object.
    /// </summary>
    public bool IsVideoAvailable() => isadmobvideo;

    public void showVideoAd() => rewardBasedVideo?.Show();

    public void ShowInterstitial()
    {
        // Returns before the reload too, so no further interstitial is requested once ads are
        // removed. With no AdsManager the pattern doesn't match and the ad may show.
        if (AdsManager.instance is { removeAds: true }) return;
        if (IsInterstitialAvailable()) interstitial!.Show();
        else Log.Info("Interstitial is not ready yet.");
        // Runs whether or not an ad was shown, so a call that came too early also starts a fresh
        // load.
        RequestInterstitial();
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received.");

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleVideoAdLoaded(object? sender, EventArgs args)
    {
        Log.Info("HandleVideoAdLoaded event received.");
        isadmobvideo = true;
    }

    public void HandleVideoAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleVideoAdFailedToLoad event received with message: " + args.Message);
        // Stays false until a later load succeeds.
        isadmobvideo = false;
    }

    public void HandleVideoAdOpened(object? sender, EventArgs args)
    {
        Log.Info("HandleVideoAdOpened event received");
        // Cleared on opening, so the video being watched is not offered a second time.
        isadmobvideo = false;
    }

    public void HandleVideoAdClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleVideoAdClosed event received");
        isadmobvideo = false;
        // The flag is cleared before this request; done the other way round, a load that finished
        // at once would have its true overwritten.
        RequestVideoAd();
    }

    public void HandleVideoAdApplication(object? sender, EventArgs args) => Log.Info("HandleVideoAdApplication event received");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        // Only the fact of a reward is passed on, not the details in args. Without an AdsManager
        // the call is skipped. The flag and the next load are left to HandleVideoAdClosed.
        AdsManager.instance?.admobRewardedAdCallBack(true);
        Log.Info("User rewarded with: ");
    }
}
