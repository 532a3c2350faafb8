using Vantorra.Engine.Physics;

namespace Vantorra.Engine.Navigation;

/// <summary>
/// A walkable grid baked from the static colliders of a scene: a floor height per cell, the cells an
/// agent may stand in and the moves between them. The active scene's grid is baked when the scene
/// has loaded (when its builder asked with <see cref="BakeWhenLoaded"/>), else the first time
/// something asks for a path; it is dropped when the scene unloads.
/// </summary>
public sealed partial class NavGrid
{
    // Directions: four straight ones first, then the diagonals.
    internal static readonly int[] dirX = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] dirZ = { 0, 1, 0, -1, 1, 1, -1, -1 };
    private const float Sqrt2 = 1.41421356f;

    private static NavGrid? _current;

    /// <summary>
    /// Decides which colliders are part of the level (walls, floors, props) rather than things that
    /// move. By default a collider counts unless a rigidbody carries it.
    /// </summary>
    public static Func<Collider, bool>? isStatic;

    /// <summary>Used by bakes that are not given their own settings.</summary>
    public static NavGridSettings defaultSettings { get; set; } = new();

    /// <summary>The grid in use, when one has been baked or set for the active scene.</summary>
    public static NavGrid? current
    {
        get => _current is not null && _current.scene == SceneManager.GetActiveScene() ? _current : null;
        set
        {
            if (value is not null) value.scene = SceneManager.GetActiveScene();
            _current = value;
        }
    }

    /// <summary>
    /// The active scene's grid, baked now if there is none yet. While the scene is still being built
    /// the bake is not kept, since the rest of the scene is not there yet.
    /// </summary>
    public static NavGrid active =>
        current ?? (SceneManager.GetActiveScene().isLoaded ? Bake() : BakeActiveScene(null, null));

    private static Scene? _bakeOnLoad;
    private static bool _listening;

    /// <summary>
    /// Called while a scene is being built: its grid is baked the moment it has loaded, so no frame of
    /// play pays for the bake when the first agent asks for a path.
    /// </summary>
    public static void BakeWhenLoaded()
    {
        _bakeOnLoad = SceneManager.SceneForNewObjects;
        if (_listening) return;
        _listening = true;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    internal static void ForgetPendingBake() => _bakeOnLoad = null;

    private static void OnSceneLoaded(Scene scene)
    {
        if (_bakeOnLoad != scene) return;
        _bakeOnLoad = null;
        if (SceneManager.GetActiveScene() == scene && current is null) Bake();
    }

    /// <summary>Forgets the current grid; the next query bakes again.</summary>
    public static void Clear() => _current = null;

    internal static void Drop(Scene scene)
    {
        if (_current is not null && _current.scene == scene) _current = null;
    }

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> on the active scene's grid.</summary>
    public static bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit) =>
        active.Sample(position, maxDistance, out hit);

    /// <summary>A path on the active scene's grid; false when there is none.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => active.FindPath(from, to, path);

    // ---- the grid itself ----

    private readonly NavGridSettings _settings;
    private readonly float _ox, _oz, _inv;
    private readonly float[] _height;
    private readonly bool[] _solid;   // from the geometry
    private readonly bool[] _marked;  // blocked by MarkArea
    private readonly byte[] _links;   // one bit per direction an agent may move to
    private readonly int[] _region;   // connected component, -1 where blocked

    public int width { get; }
    public int depth { get; }
    public float cellSize { get; }
    /// <summary>Ground covered by the grid; its height spans the geometry it was baked from.</summary>
    public Bounds bounds { get; }
    /// <summary>The scene it belongs to (the active one when it was baked or set).</summary>
    public Scene? scene { get; private set; }
    public NavGridSettings settings => _settings;
    public int walkableCellCount { get; private set; }

    private NavGrid(NavGridSettings settings, Bounds area, int w, int d, float cell)
    {
        _settings = settings;
        width = w;
        depth = d;
        cellSize = cell;
        _ox = area.min.X;
        _oz = area.min.Z;
        _inv = 1f / cell;
        bounds = Bounds.FromMinMax(new Vector3(_ox, area.min.Y, _oz), new Vector3(_ox + w * cell, area.max.Y, _oz + d * cell));
        int n = w * d;
        _height = new float[n];
        _solid = new bool[n];
        _marked = new bool[n];
        _links = new byte[n];
        _region = new int[n];
        _nodes = new Node[n];
        _from = new byte[n];
        _heap = new HeapEntry[n];
        _cells = new int[n];
    }

    internal bool IsWalkable(int i) => _region[i] >= 0;
    internal int RegionOf(int i) => _region[i];
    internal float HeightOf(int i) => _height[i];

    // Clamped so far-off (or NaN) points cannot overflow the cast.
    internal int CellX(float x) => (int)Math.Clamp(MathF.Floor((x - _ox) * _inv), -1e6f, 1e6f);
    internal int CellZ(float z) => (int)Math.Clamp(MathF.Floor((z - _oz) * _inv), -1e6f, 1e6f);

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    internal int CellAt(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return x < 0 || z < 0 || x >= width || z >= depth ? -1 : z * width + x;
    }

    internal Vector3 CellCenter(int i)
    {
        int x = i % width, z = i / width;
        return new Vector3(_ox + (x + 0.5f) * cellSize, _height[i], _oz + (z + 0.5f) * cellSize);
    }

    /// <summary>
    /// The walkable cell a point stands in, or -1. A cell's floor counts for points from half the
    /// agent height below it to the agent height above it, so the top of a pillar is not the ground
    /// beside it.
    /// </summary>
    internal int StandingCell(Vector3 p)
    {
        int i = CellAt(p);
        if (i < 0 || _region[i] < 0) return -1;
        float f = _height[i];
        return p.Y >= f - 0.5f * _settings.agentHeight && p.Y <= f + _settings.agentHeight ? i : -1;
    }

    /// <summary>True when an agent may stand at the point (a walkable cell with its floor near the point's height).</summary>
    public bool IsWalkable(Vector3 position) => StandingCell(position) >= 0;

    /// <summary>The floor height under a point that <see cref="IsWalkable(Vector3)"/>.</summary>
    public bool TryGetHeight(Vector3 position, out float height)
    {
        int i = StandingCell(position);
        height = i >= 0 ? _height[i] : 0f;
        return i >= 0;
    }

    /// <summary>The floor of the walkable cell under a point, whatever the point's height.</summary>
    internal bool TryGetCellFloor(Vector3 p, out float height)
    {
        int i = CellAt(p);
        bool ok = i >= 0 && _region[i] >= 0;
        height = ok ? _height[i] : 0f;
        return ok;
    }

    /// <summary>True when both points are walkable and connected.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        int a = StandingCell(from), b = StandingCell(to);
        return a >= 0 && b >= 0 && _region[a] == _region[b];
    }

    /// <summary>
    /// Blocks (or frees) the cells whose centres lie inside <paramref name="area"/>, seen from above.
    /// Freeing never opens cells the geometry blocks.
    /// </summary>
    public void MarkArea(Bounds area, bool walkable)
    {
        if (!CellRange(area.min.X, area.max.X, width, _ox, out int x0, out int x1)) return;
        if (!CellRange(area.min.Z, area.max.Z, depth, _oz, out int z0, out int z1)) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                _marked[z * width + x] = !walkable;
        LinkCells(Math.Max(0, x0 - 1), Math.Min(width - 1, x1 + 1), Math.Max(0, z0 - 1), Math.Min(depth - 1, z1 + 1));
        FindRegions();
    }

    /// <summary>The cells whose centres fall within [lo, hi] along one axis.</summary>
    private bool CellRange(float lo, float hi, int count, float origin, out int c0, out int c1)
    {
        c0 = Math.Max(0, (int)MathF.Ceiling((lo - origin) * _inv - 0.5f));
        c1 = Math.Min(count - 1, (int)MathF.Floor((hi - origin) * _inv - 0.5f));
        return c0 <= c1;
    }
}
