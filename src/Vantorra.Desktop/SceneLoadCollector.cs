using System.Runtime;

namespace Vantorra.Desktop;

/// <summary>
/// Collects and compacts the managed heap right after a scene has loaded: the old scene's garbage
/// goes while the player is looking at a fresh map, not in a collection halfway through the fight,
/// and mission after mission the process settles at the same size.
/// </summary>
internal static class SceneLoadCollector
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        SceneManager.sceneLoaded += _ => Collect();
    }

    private static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
