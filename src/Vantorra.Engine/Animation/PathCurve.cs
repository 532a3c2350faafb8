namespace Vantorra.Engine.Animation;

/// <summary>
/// A path through points, linear or Catmull-Rom, measured so that it can be walked at an even speed:
/// each segment is sampled and positions are found by distance along the samples.
/// </summary>
internal sealed class PathCurve
{
    private const int SamplesPerCurvedSegment = 16;

    private readonly Vector3[] _points;
    private readonly bool _closed;
    private readonly PathType _type;
    private readonly int _segments;
    private readonly float[] _sampleDistance;   // distance at each sample
    private readonly float[] _sampleParam;      // segment index + local t at each sample
    private readonly float[] _pointDistance;    // distance at each point (the closing return at the end when closed)

    public PathCurve(Vector3[] points, bool closed, PathType type)
    {
        if (points.Length < 1) throw new ArgumentException("A path needs at least one point");
        _points = points;
        _closed = closed && points.Length > 1;
        _type = type;
        _segments = _closed ? points.Length : points.Length - 1;
        int per = type == PathType.Linear ? 1 : SamplesPerCurvedSegment;
        int samples = _segments * per + 1;
        _sampleDistance = new float[samples];
        _sampleParam = new float[samples];
        _pointDistance = new float[_segments + 1];
        var prev = points[0];
        float total = 0f;
        for (int s = 1; s < samples; s++)
        {
            float u = (float)s / per;
            var p = At(u);
            total += Vector3.Distance(prev, p);
            prev = p;
            _sampleDistance[s] = total;
            _sampleParam[s] = u;
            if (s % per == 0) _pointDistance[s / per] = total;
        }
        length = total;
    }

    public float length { get; }
    public int segmentCount => _segments;

    /// <summary>Distance along the path at point <paramref name="index"/> (index = point count is the closing return).</summary>
    public float DistanceAtPoint(int index) => _pointDistance[index];

    /// <summary>The point at that distance along the path (clamped to its ends).</summary>
    public Vector3 PointAtDistance(float d)
    {
        if (_segments == 0 || length <= 0f) return _points[0];
        if (d <= 0f) return _points[0];
        if (d >= length) return _closed ? _points[0] : _points[^1];
        int lo = 0, hi = _sampleDistance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_sampleDistance[mid] <= d) lo = mid; else hi = mid;
        }
        float span = _sampleDistance[hi] - _sampleDistance[lo];
        float f = span > 0f ? (d - _sampleDistance[lo]) / span : 0f;
        return At(_sampleParam[lo] + (_sampleParam[hi] - _sampleParam[lo]) * f);
    }

    /// <summary>The direction of travel at that distance, looking <paramref name="ahead"/> units forward.</summary>
    public Vector3 DirectionAtDistance(float d, float ahead)
    {
        if (length <= 0f) return Vector3.Zero;
        ahead = MathF.Max(ahead, length * 1e-4f);
        Vector3 a, b;
        if (d + ahead <= length) { a = PointAtDistance(d); b = PointAtDistance(d + ahead); }
        else if (_closed) { a = PointAtDistance(d); b = PointAtDistance(d + ahead - length); }
        else { a = PointAtDistance(MathF.Max(0f, length - ahead)); b = PointAtDistance(length); }
        return b - a;
    }

    private Vector3 At(float u)
    {
        int seg = (int)MathF.Floor(u);
        if (seg >= _segments) { seg = _segments - 1; }
        if (seg < 0) seg = 0;
        float t = Math.Clamp(u - seg, 0f, 1f);
        var p1 = P(seg);
        var p2 = P(seg + 1);
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        var p0 = P(seg - 1);
        var p3 = P(seg + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 P(int i)
    {
        int n = _points.Length;
        if (_closed) return _points[((i % n) + n) % n];
        // Open ends: mirror the neighbour so the curve leaves and arrives along its end segments.
        if (i < 0) return n > 1 ? 2f * _points[0] - _points[1] : _points[0];
        if (i >= n) return n > 1 ? 2f * _points[n - 1] - _points[n - 2] : _points[n - 1];
        return _points[i];
    }
}
