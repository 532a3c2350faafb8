/*
 * Keeps recent frame times in a ring: once the window is full, Add overwrites the oldest, and both
 * figures are worked out on demand from the filled part.
 */
namespace Vantorra.Desktop;

/// <summary>Frame times of the last frames: average rate and the 99th percentile.</summary>
internal sealed class FrameStats
{
    private readonly float[] _times;
    private readonly float[] _sorted;
    private int _count;
    private int _next;

    public FrameStats(int window = 300)
    {
        _times = new float[window];
        _sorted = new float[window];
    }

    public int count => _count;

    public void Add(float seconds)
    {
        _times[_next] = seconds;
        _next = (_next + 1) % _times.Length;
        if (_count < _times.Length) _count++;
    }

    public float averageFps
    {
        get
        {
            if (_count == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < _count; i++) sum += _times[i];
            return sum > 0f ? _count / sum : 0f;
        }
    }

    /// <summary>Milliseconds that 99 % of the frames stayed under.</summary>
    public float p99Milliseconds
    {
        get
        {
            if (_count == 0) return 0f;
            // Sorts a copy, since Add relies on the ring's own order.
            Array.Copy(_times, _sorted, _count);
            Array.Sort(_sorted, 0, _count);
            // Nearest rank, counted from zero: 300 samples give index 296, leaving three above it,
            // and a single sample gives 0.
            int i = Math.Min(_count - 1, (int)MathF.Ceiling(_count * 0.99f) - 1);
            return _sorted[Math.Max(0, i)] * 1000f;
        }
    }
}
