namespace Vantorra.Engine.Audio;

/// <summary>Mixer category of a source: each has its own volume in <see cref="AudioMixer"/>.</summary>
public enum AudioGroup { Effects, Music }

/// <summary>How a positional source fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Loudness falls as minDistance / distance; silent past maxDistance.</summary>
    Logarithmic,
    /// <summary>Straight line from full at minDistance to silent at maxDistance.</summary>
    Linear,
}
