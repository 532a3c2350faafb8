/*
 * Stores the latest 2000 lines and hands each new one to the registered sinks. The other logging
 * methods all end in Write, which adds the prefix, counts errors and stores the line under one
 * lock. Lines, count and sinks are static, so the whole process shares them; Clear resets the
 * first two and leaves the sinks registered.
 */
namespace Vantorra.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log: a ring of recent lines for tests and overlays, plus optional sinks.</summary>
public static class Log
{
    private const int Keep = 2000;
    private static readonly Queue<string> _recent = new();
    private static readonly object _gate = new();
    private static readonly List<Action<LogLevel, string>> _sinks = new();

    public static int ErrorCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A behaviour's callback threw: say who, where and why, then carry on.</summary>
    public static void CallbackFailed(Component c, string callback, Exception e)
    {
        string obj;
        // Reading the name can itself throw, and the failure must still be reported.
        try { obj = c.gameObject.name; } catch (InvalidOperationException) { obj = "(detached)"; }
        Write(LogLevel.Error, $"{e.GetType().Name} in {c.GetType().Name}.{callback} on '{obj}': {e.Message}\n{e.StackTrace}");
    }

    public static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        Action<LogLevel, string>[] sinks;
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            _recent.Enqueue(line);
            while (_recent.Count > Keep) _recent.Dequeue();
            // Sinks are called from a copy and outside the lock, so one may log or remove itself
            // without disturbing this loop.
            sinks = _sinks.ToArray();
        }
        foreach (var s in sinks)
        {
            // Only file and access errors are swallowed; any other exception reaches the caller,
            // and the remaining sinks miss the line.
            try { s(level, line); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public static string[] Recent()
    {
        lock (_gate) return _recent.ToArray();
    }

    public static bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public static void Clear()
    {
        lock (_gate) { _recent.Clear(); ErrorCount = 0; }
    }
}
