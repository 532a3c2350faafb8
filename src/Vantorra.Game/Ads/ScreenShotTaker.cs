using System.Globalization;
using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Game.Cli;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.Ads;

/// <summary>
/// A developer tool for store artwork: P freezes the game, R lets it run again, S saves a
/// screenshot and holding A saves one every frame. Its keys are movement keys too, so it exists
/// only when the game was started with --dev-tools, on an object kept across scene loads.
/// </summary>
public sealed class ScreenShotTaker : Behaviour
{
    /// <summary>Screenshots are named by the local time, to the second.</summary>
    public const string StampFormat = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>Not quite 0, so what only moves in scaled time still creeps on.</summary>
    public const float FrozenTimeScale = 0.0001f;

    /// <summary>The local time; tests set their own.</summary>
    [NonSerialized] public Func<DateTime> clock = () => DateTime.Now;

    public override void Update()
    {
        if (InputState.GetKeyDown(Key.P)) Time.timeScale = FrozenTimeScale;
        else if (InputState.GetKeyDown(Key.R)) Time.timeScale = 1f;
        else if (InputState.GetKeyDown(Key.S) || InputState.GetKey(Key.A))
        {
            string path = ScreenShotName();
            if (ScreenCapture.CaptureScreenshot(path)) Log.Info("Screenshot " + path);
        }
    }

    /// <summary>The next screenshot's file in the data folder; two in the same second share it, the later one wins.</summary>
    public string ScreenShotName() =>
        Path.Combine(Storage.dataPath, clock().ToString(StampFormat, CultureInfo.InvariantCulture) + ".png");

    /// <summary>Plugs the tool into the program's start.</summary>
    public static void Install()
    {
        LaunchHooks.configure -= Configure;
        LaunchHooks.configure += Configure;
    }

    public static void Configure(LaunchOptions options)
    {
        if (options.devTools) EnsureExists();
    }

    /// <summary>The live tool, made and kept across loads when there is none.</summary>
    public static ScreenShotTaker EnsureExists()
    {
        if (FindObjectOfType<ScreenShotTaker>(includeInactive: true) is { } live) return live;
        var go = new GameObject("Screen Shot Taker");
        var taker = go.AddComponent<ScreenShotTaker>();
        DontDestroyOnLoad(go);
        return taker;
    }
}
