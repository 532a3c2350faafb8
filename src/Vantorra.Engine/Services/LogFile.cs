namespace Vantorra.Engine.Services;

/// <summary>Writes the engine's log to a file in the data folder, keeping one older copy.</summary>
public sealed class LogFile : IDisposable
{
    private const long MaxBytes = 2 * 1024 * 1024;
    private readonly StreamWriter _writer;
    private readonly Action<LogLevel, string> _sink;

    public string path { get; }

    private LogFile(string path)
    {
        this.path = path;
        if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
            File.Move(path, path + ".1", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        _sink = (_, line) =>
        {
            lock (_writer) _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        };
        Log.AddSink(_sink);
    }

    /// <summary>Starts logging to that file in the folder; null when the file can't be opened.</summary>
    public static LogFile? Open(string folder, string fileName)
    {
        try { return new LogFile(Path.Combine(folder, fileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        // On a full disk the last lines cannot be written; the game still ends normally.
        lock (_writer)
        {
            try { _writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
