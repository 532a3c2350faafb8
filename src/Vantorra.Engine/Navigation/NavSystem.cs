namespace Vantorra.Engine.Navigation;

/// <summary>Drops a scene's grid when the scene goes, and everything when the host starts afresh.</summary>
internal sealed class NavSystem : EngineSystem
{
    public static NavSystem instance { get; } = new();

    public override void SceneUnloaded(Scene scene) => NavGrid.Drop(scene);

    public override void Reset()
    {
        NavGrid.Clear();
        NavGrid.ForgetPendingBake();
        AgentRegistry.Clear();
    }
}
