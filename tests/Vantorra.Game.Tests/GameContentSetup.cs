using System.Runtime.CompilerServices;

namespace Vantorra.Game.Tests;

internal static class GameContentSetup
{
    /// <summary>Every test sees the engine and kit told about the game, and the kit's systems in the frame, as the program starts.</summary>
    [ModuleInitializer]
    internal static void Register()
    {
        GameStartup.RegisterContent();
        HeadlessHost.gameplaySystems = Kit.KitSystems.All;
    }
}
