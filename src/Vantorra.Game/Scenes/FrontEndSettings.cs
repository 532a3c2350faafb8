using Vantorra.Engine.Input;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Settings;

namespace Vantorra.Game.Scenes;

/// <summary>The settings popup: game settings (saved in the progress record), desktop settings and the key list.</summary>
internal static class FrontEndSettings
{
    private static readonly (string action, string caption)[] Keys =
    [
        (Actions.MoveForward, "FORWARD"), (Actions.MoveBack, "BACK"), (Actions.MoveLeft, "LEFT"), (Actions.MoveRight, "RIGHT"),
        (Actions.Jump, "JUMP"), (Actions.Sprint, "SPRINT"), (Actions.Crouch, "CROUCH"), (Actions.Reload, "RELOAD"),
        (Actions.Grenade, "GRENADE"), (Actions.Melee, "MELEE"), (Actions.Use, "USE"), (Actions.NextWeapon, "SWITCH GUN"),
    ];

    public static GameObject Build(FrontEndBuild b, Transform parent)
    {
        var panel = FrontEndUi.Popup(parent, "Settings", "SETTINGS", new Vector2(1160f, 640f), out var root);
        var settings = root.AddComponent<SettingMenuManger>();
        var p = panel.transform;

        // Game column.
        float x = 30f;
        Heading(p, "GAME", x);
        settings.toggleSound = Toggle(p, "SOUND", x, -130f, _ => settings.ToggleSound());
        settings.toggleMusic = Toggle(p, "MUSIC", x, -180f, _ => settings.ToggleMusic());
        settings.toggleQuality = Toggle(p, "HIGH QUALITY", x, -230f, _ => settings.ToggleQuality());
        Caption(p, "STEERING", x, -282f);
        var off = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#1C2318"), "Option");
        var on = Sprite.RoundedRect(10f).Tinted(Color.FromHex("#55662A"), "Option Chosen");
        string[] schemes = ["BUTTONS", "TILT", "STEERING"];
        var images = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var img = UiBuilder.Image(p, schemes[i], UiBuilder.TopLeft, new Vector2(x + i * 116f, -312f), new Vector2(106f, 56f), Color.white, off);
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            button.onClick.AddListener(() => settings.ChangeController(index));
            FrontEndUi.Label(img.transform, "Text", schemes[i], UiBuilder.Center, Vector2.Zero, new Vector2(100f, 40f), 16, TextAnchor.MiddleCenter, true);
            images[i] = img;
        }
        settings.buttons = images[0];
        settings.Tilt = images[1];
        settings.Steering = images[2];
        settings.buttonsSprite = [off, on];
        settings.TiltSprite = [off, on];
        settings.SteeringSprite = [off, on];

        Caption(p, "LOOK SENSITIVITY", x, -388f);
        var sens = GameObject.CreateChild(p, "Sensitivity").AddComponent<SenstivityController>();
        var slider = UiBuilder.Slider(p, "Sensitivity Slider", UiBuilder.TopLeft, new Vector2(x + 6f, -426f), new Vector2(260f, 14f), SenstivityController.Lowest, 3f, 1f,
            onValueChanged: sens.OnValueChanged);
        slider.keyStep = 0.05f;
        Style(slider);
        sens.slr = slider;
        sens.valueText = Value(p, x + 290f, -416f);
        FrontEndUi.Button(p, "How To Play", "HOW TO PLAY", UiBuilder.TopLeft, new Vector2(x, -470f), new Vector2(340f, 52f), FrontEndUi.Steel, settings.Howtoplay);

        var dialog = FrontEndUi.Panel(p, "Quality Notice", UiBuilder.Center, Vector2.Zero, new Vector2(520f, 150f), new Color(0.02f, 0.03f, 0.02f, 0.96f), 12f);
        FrontEndUi.Label(dialog.transform, "Text", "APPLYING QUALITY...", UiBuilder.Top, new Vector2(0f, -24f), new Vector2(480f, 40f), 28, TextAnchor.MiddleCenter, true, FrontEndUi.Gold);
        var warning = FrontEndUi.Label(dialog.transform, "Warning", "High quality may slow down older machines.", UiBuilder.Top, new Vector2(0f, -80f), new Vector2(480f, 40f), 20,
            TextAnchor.MiddleCenter, false, FrontEndUi.Text);
        settings.qualityDialog = dialog.gameObject;
        settings.highQualityWarning = warning.gameObject;
        dialog.gameObject.SetActive(false);

        // Desktop column.
        x = 410f;
        Heading(p, "DESKTOP", x);
        var desk = GameObject.CreateChild(p, "Desktop").AddComponent<DesktopSettingsPanel>();
        Caption(p, "MOUSE SENSITIVITY", x, -122f);
        desk.mouseSensitivity = Slide(p, x, -156f, 0.1f, 5f, desk.OnMouseSensitivity);
        desk.mouseText = Value(p, x + 290f, -146f);
        Caption(p, "FIELD OF VIEW", x, -188f);
        desk.fieldOfView = Slide(p, x, -222f, 50f, 100f, desk.OnFieldOfView);
        desk.fieldOfView.wholeNumbers = true;
        desk.fovText = Value(p, x + 290f, -212f);
        desk.invertY = Toggle(p, "INVERT LOOK", x, -252f, desk.OnInvertY);
        desk.fullscreen = Toggle(p, "FULL SCREEN", x, -298f, desk.OnFullscreen);
        desk.gamepad = Toggle(p, "GAMEPAD", x, -344f, desk.OnGamepad);
        Caption(p, "MASTER VOLUME", x, -396f);
        desk.masterVolume = Slide(p, x, -428f, 0f, 1f, desk.OnMasterVolume);
        Caption(p, "MUSIC VOLUME", x, -452f);
        desk.musicVolume = Slide(p, x, -484f, 0f, 1f, desk.OnMusicVolume);
        Caption(p, "EFFECTS VOLUME", x, -508f);
        desk.effectsVolume = Slide(p, x, -540f, 0f, 1f, desk.OnEffectsVolume);

        // Keys column.
        x = 790f;
        Heading(p, "KEYS", x);
        var keys = FrontEndUi.Rect(p, "Keys", UiBuilder.TopLeft, new Vector2(x, -112f), new Vector2(340f, 400f));
        for (int i = 0; i < Keys.Length; i++)
        {
            float y = -i * 34f;
            FrontEndUi.Label(keys.transform, "Action", Keys[i].caption, UiBuilder.TopLeft, new Vector2(0f, y), new Vector2(160f, 30f), 16, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);
            var row = GameObject.CreateChild(keys.transform, Keys[i].action).AddComponent<KeyRebinder>();
            row.action = Keys[i].action;
            var button = FrontEndUi.Button(keys.transform, "Key", "", UiBuilder.TopRight, new Vector2(0f, y), new Vector2(170f, 30f), FrontEndUi.Steel, row.BeginRebind, fontSize: 16);
            row.keyText = button.transform.Find("Text")!.gameObject.GetComponent<Text>();
        }
        FrontEndUi.Button(p, "Reset Keys", "RESET KEYS", UiBuilder.TopLeft, new Vector2(x, -530f), new Vector2(340f, 46f), FrontEndUi.Steel, () =>
        {
            SettingsStore.ResetAllBindings();
            foreach (var row in keys.gameObject.GetComponentsInChildren<KeyRebinder>()) row.Show();
        });

        var done = FrontEndUi.Button(p, "Done", "DONE", UiBuilder.Bottom, new Vector2(0f, 20f), new Vector2(240f, 50f), FrontEndUi.Olive, b.menu.CloseSubMenu);
        root.AddComponent<MenuFocus>().first = settings.toggleSound;
        _ = done;
        return root;
    }

    private static void Heading(Transform p, string text, float x)
    {
        FrontEndUi.Label(p, text, text, UiBuilder.TopLeft, new Vector2(x, -82f), new Vector2(340f, 30f), 22, TextAnchor.MiddleLeft, true, FrontEndUi.Gold);
        FrontEndUi.Deco(p, "Rule", UiBuilder.TopLeft, new Vector2(x, -110f), new Vector2(340f, 2f), FrontEndUi.Line, Sprite.Box());
    }

    private static void Caption(Transform p, string text, float x, float y) =>
        FrontEndUi.Label(p, text, text, UiBuilder.TopLeft, new Vector2(x, y), new Vector2(340f, 26f), 16, TextAnchor.MiddleLeft, true, FrontEndUi.TextDim);

    private static Text Value(Transform p, float x, float y) =>
        FrontEndUi.Label(p, "Value", "", UiBuilder.TopLeft, new Vector2(x, y), new Vector2(60f, 30f), 18, TextAnchor.MiddleRight, true);

    private static Toggle Toggle(Transform p, string caption, float x, float y, Action<bool> changed)
    {
        var t = UiBuilder.Toggle(p, caption, caption, UiBuilder.TopLeft, new Vector2(x, y), true, changed, 340f, 40f);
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

    private static Slider Slide(Transform p, float x, float y, float min, float max, Action<float> changed)
    {
        var s = UiBuilder.Slider(p, "Slider", UiBuilder.TopLeft, new Vector2(x + 6f, y), new Vector2(260f, 14f), min, max, min, onValueChanged: changed);
        s.keyStep = (max - min) / 20f;
        Style(s);
        return s;
    }

    private static void Style(Slider s)
    {
        if (s.GetComponent<Image>() is { } track) track.color = Color.FromHex("#1C2318");
        if (s.fillRect?.gameObject.GetComponent<Image>() is { } fill) fill.color = FrontEndUi.OliveBright;
        if (s.handleRect?.gameObject.GetComponent<Image>() is { } handle) handle.color = FrontEndUi.Gold;
    }
}
