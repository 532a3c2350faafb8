using Jitter2.Collision;

namespace Vantorra.Engine.Physics;

/// <summary>
/// Decides which shape pairs may touch: no triggers, the layer matrix, ragdoll groups and
/// pairs told to ignore each other. Runs inside the step (possibly on worker threads): reads only.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsSystem.ColliderOf(proxyA);
        var b = PhysicsSystem.ColliderOf(proxyB);
        return a is null || b is null || ShouldCollide(a, b);
    }

    public static bool ShouldCollide(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger) return false;
        if (!Physics.LayersCollide(a.layer, b.layer)) return false;
        var ra = a.body?.owner;
        var rb = b.body?.owner;
        if (ra is not null && rb is not null && ra.collisionGroup != 0 && ra.collisionGroup == rb.collisionGroup) return false;
        return !Physics.IsPairIgnored(a, b);
    }
}
