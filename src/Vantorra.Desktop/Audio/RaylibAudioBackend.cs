/*
 * Plays the game's audio clips through raylib while a silent clock backend issues the voice
 * handles and decides what is playing and where. PlayVoice takes a handle from the clock, finds or
 * builds the clip's native data, rents a sound or stream slot and records the pairing in _outputs;
 * the setters go to the clock first and then to that output, if there is one. Update must run each
 * frame, because it refills the streams and frees the slots of voices the clock has ended. A voice
 * without an output still runs on the clock, only unheard.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorra.Engine.Audio;

namespace Vantorra.Desktop.Audio;

/// <summary>
/// Voices on the sound device through raylib. One-shots are sounds (a few aliases per clip so
/// shots overlap); loops are music streams, which wrap without a gap. The clocks the game reads
/// come from a <see cref="NullAudioBackend"/> run alongside, so timing is the same with or without
/// a device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counts the master sound too, so a clip gets at most seven aliases.
    /// </summary>
    private const int SoundsPerClip = 8;
    private const int StreamsPerClip = 4;
    private const float MinPitch = 0.05f;

    private sealed class ClipData
    {
        /// <summary>
        /// Stays false when the clip could not be loaded; PlayVoice then leaves the voice to the
        /// clock alone.
        /// </summary>
        public bool valid;
        public Sound master;
        public readonly List<Sound> sounds = new();
        /// <summary>
        /// Runs parallel to sounds: entry i holds the handle of the voice using sounds[i], or 0
        /// when that slot is free. streamOwners pairs with streams the same way.
        /// </summary>
        public readonly List<int> soundOwners = new();
        // Streams decode from this copy as they play, so it lives as long as the backend.
        public byte* wav;
        public int wavLength;
        public readonly List<Music> streams = new();
        public readonly List<int> streamOwners = new();
    }

    /// <summary>
    /// Ties one audible voice to its slot and remembers the values last sent to raylib, so Apply
    /// can skip unchanged ones. The pan kept here is on raylib's scale, not the game's.
    /// </summary>
    private struct Output
    {
        public ClipData data;
        public int slot;
        public bool stream, paused;
        public float volume, pan, pitch;
    }

    private readonly NullAudioBackend _clock = new();
    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly Dictionary<int, Output> _outputs = new();
    /// <summary>
    /// Scratch list, empty between calls: handles are gathered here first so that _outputs is not
    /// changed while it is being walked.
    /// </summary>
    private readonly List<int> _ended = new();
    private bool _disposed;

    private RaylibAudioBackend() { }

    public string name => "raylib";

    /// <summary>
    /// Opens the sound device. Without one (or without raylib's audio) this logs one line and
    /// returns the silent null backend, so the game runs the same either way.
    /// </summary>
    public static IAudioBackend TryCreate()
    {
        try
        {
            // A missing or mismatched native library surfaces here as an exception, whereas a
            // missing device only shows in the readiness check.
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Info("Audio: no sound device; running silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: raylib audio unavailable ({e.GetType().Name}); running silent");
        }
        return new NullAudioBackend();
    }

    public void Prepare(AudioClip clip)
    {
        if (!_disposed) DataFor(clip);
    }

    public int PlayVoice(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        // The handle is returned on every path below, so callers need not know whether the voice
        // got a slot.
        int h = _clock.PlayVoice(clip, volume, pan, pitch, loop);
        if (_disposed) return h;
        var data = DataFor(clip);
        if (!data.valid) return h;
        int slot = loop ? RentStream(data, h) : RentSound(data, h);
        if (slot < 0) return h;
        // The starting values lie outside the ranges Apply produces, so its first call sends all
        // three and overwrites what the slot's previous voice left behind.
        var o = new Output { data = data, slot = slot, stream = loop, volume = -1f, pan = 2f, pitch = -1f };
        Apply(ref o, volume, pan, pitch);
        if (loop) Raylib.PlayMusicStream(data.streams[slot]);
        else Raylib.PlaySound(data.sounds[slot]);
        _outputs[h] = o;
        return h;
    }

    public void SetVoice(int voice, float volume, float pan, float pitch)
    {
        _clock.SetVoice(voice, volume, pan, pitch);
        // The reference lets Apply update the stored struct in place; a plain lookup would change
        // a copy and lose the remembered values.
        ref var o = ref CollectionsMarshal.GetValueRefOrNullRef(_outputs, voice);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref o)) Apply(ref o, volume, pan, pitch);
    }

    public void PauseVoice(int voice, bool paused)
    {
        _clock.PauseVoice(voice, paused);
        ref var o = ref CollectionsMarshal.GetValueRefOrNullRef(_outputs, voice);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref o) || o.paused == paused) return;
        o.paused = paused;
        if (o.stream)
        {
            var m = o.data.streams[o.slot];
            if (paused) Raylib.PauseMusicStream(m);
            else Raylib.ResumeMusicStream(m);
        }
        else
        {
            var s = o.data.sounds[o.slot];
            if (paused) Raylib.PauseSound(s);
            else Raylib.ResumeSound(s);
        }
    }

    public void StopVoice(int voice)
    {
        _clock.StopVoice(voice);
        Release(voice);
    }

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public float GetTime(int voice) => _clock.GetTime(voice);

    public void SetTime(int voice, float seconds)
    {
        // The stream is sent to the time the clock reports after the change, not to the raw
        // argument, so the two agree.
        _clock.SetTime(voice, seconds);
        // Sounds cannot seek; only streams follow.
        if (_outputs.TryGetValue(voice, out var o) && o.stream)
            Raylib.SeekMusicStream(o.data.streams[o.slot], _clock.GetTime(voice));
    }

    public void StopAll()
    {
        _clock.StopAll();
        foreach (var h in _outputs.Keys) _ended.Add(h);
        ReleaseEnded();
    }

    public void Update(float dt)
    {
        _clock.Update(dt);
        foreach (var (h, o) in _outputs)
        {
            // The clock alone decides when a voice has ended. A playing stream needs this call to
            // keep its buffers filled; a paused one does not.
            if (!_clock.IsPlaying(h)) _ended.Add(h);
            else if (o.stream && !o.paused) Raylib.UpdateMusicStream(o.data.streams[o.slot]);
        }
        ReleaseEnded();
    }

    public void Dispose()
    {
        if (_disposed) return;
        StopAll();
        _disposed = true;
        foreach (var data in _clips.Values)
        {
            // Streams go before the WAV copy they read from, and aliases before the master whose
            // samples they share.
            foreach (var m in data.streams) Raylib.UnloadMusicStream(m);
            // Starts at 1 because slot 0 is the master itself, unloaded separately below.
            for (int i = 1; i < data.sounds.Count; i++) Raylib.UnloadSoundAlias(data.sounds[i]);
            if (data.valid) Raylib.UnloadSound(data.master);
            if (data.wav is not null) NativeMemory.Free(data.wav);
            data.wav = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipData DataFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        data = new ClipData();
        // Stored before loading, so a clip that fails is remembered as invalid and is neither
        // retried nor warned about again.
        _clips.Add(clip, data);
        var bytes = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"Audio: clip '{clip.name}' could not be loaded");
            return data;
        }
        data.master = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        data.valid = Raylib.IsSoundValid(data.master);
        if (!data.valid) return data;
        data.sounds.Add(data.master);
        data.soundOwners.Add(0);
        data.wavLength = bytes.Length;
        // Native memory, because streams keep reading through this pointer after the load call
        // returns, and the garbage collector may move a managed array.
        data.wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data.wav, bytes.Length));
        return data;
    }

    private int RentSound(ClipData data, int owner)
    {
        // Tries a free slot first, then a new alias, and only then takes a slot from a playing
        // voice.
        int slot = FreeSlot(data.soundOwners);
        if (slot < 0 && data.sounds.Count < SoundsPerClip)
        {
            var alias = Raylib.LoadSoundAlias(data.master);
            if (Raylib.IsSoundValid(alias))
            {
                data.sounds.Add(alias);
                data.soundOwners.Add(0);
                slot = data.sounds.Count - 1;
            }
        }
        if (slot < 0) slot = Steal(data.soundOwners);
        if (slot >= 0) data.soundOwners[slot] = owner;
        return slot;
    }

    private int RentStream(ClipData data, int owner)
    {
        int slot = FreeSlot(data.streamOwners);
        if (slot < 0 && data.streams.Count < StreamsPerClip)
        {
            Music m;
            fixed (byte* type = ".wav\0"u8) m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.wav, data.wavLength);
            if (Raylib.IsMusicValid(m))
            {
                // Set before Add, because Music is a struct and the list stores a copy.
                m.Looping = true;
                data.streams.Add(m);
                data.streamOwners.Add(0);
                slot = data.streams.Count - 1;
            }
        }
        if (slot < 0) slot = Steal(data.streamOwners);
        if (slot >= 0) data.streamOwners[slot] = owner;
        return slot;
    }

    private static int FreeSlot(List<int> owners)
    {
        for (int i = 0; i < owners.Count; i++)
            if (owners[i] == 0) return i;
        return -1;
    }

    // Every slot busy: the oldest voice of this clip gives way.
    private int Steal(List<int> owners)
    {
        // No slot exists at all, for example when the clip's first stream failed to load; the new
        // voice then stays silent.
        if (owners.Count == 0) return -1;
        // The lowest handle counts as the oldest: with owners 12, 9 and 15, slot 1 is taken and
        // voice 9 stops.
        int oldest = 0;
        for (int i = 1; i < owners.Count; i++)
            if (owners[i] < owners[oldest]) oldest = i;
        // Goes through StopVoice so the clock drops the voice too. Release sets the owner to 0,
        // and the renting method then writes the new one.
        StopVoice(owners[oldest]);
        return oldest;
    }

    private static void Apply(ref Output o, float volume, float pan, float pitch)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        // raylib weighs the left channel by its pan value: 1 is hard left, 0.5 the centre.
        pan = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        pitch = MathF.Max(pitch, MinPitch);
        // Compared after clamping, so going from volume 1 to 1.5 sends nothing.
        bool v = volume != o.volume, p = pan != o.pan, f = pitch != o.pitch;
        if (!(v || p || f)) return;
        o.volume = volume;
        o.pan = pan;
        o.pitch = pitch;
        if (o.stream)
        {
            var m = o.data.streams[o.slot];
            if (v) Raylib.SetMusicVolume(m, volume);
            if (p) Raylib.SetMusicPan(m, pan);
            if (f) Raylib.SetMusicPitch(m, pitch);
        }
        else
        {
            var s = o.data.sounds[o.slot];
            if (v) Raylib.SetSoundVolume(s, volume);
            if (p) Raylib.SetSoundPan(s, pan);
            if (f) Raylib.SetSoundPitch(s, pitch);
        }
    }

    private void Release(int voice)
    {
        // A voice that never had a slot, or has already been released, ends here, so stopping
        // twice does nothing more.
        if (!_outputs.Remove(voice, out var o)) return;
        if (o.stream)
        {
            Raylib.StopMusicStream(o.data.streams[o.slot]);
            o.data.streamOwners[o.slot] = 0;
        }
        else
        {
            Raylib.StopSound(o.data.sounds[o.slot]);
            o.data.soundOwners[o.slot] = 0;
        }
    }

    private void ReleaseEnded()
    {
        foreach (int h in _ended) Release(h);
        _ended.Clear();
    }
}
