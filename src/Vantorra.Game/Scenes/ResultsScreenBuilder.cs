/*
 * Builds the results UI in code and hands its parts to the objects that run it. Build makes the
 * canvas, then calls a method for each card, popup and notice; these create widgets, store the
 * ones that change later in fields of the GameOverMenuManager, and bind buttons to its handlers or
 * to those of the rate and revive managers. Small helpers at the end make the repeated pieces:
 * cards, tiles, reward rows and focus links. Stars must run before WinCard, which reads the sprite
 * list it fills. The canvas ends up inactive and is handed to the HUD, which also gets the revive
 * panel.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The mission's results screen on its own canvas above every HUD: the won, lost and team-match
/// cards, the skip and rate popups, the ad notice and the revive offer. The loading overlay moves
/// to a canvas of its own on top, so it covers the results and the pause panel alike.
/// </summary>
public static class ResultsScreenBuilder
{
    /// <summary>
    /// LoadingSortingOrder must stay the larger of the two, or the loading overlay would no longer
    /// cover the results canvas.
    /// </summary>
    public const int SortingOrder = 20;
    public const int LoadingSortingOrder = 40;

    /// <summary>
    /// Each card takes one pair: the band colour fills its title strip, and the rim colour frames
    /// the card and draws the thin edge under that strip.
    /// </summary>
    private static readonly Color WinBand = Color.FromHex("#3F5A1E");
    private static readonly Color WinRim = Color.FromHex("#9DB84A");
    private static readonly Color FailBand = Color.FromHex("#6E1F1A");
    private static readonly Color FailRim = Color.FromHex("#C0493C");
    private static readonly Color TeamBand = Color.FromHex("#1F3A5A");
    private static readonly Color TeamRim = Color.FromHex("#4C86C6");
    /// <summary>
    /// Tile is white at 6 percent, so it lightens the panel beneath it; Well is black at 35
    /// percent, so it darkens it.
    /// </summary>
    private static readonly Color Tile = new(1f, 1f, 1f, 0.06f);
    private static readonly Color Well = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Blue marks the player's team score and Red the enemy's. Red also colours the DEFEAT banner
    /// and the reason line on the lost card.
    /// </summary>
    private static readonly Color Blue = Color.FromHex("#5AA8FF");
    private static readonly Color Red = Color.FromHex("#FF6A55");

    /// <summary>Builds the screen, wires it to the HUD as its results and revive panel, and returns its manager.</summary>
    public static GameOverMenuManager Build(HudMenuManager hud)
    {
        var canvas = UiBuilder.Canvas("Results", SortingOrder);
        var root = canvas.transform;
        var results = canvas.gameObject.AddComponent<GameOverMenuManager>();
        // The mode is read once, while building. It only decides how the lost card is laid out, so
        // a mode change after this call does not alter a screen that already exists.
        var mode = MConstants.CurrentGameMode;

        UiBuilder.Backdrop(root, "Dim", new Color(0.02f, 0.03f, 0.04f, 0.74f));
        var vignette = UiBuilder.Backdrop(root, "Vignette", Color.white);
        // The gradient runs from fully clear to 55 percent black over the flat dim. Raycasts are
        // switched off below so this decorative layer takes no pointer hits.
        vignette.sprite = Sprite.Gradient(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.55f));
        vignette.raycastTarget = false;

        // The three cards share this parent and its CanvasGroup, so one group setting affects them
        // together. The popups, the ad notice and the revive offer hang from the root instead and
        // are not affected by it.
        var menu = UiBuilder.Fill(root, "GameOverMenu");
        results.GameOverMenu = menu.gameObject;
        results.cardsGroup = menu.gameObject.AddComponent<CanvasGroup>();

        // Has to come before WinCard, which takes starsSpriteList[0] for its three stars.
        Stars(results);
        WinCard(menu.transform, results);
        FailCard(menu.transform, results, mode == GAME_MODES.ENDLESS_MODE);
        TeamCard(menu.transform, results);
        SkipPopup(root, results);
        RatePopup(root, results);
        AdNotice(root, results);
        // The revive panel goes to the HUD, while results only receives the button to focus. The
        // panel is still a child of this canvas, so activating it alone shows nothing while the
        // canvas is inactive.
        hud.reviveMenu = ReviveOffer(root, results);

        // Hidden only after everything is built. Showing a result takes two steps: activate this
        // canvas through hud.gameOverMenu, then activate the wanted card, because each card is
        // also inactive on its own.
        canvas.gameObject.SetActive(false);
        hud.gameOverMenu = canvas.gameObject;
        LiftLoading(hud);
        return results;
    }

    private static void Stars(GameOverMenuManager results)
    {
        // Both slots hold the same five-pointed sprite, so swapping between them changes no shape.
        // The unlit look comes from the tint WinCard applies.
        var star = Sprite.Star(5, 0.46f);
        results.starsSpriteList = [star, star];
    }

    // ---- the won card ----

    private static void WinCard(Transform parent, GameOverMenuManager results)
    {
        // Fills results.winLines, which must already exist because it is never created here. Card
        // returns the panel hidden and passes out the empty caption label from its band.
        var card = Card(parent, "WinUI", new Vector2(820f, 620f), WinRim, WinBand, "MISSION COMPLETE", FrontEndUi.Gold, out var caption);
        results.WinUI = card.gameObject;
        var lines = results.winLines;
        lines.caption = caption;

        // Three stars, the middle one raised.
        var row = FrontEndUi.Rect(card.transform, "Stars", UiBuilder.Top, new Vector2(0f, -116f), new Vector2(420f, 120f));
        // Three parallel arrays, indexed left, middle, right. The middle star is 108 across
        // against 84 and sits 16 units higher. starsList keeps the same order, so index 1 is the
        // raised star.
        float[] xs = [-118f, 0f, 118f];
        float[] sizes = [84f, 108f, 84f];
        float[] ys = [-10f, 6f, -10f];
        results.starsList = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // A dark copy made first, 12 units larger and 3 lower than its star, which gives an
            // outline with a slight drop. For the middle star that is 120 across at y 3, behind
            // 108 across at y 6.
            var back = FrontEndUi.Deco(row.transform, $"Star {i} Back", UiBuilder.Center, new Vector2(xs[i], ys[i] - 3f), new Vector2(sizes[i] + 12f, sizes[i] + 12f),
                new Color(0f, 0f, 0f, 0.55f), Sprite.Star(5, 0.46f));
            back.raycastTarget = false;
            // Every star starts in the unlit colour; the reference kept in starsList is what lets
            // the manager light it later.
            var star = FrontEndUi.Deco(row.transform, $"Star {i}", UiBuilder.Center, new Vector2(xs[i], ys[i]), new Vector2(sizes[i], sizes[i]),
                results.unlitStarColor, results.starsSpriteList[0]);
            results.starsList[i] = star;
        }

        // The out arguments write the three value labels straight into winLines. The third tile is
        // always the time on this card.
        var stats = StatsRow(card.transform, -250f, out lines.kills, out lines.headShots, out lines.time, "TIME");
        // StatTile returns the value label, so its parent is the whole tile. Toggling
        // bestTimeObject therefore hides or shows caption and value together, which depends on
        // StatTile keeping the label a direct child of the tile.
        results.bestTimeObject = lines.time!.transform.parent!.gameObject;
        _ = stats;

        // Gold on the left, cash and experience on the right.
        var well = UiBuilder.Panel(card.transform, "Rewards", UiBuilder.Top, new Vector2(0f, -334f), new Vector2(740f, 156f), Well, 12f);
        well.raycastTarget = false;
        var left = FrontEndUi.Rect(well.transform, "Gold", UiBuilder.Left, new Vector2(20f, 0f), new Vector2(430f, 150f));
        results.goldReward = RewardRow(left.transform, "Mission", "MISSION GOLD", 50f, FrontEndIcons.Coin, 26);
        // This row is made by hand instead of with RewardRow: its amount is a product written as
        // text, not a single number, so it gets no ResultsCountUp. The caption is kept too, so the
        // manager can change both.
        results.headShotText = FrontEndUi.Label(left.transform, "HeadShot Caption", "headShot", UiBuilder.Left, new Vector2(44f, 10f), new Vector2(200f, 34f), 18,
            TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
        results.headShotAmount = FrontEndUi.Label(left.transform, "HeadShot Amount", "0X200=0", UiBuilder.Right, new Vector2(0f, 10f), new Vector2(220f, 34f), 24,
            TextAnchor.MiddleRight, true, FrontEndUi.Text);
        var skull = FrontEndUi.Rect(left.transform, "HeadShot Icon", UiBuilder.Left, new Vector2(2f, 10f), new Vector2(30f, 30f));
        FrontEndIcons.Crosshair(skull.transform, 30f);
        FrontEndUi.Deco(left.transform, "Rule", UiBuilder.Left, new Vector2(0f, -18f), new Vector2(430f, 2f), FrontEndUi.Line, Sprite.Box());
        results.totalAmountText = RewardRow(left.transform, "Total", "TOTAL", -48f, FrontEndIcons.Coin, 38, FrontEndUi.Gold);

        // The divider sits midway between the columns. In the 740-wide well the gold column spans
        // 20 to 450, the pay column 490 to 720, and the divider is at 370 + 100 = 470. Changing
        // either width means moving it.
        FrontEndUi.Deco(well.transform, "Divider", UiBuilder.Center, new Vector2(100f, 0f), new Vector2(2f, 128f), FrontEndUi.Line, Sprite.Box());
        var right = FrontEndUi.Rect(well.transform, "Pay", UiBuilder.Right, new Vector2(-20f, 0f), new Vector2(230f, 150f));
        lines.cash = RewardRow(right.transform, "Cash", "CASH", 30f, FrontEndIcons.Cash, 28, FrontEndUi.Cash);
        lines.experience = RewardRow(right.transform, "Experience", "XP", -30f, FrontEndIcons.Rank, 28, FrontEndUi.Text);

        var buttons = FrontEndUi.Rect(card.transform, "WinButton", UiBuilder.Bottom, new Vector2(0f, 24f), new Vector2(740f, 70f));
        // The container is stored rather than the single buttons, so the manager can show or hide
        // all three at once.
        results.WinButton = buttons.gameObject;
        var menuButton = FrontEndUi.IconButton(buttons.transform, "Menu", "MENU", UiBuilder.Left, Vector2.Zero, new Vector2(200f, 66f), FrontEndIcons.Back,
            FrontEndUi.Steel, results.Continue);
        // Shifted 60 left of centre to make room for the wider button on its right. In the
        // 740-wide row, MENU spans 0 to 200, RETRY 210 to 410 and NEXT LEVEL 450 to 740.
        var retry = FrontEndUi.Button(buttons.transform, "Retry", "RETRY", UiBuilder.Center, new Vector2(-60f, 0f), new Vector2(200f, 66f), FrontEndUi.Olive, results.Retry);
        var next = FrontEndUi.IconButton(buttons.transform, "NextLevel", "NEXT LEVEL", UiBuilder.Right, Vector2.Zero, new Vector2(290f, 66f), FrontEndIcons.Play,
            FrontEndUi.Gold, results.NextLevel, FrontEndUi.TextDark, 28);
        Row(menuButton, retry, next);
        results.winFocus = next;
    }

    // ---- the lost card ----

    private static void FailCard(Transform parent, GameOverMenuManager results, bool endless)
    {
        // Endless mode changes two things on this card: the title here, and the third statistic
        // further down.
        var card = Card(parent, "FailUI", new Vector2(820f, 450f), FailRim, FailBand, endless ? "GAME OVER" : "MISSION FAILED", FrontEndUi.Text, out var caption);
        results.FailUI = card.gameObject;
        var lines = results.failLines;
        lines.caption = caption;
        // Starts empty and is filled through failLines. It lies just below the band, which ends
        // 106 units from the card's top, and ends at 144, before the stats row at 150.
        lines.reason = FrontEndUi.Label(card.transform, "Reason", "", UiBuilder.Top, new Vector2(0f, -110f), new Vector2(700f, 34f), 24,
            TextAnchor.MiddleCenter, true, Red);

        // The third tile shows the best result in endless mode and the time otherwise. Only the
        // matching field is assigned; the other is left untouched, so code that reads failLines
        // must allow for either one being unset.
        StatsRow(card.transform, -150f, out lines.kills, out lines.headShots, out var third, endless ? "BEST" : "TIME");
        if (endless) lines.best = third;
        else lines.time = third;

        var well = UiBuilder.Panel(card.transform, "Rewards", UiBuilder.Top, new Vector2(0f, -240f), new Vector2(740f, 84f), Well, 12f);
        well.raycastTarget = false;
        // The gold amount on this card is stored in freeMode. The three columns are 210 wide and
        // centred at -246, 0 and 246, so the dividers at -123 and 123 fall halfway between their
        // centres.
        results.freeMode = RewardRow(Column(well.transform, "Gold", -246f, 210f), "Gold", "GOLD", 0f, FrontEndIcons.Coin, 30, FrontEndUi.Gold);
        lines.cash = RewardRow(Column(well.transform, "Cash", 0f, 210f), "Cash", "CASH", 0f, FrontEndIcons.Cash, 30, FrontEndUi.Cash);
        lines.experience = RewardRow(Column(well.transform, "Experience", 246f, 210f), "Experience", "XP", 0f, FrontEndIcons.Rank, 30, FrontEndUi.Text);
        FrontEndUi.Deco(well.transform, "Divider 1", UiBuilder.Center, new Vector2(-123f, 0f), new Vector2(2f, 56f), FrontEndUi.Line, Sprite.Box());
        FrontEndUi.Deco(well.transform, "Divider 2", UiBuilder.Center, new Vector2(123f, 0f), new Vector2(2f, 56f), FrontEndUi.Line, Sprite.Box());

        var buttons = FrontEndUi.Rect(card.transform, "looseButton", UiBuilder.Bottom, new Vector2(0f, 24f), new Vector2(740f, 70f));
        results.looseButton = buttons.gameObject;
        var menuButton = FrontEndUi.IconButton(buttons.transform, "Menu", "MENU", UiBuilder.Left, Vector2.Zero, new Vector2(190f, 66f), FrontEndIcons.Back,
            FrontEndUi.Steel, results.Continue);

        // The skip offer: pay to open the next level.
        var skip = FrontEndUi.Button(buttons.transform, "SkipButton", "", UiBuilder.Center, new Vector2(-15f, 0f), new Vector2(290f, 66f), FrontEndUi.GoldDark,
            results.skipButtonClick, FrontEndUi.TextDark, 24);
        // Relies on FrontEndUi.Button naming its label child "Text". If that name changed, the
        // lookup would fail here while the screen is being built.
        var skipText = skip.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        skipText.text = "SKIP LEVEL";
        skipText.alignment = TextAnchor.MiddleLeft;
        // The inset of 112 on the right keeps the caption clear of the price, which takes 96 units
        // plus a 14-unit margin.
        skipText.rectTransform.Stretch(18f, 4f, 112f, 4f);
        var price = FrontEndUi.Price(skip.transform, "Price", UiBuilder.Right, new Vector2(-14f, 0f), 24, 96f);
        // Read once at build time, from the same value the skip popup shows, so the button and the
        // confirmation agree on the price.
        price.text = ResultsCountUp.Number(RewardNumbersLoader.Shipped.skipPrice);
        price.color = FrontEndUi.TextDark;
        results.skipButton = skip.gameObject;
        // The offer starts hidden; skipButton is the handle for revealing it.
        skip.gameObject.SetActive(false);

        var retry = FrontEndUi.Primary(buttons.transform, "Retry", "RETRY", UiBuilder.Right, Vector2.Zero, new Vector2(230f, 66f), results.Retry);
        // A hidden skip offer is passed over: left and right then find the other button.
        Row(menuButton, skip, retry);
        // Focus goes to RETRY, which is not hidden separately as the skip button is, so the first
        // selection never lands on an invisible button.
        results.failFocus = retry;
    }

    // ---- the team-match card ----

    private static void TeamCard(Transform parent, GameOverMenuManager results)
    {
        // The empty title makes Card leave out its title label, which frees that space in the band
        // for the two outcome banners.
        var card = Card(parent, "PvpUi", new Vector2(820f, 580f), TeamRim, TeamBand, "", FrontEndUi.Text, out var caption);
        results.PvpUi = card.gameObject;
        results.pvpLines.caption = caption;
        // Finds the strip by the name Card gives it. Renaming "Band" there would break this
        // lookup.
        var band = card.transform.Find("Band")!;
        // Both banners occupy the same place and start hidden, so exactly one should be activated
        // for a result; showing both would overlap the words.
        results.PlayerTeamWin = Banner(band, "PlayerTeamWin", "VICTORY", FrontEndUi.Gold);
        results.EnemyTeamWin = Banner(band, "EnemyTeamWin", "DEFEAT", Red);

        var score = UiBuilder.Panel(card.transform, "Score", UiBuilder.Top, new Vector2(0f, -132f), new Vector2(740f, 150f), Well, 12f);
        score.raycastTarget = false;
        results.PlayerTeemScore = TeamScore(score.transform, "Player Team", "YOUR TEAM", -200f, Blue);
        results.EnemyTeemScore = TeamScore(score.transform, "Enemy Team", "ENEMY TEAM", 200f, Red);
        FrontEndUi.Label(score.transform, "Vs", "VS", UiBuilder.Center, Vector2.Zero, new Vector2(80f, 60f), 34, TextAnchor.MiddleCenter, true, FrontEndUi.TextDim);

        var tiles = FrontEndUi.Rect(card.transform, "Stats", UiBuilder.Top, new Vector2(0f, -296f), new Vector2(740f, 74f));
        // Built tile by tile rather than with StatsRow, because this card shows kills, cash and
        // experience instead of kills, head-shots and a third statistic.
        results.playerKills = StatTile(tiles.transform, "Kills", "YOUR KILLS", -248f, 240f);
        results.pvpLines.cash = RewardTile(tiles.transform, "Cash", "CASH", 0f, FrontEndIcons.Cash, FrontEndUi.Cash);
        results.pvpLines.experience = RewardTile(tiles.transform, "Experience", "XP", 248f, FrontEndIcons.Rank, FrontEndUi.Text);

        var rewards = UiBuilder.Panel(card.transform, "Rewards", UiBuilder.Top, new Vector2(0f, -384f), new Vector2(740f, 72f), Well, 12f);
        rewards.raycastTarget = false;
        // The player's team is the blue side, so BlueteamReward is the player's reward and gets
        // the gold colour; the enemy's amount is dimmed.
        results.BlueteamReward = RewardRow(Column(rewards.transform, "Blue", -186f, 340f), "Blue", "YOUR TEAM REWARD", 0f, FrontEndIcons.Coin, 28, FrontEndUi.Gold);
        results.RedteamReward = RewardRow(Column(rewards.transform, "Red", 186f, 340f), "Red", "ENEMY REWARD", 0f, FrontEndIcons.Coin, 28, FrontEndUi.TextDim);

        var buttons = FrontEndUi.Rect(card.transform, "PvpButtons", UiBuilder.Bottom, new Vector2(0f, 26f), new Vector2(740f, 70f));
        results.pvpButtons = buttons.gameObject;
        var menuButton = FrontEndUi.IconButton(buttons.transform, "Menu", "MENU", UiBuilder.Left, Vector2.Zero, new Vector2(240f, 66f), FrontEndIcons.Back,
            FrontEndUi.Steel, results.Continue);
        var rematch = FrontEndUi.Primary(buttons.transform, "Rematch", "REMATCH", UiBuilder.Right, Vector2.Zero, new Vector2(300f, 66f), results.Reamatch);
        Row(menuButton, rematch);
        results.pvpFocus = rematch;
    }

    // ---- popups ----

    private static void SkipPopup(Transform root, GameOverMenuManager results)
    {
        // Popup gives back two objects: the card that holds the content, and through the out
        // argument the object stored in SkipUI for showing and hiding the whole popup.
        var card = FrontEndUi.Popup(root, "SkipUI", "SKIP LEVEL", new Vector2(580f, 320f), out var popup, FrontEndUi.GoldDark);
        results.SkipUI = popup;
        FrontEndUi.Label(card.transform, "Message", "Open the next level without beating this one?", UiBuilder.Top, new Vector2(0f, -92f),
            new Vector2(520f, 60f), 22, TextAnchor.MiddleCenter, false, FrontEndUi.Text);
        var price = FrontEndUi.Price(card.transform, "Price", UiBuilder.Top, new Vector2(0f, -158f), 34, 150f);
        price.text = ResultsCountUp.Number(RewardNumbersLoader.Shipped.skipPrice);
        var no = FrontEndUi.Button(card.transform, "No", "NO", UiBuilder.BottomLeft, new Vector2(36f, 26f), new Vector2(230f, 62f), FrontEndUi.Steel, results.skipLevelNoClick);
        var yes = FrontEndUi.Primary(card.transform, "Yes", "SKIP", UiBuilder.BottomRight, new Vector2(-36f, 26f), new Vector2(230f, 62f), results.skipLevelYesClick);
        Row(no, yes);
        // The confirming button gets the first focus, with NO one step to its left.
        results.skipFocus = yes;
    }

    /// <summary>The rate prompt in two steps: first whether the player enjoys the game, then the store offer.</summary>
    private static void RatePopup(Transform root, GameOverMenuManager results)
    {
        var card = FrontEndUi.Popup(root, "RateUsUI", "ENJOYING THE FIGHT?", new Vector2(680f, 350f), out var popup);
        results.RateUsUI = popup;
        // The first step's buttons call this component, which holds both pages as UI1 and UI2. The
        // second step's buttons call the GameOverMenuManager directly.
        var prompt = popup.AddComponent<RateUIMenuManager>();

        var question = UiBuilder.Fill(card.transform, "Question");
        FrontEndUi.Label(question.transform, "Message", "Are you enjoying Vantorra so far?", UiBuilder.Top, new Vector2(0f, -120f),
            new Vector2(560f, 60f), 26, TextAnchor.MiddleCenter, true, FrontEndUi.Text);
        var notReally = FrontEndUi.Button(question.transform, "Not Really", "NOT REALLY", UiBuilder.Bottom, new Vector2(-130f, 26f), new Vector2(220f, 60f), FrontEndUi.Steel,
            prompt.closeRateUs, FrontEndUi.TextDim, 22);
        var yes = FrontEndUi.Primary(question.transform, "Yes", "YES!", UiBuilder.Bottom, new Vector2(130f, 26f), new Vector2(220f, 60f), prompt.enjoyingGame, 24);
        Row(notReally, yes);
        prompt.UI1 = question.gameObject;

        // Fills the same card area as the question, so the two pages must not be active together.
        // This one is switched off below, leaving the question as the opening page.
        var offer = UiBuilder.Fill(card.transform, "Offer");
        var stars = FrontEndUi.Rect(offer.transform, "Stars", UiBuilder.Top, new Vector2(0f, -92f), new Vector2(300f, 54f));
        for (int i = 0; i < 5; i++)
        {
            // Five stars 60 units apart and centred on zero: index 0 is at -120, index 2 at 0 and
            // index 4 at 120. At 46 wide, that leaves gaps of 14.
            var holder = FrontEndUi.Rect(stars.transform, $"Star {i}", UiBuilder.Center, new Vector2(-120f + i * 60f, 0f), new Vector2(46f, 46f));
            FrontEndIcons.Star(holder.transform, 46f);
        }

        FrontEndUi.Label(offer.transform, "Message", "A rating on the store helps us make more missions.", UiBuilder.Top, new Vector2(0f, -158f),
            new Vector2(560f, 50f), 22, TextAnchor.MiddleCenter, false, FrontEndUi.Text);
        var never = FrontEndUi.Button(offer.transform, "Never", "NEVER", UiBuilder.BottomLeft, new Vector2(40f, 26f), new Vector2(160f, 60f), FrontEndUi.Steel,
            results.NeverShoRateUS, FrontEndUi.TextDim, 22);
        var later = FrontEndUi.Button(offer.transform, "Later", "LATER", UiBuilder.Bottom, new Vector2(-20f, 26f), new Vector2(160f, 60f), FrontEndUi.Olive,
            results.closeRateUs, null, 22);
        var rate = FrontEndUi.Primary(offer.transform, "Rate", "RATE NOW", UiBuilder.BottomRight, new Vector2(-40f, 26f), new Vector2(220f, 60f), results.RateUSURL, 24);
        Row(never, later, rate);
        // The offer needs its own first button, because rateFocus points to YES on the question
        // page, which is no longer the right target once this page is shown.
        offer.gameObject.AddComponent<SelectOnShow>().first = rate;
        offer.gameObject.SetActive(false);
        prompt.UI2 = offer.gameObject;
        results.rateFocus = yes;
    }

    private static void AdNotice(Transform root, GameOverMenuManager results)
    {
        // A direct child of the root, so it can be shown while all three cards are still hidden.
        // It has no buttons, so something else has to take it down.
        var notice = UiBuilder.Fill(root, "AlertViewForAd");
        var card = FrontEndUi.Card(notice.transform, "Panel", UiBuilder.Center, Vector2.Zero, new Vector2(460f, 150f), FrontEndUi.PanelSolid);
        FrontEndUi.Label(card.transform, "Title", "ADVERTISEMENT", UiBuilder.Top, new Vector2(0f, -22f), new Vector2(420f, 44f), 30, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        FrontEndUi.Label(card.transform, "Text", "Your results follow in a moment", UiBuilder.Bottom, new Vector2(0f, 30f), new Vector2(420f, 34f), 20,
            TextAnchor.MiddleCenter, false, FrontEndUi.TextDim);
        notice.gameObject.SetActive(false);
        results.AlertViewForAd = notice.gameObject;
    }

    private static GameObject ReviveOffer(Transform root, GameOverMenuManager results)
    {
        // Returns the panel for Build to hand to the HUD. The ReviveMenuManager on it receives the
        // countdown widgets and both button clicks; results only gets the button to focus.
        var panel = UiBuilder.Fill(root, "ReviveMenu");
        var revive = panel.gameObject.AddComponent<ReviveMenuManager>();
        UiBuilder.Backdrop(panel.transform, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var card = FrontEndUi.Card(panel.transform, "Panel", UiBuilder.Center, Vector2.Zero, new Vector2(560f, 470f), FrontEndUi.PanelSolid, FrontEndUi.Gold);
        var band = FrontEndUi.Deco(card.transform, "Band", UiBuilder.Top, new Vector2(0f, -2f), new Vector2(556f, 72f), FrontEndUi.GoldDark, Sprite.RoundedRect(10f));
        FrontEndUi.Label(band.transform, "Title", "REVIVE", UiBuilder.Center, Vector2.Zero, new Vector2(500f, 60f), 40, TextAnchor.MiddleCenter, true, FrontEndUi.TextDark);

        // The countdown: a ring that empties and the seconds left in it.
        var dial = FrontEndUi.Deco(card.transform, "Dial", UiBuilder.Top, new Vector2(0f, -92f), new Vector2(128f, 128f), new Color(0f, 0f, 0f, 0.5f), Sprite.Circle());
        FrontEndUi.Deco(dial.transform, "Track", UiBuilder.Center, Vector2.Zero, new Vector2(128f, 128f), new Color(1f, 1f, 1f, 0.12f), Sprite.Ring(0.12f));
        // Same size and thickness as the faint track made just before it, so as this ring empties
        // the track shows through where the gold has gone.
        var ring = FrontEndUi.Deco(dial.transform, "Ring", UiBuilder.Center, Vector2.Zero, new Vector2(128f, 128f), FrontEndUi.Gold, Sprite.Ring(0.12f));
        // Filled mode makes the visible arc depend on the fill amount. It is measured from the top
        // and runs counter-clockwise, and the revive manager drives it through countdownRing.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.RadialTop;
        ring.fillClockwise = false;
        revive.countdownRing = ring;
        revive.countdownText = FrontEndUi.Label(dial.transform, "Seconds", "", UiBuilder.Center, Vector2.Zero, new Vector2(110f, 80f), 54, TextAnchor.MiddleCenter, true,
            FrontEndUi.Text, true);

        FrontEndUi.Label(card.transform, "Message", "Watch a short video and get back into the fight with full health.", UiBuilder.Top,
            new Vector2(0f, -234f), new Vector2(500f, 60f), 22, TextAnchor.MiddleCenter, false, FrontEndUi.Text);
        var watch = FrontEndUi.IconButton(card.transform, "Video", "WATCH VIDEO", UiBuilder.Bottom, new Vector2(0f, 96f), new Vector2(340f, 70f), FrontEndIcons.Video,
            FrontEndUi.Gold, revive.YesRevive, FrontEndUi.TextDark, 28);
        var no = FrontEndUi.Button(card.transform, "NoThanks", "no thanks", UiBuilder.Bottom, new Vector2(0f, 24f), new Vector2(220f, 50f),
            new Color(1f, 1f, 1f, 0.06f), revive.NoRevive, FrontEndUi.TextDim, 22);
        // The two buttons are stacked, so they are linked down and up by hand; Row only links left
        // and right.
        watch.selectOnDown = no;
        no.selectOnUp = watch;
        results.reviveFocus = watch;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>The loading overlay onto a canvas above everything, so leaving covers the results too.</summary>
    private static void LiftLoading(HudMenuManager hud)
    {
        // Without a loading overlay no extra canvas is made.
        if (!hud.loading) return;
        var top = UiBuilder.Canvas("LoadingCanvas", LoadingSortingOrder);
        // Passing false keeps the overlay's local placement instead of its world position, so it
        // is laid out against the new canvas.
        hud.loading!.transform.SetParent(top.transform, false);
    }

    // ---- pieces ----

    /// <summary>A framed card with a coloured band carrying its title and a caption beneath.</summary>
    private static Image Card(Transform parent, string name, Vector2 size, Color rim, Color bandColor, string title, Color titleColor, out Text caption)
    {
        // Everything is sized from the given width, so cards of other sizes keep the same margins.
        // The card is returned inactive, and the caller stores it where the manager can show it.
        var card = FrontEndUi.Card(parent, name, UiBuilder.Center, Vector2.Zero, size, FrontEndUi.PanelSolid, rim);
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.6f);
        shadow.effectDistance = new Vector2(0f, -8f);
        // Four units narrower than the card and two below its top, which leaves the coloured rim
        // visible on three sides. TeamCard looks this object up by name.
        var band = FrontEndUi.Deco(card.transform, "Band", UiBuilder.Top, new Vector2(0f, -2f), new Vector2(size.X - 4f, 104f), bandColor, Sprite.RoundedRect(10f));
        var sheen = FrontEndUi.Deco(band.transform, "Sheen", UiBuilder.Center, Vector2.Zero, new Vector2(size.X - 4f, 104f), Color.white,
            Sprite.Gradient(new Color(1f, 1f, 1f, 0.16f), new Color(1f, 1f, 1f, 0f)));
        _ = sheen;
        FrontEndUi.Deco(band.transform, "Edge", UiBuilder.Bottom, Vector2.Zero, new Vector2(size.X - 4f, 3f), rim, Sprite.Box());
        // An empty title creates no label at all, so a caller can put its own text there, as
        // TeamCard does with its banners.
        if (title.Length > 0)
            FrontEndUi.Label(band.transform, "Title", title, UiBuilder.Top, new Vector2(0f, -8f), new Vector2(size.X - 60f, 62f), 50, TextAnchor.MiddleCenter, true, titleColor, true);
        caption = FrontEndUi.Label(band.transform, "Caption", "", UiBuilder.Bottom, new Vector2(0f, 8f), new Vector2(size.X - 60f, 28f), 19, TextAnchor.MiddleCenter, true,
            FrontEndUi.TextDim);
        card.gameObject.SetActive(false);
        return card;
    }

    private static GameObject Banner(Transform band, string name, string text, Color color)
    {
        // Uses the same offset and height as the title in Card, so a banner appears exactly where
        // a title would be.
        var t = FrontEndUi.Label(band, name, text, UiBuilder.Top, new Vector2(0f, -8f), new Vector2(700f, 62f), 54, TextAnchor.MiddleCenter, true, color, true);
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    /// <summary>Three tiles in a row: kills, head-shots and a third (time or best).</summary>
    private static RectTransform StatsRow(Transform card, float y, out Text? kills, out Text? headShots, out Text? third, string thirdCaption)
    {
        var row = FrontEndUi.Rect(card, "Stats", UiBuilder.Top, new Vector2(0f, y), new Vector2(740f, 74f));
        // Tiles 240 wide at -248, 0 and 248 leave gaps of 8 between them and span 736 of the row's
        // 740 units.
        kills = StatTile(row.transform, "Kills", "KILLS", -248f, 240f);
        headShots = StatTile(row.transform, "HeadShots", "HEAD SHOTS", 0f, 240f);
        // Only the exact caption "TIME" names the tile "Time"; any other caption names it "Best",
        // while the visible text is the caption as given.
        third = StatTile(row.transform, thirdCaption == "TIME" ? "Time" : "Best", thirdCaption, 248f, 240f);
        return row;
    }

    private static Text StatTile(Transform row, string name, string caption, float x, float width)
    {
        // Returns the value label, not the tile. Caption and value are direct children of the tile
        // and 20 units narrower, leaving 10 free on each side.
        var tile = UiBuilder.Panel(row, name, UiBuilder.Center, new Vector2(x, 0f), new Vector2(width, 74f), Tile, 10f);
        tile.raycastTarget = false;
        FrontEndUi.Label(tile.transform, "Caption", caption, UiBuilder.Top, new Vector2(0f, -4f), new Vector2(width - 20f, 24f), 16, TextAnchor.MiddleCenter, true, FrontEndUi.TextDim);
        return FrontEndUi.Label(tile.transform, "Value", "0", UiBuilder.Bottom, new Vector2(0f, 4f), new Vector2(width - 20f, 44f), 32, TextAnchor.MiddleCenter, true, FrontEndUi.Text);
    }

    /// <summary>A tile with an icon and a counted-up amount.</summary>
    private static Text RewardTile(Transform row, string name, string caption, float x, Action<Transform, float> icon, Color color)
    {
        var tile = UiBuilder.Panel(row, name, UiBuilder.Center, new Vector2(x, 0f), new Vector2(240f, 74f), Tile, 10f);
        tile.raycastTarget = false;
        // The inset of 16 keeps the icon and the amount off the tile's edges: in a tile 240 wide
        // the row is 208.
        return RewardRow(tile.transform, name, caption, 0f, icon, 28, color, 16f);
    }

    /// <summary>
    /// An invisible box that limits a RewardRow, which stretches to its parent's width. Without it,
    /// each row in a shared well would span the whole well and they would overlap.
    /// </summary>
    private static Transform Column(Transform well, string name, float x, float width = 230f) =>
        FrontEndUi.Rect(well, name, UiBuilder.Center, new Vector2(x, 0f), new Vector2(width, 70f)).transform;

    /// <summary>An icon, a caption, and the amount at the right end of the row, counted up when shown.</summary>
    private static Text RewardRow(Transform parent, string name, string caption, float y, Action<Transform, float> icon, int fontSize, Color? color = null, float inset = 0f)
    {
        var row = FrontEndUi.Rect(parent, name + " Row", UiBuilder.Center, new Vector2(0f, y), new Vector2(0f, fontSize + 14f));
        // Anchored to both side edges of the parent, so from here on the width in sizeDelta is
        // relative to the parent. That is why the size is set again afterwards: -2 times the inset
        // gives the parent's width less the inset on each side, and an inset of 0 fills it.
        row.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        row.sizeDelta = new Vector2(-2f * inset, fontSize + 14f);
        // The icon grows with the text but stops at 34: font size 26 gives 30, 28 gives 32, and 38
        // would give 42 but is held at 34.
        float iconSize = MathF.Min(34f, fontSize + 4f);
        var holder = FrontEndUi.Rect(row.transform, "Icon", UiBuilder.Left, Vector2.Zero, new Vector2(iconSize, iconSize));
        icon(holder.transform, iconSize);
        FrontEndUi.Label(row.transform, "Caption", caption, UiBuilder.Left, new Vector2(iconSize + 10f, 0f), new Vector2(220f, fontSize + 10f), 18,
            TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
        // The amount is gold unless the caller passes a colour.
        var value = FrontEndUi.Label(row.transform, "Value", "0", UiBuilder.Right, Vector2.Zero, new Vector2(170f, fontSize + 10f), fontSize,
            TextAnchor.MiddleRight, true, color ?? FrontEndUi.Gold, true);
        // The counter sits on the same object as the label returned, so code holding the Text can
        // reach it with GetComponent.
        var counter = value.gameObject.AddComponent<ResultsCountUp>();
        counter.label = value;
        return value;
    }

    private static Text TeamScore(Transform parent, string name, string caption, float x, Color color)
    {
        // Returns only the score label. The team colour goes to the small mark and the number,
        // while the caption stays dim for both sides.
        var holder = FrontEndUi.Rect(parent, name, UiBuilder.Center, new Vector2(x, 0f), new Vector2(260f, 140f));
        FrontEndUi.Deco(holder.transform, "Mark", UiBuilder.Top, new Vector2(0f, -14f), new Vector2(60f, 6f), color, Sprite.RoundedRect(3f));
        FrontEndUi.Label(holder.transform, "Caption", caption, UiBuilder.Top, new Vector2(0f, -24f), new Vector2(260f, 30f), 20, TextAnchor.MiddleCenter, true, FrontEndUi.TextDim);
        return FrontEndUi.Label(holder.transform, "Score", "0", UiBuilder.Bottom, new Vector2(0f, 6f), new Vector2(260f, 84f), 72, TextAnchor.MiddleCenter, true, color, true);
    }

    /// <summary>Buttons side by side: left and right walk the row.</summary>
    private static void Row(params Selectable[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            // The ends do not wrap: the first button gets no left link and the last no right link,
            // and a single button gets neither. Arguments must be in left-to-right screen order,
            // or the keys would jump the wrong way.
            if (i > 0) buttons[i].selectOnLeft = buttons[i - 1];
            if (i < buttons.Length - 1) buttons[i].selectOnRight = buttons[i + 1];
        }
    }
}
