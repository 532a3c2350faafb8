/*
 * Holds decoded samples with their rate and channel count, and converts them to and from 16-bit
 * WAVE bytes. The constructor checks the format, so the frame count and length can divide without
 * further tests. ToWav writes one fixed 44-byte header followed by the samples, while FromWav
 * walks the chunks until it meets the sample data. Name and loopable are not stored in the bytes:
 * a clip read back takes its name from the caller and is not loopable.
 */
using System.Buffers.Binary;

namespace Vantorra.Engine.Audio;

/// <summary>
/// Sampled sound held in memory: float samples in −1…1, interleaved when there is more than one channel.
/// Clips are shared assets; sources only point at them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames", nameof(samples));
        this.name = name ?? "";
        // The array is kept, not copied, so a later write to it by the caller changes the clip.
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.loopable = loopable;
    }

    public string name { get; }
    public int sampleRate { get; }
    public int channels { get; }
    public float[] samples { get; }
    /// <summary>Made to loop: the end runs into the start without a seam.</summary>
    public bool loopable { get; }
    /// <summary>
    /// A frame is one sample per channel: 200 samples in stereo make 100 frames. The constructor's
    /// checks make this division exact.
    /// </summary>
    public int frameCount => samples.Length / channels;
    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)frameCount / sampleRate;

    public override string ToString() => name;

    /// <summary>A 16-bit PCM RIFF/WAVE file of the clip.</summary>
    public byte[] ToWav()
    {
        const int header = 44;
        // Two bytes per sample across all channels, so 200 samples give 400 bytes of data and a
        // file of 444.
        int dataBytes = samples.Length * 2;
        var bytes = new byte[header + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte chunk header: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, followed by bytes per frame; both must agree with the channel count
        // and the 2-byte sample.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var pcm = s[header..];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            // NaN is tested first because Clamp would pass it through; out-of-range samples are
            // clamped so that the cast to short cannot wrap round.
            v = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            // Scaling by 32767 keeps both ends within a short: 1 becomes 32767 and -1 becomes
            // -32767.
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    /// <summary>Reads a 16-bit PCM WAVE file (unknown chunks are skipped).</summary>
    /// <exception cref="InvalidDataException">not a 16-bit PCM WAVE file</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        // The first chunk starts after the 12-byte RIFF/WAVE header; the RIFF size field itself is
        // not checked.
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            // Checked before the body is touched, so that the slices and the step to the next
            // chunk stay inside the span.
            if (size < 0 || body + size > wav.Length) throw new InvalidDataException("Truncated WAVE chunk");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("Short fmt chunk");
                int format = BinaryPrimitives.ReadInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 14)..]);
                if (format != 1 || bits != 16) throw new InvalidDataException($"Only 16-bit PCM is read (format {format}, {bits} bits)");
                if (channels is < 1 or > 2 || rate <= 0) throw new InvalidDataException("Bad channel count or sample rate");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // channels stays 0 until a fmt chunk has been accepted, and it is the divisor two
                // lines further down.
                if (channels == 0) throw new InvalidDataException("data chunk before fmt chunk");
                int count = size / 2;
                // Drops a trailing partial frame, which the constructor would reject: 7 bytes give
                // 3 samples, cut to 2 in stereo.
                count -= count % channels;
                var samples = new float[count];
                // Dividing by 32767 mirrors ToWav, but a stored -32768 would come out just below
                // -1, hence the lower bound.
                for (int i = 0; i < count; i++)
                    samples[i] = MathF.Max(-1f, BinaryPrimitives.ReadInt16LittleEndian(wav[(body + i * 2)..]) / 32767f);
                return new AudioClip(name, samples, rate, channels);
            }
            // Chunks are padded to an even length and the size leaves the pad byte out: a body at
            // 20 with size 5 puts the next chunk at 26.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("No data chunk");
    }
}
