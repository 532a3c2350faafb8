using System.Runtime.CompilerServices;
using Vantorra.Game;
using Vantorra.Kit;

namespace Vantorra.Bench;

internal static class BenchSetup
{
    /// <summary>Each benchmark process starts as the game does: content registered, the kit's systems in the frame.</summary>
    [ModuleInitializer]
    internal static void Register()
    {
        GameStartup.RegisterContent();
        HeadlessHost.gameplaySystems = KitSystems.All;
    }
}
