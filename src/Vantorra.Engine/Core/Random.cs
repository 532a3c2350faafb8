/*
 * Draws everything from one shared generator, which InitState replaces, so equal seeds give equal
 * results only if the calls also come in the same order. The points are found by drawing from a
 * square or cube until one falls inside the circle or sphere, so the number of draws varies.
 */
namespace Vantorra.Engine.Core;

/// <summary>
/// The game's one random source. Whole-number ranges exclude the upper bound,
/// fractional ranges include both ends. Seed it for repeatable runs.
/// </summary>
public static class Random
{
    private static System.Random _rng = new();

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>
    /// An empty or reversed range gives the lower bound without using up a draw.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>In [0, 1], both ends reachable.</summary>
    public static float value => _rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float sq = v.LengthSquared();
                // Points within 0.01 of the centre are drawn again, as their direction would be
                // imprecise.
                if (sq > 1e-4f) return v / MathF.Sqrt(sq);
            }
        }
    }

    public static Quaternion rotation => Rotation.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
