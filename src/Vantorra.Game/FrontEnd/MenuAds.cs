using Vantorra.Game.Ads;

namespace Vantorra.Game.FrontEnd;

/// <summary>Finds the ad controller the menus talk to; absent when the game runs without one.</summary>
public static class MenuAds
{
    private static readonly AdsManagerMenuAds _live = new();

    /// <summary>Takes the place of the live controller (tests, or a host without ads).</summary>
    public static IMenuAds? overrideAds;

    public static IMenuAds? current => overrideAds ?? (AdsManager.instance is not null ? _live : null);

    /// <summary>
    /// Asks for a rewarded video whose reward is chosen by the one flag the caller sets; the
    /// other pending rewards are dropped, so an older request can't be paid by this video.
    /// </summary>
    public static void RequestRewarded(bool unlockLevel = false, bool tempGun = false)
    {
        var ads = current;
        if (ads is null) return;
        ads.isUnLockLevel = unlockLevel;
        ads.HaveTempGun = tempGun;
        ads.isRevive = false;
        ads.isShowMenuAd = false;
        ads.ShowRewardedAdd();
    }

    /// <summary>The live ad controller seen through the menus' interface.</summary>
    private sealed class AdsManagerMenuAds : IMenuAds
    {
        public bool isUnLockLevel { get => AdsManager.isUnLockLevel; set => AdsManager.isUnLockLevel = value; }
        public bool isRevive { get => AdsManager.isRevive; set => AdsManager.isRevive = value; }
        public bool HaveTempGun { get => AdsManager.HaveTempGun; set => AdsManager.HaveTempGun = value; }
        public bool isShowMenuAd { get => AdsManager.isShowMenuAd; set => AdsManager.isShowMenuAd = value; }
        public bool testMode => AdsManager.instance is { testMode: true };

        public void RequestBanner() => AdsManager.instance?.RequestBanner();
        public void RemoveBanner() => AdsManager.instance?.RemoveBanner();
        public void ShowRewardedAdd() => AdsManager.instance?.ShowRewardedAdd();
        public bool isAdReady() => AdsManager.instance is { } a && a.isAdReady();
        public bool isMenuAdReadyToShow() => AdsManager.instance is { } a && a.isMenuAdReadyToShow();
        public void showChartBoostInterstial() => AdsManager.instance?.showChartBoostInterstial();
    }
}
