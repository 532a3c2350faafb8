using System.Diagnostics.Tracing;
using Vantorra.Game.Mission;

namespace Vantorra.Bench;

/// <summary>
/// Which types a team-match fight allocates, from the runtime's allocation samples (one about every
/// 100 KB) over 20000 frames: where the bytes of a frame go when a bot dies and comes back.
/// </summary>
public sealed class AllocTypes : EventListener
{
    private readonly Dictionary<string, long> Hist = new();
    private volatile bool on;
    protected override void OnEventSourceCreated(EventSource s)
    {
        if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
        var name = e.Payload![e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
        lock (Hist) Hist[name] = Hist.GetValueOrDefault(name) + 1;
    }
    public static int Run()
    {
        using var l = new AllocTypes();
        using var game = TeamMatchFrameBench.StartFight();
        long b = GC.GetTotalAllocatedBytes(true);
        l.on = true;
        game.host.Step(20000, 1f / 60f);
        l.on = false;
        Console.WriteLine($"{(GC.GetTotalAllocatedBytes(true) - b) / 20000} B/frame, {HudMenuManager.instance!.botsCreated} bots");
        foreach (var kv in l.Hist.OrderByDescending(k => k.Value).Take(30)) Console.WriteLine($"{kv.Value,5} {kv.Key}");
        return 0;
    }
}
