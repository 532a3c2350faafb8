using Vantorra.Game.Cli;
using Vantorra.Game.Mission;

namespace Vantorra.Game.Pilot;

/// <summary>
/// "--autoplay": every mission scene that loads gets a pilot; with "--result FILE" the outcome is
/// written there when the results screen opens.
/// </summary>
public static class AutoplayHook
{
    public static bool enabled { get; private set; }

    public static string? resultFile { get; private set; }

    public static void Install()
    {
        LaunchHooks.configure -= Configure;
        LaunchHooks.configure += Configure;
    }

    public static void Configure(LaunchOptions options)
    {
        if (!options.autoplay) return;
        Enable(options.resultFile);
    }

    /// <summary>Turns the autoplay on for the scenes loaded from now on.</summary>
    public static void Enable(string? result)
    {
        enabled = true;
        resultFile = result;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    public static void Disable()
    {
        enabled = false;
        resultFile = null;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (HudMenuManager.instance is null) return;
        var go = new GameObject("Pilot");
        go.AddComponent<ScriptedPilot>();
        go.AddComponent<AutoplayRecorder>().resultFile = resultFile;
    }
}
