namespace Vantorra.Engine.Navigation;

/// <summary>
/// The agents that are active now, for local avoidance. With many of them, a spatial hash rebuilt once
/// per frame keeps neighbour queries cheap.
/// </summary>
internal static class AgentRegistry
{
    private const float BucketSize = 4f;
    private const int HashFrom = 24;

    private static readonly List<NavMeshAgent> _agents = new();
    private static readonly Dictionary<long, int> _heads = new();
    private static int[] _next = new int[64];
    private static int _builtFrame = -1;

    public static int count => _agents.Count;

    public static void Add(NavMeshAgent agent)
    {
        if (agent.registryIndex >= 0) return;
        agent.registryIndex = _agents.Count;
        _agents.Add(agent);
        _builtFrame = -1;
    }

    public static void Remove(NavMeshAgent agent)
    {
        int i = agent.registryIndex;
        if (i < 0) return;
        int last = _agents.Count - 1;
        var moved = _agents[last];
        _agents[i] = moved;
        moved.registryIndex = i;
        _agents.RemoveAt(last);
        agent.registryIndex = -1;
        _builtFrame = -1;
    }

    public static void Clear()
    {
        foreach (var a in _agents) a.registryIndex = -1;
        _agents.Clear();
        _heads.Clear();
        _builtFrame = -1;
    }

    /// <summary>Agents that may lie within <paramref name="range"/> of a point (the caller checks the distance).</summary>
    public static void Query(Vector3 p, float range, List<NavMeshAgent> into)
    {
        into.Clear();
        if (_agents.Count < HashFrom)
        {
            into.AddRange(_agents);
            return;
        }
        Rebuild();
        // Positions in the hash date from the first query of the frame; agents move little within one.
        int x0 = Bucket(p.X - range), x1 = Bucket(p.X + range);
        int z0 = Bucket(p.Z - range), z1 = Bucket(p.Z + range);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (_heads.TryGetValue(Key(x, z), out int i))
                    for (; i >= 0; i = _next[i]) into.Add(_agents[i]);
    }

    private static void Rebuild()
    {
        int frame = Time.frameCount;
        if (_builtFrame == frame) return;
        _builtFrame = frame;
        _heads.Clear();
        if (_next.Length < _agents.Count) _next = new int[_agents.Count * 2];
        for (int i = 0; i < _agents.Count; i++)
        {
            var p = _agents[i].transform.position;
            long key = Key(Bucket(p.X), Bucket(p.Z));
            _next[i] = _heads.TryGetValue(key, out int head) ? head : -1;
            _heads[key] = i;
        }
    }

    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
