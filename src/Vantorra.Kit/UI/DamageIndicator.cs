using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>
/// An arrow around the crosshair that points toward where the last hit came from, turning as the
/// player turns, and fading out.
/// </summary>
public sealed class DamageIndicator : Behaviour
{
    /// <summary>The player whose facing the arrow is relative to.</summary>
    public Transform? viewer;
    /// <summary>The arrow; it turns about the centre of this widget.</summary>
    public RectTransform? arrow;
    public Image? arrowImage;
    public Color color = new(0.9f, 0.1f, 0.05f, 0.9f);
    public float showTime = 1.5f;
    public float radius = 90f;

    [NonSerialized] private Vector3 _source;
    [NonSerialized] private float _left;

    public bool isShowing => _left > 0f;
    /// <summary>Screen angle of the arrow, degrees: 0 ahead, positive to the right.</summary>
    public float angle { get; private set; }

    public override void Awake() => SetAlpha(0f);

    public void Show(Vector3 sourcePosition)
    {
        _source = sourcePosition;
        _left = showTime;
        Aim();
        SetAlpha(1f);
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        Aim();
        SetAlpha(Mathf.Clamp01(_left / MathF.Max(1e-3f, showTime)));
    }

    private void Aim()
    {
        if (viewer is null || !viewer) return;
        var to = (_source - viewer.position).Flat();
        var f = viewer.forward.Flat();
        if (to.LengthSquared() < 1e-6f || f.LengthSquared() < 1e-6f) return;
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z);
        angle = Mathf.DeltaAngle(0f, a * Mathf.Rad2Deg);
        if (arrow is null || !arrow) return;
        float r = angle * Mathf.Deg2Rad;
        arrow.anchoredPosition = new Vector2(MathF.Sin(r) * radius, MathF.Cos(r) * radius);
        arrow.transform.localRotation = Rotation.Euler(0f, 0f, -angle);
    }

    private void SetAlpha(float a)
    {
        if (arrowImage is not null && arrowImage) arrowImage.color = color.WithAlpha(color.a * a);
    }

    public static DamageIndicator Build(Transform parent, Transform viewer)
    {
        var root = HudWidgets.Node(parent, "DamageIndicator", HudWidgets.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var d = root.gameObject.AddComponent<DamageIndicator>();
        d.viewer = viewer;
        d.arrowImage = HudWidgets.Image(root.transform, "Arrow", HudWidgets.Centre, new Vector2(0f, d.radius), new Vector2(12f, 30f), d.color);
        d.arrow = d.arrowImage.rectTransform;
        d.SetAlpha(0f);
        return d;
    }
}
