/*
 * Checks how the ads controller shares work between two networks: which one serves a rewarded
 * video or an interstitial, what a finished video pays, and what removed ads block. A typical test
 * sets fill rates, calls StartAds, waits out the loads, makes a request, then reads the fake menu,
 * AdDisplay and host.log. Fill rates, pending reward and show count are static, so order matters:
 * starting fill rates go in before StartAds, which begins the first loads, and the pending reward
 * before the video is shown.
 */
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Ads;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Ads;

public sealed class AdsManagerTests : AdsTestBase
{
    [Fact]
    public void The_controller_is_made_once_survives_scene_loads_and_starts_both_networks()
    {
        MissionFixture.StartController(dataFolder);
        var ads = StartAds();
        Assert.Same(ads, AdsManager.instance);
        Assert.Same(ads, AdsManager.EnsureExists());
        Assert.NotNull(AdmobAds.instance);
        Assert.True(PlacementAds.isInitialized);
        Assert.Equal(AdIdentifiers.androidGameId, PlacementAds.gameId);
        Assert.False(PlacementAds.testMode);

        // An empty scene is enough: loading it would destroy a controller that did not outlive its
        // scene, and a second one would break the Single checks below.
        SceneManager.Register("Next", _ => { });
        host.Load("Next");
        host.Step();
        Assert.Same(ads, AdsManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdsManager>());
        Assert.Single(EngineObject.FindObjectsOfType<AdmobAds>());
        WaitForLoads();
        Assert.True(ads.isAdReady());
    }

    [Fact]
    public void With_both_networks_loaded_rewarded_requests_alternate_first_network_first()
    {
        var ads = StartAds();
        WaitForLoads();

        // RequestAndSkip waits for the loads after a skip, so both networks have a video again at
        // the next request and only the turn decides who serves.
        var served = Enumerable.Range(0, 4).Select(_ => RequestAndSkip(ads)).ToArray();

        Assert.Equal(["first", "second", "first", "second"], served);
        Assert.Equal(4, ads.rewardRequests);
    }

    [Fact]
    public void With_only_the_second_network_loaded_it_serves_every_request()
    {
        AdNetworks.first.fillRate = 0f;
        var ads = StartAds();
        WaitForLoads();

        var served = Enumerable.Range(0, 3).Select(_ => RequestAndSkip(ads)).ToArray();

        // The first network's turns come round here too, but with no video it is passed over
        // rather than ending in the popup.
        Assert.Equal(["second", "second", "second"], served);
        Assert.Contains("HandleVideoAdFailedToLoad event received with message: No fill", host.log);
    }

    [Fact]
    public void With_no_video_anywhere_the_no_video_popup_opens_and_nothing_is_paid()
    {
        AdNetworks.first.fillRate = 0f;
        AdNetworks.second.fillRate = 0f;
        var ads = StartAds();
        WaitForLoads();
        Assert.False(ads.isAdReady());

        // Set although nothing can play, to show that a request without a video leaves the pending
        // reward in place instead of using it up.
        AdsManager.SetPendingReward(unlockLevel: true);
        ads.ShowRewardedAdd();

        Assert.Equal([AdPopup.NO_VIDEO_POPUP], menu.popups);
        Assert.Equal(0, menu.unlocks);
        Assert.Equal(0, menu.gold);
        Assert.True(AdsManager.isUnLockLevel);
        Assert.False(AdDisplay.isShowingFullScreen);
        // The request is counted even though no network could serve it.
        Assert.Equal(1, ads.rewardRequests);
    }

    /// <summary>
    /// Gold is the case in which neither flag of SetPendingReward is set, so it doubles as the
    /// default reward.
    /// </summary>
    public enum Reward { Gold, TempGun, Unlock }

    [Theory]
    [InlineData(Reward.Gold, true)]
    [InlineData(Reward.Gold, false)]
    [InlineData(Reward.TempGun, true)]
    [InlineData(Reward.TempGun, false)]
    [InlineData(Reward.Unlock, true)]
    [InlineData(Reward.Unlock, false)]
    public void A_watched_video_pays_the_pending_reward_on_either_network(Reward reward, bool firstNetwork)
    {
        (firstNetwork ? AdNetworks.second : AdNetworks.first).fillRate = 0f;
        // The network not under test has been emptied, so the first request falls to the wanted
        // one whoever's turn it is.
        var ads = StartAds();
        WaitForLoads();
        AdsManager.SetPendingReward(unlockLevel: reward == Reward.Unlock, tempGun: reward == Reward.TempGun);

        ads.ShowRewardedAdd();
        Watch();

        switch (reward)
        {
            case Reward.Gold:
                Assert.Equal(200, menu.gold);
                Assert.Equal([AdPopup.CONGRATS_POPUP], menu.popups);
                // Purchased is raised by the gold reward; the skipped-video test relies on it
                // staying false when nothing is paid.
                Assert.True(MConstants.Purchased);
                Assert.False(MConstants.HaveingtemporaryGun);
                break;
            case Reward.TempGun:
                Assert.Equal(0, menu.gold);
                Assert.Equal([AdPopup.CONGRATS_POPUP_ForGun], menu.popups);
                Assert.True(MConstants.HaveingtemporaryGun);
                Assert.Contains("NowHavingTheGun", host.log);
                break;
            case Reward.Unlock:
                Assert.Equal(1, menu.unlocks);
                // An unlock reports through the menu's UnlockLevel alone, without a
                // congratulations popup.
                Assert.Empty(menu.popups);
                Assert.Equal(0, menu.gold);
                break;
        }
        if (reward != Reward.Unlock) Assert.Equal(0, menu.unlocks);
    }

    [Fact]
    public void A_gold_video_outside_the_menu_still_reaches_the_record()
    {
        var owner = MissionFixture.StartController(dataFolder);
        int gold = owner.playerData.PlayerGold;
        // Without a FakeMenu there is no AddGold to receive the reward, so it has to go to the
        // controller's player data.
        var ads = StartAds(withMenu: false);
        WaitForLoads();

        ads.ShowRewardedAdd();
        Watch();

        Assert.Equal(gold + 200, owner.playerData.PlayerGold);
        // A new store reads the folder again, which proves the gold was written to disk and not
        // only changed in memory.
        Assert.Equal(gold + 200, new SaveFileStore(dataFolder, _ => { }).Load().Record!.PlayerGold);
    }

    [Fact]
    public void A_skipped_video_pays_nothing()
    {
        var ads = StartAds();
        WaitForLoads();
        // Two requests in a row cover both networks, since they take turns.
        Assert.Equal("first", RequestAndSkip(ads));
        Assert.Equal("second", RequestAndSkip(ads));

        Assert.Equal(0, menu.gold);
        Assert.Empty(menu.popups);
        Assert.False(MConstants.Purchased);
        Assert.Contains("[warn] Video was skipped.", host.log);
    }

    [Fact]
    public void After_the_first_networks_video_closes_it_has_none_until_the_next_has_loaded()
    {
        AdNetworks.second.fillRate = 0f;
        var ads = StartAds();
        WaitForLoads();
        Assert.True(AdmobAds.instance!.IsVideoAvailable());

        ads.ShowRewardedAdd();
        // Availability ends as soon as the video is shown, not when it closes.
        Assert.False(AdmobAds.instance.IsVideoAvailable());
        Watch();
        // Watch lets 2.1 s pass before closing, more than the 1 s a load takes, so still having no
        // video here means the reload starts no earlier than the close.
        Assert.False(AdmobAds.instance.IsVideoAvailable());
        Assert.False(ads.isAdReady());

        WaitForLoads();
        Assert.True(AdmobAds.instance.IsVideoAvailable());
    }

    [Fact]
    public void Removed_ads_block_banners_and_interstitials_but_not_rewarded_videos()
    {
        // The flag has to be in the record before StartAds, because the controller takes it up as
        // it starts and then creates no banner.
        MissionFixture.StartController(dataFolder, r => r.isRemoveAds = true);
        var ads = StartAds();
        WaitForLoads();

        Assert.True(ads.removeAds);
        Assert.Null(AdmobAds.instance!.bannerView);
        ads.RequestBanner();
        ads.RequestInterstitial();
        Assert.False(AdDisplay.isBannerVisible);
        Assert.False(ads.isGamePlayAdReadyToShow());
        Assert.False(ads.isMenuAdReadyToShow());
        ads.ShowPlacementAd();
        ads.showChartBoostInterstial();
        Assert.False(AdDisplay.isShowingFullScreen);
        // The count is still at its starting value of 2: a blocked interstitial does not use up a
        // turn.
        Assert.Equal(2, AdsManager.count);

        // Only the second network can serve: the wrapper loaded nothing.
        Assert.True(ads.isAdReady());
        ads.ShowRewardedAdd();
        Watch();
        Assert.Equal(200, menu.gold);
        // The first network logs a line for a video load whether it succeeds or fails, so the
        // absence of such lines shows that it was never asked.
        Assert.DoesNotContain(host.log, l => l.StartsWith("HandleVideoAd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_is_shown_at_start_and_follows_the_requests()
    {
        var ads = StartAds();
        WaitForLoads();
        // No request was made: starting the controller is enough to bring up the banner.
        Assert.True(AdDisplay.isBannerVisible);

        ads.RemoveBanner();
        Assert.False(AdDisplay.isBannerVisible);
        ads.RequestBanner();
        Assert.True(AdDisplay.isBannerVisible);
    }

    [Fact]
    public void Gameplay_interstitials_alternate_second_network_first_and_hide_the_banner()
    {
        var ads = StartAds();
        WaitForLoads();
        var served = new List<string>();
        var readyLines = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(ads.isGamePlayAdReadyToShow());
            // The readiness check writes its line last, so it must be read before anything else
            // logs. It names the network whose turn it is without advancing the count.
            readyLines.Add(host.log[^1]);
            int before = host.log.Length;
            ads.ShowPlacementAd();
            Assert.Equal(AdPanelMode.Interstitial, AdDisplay.mode);
            // Only the first network logs its opening, so the lines added since the call tell the
            // two apart.
            served.Add(host.log.Skip(before).Contains("HandleInterstitialOpened event received") ? "first" : "second");
            Assert.False(AdDisplay.isBannerVisible);
            // 0.6 s passes the 0.5 s close delay; Close returns true only once the ad may be
            // closed.
            host.StepSeconds(0.6f);
            Assert.True(AdDisplay.Close());
            WaitForLoads();
        }

        // The count starts at 2 and goes up by one per show: 2 goes to the second network, 3 to
        // the first, 4 to the second again, which leaves 5.
        Assert.Equal(["second", "first", "second"], served);
        Assert.Equal(["Advertisement ------ 1", "AdmobAds ------2", "Advertisement ------ 1"], readyLines);
        Assert.Equal(5, AdsManager.count);
    }

    [Fact]
    public void A_gameplay_interstitial_with_nothing_loaded_starts_a_load()
    {
        AdNetworks.first.fillRate = 0f;
        AdNetworks.second.fillRate = 0f;
        var ads = StartAds();
        WaitForLoads();
        Assert.False(ads.isGamePlayAdReadyToShow());
        Assert.Equal("No Ads ------3", host.log[^1]);

        // Fill is restored only now, after the starting loads have failed, so an interstitial can
        // come only from a load begun by the next call.
        AdNetworks.first.fillRate = 1f;
        ads.ShowPlacementAd();
        // The call only asks for an ad; the one it loads is kept for a later show.
        Assert.False(AdDisplay.isShowingFullScreen);
        WaitForLoads();
        Assert.True(AdmobAds.instance!.IsInterstitialAvailable());
    }

    [Fact]
    public void The_menu_interstitial_prefers_the_second_network_then_the_first()
    {
        // With the second network empty, the request has to take the fall-back to the first.
        AdNetworks.second.fillRate = 0f;
        var ads = StartAds();
        WaitForLoads();
        Assert.True(ads.isMenuAdReadyToShow());

        ads.showChartBoostInterstial();

        Assert.Equal(AdPanelMode.Interstitial, AdDisplay.mode);
        Assert.Contains("HandleInterstitialOpened event received", host.log);
    }

    [Fact]
    public void Showing_an_interstitial_always_starts_loading_a_fresh_one()
    {
        StartAds();
        var admob = AdmobAds.instance!;
        // Called before the 1 s load can finish, so nothing opens, yet the call still asks for a
        // new interstitial.
        admob.ShowInterstitial();
        Assert.Contains("Interstitial is not ready yet.", host.log);
        WaitForLoads();
        Assert.True(admob.IsInterstitialAvailable());

        admob.ShowInterstitial();
        // The shown ad is spent at once, and its replacement needs the wait below before it counts
        // as available.
        Assert.False(admob.IsInterstitialAvailable());
        host.StepSeconds(0.6f);
        AdDisplay.Close();
        WaitForLoads();
        Assert.True(admob.IsInterstitialAvailable());
        // The one asked for at start was replaced before it loaded.
        Assert.Equal(2, host.log.Count(l => l == "HandleInterstitialLoaded event received."));
    }

    [Fact]
    public void Test_mode_switches_the_three_units_to_the_published_test_units_and_labels_the_ads()
    {
        // StartAds would create the controller with test mode off. The flag is set on the template
        // instead, so the copy already carries it when the step starts it and the units are
        // chosen.
        var template = AdsManager.CreateTemplate();
        template.GetComponent<AdsManager>()!.testMode = true;
        EngineObject.Instantiate(template);
        host.Step();
        var admob = AdmobAds.instance!;

        Assert.Equal(TestAdUnits.Banner, admob.androidBanner);
        Assert.Equal(TestAdUnits.Interstitial, admob.androidInterstitial);
        Assert.Equal(TestAdUnits.RewardedVideo, admob.androidVideoAd);
        // Only the android units are switched; the iOS ones keep their authored identifiers.
        Assert.Equal(AdIdentifiers.iOSBanner, admob.iOSBanner);
        Assert.Equal(AdIdentifiers.iOSInterstitial, admob.iOSInterstitial);
        Assert.Equal(AdIdentifiers.iOSVideoAd, admob.iOSVideoAd);
        WaitForLoads();
        Assert.True(AdDisplay.panel.transform.Find("Banner/Test Ad")!.gameObject.activeSelf);
    }

    [Fact]
    public void Gunads_swaps_the_two_video_buttons()
    {
        var shop = new GameObject("Shop");
        var a = GameObject.CreateChild(shop.transform, "Videosads");
        var b = GameObject.CreateChild(shop.transform, "VideoAd2");
        var swap = new GameObject("Swap");
        // The object is inactive while the component is added and its buttons assigned, so the
        // swap made on enabling finds both fields filled.
        swap.SetActive(false);
        var g = swap.AddComponent<Gunads>();
        g.Videosads = a;
        g.VideoAd2 = b;

        swap.SetActive(true);
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf);
        // Disabling undoes the swap, so the pair is back as it was for the next time the object is
        // shown.
        swap.SetActive(false);
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
    }
}
