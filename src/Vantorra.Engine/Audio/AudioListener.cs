namespace Vantorra.Engine.Audio;

/// <summary>
/// The ear: positional sources are heard from this object's position and orientation.
/// With several, the one enabled last is used. The static volume and pause act on everything.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;
    private static bool _pause;

    /// <summary>Global loudness 0–1 (the game's sound switch).</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            _volume = AudioMixer.Level(value);
        }
    }

    /// <summary>Pauses every source except those that ignore the listener's pause.</summary>
    public static bool pause
    {
        get => _pause;
        set
        {
            _pause = value;
        }
    }

    public override void OnEnable() => AudioSystem.AddListener(this);

    public override void OnDisable() => AudioSystem.RemoveListener(this);

    internal static void ResetStatics()
    {
        _volume = 1f;
        _pause = false;
    }
}
