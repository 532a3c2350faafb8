namespace Vantorra.Game.Cli;

/// <summary>
/// Where the game's subsystems plug into the desktop program's start. Each is filled by the
/// subsystem that owns it (from its registration code); null means this build has no such feature.
/// </summary>
public static class LaunchHooks
{
    /// <summary>"--save show": print the save record as JSON and return the exit code. Runs without a window.</summary>
    public static Func<LaunchOptions, int>? saveShow;

    /// <summary>Before the first scene loads: apply --data-dir, --mode, --level, --autoplay and the like.</summary>
    public static Action<LaunchOptions>? configure;
}
