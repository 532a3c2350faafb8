using System.Globalization;

namespace Vantorra.Desktop;

/// <summary>"--frame-log FILE": one CSV row per frame, written as the run goes.</summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,frame_ms,logic_ms,physics_ms,draw_calls,culled,engine_cpu_ms";

    private readonly StreamWriter _writer;
    private int _frame;

    private FrameLog(StreamWriter writer) => _writer = writer;

    /// <summary>Opens (and truncates) the file; null with a one-line reason when it cannot be written.</summary>
    public static FrameLog? Open(string path, out string? error)
    {
        error = null;
        try
        {
            var writer = new StreamWriter(path, append: false) { AutoFlush = false };
            writer.WriteLine(Header);
            return new FrameLog(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the frame log '{path}' cannot be written: {e.Message}";
            return null;
        }
    }

    /// <param name="engineCpuMs">CPU time the thread was given during the engine frame; null where unknown (left empty)</param>
    public void Add(double frameMs, double logicMs, double physicsMs, int drawCalls, int culled, double? engineCpuMs)
    {
        var c = CultureInfo.InvariantCulture;
        _writer.Write(_frame++.ToString(c));
        _writer.Write(',');
        _writer.Write(frameMs.ToString("0.000", c));
        _writer.Write(',');
        _writer.Write(logicMs.ToString("0.000", c));
        _writer.Write(',');
        _writer.Write(physicsMs.ToString("0.000", c));
        _writer.Write(',');
        _writer.Write(drawCalls.ToString(c));
        _writer.Write(',');
        _writer.Write(culled.ToString(c));
        _writer.Write(',');
        if (engineCpuMs is double cpu) _writer.Write(cpu.ToString("0.000", c));
        _writer.WriteLine();
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException e) { Log.Warning($"Frame log not finished: {e.Message}"); }
    }
}
