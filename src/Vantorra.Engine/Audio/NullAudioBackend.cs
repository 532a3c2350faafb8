/*
 * Simulates voice playback by advancing a clock per voice, without producing sound. PlayVoice
 * enters a voice in both a list, which Update walks, and a dictionary, which resolves handles. The
 * two must hold the same voices, so whatever ends a voice takes it out of the list and calls
 * Release for the rest. Ended Voice objects go to a pool and are reused under a new handle.
 */
namespace Vantorra.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice's clock, so headless runs and tests see sounds start,
/// advance with pitch, loop and end exactly as they would be heard.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public int handle;
        public AudioClip clip = null!;
        public float volume, pan, pitch;
        public bool loop, paused;
        public double time;
    }

    private readonly List<Voice> _voices = new();
    private readonly Dictionary<int, Voice> _byHandle = new();
    private readonly Stack<Voice> _pool = new();
    /// <summary>
    /// Incremented before use, so the first handle is 1 and 0 stays free to mean "no voice".
    /// </summary>
    private int _nextHandle;

    public string name => "null";

    public int voiceCount => _voices.Count;

    public void Prepare(AudioClip clip) { }

    public int PlayVoice(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.handle = ++_nextHandle;
        v.clip = clip;
        v.volume = volume;
        v.pan = pan;
        v.pitch = pitch;
        v.loop = loop;
        v.paused = false;
        v.time = 0;
        _voices.Add(v);
        _byHandle.Add(v.handle, v);
        return v.handle;
    }

    public void SetVoice(int voice, float volume, float pan, float pitch)
    {
        if (!_byHandle.TryGetValue(voice, out var v)) return;
        v.volume = volume;
        v.pan = pan;
        v.pitch = pitch;
    }

    public void PauseVoice(int voice, bool paused)
    {
        if (_byHandle.TryGetValue(voice, out var v)) v.paused = paused;
    }

    public void StopVoice(int voice)
    {
        if (!_byHandle.TryGetValue(voice, out var v)) return;
        // Remove searches the list but keeps the order of the others, which the voices property
        // relies on for oldest first.
        _voices.Remove(v);
        Release(v);
    }

    public bool IsPlaying(int voice) => _byHandle.ContainsKey(voice);

    public float GetTime(int voice) => _byHandle.TryGetValue(voice, out var v) ? (float)v.time : 0f;

    public void SetTime(int voice, float seconds)
    {
        if (!_byHandle.TryGetValue(voice, out var v)) return;
        // Seeking to the very end doesn't stop the voice at once; the next Update that advances it
        // ends or wraps it.
        v.time = Math.Clamp(seconds, 0f, v.clip.length);
    }

    public bool TryGetVoice(int voice, out VoiceState state)
    {
        if (_byHandle.TryGetValue(voice, out var v))
        {
            state = Snapshot(v);
            return true;
        }
        state = default;
        return false;
    }

    /// <summary>Every live voice, oldest first (allocates: tests and overlays only).</summary>
    public VoiceState[] voices
    {
        get
        {
            var all = new VoiceState[_voices.Count];
            for (int i = 0; i < all.Length; i++) all[i] = Snapshot(_voices[i]);
            return all;
        }
    }

    public void StopAll()
    {
        // Release leaves _voices alone, so it can be called while the list is being walked; the
        // list is emptied afterwards.
        foreach (var v in _voices) Release(v);
        _voices.Clear();
    }

    public void Update(float dt)
    {
        // Written as a negated test so that NaN is turned away along with zero and negative steps.
        if (!(dt > 0f)) return;
        // Backwards, because RemoveAt shifts only the entries after i, which have already been
        // visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.paused) continue;
            double len = v.clip.length;
            // A negative pitch counts as 0: the clock stands still rather than running backwards.
            v.time += dt * Math.Max(0f, v.pitch);
            // Time is counted in double so a clip ends on the frame its length is reached.
            if (v.time < len - 1e-6) continue;
            // The remainder keeps the overshoot: a 2 s loop at 1.9 s that advances 0.5 s continues
            // at 0.4 s. A zero-length clip ends even when looping, since there is nothing to
            // divide by.
            if (v.loop && len > 0) v.time %= len;
            else
            {
                _voices.RemoveAt(i);
                Release(v);
            }
        }
    }

    public void Dispose() => StopAll();

    private void Release(Voice v)
    {
        // The handle is dropped before the object is pooled, so a stale handle can't reach the
        // voice that reuses it. Clearing the clip keeps the pool from holding on to it.
        _byHandle.Remove(v.handle);
        v.clip = null!;
        _pool.Push(v);
    }

    private static VoiceState Snapshot(Voice v) => new(v.handle, v.clip, v.volume, v.pan, v.pitch, v.loop, v.paused, (float)v.time);
}
