namespace Vantorra.Engine.Audio;

/// <summary>
/// Plays clips from an object. 2D sources (spatialBlend 0) sound the same everywhere; 3D ones
/// (spatialBlend 1) fade with distance from the listener and pan to its side. A disabled source
/// is silent: disabling stops it, and Play on it does nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal const int MaxOneShots = 8;

    public AudioClip? clip;
    /// <summary>0–1.</summary>
    public float volume = 1f;
    /// <summary>Playback speed: 2 is an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Plays the clip each time the source becomes enabled.</summary>
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>0 = 2D, 1 = fully positional.</summary>
    public float spatialBlend;
    /// <summary>Stereo position of the 2D part: −1 left … +1 right.</summary>
    public float panStereo;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds).</summary>
    public bool ignoreListenerPause;
    public AudioGroup group = AudioGroup.Effects;

    [NonSerialized] internal int voice;
    [NonSerialized] internal bool paused;
    [NonSerialized] internal readonly int[] shots = new int[MaxOneShots];
    [NonSerialized] internal readonly float[] shotScales = new float[MaxOneShots];
    [NonSerialized] internal int shotCount;
    [NonSerialized] internal int systemIndex = -1;
    [NonSerialized] private float _startTime;

    /// <summary>Playing and not paused: the main clip or any one-shot.</summary>
    public bool isPlaying
    {
        get
        {
            if (paused) return false;
            var be = AudioSystem.backend;
            if (voice != 0 && be.IsPlaying(voice)) return true;
            for (int i = 0; i < shotCount; i++)
                if (be.IsPlaying(shots[i])) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip. Set before Play to start part way in.</summary>
    public float time
    {
        get
        {
            var be = AudioSystem.backend;
            return voice != 0 && be.IsPlaying(voice) ? be.GetTime(voice) : _startTime;
        }
        set
        {
            float t = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            var be = AudioSystem.backend;
            if (voice != 0 && be.IsPlaying(voice)) be.SetTime(voice, t);
            else _startTime = t;
        }
    }

    public override void OnEnable()
    {
        AudioSystem.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    /// <summary>Starts the clip from the beginning (or from <see cref="time"/> if it was set).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip is null) return;
        var be = AudioSystem.backend;
        if (voice != 0) be.StopVoice(voice);
        paused = false;
        AudioSystem.Mix(this, out float gain, out float pan);
        voice = be.PlayVoice(clip, gain, pan, AudioSystem.PitchOf(this), loop);
        if (voice != 0)
        {
            if (_startTime > 0f) be.SetTime(voice, _startTime);
            if (AudioSystem.Held(this)) be.PauseVoice(voice, true);
        }
        _startTime = 0f;
    }

    /// <summary>Plays a clip over whatever is playing, at this source's place and pitch.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot is null) return;
        var be = AudioSystem.backend;
        DropEndedShots(be);
        if (shotCount == MaxOneShots)
        {
            // Full: the oldest gives way.
            be.StopVoice(shots[0]);
            RemoveShotAt(0);
        }
        AudioSystem.Mix(this, out float gain, out float pan);
        float scale = MathF.Max(0f, volumeScale);
        int h = be.PlayVoice(oneShot, gain * scale, pan, AudioSystem.PitchOf(this), false);
        if (h == 0) return;
        if (paused || AudioSystem.Held(this)) be.PauseVoice(h, true);
        shots[shotCount] = h;
        shotScales[shotCount] = scale;
        shotCount++;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        var be = AudioSystem.backend;
        if (voice != 0) be.StopVoice(voice);
        voice = 0;
        for (int i = 0; i < shotCount; i++) be.StopVoice(shots[i]);
        shotCount = 0;
        paused = false;
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        AudioSystem.ApplyPause(this);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        AudioSystem.ApplyPause(this);
    }

    /// <summary>
    /// A positional one-shot at a point, not tied to any object; it ends with its clip or when the
    /// scene unloads.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) =>
        AudioSystem.PlayAt(clip, position, volume, 1f, 1f, 1f, 500f);

    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume, float spatialBlend, float pitch,
        float minDistance, float maxDistance) =>
        AudioSystem.PlayAt(clip, position, volume, spatialBlend, pitch, minDistance, maxDistance);

    internal void DropEndedShots(IAudioBackend be)
    {
        for (int i = shotCount - 1; i >= 0; i--)
            if (!be.IsPlaying(shots[i])) RemoveShotAt(i);
    }

    private void RemoveShotAt(int i)
    {
        for (int j = i + 1; j < shotCount; j++)
        {
            shots[j - 1] = shots[j];
            shotScales[j - 1] = shotScales[j];
        }
        shotCount--;
    }
}
