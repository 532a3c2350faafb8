namespace Vantorra.Engine.Audio;

/// <summary>
/// Clips by name: the engine's stock clips (<see cref="ClipSynth"/>) and those a game registers at
/// start-up. Each is made once, on first use or by <see cref="PreloadInBackground"/>, and kept for
/// the process; asking for a clip still being made waits for it instead of making it again.
/// </summary>
public static class AudioLibrary
{
    private static readonly Dictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<AudioClip>> _registered = new(StringComparer.Ordinal);
    private static readonly List<string> _registeredOrder = new();
    private static readonly object _gate = new();

    /// <summary>Every clip name: the stock ones in their order, then the registered ones in the order they came.</summary>
    public static IReadOnlyList<string> names
    {
        get
        {
            lock (_gate) return [.. ClipSynth.names.Where(n => !_registered.ContainsKey(n)), .. _registeredOrder];
        }
    }

    /// <summary>
    /// Adds a clip under that name, or replaces the recipe of a name already known (stock or
    /// registered); the maker must always give the same clip.
    /// </summary>
    public static void Register(string name, Func<AudioClip> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        lock (_gate)
        {
            if (_registered.TryGetValue(name, out var known) && known == make) return;
            if (!_registered.ContainsKey(name)) _registeredOrder.Add(name);
            _registered[name] = make;
            _clips.Remove(name);
        }
    }

    public static bool Has(string? name)
    {
        if (name is null) return false;
        lock (_gate)
        {
            if (_registered.ContainsKey(name)) return true;
        }
        return ClipSynth.Has(name);
    }

    /// <exception cref="KeyNotFoundException">no clip of that name</exception>
    public static AudioClip Get(string name)
    {
        Lazy<AudioClip>? entry;
        lock (_gate)
        {
            if (!_clips.TryGetValue(name, out entry))
            {
                if (!_registered.TryGetValue(name, out var make))
                {
                    if (!ClipSynth.Has(name)) throw new KeyNotFoundException($"No clip named '{name}'");
                    make = () => ClipSynth.Create(name);
                }
                _clips[name] = entry = new Lazy<AudioClip>(make, System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        return entry.Value;
    }

    public static bool TryGet(string? name, out AudioClip clip)
    {
        if (Has(name))
        {
            clip = Get(name!);
            return true;
        }
        clip = null!;
        return false;
    }

    /// <summary>Makes every clip now (spread over the cores), so none is made mid-game.</summary>
    public static void Preload() =>
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create([.. names], loadBalance: true), n => Get(n));

    /// <summary>
    /// Starts <see cref="Preload"/> on other cores and returns at once: the clips are made while the
    /// first scene is built, which waits only for a clip it needs before it is done.
    /// </summary>
    public static Task PreloadInBackground() => Task.Run(() =>
    {
        try { Preload(); }
        catch (Exception e) { Log.Error($"Making the sound clips failed: {e}"); }
    });
}
