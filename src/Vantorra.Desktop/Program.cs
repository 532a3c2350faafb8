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

        if (options.dataDir is { } dir) Storage.Use(dir);
        Random.InitState(options.seed ?? Environment.TickCount);

        if (options.saveCommand is not null)
        {
            if (LaunchHooks.saveShow is { } show) return show(options);
            Console.WriteLine("no save file yet: the save record is not part of this build");
            return 0;
        }

        string? scene = options.scene ?? SceneManager.GetSceneName(0);
        if (scene is null || SceneManager.GetBuildIndex(scene) < 0)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: unknown scene '{scene}' (--list-scenes shows them)");
            return CommandLine.UsageExitCode;
        }

        // raylib crashes when it finds no display, so look first.
        if (!options.headless &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine($"{CommandLine.Program}: no display available; set DISPLAY or run under xvfb-run");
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
        if (options.headless) return HeadlessRun.Run(options, scene, frameLog);
        return new DesktopHost(options, frameLog).Run(scene);
    }
}
