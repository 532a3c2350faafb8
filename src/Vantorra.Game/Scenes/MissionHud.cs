/*
 * Assembles the mission HUD's object tree in code and stores the widgets in the fields of a
 * HudMenuManager, which the running game then drives. Build makes the canvas, adds the
 * controllers, and calls the private helpers in turn; they return a widget or write straight into
 * the HUD object they are given. Creation order matters twice: later siblings draw over earlier
 * ones, and some steps read fields that earlier steps filled, such as the scope elements and the
 * cross-hair. WirePlayer is a second stage, called once a player exists, that connects the built
 * HUD to that player's weapons, camera and transform. Many widgets are built inactive and wait for
 * their controllers to show them.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Game.Audio;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.UiEffects;
using Vantorra.Kit.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The mission HUD: counters, clock, notice line, health bar, cross-hair, auto-fire switch and
/// minimap frame in play; the pause panel and the loading overlay above them; the results screen on its own canvas.
/// Its controllers (HUD, clock, start sequence) sit on the canvas object, wired to the widgets.
/// </summary>
public static class MissionHud
{
    /// <summary>
    /// The alpha of 0.72 lets the scene show through the cards that use this colour.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.10f, 0.13f, 0.72f);
    public static readonly Color CaptionColor = new(1f, 0.80f, 0.36f, 1f);
    public static readonly Color EnemyRed = new(0.90f, 0.26f, 0.20f, 1f);
    public static readonly Color BombOrange = new(1f, 0.58f, 0.12f, 1f);

    /// <summary>Top of the pause panel's look-sensitivity slider, as in the settings.</summary>
    public const float SensitivityTop = 3f;

    /// <summary>
    /// Creates the whole HUD for the mode read from MConstants and returns its manager, still
    /// without a player; WirePlayer supplies that. The mode is read once, so a later change of mode
    /// does not alter a HUD already built. The mission statement goes to the info panel, and to the
    /// briefing outside team matches; left empty, the info panel is still made, with blank text.
    /// </summary>
    public static HudMenuManager Build(string missionStatement = "")
    {
        var canvas = UiBuilder.Canvas("HUD");
        var root = canvas.transform;
        var hud = canvas.gameObject.AddComponent<HudMenuManager>();
        var clock = canvas.gameObject.AddComponent<Timer>();
        var mode = MConstants.CurrentGameMode;
        Music(canvas.gameObject, hud);

        // ---- in play ----
        var play = UiBuilder.Fill(root, "InPlay");
        // The CanvasGroup sits on the parent of the in-play widgets, so one alpha fades them
        // together. Things attached directly to the canvas root, such as the pause panel, are
        // outside it.
        hud.inPlayHud = play.gameObject.AddComponent<CanvasGroup>();
        var level = Group(play.transform, "LevelmodeUi");
        hud.LevelmodeUi = [level];
        bool endlessMode = mode == GAME_MODES.ENDLESS_MODE;
        // In endless mode the caption is KILLS and the value starts at "0" further down; in the
        // other modes it is ENEMIES and the value stays blank until something else fills it.
        var kills = Counter(level.transform, "KillCounter", endlessMode ? "KILLS" : "ENEMIES", new Vector2(24f, -24f), EnemyRed, TargetIcon());
        hud.TotalEnemyKilled = kills;
        var bombs = Counter(level.transform, "BombCounter", "BOMBS", new Vector2(24f, -100f), BombOrange, Sprite.Circle());
        hud.TotalBombDefused = bombs;
        // Counter returns the value text, whose direct parent is the card, so going up one level
        // gives the whole panel to hide or show. Putting another object between the two would make
        // this hide the wrong thing.
        hud.bombCounterPanel = bombs.transform.parent!.gameObject;
        hud.bombCounterPanel.SetActive(false);

        // EndlessUi, BestKilLabel and TotalKillLabel are assigned in this branch and nowhere else
        // in this class, so code that reads them in another mode cannot count on them being set
        // here. The best-count card takes the bomb card's position, which is free while that card
        // stays hidden.
        if (endlessMode)
        {
            kills.text = "0";
            var endless = UiBuilder.Panel(play.transform, "EndlessUi", UiBuilder.TopLeft, new Vector2(24f, -100f), new Vector2(250f, 44f), PanelColor);
            hud.EndlessUi = [endless.gameObject];
            Caption(endless.transform, "Best caption", "BEST", new Vector2(16f, 0f), 70f);
            hud.BestKilLabel = Value(endless.transform, "BestKil", "0", new Vector2(90f, 0f), new Vector2(140f, 40f), 24);
            // Both fields point to the same text object, so a write through either one changes the
            // same card and the last write is what shows.
            hud.TotalKillLabel = hud.TotalEnemyKilled;
            WaveDisplay(play.transform, canvas.gameObject);
        }

        var clockPanel = UiBuilder.Panel(play.transform, "Clock", UiBuilder.Top, new Vector2(0f, -24f), new Vector2(196f, 60f), PanelColor);
        Shadowed(clockPanel);
        var clockIcon = UiBuilder.Image(clockPanel.transform, "Icon", UiBuilder.Left, new Vector2(16f, 0f), new Vector2(28f, 28f), CaptionColor, Sprite.Ring(0.22f));
        // Decorative images opt out of raycasts so that they do not catch pointer input meant for
        // a control.
        clockIcon.raycastTarget = false;
        UiBuilder.Image(clockIcon.transform, "Hand", UiBuilder.Center, new Vector2(0f, 4f), new Vector2(3f, 10f), CaptionColor).raycastTarget = false;
        // The starting text comes from the clock's own formatter, so the label has its running
        // layout before the first update.
        var time = UiBuilder.Label(clockPanel.transform, "TimerLabel", Timer.Format(0f), UiBuilder.Right, new Vector2(-16f, 0f), new Vector2(130f, 50f), 34, TextAnchor.MiddleCenter, bold: true);
        Outlined(time);
        clock.timerText = time;

        var notice = UiBuilder.Label(play.transform, "Notice", "", UiBuilder.Top, new Vector2(0f, -100f), new Vector2(900f, 44f), 28, TextAnchor.MiddleCenter, bold: true, color: CaptionColor);
        Outlined(notice);
        // The notice stays inactive until a message is due; the HUD reaches it through
        // textWaveLabel.
        notice.gameObject.SetActive(false);
        hud.textWaveLabel = notice;

        var countdown = UiBuilder.Label(play.transform, "CountDown", "", UiBuilder.Center, new Vector2(0f, 90f), new Vector2(300f, 160f), 120, TextAnchor.MiddleCenter, bold: true);
        Outlined(countdown);
        countdown.gameObject.SetActive(false);
        hud.countDownLabel = countdown;

        // Must come before the lines below that index hud.UI, because this call creates that
        // array.
        Scope(play.transform, hud);
        BriefingHud.ScopeSlider(hud);
        var optic = Optic(play.transform, canvas.gameObject);
        // Under the rest of the HUD: the counters and the clock stay whole over the scope's black.
        optic.transform.SetAsFirstSibling();
        // Each call moves its object to the very back, so the last one called ends up lowest. The
        // optic went first, then the reticle, then the mask, giving mask, reticle, optic from back
        // to front. Swapping these two lines would draw the black mask over its own reticle.
        hud.UI[1].transform.SetAsFirstSibling();
        hud.UI[0].transform.SetAsFirstSibling();
        hud.Croshair = Crosshair(play.transform);
        // Optic has already added this component to the canvas object, and the cross-hair was made
        // one line earlier. Moving this above either of them would fail or store a null.
        canvas.gameObject.GetComponent<OpticOverlay>()!.hideWhileShown = [hud.Croshair];
        hud.LastBulletPrefab = Templates.KillCameraTemplate.Create();
        Health(play.transform, hud);
        hud.Minimaap = MinimapPanel(play.transform);
        var objective = ObjectivePointer(play.transform);
        Hint(play.transform, "PauseHint", "ESC  PAUSE", UiBuilder.TopRight, new Vector2(-24f, -184f), new Vector2(160f, 24f));
        hud.ButtonRun = HintCard(play.transform, "RunHint", ControlsSheet.KeyOf(Engine.Input.Actions.Sprint), "SPRINT", new Vector2(-24f, 250f)).gameObject;
        var grenadeCard = HintCard(play.transform, "GrenadeHint", ControlsSheet.KeyOf(Engine.Input.Actions.Grenade), "GRENADE", new Vector2(-24f, 184f));
        // The field receives the tween on the card rather than the card itself, so playing it
        // makes the card pop.
        hud.ThrowGrenadeButton = Pulse(grenadeCard);
        hud.outOfAmmoText = OutOfAmmo(play.transform);
        // Parented to the canvas root and not to the play layer, so the in-play fade does not
        // touch the headshot label.
        hud.HeadShortObj = HeadShotMarker(root);

        var fire = UiBuilder.Panel(play.transform, "AutoFire", UiBuilder.BottomRight, new Vector2(-24f, 24f), new Vector2(220f, 64f), PanelColor);
        Shadowed(fire);
        // The switch starts from the current auto-fire setting, so it agrees with the game from
        // the first frame; later changes go through hud.ToggleAutoFire.
        var toggle = UiBuilder.Toggle(fire.transform, "AutoFireToggle", "AUTO FIRE", UiBuilder.Left, new Vector2(14f, 0f), MConstants.autoFireMode, hud.ToggleAutoFire, 190f, 40f);
        toggle.rectTransform.pivot = UiBuilder.Left;
        // The array copies the references as they are now, so the cross-hair, the grenade card and
        // the run card must already exist. Built any later, they would leave null entries here.
        hud.buttosToDisAble = [fire.gameObject, hud.Croshair, grenadeCard.gameObject, hud.ButtonRun];
        // The label is looked up by child name. If the toggle has no child called "Label", the
        // larger bold style is skipped and the switch still works.
        var toggleLabel = toggle.transform.Find("Label")?.GetComponent<Text>();
        if (toggleLabel is not null)
        {
            toggleLabel.bold = true;
            toggleLabel.fontSize = 22;
        }

        hud.autoFireSwitch = toggle;

        var hint = UiBuilder.Panel(play.transform, "CameraInstruction", UiBuilder.Bottom, new Vector2(0f, 110f), new Vector2(700f, 56f), PanelColor);
        // The key names are put into the text once, at this point; the mouse and ESC parts are
        // fixed words. A binding changed afterwards does not rewrite this string.
        UiBuilder.Label(hint.transform, "Text", $"MOUSE  look    {ControlsSheet.MoveKeys()}  move    {ControlsSheet.KeyOf(Engine.Input.Actions.Reload)}  reload    {ControlsSheet.KeyOf(Engine.Input.Actions.Grenade)}  grenade    ESC  pause", UiBuilder.Center, Vector2.Zero, new Vector2(680f, 50f), 20, TextAnchor.MiddleCenter, bold: true);
        // The hint is inactive at first, so the eight seconds are meant for the time after
        // something shows it through cameraInstruction.
        hint.gameObject.AddComponent<HideAfter>().seconds = 8f;
        hint.gameObject.SetActive(false);
        hud.cameraInstruction = hint.gameObject;

        // A team match gets its own layout, which also needs the canvas root; the other modes get
        // the briefing with the mission statement.
        if (mode == GAME_MODES.PVP_MODE) TeamMatchHud.Build(hud, play.transform, root);
        else BriefingHud.Build(hud, play.transform, missionStatement);

        // The container exists in each mode, so hud.Radar is not null even in a team match, where
        // nothing is put in it here. It is assigned before BriefingHud.Radar because that call
        // receives nothing but the HUD.
        hud.Radar = Hidden(play.transform, "Radar");
        if (mode != GAME_MODES.PVP_MODE) BriefingHud.Radar(hud);
        // Over the opening banner, so an objective ahead is not hidden behind it.
        objective.SetAsLastSibling();
        // Bar returns the moving fill, so its parent is the complete bar with its track. Storing
        // the parent lets the caption, added below as its child, appear and disappear together
        // with the bar.
        hud.BombFillbar = UiBuilder.Bar(play.transform, "BombFillbar", UiBuilder.Center, new Vector2(0f, -90f), new Vector2(320f, 18f), BombOrange).transform.parent!.gameObject;
        var defusing = UiBuilder.Label(hud.BombFillbar.transform, "Caption", "DEFUSING", UiBuilder.Top, new Vector2(0f, 26f), new Vector2(320f, 28f), 20, TextAnchor.MiddleCenter, bold: true, color: BombOrange);
        Outlined(defusing);
        hud.BombFillbar.SetActive(false);
        hud.BombDefuseNotification = "Enemies down. Defuse the bombs!";
        hud.RemaingEnemyNotification = "Bombs defused. Clear the remaining enemies!";

        // ---- start sequence ----
        var ready = canvas.gameObject.AddComponent<ReadyToGO>();
        // The black backdrop is created after the play layer, so it covers it. The step labels are
        // its children and cannot be seen unless it is active too.
        var black = UiBuilder.Backdrop(root, "BlackImage", Color.black);
        black.gameObject.SetActive(false);
        ready.blackImage = black.gameObject;
        string[] steps = ["3", "2", "1", "GO!"];
        // TextArray keeps the order of the steps: index 0 is "3" and index 3 is "GO!". The labels
        // share one centred spot and start hidden, so showing two together would overlap them.
        ready.TextArray = new GameObject[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            // The gold colour is tied to index 3, the last of the four steps. Adding or removing a
            // step means changing this test as well, or the colour lands on the wrong label.
            var step = UiBuilder.Label(black.transform, $"Step {i}", steps[i], UiBuilder.Center, Vector2.Zero, new Vector2(400f, 200f), 140, TextAnchor.MiddleCenter, bold: true, color: i == 3 ? CaptionColor : Color.white);
            step.gameObject.SetActive(false);
            ready.TextArray[i] = step.gameObject;
        }

        // Created after the black backdrop on the same root, so the mission text can be read on
        // top of it.
        var info = UiBuilder.Panel(root, "MissionInfo", UiBuilder.Center, new Vector2(0f, 120f), new Vector2(620f, 90f), PanelColor);
        UiBuilder.Label(info.transform, "Text", missionStatement, UiBuilder.Center, Vector2.Zero, new Vector2(600f, 80f), 24, TextAnchor.MiddleCenter);
        info.gameObject.SetActive(false);
        ready.MissionInfo = info.gameObject;

        // ---- panels over the play ----
        var okButton = UiBuilder.Button(root, "OkButton", "OK", UiBuilder.Center, new Vector2(0f, -160f), new Vector2(180f, 60f), onClick: hud.TimeScaleToOne);
        okButton.gameObject.SetActive(false);
        hud.okButton = okButton.gameObject;

        // The pause panel comes before the loading overlay, so loading covers it if both are
        // active. Both come after the play widgets and the start sequence on this root, and so
        // draw above them.
        hud.pauseGame = PausePanel(root, hud);
        hud.loading = Loading(root);
        ResultsScreenBuilder.Build(hud);
        return hud;
    }

    /// <summary>A counter card: icon, a caption above and the "current / total" value.</summary>
    /// <summary>The endless mode's wave number under the best count, and the banner of each new wave.</summary>
    private static void WaveDisplay(Transform play, GameObject host)
    {
        // Same size as the best-count card and 52 units below it; with a height of 44 that leaves
        // a gap of 8.
        var waves = UiBuilder.Panel(play, "WavePanel", UiBuilder.TopLeft, new Vector2(24f, -152f), new Vector2(250f, 44f), PanelColor);
        Caption(waves.transform, "Wave caption", "WAVE", new Vector2(16f, 0f), 70f);
        // The component goes on the canvas object because the banner label below is switched off
        // at first, and a component on an inactive object gets no updates with which to switch
        // itself on.
        var banner = host.AddComponent<WaveBanner>();
        banner.counter = Value(waves.transform, "WaveNumber", "1", new Vector2(90f, 0f), new Vector2(140f, 40f), 24);
        var big = UiBuilder.Label(play, "WaveBanner", "", UiBuilder.Center, new Vector2(0f, 150f), new Vector2(700f, 120f), 84, TextAnchor.MiddleCenter, bold: true, color: CaptionColor);
        Outlined(big);
        big.gameObject.SetActive(false);
        banner.banner = big;
    }

    /// <summary>
    /// Builds one card and returns its value text, not the card. Build depends on the value being a
    /// direct child of the card when it looks up the bomb panel. The cards are 66 high and placed
    /// 76 apart, at -24 and -100, which leaves 10 between them.
    /// </summary>
    private static Text Counter(Transform parent, string name, string caption, Vector2 position, Color accent, Sprite icon)
    {
        var card = UiBuilder.Panel(parent, name, UiBuilder.TopLeft, position, new Vector2(230f, 66f), PanelColor);
        Shadowed(card);
        var badge = UiBuilder.Image(card.transform, "IconBack", UiBuilder.Left, new Vector2(10f, 0f), new Vector2(46f, 46f), accent, Sprite.Circle());
        badge.raycastTarget = false;
        var glyph = UiBuilder.Image(badge.transform, "Icon", UiBuilder.Center, Vector2.Zero, new Vector2(30f, 30f), Color.white, icon);
        glyph.raycastTarget = false;
        var label = UiBuilder.Label(card.transform, "Caption", caption, UiBuilder.TopLeft, new Vector2(68f, -6f), new Vector2(150f, 20f), 15, TextAnchor.MiddleLeft, bold: true, color: CaptionColor);
        // With the pivot on the same corner as the anchor, 68 is where the text box begins rather
        // than where its middle lies.
        label.rectTransform.pivot = UiBuilder.TopLeft;
        var value = UiBuilder.Label(card.transform, "Value", "", UiBuilder.BottomLeft, new Vector2(68f, 4f), new Vector2(150f, 40f), 30, TextAnchor.MiddleLeft, bold: true);
        Outlined(value);
        return value;
    }

    private static Sprite TargetIcon() => Sprite.Ring(0.28f);

    private static void Health(Transform parent, HudMenuManager hud)
    {
        var card = UiBuilder.Panel(parent, "Health", UiBuilder.BottomLeft, new Vector2(24f, 24f), new Vector2(360f, 64f), PanelColor);
        Shadowed(card);
        var badge = UiBuilder.Image(card.transform, "IconBack", UiBuilder.Left, new Vector2(10f, 0f), new Vector2(46f, 46f), new Color(0.85f, 0.2f, 0.2f, 1f), Sprite.Circle());
        badge.raycastTarget = false;
        UiBuilder.Image(badge.transform, "Icon", UiBuilder.Center, Vector2.Zero, new Vector2(28f, 28f), Color.white, Sprite.Plus(0.3f)).raycastTarget = false;
        // The starting colour is the gradient's value at 1, meaning full health. Nothing in Build
        // assigns hud.Gradient, so the HUD component must have it ready as soon as it is added.
        var bar = UiBuilder.Bar(card.transform, "HealthBar", UiBuilder.Left, new Vector2(68f, 0f), new Vector2(210f, 24f), hud.Gradient.Evaluate(1f));
        // The field holds the fill image, while the slider below sits on its parent, the whole
        // bar.
        hud.playerhealthBar = bar;
        // The bar's value and maximum as a slider the level registry sets; the fill shows it.
        var slider = bar.transform.parent!.gameObject.AddComponent<Slider>();
        // Not interactable, so the player cannot drag his own health. The value is set without
        // notifying, so no change handler runs during the build, and 100 matches both the maximum
        // and the starting label.
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.SetValueWithoutNotify(100f);
        var value = UiBuilder.Label(card.transform, "Value", "100", UiBuilder.Right, new Vector2(-12f, 0f), new Vector2(66f, 40f), 28, TextAnchor.MiddleRight, bold: true);
        Outlined(value);
        hud.healthLabel = value;
    }

    /// <summary>
    /// Four arms round a dot. An arm is 12 long and centred 13 from the middle, so it runs from 7
    /// to 19; the dot reaches 2, which leaves a clear gap of 5 on each side.
    /// </summary>
    private static GameObject Crosshair(Transform parent)
    {
        var root = UiBuilder.Rect(parent, "Crosshair", UiBuilder.Center, Vector2.Zero, new Vector2(48f, 48f));
        var white = new Color(1f, 1f, 1f, 0.92f);
        Bar(root.transform, new Vector2(0f, 13f), new Vector2(3f, 12f), white);
        Bar(root.transform, new Vector2(0f, -13f), new Vector2(3f, 12f), white);
        Bar(root.transform, new Vector2(13f, 0f), new Vector2(12f, 3f), white);
        Bar(root.transform, new Vector2(-13f, 0f), new Vector2(12f, 3f), white);
        Bar(root.transform, Vector2.Zero, new Vector2(4f, 4f), new Color(1f, 0.3f, 0.25f, 1f));
        return root.gameObject;
    }

    /// <summary>
    /// One stroke of the cross-hair. The dark outline keeps it visible against bright ground or
    /// sky.
    /// </summary>
    private static void Bar(Transform parent, Vector2 at, Vector2 size, Color color)
    {
        var img = UiBuilder.Image(parent, "Bar", UiBuilder.Center, at, size, color);
        img.raycastTarget = false;
        var outline = img.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0f, 0f, 0f, 0.7f);
        outline.effectDistance = new Vector2(1f, -1f);
    }

    /// <summary>
    /// The minimap: enemies as dots round the player, the map turning with him so that ahead is up,
    /// and a compass ring whose letters turn with his view.
    /// </summary>
    private static GameObject MinimapPanel(Transform parent)
    {
        var frame = UiBuilder.Image(parent, "Minimap", UiBuilder.TopRight, new Vector2(-24f, -24f), new Vector2(150f, 150f), PanelColor, Sprite.Circle());
        frame.raycastTarget = false;
        var ring = UiBuilder.Image(frame.transform, "Ring", UiBuilder.Center, Vector2.Zero, new Vector2(150f, 150f), new Color(1f, 1f, 1f, 0.35f), Sprite.Ring(0.04f));
        ring.raycastTarget = false;
        UiBuilder.Image(frame.transform, "Range", UiBuilder.Center, Vector2.Zero, new Vector2(80f, 80f), new Color(1f, 1f, 1f, 0.15f), Sprite.Ring(0.05f)).raycastTarget = false;
        // The letters go under the dots: a soldier pinned to the rim must not hide behind "N".
        var compassRoot = UiBuilder.Rect(frame.transform, "Compass", UiBuilder.Center, Vector2.Zero, new Vector2(150f, 150f));
        // The dot area is 132 across in a 150 frame, a margin of 9 on each side that keeps dots at
        // its edge within the circle.
        var dots = UiBuilder.Rect(frame.transform, "Dots", UiBuilder.Center, Vector2.Zero, new Vector2(132f, 132f));
        // Created after the dots, so the player's arrow stays on top when a dot reaches the
        // centre.
        var marker = UiBuilder.Image(frame.transform, "Player", UiBuilder.Center, Vector2.Zero, new Vector2(16f, 20f), CaptionColor, Sprite.Triangle());
        marker.raycastTarget = false;
        // The map has no target yet; WirePlayer sets it to the player's transform.
        var map = frame.gameObject.AddComponent<Minimap>();
        map.useCompassRotation = true;
        map.worldRadius = 50f;
        // Round and a little larger: squares pinned to the rim read as the compass's own marks.
        map.dotSprite = Sprite.Circle();
        map.dotScale = 1.35f;
        // A box where the other dots are round, so an objective can be told apart by its shape as
        // well.
        map.objectiveSprite = Sprite.Box();
        map.itemRoot = dots;
        map.playerMarker = marker.rectTransform;

        var compass = frame.gameObject.AddComponent<bl_MMCompass>();
        compass.CompassRoot = compassRoot;
        // The letters start 62 from the centre, inside the frame's radius of 75, with north at the
        // top. The compass receives their transforms so that it can move them.
        compass.North = CompassLetter(compassRoot, "N", new Vector2(0f, 62f), CaptionColor);
        compass.East = CompassLetter(compassRoot, "E", new Vector2(62f, 0f), Color.white);
        compass.South = CompassLetter(compassRoot, "S", new Vector2(0f, -62f), Color.white);
        compass.West = CompassLetter(compassRoot, "W", new Vector2(-62f, 0f), Color.white);
        return frame.gameObject;
    }

    /// <summary>The marker over the nearest objective, held to the screen's edge when it is out of view.</summary>
    private static Transform ObjectivePointer(Transform parent)
    {
        // The component lives on this layer, which stays active, while the marker it moves starts
        // hidden. The layer is returned so that Build can lift the whole pointer above the
        // briefing.
        var layer = UiBuilder.Fill(parent, "Objective Layer");
        var pointer = layer.gameObject.AddComponent<ObjectiveMarker>();
        // Anchored to the bottom-left corner with its pivot in the middle, so a position given to
        // the mark is measured from the layer's corner to the mark's centre.
        var mark = UiBuilder.Rect(layer.transform, "Objective", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(90f, 56f));
        mark.pivot = new Vector2(0.5f, 0.5f);
        var diamond = UiBuilder.Image(mark.transform, "Diamond", UiBuilder.Top, Vector2.Zero, new Vector2(24f, 24f), CaptionColor, Sprite.Box());
        diamond.raycastTarget = false;
        // A quarter of a right-angle turn is not needed here: 45 degrees stands the square on its
        // corner, and its side of 24 becomes about 34 from tip to tip.
        diamond.rectTransform.transform.localRotation = Rotation.Euler(0f, 0f, 45f);
        var text = UiBuilder.Label(mark.transform, "Distance", "", UiBuilder.Bottom, Vector2.Zero, new Vector2(90f, 24f), 16, TextAnchor.MiddleCenter, bold: true, color: Color.white);
        text.raycastTarget = false;
        Outlined(text);
        pointer.marker = mark;
        pointer.distanceText = text;
        mark.gameObject.SetActive(false);
        return layer.transform;
    }

    private static RectTransform CompassLetter(RectTransform root, string letter, Vector2 at, Color color)
    {
        var t = UiBuilder.Label(root.transform, letter, letter, UiBuilder.Center, at, new Vector2(26f, 22f), 16, TextAnchor.MiddleCenter, bold: true, color: color);
        t.raycastTarget = false;
        Outlined(t);
        return t.rectTransform;
    }

    /// <summary>Mission music on the HUD object: it starts with the mission; the win jingle and the match's music replace it.</summary>
    private static void Music(GameObject canvas, HudMenuManager hud)
    {
        var music = canvas.AddComponent<AudioSource>();
        music.clip = AudioLibrary.Get(GameClips.MusicMission);
        music.loop = true;
        music.playOnAwake = true;
        music.group = AudioGroup.Music;
        // This is the one audio source made here. The two fields below receive clips alone, so
        // they need a source to play them.
        hud.BgMusic = music;
        hud.PvpBg = AudioLibrary.Get(GameClips.MusicMatch);
        hud.Playerwinsound = AudioLibrary.Get(ClipNames.Win);
    }

    /// <summary>
    /// The sniper scope: a black mask round a clear circle and its reticle (element 1, which others
    /// test to know the scope is up). Both hidden until the sniper rifle zooms.
    /// </summary>
    private static void Scope(Transform parent, HudMenuManager hud)
    {
        var mask = UiBuilder.Image(parent, "ScopeMask", UiBuilder.Center, Vector2.Zero, new Vector2(2400f, 2400f), Color.black, Sprite.Ring(0.73f));
        mask.raycastTarget = false;
        // The rim is a child of the mask and hides with it. The reticle below is a sibling
        // instead, so the two have to be switched separately.
        UiBuilder.Image(mask.transform, "Rim", UiBuilder.Center, Vector2.Zero, new Vector2(660f, 660f), new Color(0.08f, 0.08f, 0.08f, 1f), Sprite.Ring(0.05f)).raycastTarget = false;
        var reticle = UiBuilder.Rect(parent, "ScopeReticle", UiBuilder.Center, Vector2.Zero, new Vector2(640f, 640f));
        var ink = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        ScopeLine(reticle, new Vector2(-170f, 0f), new Vector2(300f, 2f), ink);
        ScopeLine(reticle, new Vector2(170f, 0f), new Vector2(300f, 2f), ink);
        ScopeLine(reticle, new Vector2(0f, 170f), new Vector2(2f, 300f), ink);
        ScopeLine(reticle, new Vector2(0f, -170f), new Vector2(2f, 300f), ink);
        // Thicker ends on the left, right and bottom lines; the top has none. Each is 60 long and
        // centred at 300, so it covers 270 to 330.
        ScopeLine(reticle, new Vector2(-300f, 0f), new Vector2(60f, 6f), ink);
        ScopeLine(reticle, new Vector2(300f, 0f), new Vector2(60f, 6f), ink);
        ScopeLine(reticle, new Vector2(0f, -300f), new Vector2(6f, 60f), ink);
        // Three marks below the centre, narrowing as they go down: y is -28, -56 and -84, with
        // widths of 12, 10 and 8.
        for (int i = 1; i <= 3; i++) ScopeLine(reticle, new Vector2(0f, -28f * i), new Vector2(14f - (2f * i), 2f), ink);
        UiBuilder.Image(reticle.transform, "Dot", UiBuilder.Center, Vector2.Zero, new Vector2(5f, 5f), new Color(0.9f, 0.15f, 0.1f, 1f), Sprite.Circle()).raycastTarget = false;
        mask.gameObject.SetActive(false);
        reticle.gameObject.SetActive(false);
        // The order is a contract: 0 is the mask and 1 the reticle. Build sorts the layers by
        // these indexes.
        hud.UI = [mask.gameObject, reticle.gameObject];
    }

    /// <summary>
    /// The picture through a rifle's scope (not the sniper's): a smaller clear circle in a dark
    /// eyepiece, a post and a dot. Shown by its <see cref="OpticOverlay"/> while such a gun is raised.
    /// </summary>
    private static GameObject Optic(Transform parent, GameObject host)
    {
        var mask = UiBuilder.Image(parent, "OpticMask", UiBuilder.Center, Vector2.Zero, new Vector2(2400f, 2400f), new Color(0f, 0f, 0f, 0.97f), Sprite.Ring(0.79f));
        mask.raycastTarget = false;
        UiBuilder.Image(mask.transform, "Rim", UiBuilder.Center, Vector2.Zero, new Vector2(520f, 520f), new Color(0.07f, 0.08f, 0.08f, 1f), Sprite.Ring(0.07f)).raycastTarget = false;
        UiBuilder.Image(mask.transform, "Edge", UiBuilder.Center, Vector2.Zero, new Vector2(488f, 488f), new Color(0f, 0f, 0f, 0.25f), Sprite.Ring(0.05f)).raycastTarget = false;
        var ink = new Color(0.02f, 0.02f, 0.02f, 0.9f);
        // Unlike the sniper scope, the reticle is a child of the mask here, so a single SetActive
        // shows or hides the complete picture.
        var reticle = UiBuilder.Rect(mask.transform, "Reticle", UiBuilder.Center, Vector2.Zero, new Vector2(480f, 480f));
        ScopeLine(reticle, new Vector2(-150f, 0f), new Vector2(180f, 2f), ink);
        ScopeLine(reticle, new Vector2(150f, 0f), new Vector2(180f, 2f), ink);
        // The post runs from -40 down to -240, the reticle's lower edge. The thin line after it
        // covers -18 to -42, so the two overlap by 2 and show no break.
        ScopeLine(reticle, new Vector2(0f, -140f), new Vector2(5f, 200f), ink);
        ScopeLine(reticle, new Vector2(0f, -30f), new Vector2(2f, 24f), ink);
        UiBuilder.Image(reticle.transform, "Dot", UiBuilder.Center, Vector2.Zero, new Vector2(7f, 7f), new Color(1f, 0.2f, 0.1f, 1f), Sprite.Circle()).raycastTarget = false;
        mask.gameObject.SetActive(false);
        // Placed on the host because the mask has just been made inactive and could not run the
        // component that must show it. Build fetches it from the canvas object afterwards, and so
        // does WirePlayer.
        host.AddComponent<OpticOverlay>().overlay = mask.gameObject;
        return mask.gameObject;
    }

    private static void ScopeLine(RectTransform parent, Vector2 at, Vector2 size, Color color) =>
        UiBuilder.Image(parent.transform, "Line", UiBuilder.Center, at, size, color).raycastTarget = false;

    /// <summary>A key hint card on the right edge: the key in a badge and what it does.</summary>
    private static Image HintCard(Transform parent, string name, string key, string action, Vector2 at)
    {
        var card = UiBuilder.Panel(parent, name, UiBuilder.BottomRight, at, new Vector2(160f, 44f), PanelColor);
        card.raycastTarget = false;
        // A key name longer than one character gets the wide badge: "G" gives 32, "SHIFT" gives
        // 58. The key must not be null, since its length is read.
        var badge = UiBuilder.Panel(card.transform, "Key", UiBuilder.Left, new Vector2(8f, 0f), new Vector2(key.Length > 1 ? 58f : 32f, 30f), new Color(1f, 1f, 1f, 0.16f));
        badge.raycastTarget = false;
        badge.rectTransform.pivot = UiBuilder.Left;
        UiBuilder.Label(badge.transform, "Text", key, UiBuilder.Center, Vector2.Zero, new Vector2(58f, 30f), 15, TextAnchor.MiddleCenter, bold: true).raycastTarget = false;
        var label = UiBuilder.Label(card.transform, "Action", action, UiBuilder.Right, new Vector2(-10f, 0f), new Vector2(90f, 30f), 15, TextAnchor.MiddleRight, bold: true, color: CaptionColor);
        label.raycastTarget = false;
        return card;
    }

    /// <summary>A pop of the card's scale, played when the game wants the player to throw a grenade.</summary>
    private static TweenAnimation Pulse(Image card)
    {
        // The tween waits to be played because autoPlay is off, and it can be played again because
        // autoKill is off. It ignores the time scale, so slowed or stopped game time does not hold
        // it back. With each yoyo loop one leg of 0.25 seconds, six loops make three pops in 1.5
        // seconds and finish at the normal scale; an odd count would leave the card enlarged.
        var pulse = card.gameObject.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.target = card.transform;
        pulse.endValue = new Vector3(1.18f, 1.18f, 1f);
        pulse.duration = 0.25f;
        pulse.loops = 6;
        pulse.loopType = LoopType.Yoyo;
        pulse.autoPlay = false;
        pulse.autoKill = false;
        pulse.ignoreTimeScale = true;
        return pulse;
    }

    private static GameObject OutOfAmmo(Transform parent)
    {
        // Built hidden, and its children hide with it; the HUD shows the whole panel through
        // outOfAmmoText.
        var panel = UiBuilder.Panel(parent, "OutOfAmmo", UiBuilder.Center, new Vector2(0f, -80f), new Vector2(360f, 76f), new Color(0.35f, 0.05f, 0.04f, 0.82f));
        panel.raycastTarget = false;
        var title = UiBuilder.Label(panel.transform, "Text", "OUT OF AMMO", UiBuilder.Top, new Vector2(0f, -4f), new Vector2(340f, 40f), 30, TextAnchor.MiddleCenter, bold: true);
        Outlined(title);
        UiBuilder.Label(panel.transform, "Hint", "pick up a gun from a fallen enemy", UiBuilder.Bottom, new Vector2(0f, 6f), new Vector2(340f, 24f), 16, TextAnchor.MiddleCenter, color: CaptionColor);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>The world object the HUD moves to a struck head; its label rides the HUD over that spot.</summary>
    private static GameObject HeadShotMarker(Transform canvas)
    {
        var label = UiBuilder.Label(canvas, "HeadShotLabel", "HEADSHOT", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(260f, 44f), 34, TextAnchor.MiddleCenter, bold: true,
            color: new Color(1f, 0.32f, 0.2f, 1f));
        // The pivot is centred, so the label's middle lands on the point it is given.
        label.rectTransform.pivot = UiBuilder.Center;
        label.raycastTarget = false;
        Outlined(label);
        label.gameObject.SetActive(false);
        // The marker gets no parent here, so it stands in the world apart from the canvas, while
        // its label belongs to the canvas. The HeadShotMarker component is the link between the
        // two, and both start inactive.
        var marker = new GameObject("HeadShortObj");
        marker.AddComponent<headShort>();
        marker.AddComponent<HeadShotMarker>().label = label;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>What the HUD reads of the player: the rifles with a scope, the gun models the scope hides, the minimap's centre.</summary>
    public static void WirePlayer(HudMenuManager hud, MissionPlayer.Built player)
    {
        // Needs a finished HUD and a player whose rig, weapons and player parts are filled, as
        // those are read without a null test. Optional pieces are skipped when missing. The damage
        // arcs and the ammo card move to the play layer with worldPositionStays off, so they keep
        // their layout offsets under the new parent.
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(player);
        var weapons = player.rig.weapons.weapons;
        // Empty weapon slots are dropped. The model list below also drops weapons that have no
        // model, so the two lists do not match by index.
        hud.Snipers = [.. weapons.Where(w => w is not null && w.Issniper).Select(w => w.gameObject)];
        hud.meshesToDisable = [.. weapons.Where(w => w is not null && w.model is not null).Select(w => w.model!.gameObject)];
        // Runs after hud.Snipers is set, because the sliders take that same collection. Passing
        // true includes inactive objects; without it a slider that is still hidden would be
        // missed.
        foreach (var zoom in hud.GetComponentsInChildren<ZoomSlider>(true)) zoom.Snipers = hud.Snipers;
        // The damage arcs ride the fight's HUD, over its banner and panels, and fade with it.
        if (player.rig.player.damageIndicator is { } arcs && hud.inPlayHud is { } play && play)
            arcs.transform.SetParent(play.transform, worldPositionStays: false);
        // The rounds left stay readable over a scope's black, beside the clock and counters.
        if (player.rig.hud?.GetComponentInChildren<MissionPlayerHud>(true)?.ammoCard is { } ammo && hud.inPlayHud is { } inPlay && inPlay)
            ammo.transform.SetParent(inPlay.transform, worldPositionStays: false);
        if (hud.GetComponent<OpticOverlay>() is { } optic) optic.player = player.rig.player;
        // A HUD without a minimap gives null here, and the target is then left unset.
        var map = hud.Minimaap?.GetComponent<Minimap>();
        if (map is not null) map.target = player.rig.player.transform;
        if (hud.GetComponentInChildren<ObjectiveMarker>(true) is { } marker)
        {
            // The marker needs both: the player's transform as its reference in the world, and his
            // camera to turn a world position into a place on the screen.
            marker.target = player.rig.player.transform;
            marker.view = player.rig.player.mainCamera;
        }
    }

    private static GameObject PausePanel(Transform root, HudMenuManager hud)
    {
        var backdrop = UiBuilder.Backdrop(root, "PausePanel", new Color(0.02f, 0.03f, 0.05f, 0.62f));
        // The component sits on the backdrop that is hidden at the end, so it is active just while
        // the panel is. It is added before the buttons because they bind to its methods.
        var pause = backdrop.gameObject.AddComponent<PauseMenuManager>();
        var card = UiBuilder.Panel(backdrop.transform, "Card", UiBuilder.Center, Vector2.Zero, new Vector2(440f, 470f), UiTheme.panel);
        Shadowed(card);
        var title = UiBuilder.Label(card.transform, "Title", "PAUSED", UiBuilder.Top, new Vector2(0f, -26f), new Vector2(400f, 60f), 48, TextAnchor.MiddleCenter, bold: true);
        Outlined(title);
        UiBuilder.Image(card.transform, "Rule", UiBuilder.Top, new Vector2(0f, -92f), new Vector2(360f, 3f), CaptionColor).raycastTarget = false;
        // The buttons are 82 apart and 66 high, which leaves 16 between them. Resume is kept in a
        // variable because it takes the selection when the panel opens.
        var resume = UiBuilder.Button(card.transform, "Resume", "RESUME", UiBuilder.Top, new Vector2(0f, -122f), new Vector2(320f, 66f), UiTheme.button, pause.Resume);
        UiBuilder.Button(card.transform, "Retry", "RETRY", UiBuilder.Top, new Vector2(0f, -204f), new Vector2(320f, 66f), UiTheme.buttonSecondary, pause.Retry);
        UiBuilder.Button(card.transform, "Exit", "EXIT", UiBuilder.Top, new Vector2(0f, -286f), new Vector2(320f, 66f), UiTheme.danger, pause.Exit);
        var caption = UiBuilder.Label(card.transform, "SensitivityCaption", "LOOK SENSITIVITY", UiBuilder.Top, new Vector2(0f, -370f), new Vector2(320f, 24f), 16,
            TextAnchor.MiddleLeft, bold: true, color: CaptionColor);
        caption.raycastTarget = false;
        // Without a player data instance the whole chain yields null and the HUD's default is
        // used.
        float stored = PlayerDataController.Instance?.playerData.SensivityValue ?? HudMenuManager.SensitivityWithoutRecord;
        // The value is clamped to the slider's own range, so a stored 5 shows as 3 and the handle
        // stays on its track. Moving it calls hud.SetSensitivity.
        hud.sensitbitySlider = UiBuilder.Slider(card.transform, "Sensitivity", UiBuilder.Top, new Vector2(0f, -400f), new Vector2(320f, 14f),
            SenstivityController.Lowest, SensitivityTop, Math.Clamp(stored, SenstivityController.Lowest, SensitivityTop), onValueChanged: hud.SetSensitivity);
        Hint(card.transform, "Hint", "ENTER  select", UiBuilder.Bottom, new Vector2(0f, 12f), new Vector2(300f, 24f));
        // Selecting Resume when the panel is shown lets the ENTER key work without the mouse first
        // choosing a button.
        backdrop.gameObject.AddComponent<SelectOnShow>().first = resume;
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }

    private static GameObject Loading(Transform root)
    {
        // Fully opaque, unlike the pause backdrop, so nothing of the scene shows through while
        // loading.
        var backdrop = UiBuilder.Backdrop(root, "Loading", new Color(0.04f, 0.05f, 0.07f, 1f));
        var title = UiBuilder.Label(backdrop.transform, "Text", "LOADING", UiBuilder.Center, new Vector2(0f, 30f), new Vector2(400f, 60f), 40, TextAnchor.MiddleCenter, bold: true);
        Outlined(title);
        var bar = UiBuilder.Bar(backdrop.transform, "Progress", UiBuilder.Center, new Vector2(0f, -30f), new Vector2(420f, 16f), CaptionColor);
        // A fixed fill, not a measured progress; the bar is not handed to any field here.
        bar.fillAmount = 0.6f;
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }

    private static GameObject Group(Transform parent, string name) => UiBuilder.Fill(parent, name).gameObject;

    /// <summary>
    /// Makes a full-size container that starts inactive, ready to be filled and shown later.
    /// </summary>
    private static GameObject Hidden(Transform parent, string name)
    {
        var go = UiBuilder.Fill(parent, name).gameObject;
        go.SetActive(false);
        return go;
    }

    private static void Caption(Transform parent, string name, string text, Vector2 at, float width)
    {
        var t = UiBuilder.Label(parent, name, text, UiBuilder.Left, at, new Vector2(width, 30f), 16, TextAnchor.MiddleLeft, bold: true, color: CaptionColor);
        // A left pivot makes the given x the start of the text, so a caption and the value beside
        // it can be placed by their left edges.
        t.rectTransform.pivot = UiBuilder.Left;
    }

    /// <summary>
    /// Returns the text so that the caller can store it and update it; Caption returns nothing
    /// because its words stay fixed.
    /// </summary>
    private static Text Value(Transform parent, string name, string text, Vector2 at, Vector2 size, int fontSize)
    {
        var t = UiBuilder.Label(parent, name, text, UiBuilder.Left, at, size, fontSize, TextAnchor.MiddleLeft, bold: true);
        t.rectTransform.pivot = UiBuilder.Left;
        Outlined(t);
        return t;
    }

    private static void Hint(Transform parent, string name, string text, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var t = UiBuilder.Label(parent, name, text, anchor, at, size, 15, TextAnchor.MiddleCenter, bold: true, color: new Color(1f, 1f, 1f, 0.75f));
        Outlined(t);
    }

    /// <summary>
    /// Adds a new outline component on each call, so call it once per label; a second call would
    /// stack another outline on the first.
    /// </summary>
    private static void Outlined(Text text)
    {
        var o = text.gameObject.AddComponent<Outline>();
        o.effectColor = new Color(0f, 0f, 0f, 0.85f);
        o.effectDistance = new Vector2(1.5f, -1.5f);
    }

    /// <summary>
    /// Drops the shadow 4 units straight down, with its colour taken from the shared theme. Like
    /// Outlined, it adds a component each time it is called.
    /// </summary>
    private static void Shadowed(Image panel)
    {
        var s = panel.gameObject.AddComponent<Shadow>();
        s.effectColor = UiTheme.shadow;
        s.effectDistance = new Vector2(0f, -4f);
    }
}
