/*
 * Builds the loadout popup once and hands its parts to a GunSelectionSubmenu, which gets the
 * references it needs to run the screen. Four opaque pieces form a frame around an open window,
 * through which a separate camera shows the gun models. The gun buttons and attribute tables are
 * filled in the order of FrontEndBuild.Guns, so one index means the same gun in both. Clicks go to
 * the popup, to b.menu or to b.garage. The finished root is returned hidden, and the popup list
 * keeps it.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;

namespace Vantorra.Game.Scenes;

/// <summary>The two-slot loadout popup: gun grid, turning display, attribute bars and the equip, buy and loan controls.</summary>
internal static class FrontEndLoadout
{
    /// <summary>
    /// Offset from the screen's centre. The frame, the camera's window, both captions, the gun grid
    /// and the attribute panel are placed from these values, so they move together.
    /// </summary>
    private static readonly Vector2 WindowAt = new(0f, 40f);
    private static readonly Vector2 WindowSize = new(520f, 300f);

    public static GameObject Build(FrontEndBuild b, Transform parent, int displayLayer)
    {
        var root = UiBuilder.Fill(parent, "Loadout").gameObject;
        var popup = root.AddComponent<GunSelectionSubmenu>();
        // The menu under the popup would show through the display window.
        root.AddComponent<Gunpurchasemode>().Right = b.root.Find("Menus")?.gameObject;
        var t = root.transform;
        // Window edges measured from the screen's centre: top 40 + 150 = 190, bottom 40 - 150 =
        // -110, sides at -260 and 260.
        float top = WindowAt.Y + WindowSize.Y * 0.5f, bottom = WindowAt.Y - WindowSize.Y * 0.5f, half = WindowSize.X * 0.5f;
        Piece(t, "Top", new Vector2(0f, 0.5f), Vector2.One, new Vector2(0f, top), Vector2.Zero);
        Piece(t, "Bottom", Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, bottom));
        Piece(t, "Left", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, bottom), new Vector2(-half, top));
        Piece(t, "Right", new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(half, bottom), new Vector2(0f, top));

        FrontEndUi.Title(t, "LOADOUT", new Vector2(60f, -40f), "Equip two guns: the newest takes the place of the oldest");
        FrontEndUi.RoundButton(t, "Close", "", UiBuilder.TopRight, new Vector2(-30f, -30f), 56f, FrontEndIcons.Close, FrontEndUi.Danger, b.menu.CloseSubMenu);

        var window = FrontEndUi.Rect(t, "Display Window", UiBuilder.Center, WindowAt, WindowSize);
        // The stage is set up far from the origin on its own layer, and gives back both the camera
        // and the models that the popup shows.
        var cam = FrontEndScreens.DisplayStage(new Vector3(40f, -300f, 0f), displayLayer, 2f, out var models);
        cam.gameObject.AddComponent<UiViewportCamera>().window = window;
        popup.displayCamera = cam;
        popup.Guns = models;
        popup.GunnameText = FrontEndUi.Label(t, "Gun Name", "", UiBuilder.Center, WindowAt + new Vector2(0f, WindowSize.Y * 0.5f + 30f), new Vector2(520f, 44f), 34,
            TextAnchor.MiddleCenter, true, FrontEndUi.Text, true);
        popup.loadoutText = FrontEndUi.Label(t, "Loadout", "", UiBuilder.Center, WindowAt - new Vector2(0f, WindowSize.Y * 0.5f + 26f), new Vector2(760f, 30f), 20,
            TextAnchor.MiddleCenter, true, FrontEndUi.Gold);

        int n = FrontEndBuild.Guns.Length;
        popup.GunButtonBackGround = new Button[n];
        // One sprite goes into both fields. It has to be set before the loop, which reads
        // NonSelected for the buttons' first look.
        popup.NonSelected = popup.unselected = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#1C2318"), "Gun Button");
        popup.Selected = popup.selected = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#55662A"), "Gun Button Viewed");
        var grid = FrontEndUi.Rect(t, "Guns", UiBuilder.Left, new Vector2(30f, WindowAt.Y), new Vector2(336f, 282f));
        for (int i = 0; i < n; i++)
        {
            // The lambdas below need a copy for each pass: a for loop has a single i, so every
            // button would otherwise act on gun n.
            int gun = i;
            var size = new Vector2(104f, 86f);
            // Three columns, with steps that leave gaps of 12: gun 4 lands at (116, -98). Nine
            // guns fill the 336 by 282 grid exactly; a tenth would start a row below it.
            var button = FrontEndScreens.GunButton(grid.transform, gun, new Vector2(i % 3 * 116f, -(i / 3) * 98f), size, popup.NonSelected, () => popup.SelectGun(gun), UiBuilder.TopLeft);
            var mark = FrontEndUi.Rect(button.transform, "Equipped", UiBuilder.TopLeft, new Vector2(4f, -4f), new Vector2(22f, 22f));
            FrontEndIcons.Check(mark.transform, 22f);
            // A shortcut that equips the gun straight from the grid, while a click on the rest of
            // the button only selects it.
            var small = FrontEndUi.Button(button.transform, "Equip", "EQUIP", UiBuilder.BottomRight, new Vector2(-4f, 26f), new Vector2(52f, 22f), FrontEndUi.Olive,
                () => popup.EquiptGun(gun), fontSize: 12);
            // Keeps focus moves between guns from stopping at this small button.
            small.navigable = false;
            FrontEndScreens.GunButtonFace(button.transform, gun, size);
            popup.GunButtonBackGround[i] = button;
        }
        // Needs at least one gun, as an empty list has no button 0.
        root.AddComponent<MenuFocus>().first = popup.GunButtonBackGround[0];

        var stats = FrontEndUi.Rect(t, "Attributes", UiBuilder.Right, new Vector2(-30f, WindowAt.Y), new Vector2(340f, 282f));
        popup.Atributeimages = new data2[FrontEndBuild.StatNames.Length];
        for (int k = 0; k < FrontEndBuild.StatNames.Length; k++)
        {
            // Rows are 56 apart, with the bar 28 below its name. The fifth row's bar ends at -276,
            // just inside the panel's 282.
            float y = -10f - k * 56f;
            FrontEndUi.Label(stats.transform, "Name", FrontEndBuild.StatNames[k], UiBuilder.TopLeft, new Vector2(0f, y), new Vector2(200f, 24f), 18, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
            var value = FrontEndUi.Label(stats.transform, "Value", "0", UiBuilder.TopRight, new Vector2(0f, y), new Vector2(100f, 24f), 20, TextAnchor.MiddleRight, true);
            var bar = UiBuilder.Bar(stats.transform, "Bar", UiBuilder.TopLeft, new Vector2(0f, y - 28f), new Vector2(340f, 14f), FrontEndUi.OliveBright, new Color(0f, 0f, 0f, 0.6f));
            popup.Atributeimages[k] = new data2 { Imageamount = bar, TotalAmount = value };
        }
        popup.GunAttributes = new AttributesGuns[n];
        for (int i = 0; i < n; i++)
        {
            var g = FrontEndBuild.Guns[i];
            var rows = new Datas[g.stats.Length];
            // Amount keeps the raw stat, while amountText, despite its name, gets the share of the
            // maximum, held to 0..1 so a stat above StatMax still gives 1. StatMax needs an entry
            // for each stat.
            for (int k = 0; k < rows.Length; k++) rows[k] = new Datas { Amount = g.stats[k], amountText = Mathf.Clamp01(g.stats[k] / FrontEndBuild.StatMax[k]) };
            popup.GunAttributes[i] = new AttributesGuns { GunName = g.name, Data = rows };
        }

        // Equip and Equipped share this spot, and Buy and Loan lie 170 to either side and overlap
        // it. Nothing is hidden here: the popup gets all four objects to switch.
        var actions = new Vector2(0f, 40f);
        var equip = FrontEndUi.Primary(t, "Equip", "EQUIP", UiBuilder.Bottom, actions, new Vector2(300f, 66f), popup.EquiptGunInSecondPannel);
        popup.EqiptBtn = equip.gameObject;
        var equipped = FrontEndUi.Panel(t, "Equipped", UiBuilder.Bottom, actions, new Vector2(300f, 66f), new Color(1f, 0.76f, 0.2f, 0.16f), 12f);
        var checkHolder = FrontEndUi.Rect(equipped.transform, "Icon", UiBuilder.Left, new Vector2(50f, 0f), new Vector2(34f, 34f));
        FrontEndIcons.Check(checkHolder.transform, 34f);
        FrontEndUi.Label(equipped.transform, "Text", "EQUIPPED", UiBuilder.Center, new Vector2(20f, 0f), new Vector2(200f, 50f), 26, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        popup.Eqipted_Sprite = equipped.gameObject;
        // Opens the buy popup and spends nothing itself; the purchase follows from that popup's
        // own button.
        var buy = FrontEndUi.IconButton(t, "Buy", "BUY", UiBuilder.Bottom, actions + new Vector2(-170f, 0f), new Vector2(300f, 66f), FrontEndIcons.Coin, FrontEndUi.Gold,
            b.menu.openCarUnlockPopup, FrontEndUi.TextDark, 28);
        popup.BuyPrice = FrontEndUi.Price(buy.transform, "Price", UiBuilder.Right, new Vector2(-12f, 0f), 26, 130f);
        popup.BuyButton = buy.gameObject;
        // The garage is looked up at the click, so it may be set after this build, and a null one
        // makes the click do nothing.
        var video = FrontEndUi.IconButton(t, "Loan", "TRY FOR ONE MISSION", UiBuilder.Bottom, actions + new Vector2(170f, 0f), new Vector2(300f, 66f), FrontEndIcons.Video,
            FrontEndUi.Steel, () => b.garage?.ShowRewardedAddForTempGun(), fontSize: 20);
        popup.Watchvideo = video.gameObject;
        FrontEndUi.Button(t, "Done", "DONE", UiBuilder.BottomRight, new Vector2(-40f, 40f), new Vector2(180f, 66f), FrontEndUi.Olive, b.menu.CloseSubMenu);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Stretches a panel between two anchor points. offsetMin places the lower left corner from
    /// anchorMin and offsetMax the upper right from anchorMax: Left runs from the screen's left
    /// edge to 260 left of the centre, so the window keeps its size on any screen.
    /// </summary>
    private static void Piece(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var img = GameObject.CreateChild(parent, name).AddComponent<Image>();
        img.color = FrontEndUi.PanelSolid;
        var rt = img.rectTransform;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
    }
}
