/*
 * Prepares the real front-end scene for tests of its menus. The constructor clears static state
 * that would outlive a test and registers the menu scene, plus mission scenes that only note their
 * names in loadedMissions. A test then calls Enter, which writes a save record if asked, loads the
 * menu and steps once; only after that do the helpers for menus, popups and the player record have
 * something to return.
 */
using Vantorra.Engine.Services.Ads;
using Vantorra.Game.Ads;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.FrontEnd;

/// <summary>An ad controller that only answers what the test says and counts the videos asked for.</summary>
internal sealed class FakeMenuAds : IMenuAds
{
    public bool videoReady;
    public int videosRequested;

    public bool isUnLockLevel { get; set; }
    public bool isRevive { get; set; }
    public bool HaveTempGun { get; set; }
    public bool isShowMenuAd { get; set; }
    public bool testMode => false;

    public void RequestBanner() { }
    public void RemoveBanner() { }
    /// <summary>
    /// Only counts the request and grants no reward, so a test that needs one has to bring it about
    /// itself.
    /// </summary>
    public void ShowRewardedAdd() => videosRequested++;
    public bool isAdReady() => videoReady;
    public bool isMenuAdReadyToShow() => false;
    public void showChartBoostInterstial() { }
}

/// <summary>The real front-end scene on a record written beforehand; stand-in mission scenes record that they loaded.</summary>
public abstract class FrontEndTestBase : MissionTestBase
{
    internal readonly FakeMenuAds ads = new();
    protected readonly List<string> loadedMissions = [];

    protected FrontEndTestBase()
    {
        AdsManager.ResetForTests();
        MenuAds.overrideAds = null;
        // Fixed delays let a test that uses the real ad controller step past loading, reward and
        // closing by known amounts.
        foreach (var s in new[] { AdNetworks.first, AdNetworks.second })
        {
            s.loadDelaySeconds = 1f;
            s.rewardSeconds = 2f;
            s.closeDelaySeconds = 0.5f;
        }
        MainMenuManager.isGoToGrage = MainMenuManager.isModeScreen = MainMenuManager.isRankUp = false;
        MainMenuManager.FromCommando = MainMenuManager.FromCityOfSin = MainMenuManager.FromSquard = false;
        MainMenuManager.backKeyCaptured = false;
        OutOfCashMenu.isCarBuy = false;
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        foreach (var name in new[] { MConstants.Env_1, MConstants.Env_2, MConstants.Env_3 })
        {
            // A fresh variable for each pass, so each scene's callback records its own name.
            string n = name;
            SceneManager.Register(n, _ => loadedMissions.Add(n));
        }
    }

    protected MainMenuManager menu => MainMenuManager.Instance!;

    protected PlayerDataSerializeable record => PlayerDataController.Instance!.playerData;

    /// <summary>Writes the record the controller will load, then enters the menu scene.</summary>
    protected void Enter(Action<PlayerDataSerializeable>? edit = null, bool fakeAds = true)
    {
        // The ad choice and the record must be in place before the scene loads, because the
        // controller reads its record then. With no edit nothing is written, and the menu starts
        // from whatever the data folder holds.
        MenuAds.overrideAds = fakeAds ? ads : null;
        if (edit is not null)
        {
            var r = new PlayerDataRules(MissionFixture.SaveTestSupportDefaults()).CreateFreshRecord();
            edit(r);
            new SaveFileStore(dataFolder, _ => { }).Save(r);
        }
        host.Load(MainMenuScene.Name);
        host.Step();
    }

    /// <summary>
    /// Reads the record back from disk through a new store, so it shows what was really saved and
    /// not the copy in memory.
    /// </summary>
    protected PlayerDataSerializeable Saved() => new SaveFileStore(dataFolder, _ => { }).Load().Record!;

    /// <summary>
    /// The enum value serves as the list index, so the scene's list must keep the order of the
    /// enum.
    /// </summary>
    protected GameObject Popup(SubMenuNames s) => menu.subMenusList[(int)s]!;

    /// <summary>
    /// Inactive children are searched too, so a part can be fetched before its popup is opened.
    /// </summary>
    protected T PopupPart<T>(SubMenuNames s) where T : class => Popup(s).GetComponentInChildren<T>(includeInactive: true)!;

    protected T ScreenPart<T>(MenuNames m) where T : class => menu.menusList[(int)m]!.GetComponentInChildren<T>(includeInactive: true)!;

    protected void Back()
    {
        host.input.Tap(Engine.Input.Key.Escape);
        host.Step(2);
    }

}
