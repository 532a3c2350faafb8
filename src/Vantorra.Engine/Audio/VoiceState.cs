namespace Vantorra.Engine.Audio;

/// <summary>What a voice of the <see cref="NullAudioBackend"/> is doing (for tests and overlays).</summary>
public readonly record struct VoiceState(int handle, AudioClip clip, float volume, float pan, float pitch, bool loop, bool paused, float time);
