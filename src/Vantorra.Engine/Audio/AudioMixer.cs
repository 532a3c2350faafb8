/*
 * Keeps process-wide volume levels that AudioSystem multiplies into each voice's gain.
 */
namespace Vantorra.Engine.Audio;

/// <summary>Master, music and effects volumes (0–1), applied on top of each source's own volume.</summary>
public static class AudioMixer
{
    private static float _master = 1f, _music = 1f, _effects = 1f;

    public static float masterVolume { get => _master; set { _master = Level(value); } }
    public static float musicVolume { get => _music; set { _music = Level(value); } }
    public static float effectsVolume { get => _effects; set { _effects = Level(value); } }

    /// <summary>
    /// Any group other than Music gets the effects volume.
    /// </summary>
    public static float VolumeOf(AudioGroup group) => group == AudioGroup.Music ? _music : _effects;

    /// <summary>
    /// Also used for source volumes, blends and the listener volume; NaN becomes 0, as Clamp would
    /// let it through.
    /// </summary>
    internal static float Level(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    internal static void Reset() => _master = _music = _effects = 1f;
}
