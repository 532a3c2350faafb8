namespace Vantorra.Engine.Audio;

/// <summary>
/// The synthesised clips by name, made on first use and kept for the process (they never change).
/// </summary>
public static class AudioLibrary
{
    private static readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private static readonly object _gate = new();

    public static IReadOnlyList<string> names => ClipSynth.names;

    /// <exception cref="KeyNotFoundException">no clip of that name</exception>
    public static AudioClip Get(string name)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var clip)) return clip;
        }
        var made = ClipSynth.Create(name);
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var raced)) return raced;
            _clips[name] = made;
            return made;
        }
    }

    public static bool TryGet(string? name, out AudioClip clip)
    {
        if (name is not null && ClipSynth.Has(name))
        {
            clip = Get(name);
            return true;
        }
        clip = null!;
        return false;
    }

    /// <summary>Makes every clip now (spread over the cores), so none is made mid-game.</summary>
    public static void Preload() =>
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(ClipSynth.nameArray, loadBalance: true), n => Get(n));
}
