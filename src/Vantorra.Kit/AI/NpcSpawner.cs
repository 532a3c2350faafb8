namespace Vantorra.Kit.AI;

/// <summary>
/// Brings soldiers in: copies of <see cref="template"/> at its points, keeping at most
/// <see cref="maxAlive"/> alive and stopping after <see cref="maxTotal"/>. It counts the soldiers it
/// made (or was handed through <see cref="Register"/>) until each dies or goes away. With
/// <see cref="autoSpawn"/> it tops itself up every <see cref="interval"/> seconds; otherwise the game calls <see cref="Spawn()"/>.
/// </summary>
public class NpcSpawner : Behaviour
{
    public GameObject? template;
    public List<Transform> points = new();
    /// <summary>Most soldiers of this spawner alive at once (0: no cap).</summary>
    public int maxAlive = 4;
    /// <summary>Most soldiers it ever makes (0: no end).</summary>
    public int maxTotal;
    public bool autoSpawn;
    /// <summary>Seconds between automatic spawns.</summary>
    public float interval = 2f;
    /// <summary>Pick points at random; otherwise in turn.</summary>
    public bool randomPoints = true;

    /// <summary>A soldier was made (the copy's root object).</summary>
    public event Action<NpcSpawner, GameObject>? spawned;
    /// <summary>One of its soldiers died or went away.</summary>
    public event Action<NpcSpawner, NpcAi>? lost;
    /// <summary>Its last soldier is gone and it will make no more.</summary>
    public event Action<NpcSpawner>? finished;

    [NonSerialized] private readonly List<NpcAi> _alive = new(8);
    [NonSerialized] private int _spawned;
    [NonSerialized] private int _nextPoint;
    [NonSerialized] private float _nextSpawn;

    public int aliveCount => _alive.Count;
    public int spawnedCount => _spawned;
    public IReadOnlyList<NpcAi> alive => _alive;
    public bool exhausted => maxTotal > 0 && _spawned >= maxTotal;
    public bool canSpawn => template is not null && !exhausted && (maxAlive <= 0 || _alive.Count < maxAlive);

    public override void OnEnable() => _nextSpawn = Time.time + interval;

    public override void Update()
    {
        if (!autoSpawn) return;
        float now = Time.time;
        if (now < _nextSpawn) return;
        _nextSpawn = now + interval;
        if (canSpawn) Spawn();
    }

    /// <summary>Makes one soldier at the next point (or its own place); null when capped.</summary>
    public GameObject? Spawn()
    {
        if (!canSpawn) return null;
        Transform? p = null;
        if (points.Count > 0)
        {
            int i = randomPoints ? Random.Range(0, points.Count) : _nextPoint++ % points.Count;
            p = points[i];
        }
        var t = p ?? transform;
        return SpawnAt(t.position, t.rotation);
    }

    /// <summary>Makes one soldier at a given place; null when capped.</summary>
    public GameObject? SpawnAt(Vector3 position, Quaternion rotation)
    {
        if (!canSpawn) return null;
        var go = Instantiate(template!, position, rotation);
        _spawned++;
        var ai = go.GetComponent<NpcAi>() ?? go.GetComponentInChildren<NpcAi>();
        if (ai is not null) Register(ai);
        spawned?.Invoke(this, go);
        return go;
    }

    /// <summary>Counts a soldier as this spawner's (one made elsewhere, a paratrooper that landed).</summary>
    public void Register(NpcAi ai)
    {
        if (ai.isDead || _alive.Contains(ai)) return;
        if (ai.spawner is not null && !ReferenceEquals(ai.spawner, this)) ai.spawner.Unregister(ai);
        ai.spawner = this;
        _alive.Add(ai);
    }

    /// <summary>Stops counting a soldier (it died or went away); safe to call twice.</summary>
    public void Unregister(NpcAi ai)
    {
        int i = _alive.IndexOf(ai);
        if (i < 0) return;
        _alive.RemoveAt(i);
        lost?.Invoke(this, ai);
        if (_alive.Count == 0 && exhausted) finished?.Invoke(this);
    }

    /// <summary>Forgets what it made so far (a new round).</summary>
    public void ResetCounts()
    {
        _spawned = 0;
        _nextPoint = 0;
    }
}
