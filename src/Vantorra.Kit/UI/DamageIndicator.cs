using Vantorra.Engine.UI;

namespace Vantorra.Kit.UI;

/// <summary>
/// Red arcs around the screen's centre, one toward each recent source of damage, turning as the
/// player turns and fading out. A new hit from about the same way refreshes that arc; a few
/// attackers at once each get their own.
/// </summary>
public sealed class DamageIndicator : Behaviour
{
    /// <summary>The player whose facing the arcs are relative to.</summary>
    public Transform? viewer;
    public Color color = new(0.95f, 0.06f, 0.03f, 0.92f);
    public float showTime = 1.6f;
    /// <summary>Distance of the arcs from the centre, canvas units.</summary>
    public float radius = 165f;
    /// <summary>Width of each arc, degrees.</summary>
    public float arcDegrees = 52f;
    public float thickness = 13f;
    /// <summary>Hits closer than this many degrees to a showing arc refresh it instead of adding one.</summary>
    public float mergeDegrees = 25f;

    public const int ArcCount = 4;
    public const int SegmentsPerArc = 9;

    [NonSerialized] private readonly Arc[] _arcs = new Arc[ArcCount];
    [NonSerialized] private int _latest = -1;

    private sealed class Arc
    {
        public RectTransform? root;
        public Image[] segments = [];
        public Vector3 source;
        public float left;
        public float angle;
    }

    /// <summary>Some arc is showing.</summary>
    public bool isShowing
    {
        get
        {
            foreach (var a in _arcs) if (a is not null && a.left > 0f) return true;
            return false;
        }
    }

    /// <summary>Arcs showing now.</summary>
    public int showingCount
    {
        get
        {
            int n = 0;
            foreach (var a in _arcs) if (a is not null && a.left > 0f) n++;
            return n;
        }
    }

    /// <summary>Screen angle of the latest arc, degrees: 0 ahead, positive to the right.</summary>
    public float angle => _latest >= 0 && _arcs[_latest] is { } a ? a.angle : 0f;

    /// <summary>Alpha of the latest arc, 0..1 of its colour.</summary>
    public float strength => _latest >= 0 && _arcs[_latest] is { } a ? Mathf.Clamp01(a.left / MathF.Max(1e-3f, showTime)) : 0f;

    public override void Awake()
    {
        for (int i = 0; i < ArcCount; i++) _arcs[i] ??= new Arc();
        foreach (var a in _arcs) Apply(a);
    }

    public void Show(Vector3 sourcePosition)
    {
        for (int i = 0; i < ArcCount; i++) _arcs[i] ??= new Arc();
        float a = AngleTo(sourcePosition);
        int pick = -1;
        for (int i = 0; i < ArcCount; i++)
            if (_arcs[i].left > 0f && MathF.Abs(Mathf.DeltaAngle(_arcs[i].angle, a)) < mergeDegrees) { pick = i; break; }
        if (pick < 0)
        {
            // A free arc, or else the one closest to fading out.
            pick = 0;
            for (int i = 0; i < ArcCount; i++)
                if (_arcs[i].left < _arcs[pick].left) pick = i;
        }
        var arc = _arcs[pick];
        arc.source = sourcePosition;
        arc.left = showTime;
        arc.angle = a;
        _latest = pick;
        Place(arc);
        Apply(arc);
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        foreach (var arc in _arcs)
        {
            if (arc is null || arc.left <= 0f) continue;
            arc.left = MathF.Max(0f, arc.left - dt);
            arc.angle = AngleTo(arc.source, arc.angle);
            Place(arc);
            Apply(arc);
        }
    }

    private float AngleTo(Vector3 source, float fallback = 0f)
    {
        if (viewer is null || !viewer) return fallback;
        var to = (source - viewer.position).Flat();
        var f = viewer.forward.Flat();
        if (to.LengthSquared() < 1e-6f || f.LengthSquared() < 1e-6f) return fallback;
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z);
        return Mathf.DeltaAngle(0f, a * Mathf.Rad2Deg);
    }

    private void Place(Arc arc)
    {
        var segs = arc.segments;
        if (segs.Length == 0) return;
        float step = arcDegrees / segs.Length;
        for (int i = 0; i < segs.Length; i++)
        {
            var img = segs[i];
            if (img is null || !img) continue;
            float deg = arc.angle + (i - (segs.Length - 1) * 0.5f) * step;
            float r = deg * Mathf.Deg2Rad;
            var rt = img.rectTransform;
            rt.anchoredPosition = new Vector2(MathF.Sin(r) * radius, MathF.Cos(r) * radius);
            rt.transform.localRotation = Rotation.Euler(0f, 0f, -deg);
        }
    }

    private void Apply(Arc arc)
    {
        float k = Mathf.Clamp01(arc.left / MathF.Max(1e-3f, showTime));
        // Full for most of its life, then a quick fade, so a hit reads at a glance.
        float alpha = MathF.Min(1f, k * 2.5f);
        var segs = arc.segments;
        for (int i = 0; i < segs.Length; i++)
        {
            var img = segs[i];
            if (img is null || !img) continue;
            // The middle of the arc strongest, its ends tapering off.
            float t = segs.Length > 1 ? MathF.Abs(i - (segs.Length - 1) * 0.5f) / ((segs.Length - 1) * 0.5f) : 0f;
            img.color = color.WithAlpha(color.a * alpha * (1f - 0.6f * t * t));
            img.enabled = alpha > 0f;
        }
    }

    public static DamageIndicator Build(Transform parent, Transform viewer)
    {
        var root = HudWidgets.Node(parent, "DamageIndicator", HudWidgets.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var d = root.gameObject.AddComponent<DamageIndicator>();
        d.viewer = viewer;
        float step = d.arcDegrees / SegmentsPerArc;
        // A little longer than the chord so neighbouring segments meet.
        float length = 2f * MathF.PI * d.radius * step / 360f + 2f;
        for (int a = 0; a < ArcCount; a++)
        {
            var arc = d._arcs[a] = new Arc();
            arc.root = HudWidgets.Node(root.transform, $"Arc{a}", HudWidgets.Centre, Vector2.Zero, new Vector2(10f, 10f));
            arc.segments = new Image[SegmentsPerArc];
            for (int s = 0; s < SegmentsPerArc; s++)
                arc.segments[s] = HudWidgets.Image(arc.root.transform, $"Segment{s}", HudWidgets.Centre, new Vector2(0f, d.radius), new Vector2(length, d.thickness), d.color);
            d.Apply(arc);
        }
        return d;
    }
}
