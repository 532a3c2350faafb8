/*
 * Computes gain, pan, pitch and pause for two kinds of voice and pushes them to the backend once
 * per frame. Sources register while enabled and hold their own voice handles; free voices come
 * from PlayAt and live in the first _freeCount slots of _free. A handle of 0 means no voice. All
 * this state is static, and the instance only receives the loop's callbacks. LateUpdate reads the
 * listener once, syncs both kinds, drops those that have ended, and then advances the backend.
 */
namespace Vantorra.Engine.Audio;

/// <summary>
/// Drives the backend after every LateUpdate: each playing source's loudness (its volume, mute,
/// mixer group, master, listener volume, distance rolloff) and pan (from the listener's right),
/// pauses, and the voices' clocks in real time, so slowing the game does not slow its sounds.
/// Registers itself with the loop the first time anything audio is touched.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>
    /// A snapshot of the listener; the default value has present false, which stands for no
    /// listener.
    /// </summary>
    private readonly record struct Ear(bool present, Vector3 position, Vector3 right);

    /// <summary>
    /// What PlayAt was given, kept so the voice can be mixed again each frame as the listener
    /// moves. The position stays where it was set.
    /// </summary>
    private struct FreeVoice
    {
        public int handle;
        public Vector3 position;
        public float volume, spatialBlend, minDistance, maxDistance;
    }

    private static IAudioBackend _backend = new NullAudioBackend();
    private static readonly List<AudioSource> _sources = new();
    private static readonly List<AudioListener> _listeners = new();
    private static FreeVoice[] _free = new FreeVoice[16];
    private static int _freeCount;

    public static AudioSystem instance { get; } = new();

    private AudioSystem() { }

    /// <summary>
    /// Where sound goes: the silent null backend unless the host sets a device backend.
    /// Swapping stops what the old one was playing (disposing it is the caller's business).
    /// </summary>
    public static IAudioBackend backend
    {
        get => _backend;
        set
        {
            var next = value ?? new NullAudioBackend();
            if (ReferenceEquals(next, _backend)) return;
            // Stopped before the switch, while the handles still belong to this backend.
            _backend.StopAll();
            _backend = next;
            // Handles mean nothing to the new backend, so they are forgotten; sounds do not carry
            // over and must be played again.
            foreach (var s in _sources)
            {
                s.voice = 0;
                s.shotCount = 0;
            }
            _freeCount = 0;
        }
    }

    /// <summary>The ear in use: the listener enabled last, or null.</summary>
    public static AudioListener? listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>
    /// Makes every synthesised clip and hands it to the backend, so nothing is made or loaded
    /// mid-game (hosts call this once at start-up).
    /// </summary>
    public static void Preload()
    {
        AudioLibrary.Preload();
        // The clips were made in parallel by the line above, so Get returns the kept ones here,
        // and Prepare runs one clip at a time on the calling thread.
        foreach (var n in AudioLibrary.names) _backend.Prepare(AudioLibrary.Get(n));
    }

    internal static void Register(AudioSource s)
    {
        // An index of -1 means not registered, so registering twice adds no second entry.
        if (s.systemIndex >= 0) return;
        s.systemIndex = _sources.Count;
        _sources.Add(s);
    }

    internal static void Unregister(AudioSource s)
    {
        int i = s.systemIndex;
        if (i < 0 || i >= _sources.Count || !ReferenceEquals(_sources[i], s)) return;
        int last = _sources.Count - 1;
        // The last source fills the gap, so removal takes constant time but does not keep the
        // order. The index of s is cleared at the end because s may itself be the last one, whose
        // index was just rewritten.
        _sources[i] = _sources[last];
        _sources[i].systemIndex = i;
        _sources.RemoveAt(last);
        s.systemIndex = -1;
    }

    internal static void AddListener(AudioListener l)
    {
        // Removing first moves a listener that is already listed to the end, where it becomes the
        // one in use, and avoids duplicates.
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal static void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Loudness of a positional source at that distance, 0–1.</summary>
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        // The floor keeps min above zero, and max is never below min, so neither division below
        // can be by zero.
        float min = MathF.Max(minDistance, 1e-4f);
        float max = MathF.Max(maxDistance, min);
        // Written as a negation so that a NaN distance also gives full loudness.
        if (!(distance > min)) return 1f;
        if (distance >= max) return 0f;
        // With min 1, max 5 and distance 2, Linear gives 3 / 4 = 0.75 and Logarithmic gives 1 / 2
        // = 0.5.
        return mode == AudioRolloffMode.Linear ? (max - distance) / (max - min) : min / distance;
    }

    /// <summary>
    /// Limits pitch to 0 to 3, with NaN read as normal speed.
    /// </summary>
    internal static float PitchOf(AudioSource s) => float.IsNaN(s.pitch) ? 1f : Math.Clamp(s.pitch, 0f, 3f);

    internal static bool Held(AudioSource s) => AudioListener.pause && !s.ignoreListenerPause;

    /// <summary>A source's loudness and pan as things stand now.</summary>
    internal static void Mix(AudioSource s, out float gain, out float pan) => Mix(s, CurrentEar(), out gain, out pan);

    private static void Mix(AudioSource s, in Ear ear, out float gain, out float pan)
    {
        // Mute only zeroes the gain; the voice keeps running, so unmuting picks up further along
        // the clip.
        float level = s.mute ? 0f : AudioMixer.Level(s.volume) * AudioMixer.VolumeOf(s.group);
        Place(s.transform.position, AudioMixer.Level(s.spatialBlend), s.minDistance, s.maxDistance, s.rolloffMode,
            float.IsNaN(s.panStereo) ? 0f : Math.Clamp(s.panStereo, -1f, 1f), ear, out float g, out pan);
        gain = level * g * AudioMixer.masterVolume * AudioListener.volume;
    }

    // Without a listener nothing is positional: better heard flat than not at all.
    private static void Place(Vector3 position, float blend, float minDistance, float maxDistance, AudioRolloffMode mode,
        float pan2D, in Ear ear, out float gain, out float pan)
    {
        if (!ear.present || blend <= 0f)
        {
            gain = 1f;
            pan = pan2D;
            return;
        }
        var d = position - ear.position;
        float dist = d.Length();
        float g3 = Rolloff(mode, dist, minDistance, maxDistance);
        // The sideways share of the direction: 1 directly to the right, 0 straight ahead or
        // behind. A source almost at the ear has no usable direction and is centred, which also
        // avoids dividing by zero.
        float p3 = dist > 1e-4f ? Math.Clamp(Vector3.Dot(d, ear.right) / dist, -1f, 1f) : 0f;
        // Blends between the flat and the positional result: a rolloff of 0.2 at blend 0.5 gives 1
        // - 0.8 × 0.5 = 0.6.
        gain = 1f + (g3 - 1f) * blend;
        pan = pan2D + (p3 - pan2D) * blend;
    }

    private static Ear CurrentEar()
    {
        var l = listener;
        if (l is null) return default;
        var t = l.transform;
        return new Ear(true, t.position, t.right);
    }

    internal static void ApplyPause(AudioSource s)
    {
        var be = _backend;
        // A source's own pause and the listener's pause are combined, so lifting one does not
        // resume a voice the other still holds.
        bool hold = s.paused || Held(s);
        if (s.voice != 0) be.PauseVoice(s.voice, hold);
        for (int i = 0; i < s.shotCount; i++) be.PauseVoice(s.shots[i], hold);
    }

    internal static void PlayAt(AudioClip? clip, Vector3 position, float volume, float spatialBlend, float pitch,
        float minDistance, float maxDistance)
    {
        if (clip is null) return;
        var fv = new FreeVoice
        {
            position = position,
            volume = AudioMixer.Level(volume),
            spatialBlend = AudioMixer.Level(spatialBlend),
            minDistance = minDistance,
            maxDistance = maxDistance,
        };
        // Mixed before the voice starts, so its first moment already has the right loudness and
        // pan.
        float gain = FreeGain(fv, CurrentEar(), out float pan);
        float p = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, 3f);
        fv.handle = _backend.PlayVoice(clip, gain, pan, p, false);
        // The backend gave no voice, so there is nothing to track.
        if (fv.handle == 0) return;
        if (AudioListener.pause) _backend.PauseVoice(fv.handle, true);
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = fv;
    }

    private static float FreeGain(in FreeVoice fv, in Ear ear, out float pan)
    {
        // Free voices have no source to ask, so they use the logarithmic rolloff, a centred 2D pan
        // and the effects volume.
        Place(fv.position, fv.spatialBlend, fv.minDistance, fv.maxDistance, AudioRolloffMode.Logarithmic, 0f, ear, out float g, out pan);
        return fv.volume * g * AudioMixer.VolumeOf(AudioGroup.Effects) * AudioMixer.masterVolume * AudioListener.volume;
    }

    public override void LateUpdate(float dt)
    {
        var be = _backend;
        var ear = CurrentEar();
        for (int i = _sources.Count - 1; i >= 0; i--) Sync(_sources[i], be, ear);

        bool pausedAll = AudioListener.pause;
        // Runs backwards because an ended voice is overwritten by the last one, which this pass
        // has already handled.
        for (int i = _freeCount - 1; i >= 0; i--)
        {
            ref var fv = ref _free[i];
            if (!be.IsPlaying(fv.handle))
            {
                _free[i] = _free[--_freeCount];
                continue;
            }
            float gain = FreeGain(fv, ear, out float pan);
            be.SetVoice(fv.handle, gain, pan, 1f);
            be.PauseVoice(fv.handle, pausedAll);
        }

        // Comes after the settings above, so the backend advances with this frame's values;
        // unscaled time is used instead of dt.
        be.Update(Time.unscaledDeltaTime);
    }

    private static void Sync(AudioSource s, IAudioBackend be, in Ear ear)
    {
        // Leaves silent sources early, before the backend is asked or a mix is computed. The same
        // test is repeated below once ended voices have been dropped.
        if (s.voice == 0 && s.shotCount == 0) return;
        if (s.voice != 0 && !be.IsPlaying(s.voice)) s.voice = 0;
        s.DropEndedShots(be);
        if (s.voice == 0 && s.shotCount == 0) return;

        Mix(s, ear, out float gain, out float pan);
        float pitch = PitchOf(s);
        bool hold = s.paused || Held(s);
        if (s.voice != 0)
        {
            be.SetVoice(s.voice, gain, pan, pitch);
            be.PauseVoice(s.voice, hold);
        }
        for (int i = 0; i < s.shotCount; i++)
        {
            // Each one-shot keeps the volume scale it was started with, on top of the source's
            // current gain.
            be.SetVoice(s.shots[i], gain * s.shotScales[i], pan, pitch);
            be.PauseVoice(s.shots[i], hold);
        }
    }

    public override void SceneUnloaded(Scene scene)
    {
        // Only free voices are stopped here; a source stops its own when it is disabled.
        for (int i = 0; i < _freeCount; i++) _backend.StopVoice(_free[i].handle);
        _freeCount = 0;
    }

    public override void Reset()
    {
        _backend.StopAll();
        // Cleared along with the list so that a source can register again; a stale index would
        // make Register return early.
        foreach (var s in _sources) s.systemIndex = -1;
        _sources.Clear();
        _listeners.Clear();
        _freeCount = 0;
        AudioListener.ResetStatics();
        AudioMixer.Reset();
    }
}
