/*
 * Builds the front end's popups and appends them to the menu's list, where a popup's position
 * serves as its number. Most builders follow one path: FrontEndUi.Popup makes the root and panel,
 * a component on the root gets the texts it has to fill, buttons are wired to the menu or a
 * manager, and MenuFocus gets the button that starts with the focus. The menu must exist before
 * BuildAll runs, since its close method is bound while the buttons are made. The garage, maps and
 * levels managers are read only at a click, and a null one is skipped.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>Every popup of the front end, in the order of their names.</summary>
internal static class FrontEndPopups
{
    /// <summary>
    /// Appends sixteen entries. If the list starts empty, Settings is 0, Loading 5, the loadout 11
    /// and Gun On Loan 13. Inserting or moving a line shifts the numbers of those after it.
    /// </summary>
    public static void BuildAll(FrontEndBuild b, Transform parent, int displayLayer)
    {
        var list = b.menu.subMenusList;
        list.Add(FrontEndSettings.Build(b, parent));
        list.Add(Buy(b, parent, "Buy Gun", "BUY THIS GUN?", false));
        list.Add(Buy(b, parent, "Upgrade Gun", "UPGRADE", true));
        list.Add(OutOfCash(b, parent));
        list.Add(MapUnlock(b, parent));
        list.Add(LoadingScreen(parent));
        list.Add(Congrats(b, parent));
        list.Add(FreeGold(b, parent));
        list.Add(LevelUp(b, parent));
        list.Add(LevelUnlock(b, parent));
        list.Add(Message(b, parent, "No Video", "NO VIDEO RIGHT NOW", "There is no video to watch at the moment.\nPlease try again in a little while.", FrontEndIcons.Video));
        list.Add(FrontEndLoadout.Build(b, parent, displayLayer));
        list.Add(Exit(b, parent));
        list.Add(Message(b, parent, "Gun On Loan", "GUN ON LOAN", "The gun is yours for the next mission.\nGood hunting, soldier.", FrontEndIcons.Armory));
        // Positions 14 and 15 have no popup, so code that walks the list has to expect null there.
        list.Add(null);
        list.Add(null);
    }

    /// <summary>
    /// The caption is also the object's name. Two buttons of this width at x = -124 and 124 leave
    /// 28 between them; without a colour the button is Steel.
    /// </summary>
    private static Button Close(FrontEndBuild b, RectTransform panel, string caption = "CLOSE", float x = 0f, Color? color = null) =>
        FrontEndUi.Button(panel.transform, caption, caption, UiBuilder.Bottom, new Vector2(x, 28f), new Vector2(220f, 60f), color ?? FrontEndUi.Steel, b.menu.CloseSubMenu);

    /// <summary>
    /// Leaves a margin of 30 on each side, so a panel of 560 gets text 500 wide. This reads
    /// sizeDelta as the width, which holds for a panel of fixed size. A negative y goes down from
    /// the top.
    /// </summary>
    private static Text Line(RectTransform panel, string text, float y, int size = 24, Color? color = null) =>
        FrontEndUi.Label(panel.transform, "Text", text, UiBuilder.Top, new Vector2(0f, y), new Vector2(panel.sizeDelta.X - 60f, 70f), size, TextAnchor.MiddleCenter, false, color);

    /// <summary>
    /// Serves both buying and upgrading. The price starts without an amount here, and
    /// CarUnlockPopupMenu gets the text to fill along with the isUpgrade flag.
    /// </summary>
    private static GameObject Buy(FrontEndBuild b, Transform parent, string name, string title, bool upgrade)
    {
        var panel = FrontEndUi.Popup(parent, name, title, new Vector2(560f, 340f), out var root);
        var popup = root.AddComponent<CarUnlockPopupMenu>();
        popup.isUpgrade = upgrade;
        Line(panel, upgrade ? "Upgrading this gun costs" : "Add this gun to your armory for", -96f);
        popup.requiredCoins = FrontEndUi.Price(panel.transform, "Price", UiBuilder.Top, new Vector2(-10f, -150f), 44, 200f);
        // The upgrade form ends here with a lone OK button, so nothing can be bought from it.
        if (upgrade)
        {
            Line(panel, "Upgrades open in a later update.", -196f, 18, FrontEndUi.TextDim);
            root.AddComponent<MenuFocus>().first = Close(b, panel, "OK");
            return root;
        }
        var yes = FrontEndUi.Primary(panel.transform, "Buy", "BUY", UiBuilder.Bottom, new Vector2(-124f, 28f), new Vector2(220f, 60f), () =>
        {
            // Closing comes first, so that a popup opened by Unlock is not the one this call
            // closes.
            b.menu.CloseSubMenu();
            b.garage?.Unlock();
        });
        Close(b, panel, "CANCEL", 124f);
        root.AddComponent<MenuFocus>().first = yes;
        return root;
    }

    private static GameObject OutOfCash(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Out Of Cash", "NOT ENOUGH GOLD", new Vector2(600f, 380f), out var root, FrontEndUi.Danger);
        var popup = root.AddComponent<OutOfCashMenu>();
        FrontEndUi.Label(panel.transform, "Missing Caption", "STILL MISSING", UiBuilder.Top, new Vector2(-130f, -96f), new Vector2(220f, 30f), 20, TextAnchor.MiddleCenter, true, FrontEndUi.TextDim);
        // Despite its name, this field gets the text under STILL MISSING, so it is for the
        // shortfall and not the full price.
        popup.requiredCoins = FrontEndUi.Price(panel.transform, "Missing", UiBuilder.Top, new Vector2(-120f, -132f), 40, 200f);
        FrontEndUi.Label(panel.transform, "Own Caption", "YOU HAVE", UiBuilder.Top, new Vector2(130f, -96f), new Vector2(220f, 30f), 20, TextAnchor.MiddleCenter, true, FrontEndUi.TextDim);
        popup.totalCoins = FrontEndUi.Price(panel.transform, "Own", UiBuilder.Top, new Vector2(140f, -132f), 40, 200f);
        // The 200 is plain text here and in FreeGold, and is set twice more in Congrats; change
        // them together.
        Line(panel, "Watch a video for 200 gold, or win missions.", -200f, 20, FrontEndUi.TextDim);
        var watch = FrontEndUi.IconButton(panel.transform, "Watch", "FREE GOLD", UiBuilder.Bottom, new Vector2(-124f, 28f), new Vector2(230f, 60f), FrontEndIcons.Video,
            FrontEndUi.Olive, () =>
            {
                // As in Buy, this popup is closed before the request, which may bring up another
                // one.
                b.menu.CloseSubMenu();
                MenuAds.RequestRewarded();
            });
        Close(b, panel, "CLOSE", 124f);
        root.AddComponent<MenuFocus>().first = watch;
        return root;
    }

    private static GameObject MapUnlock(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Map Unlock", "UNLOCK MAP", new Vector2(560f, 340f), out var root);
        var popup = root.AddComponent<EnvironmentPopupManager>();
        Line(panel, "Open this map for good for", -96f);
        popup.requiredCoins = FrontEndUi.Price(panel.transform, "Price", UiBuilder.Top, new Vector2(-10f, -150f), 44, 200f);
        // The click only calls the map manager and, unlike Buy, does not close the popup here.
        var yes = FrontEndUi.Primary(panel.transform, "Unlock", "UNLOCK", UiBuilder.Bottom, new Vector2(-124f, 28f), new Vector2(220f, 60f), () => b.maps?.UnlockEnviornment());
        Close(b, panel, "CANCEL", 124f);
        root.AddComponent<MenuFocus>().first = yes;
        return root;
    }

    /// <summary>
    /// Fills the screen instead of using FrontEndUi.Popup, and has no buttons or focus, so the
    /// player cannot dismiss it. It also has to hide itself at the end.
    /// </summary>
    private static GameObject LoadingScreen(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "Loading").gameObject;
        var loading = root.AddComponent<Loading>();
        UiBuilder.Backdrop(root.transform, "Back", FrontEndUi.PanelSolid);
        var glow = FrontEndUi.Deco(root.transform, "Glow", UiBuilder.Center, Vector2.Zero, new Vector2(0f, 0f), Color.white,
            Sprite.Gradient(new Color(0.3f, 0.36f, 0.16f, 0.35f), new Color(0f, 0f, 0f, 0f)));
        // The zero size above does not matter, as this stretches the glow over the whole root.
        glow.rectTransform.Stretch();
        var spinner = FrontEndUi.Rect(root.transform, "Spinner", UiBuilder.Center, new Vector2(0f, 150f), new Vector2(90f, 90f));
        FrontEndIcons.Crosshair(spinner.transform, 90f);
        // Sits on the holder, so the parts of the crosshair turn as one.
        spinner.gameObject.AddComponent<UiEffects.SineWaveRotator>()._Angle = 180f;
        FrontEndUi.Label(root.transform, "Title", "DEPLOYING", UiBuilder.Center, new Vector2(0f, 60f), new Vector2(800f, 70f), 52, TextAnchor.MiddleCenter, true, FrontEndUi.Text, true);
        var dots = FrontEndUi.Label(root.transform, "Wait", "STAND BY", UiBuilder.Center, new Vector2(0f, 12f), new Vector2(400f, 30f), 20, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        dots.gameObject.AddComponent<UiEffects.BlinkText>().flashingText = dots;
        loading.fillBar = UiBuilder.Bar(root.transform, "Progress", UiBuilder.Bottom, new Vector2(0f, 150f), new Vector2(720f, 22f), FrontEndUi.Gold, new Color(0f, 0f, 0f, 0.6f));
        // Starts empty to agree with the "0 %" text.
        loading.fillBar.fillAmount = 0f;
        loading.percentText = FrontEndUi.Label(root.transform, "Percent", "0 %", UiBuilder.Bottom, new Vector2(0f, 180f), new Vector2(200f, 26f), 20, TextAnchor.MiddleCenter, true);
        FrontEndUi.Label(root.transform, "Tip Caption", "FIELD TIP", UiBuilder.Bottom, new Vector2(0f, 96f), new Vector2(300f, 24f), 18, TextAnchor.MiddleCenter, true, FrontEndUi.TextDim);
        loading.ToolTipText = FrontEndUi.Label(root.transform, "Tip", "", UiBuilder.Bottom, new Vector2(0f, 40f), new Vector2(900f, 54f), 24, TextAnchor.MiddleCenter, false);
        // Read once while the menu is built, so later edits to the file show up only after another
        // build.
        loading.toolTips = ReadTips();

        var pvp = UiBuilder.Rect(root.transform, "Team Match", UiBuilder.Center, new Vector2(0f, -70f), new Vector2(1100f, 170f));
        // Off by default; Loading gets the object below so that it can show the plates for a team
        // match.
        pvp.gameObject.SetActive(false);
        loading.pvpLoading = pvp.gameObject;
        var names = new List<Text?>();
        for (int team = 0; team < 2; team++)
        {
            float x = team == 0 ? -300f : 300f;
            var color = team == 0 ? Color.FromHex("#2F5E7A") : FrontEndUi.Danger;
            FrontEndUi.Label(pvp.transform, "Team", team == 0 ? "YOUR TEAM" : "ENEMY TEAM", UiBuilder.Top, new Vector2(x, 0f), new Vector2(400f, 28f), 22, TextAnchor.MiddleCenter, true, color);
            for (int i = 0; i < 4; i++)
            {
                // Two columns 204 apart around the team's x and two rows 62 apart: the enemy's
                // plate 3 lands at (402, -98).
                var plate = FrontEndUi.Panel(pvp.transform, "Plate", UiBuilder.Top, new Vector2(x + (i % 2 == 0 ? -102f : 102f), -36f - (i / 2) * 62f), new Vector2(196f, 52f), new Color(0f, 0f, 0f, 0.55f), 8f);
                plate.raycastTarget = false;
                FrontEndUi.Deco(plate.transform, "Stripe", UiBuilder.Left, Vector2.Zero, new Vector2(6f, 52f), color, Sprite.Box());
                names.Add(FrontEndUi.Label(plate.transform, "Name", team == 0 && i == 0 ? "YOU" : "", UiBuilder.Center, new Vector2(4f, 0f), new Vector2(180f, 44f), 22, TextAnchor.MiddleCenter, true));
            }
        }
        FrontEndUi.Label(pvp.transform, "Versus", "VS", UiBuilder.Top, new Vector2(0f, -70f), new Vector2(100f, 60f), 48, TextAnchor.MiddleCenter, true, FrontEndUi.Gold, true);
        names.RemoveAt(0);   // the player's own plate keeps "YOU"
        // Seven names remain: 0 to 2 are the player's mates and 3 to 6 the enemies. The order
        // comes from the loops, and matePlates marks the split, so it must follow any change in
        // team size.
        loading.namesText = names.ToArray();
        loading.matePlates = 3;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Gives the loading screen its tips and does not let a missing or broken file stop the menu
    /// from being built.
    /// </summary>
    private static string[] ReadTips()
    {
        try
        {
            var path = Path.Combine(PlayerDataDefaultsLoader.DefaultFolder, "tips.json");
            // A file that holds just null gives an empty array, as does an empty list; the
            // fallback tip is not used for either, so the reader must cope with no tips.
            return System.Text.Json.JsonSerializer.Deserialize<string[]>(File.ReadAllText(path)) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error("tips.json: cannot be read (" + e.Message + ")");
            return ["Aim for the head: head shots count double."];
        }
    }

    private static GameObject Congrats(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Congrats", "CONGRATULATIONS", new Vector2(560f, 360f), out var root, FrontEndUi.GoldDark);
        var popup = root.AddComponent<CongratsPopup>();
        // The number for the component; the label below shows the same 200 as text of its own.
        popup.Reward = 200;
        Line(panel, "You earned", -92f);
        var coin = FrontEndUi.Rect(panel.transform, "Coin", UiBuilder.Top, new Vector2(-70f, -128f), new Vector2(70f, 70f));
        FrontEndIcons.Coin(coin.transform, 70f);
        // Placed on the holder so that rim, face and mark move together.
        coin.gameObject.AddComponent<UiEffects.ScaleSample>();
        popup.requiredCoins = FrontEndUi.Label(panel.transform, "Amount", "200", UiBuilder.Top, new Vector2(40f, -128f), new Vector2(160f, 70f), 56, TextAnchor.MiddleLeft, true, FrontEndUi.Gold, true);
        // COLLECT calls only CloseSubMenu; no gold is added by the button's own code.
        root.AddComponent<MenuFocus>().first = Close(b, panel, "COLLECT", 0f, FrontEndUi.Olive);
        return root;
    }

    /// <summary>
    /// Offers the same rewarded video as OutOfCash, but has no component of its own, since its text
    /// never changes.
    /// </summary>
    private static GameObject FreeGold(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Free Gold", "FREE GOLD", new Vector2(560f, 360f), out var root, FrontEndUi.GoldDark);
        var icon = FrontEndUi.Rect(panel.transform, "Icon", UiBuilder.Top, new Vector2(0f, -130f), new Vector2(80f, 80f));
        FrontEndIcons.Coin(icon.transform, 80f);
        Line(panel, "Watch a short video and earn 200 gold.", -200f);
        var watch = FrontEndUi.IconButton(panel.transform, "Watch", "WATCH", UiBuilder.Bottom, new Vector2(-124f, 28f), new Vector2(220f, 60f), FrontEndIcons.Video,
            FrontEndUi.Olive, () =>
            {
                b.menu.CloseSubMenu();
                MenuAds.RequestRewarded();
            });
        Close(b, panel, "LATER", 124f);
        root.AddComponent<MenuFocus>().first = watch;
        return root;
    }

    /// <summary>
    /// CLAIM is the only button, so the popup offers no way to leave without taking the reward.
    /// </summary>
    private static GameObject LevelUp(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Level Up", "RANK UP!", new Vector2(560f, 380f), out var root, FrontEndUi.GoldDark);
        var popup = root.AddComponent<LevelUpMenuManager>();
        var icon = FrontEndUi.Rect(panel.transform, "Icon", UiBuilder.Top, new Vector2(-90f, -130f), new Vector2(80f, 80f));
        FrontEndIcons.Rank(icon.transform, 80f);
        FrontEndUi.Label(panel.transform, "Rank Caption", "RANK", UiBuilder.Top, new Vector2(20f, -108f), new Vector2(120f, 30f), 20, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
        // The "2" is only a first value; LevelUpMenuManager gets the label to write the real rank.
        popup.rankText = FrontEndUi.Label(panel.transform, "Rank", "2", UiBuilder.Top, new Vector2(30f, -140f), new Vector2(120f, 64f), 60, TextAnchor.MiddleLeft, true, FrontEndUi.Text, true);
        Line(panel, "Your reward", -206f, 20, FrontEndUi.TextDim);
        popup.requiredCoins = FrontEndUi.Price(panel.transform, "Reward", UiBuilder.Top, new Vector2(-10f, -238f), 34, 160f);
        var claim = FrontEndUi.Primary(panel.transform, "Claim", "CLAIM", UiBuilder.Bottom, new Vector2(0f, 28f), new Vector2(240f, 60f), () =>
        {
            // The order matters: the reward is given first, so that RefreshData can show the new
            // total, and the popup closes last.
            popup.giveReward();
            b.menu.RefreshData();
            b.menu.CloseSubMenu();
        });
        root.AddComponent<MenuFocus>().first = claim;
        return root;
    }

    private static GameObject LevelUnlock(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Level Unlock", "UNLOCK LEVEL", new Vector2(560f, 360f), out var root);
        var icon = FrontEndUi.Rect(panel.transform, "Icon", UiBuilder.Top, new Vector2(0f, -130f), new Vector2(84f, 84f));
        FrontEndIcons.Video(icon.transform, 84f);
        Line(panel, "Watch a short video to open the next level now.", -206f, 22);
        var watch = FrontEndUi.IconButton(panel.transform, "Watch", "WATCH", UiBuilder.Bottom, new Vector2(-124f, 28f), new Vector2(220f, 60f), FrontEndIcons.Video,
            FrontEndUi.Olive, () =>
            {
                b.menu.CloseSubMenu();
                // The level manager takes over from here; without one, the click just closes the
                // popup.
                b.levels?.UnlockLevelButtonClik();
            });
        Close(b, panel, "LATER", 124f);
        root.AddComponent<MenuFocus>().first = watch;
        return root;
    }

    /// <summary>
    /// Builds a plain notice with an icon, a text and an OK button. It fits messages that need no
    /// component, and the text may hold a line break.
    /// </summary>
    private static GameObject Message(FrontEndBuild b, Transform parent, string name, string title, string text, Action<Transform, float> icon)
    {
        var panel = FrontEndUi.Popup(parent, name, title, new Vector2(560f, 340f), out var root);
        var holder = FrontEndUi.Rect(panel.transform, "Icon", UiBuilder.Top, new Vector2(0f, -124f), new Vector2(72f, 72f));
        // The size passed must match the holder's 72, because an icon does not read its holder's
        // size.
        icon(holder.transform, 72f);
        Line(panel, text, -200f, 22);
        root.AddComponent<MenuFocus>().first = Close(b, panel, "OK", 0f, FrontEndUi.Olive);
        return root;
    }

    private static GameObject Exit(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Exit", "LEAVE THE FRONT?", new Vector2(560f, 320f), out var root, FrontEndUi.Danger);
        Line(panel, "Do you really want to quit the game?", -110f);
        FrontEndUi.Button(panel.transform, "Quit", "QUIT", UiBuilder.Bottom, new Vector2(-124f, 28f), new Vector2(220f, 60f), FrontEndUi.Danger, b.menu.ApplicationQuit);
        // Focus starts on STAY, so a hasty confirm press keeps the player in the game.
        root.AddComponent<MenuFocus>().first = Close(b, panel, "STAY", 124f, FrontEndUi.Olive);
        return root;
    }
}
