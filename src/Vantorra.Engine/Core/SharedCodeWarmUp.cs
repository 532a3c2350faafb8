using Vantorra.Engine.Input;

namespace Vantorra.Engine.Core;

/// <summary>
/// Runs, once, the framework's collection code for the few element types that a fight first meets
/// some seconds in: none of it is compiled ahead of time (generic code of the framework over types
/// of ours, or over value pairs), so each first use compiled a handful of methods in the middle of a
/// frame, 1 to 4 ms. Compiled code is shared by every list or set of the same kind, whoever owns it.
/// Hosts run this on another core at start-up.
/// </summary>
public static class SharedCodeWarmUp
{
    public static Task RunInBackground() => Task.Run(() =>
    {
        try { Run(); }
        catch (Exception e) { Log.Warning($"Code warm-up stopped: {e.Message}"); }
    });

    public static void Run()
    {
        // Ranked candidates, (score, thing) pairs sorted by score: one compiled form serves every
        // reference type in the second place. Twenty items take both the partitioning and the
        // insertion paths of the sort.
        var ranked = new List<(float score, object item)>();
        for (int i = 0; i < 20; i++) ranked.Add(((i * 7) % 20, ranked));
        ranked.Sort(static (a, b) => a.score.CompareTo(b.score));
        float sum = 0f;
        foreach (var (score, _) in ranked) sum += score;
        ranked.RemoveAt(0);
        ranked.Clear();

        Exercise(new HashSet<ulong>(), i => (ulong)i * 0x9E3779B97F4A7C15UL);
        Exercise(new HashSet<Key>(), i => (Key)(i % 8));
        Exercise(new HashSet<MouseButton>(), i => (MouseButton)(i % 3));
    }

    private static void Exercise<T>(HashSet<T> set, Func<int, T> item)
    {
        // Past the first size, so growing is compiled too.
        for (int i = 0; i < 40; i++) set.Add(item(i));
        int n = 0;
        foreach (var _ in set) n++;
        for (int i = 0; i < 40; i += 2)
        {
            if (set.Contains(item(i))) set.Remove(item(i));
        }
        set.Clear();
    }
}
