namespace Vantorra.Game.Cli;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record LaunchOptions
{
    public string? dataDir { get; init; }
    public int? windowWidth { get; init; }
    public int? windowHeight { get; init; }
    public bool fullscreen { get; init; }
    public string? scene { get; init; }
    public string? mode { get; init; }
    public int? level { get; init; }
    public bool autoplay { get; init; }
    public int? autoplayMissions { get; init; }
    /// <summary>Endless: completed waves after which the pilot stops defending itself.</summary>
    public int? autoplayWaves { get; init; }
    public string? resultFile { get; init; }
    public int? frames { get; init; }
    public string? screenshot { get; init; }
    /// <summary>The save command ("show"), run without a window.</summary>
    public string? saveCommand { get; init; }
    public int? seed { get; init; }
    public bool devTools { get; init; }
    public bool help { get; init; }
    public bool listScenes { get; init; }
    /// <summary>With a screenshot: fail (exit 3) when the picture is blank.</summary>
    public bool requireContent { get; init; }
    /// <summary>Start at this quality level instead of the default.</summary>
    public int? quality { get; init; }
    /// <summary>One CSV row per frame into this file.</summary>
    public string? frameLog { get; init; }
    /// <summary>Frames per second at most; 0 runs uncapped.</summary>
    public int fpsCap { get; init; } = DefaultFpsCap;
    /// <summary>Run the simulation without a window, as fast as the machine allows.</summary>
    public bool headless { get; init; }

    public const int DefaultFpsCap = 60;
}
