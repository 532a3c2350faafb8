/*
 * Captures a transform's orientation when the tween starts, derives the change and the end
 * orientation from it, then writes a rotation for each eased progress. Startup must run before
 * Apply, and Tween sees to that. Apply computes from the stored start, not from the current
 * rotation, so rounding errors don't build up over frames.
 */
namespace Vantorra.Engine.Animation;

/// <summary>Turns a transform toward Euler angles (degrees), world or local.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3 _value;
    private readonly RotateMode _mode;
    private Quaternion _startQ, _endQ;
    private Vector3 _startEuler, _change;

    public RotationTween(Transform transform, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        _transform = transform;
        _local = local;
        _value = euler;
        _mode = mode;
        target = transform;
        SetDuration(duration);
    }

    private Quaternion current
    {
        get => _local ? _transform.localRotation : _transform.rotation;
        set { if (_local) _transform.localRotation = value; else _transform.rotation = value; }
    }

    protected override void Startup()
    {
        _startQ = current;
        _startEuler = Rotation.ToEuler(_startQ);
        bool additive = _mode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd;
        _change = additive || isRelative ? _value : _value - _startEuler;
        // A start of 350 and a target of 10 give -340, which folds to 20.
        if (_mode == RotateMode.Fast && !isRelative)
        {
            // Shortest way: fold each axis into (-180, 180].
            _change = new Vector3(Mathf.DeltaAngle(0f, _change.X), Mathf.DeltaAngle(0f, _change.Y), Mathf.DeltaAngle(0f, _change.Z));
        }
        _endQ = Rotation.Euler(_startEuler + _change);
        // Until here duration holds a speed: 180 degrees at 90 per second becomes 2 seconds.
        // Outside Fast the largest axis change is the angle, since a full turn would measure as
        // zero between orientations.
        if (isSpeedBased)
        {
            float angle = _mode == RotateMode.Fast ? Rotation.Angle(_startQ, _endQ) : MathF.Max(MathF.Abs(_change.X), MathF.Max(MathF.Abs(_change.Y), MathF.Abs(_change.Z)));
            SetDuration(duration > 0f ? angle / duration : 0f);
        }
    }

    protected override void Apply(float eased, int loop)
    {
        // Loop 2 at eased 0.5 gives 2.5 changes when incremental, 0.5 otherwise.
        float k = IncrementFor(loop) + eased;
        switch (_mode)
        {
            // Slerp between two fixed ends can't pile up loops, so an incremental Fast tween uses
            // the default case.
            case RotateMode.Fast when loopType != LoopType.Incremental:
                current = Quaternion.Slerp(_startQ, _endQ, eased);
                break;
            // Multiplying on the right turns about the object's own axes, on the left about the
            // world's.
            case RotateMode.LocalAxisAdd:
                current = Quaternion.Normalize(_startQ * Rotation.Euler(_change * k));
                break;
            case RotateMode.WorldAxisAdd:
                current = Quaternion.Normalize(Rotation.Euler(_change * k) * _startQ);
                break;
            default:
                current = Rotation.Euler(_startEuler + _change * k);
                break;
        }
    }
}
