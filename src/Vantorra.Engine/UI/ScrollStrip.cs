namespace Vantorra.Engine.UI;

/// <summary>
/// A horizontal scroll view: <see cref="content"/> (a direct child of the viewport, wider than it)
/// slides inside the viewport, which clips it. Dragging, the mouse wheel, and keyboard or gamepad
/// focus moving onto a child scroll it. <see cref="horizontalNormalizedPosition"/> 0 shows the
/// content's left end, 1 its right end; values outside 0–1 are kept as set but shown clamped.
/// </summary>
public sealed class ScrollStrip : Behaviour
{
    private float _normalized;

    public RectTransform? content;
    /// <summary>The clipping window; the strip's own rectangle when not set.</summary>
    public RectTransform? viewport;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 80f;
    public bool inertia = true;
    /// <summary>Velocity kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Room kept beside a child that focus scrolls into view, in canvas units.</summary>
    public float focusPadding = 16f;
    /// <summary>How quickly focus scrolling catches up (per second, exponential).</summary>
    public float focusSpeed = 14f;
    public UiEvent<float> onValueChanged = new();

    [NonSerialized] private RectTransform? _boundView;
    [NonSerialized] private float _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private bool _hasTarget;
    [NonSerialized] private float _target;
    [NonSerialized] private float _range;

    public float horizontalNormalizedPosition
    {
        get => _normalized;
        set
        {
            _hasTarget = false;
            _velocity = 0f;
            SetNormalized(value, false);
        }
    }

    /// <summary>How far the content can move, in canvas units (0 when it fits).</summary>
    public float scrollRange
    {
        get
        {
            var view = viewRect;
            view.Refresh();
            ApplyBeforeLayout(view);
            return _range;
        }
    }

    public bool isDragging => _dragging;

    public RectTransform viewRect => viewport is not null && !viewport.destroyed ? viewport : (GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    public override void OnEnable()
    {
        Bind();
    }

    public override void OnDisable()
    {
        if (_boundView is not null && _boundView.scroll == this) _boundView.scroll = null;
        _boundView = null;
        _dragging = false;
        _velocity = 0f;
    }

    private void Bind()
    {
        var v = viewRect;
        if (_boundView == v) return;
        if (_boundView is not null && _boundView.scroll == this) _boundView.scroll = null;
        _boundView = v;
        v.scroll = this;
    }

    public override void Update()
    {
        Bind();
        float dt = Time.unscaledDeltaTime;
        if (_hasTarget)
        {
            float k = 1f - MathF.Exp(-focusSpeed * dt);
            float next = _normalized + (_target - _normalized) * k;
            if (MathF.Abs(_target - next) < 0.0005f) { next = _target; _hasTarget = false; }
            SetNormalized(next, true);
            return;
        }
        if (!inertia || _dragging || _velocity == 0f) return;
        if (_range <= 0f) { _velocity = 0f; return; }
        float before = _normalized;
        SetNormalized(Mathf.Clamp01(_normalized - _velocity * dt / _range), true);
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(_velocity) < 5f || _normalized == before) _velocity = 0f;
    }

    private void SetNormalized(float v, bool notify)
    {
        if (v == _normalized) return;
        _normalized = v;
        if (notify) onValueChanged.Invoke(v);
    }

    public void StopMovement()
    {
        _velocity = 0f;
        _hasTarget = false;
    }

    /// <summary>Scrolls by canvas units (positive shows more of the right side), clamped to the ends.</summary>
    public void ScrollBy(float units)
    {
        StopMovement();
        float range = scrollRange;
        if (range <= 0f) return;
        SetNormalized(Mathf.Clamp01(Mathf.Clamp01(_normalized) + units / range), true);
    }

    /// <summary>The mouse wheel: up scrolls toward the start.</summary>
    public void OnScroll(float wheel) => ScrollBy(-wheel * scrollSensitivity);

    internal void BeginDrag()
    {
        _dragging = true;
        StopMovement();
    }

    internal void Drag(float screenDx, float dt)
    {
        float range = _range;
        if (range <= 0f) return;
        float units = screenDx / ScreenScale();
        SetNormalized(Mathf.Clamp01(Mathf.Clamp01(_normalized) - units / range), true);
        if (dt > 0f) _velocity = Mathf.Lerp(_velocity, units / dt, 0.5f);
    }

    internal void EndDrag() => _dragging = false;

    private float ScreenScale()
    {
        var m = viewRect.layoutMatrix;
        float s = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return s > 0f ? s : 1f;
    }

    /// <summary>Scrolls (smoothly unless <paramref name="instant"/>) just far enough that the child is fully visible.</summary>
    public void ScrollToChild(RectTransform child, bool instant = false)
    {
        var view = viewRect;
        float range = scrollRange;
        if (range <= 0f || child is null) return;
        var vr = view.screenRect;
        var cr = child.screenRect;
        float s = ScreenScale();
        float pad = focusPadding * s;
        float shift = 0f;
        if (cr.width + 2f * pad >= vr.width) shift = cr.center.X - vr.center.X;
        else if (cr.xMin < vr.xMin + pad) shift = cr.xMin - (vr.xMin + pad);
        else if (cr.xMax > vr.xMax - pad) shift = cr.xMax - (vr.xMax - pad);
        float target = Mathf.Clamp01(Mathf.Clamp01(_normalized) + shift / s / range);
        _velocity = 0f;
        if (instant) { _hasTarget = false; SetNormalized(target, true); return; }
        _target = target;
        _hasTarget = target != _normalized;
    }

    /// <summary>Whether the object lies inside this strip's content.</summary>
    public bool IsInContent(Transform t)
    {
        if (content is null || content.destroyed) return false;
        var c = content.transform;
        for (var x = t; x is not null; x = x.parent)
            if (x == c) return true;
        return false;
    }

    /// <summary>Places the content for the current position; the viewport's rectangle is already computed.</summary>
    internal void ApplyBeforeLayout(RectTransform view)
    {
        if (content is null || content.destroyed) { _range = 0f; return; }
        if (content.GetComponent<StackLayout>() is { enabled: true } stack) stack.Arrange(content, view.layoutRect);
        var vr = view.layoutRect;
        content.HorizontalExtent(vr, out float xMin0, out float width);
        _range = MathF.Max(0f, width - vr.width);
        float desired = vr.x - Mathf.Clamp01(_normalized) * _range;
        var ap = content.anchoredPosition;
        ap.X = desired - xMin0;
        content.anchoredPosition = ap;
    }
}
