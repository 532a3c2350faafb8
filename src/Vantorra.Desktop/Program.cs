using Vantorra.Engine.Services;
using Vantorra.Game;
using Vantorra.Game.Cli;
using Vantorra.Kit;
using Vantorra.Game.Scenes;

namespace Vantorra.Desktop;

public static class Program
{
    public const int NoDisplayExitCode = 1;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.ok)
        {
            Console.Error.WriteLine(parsed.error);
            return CommandLine.UsageExitCode;
        }
        var options = parsed.options!;
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        GameStartup.Configure();
        if (options.listScenes)
        {
            for (int i = 0; i < SceneManager.sceneCountInBuildSettings; i++) Console.WriteLine(SceneManager.GetSceneName(i));
            return 0;
        }

        // Showing the save only reads: a missing data folder is reported, not made.
        if (options.saveCommand is not null)
        {
            if (options.dataDir is { } shown && PathChecks.ReadableFolder("--data-dir", shown) is { } unreadable) return Refuse(unreadable);
            if (LaunchHooks.saveShow is { } show) return show(options);
            Console.WriteLine("no save file yet: the save record is not part of this build");
            return 0;
        }

        if (BadPath(options) is { } bad) return Refuse(bad);
        if (options.dataDir is { } dir) Storage.Use(dir);
        Random.InitState(options.seed ?? Environment.TickCount);
        // The sounds are synthesised, and code the first fights would otherwise compile mid-frame is
        // compiled, on the other cores while the first scene is built.
        Vantorra.Engine.Audio.AudioLibrary.PreloadInBackground();
        Vantorra.Engine.Physics.PhysicsSystem.WarmUpInBackground();
        SharedCodeWarmUp.RunInBackground();

        string? scene = options.scene ?? SceneManager.GetSceneName(0);
        if (scene is null || SceneManager.GetBuildIndex(scene) < 0)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: unknown scene '{scene}' (--list-scenes shows them)");
            return CommandLine.UsageExitCode;
        }

        // raylib crashes when it finds no display, so look first.
        if (!options.headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {noDisplay}");
            return NoDisplayExitCode;
        }

        string? frameLogError = null;
        using var frameLog = options.frameLog is { } frameLogPath ? FrameLog.Open(frameLogPath, out frameLogError) : null;
        if (frameLogError is not null)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {frameLogError}");
            return CommandLine.UsageExitCode;
        }

        using var logFile = LogFile.Open(Storage.dataPath, GameStartup.LogFileName);
        Analytics.filePath = Path.Combine(Storage.dataPath, GameStartup.AnalyticsFileName);
        Log.Info($"Vantorra {Application.version} starting in {Storage.dataPath}");
        if (options.quality is int q) Vantorra.Engine.Rendering.QualitySettings.SetQualityLevel(q);
        LaunchHooks.configure?.Invoke(options);
        // The frame's systems for either host, in the order they run after the behaviours of each phase.
        EngineLoop.UseSystems(EngineSystems.InFrameOrder(KitSystems.All));
        int code = options.headless ? HeadlessRun.Run(options, scene, frameLog) : new DesktopHost(options, frameLog).Run(scene);
        // A run the game had to stop (an output it could not write) ends as a bad path does.
        return LaunchHooks.failure is { } failure ? Refuse(failure) : code;
    }

    /// <summary>The first path option that cannot be used, checked before anything is made or opened.</summary>
    private static string? BadPath(LaunchOptions options) =>
        (options.dataDir is { } dir ? PathChecks.DataFolder("--data-dir", dir) : null)
        ?? (options.screenshot is { } shot ? PathChecks.OutputFile("--screenshot", shot) : null)
        ?? (options.resultFile is { } result ? PathChecks.OutputFile("--result", result) : null);

    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"{CommandLine.Program}: {message}");
        return CommandLine.UsageExitCode;
    }
}
