/*
 * Records events in a bounded in-memory list and, when a path is set, appends them to a file. One
 * lock guards both, but it is taken separately for each, so serialising happens outside it.
 */
using System.Text.Json;

namespace Vantorra.Engine.Services;

/// <summary>One JSON line per event (name, parameters, time) into analytics.jsonl in the data folder.</summary>
public static class Analytics
{
    private static readonly object _gate = new();
    private static readonly List<(string name, IReadOnlyDictionary<string, string> parameters)> _recent = new();

    /// <summary>Where events go; null writes nothing but still keeps the recent list.</summary>
    public static string? filePath { get; set; }

    public static void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        parameters ??= new Dictionary<string, string>();
        lock (_gate)
        {
            // The dictionary is kept by reference, so a caller that changes it later also changes
            // the recent entry.
            _recent.Add((name, parameters));
            // The 501st event pushes out the oldest, leaving 500.
            if (_recent.Count > 500) _recent.RemoveAt(0);
        }
        if (filePath is null) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["name"] = name,
            ["parameters"] = parameters,
            ["time"] = DateTime.UtcNow.ToString("O"),
        });
        try
        {
            // Holding the lock keeps lines from different threads from colliding on the file. A
            // failed write costs only the file line; the event stays in the recent list.
            lock (_gate) File.AppendAllText(filePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics not written: {e.Message}");
        }
    }

    public static (string name, IReadOnlyDictionary<string, string> parameters)[] Recent()
    {
        // Returns a copy, so callers can loop over it while other events are logged.
        lock (_gate) return _recent.ToArray();
    }

    public static void ClearRecent()
    {
        lock (_gate) _recent.Clear();
    }
}
