using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>Flashes marks around the crosshair when a shot registers a hit.</summary>
public sealed class HitMarker : Behaviour
{
    public Image[] marks = Array.Empty<Image>();
    public Color color = new(1f, 1f, 1f, 1f);
    public float showTime = 0.25f;

    [NonSerialized] private float _left;

    public bool isShowing => _left > 0f;

    public override void Awake() => Apply(0f);

    public void Flash()
    {
        _left = showTime;
        Apply(1f);
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        Apply(Mathf.Clamp01(_left / MathF.Max(1e-3f, showTime)));
    }

    private void Apply(float a)
    {
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] is not null && marks[i]) marks[i].color = color.WithAlpha(color.a * a);
    }

    /// <summary>Four diagonal ticks around the screen centre.</summary>
    public static HitMarker Build(Transform parent)
    {
        var root = HudWidgets.Node(parent, "HitMarker", HudWidgets.Centre, Vector2.Zero, new Vector2(48f, 48f));
        var hm = root.gameObject.AddComponent<HitMarker>();
        hm.marks = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            float ax = i % 2 == 0 ? 1f : -1f, ay = i < 2 ? 1f : -1f;
            var img = HudWidgets.Image(root.transform, "Tick" + i, HudWidgets.Centre, new Vector2(ax * 14f, ay * 14f), new Vector2(12f, 3f), Color.white);
            img.transform.localRotation = Rotation.Euler(0f, 0f, ax * ay * 45f);
            hm.marks[i] = img;
        }
        hm.Apply(0f);
        return hm;
    }
}
