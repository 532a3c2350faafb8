/*
 * Pins down the log lines the first ad network leaves when its ads load, open, lose the player to
 * a click, pay and close, and when its loads fail. Fill rates are set before StartAds, because
 * starting is what asks for the first ads. The tests then drive the ad on screen by hand, stepping
 * the host's clock past loads and close delays, and read host.log at the end.
 */
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Ads;

namespace Vantorra.Game.Tests.Ads;

/// <summary>Every network event leaves its fixed line in the log; failures append the network's message.</summary>
public sealed class AdmobAdsLogTests : AdsTestBase
{
    [Fact]
    public void Loads_shows_clicks_closes_and_rewards_log_their_lines()
    {
        // With no fill here, the ads of this run come from the first network, whose lines are
        // under test.
        AdNetworks.second.fillRate = 0f;
        var ads = StartAds();
        WaitForLoads();

        ads.ShowPlacementAd();   // count 2 and no second-network ad: the wrapper's interstitial
        AdDisplay.ClickAd();
        host.StepSeconds(0.6f);
        AdDisplay.Close();
        ads.RequestBanner();   // the interstitial hid it
        AdDisplay.panel.transform.Find("Banner")!.GetComponent<Vantorra.Engine.UI.Button>()!.onClick.Invoke();
        WaitForLoads();

        ads.ShowRewardedAdd();
        AdDisplay.ClickAd();
        host.StepSeconds(2.1f);
        AdDisplay.Close();

        // The order also shows when reloads begin: no second video line appears although the video
        // stays open for 2.1 s, longer than the 1 s load, so the next video is not asked for on
        // opening.
        var lines = host.log.Where(l => l.StartsWith("Handle", StringComparison.Ordinal) || l.StartsWith("User", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
        [
            "HandleAdLoaded event received.",
            "HandleInterstitialLoaded event received.",
            "HandleVideoAdLoaded event received.",
            "HandleInterstitialOpened event received",
            "HandleInterstitialLeftApplication event received",
            "HandleInterstitialClosed event received",
            "HandleAdOpened event received",
            "HandleAdLeftApplication event received",
            "HandleAdClosed event received",
            "HandleInterstitialLoaded event received.",
            "HandleVideoAdOpened event received",
            "HandleVideoAdApplication event received",
            "User rewarded with: ",
            "HandleVideoAdClosed event received",
        ], lines);
        Assert.Equal(200, menu.gold);
    }

    [Fact]
    public void Failed_loads_log_their_lines_with_the_networks_message()
    {
        // The refusal covers the banner, the interstitial and the video alike, hence three lines
        // with one message.
        AdNetworks.first.fillRate = 0f;
        StartAds();
        WaitForLoads();

        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill", host.log);
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: No fill", host.log);
        Assert.Contains("HandleVideoAdFailedToLoad event received with message: No fill", host.log);
        Assert.False(AdmobAds.instance!.IsVideoAvailable());
        Assert.False(AdmobAds.instance.IsInterstitialAvailable());
    }
}
