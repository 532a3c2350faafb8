/*
 * Shows the sandbox's state on a canvas and lets the player change it. Build creates the canvas,
 * puts this component on it, hands over the references and binds the widgets to DropCrate, SetFog
 * and SetSun, which act directly on the crates, the render settings and the light. Labels, hint
 * and crosshair are polled instead: Refresh runs every frame, compares the live values with those
 * last shown and touches the UI only on a difference.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Input;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The sandbox's little control panel at the top left: a button dropping a crate, a fog toggle and
/// a slider for the sun, plus a hint line and a crosshair that follow the pointer lock.
/// </summary>
public sealed class SandboxPanel : Behaviour
{
    private const string PlayHint = "Tab: free the mouse  ·  E: shove  ·  WASD: walk  ·  Shift: sprint  ·  Space: jump";
    private const string UiHint = "Arrows + Enter: use the panel  ·  Tab or click the world: walk again";

    public SandboxCrates? crates;
    public Light? sun;
    public AudioSource? clicks;
    public Button? dropButton;
    public Toggle? fogToggle;
    public Slider? sunSlider;
    public Text? sunLabel;
    public Text? crateLabel;
    public Text? hint;
    public Image? crosshair;

    [NonSerialized] private AudioClip? _click;
    /// <summary>
    /// -1 means nothing shown yet, so the first Refresh writes the label even for a count of 0.
    /// </summary>
    [NonSerialized] private int _shownCrates = -1;
    [NonSerialized] private int _shownSun = -1;
    /// <summary>
    /// An int rather than a bool: -1 matches neither 0 nor 1, so the first Refresh applies
    /// whichever lock state it finds.
    /// </summary>
    [NonSerialized] private int _lockShown = -1;

    public override void Start()
    {
        if (clicks is not null) _click = AudioLibrary.Get(ClipNames.Click);
        if (sunSlider is not null && sun is not null) sunSlider.SetValueWithoutNotify(sun.intensity);
        // Set without notifying, since a raised change would run SetFog and play a click before
        // anyone touched the panel.
        if (fogToggle is not null) fogToggle.SetIsOnWithoutNotify(RenderSettings.fog);
        Refresh();
    }

    public override void Update() => Refresh();

    public void DropCrate()
    {
        Click();
        crates?.Drop();
        Refresh();
    }

    public void SetFog(bool on)
    {
        Click();
        RenderSettings.fog = on;
    }

    /// <summary>
    /// Takes the intensity as a factor, so 0.95 reads "Sun 95%". It plays no click, as one drag of
    /// the slider can call it many times.
    /// </summary>
    public void SetSun(float intensity)
    {
        if (sun is not null) sun.intensity = intensity;
        Refresh();
    }

    private void Click()
    {
        if (clicks is not null && _click is not null) clicks.PlayOneShot(_click);
    }

    // Texts change only when what they show changes, so a quiet frame builds no strings.
    private void Refresh()
    {
        int n = crates?.count ?? 0;
        if (crateLabel is not null && n != _shownCrates)
        {
            _shownCrates = n;
            crateLabel.text = $"{n} crates";
        }
        // Comparing whole percents means a change too small to alter the printed number builds no
        // string.
        int pct = sun is null ? 0 : (int)MathF.Round(sun.intensity * 100f);
        if (sunLabel is not null && pct != _shownSun)
        {
            _shownSun = pct;
            sunLabel.text = $"Sun {pct}%";
        }
        int locked = Input.cursorLocked ? 1 : 0;
        // Leaves early while the lock is unchanged, so anything that must run every frame belongs
        // above this line.
        if (locked == _lockShown) return;
        _lockShown = locked;
        if (hint is not null) hint.text = locked == 1 ? PlayHint : UiHint;
        if (crosshair is not null) crosshair.enabled = locked == 1;
    }

    /// <summary>Builds the panel, the hint line and the crosshair on a new canvas.</summary>
    public static SandboxPanel Build(SandboxCrates crates, Light sun)
    {
        var canvas = UiBuilder.Canvas("Sandbox UI", 10);
        var root = canvas.transform;
        // Added before the widgets, because their callbacks bind to this instance.
        var panel = canvas.gameObject.AddComponent<SandboxPanel>();
        panel.crates = crates;
        panel.sun = sun;
        var audio = canvas.gameObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        panel.clicks = audio;

        const float width = 320f;
        const float inner = 288f;
        var box = UiBuilder.Panel(root, "Panel", UiBuilder.TopLeft, new Vector2(16f, -16f), new Vector2(width, 258f)).transform;
        UiBuilder.Label(box, "Title", "Sandbox", UiBuilder.TopLeft, new Vector2(16f, -10f), new Vector2(150f, 36f),
            fontSize: 28, alignment: TextAnchor.MiddleLeft, bold: true, color: UiTheme.accent);
        panel.crateLabel = UiBuilder.Label(box, "Crates", "", UiBuilder.TopRight, new Vector2(-16f, -10f), new Vector2(130f, 36f),
            fontSize: 20, alignment: TextAnchor.MiddleRight);
        panel.dropButton = UiBuilder.Button(box, "Drop", "Drop a crate", UiBuilder.Top, new Vector2(0f, -54f), new Vector2(inner, 52f),
            onClick: panel.DropCrate);
        // Starts from the current fog setting, so the scene must set its fog before calling Build.
        panel.fogToggle = UiBuilder.Toggle(box, "Fog", "Fog", UiBuilder.Top, new Vector2(0f, -122f), RenderSettings.fog,
            panel.SetFog, width: inner, height: 40f);
        // The theme's track colour vanishes on the panel; the box needs to read as a box.
        if (panel.fogToggle.targetGraphic is Image fogBox) fogBox.color = Color.FromHex("#40535F");
        panel.sunLabel = UiBuilder.Label(box, "Sun label", "", UiBuilder.Top, new Vector2(0f, -172f), new Vector2(inner, 30f),
            fontSize: 22, alignment: TextAnchor.MiddleLeft);
        panel.sunSlider = UiBuilder.Slider(box, "Sun", UiBuilder.Top, new Vector2(0f, -220f), new Vector2(inner - 16f, 14f),
            0f, 1.5f, sun.intensity, onValueChanged: panel.SetSun);
        // One step is 0.1 of intensity, ten points on the label.
        panel.sunSlider.keyStep = 0.1f;

        var plate = UiBuilder.Panel(root, "Hint", UiBuilder.Bottom, new Vector2(0f, 14f), new Vector2(880f, 40f), new Color(0f, 0f, 0f, 0.5f), 12f);
        // The plate, its text and the crosshair ignore the pointer. SandboxWalker takes the
        // pointer back only on a click that isn't over UI, and the crosshair sits mid-screen.
        plate.raycastTarget = false;
        panel.hint = UiBuilder.Label(plate.transform, "Text", "", UiBuilder.Center, Vector2.Zero, new Vector2(860f, 36f), fontSize: 20);
        panel.hint.raycastTarget = false;

        panel.crosshair = UiBuilder.Image(root, "Crosshair", UiBuilder.Center, Vector2.Zero, new Vector2(8f, 8f),
            new Color(1f, 1f, 1f, 0.85f), Sprite.Circle());
        panel.crosshair.raycastTarget = false;
        return panel;
    }
}
