using Vantorra.Engine.Audio;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The mission's briefing on the HUD: a panel at the top where the mission statement is typed out
/// (it closes itself), and the briefing picture some levels show a moment later, drawn in-game.
/// </summary>
public static class BriefingHud
{
    /// <summary>Levels whose briefing also shows a picture: every third level.</summary>
    public static bool HasPicture(int levelNumber) => levelNumber % 3 == 0;

    public static void Build(HudMenuManager hud, Transform play, string missionStatement)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var panel = UiBuilder.Panel(play, "MissionPanel", UiBuilder.Top, new Vector2(0f, -160f), new Vector2(720f, 96f), new Color(0.05f, 0.07f, 0.10f, 0.85f));
        var caption = UiBuilder.Label(panel.transform, "Caption", "MISSION", UiBuilder.TopLeft, new Vector2(18f, -8f), new Vector2(200f, 22f), 16, TextAnchor.MiddleLeft, bold: true, color: MissionHud.CaptionColor);
        caption.rectTransform.pivot = UiBuilder.TopLeft;
        var text = UiBuilder.Label(panel.transform, "Statement", missionStatement, UiBuilder.Bottom, new Vector2(0f, 10f), new Vector2(680f, 56f), 26, TextAnchor.MiddleLeft, bold: true);
        text.rectTransform.pivot = UiBuilder.Bottom;
        var writer = text.gameObject.AddComponent<UITextTypeWriter>();
        writer.txt = text;
        var typing = text.gameObject.AddComponent<AudioSource>();
        typing.clip = AudioLibrary.Get(ClipNames.Typewriter);
        typing.loop = true;
        typing.playOnAwake = false;
        writer.typeWriterSound = typing;
        panel.gameObject.AddComponent<InstructionPanel>();
        panel.gameObject.SetActive(false);
        hud.MissionPanel = panel.gameObject;

        // On the left: the right-hand side carries the compass, the radar and the sprint and grenade cards.
        var picture = UiBuilder.Image(play, "InstrutionImage", UiBuilder.Left, new Vector2(60f, 0f), new Vector2(220f, 220f), new Color(0.95f, 0.82f, 0.35f, 0.9f), Sprite.Ring(0.12f));
        picture.rectTransform.pivot = UiBuilder.Left;
        picture.raycastTarget = false;
        // A target drawn over the level's sign, and what the level asks written under it.
        UiBuilder.Image(picture.transform, "Cross", UiBuilder.Center, Vector2.Zero, new Vector2(90f, 90f), new Color(0.92f, 0.25f, 0.18f, 0.95f), Sprite.Plus(0.08f)).raycastTarget = false;
        UiBuilder.Image(picture.transform, "Dot", UiBuilder.Center, Vector2.Zero, new Vector2(14f, 14f), new Color(0.92f, 0.25f, 0.18f, 1f), Sprite.Circle()).raycastTarget = false;
        var registry = LevelsManager.instance ?? EngineObject.FindObjectOfType<LevelsManager>(includeInactive: true);
        var kind = registry?.CurrentLevel is { } current ? Caption(current) : "OBJECTIVE";
        var label = UiBuilder.Label(picture.transform, "Label", kind, UiBuilder.Bottom, new Vector2(0f, -12f), new Vector2(260f, 30f), 22, TextAnchor.MiddleCenter, bold: true, color: Color.white);
        label.rectTransform.pivot = UiBuilder.Top;
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0f, 0f, 0f, 0.9f);
        outline.effectDistance = new Vector2(1.5f, -1.5f);
        picture.gameObject.SetActive(false);
        hud.InstrutionImage = picture;
    }

    /// <summary>Zoom range of the scope's slider: views from 24 down to 8 degrees.</summary>
    public const float ZoomMin = 8f;
    public const float ZoomMax = 24f;

    /// <summary>The scope's zoom slider, on the reticle so it shows while the scope is up; the wheel and the shoulders move it.</summary>
    public static void ScopeSlider(HudMenuManager hud)
    {
        if (hud.UI.Length < 2 || hud.UI[1] is not { } reticle || !reticle) return;
        // Inside the lens, near its lower edge.
        var card = UiBuilder.Panel(reticle.transform, "Zoom", UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(360f, 48f), new Color(0.02f, 0.02f, 0.02f, 0.7f));
        card.rectTransform.pivot = UiBuilder.Bottom;
        card.raycastTarget = false;
        var caption = UiBuilder.Label(card.transform, "Caption", "ZOOM", UiBuilder.Left, new Vector2(12f, 0f), new Vector2(60f, 30f), 16, TextAnchor.MiddleLeft, bold: true, color: MissionHud.CaptionColor);
        caption.rectTransform.pivot = UiBuilder.Left;
        var slider = UiBuilder.Slider(card.transform, "ZoomSlider", UiBuilder.Left, new Vector2(80f, 0f), new Vector2(200f, 12f), ZoomMin, ZoomMax, ZoomMin);
        slider.rectTransform.pivot = UiBuilder.Left;
        var hint = UiBuilder.Label(card.transform, "Hint", "WHEEL", UiBuilder.Right, new Vector2(-10f, 0f), new Vector2(70f, 30f), 13, TextAnchor.MiddleRight, bold: true, color: new Color(1f, 1f, 1f, 0.7f));
        hint.rectTransform.pivot = UiBuilder.Right;
        var zoom = slider.gameObject.AddComponent<ZoomSlider>();
        zoom.zoomslider = slider;
        zoom.sliderMin = ZoomMin;
        zoom.SliderMax = ZoomMax;
    }

    /// <summary>The radar screen under the minimap, hidden until a radar trigger brings it up.</summary>
    public static void Radar(HudMenuManager hud)
    {
        if (hud.Radar is not { } radar || !radar) return;
        var screen = UiBuilder.Image(radar.transform, "Screen", UiBuilder.TopRight, new Vector2(-24f, -222f), new Vector2(150f, 150f), new Color(0.05f, 0.16f, 0.10f, 0.8f), Sprite.Circle());
        screen.rectTransform.pivot = UiBuilder.TopRight;
        screen.raycastTarget = false;
        var ink = new Color(0.35f, 1f, 0.5f, 0.6f);
        UiBuilder.Image(screen.transform, "Ring", UiBuilder.Center, Vector2.Zero, new Vector2(150f, 150f), ink, Sprite.Ring(0.03f)).raycastTarget = false;
        UiBuilder.Image(screen.transform, "Half", UiBuilder.Center, Vector2.Zero, new Vector2(76f, 76f), ink, Sprite.Ring(0.05f)).raycastTarget = false;
        UiBuilder.Image(screen.transform, "Self", UiBuilder.Center, Vector2.Zero, new Vector2(12f, 14f), Color.white, Sprite.Triangle()).raycastTarget = false;
        var caption = UiBuilder.Label(screen.transform, "Caption", "RADAR", UiBuilder.Bottom, new Vector2(0f, -18f), new Vector2(150f, 20f), 14, TextAnchor.MiddleCenter, bold: true, color: ink);
        caption.rectTransform.pivot = UiBuilder.Top;
        var component = screen.gameObject.AddComponent<RadarScreen>();
        component.blips = new Image[12];
        for (int i = 0; i < component.blips.Length; i++)
        {
            var blip = UiBuilder.Image(screen.transform, "Blip", UiBuilder.Center, Vector2.Zero, new Vector2(9f, 9f), new Color(1f, 0.3f, 0.25f, 1f), Sprite.Circle());
            blip.raycastTarget = false;
            blip.gameObject.SetActive(false);
            component.blips[i] = blip;
        }
    }

    /// <summary>Puts the briefing on a campaign level: the typed statement, and for some levels the picture.</summary>
    public static void Attach(Level level, int levelNumber, Sprite picture)
    {
        ArgumentNullException.ThrowIfNull(level);
        var typed = level.gameObject.AddComponent<InstructionText>();
        typed.IsTexttype = true;
        typed.MissionStatment = level.missionStatement;
        if (!HasPicture(levelNumber)) return;
        var shown = level.gameObject.AddComponent<InstructionText>();
        shown.SpriteToDisplay = picture;
        shown.MissionStatment = level.missionStatement;
    }

    /// <summary>What a level asks, in the briefing picture's words.</summary>
    public static string Caption(Level level) => MissionKinds.Of(MConstants.CurrentGameMode, level) switch
    {
        MissionKinds.Defuse => "DEFUSE THE BOMBS",
        MissionKinds.Survival => "SURVIVE",
        MissionKinds.Timed => "BEAT THE CLOCK",
        MissionKinds.Sniper => "SNIPER POST",
        MissionKinds.CheckPoints => "REACH THE FINISH",
        _ => "ELIMINATE",
    };

    /// <summary>The picture of a level's briefing by what it asks.</summary>
    public static Sprite PictureFor(Level level) => MissionKinds.Of(MConstants.CurrentGameMode, level) switch
    {
        MissionKinds.Defuse => Sprite.Cross(0.18f),
        MissionKinds.Survival => Sprite.Star(5, 0.5f),
        MissionKinds.Timed => Sprite.Ring(0.2f),
        MissionKinds.CheckPoints => Sprite.Star(5, 0.5f),
        _ => Sprite.Ring(0.12f),
    };
}
