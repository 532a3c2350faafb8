using System.Runtime.CompilerServices;

namespace Vantorra.Game.Tests;

internal static class GameContentSetup
{
    /// <summary>Every test sees the engine and kit told about the game, as the program tells them at start-up.</summary>
    [ModuleInitializer]
    internal static void Register() => GameStartup.RegisterContent();
}
