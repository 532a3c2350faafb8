namespace Vantorra.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, dragged with the pointer or
/// stepped with the navigation keys along its direction. The fill stretches from the start to the
/// value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> onValueChanged = new();
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>Anchored from the start to the value along the slider's axis.</summary>
    public RectTransform? fillRect;
    /// <summary>Anchored at the value.</summary>
    public RectTransform? handleRect;
    /// <summary>One key press moves this much; 0 = one whole number, or a tenth of the range.</summary>
    public float keyStep;

    public float minValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers); a change calls onValueChanged.</summary>
    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float nv = Mathf.Clamp(v, lo, hi);
        if (_wholeNumbers) nv = MathF.Round(nv);
        if (nv == _value) { UpdateVisuals(); return; }
        _value = nv;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(nv);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = horizontal ? 0 : 1;
        if (fillRect is not null && !fillRect.destroyed)
        {
            var min = fillRect.anchorMin;
            var max = fillRect.anchorMax;
            if (reversed) { Set(ref min, axis, 1f - n); Set(ref max, axis, 1f); }
            else { Set(ref min, axis, 0f); Set(ref max, axis, n); }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && !handleRect.destroyed)
        {
            float at = reversed ? 1f - n : n;
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    /// <summary>The rectangle the pointer slides along: the handle's or fill's parent, else the slider itself.</summary>
    private RectTransform Track()
    {
        var t = handleRect?.parentRect ?? fillRect?.parentRect;
        return t is not null && !t.destroyed ? t : rectTransform;
    }

    public override void OnPointerDown(Vector2 screenPoint) => SetFromPointer(screenPoint);
    public override void OnPointerDrag(Vector2 screenPoint) => SetFromPointer(screenPoint);

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!IsInteractable()) return;
        var track = Track();
        var local = track.ScreenToLocal(screenPoint);
        var r = track.rect;
        float n = horizontal ? (r.width > 0f ? (local.X - r.x) / r.width : 0f) : (r.height > 0f ? (local.Y - r.y) / r.height : 0f);
        n = Mathf.Clamp01(n);
        if (reversed) n = 1f - n;
        normalizedValue = n;
    }

    public override bool OnMove(MoveDirection d)
    {
        int sign = horizontal
            ? d switch { MoveDirection.Right => 1, MoveDirection.Left => -1, _ => 0 }
            : d switch { MoveDirection.Up => 1, MoveDirection.Down => -1, _ => 0 };
        if (sign == 0) return false;
        if (!IsInteractable()) return true;
        if (reversed) sign = -sign;
        float step = keyStep > 0f ? keyStep : _wholeNumbers ? 1f : (MathF.Abs(_max - _min) * 0.1f);
        float dirSign = _max >= _min ? 1f : -1f;
        value = value + sign * step * dirSign;
        return true;
    }
}
