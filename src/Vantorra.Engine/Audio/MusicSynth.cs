/*
 * Builds each loop by adding notes and drum hits into one float buffer, then levelling the mix and
 * wrapping it in a loopable clip. Calm, Driving and UpBeat each create a Song, walk its four bars
 * and place the parts by beat. Song turns beats into sample positions, and the part methods mix
 * with +=, so layers may overlap freely. Call order still matters for noise, since each Snare and
 * Hat draws the next seed from the Song. Finish has to come last because it reshapes the whole
 * sum.
 */
using static Vantorra.Engine.Audio.Dsp;

namespace Vantorra.Engine.Audio;

/// <summary>
/// Short music loops: a four-bar chord progression with pad, bass, arpeggio and drums.
/// Everything is written around the loop, so tails that run past the end sound again at the start.
/// </summary>
public static class MusicSynth
{
    private sealed class Song
    {
        public readonly float[] buf;
        public readonly double beat;
        private uint _seed;

        public Song(float bpm, int bars, uint seed)
        {
            // Samples per beat, with the fraction kept: 128 bpm gives 44100 * 60 / 128 =
            // 20671.875. Positions are rounded from the full beat count, so errors don't add up
            // over the loop.
            beat = Rate * 60.0 / bpm;
            buf = new float[(int)Math.Round(bars * 4 * beat)];
            _seed = seed;
        }

        /// <summary>
        /// The modulo folds a position at or past the end back to the start: in a 16-beat loop,
        /// beat 16 gives 0. Beats must not be negative, or the index would be too.
        /// </summary>
        public int At(double beats) => (int)Math.Round(beats * beat) % buf.Length;
        /// <summary>
        /// A length is not wrapped as a position is, or a note as long as the loop would shrink to
        /// nothing.
        /// </summary>
        public int Len(double beats) => (int)Math.Round(beats * beat);
        /// <summary>
        /// Gives each noise hit a different seed, so repeats don't sound identical. Calm starts at
        /// 1001; a hit added midway changes the noise of those after it.
        /// </summary>
        public uint NextSeed() => ++_seed;
    }

    /// <summary>
    /// Equal temperament around note 69 = 440 Hz: twelve notes double or halve it, so 57 gives 220
    /// Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // Two slightly detuned triangles per note, slow attack, long release.
    private static void Pad(Song s, double at, double beats, int[] notes, float amp)
    {
        var buf = s.buf;
        int start = s.At(at), hold = s.Len(beats), att = Samples(0.12f), rel = Samples(0.5f);
        foreach (int m in notes)
        {
            float hz = Hz(m);
            // The second triangle starts about 0.37 of a turn ahead, so the pair is not aligned at
            // the onset. At 220 Hz the 1.004 ratio makes them beat at about 0.88 Hz.
            uint p1 = 0, p2 = 0x5F000000, s1 = Step(hz), s2 = Step(hz * 1.004f);
            int w = start;
            // The release comes on top of the hold, so a chord overlaps the next by half a second,
            // and the last bar's chord fades out over the loop's start.
            for (int i = 0; i < hold + rel; i++)
            {
                p1 += s1;
                p2 += s2;
                float env = i < att ? (float)i / att : i < hold ? 1f : 1f - (float)(i - hold) / rel;
                buf[w] += (Triangle(p1) + Triangle(p2)) * 0.5f * env * amp;
                if (++w == buf.Length) w = 0;
            }
        }
    }

    private static void Pluck(Song s, double at, int midi, float amp, float tau)
    {
        Tone(s.buf, s.At(at), Hz(midi), tau, amp, true, attack: 0.003f, p2: 0.45f, p3: 0.15f);
    }

    // Round low note with some grit from saturation so it carries on small speakers.
    private static void Bass(Song s, double at, double beats, int midi, float amp)
    {
        var buf = s.buf;
        int start = s.At(at), hold = s.Len(beats), att = Samples(0.004f), rel = Samples(0.03f);
        float k = Decay(0.35f), env = 1f;
        uint phase = 0, step = Step(Hz(midi));
        int w = start;
        for (int i = 0; i < hold + rel; i++)
        {
            phase += step;
            float sine = Sine(phase);
            float v = sine * 0.7f + SoftClip(2.5f * sine) * 0.3f;
            float a = i < att ? (float)i / att : i < hold ? 1f : 1f - (float)(i - hold) / rel;
            buf[w] += v * a * env * amp;
            // The decay stops at 0.35, reached after about 0.37 s, so long notes sustain at that
            // level until their release instead of dying away.
            env = MathF.Max(env * k, 0.35f);
            if (++w == buf.Length) w = 0;
        }
    }

    /// <summary>
    /// The pitch falls from 150 to 48 Hz in 60 ms and then stays there. The 0.6 s cap cuts the tail
    /// where the decay has left about 1.4% of the level.
    /// </summary>
    private static void Kick(Song s, double at, float amp) =>
        Tone(s.buf, s.At(at), 150f, 0.14f, amp, true, attack: 0.0015f, glideTo: 48f, glideTime: 0.06f, maxSeconds: 0.6f);

    private static void Snare(Song s, double at, float amp)
    {
        Burst(s.buf, s.At(at), FilterMode.Band, 1800f, 0.8f, 0.08f, amp, s.NextSeed(), true, attack: 0.001f);
        Tone(s.buf, s.At(at), 190f, 0.05f, amp * 0.5f, true, attack: 0.001f);
    }

    private static void Hat(Song s, double at, float amp, bool open = false) =>
        Burst(s.buf, s.At(at), FilterMode.High, 7000f, 0.7f, open ? 0.11f : 0.022f, amp, s.NextSeed(), true, attack: 0.0005f);

    private static AudioClip Finish(string name, Song s, float peak)
    {
        // Centre first, so the saturation curve bends both halves of the wave alike; normalise
        // last, because saturation changes the peak.
        RemoveDc(s.buf);
        Saturate(s.buf, 1.1f);
        Normalize(s.buf, peak);
        return new AudioClip(name, s.buf, Rate, 1, loopable: true);
    }

    /// <summary>Calm, A minor: Am F C G at 100 beats a minute.</summary>
    public static AudioClip Calm(string name)
    {
        var s = new Song(100f, 4, 1000);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 48, 43 };
        // Indices into the bar's three chord notes, one per half beat; the pluck plays them an
        // octave up.
        int[] arp = { 0, 2, 1, 2, 0, 2, 1, 2 };
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            Pad(s, b, 4, chords[bar], 0.22f);
            for (int e = 0; e < 8; e++) Pluck(s, b + e * 0.5, chords[bar][arp[e]] + 12, e % 2 == 0 ? 0.2f : 0.14f, 0.25f);
            int r = roots[bar];
            Bass(s, b, 1.5, r, 0.5f);
            // Seven semitones above the root is its fifth, twelve its octave.
            Bass(s, b + 1.5, 0.5, r + 7, 0.4f);
            Bass(s, b + 2, 1, r, 0.45f);
            Bass(s, b + 3.5, 0.5, r + 12, 0.35f);
            Kick(s, b, 0.6f);
            Kick(s, b + 2, 0.5f);
            Snare(s, b + 1, 0.22f);
            Snare(s, b + 3, 0.22f);
            for (int e = 0; e < 8; e++) Hat(s, b + e * 0.5, e % 2 == 0 ? 0.1f : 0.06f);
        }
        return Finish(name, s, 0.7f);
    }

    /// <summary>Driving, D minor: Dm Bb Gm A at 120 beats a minute.</summary>
    public static AudioClip Driving(string name)
    {
        var s = new Song(120f, 4, 2000);
        int[][] chords = { new[] { 57, 62, 65 }, new[] { 58, 62, 65 }, new[] { 58, 62, 67 }, new[] { 57, 61, 64 } };
        int[] roots = { 38, 34, 43, 45 };
        int[] octave = { 0, 0, 12, 0, 0, 0, 12, 0 };
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            Pad(s, b, 4, chords[bar], 0.12f);
            foreach (double st in new[] { 0.0, 1.5, 3.0 })
                foreach (int m in chords[bar]) Pluck(s, b + st, m, 0.12f, 0.12f);
            // Notes of 0.4 beat on a 0.5 beat grid: 8820 samples plus 1323 of release end before
            // the next starts at 11025, which keeps the line detached.
            for (int e = 0; e < 8; e++) Bass(s, b + e * 0.5, 0.4, roots[bar] + octave[e], 0.42f);
            // Cycling three notes over sixteen quarter-beat steps moves the accent, which falls on
            // every fourth step, to a different chord note each time within a cycle of three.
            for (int q = 0; q < 16; q++) Pluck(s, b + q * 0.25, chords[bar][q % 3] + 24, q % 4 == 0 ? 0.07f : 0.04f, 0.06f);
            Kick(s, b, 0.7f);
            Kick(s, b + 1.5, 0.5f);
            Kick(s, b + 2, 0.7f);
            if (bar % 2 == 1) Kick(s, b + 3.5, 0.5f);
            Snare(s, b + 1, 0.4f);
            Snare(s, b + 3, 0.4f);
            // Two extra hits, the second louder, lead from the last bar back into the first.
            if (bar == 3) { Snare(s, b + 3.5, 0.2f); Snare(s, b + 3.75, 0.28f); }
            for (int q = 0; q < 16; q++) Hat(s, b + q * 0.25, q % 2 == 0 ? 0.09f : 0.05f);
        }
        return Finish(name, s, 0.7f);
    }

    /// <summary>Up-beat, E minor: Em C G D at 128 beats a minute, four on the floor.</summary>
    public static AudioClip UpBeat(string name)
    {
        var s = new Song(128f, 4, 3000);
        int[][] chords = { new[] { 55, 59, 64 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 }, new[] { 54, 57, 62 } };
        int[] roots = { 40, 36, 43, 38 };
        int[] arp = { 0, 1, 2, 1, 2, 1, 0, 1 };
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            Pad(s, b, 4, chords[bar], 0.14f);
            for (int e = 0; e < 8; e++) Pluck(s, b + e * 0.5, chords[bar][arp[e]] + 12 + (e == 4 ? 12 : 0), 0.16f, 0.18f);
            Bass(s, b, 0.4, roots[bar], 0.45f);
            // The bass falls between the kicks, on the half beats, with the last one an octave up.
            for (int e = 0; e < 4; e++) Bass(s, b + e + 0.5, 0.4, roots[bar] + (e == 3 ? 12 : 0), 0.42f);
            for (int q = 0; q < 4; q++) Kick(s, b + q, 0.65f);
            Snare(s, b + 1, 0.35f);
            Snare(s, b + 3, 0.35f);
            for (int q = 0; q < 4; q++)
            {
                Hat(s, b + q + 0.5, 0.1f, open: true);
                Hat(s, b + q, 0.05f);
            }
        }
        return Finish(name, s, 0.7f);
    }
}
