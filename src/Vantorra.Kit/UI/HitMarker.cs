/*
 * Flashes ticks around the crosshair on a hit and adds a kill word when the hit was fatal. Flash
 * and ConfirmKill load two countdowns; Update runs them down on unscaled time and turns what is
 * left into alpha through Apply and ApplyKill. The kill countdown also chooses the tick colour, so
 * it has to be set before the ticks are drawn. Build makes the widgets and leaves them invisible.
 */
using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>Flashes marks around the crosshair when a shot registers a hit.</summary>
public sealed class HitMarker : Behaviour
{
    public Image[] marks = Array.Empty<Image>();
    public Color color = new(1f, 1f, 1f, 1f);
    public float showTime = 0.25f;

    /// <summary>Shown beside the ticks when a hit kills; the ticks turn this colour with it.</summary>
    public Text? killLabel;
    public Color killColor = new(1f, 0.22f, 0.18f, 1f);
    public float killShowTime = 0.9f;

    [NonSerialized] private float _left;
    [NonSerialized] private float _killLeft;

    public bool isShowing => _left > 0f;
    public bool isConfirmingKill => _killLeft > 0f;

    public override void Awake()
    {
        Apply(0f);
        ApplyKill(0f);
    }

    /// <summary>The hit killed: red ticks, held longer, and the kill word beside them.</summary>
    public void ConfirmKill()
    {
        // Set before Apply, which picks killColor only while this countdown is above zero; a Flash
        // in that time is red too.
        _killLeft = killShowTime;
        _left = MathF.Max(_left, showTime);
        Apply(1f);
        ApplyKill(1f);
    }

    public void Flash()
    {
        _left = showTime;
        Apply(1f);
    }

    public override void Update()
    {
        if (_killLeft > 0f)
        {
            _killLeft -= Time.unscaledDeltaTime;
            // Doubled and clamped, so the word holds full alpha for the first half of killShowTime
            // (0.45 s of 0.9) and fades over the second.
            ApplyKill(Mathf.Clamp01(_killLeft / MathF.Max(1e-3f, killShowTime) * 2f));
        }
        // Comes after the kill part, because the word outlasts the ticks and must keep fading once
        // they are done.
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        Apply(Mathf.Clamp01(_left / MathF.Max(1e-3f, showTime)));
    }

    private void Apply(float a)
    {
        var c = _killLeft > 0f ? killColor : color;
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] is not null && marks[i]) marks[i].color = c.WithAlpha(c.a * a);
    }

    private void ApplyKill(float a)
    {
        if (killLabel is null || !killLabel) return;
        killLabel.color = killColor.WithAlpha(killColor.a * a);
        if (killLabel.gameObject.activeSelf != a > 0f) killLabel.gameObject.SetActive(a > 0f);
    }

    /// <summary>Four diagonal ticks around the screen centre.</summary>
    public static HitMarker Build(Transform parent)
    {
        var root = HudWidgets.Node(parent, "HitMarker", HudWidgets.Centre, Vector2.Zero, new Vector2(48f, 48f));
        var hm = root.gameObject.AddComponent<HitMarker>();
        hm.marks = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            // Upper right, upper left, lower right, lower left: ax * ay gives 1, -1, -1, 1, which
            // tilts each tick along its own diagonal.
            float ax = i % 2 == 0 ? 1f : -1f, ay = i < 2 ? 1f : -1f;
            var img = HudWidgets.Image(root.transform, "Tick" + i, HudWidgets.Centre, new Vector2(ax * 14f, ay * 14f), new Vector2(12f, 3f), Color.white);
            img.transform.localRotation = Rotation.Euler(0f, 0f, ax * ay * 45f);
            hm.marks[i] = img;
        }
        hm.killLabel = HudWidgets.Label(root.transform, "Kill", HudWidgets.Centre, new Vector2(74f, 0f), new Vector2(90f, 24f), "KILL", 18);
        hm.Apply(0f);
        hm.ApplyKill(0f);
        return hm;
    }
}
