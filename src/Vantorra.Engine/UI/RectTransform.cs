namespace Vantorra.Engine.UI;

/// <summary>
/// Places a widget inside its parent's rectangle. Canvas space is in reference units with
/// y up: anchors (0,0) are the parent's bottom-left corner and (1,1) its top-right. The object's
/// Transform adds to that: localPosition (x, y) is an extra offset in the parent's units,
/// localScale (x, y) scales and the rotation about Z turns the widget around its pivot.
/// Screen results (<see cref="localToScreen"/>, <see cref="screenRect"/>) are in window pixels,
/// origin top-left, y down — the same space as the mouse position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Results of the last layout pass (or of an on-demand refresh).
    [NonSerialized] private Rect _rect;
    [NonSerialized] private Matrix3x2 _world = Matrix3x2.Identity;
    [NonSerialized] internal float groupAlpha = 1f;
    [NonSerialized] internal bool groupInteractable = true;
    [NonSerialized] internal bool groupBlocksRaycasts = true;
    [NonSerialized] internal Rect clip;
    [NonSerialized] internal bool clipped;
    [NonSerialized] internal Graphic? graphic;
    [NonSerialized] internal ScrollStrip? scroll;
    [NonSerialized] internal StackLayout? stack;
    [NonSerialized] internal int drawKey;
    [NonSerialized] internal Canvas? canvasCache;

    /// <summary>
    /// A full-window backdrop (a dim, a black fade): it reaches on under the strips the canvas keeps
    /// free for a banner, so the whole window is covered. Controls never set it.
    /// </summary>
    public bool coversReservedStrips { get; set; }

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    /// <summary>Size minus the anchors' span: the size itself when both anchors coincide.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
        }
    }

    /// <summary>The rectangle this one is laid out in: the nearest widget above (plain objects in between are skipped).</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var rt = t.gameObject.GetComponent<RectTransform>();
                if (rt is not null) return rt;
            }
            return null;
        }
    }

    /// <summary>The root canvas this widget is drawn on.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot (computed now).</summary>
    public Rect rect { get { Refresh(); return _rect; } }

    /// <summary>Maps this widget's own units (y up, origin at the pivot) to window pixels (computed now).</summary>
    public Matrix3x2 localToScreen { get { Refresh(); return _world; } }

    /// <summary>The four corners in window pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Refresh();
        CornersOf(_rect, _world, corners);
    }

    /// <summary>The smallest window-pixel box around the widget (computed now).</summary>
    public Rect screenRect
    {
        get
        {
            Refresh();
            return BoundsOf(_rect, _world);
        }
    }

    /// <summary>Whether a window-pixel point is inside the (possibly turned) rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        Refresh();
        return ContainsCached(screenPoint);
    }

    /// <summary>A window-pixel point in this widget's own units.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Refresh();
        return Matrix3x2.Invert(_world, out var inv) ? Vector2.Transform(screenPoint, inv) : Vector2.Zero;
    }

    // ---- Authoring helpers ----

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
    }

    /// <summary>Anchored at one point of the parent (e.g. (1,1) = top-right) with a fixed size; the pivot goes there too.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
    }

    /// <summary>Fills the parent, keeping the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRectNow().size;
        if (axis == 0) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    // ---- Layout ----

    /// <summary>Last computed rectangle, for the renderer: no recomputation.</summary>
    public Rect layoutRect => _rect;
    /// <summary>Last computed local-to-window matrix, for the renderer.</summary>
    public Matrix3x2 layoutMatrix => _world;
    /// <summary>Product of the canvas groups above, as of the last layout pass.</summary>
    public float layoutAlpha => groupAlpha;
    /// <summary>Window-pixel clip from an enclosing scroll strip, when <see cref="layoutClipped"/>.</summary>
    public Rect layoutClip => clip;
    public bool layoutClipped => clipped;

    internal void Refresh()
    {
        var p = parentRect;
        if (GetComponent<Canvas>() is { isRootCanvas: true } c) { c.ComputeRoot(this); return; }
        if (p is null) { ComputeFrom(new Rect(0f, 0f, Screen.width, Screen.height), ScreenRoot()); return; }
        p.Refresh();
        ComputeFrom(p._rect, p._world);
    }

    private Rect ParentRectNow()
    {
        var p = parentRect;
        if (p is null) return new Rect(0f, 0f, Screen.width, Screen.height);
        p.Refresh();
        return p._rect;
    }

    /// <summary>A widget outside any canvas: one unit per pixel, origin bottom-left of the window.</summary>
    private static Matrix3x2 ScreenRoot() => new(1f, 0f, 0f, -1f, 0f, Screen.height);

    internal void SetRoot(Rect r, Matrix3x2 world)
    {
        _rect = r;
        _world = world;
    }

    internal void ComputeFrom(Rect parent, Matrix3x2 parentWorld)
    {
        var aMin = parent.PointAt(_anchorMin);
        var aMax = parent.PointAt(_anchorMax);
        var span = aMax - aMin;
        var size = span + _sizeDelta;
        var reference = aMin + span * _pivot;
        var lp = transform.localPosition;
        var at = reference + _anchoredPosition + new Vector2(lp.X, lp.Y);
        _rect = new Rect(-_pivot * size, size);

        var ls = transform.localScale;
        var local = Matrix3x2.CreateScale(ls.X, ls.Y);
        float angle = ZAngle(transform.localRotation);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
        local.M31 = local.M31 + at.X;
        local.M32 = local.M32 + at.Y;
        _world = local * parentWorld;
    }

    /// <summary>The turn about Z in radians, counter-clockwise.</summary>
    private static float ZAngle(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>Left edge and width inside a parent rectangle as if anchoredPosition.x were 0.</summary>
    internal void HorizontalExtent(Rect parent, out float xMinAtZero, out float width)
    {
        float aMin = parent.x + parent.width * _anchorMin.X;
        float aMax = parent.x + parent.width * _anchorMax.X;
        float span = aMax - aMin;
        float size = span + _sizeDelta.X;
        float at = aMin + span * _pivot.X + transform.localPosition.X;
        float sx = transform.localScale.X;
        xMinAtZero = at - _pivot.X * size * sx;
        width = size * sx;
    }

    internal bool ContainsCached(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(_world, out var inv)) return false;
        var p = Vector2.Transform(screenPoint, inv);
        return p.X >= _rect.x && p.X <= _rect.xMax && p.Y >= _rect.y && p.Y <= _rect.yMax;
    }

    internal Rect screenRectCached => BoundsOf(_rect, _world);

    internal static void CornersOf(Rect r, Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    internal static Rect BoundsOf(Rect r, Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        CornersOf(r, m, c);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
