/*
 * Checks the promoted apps on the real main menu: that they come from the authored list, open the
 * right store page, vanish when ads are removed and do not repeat within the column. Links.opener
 * is static, so it is replaced by a recorder for the length of a test and put back in Dispose.
 */
using Vantorra.Engine.Services;
using Vantorra.Game.Ads;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.State;
using Vantorra.Game.Tests.FrontEnd;

namespace Vantorra.Game.Tests.Ads;

public sealed class PromoMenuTests : FrontEndTestBase, IDisposable
{
    private readonly List<string> _opened = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener as it was
    /// before the recorder replaced it.
    /// </summary>
    private readonly Action<string> _opener = Links.opener;

    public PromoMenuTests() => Links.opener = _opened.Add;

    /// <summary>
    /// The class lists IDisposable again so that the test runner's call lands here first; the base
    /// is then disposed explicitly.
    /// </summary>
    void IDisposable.Dispose()
    {
        Links.opener = _opener;
        base.Dispose();
    }

    /// <summary>
    /// Inactive buttons are included because the test with ads removed has to find the hidden ones.
    /// </summary>
    private PromoButton[] Buttons() => menu.menusList[(int)MenuNames.MAIN_MENU]!.GetComponentsInChildren<PromoButton>(includeInactive: true).ToArray();

    [Fact]
    public void The_start_screen_promotes_authored_apps_and_opens_their_store_pages()
    {
        Enter(_ => { });
        var buttons = Buttons();
        Assert.Equal(3, buttons.Length);
        var authored = PromoApps.Load().Select(a => a.BundleId).ToArray();
        Assert.All(buttons, b =>
        {
            Assert.True(b.gameObject.activeInHierarchy);
            Assert.Contains(b.bundleID, authored);
        });

        buttons[1].button!.onClick.Invoke();

        Assert.Equal([GameLinks.StoreAppPrefix + buttons[1].bundleID], _opened);
    }

    [Fact]
    public void With_ads_removed_no_promotion_is_visible()
    {
        Enter(r => r.isRemoveAds = true);

        Assert.Equal(3, Buttons().Length);
        Assert.All(Buttons(), b => Assert.False(b.gameObject.activeInHierarchy));
        var strip = menu.menusList[(int)MenuNames.MAIN_MENU]!.GetComponentInChildren<PromoStrip>(includeInactive: true)!;
        Assert.False(strip.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_column_never_shows_one_app_twice_however_often_its_buttons_pick_again()
    {
        Enter(_ => { });
        var buttons = Buttons();
        for (int round = 0; round < 30; round++)
        {
            Assert.Equal(buttons.Length, buttons.Select(b => b.bundleID).Distinct().Count());
            // The buttons take turns at picking again while the others keep their apps, so a pick
            // that ignored its neighbours would soon repeat one.
            buttons[round % buttons.Length].Setup();
        }
    }
}
