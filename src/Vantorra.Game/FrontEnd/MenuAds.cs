namespace Vantorra.Game.FrontEnd;

/// <summary>Finds the ad controller the menus talk to; absent when the game runs without one.</summary>
public static class MenuAds
{
    /// <summary>Takes the place of the live controller (tests, or a host without ads).</summary>
    public static IMenuAds? overrideAds;

    public static IMenuAds? current => overrideAds ?? EngineObject.FindObjectOfType<IMenuAds>();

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
}
