namespace Vantorra.Engine.Core;

/// <summary>Colours along 0..1: keys at times, blended linearly between them and held past the ends.</summary>
public sealed class Gradient
{
    private readonly (float time, Color color)[] _keys;

    /// <param name="keys">Times in 0..1 with their colours, in any order; at least one.</param>
    public Gradient(params (float time, Color color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A gradient needs a colour", nameof(keys));
        _keys = [.. keys.OrderBy(k => k.time)];
    }

    public IReadOnlyList<(float time, Color color)> keys => _keys;

    public Color Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _keys[0].time) return _keys[0].color;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (t1, c1) = _keys[i];
            if (t > t1) continue;
            var (t0, c0) = _keys[i - 1];
            float span = t1 - t0;
            return span <= 0f ? c1 : Color.Lerp(c0, c1, (t - t0) / span);
        }

        return _keys[^1].color;
    }
}
