/*
 * Turns solid boxes into a walkable grid in three passes that depend on each other's results.
 * Build picks the area and cell size, then Rasterise gives cells a floor height or marks them
 * solid, LinkCells stores the permitted moves as eight bits per cell, and FindRegions floods along
 * those bits to label connected areas. Bake feeds Build with the active scene's colliders and
 * publishes the result. Path searches later read the heights, links and region labels written
 * here.
 */
using Vantorra.Engine.Physics;

namespace Vantorra.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Slack for height comparisons, so surfaces that merely touch don't count as overlapping.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Bakes the active scene's grid from its active, enabled, solid colliders that
    /// <see cref="isStatic"/> accepts (agents' own colliders never count) and makes it <see cref="current"/>.
    /// </summary>
    /// <param name="area">ground to cover; by default the union of the colliders</param>
    public static NavGrid Bake(Bounds? area = null, NavGridSettings? settings = null)
    {
        var grid = BakeActiveScene(area, settings);
        // Assigned only once the build has finished, so a build that throws leaves the previous
        // grid in place.
        current = grid;
        return grid;
    }

    private static NavGrid BakeActiveScene(Bounds? area, NavGridSettings? settings)
    {
        var scene = SceneManager.GetActiveScene();
        var solids = new List<Bounds>();
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
            if (IsObstacle(c, scene)) solids.Add(c.bounds);
        return Build(solids, area, settings);
    }

    /// <summary>
    /// Without an isStatic callback, colliders attached to a rigidbody are left out.
    /// </summary>
    private static bool IsObstacle(Collider c, Scene scene) =>
        c.enabled && !c.isTrigger && c.gameObject.activeInHierarchy && c.gameObject.scene == scene
        && c.GetComponentInParent<NavMeshAgent>() is null && (isStatic?.Invoke(c) ?? c.attachedRigidbody is null);

    /// <summary>A grid over solid boxes, outside any scene (it does not become <see cref="current"/>).</summary>
    public static NavGrid Build(IReadOnlyList<Bounds> solids, Bounds? area = null, NavGridSettings? settings = null)
    {
        var s = (settings ?? defaultSettings).Clone();
        Bounds a;
        if (area is Bounds given) a = given;
        else if (solids.Count > 0)
        {
            a = solids[0];
            for (int i = 1; i < solids.Count; i++) { a.Encapsulate(solids[i].min); a.Encapsulate(solids[i].max); }
        }
        else a = new Bounds(Vector3.Zero, Vector3.One);

        float cell = MathF.Max(s.cellSize, 0.05f);
        // The small subtraction keeps rounding noise from adding a column: a ratio of 20.00001
        // gives 20 cells, not 21. A flat or empty area still gets one cell.
        int w = Math.Max(1, (int)MathF.Ceiling(a.size.X / cell - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling(a.size.Z / cell - 1e-4f));
        if ((long)w * d > s.maxCells)
        {
            // Cell count falls with the square of cell size, hence the root: four times too many
            // cells roughly doubles the size. The extra 0.1% leaves room for rounding.
            cell *= MathF.Sqrt((float)((double)w * d / s.maxCells)) * 1.001f;
            w = Math.Max(1, (int)MathF.Ceiling(a.size.X / cell));
            d = Math.Max(1, (int)MathF.Ceiling(a.size.Z / cell));
            Log.Warning($"Navigation grid too large; cells grown to {cell:0.###} m");
        }

        var grid = new NavGrid(s, a, w, d, cell);
        grid.Rasterise(solids);
        grid.LinkCells(0, w - 1, 0, d - 1);
        grid.FindRegions();
        return grid;
    }

    /// <summary>
    /// Floors first: a cell stands on the lowest collider top under its centre with headroom above it.
    /// Then obstacles: anything near enough that rises more than a step above that floor, without
    /// leaving headroom beneath, blocks the cell.
    /// </summary>
    private void Rasterise(IReadOnlyList<Bounds> solids)
    {
        int w = width, n = w * depth;
        float headroom = _settings.agentHeight, step = _settings.stepHeight;

        // Which solids cover each cell centre, in one flat array (counting sort).
        var start = new int[n + 1];
        for (int k = 0; k < solids.Count; k++)
        {
            if (!Footprint(solids[k], 0f, out int x0, out int x1, out int z0, out int z1)) continue;
            // Counts go one slot late so that the running sum leaves start[i] at cell i's first
            // entry. Counts 2, 0, 3 become 0, 2, 2, 5, and the third cell owns cover[2] to
            // cover[4].
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) start[z * w + x + 1]++;
        }
        for (int i = 0; i < n; i++) start[i + 1] += start[i];
        var fill = new int[n];
        var cover = new int[start[n]];
        for (int k = 0; k < solids.Count; k++)
        {
            if (!Footprint(solids[k], 0f, out int x0, out int x1, out int z0, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * w + x;
                    cover[start[i] + fill[i]++] = k;
                }
        }

        for (int i = 0; i < n; i++)
        {
            float floor = float.PositiveInfinity;
            for (int a = start[i]; a < start[i + 1]; a++)
            {
                float top = solids[cover[a]].max.Y;
                if (top >= floor) continue;
                bool clear = true;
                for (int b = start[i]; b < start[i + 1] && clear; b++)
                {
                    var o = solids[cover[b]];
                    // A box rules out this top if it reaches into the headroom above it. With a
                    // ground top at 0, a crate from 0 to 1 and height 2, the ground fails and the
                    // crate's top at 1 becomes the floor.
                    if (o.min.Y < top + headroom - Eps && o.max.Y > top + Eps) clear = false;
                }
                if (clear) floor = top;
            }
            // No usable floor: the cell is marked solid so that later passes skip it before
            // reading the NaN height.
            if (float.IsPositiveInfinity(floor)) { _height[i] = float.NaN; _solid[i] = true; }
            else _height[i] = floor;
        }

        // Thin walls must still block a cell even when no cell centre falls inside them.
        float r = MathF.Max(_settings.agentRadius, cellSize * 0.5f);
        float r2 = r * r;
        for (int k = 0; k < solids.Count; k++)
        {
            var o = solids[k];
            if (!Footprint(o, r, out int x0, out int x1, out int z0, out int z1)) continue;
            var lo = o.min; var hi = o.max;
            for (int z = z0; z <= z1; z++)
            {
                float cz = _oz + (z + 0.5f) * cellSize;
                // Distance from the centre to the box along this axis, zero when inside; with the
                // X distance it gives a round clearance at box corners.
                float dz = MathF.Max(MathF.Max(lo.Z - cz, cz - hi.Z), 0f);
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * w + x;
                    if (_solid[i]) continue;
                    float cx = _ox + (x + 0.5f) * cellSize;
                    float dx = MathF.Max(MathF.Max(lo.X - cx, cx - hi.X), 0f);
                    if (dx * dx + dz * dz > r2) continue;
                    float floor = _height[i];
                    // With floor 0, step 0.4 and headroom 2, a 0.3 high kerb and a beam starting
                    // at 2 both pass, but a box from 0 to 1 blocks.
                    if (hi.Y > floor + step + Eps && lo.Y < floor + headroom - Eps) _solid[i] = true;
                }
            }
        }
    }

    private bool Footprint(Bounds b, float grow, out int x0, out int x1, out int z0, out int z1)
    {
        // The second CellRange is skipped when the first fails, yet the out values must be
        // assigned.
        z0 = z1 = 0;
        return CellRange(b.min.X - grow, b.max.X + grow, width, _ox, out x0, out x1)
            && CellRange(b.min.Z - grow, b.max.Z + grow, depth, _oz, out z0, out z1);
    }

    private bool Open(int i) => !_solid[i] && !_marked[i];

    /// <summary>
    /// A rise passes as a step or as a slope: at 45 degrees, a run of 0.5 permits 0.5 even if
    /// stepHeight is lower. The absolute value makes the answer the same in both directions.
    /// </summary>
    private bool Climbable(int a, int b, float run)
    {
        float rise = MathF.Abs(_height[a] - _height[b]);
        return rise <= _settings.stepHeight + Eps || rise <= run * MathF.Tan(_settings.maxSlope * Mathf.Deg2Rad);
    }

    /// <summary>Works out which moves leave each cell; diagonals need both side cells (no corner cutting).</summary>
    private void LinkCells(int x0, int x1, int z0, int z1)
    {
        int w = width, d = depth;
        float run = cellSize, diagRun = cellSize * Sqrt2;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * w + x;
                if (!Open(i)) { _links[i] = 0; continue; }
                int m = 0;
                // Straight moves come first because the diagonals below test their bits.
                for (int dir = 0; dir < 4; dir++)
                {
                    int nx = x + dirX[dir], nz = z + dirZ[dir];
                    if (nx < 0 || nz < 0 || nx >= w || nz >= d) continue;
                    int j = nz * w + nx;
                    if (Open(j) && Climbable(i, j, run)) m |= 1 << dir;
                }
                for (int dir = 4; dir < 8; dir++)
                {
                    int sx = dirX[dir], sz = dirZ[dir];
                    int nx = x + sx, nz = z + sz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= d) continue;
                    // A move towards +X and -Z needs bits 0 and 3. Those bits also prove both side
                    // cells open, so their heights are usable in the climb checks.
                    int sideX = sx > 0 ? 0 : 2, sideZ = sz > 0 ? 1 : 3;
                    if ((m & (1 << sideX)) == 0 || (m & (1 << sideZ)) == 0) continue;
                    int j = nz * w + nx, a = z * w + nx, b = nz * w + x;
                    if (Open(j) && Climbable(i, j, diagRun) && Climbable(a, j, run) && Climbable(b, j, run)) m |= 1 << dir;
                }
                _links[i] = (byte)m;
            }
    }

    /// <summary>Labels connected walkable areas, so unreachable goals fail at once.</summary>
    private void FindRegions()
    {
        int n = width * depth, w = width, open = 0;
        for (int i = 0; i < n; i++)
        {
            bool o = Open(i);
            // -2 means open but not yet labelled, -1 not walkable; labels count up from 0.
            _region[i] = o ? -2 : -1;
            if (o) open++;
        }
        walkableCellCount = open;
        // Borrows the path search's cell buffer, overwriting any path in it. Cells are labelled
        // when queued, so none enters twice.
        var queue = _cells;
        int label = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (_region[seed] != -2) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            _region[seed] = label;
            while (head < tail)
            {
                int c = queue[head++];
                int cx = c % w, cz = c / w;
                // Clears the lowest set bit each round, so mask 1010 visits directions 1 and 3.
                // Links never leave the grid, so j needs no bounds check.
                for (int m = _links[c]; m != 0; m &= m - 1)
                {
                    int dir = System.Numerics.BitOperations.TrailingZeroCount(m);
                    int j = (cz + dirZ[dir]) * w + cx + dirX[dir];
                    if (_region[j] != -2) continue;
                    _region[j] = label;
                    queue[tail++] = j;
                }
            }
            label++;
        }
    }
}
