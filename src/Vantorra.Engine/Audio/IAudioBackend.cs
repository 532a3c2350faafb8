namespace Vantorra.Engine.Audio;

/// <summary>
/// Where voices are heard. Handles are positive and never reused, so a stale handle is simply
/// "not playing". Volume is 0–1, pan −1 (left) … +1 (right), pitch 1 = as recorded.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string name { get; }

    /// <summary>Gets a clip ready ahead of its first play (device backends load it then).</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts a voice; 0 when it could not.</summary>
    int PlayVoice(AudioClip clip, float volume, float pan, float pitch, bool loop);

    void SetVoice(int voice, float volume, float pan, float pitch);

    void PauseVoice(int voice, bool paused);

    void StopVoice(int voice);

    /// <summary>The voice still exists: started, not stopped, not run to its end. Paused voices count.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip; 0 for a voice that is gone.</summary>
    float GetTime(int voice);

    void SetTime(int voice, float seconds);

    void StopAll();

    /// <summary>Once a frame with the real seconds that passed: voices advance by that times their pitch.</summary>
    void Update(float dt);
}
