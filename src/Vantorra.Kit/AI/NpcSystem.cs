using Vantorra.Kit.Combat;

namespace Vantorra.Kit.AI;

/// <summary>
/// Hands out the frame's sight tests round the registry, so forty soldiers cost a handful of rays
/// per frame; and forgets every soldier and policy when the host starts afresh.
/// </summary>
internal sealed class NpcSystem : EngineSystem
{
    public static NpcSystem instance { get; } = new();

    private int _cursor;

    // After the behaviours' Update, before physics' own late work: results are read next frame.
    public override void Update(float dt)
    {
        var all = NpcRegistry.all;
        int n = all.Count;
        if (n == 0) return;
        int budget = Math.Min(Math.Max(1, NpcRegistry.sightChecksPerFrame), n);
        float now = Time.time;
        // Walk at most once round the list looking for soldiers that are due.
        for (int walked = 0; walked < n && budget > 0; walked++)
        {
            if (_cursor >= all.Count) _cursor = 0;
            var ai = all[_cursor++];
            if (!ai.SightDue(now)) continue;
            ai.CheckSight();
            budget--;
        }
    }

    public override void Reset()
    {
        NpcRegistry.Clear();
        SightPolicy.Reset();
        // The player of the last run is gone with its objects.
        if (PlayerTarget.current is { } player) PlayerTarget.Unregister(player);
        _cursor = 0;
    }
}
