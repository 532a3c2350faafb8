using Vantorra.Engine.Services;
using Vantorra.Game.Cli;

namespace Vantorra.Desktop;

/// <summary>
/// "--headless": the game's frames without a window, audio or renderer, stepped at a steady 60 Hz
/// as fast as the machine goes. The pilot's runs quit by themselves; "--frames N" stops after N.
/// </summary>
internal static class HeadlessRun
{
    public const float Step = 1f / 60f;

    public static int Run(LaunchOptions options, string firstScene, FrameLog? log)
    {
        Screen.width = options.windowWidth ?? 1280;
        Screen.height = options.windowHeight ?? 720;
        SceneLoadCollector.Install();
        SceneManager.LoadImmediately(firstScene);
        int frame = 0;
        while (!Application.isQuitting)
        {
            double? cpu = log is null ? null : ThreadCpuClock.NowMs();
            EngineLoop.Frame(Step);
            log?.Add(FrameTimings.frameMilliseconds, FrameTimings.logicMilliseconds, FrameTimings.physicsMilliseconds, 0, 0, ThreadCpuClock.NowMs() - cpu);
            if (options.frames is int n && ++frame >= n) break;
        }
        return 0;
    }
}
