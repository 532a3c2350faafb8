namespace Vantorra.Engine.Animation;

/// <summary>
/// Moves a transform along waypoints at an even speed. The path starts where the object stands when
/// the tween starts (unless it already stands on the first waypoint).
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly bool _local;
    private PathCurve? _curve;
    private int _prepended;
    private float _lastDistance;
    private Vector3 _loopShift;

    internal PathTween(Transform transform, Vector3[] waypoints, float duration, PathType pathType, bool local)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        _transform = transform;
        _waypoints = (Vector3[])waypoints.Clone();
        _local = local;
        this.pathType = pathType;
        target = transform;
        ease = Ease.Linear;
        SetDuration(duration);
    }

    public PathType pathType { get; }
    public bool closed { get; internal set; }
    public bool orientToPath { get; internal set; }
    /// <summary>How far ahead, as a fraction of the whole path, the object looks when oriented.</summary>
    public float lookAhead { get; internal set; } = 0.01f;
    public Vector3 up { get; internal set; } = Vector3.UnitY;
    /// <summary>Length of the path in world (or local) units; 0 until the tween has started.</summary>
    public float pathLength => _curve?.length ?? 0f;

    /// <summary>Fires with the index of each waypoint reached (an index into the waypoints given).</summary>
    public Action<int>? onWaypoint;

    /// <summary>Where the object would be at that fraction of the path's length (after the tween started).</summary>
    public Vector3 PointAt(float fraction) => _curve is null ? _waypoints[0] : _curve.PointAtDistance(fraction * _curve.length);

    protected override void Startup()
    {
        var here = _local ? _transform.localPosition : _transform.position;
        Vector3[] points;
        if (Vector3.DistanceSquared(here, _waypoints[0]) > 1e-8f)
        {
            points = new Vector3[_waypoints.Length + 1];
            points[0] = here;
            Array.Copy(_waypoints, 0, points, 1, _waypoints.Length);
            _prepended = 1;
        }
        else
        {
            points = _waypoints;
            _prepended = 0;
        }
        _curve = new PathCurve(points, closed, pathType);
        _loopShift = closed ? Vector3.Zero : points[^1] - points[0];
        if (isSpeedBased) SetDuration(duration > 0f ? _curve.length / duration : 0f);
        _lastDistance = 0f;
    }

    protected override void OnRewind() => _lastDistance = 0f;

    protected override void OnLoopChanged(int loop)
    {
        if (_curve is null) return;
        bool yoyo = loopType == LoopType.Yoyo;
        bool wasBackward = yoyo && ((loop - 1) & 1) == 1;
        FireBetween(_lastDistance, wasBackward ? 0f : _curve.length);
        _lastDistance = yoyo && (loop & 1) == 1 ? _curve.length : 0f;
    }

    protected override void Apply(float eased, int loop)
    {
        var curve = _curve!;
        float d = eased * curve.length;
        var p = curve.PointAtDistance(d) + _loopShift * IncrementFor(loop);
        if (_local) _transform.localPosition = p; else _transform.position = p;

        if (orientToPath)
        {
            var dir = curve.DirectionAtDistance(d, lookAhead * curve.length);
            if (loopType == LoopType.Yoyo && (loop & 1) == 1) dir = -dir;
            if (dir.LengthSquared() > 1e-12f)
            {
                var q = Rotation.LookRotation(dir, up);
                if (_local) _transform.localRotation = q; else _transform.rotation = q;
            }
        }

        float last = _lastDistance;
        _lastDistance = d;
        if (onWaypoint is not null && d != last) FireBetween(last, d);
    }

    private void FireBetween(float from, float to)
    {
        if (onWaypoint is null || _curve is null || from == to) return;
        int n = _curve.segmentCount;
        int pointCount = _waypoints.Length + _prepended;
        if (to > from)
        {
            for (int j = 1; j <= n; j++)
            {
                float dj = _curve.DistanceAtPoint(j);
                if (dj > from && dj <= to) Fire(j == pointCount ? 0 : j);
                if (killed) return;
            }
        }
        else
        {
            for (int j = n - 1; j >= 0; j--)
            {
                float dj = _curve.DistanceAtPoint(j);
                if (dj >= to && dj < from) Fire(j);
                if (killed) return;
            }
        }
    }

    private void Fire(int pointIndex)
    {
        int user = pointIndex - _prepended;
        if (user >= 0) onWaypoint?.Invoke(user);
    }
}
