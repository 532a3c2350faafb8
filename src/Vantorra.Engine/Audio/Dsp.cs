namespace Vantorra.Engine.Audio;

/// <summary>Small deterministic noise source: clips never draw from the game's random stream.</summary>
internal struct Rng
{
    private uint _s;

    public Rng(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>−1 … 1.</summary>
    public float Next()
    {
        uint x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>0 … 1.</summary>
    public float Next01() => Next() * 0.5f + 0.5f;
}

/// <summary>Two-pole state-variable filter (trapezoidal, stays stable while the cutoff sweeps).</summary>
internal struct Svf
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;
    public float low, band, high;

    public void Set(float hz, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        low = v2;
        band = v1;
        high = x - _k * v1 - v2;
    }
}

/// <summary>Building blocks of the synthesised clips.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] _sin = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Sine of a phase counted in cycles (any sign, any size).</summary>
    public static float Sine(double phase) => Sine((uint)(long)((phase - Math.Floor(phase)) * 4294967296.0));

    /// <summary>
    /// Sine of a 32-bit phase (a full turn is 2^32). Oscillators step such phases: they wrap for free,
    /// and a harmonic is just the phase times its number.
    /// </summary>
    public static float Sine(uint phase)
    {
        int i = (int)(phase >> (32 - TableBits));
        float f = (phase & ((1u << (32 - TableBits)) - 1)) * (1f / (1u << (32 - TableBits)));
        return _sin[i] + (_sin[i + 1] - _sin[i]) * f;
    }

    public static float Triangle(uint phase)
    {
        float p = phase * (1f / 4294967296f);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Phase step per sample of a frequency.</summary>
    public static uint Step(float hz) => (uint)(long)(hz / Rate * 4294967296.0);

    /// <summary>Per-sample factor of an exponential decay with that time constant.</summary>
    public static float Decay(float tau) => tau <= 0f ? 0f : MathF.Exp(-1f / (tau * Rate));

    /// <summary>One-pole low-pass coefficient.</summary>
    public static float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);

    /// <summary>Exponential glide from a to b as t runs 0 → 1.</summary>
    public static float Glide(float a, float b, float t) => a * MathF.Pow(b / a, Math.Clamp(t, 0f, 1f));

    /// <summary>Rounded saturation; unity slope at zero, reaches ±1 at ±3.</summary>
    public static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        return x * (27f + x * x) / (27f + 9f * x * x);
    }

    public static float Peak(float[] buf)
    {
        float p = 0f;
        foreach (float v in buf) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static void Normalize(float[] buf, float peak)
    {
        float p = Peak(buf);
        if (p <= 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    public static void Saturate(float[] buf, float drive)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = SoftClip(buf[i] * drive);
    }

    /// <summary>Echoes of the whole signal: each repeat later, quieter and duller (outdoor slap-back).</summary>
    public static void Echo(float[] buf, float delay, float gain, int repeats, float dampHz)
    {
        int d = Samples(delay);
        if (d <= 0 || repeats <= 0) return;
        var src = (float[])buf.Clone();
        float a = OnePole(dampHz);
        for (int r = 1; r <= repeats; r++)
        {
            float g = MathF.Pow(gain, r);
            float y = 0f;
            for (int i = 0; i < src.Length; i++)
            {
                y += a * (src[i] - y);
                src[i] = y;
                int j = i + d * r;
                if (j < buf.Length) buf[j] += y * g;
            }
        }
    }

    /// <summary>Fades the last milliseconds to zero so a one-shot never ends on a step.</summary>
    public static void FadeOut(float[] buf, float seconds)
    {
        int n = Math.Min(buf.Length, Samples(seconds));
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>
    /// Low-pass for loops: the filter runs over the buffer once to settle on the loop's own tail,
    /// then again for real, so the output's end flows into its start.
    /// </summary>
    public static void CircularLowpass(float[] buf, float hz)
    {
        float a = OnePole(hz);
        float y = 0f;
        for (int i = 0; i < buf.Length; i++) y += a * (buf[i] - y);
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = y; }
    }

    /// <summary>Removes the mean so loops and tails settle on silence.</summary>
    public static void RemoveDc(float[] buf)
    {
        double sum = 0;
        foreach (float v in buf) sum += v;
        float m = (float)(sum / Math.Max(1, buf.Length));
        for (int i = 0; i < buf.Length; i++) buf[i] -= m;
    }

    /// <summary>Adds a decaying tone (sum of partials) starting at a sample; loops wrap it around the end.</summary>
    public static void Tone(float[] buf, int start, float hz, float tau, float amp, bool wrap,
        float attack = 0.002f, float glideTo = 0f, float glideTime = 0.1f, float p2 = 0f, float p3 = 0f, float maxSeconds = 0f)
    {
        int n = Samples(maxSeconds > 0f ? maxSeconds : MathF.Min(tau * 7f, 8f));
        int att = Math.Max(1, Samples(attack));
        int glideSamples = glideTo > 0f ? Math.Max(1, Samples(glideTime)) : 0;
        float ratio = glideTo > 0f ? MathF.Pow(glideTo / hz, 1f / glideSamples) : 1f;
        float k = Decay(tau), env = amp;
        double f = hz;
        uint phase = 0, inc = Step(hz);
        int len = buf.Length, at = start;
        if (at >= len) { if (!wrap) return; at %= len; }
        for (int i = 0; i < n; i++)
        {
            if (i < glideSamples)
            {
                f *= ratio;
                inc = Step((float)f);
            }
            phase += inc;
            float v = Sine(phase);
            if (p2 != 0f) v += p2 * Sine(phase * 2u);
            if (p3 != 0f) v += p3 * Sine(phase * 3u);
            float a = i < att ? (float)i / att : 1f;
            buf[at] += v * env * a;
            env *= k;
            if (++at == len)
            {
                if (!wrap) return;
                at = 0;
            }
        }
    }

    /// <summary>Adds filtered noise with a fast attack and an exponential decay.</summary>
    public static void Burst(float[] buf, int start, FilterMode mode, float hz, float q, float tau, float amp, uint seed, bool wrap,
        float attack = 0.001f, float sweepTo = 0f, float sweepTime = 0.1f)
    {
        int n = Samples(MathF.Min(tau * 7f, 8f));
        int att = Math.Max(1, Samples(attack));
        var rng = new Rng(seed);
        var f = new Svf();
        f.Set(hz, q);
        float k = Decay(tau), env = amp;
        for (int i = 0; i < n; i++)
        {
            if (sweepTo > 0f && (i & 15) == 0) f.Set(Glide(hz, sweepTo, (float)i / Rate / sweepTime), q);
            f.Process(rng.Next());
            float v = mode switch { FilterMode.Low => f.low, FilterMode.Band => f.band / q, _ => f.high };
            float a = i < att ? (float)i / att : 1f;
            if (!Put(buf, start + i, v * env * a, wrap)) return;
            env *= k;
        }
    }

    private static bool Put(float[] buf, int i, float v, bool wrap)
    {
        if (i >= buf.Length)
        {
            if (!wrap) return false;
            i %= buf.Length;
        }
        buf[i] += v;
        return true;
    }
}

internal enum FilterMode { Low, Band, High }
