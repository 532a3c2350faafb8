namespace Vantorra.Game.Ads;

/// <summary>
/// The ad unit and game identifiers the ad controller and the network wrapper start with; the
/// scene or a test may write other values onto the components before they wake.
/// </summary>
public static class AdIdentifiers
{
    public static string INTERSTITIAL_ID = "vantorra-interstitial-main";
    public static string BANNER_ID = "vantorra-banner-main";
    public static string Native_ID = "vantorra-native-main";
    public static string Zone_ID = "rewardedVideo";

    public static string androidGameId = "vantorra-game-desktop";
    public static string iosGameId = "vantorra-game-ios";

    public static string androidBanner = "vantorra-banner-top";
    public static string iOSBanner = "vantorra-banner-top-ios";
    public static string androidInterstitial = "vantorra-interstitial";
    public static string iOSInterstitial = "vantorra-interstitial-ios";
    public static string androidVideoAd = "vantorra-rewarded-video";
    public static string iOSVideoAd = "vantorra-rewarded-video-ios";

    /// <summary>The device the rewarded-video request names as a test device.</summary>
    public static string testDeviceId = "vantorra-dev-box";
}
