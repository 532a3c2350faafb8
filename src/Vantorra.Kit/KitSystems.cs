using Vantorra.Kit.AI;

namespace Vantorra.Kit;

/// <summary>The kit's frame systems, for a host to place among the engine's (see <see cref="EngineSystems"/>).</summary>
public static class KitSystems
{
    /// <summary>Hands out the soldiers' sight tests a few per frame, and forgets every soldier on a reset.</summary>
    public static EngineSystem sight => NpcSystem.instance;

    /// <summary>The kit's systems in the order they run.</summary>
    public static EngineSystem[] All => [sight];
}
