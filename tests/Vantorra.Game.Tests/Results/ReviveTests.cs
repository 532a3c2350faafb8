/*
 * Covers the revive offer that follows a lost campaign mission when a rewarded video is available.
 * LoseWithOffer brings the offer up, then a test takes one way out of it: watching, skipping, a
 * failed video, declining or letting it run out. Only a watched video resumes the mission; the
 * other ways end at the failure panel, checked in AssertBackAtTheFailurePanel. The mission's pay
 * waits until the offer is settled, so a revived mission is not paid twice.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.Ads;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class ReviveTests : ResultsTestBase
{
    /// <summary>A lost campaign mission with videos loaded; the offer is up half a second into the results.</summary>
    private void LoseWithOffer(bool firstNetwork = true)
    {
        (firstNetwork ? AdNetworks.second : AdNetworks.first).fillRate = 0f;
        // The other network's fill rate is set to zero before the ads start, so the video can only
        // come from the network under test.
        Start(GAME_MODES.COMMANDO_MODE, 3, withAds: true);
        // A late clock time makes the reset visible: after a revive the clock must be back near
        // zero.
        mission.clock.time = 150f;
        Lose();
        Assert.False(hud.reviveMenu!.activeSelf);
        host.StepSeconds(0.5f);
        Assert.True(hud.reviveMenu.activeSelf);
        Assert.Equal(ReviveMenuManager.OfferedTimeScale, Time.timeScale);
    }

    /// <summary>
    /// The state shared by the ways out that do not revive: mission still over, player still dead
    /// with no revive counted, and time at normal speed again after the offer slowed it. The focus
    /// is checked after one more step.
    /// </summary>
    private void AssertBackAtTheFailurePanel()
    {
        Assert.False(hud.reviveMenu!.activeSelf);
        Assert.True(hud.gameOverMenu!.activeSelf);
        Assert.True(results.FailUI!.activeInHierarchy);
        Assert.True(results.looseButton!.activeInHierarchy);
        Assert.True(MConstants.isGameOver);
        Assert.Equal(0f, mission.player.hitPoints);
        Assert.Equal(0, mission.player.revives);
        Assert.Equal(1f, Time.timeScale);
        host.Step();
        Assert.Same(results.failFocus!.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_puts_the_player_back_into_the_mission(bool firstNetwork)
    {
        LoseWithOffer(firstNetwork);
        Assert.Same(results.reviveFocus!.gameObject, EventSystem.current.currentSelectedGameObject);
        host.input.Tap(Key.Enter);
        host.Step();
        // Marks the running video as one watched for a revive. It must be cleared again once the
        // player is back.
        Assert.True(AdsManager.isRevive);
        Watch();

        Assert.False(hud.gameOverMenu!.activeSelf);
        Assert.False(hud.reviveMenu!.activeSelf);
        Assert.False(MConstants.isGameOver);
        Assert.False(AdsManager.isRevive);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, mission.player.revives);
        Assert.Equal(mission.player.maximumHitPoints, mission.player.hitPoints);
        Assert.False(mission.player.paused);
        Assert.InRange(mission.clock.time, 0f, 0.5f);

        // The mission runs on; a second loss gives the results again, without a second offer.
        host.StepSeconds(2f);
        // Two seconds after a restart from nearly zero, this shows the clock is really running and
        // not held by a pause.
        Assert.True(mission.clock.time > 1.5f);
        Lose();
        host.StepSeconds(1f);
        Assert.False(hud.reviveMenu.activeSelf);
        Assert.True(results.FailUI!.activeInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skipped_video_returns_to_the_failure_panel_without_a_revive(bool firstNetwork)
    {
        LoseWithOffer(firstNetwork);
        AcceptOffer();
        // Lets the video run for half a second before it is skipped, then gives the screen time to
        // return.
        host.StepSeconds(0.5f);
        Assert.True(AdDisplay.Skip());
        host.StepSeconds(0.6f);

        AssertBackAtTheFailurePanel();
    }

    [Fact]
    public void A_video_that_fails_to_show_returns_to_the_failure_panel_without_a_revive()
    {
        LoseWithOffer(firstNetwork: false);
        AcceptOffer();
        // Closes the video and reports the failure by hand, since the networks here would show it
        // normally. The error line is announced to the host before it is logged.
        AdDisplay.Close();
        host.ExpectError("Video failed to show.");
        AdsManager.instance!.HandleShowResult(ShowResult.Failed);

        AssertBackAtTheFailurePanel();
    }

    [Fact]
    public void A_revived_mission_pays_once_when_it_is_over_for_good()
    {
        int cashBefore = 0;
        AdNetworks.second.fillRate = 0f;
        // The starting cash is picked up inside the setter, where the record is at hand. It must
        // stay unchanged while the offer is open and after the revive; only the second, final loss
        // pays.
        Start(GAME_MODES.COMMANDO_MODE, 3, r => cashBefore = r.PlayerCash, withAds: true);
        mission.clock.time = 150f;
        Lose();
        host.StepSeconds(0.5f);
        Assert.True(hud.reviveMenu!.activeSelf);
        Assert.Equal(cashBefore, Saved().PlayerCash);
        mission.revive.YesRevive();
        Watch();
        Assert.Equal(cashBefore, Saved().PlayerCash);

        Lose();
        host.StepSeconds(1f);
        Assert.True(results.FailUI!.activeInHierarchy);
        // Without this, the equality below would also hold if nothing had been paid.
        Assert.True(results.cash > 0);
        Assert.Equal(cashBefore + results.cash, Saved().PlayerCash);
    }

    [Fact]
    public void No_thanks_declines_the_offer_and_the_lost_mission_pays()
    {
        int cashBefore = 0;
        AdNetworks.second.fillRate = 0f;
        Start(GAME_MODES.COMMANDO_MODE, 3, r => cashBefore = r.PlayerCash, withAds: true);
        mission.clock.time = 150f;
        Lose();
        host.StepSeconds(0.5f);
        // The loss is not paid while the offer is open. Declining is what releases the pay.
        Assert.Equal(cashBefore, Saved().PlayerCash);
        mission.revive.NoRevive();
        AssertBackAtTheFailurePanel();
        Assert.True(results.cash > 0);
        Assert.Equal(cashBefore + results.cash, Saved().PlayerCash);
    }

    [Fact]
    public void No_thanks_declines_the_offer()
    {
        LoseWithOffer();
        mission.revive.NoRevive();
        AssertBackAtTheFailurePanel();
    }

    /// <summary>
    /// The countdown ignores the lowered time scale. With half a second left it still reads 1, so
    /// it rounds up, and the next 0.6 seconds take it past the end.
    /// </summary>
    [Fact]
    public void The_offer_runs_out_in_real_seconds_while_the_world_all_but_stops()
    {
        LoseWithOffer();
        host.StepSeconds(mission.revive.offerSeconds - 0.5f);
        Assert.True(hud.reviveMenu!.activeSelf);
        Assert.Equal("1", mission.revive.countdownText!.text);
        host.StepSeconds(0.6f);

        AssertBackAtTheFailurePanel();
    }

    /// <summary>
    /// Videos are available here, so it is the mode that rules the offer out.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.ENDLESS_MODE)]
    [InlineData(GAME_MODES.PVP_MODE)]
    public void Only_campaign_missions_offer_a_revive(GAME_MODES mode)
    {
        Start(mode, 1, withAds: true);
        Lose();
        host.StepSeconds(1f);
        Assert.False(hud.reviveMenu!.activeSelf);
    }

    [Fact]
    public void Without_a_video_to_show_there_is_no_offer()
    {
        AdNetworks.first.fillRate = AdNetworks.second.fillRate = 0f;
        Start(GAME_MODES.COMMANDO_MODE, 3, withAds: true);
        Lose();
        host.StepSeconds(1f);
        Assert.False(hud.reviveMenu!.activeSelf);
        // With no offer, time must not have been slowed either.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_interstitial_before_the_results_holds_the_offer_until_it_is_closed()
    {
        Reachability.overrideCheck = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Start(GAME_MODES.COMMANDO_MODE, 3, withAds: true);
        // The interstitial has to be loaded before the loss, or the results would come up without
        // it.
        WaitForLoads();
        Lose();
        host.StepSeconds(1.1f);
        Assert.Equal(AdPanelMode.Interstitial, AdDisplay.mode);
        Assert.False(hud.reviveMenu!.activeSelf);

        // A further second passes with the interstitial still up; once it is closed, a single step
        // is enough for the offer to appear.
        host.StepSeconds(1f);
        Assert.True(AdDisplay.Close());
        host.Step();
        Assert.True(hud.reviveMenu.activeSelf);
    }

    /// <summary>
    /// Accepting closes the offer and opens the rewarded video within the same call, so no step is
    /// needed before the checks.
    /// </summary>
    private void AcceptOffer()
    {
        mission.revive.YesRevive();
        Assert.False(hud.reviveMenu!.activeSelf);
        Assert.Equal(AdPanelMode.Rewarded, AdDisplay.mode);
    }
}
