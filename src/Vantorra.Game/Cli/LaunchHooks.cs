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

    /// <summary>Why the run was stopped, when the game had to stop it (an output that cannot be written); null otherwise.</summary>
    public static string? failure { get; private set; }

    /// <summary>Stops the run after this frame; the program prints <paramref name="message"/> as one line and exits with code 2.</summary>
    public static void Fail(string message)
    {
        failure ??= message;
        Log.Warning("Stopping: " + message);
        Vantorra.Engine.Services.Application.Quit();
    }

    internal static void ResetForTests() => failure = null;
}
