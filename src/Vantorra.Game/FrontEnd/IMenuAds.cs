namespace Vantorra.Game.FrontEnd;

/// <summary>
/// What the menus ask of the ad controller: the pending-reward flags a screen sets just before it
/// asks for a rewarded video, and the banner, interstitial and video requests.
/// </summary>
public interface IMenuAds
{
    bool isUnLockLevel { get; set; }
    bool isRevive { get; set; }
    bool HaveTempGun { get; set; }
    bool isShowMenuAd { get; set; }

    /// <summary>Ads run on test units; the menu shows a label.</summary>
    bool testMode { get; }

    void RequestBanner();
    void RemoveBanner();
    void ShowRewardedAdd();
    bool isAdReady();
    bool isMenuAdReadyToShow();
    void showChartBoostInterstial();
}
