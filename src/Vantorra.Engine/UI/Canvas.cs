namespace Vantorra.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a UI tree, drawn over the 3D view. Designed at <see cref="referenceResolution"/>
/// and scaled to the window by blending the width and height ratios (in log space) with
/// <see cref="matchWidthOrHeight"/>, so layouts hold at any window size.
/// Canvases draw by <see cref="sortingOrder"/> (higher on top), then in the order they woke.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> _active = new();
    private static bool _orderDirty;
    private static int _wakeCounter;

    private int _sortingOrder;
    [NonSerialized] private int _wakeIndex;
    [NonSerialized] private int _drawBase;
    [NonSerialized] internal readonly List<RectTransform> drawList = new(64);
    [NonSerialized] private RectTransform? _rt;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Vector2 referenceResolution = new(1280f, 720f);
    /// <summary>0 = scale with width, 1 = with height, 0.5 = in between.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// Window pixels kept free along the top and bottom edges (an ad banner's strip): every canvas
    /// that does not draw over them lays out in the window between, so no control sits under the strip.
    /// </summary>
    public static float reservedTopPixels { get; set; }
    public static float reservedBottomPixels { get; set; }

    /// <summary>This canvas owns the reserved strips (the banner's own) and keeps the whole window.</summary>
    public bool drawsOverReservedStrips;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; _orderDirty = true; }
    }

    public RectTransform rectTransform => _rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True unless another canvas above it in the hierarchy owns it.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var (top, bottom) = Reserved();
            float h = Screen.height - top - bottom;
            if (top + bottom <= 0f) return ScaleFor(Screen.width, Screen.height, referenceResolution, matchWidthOrHeight);
            // Around a strip the whole design must fit the smaller area, so nothing is pushed under it.
            float fit = MathF.Min(Screen.width / MathF.Max(1f, referenceResolution.X), h / MathF.Max(1f, referenceResolution.Y));
            return fit > 0f ? fit : 1f;
        }
    }

    /// <summary>The canvas's size in its own units (the window between the reserved strips, divided by the scale factor).</summary>
    public Vector2 size
    {
        get
        {
            float s = scaleFactor;
            var (top, bottom) = Reserved();
            return new Vector2(Screen.width / s, (Screen.height - top - bottom) / s);
        }
    }

    /// <summary>A rectangle grown by the reserved strips, in this canvas's units (y up: the top strip adds above).</summary>
    private Rect UnderStrips(Rect r)
    {
        var (top, bottom) = Reserved();
        if (top + bottom <= 0f) return r;
        float s = scaleFactor;
        return new Rect(r.x, r.y - bottom / s, r.width, r.height + (top + bottom) / s);
    }

    /// <summary>The strips this canvas stays out of; none when they would leave it less than half the window.</summary>
    private (float top, float bottom) Reserved()
    {
        if (drawsOverReservedStrips) return (0f, 0f);
        float top = MathF.Max(0f, reservedTopPixels), bottom = MathF.Max(0f, reservedBottomPixels);
        if (top + bottom <= 0f || top + bottom > Screen.height * 0.5f) return (0f, 0f);
        return (top, bottom);
    }

    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logW, logH, Mathf.Clamp01(match)));
    }

    /// <summary>A window-pixel point (origin top-left, y down) in canvas units (origin bottom-left of the canvas, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = scaleFactor;
        var (_, bottom) = Reserved();
        return new Vector2(screen.X / s, (Screen.height - bottom - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float s = scaleFactor;
        var (_, bottom) = Reserved();
        return new Vector2(canvasPoint.X * s, Screen.height - bottom - canvasPoint.Y * s);
    }

    /// <summary>Active root canvases, bottom first.</summary>
    public static IReadOnlyList<Canvas> activeCanvases
    {
        get
        {
            SortIfNeeded();
            return _active;
        }
    }

    /// <summary>Widgets of this canvas in drawing order, as of the last layout pass.</summary>
    public IReadOnlyList<RectTransform> drawOrder => drawList;

    public override void OnEnable()
    {
        _wakeIndex = ++_wakeCounter;
        if (!_active.Contains(this)) _active.Add(this);
        _orderDirty = true;
        _ = rectTransform;
    }

    public override void OnDisable()
    {
        _active.Remove(this);
        drawList.Clear();
    }

    internal static void ResetAll()
    {
        _active.Clear();
        reservedTopPixels = reservedBottomPixels = 0f;
        _orderDirty = false;
    }

    private static void SortIfNeeded()
    {
        // Objects destroyed by a host reset never saw OnDisable.
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i].destroyed) _active.RemoveAt(i);
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, no allocation, and the list is tiny.
        for (int i = 1; i < _active.Count; i++)
        {
            var c = _active[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _active[j])) { _active[j + 1] = _active[j]; j--; }
            _active[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a._sortingOrder != b._sortingOrder ? a._sortingOrder < b._sortingOrder : a._wakeIndex < b._wakeIndex;

    internal void ComputeRoot(RectTransform rt)
    {
        float s = scaleFactor;
        var (top, bottom) = Reserved();
        float w = Screen.width, h = Screen.height - top - bottom;
        var r = new Rect(-w / s * 0.5f, -h / s * 0.5f, w / s, h / s);
        rt.SetRoot(r, new Matrix3x2(s, 0f, 0f, -s, w * 0.5f, top + h * 0.5f));
    }

    /// <summary>Lays out every active canvas: positions, group alpha and flags, clipping, draw order.</summary>
    public static void UpdateAllLayouts()
    {
        SortIfNeeded();
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            c._drawBase = i + 1;
            if (c.isRootCanvas) c.UpdateLayout();
            else c.drawList.Clear();
        }
    }

    public void UpdateLayout()
    {
        drawList.Clear();
        var rt = rectTransform;
        ComputeRoot(rt);
        float alpha = 1f;
        bool interactable = true, blocks = true;
        if (gameObject.GetComponent<CanvasGroup>() is { } g) ApplyGroup(g, ref alpha, ref interactable, ref blocks);
        Visit(rt, alpha, interactable, blocks, default, false);
    }

    private static void ApplyGroup(CanvasGroup g, ref float alpha, ref bool interactable, ref bool blocks)
    {
        if (!g.enabled) return;
        if (g.ignoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
        alpha *= Mathf.Clamp01(g.alpha);
        interactable &= g.interactable;
        blocks &= g.blocksRaycasts;
    }

    private void Visit(RectTransform rt, float alpha, bool interactable, bool blocks, Rect clip, bool clipped)
    {
        rt.groupAlpha = alpha;
        rt.groupInteractable = interactable;
        rt.groupBlocksRaycasts = blocks;
        rt.clip = clip;
        rt.clipped = clipped;
        rt.canvasCache = this;
        rt.graphic = FindGraphic(rt.gameObject);
        rt.drawKey = (_drawBase << 16) + drawList.Count;
        drawList.Add(rt);

        if (rt.scroll is { } strip && strip.isActiveAndEnabled)
        {
            strip.ApplyBeforeLayout(rt);
            var view = rt.screenRectCached;
            clip = clipped ? Rect.Intersect(clip, view) : view;
            clipped = true;
        }

        var children = rt.transform.Children;
        for (int i = 0; i < children.Count; i++)
            VisitChild(children[i].gameObject, rt.layoutRect, rt.layoutMatrix, alpha, interactable, blocks, clip, clipped);
    }

    private void VisitChild(GameObject go, Rect parentRect, Matrix3x2 parentWorld, float alpha, bool interactable, bool blocks, Rect clip, bool clipped)
    {
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } g) ApplyGroup(g, ref alpha, ref interactable, ref blocks);
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (rt.stack is { enabled: true } stack) stack.Arrange(rt, parentRect);
            rt.ComputeFrom(rt.coversReservedStrips ? UnderStrips(parentRect) : parentRect, parentWorld);
            Visit(rt, alpha, interactable, blocks, clip, clipped);
            return;
        }
        // A plain object inside a canvas just groups its children in the same rectangle.
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            VisitChild(children[i].gameObject, parentRect, parentWorld, alpha, interactable, blocks, clip, clipped);
    }

    private static Graphic? FindGraphic(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !g.destroyed) return g;
        return null;
    }
}
