using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;

namespace Vantorra.Kit.AI;

/// <summary>
/// The places of a scene where soldiers can take cover, worked out once from its static
/// colliders: beside each side of a box at least <see cref="minHeight"/> tall, on walkable ground
/// of the navigation grid. Low cover gets spots all along a side; tall cover (walls, buildings)
/// only near its corners, with a peek spot past the corner. Spots are kept in a coarse grid so a
/// soldier looking for cover reads only those near it. Which spot hides it from whom is decided
/// when it asks (<see cref="NpcCover"/>), with a ray or two.
/// </summary>
public sealed class CoverMap
{
    /// <summary>Lowest top that still hides a crouching soldier.</summary>
    public static float minHeight = 0.95f;
    /// <summary>From this height a soldier cannot look over the top and peeks round the side instead.</summary>
    public static float standingHeight = 1.55f;
    /// <summary>From the cover's face to the spot (a soldier's radius and a little).</summary>
    public static float clearance = 0.65f;
    /// <summary>Between spots along a side of low cover.</summary>
    public static float spacing = 1.6f;
    /// <summary>Boxes wider than this are floors or the map's edge, not cover.</summary>
    public static float maxFootprint = 40f;
    /// <summary>Says which static colliders hide a soldier (a wire fence blocks a walk, not an eye); null: all.</summary>
    public static Func<Collider, bool>? isCover;

    private const float BucketSize = 8f;

    private static CoverMap? _current;
    private static bool _buildOnLoad;
    private static bool _listening;

    private readonly List<CoverSpot> _spots;
    private readonly Dictionary<long, List<CoverSpot>> _buckets = new();
    private int _held;

    /// <summary>The scene it was built for.</summary>
    public Scene? scene { get; private set; }
    public IReadOnlyList<CoverSpot> spots => _spots;
    /// <summary>Spots held by a soldier right now.</summary>
    public int heldCount => _held;

    private CoverMap(List<CoverSpot> spots)
    {
        _spots = spots;
        foreach (var s in spots)
        {
            long key = Key(Bucket(s.position.X), Bucket(s.position.Z));
            if (!_buckets.TryGetValue(key, out var list)) _buckets[key] = list = new List<CoverSpot>();
            list.Add(s);
        }
    }

    /// <summary>The active scene's map, when one has been built for it.</summary>
    public static CoverMap? current => _current is not null && _current.scene == SceneManager.GetActiveScene() ? _current : null;

    /// <summary>The active scene's map, built now if there is none yet (not kept while the scene is still being built).</summary>
    public static CoverMap active
    {
        get
        {
            if (current is { } map) return map;
            var scene = SceneManager.GetActiveScene();
            if (!scene.isLoaded) return new CoverMap(new List<CoverSpot>());
            map = Build(EngineObject.FindObjectsOfType<Collider>(), NavGrid.active, scene);
            map.scene = scene;
            _current = map;
            return map;
        }
    }

    /// <summary>Called while a scene is being built: its cover is worked out the moment it has loaded.</summary>
    public static void BuildWhenLoaded()
    {
        _buildOnLoad = true;
        if (_listening) return;
        _listening = true;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (!_buildOnLoad) return;
        _buildOnLoad = false;
        if (SceneManager.GetActiveScene() == scene && current is null) _ = active;
    }

    public static void Clear()
    {
        _current = null;
        _buildOnLoad = false;
    }

    /// <summary>Spots from the static ones of <paramref name="colliders"/>, kept where <paramref name="grid"/> (when given) lets a soldier stand.</summary>
    public static CoverMap Build(IEnumerable<Collider> colliders, NavGrid? grid, Scene? scene = null)
    {
        var spots = new List<CoverSpot>();
        foreach (var c in colliders)
        {
            if (!IsStatic(c, scene) || isCover?.Invoke(c) == false) continue;
            AddSides(c, grid, spots);
        }
        return new CoverMap(spots);
    }

    /// <summary>Adds to <paramref name="into"/> the spots within <paramref name="radius"/> (flat) of a point.</summary>
    public void Near(Vector3 point, float radius, List<CoverSpot> into)
    {
        float r2 = radius * radius;
        int x0 = Bucket(point.X - radius), x1 = Bucket(point.X + radius);
        int z0 = Bucket(point.Z - radius), z1 = Bucket(point.Z + radius);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!_buckets.TryGetValue(Key(x, z), out var list)) continue;
                foreach (var s in list)
                {
                    float dx = s.position.X - point.X, dz = s.position.Z - point.Z;
                    if (dx * dx + dz * dz <= r2) into.Add(s);
                }
            }
    }

    /// <summary>Claims a free spot (or one it holds already) for <paramref name="holder"/>.</summary>
    public bool Take(CoverSpot spot, object holder)
    {
        if (spot.holder is not null) return ReferenceEquals(spot.holder, holder);
        spot.holder = holder;
        _held++;
        return true;
    }

    public void Release(CoverSpot spot, object holder)
    {
        if (!ReferenceEquals(spot.holder, holder)) return;
        spot.holder = null;
        _held--;
    }

    private static bool IsStatic(Collider c, Scene? scene) =>
        c.enabled && !c.isTrigger && c.gameObject.activeInHierarchy && (scene is null || c.gameObject.scene == scene)
        && c.GetComponentInParent<NavMeshAgent>() is null && (NavGrid.isStatic?.Invoke(c) ?? c.attachedRigidbody is null);

    private static void AddSides(Collider c, NavGrid? grid, List<CoverSpot> spots)
    {
        var b = c.bounds;
        float bottom = b.min.Y, top = b.max.Y;
        if (top - bottom < minHeight) return;
        Vector3 centre, ax, az;
        float hx, hz;
        var box = c as BoxCollider;
        var rot = c.transform.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        if (box is not null && MathF.Abs(up.Y) > 0.98f)
        {
            // An upright box, turned about the vertical: its own sides, not its bounds'.
            var scale = Vector3.Abs(c.transform.lossyScale);
            centre = c.transform.TransformPoint(box.center);
            ax = Flat(Vector3.Transform(Vector3.UnitX, rot));
            az = Flat(Vector3.Transform(Vector3.UnitZ, rot));
            hx = box.size.X * scale.X * 0.5f;
            hz = box.size.Z * scale.Z * 0.5f;
        }
        else
        {
            centre = b.center;
            ax = Vector3.UnitX;
            az = Vector3.UnitZ;
            hx = b.extents.X;
            hz = b.extents.Z;
        }
        if (2f * MathF.Max(hx, hz) > maxFootprint) return;
        centre.Y = bottom;
        AddSide(centre, ax, az, hx, hz, top, grid, spots);
        AddSide(centre, -ax, az, hx, hz, top, grid, spots);
        AddSide(centre, az, ax, hz, hx, top, grid, spots);
        AddSide(centre, -az, ax, hz, hx, top, grid, spots);
    }

    /// <summary>One side: <paramref name="n"/> its outward normal, <paramref name="t"/> along it, half depth and half length.</summary>
    private static void AddSide(Vector3 centre, Vector3 n, Vector3 t, float halfDepth, float halfLength, float top,
        NavGrid? grid, List<CoverSpot> spots)
    {
        float length = 2f * halfLength;
        bool low = top - centre.Y < standingHeight;
        var face = centre + n * (halfDepth + clearance);
        if (low)
        {
            int count = Math.Max(1, (int)MathF.Floor(length / spacing));
            for (int k = 0; k < count; k++)
            {
                float u = -halfLength + length * (k + 0.5f) / count;
                if (Ground(face + t * u, grid, top, out var p, out float h)) spots.Add(new CoverSpot { position = p, normal = n, peek = p, height = h });
            }
            return;
        }
        if (length < 1f) return;
        for (int side = -1; side <= 1; side += 2)
        {
            // Far enough in from the corner that a soldier stopping a little short is still behind it.
            float u = side * MathF.Max(halfLength - 0.9f, 0f);
            if (!Ground(face + t * u, grid, top, out var p, out float h)) continue;
            if (!Ground(face + t * (side * (halfLength + clearance + 0.35f)), grid, float.PositiveInfinity, out var peek, out _)) continue;
            if (grid is not null && !grid.HasLineOfSight(p, peek)) continue;
            spots.Add(new CoverSpot { position = p, normal = n, peek = peek, height = h });
        }
    }

    /// <summary>The walkable floor at a point near the cover's foot, and how high the cover rises over it.</summary>
    private static bool Ground(Vector3 at, NavGrid? grid, float top, out Vector3 point, out float height)
    {
        point = at;
        if (grid is not null)
        {
            if (!grid.IsWalkable(at + new Vector3(0f, 0.3f, 0f)) || !grid.TryGetHeight(at + new Vector3(0f, 0.3f, 0f), out float floor)) { height = 0f; return false; }
            if (MathF.Abs(floor - at.Y) > 0.5f) { height = 0f; return false; }
            point.Y = floor;
        }
        height = top - point.Y;
        return height >= minHeight;
    }

    private static int Bucket(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / BucketSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.UnitX;
    }
}
