using Vantorra.Engine.Services;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Cli;

/// <summary>
/// Plugs the game state into the program's start: "--save show", and "--data-dir", "--mode" and
/// "--level" applied before the first scene loads.
/// </summary>
public static class SaveShowHook
{
    public static void Install()
    {
        // The default folder is named, not made: showing the save changes nothing on the disk.
        LaunchHooks.saveShow = options => SaveShow.Run(options.dataDir ?? Storage.DefaultPath(), Console.Out);
        LaunchHooks.configure -= Configure;
        LaunchHooks.configure += Configure;
    }

    /// <summary>Applies the state options (the parser has already refused unknown modes).</summary>
    public static void Configure(LaunchOptions options)
    {
        if (options.dataDir is { } dir) Storage.Use(dir);
        GameLinks.Register();

        GAME_MODES? mode = null;
        if (options.mode is { } text)
        {
            if (MissionLaunch.TryParseMode(text, out var parsed)) mode = parsed;
        }

        MissionLaunch.Apply(mode, options.level);
    }
}
