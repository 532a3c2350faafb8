/*
 * Assembles the main menu scene: Build is registered under Name by GameScenes and creates the
 * objects in code. The MainMenuManager is made first and carried in a FrontEndBuild to the screen,
 * header and popup builders, which attach their buttons to its methods and store in its fields the
 * widgets it works with. Backdrop, shade, menus, header, popups and notice follow in that order.
 * FrontEndBuild also holds the references the builders share and the fixed gun tables.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.Ads;
using Vantorra.Game.Audio;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The front end, "UI(Original)": a camp at dusk turning slowly behind the menus, the header with
/// gold, cash and rank, the four menus and every popup, wired to the menu controller.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// GameScenes registers the scene under this string, so a request for it by name has to use the
    /// same one.
    /// </summary>
    public const string Name = "UI(Original)";

    /// <summary>Layer of the armory's display stands, drawn only by their own cameras.</summary>
    public const int DisplayLayer = 30;

    public static void Build(Scene scene)
    {
        // The layer is named before its number goes to the backdrop, the garage screen and the
        // popups.
        Layers.Define(DisplayLayer, "MenuDisplay");
        // Before the menu, so the list is ready when the start screen first shows its buttons.
        FrontEndPromo.Controller();
        var root = new GameObject("Front End");
        var menu = root.AddComponent<MainMenuManager>();
        menu.adsmanager = AdsManager.CreateTemplate();
        var owner = GameObject.CreateTemplate("PlayerDataController");
        // The default player data is created under the template's own transform, so it belongs to
        // the template the menu controller is given.
        owner.AddComponent<PlayerDataController>().defaultPlayerDataObject = PlayerData.Create(owner.transform, PlayerDataController.LoadDefaults());
        menu.playerdataController = owner;
        root.AddComponent<RectTransform>();
        // The root becomes a canvas before the first UiBuilder call puts a widget under it.
        root.AddComponent<Canvas>();
        Sound(root, menu);

        var smoke = FrontEndBackdrop.Build(DisplayLayer);
        var b = new FrontEndBuild(menu, root.transform) { smoke = smoke };
        var shade = UiBuilder.Fill(root.transform, "Shade");
        var top = FrontEndUi.Deco(shade.transform, "Top", UiBuilder.Top, Vector2.Zero, new Vector2(0f, 240f), Color.white,
            Sprite.Gradient(new Color(0f, 0f, 0f, 0.85f), new Color(0f, 0f, 0f, 0f)));
        // The strip is created 0 wide. Anchors from 0 to 1 across stretch it to its parent's
        // width, with the 0 as the difference from that width, while the height stays 240. Without
        // this call it would have no width.
        top.rectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        // The two colours are in the opposite order from the top strip, so the dark end is again
        // at the window's edge.
        var bottom = FrontEndUi.Deco(shade.transform, "Bottom", UiBuilder.Bottom, Vector2.Zero, new Vector2(0f, 260f), Color.white,
            Sprite.Gradient(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.8f)));
        bottom.rectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));

        var menus = UiBuilder.Fill(root.transform, "Menus");
        // The position in menusList is what tells the screens apart here: 0 main, 1 modes, 2
        // levels, 3 garage. A screen inserted between them shifts the ones after it.
        menu.menusList.Add(FrontEndScreens.Main(b, menus.transform));
        menu.menusList.Add(FrontEndScreens.Modes(b, menus.transform));
        menu.menusList.Add(FrontEndScreens.Levels(b, menus.transform));
        menu.menusList.Add(FrontEndScreens.Garage(b, menus.transform, DisplayLayer));
        Header(b, root.transform);
        var popups = UiBuilder.Fill(root.transform, "Popups");
        FrontEndPopups.BuildAll(b, popups.transform, DisplayLayer);
        Toast(root);
        var testLabel = FrontEndUi.Label(root.transform, "Test Ads", "TEST ADS", UiBuilder.BottomLeft, new Vector2(16f, 10f), new Vector2(200f, 24f), 16,
            TextAnchor.MiddleLeft, true, FrontEndUi.Danger);
        testLabel.gameObject.SetActive(false);
        // The label is built hidden and handed to the menu controller, which can show it.
        menu.TestadText = testLabel.gameObject;
    }

    private static void Sound(GameObject root, MainMenuManager menu)
    {
        var music = root.AddComponent<AudioSource>();
        music.clip = AudioLibrary.Get(GameClips.MusicMenu);
        music.loop = true;
        music.group = AudioGroup.Music;
        menu.BgMusic = music;
        // The coin sound has its own child object, apart from the music source on the root.
        var coins = GameObject.CreateChild(root.transform, "Coin Sound").AddComponent<AudioSource>();
        coins.clip = AudioLibrary.Get(ClipNames.Coin);
        coins.loop = true;
        coins.volume = 0.6f;
        // The clip loops, so the source starts disabled to keep it from running from the moment
        // the scene opens.
        coins.enabled = false;
        menu.CoinSound = coins;
    }

    private static void Header(FrontEndBuild b, Transform parent)
    {
        // Created 0 wide and stretched by the anchors below, like the shade strips.
        var bar = UiBuilder.Rect(parent, "Header", UiBuilder.Top, Vector2.Zero, new Vector2(0f, 76f));
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        var back = FrontEndUi.RoundButton(bar.transform, "Back", "", UiBuilder.TopLeft, new Vector2(22f, -12f), 52f, FrontEndIcons.Back, onClick: b.menu.handleBackMenu);
        b.menu.backButton = back.gameObject;
        FrontEndUi.Label(bar.transform, "Logo", "VANTORRA", UiBuilder.TopLeft, new Vector2(92f, -10f), new Vector2(260f, 40f), 30, TextAnchor.MiddleLeft, true, FrontEndUi.Text, true);
        FrontEndUi.Label(bar.transform, "Logo Line", "COMMANDO OPERATIONS", UiBuilder.TopLeft, new Vector2(94f, -46f), new Vector2(260f, 20f), 14, TextAnchor.MiddleLeft, true, FrontEndUi.Gold);

        FrontEndUi.RoundButton(bar.transform, "Settings", "", UiBuilder.TopRight, new Vector2(-22f, -12f), 52f, FrontEndIcons.Gear, onClick: b.menu.openSettings);
        // The counters are placed from the right edge, 14 units apart: Rank covers 90 to 202, Cash
        // 216 to 366 and Gold 380 to 570. A new width for one moves the start of those to its
        // left.
        b.menu.PlayerRankText = FrontEndUi.Counter(bar.transform, "Rank", new Vector2(-90f, -16f), 112f, FrontEndIcons.Rank, FrontEndUi.Gold);
        b.menu.PlayerCashText = FrontEndUi.Counter(bar.transform, "Cash", new Vector2(-216f, -16f), 150f, FrontEndIcons.Cash, FrontEndUi.Cash);
        b.menu.PlayerGoldText = FrontEndUi.Counter(bar.transform, "Gold", new Vector2(-380f, -16f), 190f, FrontEndIcons.Coin, FrontEndUi.Gold);
        // Sits on the right end of the Gold pill, from 386 to 422. The digits start at 522, which
        // leaves them 100 units before this button.
        FrontEndUi.RoundButton(bar.transform, "Free Gold", "", UiBuilder.TopRight, new Vector2(-386f, -20f), 36f, FrontEndIcons.Plus, FrontEndUi.Gold, b.menu.AdGold);
    }

    private static void Toast(GameObject root)
    {
        // The component is on the root and the panel it shows is a separate object, so hiding the
        // panel does not switch the component off.
        var toast = root.AddComponent<NoticeToast>();
        var panel = FrontEndUi.Panel(root.transform, "Notice", UiBuilder.Bottom, new Vector2(0f, 120f), new Vector2(460f, 56f), new Color(0.05f, 0.07f, 0.04f, 0.92f), 28f);
        panel.raycastTarget = false;
        toast.message = FrontEndUi.Label(panel.transform, "Text", "", UiBuilder.Center, Vector2.Zero, new Vector2(440f, 50f), 22, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        toast.toast = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}

/// <summary>What the screen builders share while the front end is put together.</summary>
internal sealed class FrontEndBuild(MainMenuManager menu, Transform root)
{
    public readonly MainMenuManager menu = menu;
    public readonly Transform root = root;
    /// <summary>
    /// The constructor leaves these three null and MainMenuScene does not set them, so a builder
    /// that reads one has to run after the builder that fills it.
    /// </summary>
    public VehicleMenuManagerOffRoad? garage;
    public LevelSelectionMenuManager? levels;
    public EnviornmentSelectionMenu? maps;
    /// <summary>The campfire's smoke, shown while the start screen is.</summary>
    public GameObject? smoke;

    /// <summary>
    /// Gun names and attribute rows (damage, capacity, fire rate, accuracy, range) in shop order,
    /// which is the order of the guns' content: the armory sells the gun the player then carries.
    /// </summary>
    public static readonly (string name, string kind, float[] stats)[] Guns =
    [
        ("P9 SIDEARM", "PISTOL", [18f, 12f, 4f, 92f, 15f]),
        ("VIPER SMG", "SUBMACHINE GUN", [14f, 30f, 15f, 82f, 18f]),
        ("HORNET SMG", "HEAVY SMG", [17f, 32f, 12f, 86f, 20f]),
        ("RANGER AR", "ASSAULT RIFLE", [22f, 30f, 10f, 93f, 38f]),
        ("HAWK BR", "BATTLE RIFLE", [30f, 20f, 7f, 94f, 44f]),
        ("BULLDOG 12", "SHOTGUN", [88f, 8f, 1f, 30f, 6f]),
        ("LONGSHOT .50", "SNIPER RIFLE", [60f, 5f, 1f, 100f, 100f]),
        ("FALCON CARBINE", "CARBINE", [20f, 30f, 11f, 91f, 33f]),
        ("STORM LMG", "MACHINE GUN", [24f, 100f, 13f, 76f, 38f]),
    ];

    /// <summary>
    /// One index reads a gun's stats, this maximum and its name in StatNames. Fire rate is index 2,
    /// where the VIPER SMG's 15 equals the maximum. No gun in the table goes above these limits, so
    /// a stronger one needs them raised.
    /// </summary>
    public static readonly float[] StatMax = [100f, 100f, 15f, 100f, 100f];
    public static readonly string[] StatNames = ["DAMAGE", "CAPACITY", "FIRE RATE", "ACCURACY", "RANGE"];
}
