namespace Vantorra.Engine.Navigation;

/// <summary>Drops a scene's grid when the scene goes, and everything when the host starts afresh.</summary>
internal sealed class NavSystem : EngineSystem
{
    private static readonly NavSystem _instance = new();
    private static bool _added;

    public static void Ensure()
    {
        if (_added) return;
        _added = true;
        EngineLoop.AddSystem(_instance);
    }

    public override void SceneUnloaded(Scene scene) => NavGrid.Drop(scene);

    public override void Reset()
    {
        NavGrid.Clear();
        NavGrid.ForgetPendingBake();
        AgentRegistry.Clear();
    }
}
