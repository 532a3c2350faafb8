/*
 * Startup must run before Apply: it fixes both end points, and Apply computes the position afresh
 * from them, so no error builds up between calls.
 */
namespace Vantorra.Engine.Animation;

/// <summary>Moves in a line to the end point while hopping in parabolic arcs above that line; the ease shapes the whole flight.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _endSetting;
    private readonly float _power;
    private readonly int _jumps;
    private readonly bool _local;
    private Vector3 _start, _end;

    public JumpTween(Transform transform, Vector3 end, float jumpPower, int numJumps, float duration, bool local)
    {
        _transform = transform;
        _endSetting = end;
        _power = jumpPower;
        // Zero jumps would flatten the arc, so at least one is kept.
        _jumps = Math.Max(1, numJumps);
        _local = local;
        target = transform;
        SetDuration(duration);
    }

    protected override void Startup()
    {
        _start = _local ? _transform.localPosition : _transform.position;
        _end = isRelative ? _start + _endSetting : _endSetting;
    }

    protected override void Apply(float eased, int loop)
    {
        var change = _end - _start;
        var p = _start + change * (IncrementFor(loop) + eased);
        float hop = eased * _jumps;
        float u = hop - MathF.Floor(hop);
        // An ease overshooting 1 would otherwise start another hop past the end.
        if (eased >= 1f) u = 0f;
        // Peaks at exactly _power when u is 0.5; with two jumps, eased 0.25 gives hop 0.5, the
        // first peak.
        p.Y += _power * 4f * u * (1f - u);
        if (_local) _transform.localPosition = p; else _transform.position = p;
    }
}
