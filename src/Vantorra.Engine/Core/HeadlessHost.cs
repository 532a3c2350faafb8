namespace Vantorra.Engine.Core;

/// <summary>
/// Runs the engine without a window: load scenes, step frames with a chosen delta, drive input
/// through <see cref="Input.Input.scripted"/> and read the log. Tests and command-line tools use it.
/// An error logged while the host runs fails it when it is disposed, unless it was expected
/// (<see cref="ExpectError"/>): a callback that throws is logged and the frame goes on, so
/// without this a broken rule would pass unnoticed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    private readonly List<string> _errors = new();
    private readonly List<string> _expected = new();
    private readonly object _gate = new();
    private readonly Action<LogLevel, string> _sink;
    private bool _disposed;

    /// <summary>The kit's or the game's systems each host runs in their place of the frame (set once per process).</summary>
    public static EngineSystem[] gameplaySystems { get; set; } = [];

    public HeadlessHost(int seed = 1)
    {
        EngineLoop.Reset();
        EngineLoop.UseSystems(EngineSystems.InFrameOrder(gameplaySystems));
        Log.Clear();
        Random.InitState(seed);
        _sink = (level, line) =>
        {
            if (level != LogLevel.Error) return;
            lock (_gate) _errors.Add(line);
        };
        Log.AddSink(_sink);
    }

    public Input.ScriptedInput input => Input.Input.scripted;

    public Scene Load(string sceneName) => SceneManager.LoadImmediately(sceneName);

    public void Step(int frames = 1, float dt = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Frame(dt);
    }

    /// <summary>Steps frames until that much real (unscaled) time has passed.</summary>
    public void StepSeconds(float seconds, float dt = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    /// <summary>Steps until the condition holds; false when the real-time budget ran out first.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float dt = DefaultDelta)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            EngineLoop.Frame(dt);
            elapsed += dt;
        }
        return true;
    }

    public string[] log => Log.Recent();

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what is being tried, not a fault.</summary>
    public void ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (_gate) _expected.Add(fragment);
    }

    /// <summary>Error lines logged so far that no <see cref="ExpectError"/> covers.</summary>
    public string[] unexpectedErrors
    {
        get
        {
            lock (_gate)
            {
                return _errors.Where(line => !_expected.Any(f => line.Contains(f, StringComparison.Ordinal))).ToArray();
            }
        }
    }

    /// <summary>Resets the engine; then fails when an error was logged that nobody expected.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            EngineLoop.Reset();
        }
        finally
        {
            Log.RemoveSink(_sink);
        }

        var unexpected = unexpectedErrors;
        if (unexpected.Length > 0) throw new UnexpectedErrorLoggedException(unexpected);
    }
}
