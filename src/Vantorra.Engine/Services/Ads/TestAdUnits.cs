/*
 * Decides whether an ad is labelled as a test, from the unit id, the network's setting or the
 * request's device list.
 */
namespace Vantorra.Engine.Services.Ads;

/// <summary>The banner network's published test units: their ads are labelled as tests.</summary>
public static class TestAdUnits
{
    public const string Banner = "test/banner";
    public const string Interstitial = "test/interstitial";
    public const string RewardedVideo = "test/rewarded-video";

    public static bool IsTest(string adUnitId) => adUnitId is Banner or Interstitial or RewardedVideo;

    /// <summary>
    /// Any one of the three conditions is enough; a null request only rules out the device check.
    /// </summary>
    internal static bool IsTest(string adUnitId, AdRequest? request) =>
        AdNetworks.first.testMode || IsTest(adUnitId)
        || request is not null && request.testDevices.Contains(AdNetworks.thisDeviceId);
}
