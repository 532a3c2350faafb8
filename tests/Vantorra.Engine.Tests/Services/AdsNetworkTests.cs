/*
 * Runs the simulated ad services through loading, showing, closing and rewarding, with a headless
 * host supplying time and input. Interstitials and the rewarded video are tuned through
 * AdNetworks.first, placement ads through AdNetworks.second, and both kinds appear on the shared
 * AdDisplay. A test starts a load, steps past the load delay, shows the ad, steps past the close
 * or reward time and then closes or skips it. The helpers write each callback into _events, so
 * assertions can check the order as well as the outcome. Networks and display are static, so a
 * change of host has to reset them.
 */
using Vantorra.Engine.Services.Ads;

namespace Vantorra.Engine.Tests.Services;

public sealed class AdsNetworkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// Field initialisers run before this body, so the delays are written once the host exists and
    /// its set-up can't undo them. The 1.1 second waits in the tests are this one second plus a
    /// margin.
    /// </summary>
    public AdsNetworkTests()
    {
        AdNetworks.first.loadDelaySeconds = 1f;
        AdNetworks.second.loadDelaySeconds = 1f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Handlers are attached before LoadAd so that no event can be missed. The ad comes back still
    /// loading; the caller has to step the host before showing it.
    /// </summary>
    private InterstitialAd Interstitial(string unit = "unit")
    {
        var ad = new InterstitialAd(unit);
        ad.loaded += (_, _) => _events.Add("loaded");
        ad.failedToLoad += (_, e) => _events.Add("failed:" + e.Message);
        ad.opening += (_, _) => _events.Add("opening");
        ad.closed += (_, _) => _events.Add("closed");
        ad.leavingApplication += (_, _) => _events.Add("left");
        ad.LoadAd(new AdRequest.Builder().Build());
        return ad;
    }

    /// <summary>
    /// The video is a shared instance, not one made per call. No failure handler is attached, so a
    /// "failed:" entry in _events comes from an interstitial.
    /// </summary>
    private RewardBasedVideoAd Video()
    {
        var v = RewardBasedVideoAd.Instance;
        v.loaded += (_, _) => _events.Add("loaded");
        v.opening += (_, _) => _events.Add("opening");
        v.rewarded += (_, r) => _events.Add("rewarded:" + r.Type);
        v.closed += (_, _) => _events.Add("closed");
        v.LoadAd(new AdRequest.Builder().Build(), "video-unit");
        return v;
    }

    [Fact]
    public void A_load_is_ready_only_after_its_delay_in_real_time_even_when_paused()
    {
        // Scaled time stands still here, so the load can finish only if its delay runs on real
        // time: 0.9 s falls short of 1 s, and 0.2 s more passes it.
        Time.timeScale = 0f;
        var ad = Interstitial();
        _host.StepSeconds(0.9f);
        Assert.False(ad.IsLoaded());
        Assert.Empty(_events);

        _host.StepSeconds(0.2f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded"], _events);
    }

    [Fact]
    public void An_empty_network_reports_the_failure_and_nothing_is_ready()
    {
        AdNetworks.first.fillRate = 0f;
        var ad = Interstitial();
        var video = Video();
        _host.StepSeconds(1.5f);

        Assert.False(ad.IsLoaded());
        Assert.False(video.IsLoaded());
        Assert.Contains("failed:No fill", _events);
        // Showing an ad that did not load is ignored: it neither throws nor opens the panel.
        ad.Show();
        Assert.False(AdDisplay.isShowingFullScreen);
    }

    [Fact]
    public void A_partial_fill_rate_is_the_same_for_the_same_seed()
    {
        // Each run gets its own host and sets the seed again, so both draw the same sequence of
        // fills from the same starting point.
        bool[] Run()
        {
            using var host = new HeadlessHost();
            AdNetworks.first.fillRate = 0.5f;
            AdNetworks.first.seed = 7;
            AdNetworks.first.loadDelaySeconds = 0f;
            // ToArray matters: a lazy sequence would create new ads on the second pass, and
            // IsLoaded would be asked of ads that were never loaded.
            var ads = Enumerable.Range(0, 24).Select(_ => new InterstitialAd("u")).ToArray();
            foreach (var a in ads) a.LoadAd(new AdRequest.Builder().Build());
            host.Step();
            return ads.Select(a => a.IsLoaded()).ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // An all-true or all-false result would also equal itself, so the run must contain both
        // outcomes for the comparison to mean anything.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void An_interstitial_shows_full_screen_and_can_be_closed_only_after_the_close_delay()
    {
        AdNetworks.first.closeDelaySeconds = 2f;
        var ad = Interstitial();
        _host.StepSeconds(1.1f);
        ad.Show();

        Assert.Equal(AdPanelMode.Interstitial, AdDisplay.mode);
        // Showing uses up the loaded ad; another show needs another LoadAd.
        Assert.False(ad.IsLoaded());
        // Close reports refusal by returning false until the 2 s delay is over. A click is
        // accepted before that, which is why "left" comes ahead of "closed".
        Assert.False(AdDisplay.Close());
        Assert.True(AdDisplay.ClickAd());
        _host.StepSeconds(2.1f);
        Assert.True(AdDisplay.Close());

        Assert.False(AdDisplay.isShowingFullScreen);
        Assert.Equal(["loaded", "opening", "left", "closed"], _events);
    }

    [Fact]
    public void A_rewarded_video_counts_down_pays_then_closes()
    {
        AdNetworks.first.rewardSeconds = 5f;
        var video = Video();
        _host.StepSeconds(1.1f);
        video.Show();

        Assert.Equal("Reward in 5…", AdDisplay.panel.countdownText);
        Assert.False(AdDisplay.Close());
        // The countdown has to ignore the time scale; at 0.001 the scaled clock would barely move
        // in these waits.
        Time.timeScale = 0.001f;
        _host.StepSeconds(2.5f);
        // The text rounds up: 5 - 2.5 leaves 2.5 s, shown as 3. The next 2.6 s bring the total to
        // 5.1 s, past the reward time.
        Assert.Equal("Reward in 3…", AdDisplay.panel.countdownText);
        _host.StepSeconds(2.6f);

        Assert.Equal(["loaded", "opening", "rewarded:Reward"], _events);
        // Once the reward is paid there is nothing left to skip, so Skip refuses and Close,
        // refused earlier, now works.
        Assert.False(AdDisplay.Skip());
        Assert.True(AdDisplay.Close());
        Assert.Equal("closed", _events[^1]);
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void A_skipped_rewarded_video_closes_without_paying()
    {
        var video = Video();
        _host.StepSeconds(1.1f);
        video.Show();
        _host.StepSeconds(2f);

        // Skip closes the ad within the call, since "closed" is recorded without another step, and
        // no "rewarded" entry appears.
        Assert.True(AdDisplay.Skip());
        Assert.Equal(["loaded", "opening", "closed"], _events);
        Assert.False(AdDisplay.isShowingFullScreen);
    }

    [Fact]
    public void A_banner_shows_a_house_ad_once_loaded_and_hides_on_request()
    {
        // The titles are static state, so they are put back in a finally block even when an
        // assertion throws.
        var titles = AdNetworks.houseAds;
        AdNetworks.houseAds = ["First title", "Second title"];
        try
        {
            BannerRound();
        }
        finally
        {
            AdNetworks.houseAds = titles;
        }
    }

    [Fact]
    public void Without_titles_from_the_game_a_banner_shows_a_plain_ad()
    {
        var titles = AdNetworks.houseAds;
        AdNetworks.houseAds = [];
        try
        {
            var banner = new BannerView(TestAdUnits.Banner, AdSize.Banner, AdPosition.Top);
            banner.LoadAd(new AdRequest.Builder().Build());
            // Show is called while the load is still running; the request is remembered and the
            // banner appears once the load completes.
            banner.Show();
            _host.StepSeconds(1.1f);
            Assert.Equal(AdNetworks.PlainAd, AdDisplay.bannerText);
        }
        finally
        {
            AdNetworks.houseAds = titles;
        }
    }

    /// <summary>
    /// Expects the caller to have set the house ads and to restore them. Show before the load
    /// leaves the banner hidden, the finished load reveals it without a second Show, and after Hide
    /// another Show brings it back without a new load.
    /// </summary>
    private void BannerRound()
    {
        var banner = new BannerView(TestAdUnits.Banner, AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest.Builder().Build());
        banner.Show();
        Assert.False(AdDisplay.isBannerVisible);

        _host.StepSeconds(1.1f);
        Assert.True(banner.isShowing);
        Assert.Contains(AdDisplay.bannerText, AdNetworks.houseAds);
        // Looked up by object names, so renaming "Banner" or "Test Ad" in the panel breaks this
        // test.
        var test = AdDisplay.panel.transform.Find("Banner/Test Ad")!.gameObject;
        Assert.True(test.activeSelf);

        banner.Hide();
        Assert.False(AdDisplay.isBannerVisible);
        banner.Show();
        Assert.True(AdDisplay.isBannerVisible);
        banner.Destroy();
        Assert.False(AdDisplay.isBannerVisible);
    }

    [Fact]
    public void The_ads_canvas_draws_over_everything_and_survives_a_scene_load()
    {
        SceneManager.Register("ads-next", _ => { });
        try
        {
            var ad = Interstitial();
            _host.StepSeconds(1.1f);
            ad.Show();
            _host.Load("ads-next");
            // The scene load replaces the scene's objects while the ad is up; the panel must
            // remain and still be closable afterwards.
            Assert.True(AdDisplay.isShowingFullScreen);
            var canvas = AdDisplay.panel.GetComponent<Vantorra.Engine.UI.Canvas>()!;
            Assert.Equal(AdDisplay.SortingOrder, canvas.sortingOrder);
            _host.StepSeconds(2.1f);
            Assert.True(AdDisplay.Close());
        }
        finally { SceneManager.ClearRegistry(); }
    }

    [Theory]
    [InlineData(true, ShowResult.Finished)]
    [InlineData(false, ShowResult.Skipped)]
    public void A_placement_video_reports_finished_or_skipped_and_loads_the_next(bool watch, ShowResult expected)
    {
        // Initialize starts the first load by itself; the test makes no load call, yet the
        // placement is ready after the delay.
        PlacementAds.Initialize("game", testMode: true);
        Assert.False(PlacementAds.IsReady("rewardedVideo"));
        _host.StepSeconds(1.1f);
        Assert.True(PlacementAds.IsReady("rewardedVideo"));
        Assert.True(PlacementAds.IsReady());

        var results = new List<ShowResult>();
        PlacementAds.Show("rewardedVideo", new ShowOptions { resultCallback = results.Add });
        Assert.Equal(AdPanelMode.Rewarded, AdDisplay.mode);
        Assert.True(AdDisplay.panel.transform.Find("FullScreen/Test Ad")!.gameObject.activeSelf);
        // Showing takes the ready video, so the placement is not ready again until the next load
        // completes.
        Assert.False(PlacementAds.IsReady("rewardedVideo"));
        if (watch)
        {
            // Watching past the reward time and then closing gives Finished, while skipping at
            // once gives Skipped. The callback must run exactly once in either case.
            _host.StepSeconds(AdNetworks.second.rewardSeconds + 0.1f);
            AdDisplay.Close();
        }
        else AdDisplay.Skip();

        Assert.Equal([expected], results);
        _host.StepSeconds(1.1f);
        Assert.True(PlacementAds.IsReady("rewardedVideo"));
    }

    [Fact]
    public void A_placement_that_is_not_ready_fails_at_once()
    {
        var results = new List<ShowResult>();
        PlacementAds.Initialize("game", false);
        // No time passes after Initialize, so the load can't have finished. The result is read
        // straight after the call, which means the callback has to run inside Show.
        PlacementAds.Show("rewardedVideo", new ShowOptions { resultCallback = results.Add });
        Assert.Equal([ShowResult.Failed], results);
        Assert.False(AdDisplay.isShowingFullScreen);
    }

    [Fact]
    public void An_empty_placement_network_keeps_trying_and_fills_when_the_rate_rises()
    {
        AdNetworks.second.fillRate = 0f;
        PlacementAds.Initialize("game", false);
        // Long enough for the first 1 s load to fail and for retries to follow. The new fill rate
        // must then take effect on a retry that completes within 1.1 s, without another
        // Initialize.
        _host.StepSeconds(3.5f);
        Assert.False(PlacementAds.IsReady("rewardedVideo"));

        AdNetworks.second.fillRate = 1f;
        _host.StepSeconds(1.1f);
        Assert.True(PlacementAds.IsReady("rewardedVideo"));
    }

    [Fact]
    public void An_unsupported_placement_network_never_initialises()
    {
        PlacementAds.isSupported = false;
        PlacementAds.Initialize("game", false);
        // Twice the load delay, so a load that had been started would show up as ready.
        _host.StepSeconds(2f);
        Assert.False(PlacementAds.isInitialized);
        Assert.False(PlacementAds.IsReady());
    }

    [Fact]
    public void A_new_host_starts_with_default_networks_and_no_pending_events()
    {
        // Leaves three things behind on purpose: a changed fill rate, an initialised placement
        // service and a load still waiting for its delay. The next host must see none of them.
        AdNetworks.first.fillRate = 0f;
        PlacementAds.Initialize("game", false);
        Interstitial();
        _host.Dispose();

        using var host = new HeadlessHost();
        Assert.Equal(1f, AdNetworks.first.fillRate);
        Assert.False(PlacementAds.isInitialized);
        Assert.Equal(0, AdNetworks.pendingEvents);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("enter")]
    [InlineData("click")]
    public void An_interstitial_over_a_locked_pointer_frees_it_and_closes_by_escape_enter_or_its_button(string how)
    {
        AdNetworks.first.closeDelaySeconds = 0.5f;
        var ad = Interstitial();
        _host.StepSeconds(1.1f);
        // The game had the pointer for first-person play when the ad came up.
        Vantorra.Engine.Input.Input.cursorLocked = true;
        ad.Show();
        _host.StepSeconds(0.6f);
        Assert.False(Vantorra.Engine.Input.Input.cursorLocked);
        Assert.True(AdDisplay.panel.canClose);

        switch (how)
        {
            case "escape": _host.input.Tap(Vantorra.Engine.Input.Key.Escape); break;
            case "enter": _host.input.Tap(Vantorra.Engine.Input.Key.Enter); break;
            default:
                var close = AdDisplay.panel.transform.Find("FullScreen")!.Find("Close")!.gameObject.GetComponent<Vantorra.Engine.UI.RectTransform>()!;
                // The pointer is moved and a frame stepped before the click, so the button is
                // already under the pointer when the press comes.
                _host.input.SetMousePosition(close.screenRect.center);
                _host.Step();
                _host.input.Click();
                break;
        }
        _host.Step(2);

        Assert.False(AdDisplay.isShowingFullScreen);
        Assert.Equal("closed", _events[^1]);
    }

    [Fact]
    public void The_escape_that_closes_an_ad_is_not_also_the_games()
    {
        AdNetworks.first.closeDelaySeconds = 0f;
        var ad = Interstitial();
        _host.StepSeconds(1.1f);
        ad.Show();
        _host.Step();
        // backKeyTaken tells the game that Escape belongs to the ad. It must stay true through the
        // frame in which the key closes the ad, or game code reading the same key press would
        // react too, and it clears one frame later.
        Assert.True(AdDisplay.backKeyTaken);
        _host.input.Tap(Vantorra.Engine.Input.Key.Escape);
        _host.Step();
        Assert.False(AdDisplay.isShowingFullScreen);
        Assert.True(AdDisplay.backKeyTaken);
        _host.Step();
        Assert.False(AdDisplay.backKeyTaken);
    }

    [Fact]
    public void A_shown_banner_keeps_its_strip_free_of_every_other_canvas()
    {
        var game = Vantorra.Engine.UI.UiBuilder.Canvas("Game");
        var header = Vantorra.Engine.UI.UiBuilder.Rect(game.transform, "Header", Vantorra.Engine.UI.UiBuilder.TopRight, new Vector2(-380f, -16f), new Vector2(190f, 44f));
        // The banner is tied to this object; the same one is passed to HideBanner to take it down.
        var owner = new object();
        AdDisplay.panel.ShowBanner(owner, false, "Ad", AdPosition.Top, () => { });
        _host.Step();

        var banner = AdDisplay.panel.transform.Find("Banner")!.gameObject.GetComponent<Vantorra.Engine.UI.RectTransform>()!;
        Assert.True(Vantorra.Engine.UI.Canvas.reservedTopPixels >= banner.screenRect.yMax);
        Assert.False(banner.screenRect.Overlaps(header.screenRect));
        // Screen Y grows downwards, so the header has to start at or below the reserved strip;
        // 0.01 absorbs rounding.
        Assert.True(header.screenRect.yMin >= Vantorra.Engine.UI.Canvas.reservedTopPixels - 0.01f);
        // A full-window dim still covers the whole window, strip included.
        var dim = Vantorra.Engine.UI.UiBuilder.Backdrop(game.transform, "Dim", Color.black).rectTransform;
        _host.Step();
        var covered = dim.screenRectCached;
        Assert.Equal(0f, covered.yMin, 2);
        Assert.Equal(720f, covered.yMax, 2);
        Assert.Equal(1280f, covered.width, 2);
        // The whole design still fits the window below the strip.
        Assert.True(game.size.Y >= game.referenceResolution.Y - 0.01f && game.size.X >= game.referenceResolution.X - 0.01f);

        AdDisplay.panel.HideBanner(owner);
        _host.Step();
        Assert.Equal(0f, Vantorra.Engine.UI.Canvas.reservedTopPixels);
        // With the strip given back, the header returns to the 16 pixels from the top that its
        // anchored offset of -16 asks for.
        Assert.Equal(16f, header.screenRect.yMin, 1);
    }
}
