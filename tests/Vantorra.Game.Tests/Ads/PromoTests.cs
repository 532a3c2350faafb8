/*
 * Checks the promoted apps from list to click: PromoApps validates and parses entries,
 * PromoController drops unfit ones and registers the store pages of the rest, and PromoButton
 * picks one, shows it and opens its page through Links. PromoTestBase builds a small scene with
 * one controller and one button on a list the test supplies. Load must come first, since it fills
 * the controller and promo fields the other helpers use. Opened links go to a recorder in place of
 * the static Links.opener, which is restored on disposal.
 */
using Vantorra.Engine.Services;
using Vantorra.Engine.UI;
using Vantorra.Game.Ads;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Ads;

/// <summary>A menu with a promo controller and one button on a list the test chooses.</summary>
public abstract class PromoTestBase : MissionTestBase, IDisposable
{
    protected const string Scene = "PromoFixture";
    protected readonly List<string> opened = [];
    /// <summary>
    /// Captured before the constructor body installs the recorder, so disposal can put the earlier
    /// opener back.
    /// </summary>
    private readonly Action<string> _opener = Links.opener;

    protected PromoTestBase()
    {
        Links.opener = opened.Add;
    }

    /// <summary>
    /// Implemented explicitly on a class that lists IDisposable again, so a call through the
    /// interface restores the opener before the base cleans up.
    /// </summary>
    void IDisposable.Dispose()
    {
        Links.opener = _opener;
        base.Dispose();
    }

    /// <summary>
    /// Builds an entry whose square icon is labelled "AB" and whose wide icon, if asked for,
    /// carries the identifier in capitals, so a test can tell from the label which icon a button
    /// shows. The identifier is not checked here, which lets tests pass in bad ones.
    /// </summary>
    protected static AdsList App(string id, bool wide = false) => new()
    {
        Name = id,
        BundleId = id,
        Icon = PromoIcon.Draw(Color.FromHex("#336699"), PromoEmblem.Star, Color.white, "AB", wide: false),
        RectangleIcon = wide ? PromoIcon.Draw(Color.FromHex("#336699"), PromoEmblem.Star, Color.white, id.ToUpperInvariant(), wide: true) : null,
    };

    protected PromoController controller = null!;
    protected PromoButton promo = null!;

    /// <summary>
    /// Registers a scene builder, loads the scene and steps once, so that on return the controller
    /// has filtered its list and the button has made its first pick.
    /// </summary>
    protected void Load(AdsList[] apps, bool wide = false)
    {
        SceneManager.Register(Scene, _ =>
        {
            controller = new GameObject("Promo").AddComponent<PromoController>();
            // The list is assigned while the scene is being built, ahead of the step in which the
            // button picks from it.
            controller.adsList = apps;
            var canvas = UiBuilder.Canvas("Canvas");
            var plate = UiBuilder.Image(canvas.transform, "Promo", UiBuilder.Center, Vector2.Zero, new Vector2(84f, 84f), Color.white);
            plate.gameObject.AddComponent<Button>().targetGraphic = plate;
            promo = plate.gameObject.AddComponent<PromoButton>();
            promo.myIconImage = plate;
            promo.myEmblemImage = UiBuilder.Image(plate.transform, "Emblem", UiBuilder.Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
            promo.myLabelText = UiBuilder.Label(plate.transform, "Label", "", UiBuilder.Bottom, Vector2.Zero, new Vector2(80f, 24f));
            // Chosen before the first pick, because it decides which entries the button may show.
            promo.RectangleIcon = wide;
        });
        host.Load(Scene);
        host.Step();
    }

    /// <summary>
    /// Invokes the event directly instead of simulating a pointer, so the handler runs even when
    /// the button is hidden.
    /// </summary>
    protected void Click() => promo.button!.onClick.Invoke();

    /// <summary>
    /// Looks in the controller's present list, not the array given to Load, because the index
    /// refers to the list after unfit entries were dropped.
    /// </summary>
    protected AdsList Shown => controller.adsList[promo.randomIndex];
}

public sealed class PromoListTests : PromoTestBase
{
    /// <summary>
    /// An identifier needs at least two parts joined by single dots, each starting with a letter;
    /// digits and underscores may follow. The refused cases include path, query and fragment
    /// characters, which would change the address once appended to the store prefix, and a trailing
    /// newline, which a .NET pattern ending in $ would let through.
    /// </summary>
    [Theory]
    [InlineData("com.quelbrook.rivetrally", true)]
    [InlineData("com.quelbrook.frostline_rescue", true)]
    [InlineData("a.b", true)]
    [InlineData("com.quelbrook.v2", true)]
    [InlineData("", false)]
    [InlineData("com", false)]
    [InlineData("Com.quelbrook.app", false)]
    [InlineData("com..app", false)]
    [InlineData(".com.app", false)]
    [InlineData("com.app.", false)]
    [InlineData("com.1app", false)]
    [InlineData("com.quelbrook.app/../../evil", false)]
    [InlineData("com.quelbrook.app?ref=x", false)]
    [InlineData("com.quelbrook.app#x", false)]
    [InlineData("com.quelbrook.app\n", false)]
    [InlineData("com.quelbrook.app ", false)]
    [InlineData("com.quelbrook.ápp", false)]
    [InlineData("https://evil.example/x", false)]
    public void Package_identifiers_have_a_strict_shape(string id, bool ok) => Assert.Equal(ok, PromoApps.IsValidBundleId(id));

    [Fact]
    public void Overlong_identifiers_are_refused()
    {
        // "com." takes four characters, so the first identifier is exactly MaxBundleIdLength long
        // and the second one character longer.
        Assert.True(PromoApps.IsValidBundleId("com." + new string('a', PromoApps.MaxBundleIdLength - 4)));
        Assert.False(PromoApps.IsValidBundleId("com." + new string('a', PromoApps.MaxBundleIdLength - 3)));
    }

    [Fact]
    public void The_authored_list_is_a_handful_of_the_studios_apps_each_with_an_icon()
    {
        var apps = PromoApps.Load();
        Assert.InRange(apps.Length, 4, 6);
        Assert.Equal(apps.Length, apps.Select(a => a.BundleId).Distinct().Count());
        Assert.All(apps, a =>
        {
            Assert.True(PromoApps.IsValidBundleId(a.BundleId), a.BundleId);
            Assert.StartsWith("com.quelbrook.", a.BundleId);
            Assert.False(string.IsNullOrWhiteSpace(a.Name));
            Assert.NotNull(a.Icon);
            Assert.False(a.Icon!.wide);
            Assert.InRange(a.Icon.label.Length, 1, 3);
            // A wide icon is optional for a single app, but the list as a whole must have one, or
            // a wide button would have nothing to show.
            if (a.RectangleIcon is { } w) Assert.True(w.wide);
        });
        Assert.Contains(apps, a => a.RectangleIcon is not null);
        // Problems with the list are logged under its file name, so no such line means the
        // authored entries were read without complaint.
        Assert.DoesNotContain(Log.Recent(), l => l.Contains(PromoApps.FileName));
    }

    [Fact]
    public void Entries_unfit_to_show_or_open_are_skipped_with_a_log_line()
    {
        // Eight entries: the first and last are good, and the six between them each break one
        // rule. The emblem "1" is there because Enum.TryParse accepts numbers as well as names,
        // while "Plus" shows that capitals in a name do not matter.
        const string json = """
            [
              { "name": "Good One", "bundleId": "com.quelbrook.goodone", "color": "#112233", "emblem": "star", "emblemColor": "#FFFFFF", "wide": true },
              { "name": "Bad Id", "bundleId": "com.quelbrook.bad/../../x", "color": "#112233", "emblem": "star", "emblemColor": "#FFFFFF" },
              { "name": "Twice", "bundleId": "com.quelbrook.goodone", "color": "#112233", "emblem": "ring", "emblemColor": "#FFFFFF" },
              { "name": "Bad Colour", "bundleId": "com.quelbrook.colour", "color": "red", "emblem": "star", "emblemColor": "#FFFFFF" },
              { "name": "Bad Emblem", "bundleId": "com.quelbrook.emblem", "color": "#112233", "emblem": "1", "emblemColor": "#FFFFFF" },
              { "bundleId": "com.quelbrook.noname", "color": "#112233", "emblem": "star", "emblemColor": "#FFFFFF" },
              null,
              { "name": "Frostline Rescue", "bundleId": "com.quelbrook.frostline_rescue", "color": "#1F8A8A", "emblem": "Plus", "emblemColor": "#E8FFFF" }
            ]
            """;
        var apps = PromoApps.Parse(json);

        // Of two entries with the same identifier the first is kept, and the survivors stay in
        // their authored order.
        Assert.Equal(["com.quelbrook.goodone", "com.quelbrook.frostline_rescue"], apps.Select(a => a.BundleId));
        // The square label is made of the initials of the name: "Good One" gives GO and "Frostline
        // Rescue" gives FR.
        Assert.Equal(["GO", "FR"], apps.Select(a => a.Icon!.label));
        Assert.Equal("GOOD ONE", apps[0].RectangleIcon!.label);
        // Leaving out "wide" counts as false, so the entry has only its square icon.
        Assert.Null(apps[1].RectangleIcon);
        string[] skipped = Log.Recent().Where(l => l.Contains("skipped")).ToArray();
        // One line per refused entry, the null one included; the reasons below match them one to
        // one.
        Assert.Equal(6, skipped.Length);
        foreach (var why in new[] { "not a package identifier", "listed twice", "colour 'red'", "emblem '1'", "no name", "empty entry" })
            Assert.Contains(skipped, l => l.Contains(why));
    }

    /// <summary>
    /// The three inputs are valid JSON that is not an array, an array cut short, and text that is
    /// not JSON. Unlike a single bad entry, each costs the whole list.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\" }")]
    [InlineData("[ { \"name\": ")]
    [InlineData("not json")]
    public void A_list_that_cannot_be_read_promotes_nothing(string json)
    {
        // The error is announced before the Parse call that logs it.
        host.ExpectError(PromoApps.FileName);
        Assert.Empty(PromoApps.Parse(json));
        Assert.True(Log.Contains(PromoApps.FileName));
    }

    [Fact]
    public void The_controller_registers_each_store_page_and_drops_apps_it_could_not_open()
    {
        // This entry fails on the shape of its identifier, the next one on its missing icon
        // although its identifier is well formed.
        var bad = App("com.quelbrook.evil?x=1");
        var noIcon = App("com.quelbrook.noicon");
        noIcon.Icon = null;
        // The unfit entries sit between the good ones, so the check below also covers that
        // dropping them keeps the order.
        Load([App("com.quelbrook.first"), bad, noIcon, App("com.quelbrook.second")]);

        Assert.Same(controller, PromoController.instance);
        Assert.Equal(["com.quelbrook.first", "com.quelbrook.second"], controller.adsList.Select(a => a.BundleId));
        Assert.True(Links.IsRegistered(GameLinks.StoreAppPrefix + "com.quelbrook.first"));
        Assert.True(Links.IsRegistered(GameLinks.StoreAppPrefix + "com.quelbrook.second"));
        // A dropped app must not leave its page registered, because registration is what allows a
        // link to be opened.
        Assert.False(Links.IsRegistered(GameLinks.StoreAppPrefix + bad.BundleId));
        Assert.False(Links.IsRegistered(GameLinks.StoreAppPrefix + noIcon.BundleId));
        Assert.True(Log.Contains("com.quelbrook.evil?x=1' skipped"));
        Assert.True(Log.Contains("com.quelbrook.noicon' skipped"));
    }
}

public sealed class PromoButtonTests : PromoTestBase
{
    /// <summary>
    /// The identifier, the pictures and the link have to belong to the same entry, otherwise the
    /// player would tap one app and land on another's page.
    /// </summary>
    [Fact]
    public void A_click_opens_exactly_the_store_page_of_the_app_shown()
    {
        Load([App("com.quelbrook.first"), App("com.quelbrook.second"), App("com.quelbrook.third")]);
        // Read before the click, since the button picks again some time afterwards.
        string shown = promo.bundleID;
        Assert.Equal(Shown.BundleId, shown);
        Assert.Same(Shown.Icon!.plate, promo.myIconImage!.sprite);
        Assert.Same(Shown.Icon.emblem, promo.myEmblemImage!.sprite);
        Assert.Equal("AB", promo.myLabelText!.text);

        Click();

        Assert.Equal([GameLinks.StoreAppPrefix + shown], opened);
    }

    /// <summary>
    /// The first value is well formed but not registered, so shape alone is not enough. The second
    /// begins with a registered identifier, so a match on the start of the address is not enough
    /// either.
    /// </summary>
    [Theory]
    [InlineData("com.quelbrook.other")]
    [InlineData("com.quelbrook.first/../../../phish")]
    [InlineData("evil.example/download")]
    public void Nothing_but_a_registered_store_page_is_ever_opened(string tampered)
    {
        Load([App("com.quelbrook.first")]);
        // Changed after the pick, so the refusal must come at the moment of opening and not from
        // the filtering of the list.
        promo.bundleID = tampered;

        Click();

        Assert.Empty(opened);
        Assert.True(Log.Contains("Refused to open"));
    }

    [Fact]
    public void The_click_handler_is_added_once_however_often_the_button_is_enabled()
    {
        Load([App("com.quelbrook.first")]);
        // Each round enables the button again; a handler added on every enabling would open the
        // page several times on one click.
        for (int i = 0; i < 3; i++)
        {
            promo.gameObject.SetActive(false);
            promo.gameObject.SetActive(true);
        }

        Click();

        Assert.Single(opened);
    }

    [Fact]
    public void Two_seconds_after_a_click_the_button_picks_again()
    {
        Load([App("com.quelbrook.first")]);
        Click();
        // The list changes while the player is away: only a new pick can show it.
        controller.adsList = [App("com.quelbrook.second")];

        // The two steps straddle the delay: 0.1 s before it the old app is still shown, and 0.1 s
        // after it the new one is.
        host.StepSeconds(PromoButton.ReshuffleDelay - 0.1f);
        Assert.Equal("com.quelbrook.first", promo.bundleID);
        host.StepSeconds(0.2f);
        Assert.Equal("com.quelbrook.second", promo.bundleID);
        Assert.Same(controller.adsList[0].Icon!.plate, promo.myIconImage!.sprite);
    }

    [Fact]
    public void A_list_of_one_always_shows_that_app_also_after_taps()
    {
        // With one entry a new pick has to accept the app already on show, as there is no other to
        // change to.
        Load([App("com.quelbrook.only")]);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("com.quelbrook.only", promo.bundleID);
            Click();
            // Waits past the new pick, so the next round checks and clicks its result.
            host.StepSeconds(PromoButton.ReshuffleDelay + 0.1f);
        }
        Assert.Equal(Enumerable.Repeat(GameLinks.StoreAppPrefix + "com.quelbrook.only", 3), opened);
    }

    [Fact]
    public void Picks_are_drawn_from_the_whole_list()
    {
        Load([App("com.quelbrook.a"), App("com.quelbrook.b"), App("com.quelbrook.c"), App("com.quelbrook.d")]);
        var seen = new HashSet<int>();
        // If the four apps are equally likely, the chance that 200 picks miss any of them is about
        // 4 × 0.75^200, far too small to make the test fail by luck.
        for (int i = 0; i < 200; i++)
        {
            promo.Setup();
            seen.Add(promo.randomIndex);
            // A pick has to update the index and the identifier together, because Shown goes by
            // one and the link by the other.
            Assert.Equal(controller.adsList[promo.randomIndex].BundleId, promo.bundleID);
        }
        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void A_wide_button_shows_wide_icons_only()
    {
        // Only the entries at 1 and 3 have a wide icon, so a pick made over the whole list would
        // soon land on one without.
        Load([App("com.quelbrook.a"), App("com.quelbrook.b", wide: true), App("com.quelbrook.c"), App("com.quelbrook.d", wide: true)], wide: true);
        var seen = new HashSet<string>();
        for (int i = 0; i < 100; i++)
        {
            promo.Setup();
            Assert.NotNull(Shown.RectangleIcon);
            Assert.Same(Shown.RectangleIcon!.plate, promo.myIconImage!.sprite);
            Assert.Equal(Shown.RectangleIcon.label, promo.myLabelText!.text);
            seen.Add(promo.bundleID);
        }
        Assert.Equal(["com.quelbrook.b", "com.quelbrook.d"], seen.Order());
    }

    /// <summary>
    /// The two cases are an empty list with a square button, and a wide button whose only listed
    /// app has just a square icon.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_nothing_to_show_the_button_hides(bool wide, bool listed)
    {
        Load(listed ? [App("com.quelbrook.square")] : [], wide);

        Assert.False(promo.gameObject.activeSelf);
        Assert.Equal("", promo.bundleID);
        // The handler still runs on the hidden button, and with an empty identifier it must open
        // nothing.
        Click();
        Assert.Empty(opened);
        // The log line belongs to the wide case alone; an empty list on a square button hides it
        // without this message.
        Assert.Equal(wide, Log.Contains("no promoted app has a wide icon"));
    }
}
