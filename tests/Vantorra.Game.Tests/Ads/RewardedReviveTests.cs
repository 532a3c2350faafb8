/*
 * Takes a Commando mission to the moment after the player's death and checks what each ending of
 * the revive video does to it. StartMissionWithAds leaves the game over, time almost stopped and a
 * revive pending; the tests then let the video be watched, skipped, failed or reported
 * unsuccessful. The outcome is read from static state in MConstants, Time and AdsManager and from
 * the mission's game-over menu, so a test that skips the helper would start from whatever that
 * state held.
 */
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Ads;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Ads;

public sealed class RewardedReviveTests : AdsTestBase
{
    private readonly MissionFixture _mission = new();

    /// <summary>
    /// Setting the other network's fill rate to 0 leaves the chosen one to serve the video. Ads
    /// start before the mission loads, and WaitForLoads comes last so that a video is ready when a
    /// test shows it.
    /// </summary>
    private AdsManager StartMissionWithAds(bool firstNetwork)
    {
        (firstNetwork ? AdNetworks.second : AdNetworks.first).fillRate = 0f;
        MissionFixture.StartController(dataFolder);
        var ads = StartAds(withMenu: false);
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        _mission.Load(host);
        host.Step();
        WaitForLoads();
        // The player died and accepted the revive offer.
        MConstants.isGameOver = true;
        // Differs from 1 so that a revive, which puts the scale back to 1, can be told from an
        // ending that leaves it alone.
        Time.timeScale = 0.001f;
        AdsManager.SetPendingReward(revive: true);
        return ads;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_revive_video_revives_the_player(bool firstNetwork)
    {
        var ads = StartMissionWithAds(firstNetwork);
        ads.ShowRewardedAdd();
        Watch();

        Assert.False(MConstants.isGameOver);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AdsManager.isRevive);
        Assert.False(_mission.gameOverMenu.activeSelf);
    }

    [Fact]
    public void A_revive_video_that_fails_to_show_ends_the_mission_unrevived()
    {
        var ads = StartMissionWithAds(firstNetwork: false);
        // Has to precede the call, because HandleShowResult logs the error straight away.
        host.ExpectError("Video failed to show.");
        ads.HandleShowResult(ShowResult.Failed);

        Assert.True(_mission.gameOverMenu.activeSelf);
        Assert.True(MConstants.isGameOver);
        Assert.Equal("[error] Video failed to show.", host.log[^1]);
    }

    [Fact]
    public void The_first_networks_unsuccessful_callback_ends_the_mission_unrevived()
    {
        var ads = StartMissionWithAds(firstNetwork: true);
        ads.admobRewardedAdCallBack(false);

        Assert.True(_mission.gameOverMenu.activeSelf);
        Assert.NotEqual(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skipped_revive_video_neither_revives_nor_ends_the_mission(bool firstNetwork)
    {
        var ads = StartMissionWithAds(firstNetwork);
        ads.ShowRewardedAdd();
        host.StepSeconds(0.5f);
        // If Skip returned false the video would not have been skipped, and the unchanged state
        // below would prove nothing.
        Assert.True(AdDisplay.Skip());

        Assert.True(MConstants.isGameOver);
        Assert.False(_mission.gameOverMenu.activeSelf);
        // The revive is still pending after a skip, unlike after a watched video, which clears it.
        Assert.True(AdsManager.isRevive);
        Assert.Equal(0.001f, Time.timeScale);
    }

    [Fact]
    public void A_revive_asked_after_an_unlock_video_revives_rather_than_unlocks()
    {
        var ads = StartMissionWithAds(firstNetwork: true);
        var list = new GameObject("Levels list").AddComponent<FakeMenu>();
        AdsManager.SetPendingReward(unlockLevel: true);
        ads.ShowRewardedAdd();
        Watch();
        Assert.Equal(1, list.unlocks);
        WaitForLoads();

        // The count stays at 1 through the second video, so the later pending reward replaces the
        // unlock instead of adding to it.
        AdsManager.SetPendingReward(revive: true);
        ads.ShowRewardedAdd();
        Watch();

        Assert.Equal(1, list.unlocks);
        Assert.False(MConstants.isGameOver);
    }

    [Fact]
    public void The_mission_reaches_the_controller_through_its_ads_seam()
    {
        StartMissionWithAds(firstNetwork: true);
        Assert.Same(AdsManager.instance, EngineObject.FindObjectOfType<Vantorra.Game.Mission.IMissionAds>());
        // The helper left isRevive true, so finding it false shows that the call from the HUD
        // reached AdsManager.
        _mission.hud.Revive();
        Assert.False(AdsManager.isRevive);
    }
}
