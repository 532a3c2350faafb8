/*
 * Interpolates a value of type T by reading it through a getter and writing it back through a
 * setter. Startup fixes the start, the end and the difference between them, and Apply then writes
 * start plus a multiple of that difference. From sets both ends early, so Startup must not read
 * the getter again. The subclasses supply only the arithmetic that a generic T lacks.
 */
namespace Vantorra.Engine.Animation;

/// <summary>A tween of one value read and written through delegates.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    /// <summary>
    /// Kept as passed in, because whether it is a target or an offset is settled only in Startup,
    /// from isRelative.
    /// </summary>
    private readonly T _endSetting;
    private T _start, _end, _change;
    private bool _isFrom;

    protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        SetDuration(duration);
    }

    /// <summary>Sets the value to <paramref name="from"/> now and tweens back to the current value.</summary>
    public void From(T from, bool relative)
    {
        // Read before the setter runs, since this is the value to return to. With a current value
        // of 5 and a relative from of -2, the tween runs from 3 to 5.
        var current = _getter();
        _start = relative ? Add(current, from) : from;
        _end = current;
        _isFrom = true;
        _setter(_start);
    }

    protected override void Startup()
    {
        // After From the getter would return the displaced start value, so the stored ends are
        // kept.
        if (!_isFrom)
        {
            _start = _getter();
            _end = isRelative ? Add(_start, _endSetting) : _endSetting;
        }
        _change = Sub(_end, _start);
        if (isSpeedBased)
        {
            float distance = Length(_change);
            // Here the duration counts as units per second: a distance of 10 at 4 becomes 2.5
            // seconds. A speed of zero or less gives a duration of 0 instead of a division by
            // zero.
            SetDuration(duration > 0f ? distance / duration : 0f);
        }
    }

    protected override void Apply(float eased, int loop)
    {
        int k = IncrementFor(loop);
        // k adds whole changes on top of the eased part: start 2, change 3, k 1 and eased 0.5 give
        // 2 + 3 × 1.5 = 6.5. Nothing is clamped here, so an eased value above 1 overshoots the
        // end.
        _setter(Add(_start, Scale(_change, k + eased)));
    }

    protected abstract T Add(T a, T b);
    protected abstract T Sub(T a, T b);
    protected abstract T Scale(T a, float s);
    protected abstract float Length(T a);
}

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
    : ValueTween<float>(getter, setter, end, duration)
{
    protected override float Add(float a, float b) => a + b;
    protected override float Sub(float a, float b) => a - b;
    protected override float Scale(float a, float s) => a * s;
    /// <summary>
    /// The sign is dropped so that a falling value still yields a positive duration when speed
    /// based.
    /// </summary>
    protected override float Length(float a) => MathF.Abs(a);
}

internal sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : ValueTween<Vector2>(getter, setter, end, duration)
{
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float s) => a * s;
    protected override float Length(Vector2 a) => a.Length();
}

internal sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : ValueTween<Vector3>(getter, setter, end, duration)
{
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float s) => a * s;
    protected override float Length(Vector3 a) => a.Length();
}

internal sealed class Vector4Tween(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
    : ValueTween<Vector4>(getter, setter, end, duration)
{
    protected override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    protected override Vector4 Sub(Vector4 a, Vector4 b) => a - b;
    protected override Vector4 Scale(Vector4 a, float s) => a * s;
    /// <summary>
    /// All four components count, so for a colour a change of alpha adds to the distance that a
    /// speed-based duration is worked out from.
    /// </summary>
    protected override float Length(Vector4 a) => a.Length();
}
