/*
 * Builds the start screen, mode selection, level selection and armory entirely in code. Each
 * public builder makes an inactive root, adds the controllers for that screen, creates the
 * widgets, stores in the controllers the widgets they need to reach later, and returns the root
 * for the caller to show. Clicks go to the shared menu in the build object or to the screen's own
 * controller. The mode, level and armory builders also publish their controller on the build
 * object, and they read the menu from it, so the menu must be set before any of them runs. The
 * private helpers make the cards, buttons and panels, while the internal ones for gun buttons and
 * the display stage can also serve other menus.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;

namespace Vantorra.Game.Scenes;

/// <summary>The four full-screen menus of the front end.</summary>
internal static class FrontEndScreens
{
    /// <summary>
    /// Makes the root that fills the parent and leaves it inactive, so building several screens
    /// under one parent does not stack them all in view. Each stays hidden until something
    /// activates the returned object.
    /// </summary>
    private static GameObject Screen(Transform parent, string name)
    {
        var go = UiBuilder.Fill(parent, name).gameObject;
        go.SetActive(false);
        return go;
    }

    // ---- Start screen ----

    public static GameObject Main(FrontEndBuild b, Transform parent)
    {
        var s = Screen(parent, "Main Menu");
        var t = s.transform;
        // The button handlers below are method groups bound to this instance at once. Replacing
        // the menu on the build object afterwards would leave these buttons calling the old one.
        var m = b.menu;
        s.AddComponent<StartMenuCtrl>().Smoke = b.smoke;
        var side = FrontEndUi.Deco(t, "Side Shade", UiBuilder.Left, Vector2.Zero, new Vector2(640f, 0f), Color.white,
            Sprite.Gradient(new Color(0f, 0f, 0f, 0.7f), new Color(0f, 0f, 0f, 0f), vertical: false));
        // Anchoring from the bottom left to the top left corner makes the shade follow the
        // parent's height. The height of 0 given above then means no extra beyond the parent,
        // while the width stays 640.
        side.rectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        FrontEndUi.Label(t, "Title", "VANTORRA", UiBuilder.TopLeft, new Vector2(66f, -112f), new Vector2(700f, 110f), 104, TextAnchor.MiddleLeft, true, FrontEndUi.Text, true);
        FrontEndUi.Deco(t, "Title Bar", UiBuilder.TopLeft, new Vector2(72f, -224f), new Vector2(60f, 6f), FrontEndUi.Gold, Sprite.RoundedRect(3f));
        FrontEndUi.Label(t, "Tagline", "COMMANDO OPERATIONS", UiBuilder.TopLeft, new Vector2(146f, -212f), new Vector2(500f, 30f), 26, TextAnchor.MiddleLeft, true, FrontEndUi.Gold);

        var play = FrontEndUi.IconButton(t, "Play", "PLAY", UiBuilder.TopLeft, new Vector2(70f, -276f), new Vector2(400f, 86f), FrontEndIcons.Play,
            FrontEndUi.Gold, m.StartMenuDrive, FrontEndUi.TextDark, 40);
        // The focus component is told which button comes first, here PLAY, so that the screen has
        // a defined starting point for selection.
        s.AddComponent<MenuFocus>().first = play;
        FrontEndUi.IconButton(t, "Armory", "ARMORY", UiBuilder.TopLeft, new Vector2(70f, -380f), new Vector2(400f, 62f), FrontEndIcons.Armory, FrontEndUi.Olive, m.ShowGunMenu);
        FrontEndUi.IconButton(t, "Maps", "MAPS", UiBuilder.TopLeft, new Vector2(70f, -456f), new Vector2(400f, 62f), FrontEndIcons.Map, FrontEndUi.Olive, m.ShowMaps);
        FrontEndUi.IconButton(t, "Free Gold", "FREE GOLD", UiBuilder.TopLeft, new Vector2(70f, -532f), new Vector2(400f, 62f), FrontEndIcons.Video, FrontEndUi.Steel, m.AdGold);

        (string caption, Action<Transform, float> icon, Action click)[] links =
        [
            ("EXIT", FrontEndIcons.Power, () => m.showSubMenu(SubMenuNames.EXIT)),
            ("RANKS", FrontEndIcons.Podium, m.ShowLeaderBoard),
            ("SHARE", FrontEndIcons.Share, m.ShareGame),
            ("CHANNEL", FrontEndIcons.Channel, m.YoutubeOpen),
            ("COMMUNITY", FrontEndIcons.Chat, m.FB),
            ("MORE GAMES", FrontEndIcons.Grid, m.MoreGames),
            ("RATE US", FrontEndIcons.Star, m.RateUs),
        ];
        // Each step moves 112 to the left: EXIT sits at -40, RANKS at -152 and RATE US, the
        // seventh, at -712. A further entry would extend the row towards the menu buttons on the
        // left.
        for (int i = 0; i < links.Length; i++)
            FrontEndUi.RoundButton(t, links[i].caption, links[i].caption, UiBuilder.BottomRight, new Vector2(-40f - i * 112f, 52f), 60f, links[i].icon,
                i == 0 ? FrontEndUi.Danger : FrontEndUi.Steel, links[i].click);
        FrontEndPromo.Column(t);
        FrontEndUi.Label(t, "Version", "v" + Vantorra.Engine.Services.Application.version, UiBuilder.BottomLeft, new Vector2(20f, 14f), new Vector2(120f, 20f), 14,
            TextAnchor.MiddleLeft, false, FrontEndUi.TextDim);
        return s;
    }

    // ---- Mode selection ----

    public static GameObject Modes(FrontEndBuild b, Transform parent)
    {
        var s = Screen(parent, "Mode Selection");
        var t = s.transform;
        // Two controllers share this root: one handles the mode cards and info panels, the other
        // the quick-deploy map cards. Only the map controller is given the menu here and published
        // on the build object.
        var modes = s.AddComponent<ModeSelectionMenu>();
        var maps = s.AddComponent<EnviornmentSelectionMenu>();
        maps.menuManger = b.menu;
        b.maps = maps;
        FrontEndUi.Title(t, "SELECT MODE", new Vector2(70f, -92f), "Choose your operation");

        (string title, string text, Color color, Action<Transform, float> icon)[] cards =
        [
            ("COMMANDO", "Strike the desert village. Twenty missions.", Color.FromHex("#55662A"), FrontEndIcons.Crosshair),
            ("CITY OF SIN", "Clear the ruined city street by street.", Color.FromHex("#7A4A2A"), FrontEndIcons.City),
            ("SQUAD", "Drop in with your squad over the forest base.", Color.FromHex("#2F4F5E"), FrontEndIcons.Squad),
            ("TEAM MATCH", "Your team against theirs. First to the kill limit.", Color.FromHex("#7A2A26"), FrontEndIcons.TeamMatch),
        ];
        Button? first = null;
        for (int i = 0; i < cards.Length; i++)
        {
            // A copy made inside the loop body gives each click handler its own number. A handler
            // that used the loop variable itself would read its final value, 4, whichever card was
            // clicked.
            int id = i + 1;
            // The centres are -405, -135, 135 and 405, which is symmetric about the middle. With
            // cards 250 wide, a step of 270 leaves a gap of 20.
            var card = ModeCard(t, cards[i].title, cards[i].text, cards[i].color, cards[i].icon, new Vector2(-405f + i * 270f, 28f), () => modes.SelectMode(id));
            // Keeps the first card only, so focus starts on COMMANDO.
            first ??= card;
            if (id == 4)
            {
                // The cover has the card's full size, 250 by 300, and an opaque colour, so it
                // hides the art and text of TEAM MATCH completely. It is a child of the card and
                // is created after the card's content, which puts it on top. The mode controller
                // receives it below, to show or hide it with the lock state.
                var overlay = FrontEndUi.Panel(card.transform, "Lock", UiBuilder.Center, Vector2.Zero, new Vector2(250f, 300f), new Color(0.05f, 0.06f, 0.05f, 1f), 12f);
                var holder = FrontEndUi.Rect(overlay.transform, "Icon", UiBuilder.Center, new Vector2(0f, 40f), new Vector2(64f, 64f));
                FrontEndIcons.Lock(holder.transform, 64f);
                FrontEndUi.Label(overlay.transform, "Text", "REACH LEVEL 5\nIN COMMANDO OR CITY OF SIN", UiBuilder.Center, new Vector2(0f, -40f), new Vector2(230f, 70f), 18,
                    TextAnchor.MiddleCenter, true, FrontEndUi.Text);
                modes.lockOverlay = overlay.gameObject;
            }
        }
        s.AddComponent<MenuFocus>().first = first;

        // These two cards sit under the first two mode cards, at the same x positions. They only
        // open an explanation; starting the endless mode takes a second click inside its panel.
        InfoCard(t, "ENDLESS WAVES", FrontEndIcons.Endless, new Vector2(-405f, -236f), modes.showEndlessLockInfo);
        InfoCard(t, "BOMB DEFUSAL", FrontEndIcons.Bomb, new Vector2(-135f, -236f), modes.showDefusesLockInfo);
        FrontEndUi.Label(t, "Maps Caption", "QUICK DEPLOY  —  MAPS", UiBuilder.Center, new Vector2(270f, -172f), new Vector2(520f, 26f), 18, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
        string[] mapNames = ["DESERT VILLAGE", "RUINED CITY", "FOREST BASE"];
        // Index plus one is the map number, used alike for the name, the drawing, the lock and the
        // deploy call, so the order of the names matters. The centres 92, 270 and 448 with a width
        // of 164 fill the span from 10 to 530, the same span as the caption above.
        for (int i = 0; i < 3; i++)
        {
            int id = i + 1;
            MapCard(t, id, mapNames[i], new Vector2(92f + i * 178f, -236f), () => maps.QuickDeploy(id));
        }

        // Both panels are built after the cards because later siblings are drawn over earlier
        // ones. This one passes a play action and so gets two buttons; the defusal panel passes
        // none and gets a single button that closes it.
        modes.endlessModeInfo = InfoPanel(t, "Endless Info", "ENDLESS WAVES", FrontEndIcons.Endless,
            "Wave after wave of knife men, gunners, gunships and suicide bombers close in on you. Kills are your score, and the last wave comes back stronger.",
            modes.hideEndlessLockInfo, modes.PlayEndless);
        modes.DefuseModeInfo = InfoPanel(t, "Defuse Info", "BOMB DEFUSAL", FrontEndIcons.Bomb,
            "Bombs tick in campaign missions on all three maps, first in Commando 5, City of Sin 4 and Squad 3. Stand at each bomb until its bar is full, while the enemy tries to stop you.\n\nA mode of its own is coming soon.",
            modes.hideDefuseLockInfo);

        // Built hidden and handed to the mode controller, which can then switch it on when an ad
        // is about to be shown. As a child of this screen, it can appear only while the screen
        // itself is active.
        var alert = FrontEndUi.Panel(t, "Ad Notice", UiBuilder.Top, new Vector2(0f, -90f), new Vector2(420f, 52f), new Color(0f, 0f, 0f, 0.85f), 26f);
        FrontEndUi.Label(alert.transform, "Text", "A SHORT MESSAGE FROM OUR SPONSORS", UiBuilder.Center, Vector2.Zero, new Vector2(400f, 44f), 18, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        alert.gameObject.SetActive(false);
        modes.AlertViewForAd = alert.gameObject;
        return s;
    }

    /// <summary>
    /// Builds one large card that is a single button: the listener sits on the card itself, and the
    /// DEPLOY pill at the bottom is decoration without a handler. The icon is passed as a drawing
    /// function, which is called with the holder and the same size the holder was given.
    /// </summary>
    private static Button ModeCard(Transform parent, string title, string text, Color color, Action<Transform, float> icon, Vector2 at, Action click)
    {
        var card = FrontEndUi.Card(parent, title, UiBuilder.Center, at, new Vector2(250f, 300f), FrontEndUi.PanelSolid, color);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(click);
        // The lower end of the gradient is the card colour at 45 percent. The scaling takes alpha
        // down to 0.45 as well, and the added 0.55 brings it back to 1, so the band darkens
        // without becoming transparent.
        var band = FrontEndUi.Deco(card.transform, "Art", UiBuilder.Top, new Vector2(0f, -2f), new Vector2(246f, 160f), Color.white,
            Sprite.Gradient(color, color * 0.45f + new Color(0f, 0f, 0f, 0.55f)));
        var holder = FrontEndUi.Rect(band.transform, "Icon", UiBuilder.Center, Vector2.Zero, new Vector2(96f, 96f));
        icon(holder.transform, 96f);
        FrontEndUi.Label(card.transform, "Name", title, UiBuilder.Top, new Vector2(0f, -172f), new Vector2(230f, 36f), 28, TextAnchor.MiddleCenter, true);
        var body = FrontEndUi.Label(card.transform, "Text", text, UiBuilder.Top, new Vector2(0f, -210f), new Vector2(220f, 50f), 16, TextAnchor.UpperCenter, false, FrontEndUi.TextDim);
        // The text box is 220 wide and the mode descriptions are longer than one line at this
        // size, so the body has to wrap.
        body.wrap = true;
        var go = FrontEndUi.Deco(card.transform, "Go", UiBuilder.Bottom, new Vector2(0f, 12f), new Vector2(120f, 30f), color, Sprite.RoundedRect(15f));
        FrontEndUi.Label(go.transform, "Text", "DEPLOY", UiBuilder.Center, Vector2.Zero, new Vector2(120f, 28f), 16, TextAnchor.MiddleCenter, true);
        return button;
    }

    /// <summary>
    /// A smaller relative of the mode card, with the icon on the left and two lines of text
    /// starting at 86. That clears the icon, which spans 18 to 74.
    /// </summary>
    private static void InfoCard(Transform parent, string title, Action<Transform, float> icon, Vector2 at, Action click)
    {
        var card = FrontEndUi.Card(parent, title, UiBuilder.Center, at, new Vector2(250f, 104f), FrontEndUi.PanelSolid, FrontEndUi.Steel);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(click);
        var holder = FrontEndUi.Rect(card.transform, "Icon", UiBuilder.Left, new Vector2(18f, 0f), new Vector2(56f, 56f));
        icon(holder.transform, 56f);
        FrontEndUi.Label(card.transform, "Name", title, UiBuilder.Left, new Vector2(86f, 12f), new Vector2(160f, 30f), 20, TextAnchor.MiddleLeft, true);
        FrontEndUi.Label(card.transform, "Info", "INFO  ›", UiBuilder.Left, new Vector2(86f, -18f), new Vector2(160f, 24f), 16, TextAnchor.MiddleLeft, true, FrontEndUi.Gold);
    }

    /// <summary>
    /// Builds a map card and the lock controller that governs it. The id selects the landscape
    /// drawing and tells the controller which environment it stands for, while the click action
    /// comes from the caller with the id already bound in.
    /// </summary>
    private static void MapCard(Transform parent, int id, string title, Vector2 at, Action click)
    {
        var card = FrontEndUi.Card(parent, title, UiBuilder.Center, at, new Vector2(164f, 104f), FrontEndUi.PanelSolid, FrontEndUi.Line);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(click);
        var art = FrontEndUi.Rect(card.transform, "Art", UiBuilder.Top, new Vector2(0f, -3f), new Vector2(158f, 72f));
        FrontEndIcons.Landscape(art.transform, new Vector2(158f, 72f), id);
        FrontEndUi.Label(card.transform, "Name", title, UiBuilder.Bottom, new Vector2(0f, 3f), new Vector2(158f, 24f), 15, TextAnchor.MiddleCenter, true);
        var lockCtl = card.gameObject.AddComponent<EnvironmentLockController>();
        lockCtl.EnvironmentId = id;
        // The cover has the same size and offset as the art, 158 by 72 at -3, so a locked map
        // still shows its name below. The dimming is 70 percent, which leaves the landscape
        // faintly visible behind the lock and price.
        var overlay = FrontEndUi.Deco(card.transform, "Lock", UiBuilder.Top, new Vector2(0f, -3f), new Vector2(158f, 72f), new Color(0f, 0f, 0f, 0.7f), Sprite.Box());
        var holder = FrontEndUi.Rect(overlay.transform, "Icon", UiBuilder.Center, new Vector2(-40f, 0f), new Vector2(30f, 30f));
        FrontEndIcons.Lock(holder.transform, 30f);
        // The price label and the cover are stored in the lock controller so that it can fill in
        // the one and toggle the other. The label lives inside the cover, so hiding the cover
        // hides the price too.
        lockCtl.priceText = FrontEndUi.Price(overlay.transform, "Price", UiBuilder.Center, new Vector2(22f, 0f), 22, 90f);
        lockCtl.lockOverLay = overlay.gameObject;
    }

    /// <summary>
    /// Builds a hidden overlay with a dimmed backdrop and a centred card. Whether a play action is
    /// given decides both the gold subtitle and the buttons: with one there are PLAY and BACK,
    /// without one only GOT IT. Neither button hides the panel by itself, so the close action must
    /// do that.
    /// </summary>
    private static GameObject InfoPanel(Transform parent, string name, string title, Action<Transform, float> icon, string text, Action close, Action? play = null)
    {
        var root = UiBuilder.Fill(parent, name).gameObject;
        UiBuilder.Backdrop(root.transform, "Dim", FrontEndUi.Dim);
        var card = FrontEndUi.Card(root.transform, "Panel", UiBuilder.Center, Vector2.Zero, new Vector2(680f, 380f), FrontEndUi.PanelSolid, FrontEndUi.Line);
        var holder = FrontEndUi.Rect(card.transform, "Icon", UiBuilder.TopLeft, new Vector2(36f, -36f), new Vector2(80f, 80f));
        icon(holder.transform, 80f);
        FrontEndUi.Label(card.transform, "Title", title, UiBuilder.TopLeft, new Vector2(140f, -40f), new Vector2(500f, 60f), 40, TextAnchor.MiddleLeft, true, FrontEndUi.Text, true);
        FrontEndUi.Label(card.transform, "Soon", play is null ? "NOT IN THE MENUS YET" : "FOREST BASE", UiBuilder.TopLeft, new Vector2(142f, -98f), new Vector2(500f, 24f), 18, TextAnchor.MiddleLeft, true, FrontEndUi.Gold);
        FrontEndUi.Label(card.transform, "Text", text, UiBuilder.TopLeft, new Vector2(40f, -140f), new Vector2(600f, 150f), 22, TextAnchor.UpperLeft, false, FrontEndUi.Text);
        if (play is null)
        {
            // With nothing to start, the close button takes the centre and the initial focus.
            var ok = FrontEndUi.Button(card.transform, "Close", "GOT IT", UiBuilder.Bottom, new Vector2(0f, 26f), new Vector2(220f, 58f), FrontEndUi.Olive, close);
            root.AddComponent<MenuFocus>().first = ok;
        }
        else
        {
            // PLAY and BACK are 220 wide and centred at 120 and -120, which leaves 20 between
            // them. Focus goes to PLAY, so confirming at once starts the mode.
            var start = FrontEndUi.Button(card.transform, "Play", "PLAY", UiBuilder.Bottom, new Vector2(120f, 26f), new Vector2(220f, 58f), FrontEndUi.Olive, play);
            FrontEndUi.Button(card.transform, "Close", "BACK", UiBuilder.Bottom, new Vector2(-120f, 26f), new Vector2(220f, 58f), FrontEndUi.Steel, close);
            root.AddComponent<MenuFocus>().first = start;
        }

        root.SetActive(false);
        return root;
    }

    // ---- Level selection ----

    public static GameObject Levels(FrontEndBuild b, Transform parent)
    {
        var s = Screen(parent, "Level Selection");
        var t = s.transform;
        var levels = s.AddComponent<LevelSelectionMenuManager>();
        levels.menuManger = b.menu;
        b.levels = levels;
        // COMMANDO is only the opening text. The controller keeps the label so that the heading
        // can change with the chosen mode.
        levels.titleText = FrontEndUi.Title(t, "COMMANDO", new Vector2(70f, -92f), "Select a level");
        var strip = UiBuilder.Strip(t, "Levels", UiBuilder.Center, new Vector2(0f, 6f), new Vector2(1180f, 290f), 18f, new Color(0f, 0f, 0f, 0.45f));
        levels.ScroolViewContant = strip;
        // The two star sprites are made once and shared by the items of all twenty levels, instead
        // of being tinted again for each.
        var unlit = Sprite.Star().Tinted(Color.FromHex("#3C3C30"), "Star Off");
        var lit = Sprite.Star().Tinted(FrontEndUi.Gold, "Star On");
        // The list is filled in level order starting from 1, so level n is found at index n - 1.
        // The items are parented to the scrolling content rather than to the strip, otherwise they
        // would not move with it.
        for (int i = 1; i <= 20; i++) levels.levelsList.Add(LevelItem(strip.content!.transform, levels, i, unlit, lit));

        (string caption, Color color)[] legend = [("CURRENT", FrontEndUi.Gold), ("OPEN", FrontEndUi.OliveBright), ("LOCKED", FrontEndUi.Steel), ("FREE WITH A VIDEO", FrontEndUi.Danger)];
        // The legend repeats the colours used on the level items, so a change of colour there has
        // to be made here too. The keys are centred at -420, -180, 60 and 300. Each caption is 190
        // wide and centred 110 further right, so it begins 5 past the edge of its key.
        for (int i = 0; i < legend.Length; i++)
        {
            var at = new Vector2(-420f + i * 240f, -190f);
            FrontEndUi.Deco(t, "Key", UiBuilder.Center, at, new Vector2(20f, 20f), legend[i].color, Sprite.RoundedRect(5f));
            FrontEndUi.Label(t, "Key Text", legend[i].caption, UiBuilder.Center, at + new Vector2(110f, 0f), new Vector2(190f, 24f), 16, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
        }
        FrontEndUi.Label(t, "Hint", "Pick an open level, then choose your guns in the armory.", UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(900f, 30f), 20,
            TextAnchor.MiddleCenter, false, FrontEndUi.TextDim);
        return s;
    }

    /// <summary>
    /// Stacks the faces a level can have, locked, open, current and free, in the same 160 by 240
    /// area and gives each to the level's controller. Which of them are visible is not decided
    /// here, so a new item has them all present until the controller sets its state.
    /// </summary>
    private static LevelUIController LevelItem(Transform parent, LevelSelectionMenuManager levels, int n, Sprite unlit, Sprite lit)
    {
        var item = UiBuilder.Rect(parent, $"Level {n}", UiBuilder.Left, Vector2.Zero, new Vector2(160f, 240f));
        var ctl = item.gameObject.AddComponent<LevelUIController>();
        ctl.levelID = n;
        // Both ends of the cash reward grow with the level, the upper one faster. Level 1 gets 900
        // to 1350 and level 20 gets 2800 to 4200.
        ctl.RewardCashStart = 800 + n * 100;
        ctl.RewardCashEnd = 1200 + n * 150;
        // The order matters: index 0 is the unlit star and index 1 the lit one.
        ctl.starsSpriteList = [unlit, lit];

        var locked = FrontEndUi.Card(item.transform, "Locked", UiBuilder.Center, Vector2.Zero, new Vector2(160f, 240f), Color.FromHex("#161A14"), FrontEndUi.Steel);
        // The locked face must not catch the pointer, since it is only a picture and has no button
        // of its own.
        locked.raycastTarget = false;
        var lockHolder = FrontEndUi.Rect(locked.transform, "Icon", UiBuilder.Center, new Vector2(0f, -88f), new Vector2(40f, 40f));
        FrontEndIcons.Lock(lockHolder.transform, 40f);
        ctl.lockImage = locked.gameObject;

        // The open and current faces are separate buttons with the same handler. It passes the
        // controller itself, so the menu gets the level number and rewards along with the click.
        ctl.levelButton = LevelButton(item.transform, "Open", FrontEndUi.PanelSolid, FrontEndUi.OliveBright, () => levels.onLevelClick(ctl));
        ctl.levelButtonCurrent = LevelButton(item.transform, "Current", Color.FromHex("#3A2E10"), FrontEndUi.Gold, () => levels.onLevelClick(ctl));
        var ribbon = FrontEndUi.Deco(ctl.levelButtonCurrent.transform, "Ribbon", UiBuilder.Bottom, new Vector2(0f, 10f), new Vector2(130f, 28f), FrontEndUi.Gold, Sprite.RoundedRect(14f));
        FrontEndUi.Label(ribbon.transform, "Text", "CURRENT", UiBuilder.Center, Vector2.Zero, new Vector2(130f, 26f), 16, TextAnchor.MiddleCenter, true, FrontEndUi.TextDark);
        var play = FrontEndUi.Deco(ctl.levelButton.transform, "Ribbon", UiBuilder.Bottom, new Vector2(0f, 10f), new Vector2(130f, 28f), FrontEndUi.Olive, Sprite.RoundedRect(14f));
        FrontEndUi.Label(play.transform, "Text", "PLAY", UiBuilder.Center, Vector2.Zero, new Vector2(130f, 26f), 16, TextAnchor.MiddleCenter, true);
        // The controller gets the PLAY ribbon separately from its button, so the ribbon can be
        // hidden while the open face stays. It shares its place at the bottom with the FREE badge,
        // and both showing together would overlap.
        ctl.playRibbon = play.gameObject;

        var free = FrontEndUi.Rect(item.transform, "Free", UiBuilder.Center, Vector2.Zero, new Vector2(160f, 240f));
        var badge = FrontEndUi.Deco(free.transform, "Badge", UiBuilder.Bottom, new Vector2(0f, 10f), new Vector2(130f, 28f), FrontEndUi.Danger, Sprite.RoundedRect(14f));
        // The level a video opens now calls for attention: it blinks, resting after every few blinks.
        var blink = free.gameObject.AddComponent<UiEffects.BlinkImage>();
        // The blinking is limited to the badge image, although the component sits on the parent
        // that gets switched on and off with the free state.
        blink.flashingText = badge;
        blink.isBlinkWithInterVal = true;
        FrontEndUi.Label(badge.transform, "Text", "FREE", UiBuilder.Center, new Vector2(14f, 0f), new Vector2(80f, 26f), 16, TextAnchor.MiddleCenter, true);
        var videoHolder = FrontEndUi.Rect(badge.transform, "Icon", UiBuilder.Left, new Vector2(14f, 0f), new Vector2(28f, 28f));
        FrontEndIcons.Video(videoHolder.transform, 28f);
        ctl.freeLockedImage = free.gameObject;

        // The caption, number and stars belong to the item and not to any one face, so a single
        // set serves every state. They are created after the faces in order to be drawn over them.
        FrontEndUi.Label(item.transform, "Caption", "LEVEL", UiBuilder.Top, new Vector2(0f, -18f), new Vector2(140f, 24f), 16, TextAnchor.MiddleCenter, true, FrontEndUi.TextDim);
        ctl.levelNoText = FrontEndUi.Label(item.transform, "Number", n.ToString(), UiBuilder.Top, new Vector2(0f, -40f), new Vector2(140f, 80f), 64, TextAnchor.MiddleCenter, true, FrontEndUi.Text, true);
        var stars = new Image[3];
        // The stars stand at -38, 0 and 38, and the middle one is raised by 6, which gives a
        // shallow arc. They start unlit.
        for (int k = 0; k < 3; k++)
            stars[k] = FrontEndUi.Deco(item.transform, "Star", UiBuilder.Center, new Vector2((k - 1) * 38f, -40f + (k == 1 ? 6f : 0f)), new Vector2(34f, 34f), Color.white, unlit);
        ctl.starsList = stars;
        // The locked face belongs at the very back; any higher and its solid card would cover the
        // buttons, number and stars.
        locked.transform.SetAsFirstSibling();
        return ctl;
    }

    /// <summary>
    /// Makes a face that covers the whole level item and is clickable all over. The two colours are
    /// what tells the open state from the current one.
    /// </summary>
    private static Button LevelButton(Transform parent, string name, Color face, Color rim, Action click)
    {
        var card = FrontEndUi.Card(parent, name, UiBuilder.Center, Vector2.Zero, new Vector2(160f, 240f), face, rim);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(click);
        return button;
    }

    // ---- Armory ----

    public static GameObject Garage(FrontEndBuild b, Transform parent, int displayLayer)
    {
        var s = Screen(parent, "Armory");
        var t = s.transform;
        var garage = s.AddComponent<VehicleMenuManagerOffRoad>();
        garage.menuManger = b.menu;
        b.garage = garage;
        FrontEndUi.Title(t, "ARMORY", new Vector2(70f, -92f), "View, buy and equip your primary gun");

        var window = FrontEndUi.Rect(t, "Display Window", UiBuilder.TopLeft, new Vector2(60f, -176f), new Vector2(690f, 296f));
        Frame(window.transform, new Vector2(690f, 296f));
        // The stage is placed 300 units below the origin, away from whatever stands there, and its
        // camera draws on the given layer only. The models come back as an array that the garage
        // keeps under GarageCars.
        var cam = DisplayStage(new Vector3(0f, -300f, 0f), displayLayer, 1f, out var models);
        // The viewport component links the camera to the display window's rectangle, so the models
        // are drawn inside the frame and follow it when the layout changes.
        cam.gameObject.AddComponent<UiViewportCamera>().window = window;
        garage.displayCamera = cam;
        garage.GarageCars = models;
        // Names, number panels and buttons are all indexed by position in FrontEndBuild.Guns,
        // while the models follow FrontEndGunModels.ShopOrder. A gun number means the same gun in
        // all of them only while the two tables agree in order and length.
        garage.gunNames = new string[FrontEndBuild.Guns.Length];
        for (int i = 0; i < garage.gunNames.Length; i++) garage.gunNames[i] = FrontEndBuild.Guns[i].name;
        garage.GunnameText = FrontEndUi.Label(window.transform, "Gun Name", "", UiBuilder.TopLeft, new Vector2(20f, -12f), new Vector2(500f, 44f), 34, TextAnchor.MiddleLeft, true, FrontEndUi.Text, true);
        garage.gunAttributes = new GameObject?[FrontEndBuild.Guns.Length];
        for (int i = 0; i < FrontEndBuild.Guns.Length; i++) garage.gunAttributes[i] = GunNumbers(window.transform, i);

        var side = FrontEndUi.Card(t, "Gun Panel", UiBuilder.TopRight, new Vector2(-60f, -176f), new Vector2(430f, 296f), FrontEndUi.PanelSolid, FrontEndUi.Line);
        var st = side.transform;
        FrontEndUi.Label(st, "Price Caption", "PRICE", UiBuilder.TopLeft, new Vector2(24f, -16f), new Vector2(120f, 30f), 18, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
        garage.BuyPrice = FrontEndUi.Price(st, "Price", UiBuilder.TopLeft, new Vector2(110f, -12f), 30, 260f);
        // Buy, equip and the equipped mark all occupy the same slot, 380 by 60 at -66. The garage
        // holds each of them so that it can show the one that fits the viewed gun; two at once
        // would overlap. Buying goes through a popup of the menu rather than straight to the
        // garage.
        var buy = FrontEndUi.IconButton(st, "Buy", "BUY WITH GOLD", UiBuilder.Top, new Vector2(0f, -66f), new Vector2(380f, 60f), FrontEndIcons.Coin, FrontEndUi.Gold,
            b.menu.openCarUnlockPopup, FrontEndUi.TextDark, 26);
        garage.BuyButton = buy.gameObject;
        var equip = FrontEndUi.Button(st, "Equip", "EQUIP AS PRIMARY", UiBuilder.Top, new Vector2(0f, -66f), new Vector2(380f, 60f), FrontEndUi.OliveBright, garage.EuiptThisGun);
        garage.EqiptBtn = equip.gameObject;
        var equipped = FrontEndUi.Panel(st, "Equipped", UiBuilder.Top, new Vector2(0f, -66f), new Vector2(380f, 60f), new Color(1f, 0.76f, 0.2f, 0.16f), 12f);
        var checkHolder = FrontEndUi.Rect(equipped.transform, "Icon", UiBuilder.Left, new Vector2(90f, 0f), new Vector2(34f, 34f));
        FrontEndIcons.Check(checkHolder.transform, 34f);
        FrontEndUi.Label(equipped.transform, "Text", "EQUIPPED", UiBuilder.Center, new Vector2(22f, 0f), new Vector2(200f, 50f), 26, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        garage.Eqipted_Sprite = equipped.gameObject;
        FrontEndUi.IconButton(st, "Loadout", "LOADOUT: TWO GUNS", UiBuilder.Top, new Vector2(0f, -140f), new Vector2(380f, 56f), FrontEndIcons.Armory, FrontEndUi.Steel, b.menu.ShowGunsPopUp);
        garage.TryButton = FrontEndUi.IconButton(st, "Try", "TRY IT FOR ONE MISSION", UiBuilder.Top, new Vector2(0f, -206f), new Vector2(380f, 56f), FrontEndIcons.Video, FrontEndUi.Steel,
            garage.ShowRewardedAddForTempGun).gameObject;

        garage.Guns_Buttons = new Button[FrontEndBuild.Guns.Length];
        garage.EquiptedSpritesUnderButtons = new GameObject[FrontEndBuild.Guns.Length];
        garage.unselected = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#1C2318"), "Gun Button");
        garage.selected = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#55662A"), "Gun Button Viewed");
        for (int i = 0; i < FrontEndBuild.Guns.Length; i++)
        {
            // As with the mode cards, each handler needs its own copy of the index, or every
            // button would select the number the loop ended on.
            int gun = i;
            // Each button is 114 wide and steps by 124, so the gap is 10 and the buttons begin at
            // 60, 184, 308 and so on.
            var at = new Vector2(60f + i * 124f, 148f);
            var button = GunButton(t, gun, at, new Vector2(114f, 84f), garage.unselected, () => garage.SelectGun(gun));
            GunButtonFace(button.transform, gun, new Vector2(114f, 84f));
            garage.Guns_Buttons[i] = button;
            // The mark is 80 wide and shifted by 17, half of 114 - 80, so it is centred beneath
            // its button. It is a child of the screen and not of the button because it lies
            // outside the button's face.
            var mark = FrontEndUi.Deco(t, "Primary Mark", UiBuilder.BottomLeft, at + new Vector2(17f, -14f), new Vector2(80f, 6f), FrontEndUi.Gold, Sprite.RoundedRect(3f));
            mark.gameObject.SetActive(false);
            garage.EquiptedSpritesUnderButtons[i] = mark.gameObject;
        }
        // Takes the first gun's button, so the gun table must hold at least one entry or this
        // throws.
        s.AddComponent<MenuFocus>().first = garage.Guns_Buttons[0];

        FrontEndUi.IconButton(t, "Free Gold", "FREE GOLD", UiBuilder.BottomRight, new Vector2(-440f, 34f), new Vector2(250f, 66f), FrontEndIcons.Video, FrontEndUi.Steel, garage.ShowRewardedAdd);
        FrontEndUi.IconButton(t, "Start", "START MISSION", UiBuilder.BottomRight, new Vector2(-60f, 30f), new Vector2(360f, 74f), FrontEndIcons.Play, FrontEndUi.Gold,
            b.menu.openGameModesMenu, FrontEndUi.TextDark, 32);
        return s;
    }

    /// <summary>The viewed gun's five bars in a corner of the display window.</summary>
    private static GameObject GunNumbers(Transform window, int gun)
    {
        // One panel is built for each gun and left hidden. The garage keeps them by gun number, so
        // changing the viewed gun is a matter of switching panels.
        var panel = FrontEndUi.Panel(window, "Numbers " + FrontEndBuild.Guns[gun].name, UiBuilder.BottomRight, new Vector2(-14f, 12f), new Vector2(250f, 112f),
            new Color(0f, 0f, 0f, 0.55f), 8f);
        // The panel lies over the display window, and it should not take pointer input meant for
        // what is behind it.
        panel.raycastTarget = false;
        var numbers = panel.gameObject.AddComponent<AttributesCtri>();
        var stats = FrontEndBuild.Guns[gun].stats;
        var max = FrontEndBuild.StatMax;
        // Five rows of 16 with gaps of 4 take 96, and with the top offset of 8 they end at 104,
        // inside the panel height of 112.
        var rows = new StackedRows(panel.transform, 10f, -8f, 230f, 4f);
        (Image bar, Text value) Row(int k)
        {
            // Within the 230 of a row the name takes 0 to 86, the bar 90 to 190 and the value the
            // last 36, so the three do not touch. The value starts empty; the attributes component
            // has both the bar and the text to fill in.
            var row = rows.Row(FrontEndBuild.StatNames[k], 16f);
            FrontEndUi.Label(row.transform, "Name", FrontEndBuild.StatNames[k], UiBuilder.TopLeft, Vector2.Zero, new Vector2(86f, 16f), 12, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
            var bar = UiBuilder.Bar(row.transform, "Bar", UiBuilder.TopLeft, new Vector2(90f, -4f), new Vector2(100f, 8f), FrontEndUi.Gold);
            var value = FrontEndUi.Label(row.transform, "Value", "", UiBuilder.TopRight, Vector2.Zero, new Vector2(36f, 16f), 12, TextAnchor.MiddleRight, true);
            return (bar, value);
        }
        (numbers.damage, numbers.damageToShowTxt) = Row(0);
        (numbers.capacity, numbers.capacityToShowTxt) = Row(1);
        (numbers.firerate, numbers.firerateToShowTxt) = Row(2);
        (numbers.acuracy, numbers.acuracyToShowTxt) = Row(3);
        (numbers.range, numbers.rangeToShowTxt) = Row(4);
        (numbers.damageToShow, numbers.capacityToShow, numbers.firerateToShow, numbers.acuracyToShow, numbers.rangeToShow) = (stats[0], stats[1], stats[2], stats[3], stats[4]);
        (numbers.damageMax, numbers.capacityMax, numbers.firerateMax, numbers.acuracyMax, numbers.rangeMax) = (max[0], max[1], max[2], max[3], max[4]);
        // The row index, the stat names, the gun's stats and the maxima share one order: damage,
        // capacity, firerate, acuracy, range. All of these tables need at least five entries, and
        // swapping two in only one table would pair a bar with the wrong number.
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>A gun button: its face, the gun's name, a small drawing of it and a lock while it is not owned.</summary>
    internal static Button GunButton(Transform parent, int gun, Vector2 at, Vector2 size, Sprite face, Action click, Vector2? anchor = null)
    {
        // Creates only the clickable plate; the icon, name and lock come from GunButtonFace.
        // Keeping them apart lets a caller add marks to the button in between, which then lie
        // beneath the icon and name. Without an anchor the position counts from the bottom left
        // corner.
        var img = UiBuilder.Image(parent, FrontEndBuild.Guns[gun].name, anchor ?? UiBuilder.BottomLeft, at, size, Color.white, face);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(click);
        return button;
    }

    /// <summary>What a gun button shows on top of any marks it carries as its first children.</summary>
    internal static void GunButtonFace(Transform button, int gun, Vector2 size)
    {
        // The icon is square and scales with the button's width alone: a button of 114 by 84 gets
        // an icon of 57. A wide, low button could therefore have its icon run into the name.
        var holder = FrontEndUi.Rect(button, "Icon", UiBuilder.Top, new Vector2(0f, -8f), new Vector2(size.X * 0.5f, size.X * 0.5f));
        FrontEndIcons.Armory(holder.transform, size.X * 0.5f);
        var name = FrontEndUi.Label(button, "Name", FrontEndBuild.Guns[gun].name, UiBuilder.Bottom, new Vector2(0f, 6f), new Vector2(size.X - 10f, 22f), 14, TextAnchor.MiddleCenter, true);
        // Gun names differ in length, so the text may shrink from 14 down to 9 to fit the button's
        // width less 10.
        name.bestFit = true;
        name.maxFontSize = 14;
        name.minFontSize = 9;
        var badge = button.gameObject.AddComponent<GunLockBadge>();
        // The badge component needs the gun number to know whose ownership it reflects, and the
        // lock object to show or hide.
        badge.gun = gun;
        var lockImg = FrontEndUi.Rect(button, "Lock", UiBuilder.TopRight, new Vector2(-6f, -6f), new Vector2(20f, 20f));
        FrontEndIcons.Lock(lockImg.transform, 20f);
        badge.lockMark = lockImg.gameObject;
    }

    /// <summary>
    /// Draws the border as four thin strips and leaves the middle open, because the display
    /// camera's picture has to remain visible there. The size is passed in and must match the
    /// window, or the strips will not meet at the corners.
    /// </summary>
    private static void Frame(Transform window, Vector2 size)
    {
        var c = FrontEndUi.Line;
        FrontEndUi.Deco(window, "Top", UiBuilder.Top, Vector2.Zero, new Vector2(size.X, 2f), c, Sprite.Box());
        FrontEndUi.Deco(window, "Bottom", UiBuilder.Bottom, Vector2.Zero, new Vector2(size.X, 2f), c, Sprite.Box());
        FrontEndUi.Deco(window, "Left", UiBuilder.Left, Vector2.Zero, new Vector2(2f, size.Y), c, Sprite.Box());
        FrontEndUi.Deco(window, "Right", UiBuilder.Right, Vector2.Zero, new Vector2(2f, size.Y), c, Sprite.Box());
        Vector2[] corners = [UiBuilder.TopLeft, UiBuilder.TopRight, UiBuilder.BottomLeft, UiBuilder.BottomRight];
        foreach (var a in corners)
        {
            // Two strips anchored to the same corner, one 40 by 5 and one 5 by 40, overlap there
            // to form an L that points inward at each of the four corners.
            FrontEndUi.Deco(window, "Bracket", a, Vector2.Zero, new Vector2(40f, 5f), FrontEndUi.Gold, Sprite.Box());
            FrontEndUi.Deco(window, "Bracket", a, Vector2.Zero, new Vector2(5f, 40f), FrontEndUi.Gold, Sprite.Box());
        }
    }

    /// <summary>A turntable with every gun model and the camera that draws it into a window of the menu.</summary>
    internal static Camera DisplayStage(Vector3 at, int layer, float depth, out GameObject?[] models)
    {
        var stage = new GameObject("Display Stage");
        stage.transform.position = at;
        // Unlit materials make the stand and wall look the same whatever lights the scene has.
        var floor = Material.Unlit(Color.FromHex("#232B1D"), "Stand");
        var wall = Material.Unlit(Color.FromHex("#11150F"), "Stage wall");
        StagePart(stage.transform, MeshShape.Cylinder, new Vector3(0f, -0.42f, 0f), new Vector3(1.9f, 0.04f, 1.9f), floor, layer);
        StagePart(stage.transform, MeshShape.Cylinder, new Vector3(0f, -0.39f, 0f), new Vector3(1.4f, 0.03f, 1.4f), Material.Unlit(Color.FromHex("#3A4624"), "Stand ring"), layer);
        StagePart(stage.transform, MeshShape.Cube, new Vector3(0f, 0.6f, 3f), new Vector3(12f, 6f, 0.1f), wall, layer);
        var turntable = GameObject.CreateChild(stage.transform, "Turntable");
        // Only the turntable carries the turning component, so the models under it rotate while
        // the stand, the wall and the camera stay still.
        turntable.AddComponent<DisplayTurntable>();
        models = new GameObject?[FrontEndGunModels.ShopOrder.Length];
        // All models are built at the same turntable and on the same layer, so one is meant to be
        // shown at a time. The array follows ShopOrder, and its element type allows null, which
        // callers have to expect.
        for (int i = 0; i < models.Length; i++) models[i] = FrontEndGunModels.Build(turntable.transform, FrontEndGunModels.ShopOrder[i], layer);

        var camGo = GameObject.CreateChild(stage.transform, "Display Camera");
        camGo.transform.localPosition = new Vector3(0f, 0.35f, -2.3f);
        // The camera's position is local to the stage, but the look target is a world position, so
        // the stage's own position has to be added. For a stage at (0, -300, 0) the target is (0,
        // -300.02, 0).
        camGo.transform.LookAt(at + new Vector3(0f, -0.02f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.depth = depth;
        cam.fieldOfView = 34f;
        cam.nearClipPlane = 0.1f;
        // The back wall stands at z 3 and the camera at -2.3, about 5.3 apart, so a far plane of
        // 20 takes in the whole stage with room to spare.
        cam.farClipPlane = 20f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#141911");
        // The mask has a single bit, so the camera sees nothing but the given layer, and each
        // stage part and model must be created on it. The layer has to lie between 0 and 31, since
        // an int shift uses only the low five bits and 32 would select layer 0.
        cam.cullingMask = 1 << layer;
        // Left off so that nothing is drawn until the menu that owns the window turns the camera
        // on.
        cam.enabled = false;
        return cam;
    }

    /// <summary>
    /// Names each part after its shape and fixes it to the stage's layer; a part on another layer
    /// would be missing from the picture.
    /// </summary>
    private static void StagePart(Transform parent, MeshShape shape, Vector3 at, Vector3 scale, Material m, int layer) =>
        Primitive.Create(parent, shape.ToString(), shape, at, scale, m, layer: layer);
}
