/*
 * Builds the settings popup as a tree of widgets and wires each one to the component that acts on
 * it. Build makes the frame, then fills three columns from left to right, each with its own
 * StackedRows that hands out the next row. GameColumn reports mainly to the SettingMenuManger on
 * the popup's root, DesktopColumn to a DesktopSettingsPanel and one SettingSlider per slider, and
 * KeysColumn to one KeyRebinder per key. A component is made before its widgets, because they take
 * its handlers, and the widgets are stored in its fields afterwards. The popup is returned hidden.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Settings;

namespace Vantorra.Game.Scenes;

/// <summary>The settings popup: game settings (saved in the progress record), desktop settings and the key list.</summary>
internal static class FrontEndSettings
{
    // Pause stays on Escape: a player who rebinds it could not leave the mission.
    private static readonly (string action, string caption)[] Keys =
        ControlsSheet.Actions.Where(a => a.action != Actions.Pause).ToArray();

    /// <summary>
    /// One key line takes KeyRow + KeyGap, 24 units. KeysColumn uses that sum for the list's
    /// height, so ten keys need 240.
    /// </summary>
    private const float KeyRow = 22f;
    private const float KeyGap = 2f;

    /// <summary>
    /// Columns start at 30, 410 and 790, so a width of 340 leaves 40 units between them and 30 at
    /// the right edge of the 1160 wide panel (790 + 340 = 1130). A wider column needs new starts as
    /// well.
    /// </summary>
    private const float ColumnWidth = 340f;
    /// <summary>
    /// Heights run downwards as negative numbers. The rule under a heading ends at -112, so the
    /// first row starts 10 units below it.
    /// </summary>
    private const float RowsTop = -122f;

    /// <summary>
    /// Returns the full-window root that holds SettingMenuManger, not the panel the widgets sit on.
    /// Popup has already made the root inactive, and nothing here shows it.
    /// </summary>
    public static GameObject Build(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Settings", "SETTINGS", new Vector2(1160f, 640f), out var root);
        var settings = root.AddComponent<SettingMenuManger>();
        var p = panel.transform;

        GameColumn(p, settings, new StackedRows(p, 30f, RowsTop, ColumnWidth));
        DesktopColumn(p, new StackedRows(p, 410f, RowsTop, ColumnWidth, 6f));
        KeysColumn(p, new StackedRows(p, 790f, RowsTop, ColumnWidth, 4f));

        var dialog = FrontEndUi.Panel(p, "Quality Notice", UiBuilder.Center, Vector2.Zero, new Vector2(520f, 150f), new Color(0.02f, 0.03f, 0.02f, 0.96f), 12f);
        FrontEndUi.Label(dialog.transform, "Text", "APPLYING QUALITY...", UiBuilder.Top, new Vector2(0f, -24f), new Vector2(480f, 40f), 28, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        var warning = FrontEndUi.Label(dialog.transform, "Warning", "High quality may slow down older machines.", UiBuilder.Top, new Vector2(0f, -80f), new Vector2(480f, 40f), 20,
            TextAnchor.MiddleCenter, false, FrontEndUi.Text);
        // The warning is a child of the dialog, so hiding the dialog hides both. SettingMenuManger
        // gets each object separately and can switch the warning on its own.
        settings.qualityDialog = dialog.gameObject;
        settings.highQualityWarning = warning.gameObject;
        dialog.gameObject.SetActive(false);

        // DONE is centred and spans 460 to 700 across, under the desktop column (410 to 750), with
        // its top edge 570 below the panel's top. That column starts at 122 and its eight rows add
        // up to 336 plus gaps, so there is room, but rows added there use it up.
        FrontEndUi.Button(p, "Done", "DONE", UiBuilder.Bottom, new Vector2(0f, 20f), new Vector2(240f, 50f), FrontEndUi.Olive, b.menu.CloseSubMenu);
        settings.howToPlay = HowToPlay(p);
        // GameColumn fills toggleSound, so this has to stay after that call.
        root.AddComponent<MenuFocus>().first = settings.toggleSound;
        return root;
    }

    private static void GameColumn(Transform p, SettingMenuManger settings, StackedRows rows)
    {
        Heading(p, "GAME", rows.x);
        // The new on/off value is dropped here: these three SettingMenuManger methods take no
        // argument, unlike the desktop handlers, which are passed the value.
        settings.toggleSound = Toggle(rows.Row("Sound", 40f), "SOUND", _ => settings.ToggleSound());
        settings.toggleMusic = Toggle(rows.Row("Music", 40f), "MUSIC", _ => settings.ToggleMusic());
        settings.toggleQuality = Toggle(rows.Row("Quality", 40f), "HIGH QUALITY", _ => settings.ToggleQuality());

        var steering = rows.Row("Steering", 88f);
        Caption(steering, "STEERING");
        var off = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#1C2318"), "Option");
        var on = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#55662A"), "Option Chosen");
        // The position in this list is the number given to ChangeController: 0 for BUTTONS, 1 for
        // TILT, 2 for STEERING. The three image fields below are filled by the same positions, so
        // a new order has to be made in both places.
        string[] schemes = ["BUTTONS", "TILT", "STEERING"];
        var images = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one i for all its passes. Without this copy each click handler would
            // read i after the loop and send 3.
            int index = i;
            // Options step by 116 and are 106 wide, so the third ends at 232 + 106 = 338, just
            // inside the column.
            var img = UiBuilder.Image(steering.transform, schemes[i], UiBuilder.TopLeft, new Vector2(i * 116f, -30f), new Vector2(106f, 56f), Color.white, off);
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            button.onClick.AddListener(() => settings.ChangeController(index));
            FrontEndUi.Label(img.transform, "Text", schemes[i], UiBuilder.Center, Vector2.Zero, new Vector2(100f, 40f), 16, TextAnchor.MiddleCenter, true);
            images[i] = img;
        }
        settings.buttons = images[0];
        settings.Tilt = images[1];
        settings.Steering = images[2];
        // Each pair is plain first, chosen second, and the three options share the same two
        // sprites. Index 0 is the look they are built with.
        settings.buttonsSprite = [off, on];
        settings.TiltSprite = [off, on];
        settings.SteeringSprite = [off, on];

        rows.Space(8f);
        var look = SettingDescriptors.LookSensitivity;
        var row = rows.Row("Look Sensitivity", 50f);
        // The controller comes first because SliderRow takes its handler. Its slr and valueText
        // are set only once the slider is built.
        var sens = GameObject.CreateChild(row.transform, "Sensitivity").AddComponent<SenstivityController>();
        sens.slr = SliderRow(row, look, sens.OnValueChanged, out var value);
        sens.valueText = value;
        rows.Space(8f);
        FrontEndUi.Button(rows.Row("How To Play", 52f).transform, "How To Play", "HOW TO PLAY", UiBuilder.TopLeft, Vector2.Zero, new Vector2(ColumnWidth, 52f),
            FrontEndUi.Steel, settings.Howtoplay);
    }

    /// <summary>
    /// These settings go to their own components, without SettingMenuManger. The four toggles share
    /// one panel component, while each slider gets a SettingSlider that is told its setting by key.
    /// </summary>
    private static void DesktopColumn(Transform p, StackedRows rows)
    {
        Heading(p, "DESKTOP", rows.x);
        var desk = GameObject.CreateChild(p, "Desktop").AddComponent<DesktopSettingsPanel>();
        SettingRow(rows, SettingDescriptors.FieldOfView);
        desk.invertY = Toggle(rows.Row("Invert Look", 38f), "INVERT LOOK", desk.OnInvertY);
        desk.holdToAim = Toggle(rows.Row("Hold To Aim", 38f), "HOLD TO AIM", desk.OnHoldToAim);
        desk.fullscreen = Toggle(rows.Row("Full Screen", 38f), "FULL SCREEN", desk.OnFullscreen);
        desk.gamepad = Toggle(rows.Row("Gamepad", 38f), "GAMEPAD", desk.OnGamepad);
        SettingRow(rows, SettingDescriptors.MasterVolume);
        SettingRow(rows, SettingDescriptors.MusicVolume);
        SettingRow(rows, SettingDescriptors.EffectsVolume);
    }

    private static void KeysColumn(Transform p, StackedRows rows)
    {
        Heading(p, "KEYS", rows.x);
        // Reading rows.next does not move it on; the Space call after the loop does. Holding the
        // lines under one object also lets RESET KEYS find the KeyRebinders by searching its
        // children.
        var keys = FrontEndUi.Rect(p, "Keys", UiBuilder.TopLeft, new Vector2(rows.x, rows.next), new Vector2(ColumnWidth, Keys.Length * (KeyRow + KeyGap)));
        // Starts at 0, 0 because its rows are placed inside the keys rectangle, not on the panel.
        var list = new StackedRows(keys.transform, 0f, 0f, ColumnWidth, KeyGap);
        foreach (var (action, caption) in Keys)
        {
            var line = list.Row(action, KeyRow);
            FrontEndUi.Label(line.transform, "Action", caption, UiBuilder.TopLeft, Vector2.Zero, new Vector2(170f, KeyRow), 15, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
            var row = GameObject.CreateChild(line.transform, action).AddComponent<KeyRebinder>();
            row.action = action;
            var button = FrontEndUi.Button(line.transform, "Key", "", UiBuilder.TopRight, Vector2.Zero, new Vector2(160f, KeyRow), FrontEndUi.Steel, row.BeginRebind, fontSize: 14);
            // FrontEndUi.Button names its caption child "Text". The caption starts empty and is
            // KeyRebinder's to fill through keyText.
            row.keyText = button.transform.Find("Text")!.gameObject.GetComponent<Text>();
        }
        rows.Space(Keys.Length * (KeyRow + KeyGap) + 8f);
        // Beside the heading, so the longer list still clears the DONE button.
        FrontEndUi.Button(p, "Reset Keys", "RESET KEYS", UiBuilder.TopLeft, new Vector2(rows.x + ColumnWidth - 130f, -80f), new Vector2(130f, 26f), FrontEndUi.Steel, () =>
        {
            // The reset comes before Show, so the rows refresh when the defaults are already in
            // place; the other way round they would keep showing the old keys.
            SettingsStore.ResetAllBindings();
            foreach (var row in keys.gameObject.GetComponentsInChildren<KeyRebinder>()) row.Show();
        }, fontSize: 14);
    }

    /// <summary>A caption with the value on its right and the slider under both, for one desktop setting.</summary>
    private static void SettingRow(StackedRows rows, SettingDescriptor setting)
    {
        var row = rows.Row(setting.caption, 46f);
        var control = row.gameObject.AddComponent<SettingSlider>();
        // The key is set before the slider exists, so OnValueChanged already has its setting if a
        // change arrives.
        control.key = setting.key;
        control.slider = SliderRow(row, setting, control.OnValueChanged, out var value);
        control.valueText = value;
    }

    /// <summary>
    /// Serves both the desktop rows and look sensitivity. The slider starts at the range's default,
    /// not at a saved value, and the value label starts empty, so the component that receives the
    /// two has to bring them up to date.
    /// </summary>
    private static Slider SliderRow(RectTransform row, SettingDescriptor setting, Action<float> changed, out Text value)
    {
        Caption(row, setting.caption);
        value = FrontEndUi.Label(row.transform, "Value", "", UiBuilder.TopRight, Vector2.Zero, new Vector2(90f, 24f), 18, TextAnchor.MiddleRight, true);
        var r = setting.range;
        var s = UiBuilder.Slider(row.transform, "Slider", UiBuilder.TopLeft, new Vector2(6f, -30f), new Vector2(ColumnWidth - 12f, 14f), r.min, r.max, r.defaultValue,
            r.wholeNumbers, onValueChanged: changed);
        s.keyStep = r.step;
        Style(s);
        return s;
    }

    /// <summary>The controls, for a player in the menu (a mission shows its own hint instead).</summary>
    private static GameObject HowToPlay(Transform p)
    {
        var sheet = FrontEndUi.Card(p, "How To Play Sheet", UiBuilder.Center, new Vector2(0f, -20f), new Vector2(1100f, 560f), FrontEndUi.PanelSolid, FrontEndUi.Line);
        FrontEndUi.Label(sheet.transform, "Title", "HOW TO PLAY", UiBuilder.Top, new Vector2(0f, -20f), new Vector2(600f, 40f), 30, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        var controls = sheet.gameObject.AddComponent<ControlsSheet>();
        // The unfiltered list, so Pause is shown here although the KEYS column leaves it out.
        var all = ControlsSheet.Actions;
        var texts = new Text?[all.Length];
        // Two columns of the live bindings, so a rebound key shows here as it is now.
        int perColumn = (all.Length + 1) / 2;
        // The first half, rounded up, goes left: with 15 actions perColumn is 8, so 0 to 7 stand
        // at x 40 and 8 to 14 at x 560, where i % 8 starts again from the top. With an empty list
        // the loop does not run, so the % never divides by zero.
        for (int i = 0; i < all.Length; i++)
        {
            float x = i < perColumn ? 40f : 560f;
            // The LOOK line begins 416 down the 560 high sheet. Eleven rows end at 72 + 300 + 28 =
            // 400 and a twelfth would end at 430, so the sheet holds 22 actions.
            float y = -72f - (i % perColumn) * 30f;
            var row = FrontEndUi.Rect(sheet.transform, all[i].action, UiBuilder.TopLeft, new Vector2(x, y), new Vector2(500f, 28f));
            FrontEndUi.Label(row.transform, "Action", all[i].caption, UiBuilder.TopLeft, Vector2.Zero, new Vector2(190f, 28f), 17, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
            texts[i] = FrontEndUi.Label(row.transform, "Keys", "", UiBuilder.TopLeft, new Vector2(195f, 0f), new Vector2(305f, 28f), 16, TextAnchor.MiddleLeft, false);
        }
        // The array runs parallel to ControlsSheet.Actions: text i belongs to action i. The texts
        // are made empty for ControlsSheet to fill.
        controls.keyTexts = texts;
        FrontEndUi.Label(sheet.transform, "Look", "LOOK: mouse or right stick, one sensitivity for both.   AIM: hold the button down (a toggle with HOLD TO AIM off).   FULL SCREEN: F11", UiBuilder.Bottom, new Vector2(0f, 116f),
            new Vector2(900f, 28f), 17, TextAnchor.MiddleCenter, false, FrontEndUi.Text);
        FrontEndUi.Label(sheet.transform, "Hint", "Clear every enemy of the level. Keys can be changed in the KEYS column.", UiBuilder.Bottom, new Vector2(0f, 84f),
            new Vector2(900f, 30f), 18, TextAnchor.MiddleCenter, false, FrontEndUi.TextDim);
        var close = FrontEndUi.Button(sheet.transform, "Close", "CLOSE", UiBuilder.Bottom, new Vector2(0f, 20f), new Vector2(220f, 52f), FrontEndUi.Olive, null);
        close.onClick.AddListener(() => sheet.gameObject.SetActive(false));
        sheet.gameObject.SetActive(false);
        return sheet.gameObject;
    }

    /// <summary>
    /// Fixed heights keep the three headings level; only x differs. The width is written out as
    /// 340, so a change of ColumnWidth has to be repeated here.
    /// </summary>
    private static void Heading(Transform p, string text, float x)
    {
        FrontEndUi.Label(p, text, text, UiBuilder.TopLeft, new Vector2(x, -82f), new Vector2(340f, 30f), 22, TextAnchor.MiddleLeft, true, FrontEndUi.Gold);
        FrontEndUi.Deco(p, "Rule", UiBuilder.TopLeft, new Vector2(x, -110f), new Vector2(340f, 2f), FrontEndUi.Line, Sprite.Box());
    }

    /// <summary>
    /// Stops 90 short of the column's right edge, which is the width of the value label SliderRow
    /// puts there.
    /// </summary>
    private static void Caption(RectTransform row, string text) =>
        FrontEndUi.Label(row.transform, "Caption", text, UiBuilder.TopLeft, Vector2.Zero, new Vector2(ColumnWidth - 90f, 24f), 16, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);

    private static Toggle Toggle(RectTransform row, string caption, Action<bool> changed)
    {
        var t = UiBuilder.Toggle(row.transform, caption, caption, UiBuilder.TopLeft, Vector2.Zero, true, changed, ColumnWidth, row.sizeDelta.Y);
        // Each part is styled only if it is found and has the expected type; a missing or renamed
        // one keeps its default look and nothing throws.
        if (t.targetGraphic is Image box) box.color = Color.FromHex("#1C2318");
        if (t.graphic is Image check) check.color = FrontEndUi.Gold;
        if (t.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label)
        {
            label.bold = true;
            label.fontSize = 20;
            label.color = FrontEndUi.Text;
        }
        return t;
    }

    private static void Style(Slider s)
    {
        // The track is the slider's own image; fill and handle are reached through their
        // rectangles and skipped when absent.
        if (s.GetComponent<Image>() is { } track) track.color = Color.FromHex("#1C2318");
        if (s.fillRect?.gameObject.GetComponent<Image>() is { } fill) fill.color = FrontEndUi.OliveBright;
        if (s.handleRect?.gameObject.GetComponent<Image>() is { } handle) handle.color = FrontEndUi.Gold;
    }
}
