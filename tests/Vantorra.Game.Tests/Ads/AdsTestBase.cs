using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Ads;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Ads;

/// <summary>Stands in for the main menu and the level list, recording what the ads asked of them.</summary>
internal sealed class FakeMenu : Behaviour, IAdsMenu, IAdsLevelUnlock
{
    public readonly List<AdPopup> popups = [];
    public int gold;
    public int unlocks;

    public void showSubMenu(AdPopup popup) => popups.Add(popup);

    public void AddGold(int amount) => gold += amount;

    public void UnlockLevel() => unlocks++;
}

/// <summary>A fresh run with quick networks: loads take 1 s, videos 2 s.</summary>
public abstract class AdsTestBase : MissionTestBase
{
    public const float Load = 1.1f;

    protected AdsTestBase()
    {
        AdsManager.ResetForTests();
        foreach (var s in new[] { AdNetworks.first, AdNetworks.second })
        {
            s.loadDelaySeconds = 1f;
            s.rewardSeconds = 2f;
            s.closeDelaySeconds = 0.5f;
        }
    }

    internal FakeMenu menu { get; private set; } = null!;

    protected AdsManager StartAds(bool withMenu = true)
    {
        if (withMenu) menu = new GameObject("Menu").AddComponent<FakeMenu>();
        var ads = AdsManager.EnsureExists();
        host.Step();
        return ads;
    }

    /// <summary>Steps past the loads that are under way.</summary>
    protected void WaitForLoads() => host.StepSeconds(Load);

    /// <summary>Watches the rewarded video on screen to the end and closes it.</summary>
    protected void Watch()
    {
        Assert.Equal(AdPanelMode.Rewarded, AdDisplay.mode);
        host.StepSeconds(2.1f);
        Assert.True(AdDisplay.Close());
    }

    /// <summary>Asks for a rewarded video and says which network showed it ("first", "second", or "none").</summary>
    protected string RequestAndSkip(AdsManager ads)
    {
        int before = host.log.Length;
        ads.ShowRewardedAdd();
        if (AdDisplay.mode != AdPanelMode.Rewarded) return "none";
        bool first = host.log.Skip(before).Contains("HandleVideoAdOpened event received");
        Assert.True(AdDisplay.Skip());
        WaitForLoads();
        return first ? "first" : "second";
    }
}
