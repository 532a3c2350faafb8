/*
 * Checks the synthesised audio clips, the library that hands them out by name, and the WAV writer
 * and reader. Five extra loops are registered with AudioLibrary before any test runs, so the loop
 * tests fetch them by name just as they fetch stock clips. The clip tests measure raw samples
 * (peak, RMS, end steps, brightness), while the library tests count factory calls or compare
 * references to tell a kept clip from a remade one. The registry is static and shared by these
 * tests, so clips added here use their own test_ names.
 */
using System.Buffers.Binary;
using Vantorra.Engine.Audio;

namespace Vantorra.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in ClipSynth.names) data.Add(n);
        return data;
    }

    // Loops a game would name and register from the engine's makers, beside the stock loops.
    private static readonly (string name, Func<AudioClip> make)[] Made =
    {
        ("test_music_calm", () => MusicSynth.Calm("test_music_calm")),
        ("test_music_driving", () => MusicSynth.Driving("test_music_driving")),
        ("test_music_upbeat", () => MusicSynth.UpBeat("test_music_upbeat")),
        ("test_rotor", () => ClipSynth.RotorLoop("test_rotor")),
        ("test_motor", () => ClipSynth.MotorLoop("test_motor")),
    };

    /// <summary>
    /// Static field initialisers run before this body, so Made is already filled. An explicit
    /// static constructor also runs before the first use of the class, so the names are registered
    /// before LoopNames or a test asks for them.
    /// </summary>
    static ClipSynthTests()
    {
        foreach (var (name, make) in Made) AudioLibrary.Register(name, make);
    }

    public static TheoryData<string> LoopNames() => new([.. Made.Select(m => m.name), ClipNames.Coin, ClipNames.Typewriter]);

    /// <summary>
    /// Squares are summed in a double so that a long clip's many small terms are not rounded away.
    /// An empty array gives 0/0, which is NaN and fails the loudness check that uses it.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_repeatable_audible_and_never_clips(string name)
    {
        // Create is called twice directly because AudioLibrary.Get returns the same object each
        // time, which would make the comparison meaningless.
        var a = ClipSynth.Create(name);
        var b = ClipSynth.Create(name);
        Assert.Equal(a.samples, b.samples);

        Assert.Equal(name, a.name);
        Assert.Equal(ClipSynth.sampleRate, a.sampleRate);
        Assert.True(a.length is > 0.03f and < 12f, $"{name} lasts {a.length} s");
        Assert.All(a.samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        float peak = a.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // Peak alone would pass a clip that is one spike in silence. A single 0.5 in 10000 zero
        // samples has an RMS of 0.005 and fails here.
        Assert.True(Rms(a.samples) > 0.02f, $"{name} is nearly silent (RMS {Rms(a.samples)})");
        // A one-shot drops to silence after its last sample, so ending away from zero would be
        // heard as a click. Loops are exempt because their last sample leads into the first.
        if (!a.loopable)
            Assert.True(MathF.Abs(a.samples[^1]) < 0.01f, $"{name} ends on a step ({a.samples[^1]})");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_run_from_their_end_into_their_start_without_a_click(string name)
    {
        var clip = AudioLibrary.Get(name);
        Assert.True(clip.loopable);
        var s = clip.samples;
        float seam = MathF.Abs(s[0] - s[^1]);
        // The jump across the seam must look like the steps around it, not a cut.
        float around = 0f;
        // Takes the largest of the 15 steps at each end of the clip. The seam itself is left out,
        // so a bad seam cannot raise its own limit. The clip needs at least 16 samples.
        for (int i = 1; i < 16; i++)
        {
            around = MathF.Max(around, MathF.Abs(s[i] - s[i - 1]));
            around = MathF.Max(around, MathF.Abs(s[^i] - s[^(i + 1)]));
        }
        // The limit scales with the local slope: steps of up to 0.01 allow a seam of 0.022. The
        // added 0.002 keeps a loop with nearly flat ends from failing over a tiny difference.
        Assert.True(seam <= 2f * around + 0.002f, $"{name}: seam step {seam}, neighbouring steps up to {around}");
        if (name.StartsWith("test_music", StringComparison.Ordinal)) Assert.InRange(clip.length, 4f, 12f);
    }

    [Fact]
    public void Clips_have_distinct_characters()
    {
        // Brightness: the energy-weighted frequency, from the slope's energy against the signal's.
        static float Brightness(AudioClip c)
        {
            // For a sine turning w radians per sample, slope energy over signal energy is about w
            // squared, so the root gives w and the last factor turns it into hertz. At 44100
            // samples per second, a 441 Hz sine has w of about 0.063 and comes out near 441. The
            // loop starts at 1 because each step needs a previous sample.
            double e = 0, d = 0;
            for (int i = 1; i < c.samples.Length; i++)
            {
                e += c.samples[i] * c.samples[i];
                float step = c.samples[i] - c.samples[i - 1];
                d += step * step;
            }
            return (float)(Math.Sqrt(d / e) * c.sampleRate / (2 * Math.PI));
        }
        var rifle = AudioLibrary.Get(ClipNames.Rifle);
        var explosion = AudioLibrary.Get(ClipNames.Explosion);
        var click = AudioLibrary.Get(ClipNames.Click);
        var footstep = AudioLibrary.Get(ClipNames.Footstep1);
        Assert.True(explosion.length > rifle.length && rifle.length > AudioLibrary.Get(ClipNames.Smg).length);
        Assert.True(Brightness(click) > 3f * Brightness(footstep), "a click is far brighter than a footstep");
        Assert.True(Brightness(explosion) < Brightness(rifle), "an explosion is duller than a rifle");
        var steps = new[] { ClipNames.Footstep1, ClipNames.Footstep2, ClipNames.Footstep3, ClipNames.Footstep4 }.Select(AudioLibrary.Get).ToArray();
        // Starting j after i compares each pair once, six pairs for four footsteps, and never a
        // clip with itself.
        for (int i = 0; i < steps.Length; i++)
            for (int j = i + 1; j < steps.Length; j++)
                Assert.NotEqual(steps[i].samples, steps[j].samples);
    }

    [Fact]
    public void A_clip_registered_from_outside_is_listed_made_once_and_can_be_replaced()
    {
        // Counts factory runs. It must still be 1 after both TryGet and Get, which shows that the
        // second lookup reused the first clip.
        int made = 0;
        AudioLibrary.Register("test_tone", () =>
        {
            made++;
            return new AudioClip("test_tone", [0.5f, -0.5f, 0.25f], ClipSynth.sampleRate, 1);
        });

        Assert.Contains("test_tone", AudioLibrary.names);
        Assert.True(AudioLibrary.TryGet("test_tone", out var tone));
        Assert.Same(tone, AudioLibrary.Get("test_tone"));
        Assert.Equal(1, made);

        // Registering again after the clip was made must also drop the kept clip, otherwise Get
        // would still return the three-sample one. The name must not be listed twice either.
        AudioLibrary.Register("test_tone", () => new AudioClip("test_tone", [0.1f], ClipSynth.sampleRate, 1));
        Assert.Equal([0.1f], AudioLibrary.Get("test_tone").samples);
        Assert.Single(AudioLibrary.names, n => n == "test_tone");
        // A stock name can be given a game's own recipe too.
        Assert.Contains(ClipNames.Rifle, AudioLibrary.names);
    }

    [Fact]
    public async Task A_clip_asked_for_while_it_is_being_made_waits_for_that_one()
    {
        int made = 0;
        // The factory sets started once it is running, then blocks on release, which holds the
        // clip half made for as long as the test needs. The ten-second limits keep a broken
        // library from hanging the run.
        using var started = new System.Threading.ManualResetEventSlim();
        using var release = new System.Threading.ManualResetEventSlim();
        AudioLibrary.Register("test_slow", () =>
        {
            // Interlocked, because if the library did let two requests make the clip, the factory
            // would run on two threads at once.
            System.Threading.Interlocked.Increment(ref made);
            started.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            return new AudioClip("test_slow", [0.5f], ClipSynth.sampleRate, 1);
        });

        var first = Task.Run(() => AudioLibrary.Get("test_slow"));
        // The second request may start only once the factory is running. Otherwise it could become
        // the maker itself and the test would prove nothing.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var second = Task.Run(() => AudioLibrary.Get("test_slow"));
        // Gives the second request time to return early if the library lets it. A correct library
        // keeps it waiting however long this pause is.
        await Task.Delay(100);
        Assert.False(second.IsCompleted);
        release.Set();

        Assert.Same(await first, await second);
        Assert.Equal(1, made);
    }

    [Fact]
    public void The_library_makes_each_clip_once_and_rejects_unknown_names()
    {
        Assert.Same(AudioLibrary.Get(ClipNames.Beep), AudioLibrary.Get(ClipNames.Beep));
        // A repeated name would make the distinct count smaller than the full one.
        Assert.Equal(ClipSynth.names.Count, ClipSynth.names.Distinct().Count());
        Assert.Throws<KeyNotFoundException>(() => AudioLibrary.Get("kazoo"));
        Assert.False(AudioLibrary.TryGet("kazoo", out _));
        Assert.False(AudioLibrary.TryGet(null, out _));
        Assert.True(AudioLibrary.TryGet(ClipNames.Rifle, out var rifle));
        Assert.Same(AudioLibrary.Get(ClipNames.Rifle), rifle);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Wav_round_trip_keeps_format_and_samples(int channels)
    {
        // Samples are interleaved, so two channels need 4000 values for 2000 frames.
        var samples = new float[2000 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.9f;
        samples[0] = 1.5f;   // out of range: stored at full scale
        samples[1] = -1f;
        var clip = new AudioClip("tone", samples, 22050, channels);

        var wav = clip.ToWav();
        // A 44-byte header, then two bytes per sample: 4044 bytes for mono and 8044 for stereo.
        // The checks below read the header fields at their fixed little-endian offsets. The byte
        // rate at 28, for example, is 22050 * 2 * 2 = 88200 for stereo.
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(22050 * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        var back = AudioClip.FromWav("back", wav);
        Assert.Equal(channels, back.channels);
        Assert.Equal(22050, back.sampleRate);
        Assert.Equal(clip.frameCount, back.frameCount);
        Assert.Equal(1f, back.samples[0]);
        Assert.Equal(-1f, back.samples[1]);
        // Starts at 2 because the first two samples were checked exactly above, and the 1.5 does
        // not survive. The rest may differ by one 16-bit step, the cost of rounding.
        for (int i = 2; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.samples[i]) <= 1f / 32767f);
    }

    [Fact]
    public void Wav_reader_skips_unknown_chunks()
    {
        var wav = new AudioClip("c", new[] { 0.5f, -0.5f }, 8000).ToWav();
        // Three payload bytes and one pad byte follow the eight-byte chunk header. A reader that
        // advanced by the stated 3 would look for the next chunk one byte too early.
        var list = "LIST"u8.ToArray().Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).ToArray();   // odd size, padded
        // Offset 36 is where the format chunk ends and the data chunk begins. The RIFF size at
        // offset 4 keeps its old value, so the reader has to cope with that too.
        var withList = wav[..36].Concat(list).Concat(wav[36..]).ToArray();
        var back = AudioClip.FromWav("c", withList);
        Assert.Equal(2, back.frameCount);
        Assert.Equal(0.5f, back.samples[0], 3);
    }

    public static TheoryData<byte[]> BadWavs()
    {
        // Four samples make a valid 52-byte file, from which three of the bad ones are cut or
        // altered. The clone keeps the change to the bit depth at offset 34 out of the others.
        var good = new AudioClip("c", new float[4], 8000).ToWav();
        var eightBit = (byte[])good.Clone();
        eightBit[34] = 8;
        // Six data bytes remain after the header while the data chunk now claims 100.
        var truncated = good[..50];
        BinaryPrimitives.WriteInt32LittleEndian(truncated.AsSpan(40), 100);
        // In order: no bytes at all, a wrong leading tag, eight-bit samples, a data chunk longer
        // than the file, and a file that ends before its data chunk.
        return new TheoryData<byte[]> { Array.Empty<byte>(), "RIFX0000WAVE"u8.ToArray(), eightBit, truncated, good[..36] };
    }

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void Wav_reader_rejects_what_it_cannot_read(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", bytes));
    }
}
