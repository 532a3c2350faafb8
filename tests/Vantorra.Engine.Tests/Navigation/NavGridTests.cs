/*
 * Bakes navigation grids from simple boxes and checks which cells can be walked, how paths run
 * between points, and what marking an area changes. Scene tests place their solids first and then
 * either bake a grid themselves or use the static NavGrid calls, which bake one for the current
 * scene on first use. The timing test builds its grids straight from lists of bounds. A NavPath is
 * handed to each search and refilled by it, so one instance can serve many searches.
 */
using System.Diagnostics;
using Vantorra.Engine.Navigation;
using Xunit.Abstractions;

namespace Vantorra.Engine.Tests.Navigation;

public sealed class NavGridTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ITestOutputHelper _out;

    public NavGridTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Requires a valid path whose neighbouring corners see each other across walkable cells. A
    /// Partial path passes as well, which the test with blocked ends relies on. With fewer than two
    /// corners there is no segment to check.
    /// </summary>
    private static void AssertWalkable(NavGrid grid, NavPath path)
    {
        Assert.True(path.isValid);
        for (int i = 1; i < path.corners.Count; i++)
            Assert.True(grid.HasLineOfSight(path.corners[i - 1], path.corners[i]), $"segment {i} crosses a blocked cell");
    }

    /// <summary>
    /// Samples 201 points from a to b, both ends included, and looks for one inside the box grown
    /// by the margin. Height is ignored, and a point exactly on the grown edge does not count. On a
    /// 10 m segment the samples lie 5 cm apart.
    /// </summary>
    private static bool SegmentTouches(Vector3 a, Vector3 b, Bounds box, float margin)
    {
        var lo = box.min - new Vector3(margin, 0, margin);
        var hi = box.max + new Vector3(margin, 0, margin);
        for (int s = 0; s <= 200; s++)
        {
            var p = Vector3.Lerp(a, b, s / 200f);
            if (p.X > lo.X && p.X < hi.X && p.Z > lo.Z && p.Z < hi.Z) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(0.1f)]   // thinner than a cell: no cell centre falls inside it
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_path_goes_around_a_wall_and_keeps_clear_of_it(float thickness)
    {
        TestBox.Ground();
        // Spans x from -6 to 6 around z = 0, so the straight line from start to goal would hit its
        // middle.
        var wall = TestBox.Wall(-6f, -thickness / 2, 6f, thickness / 2);
        var grid = NavGrid.Bake();
        var path = new NavPath();

        Assert.True(grid.FindPath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        AssertWalkable(grid, path);
        Assert.Equal(new Vector3(0, 0, 5), path.corners[^1]);
        for (int i = 1; i < path.corners.Count; i++)
            Assert.False(SegmentTouches(path.corners[i - 1], path.corners[i], wall.bounds, 0.2f), $"segment {i} clips the wall");
        // Around one end of the wall and no further: two legs of about sqrt(6.5² + 5²) and the wall's depth.
        Assert.InRange(path.length, 15.5f, 17.6f + thickness);
        // Start and goal plus one to three turning points at the wall's end; more would mean the
        // path was not straightened.
        Assert.InRange(path.corners.Count, 3, 5);
    }

    [Fact]
    public void In_the_open_a_path_is_one_straight_segment()
    {
        TestBox.Ground();
        var path = new NavPath();
        // Uneven coordinates give a slope that matches no grid direction. Two corners, start and
        // goal, show that the path does not follow the cells in a staircase.
        Assert.True(NavGrid.CalculatePath(new Vector3(-12.3f, 0, -11.1f), new Vector3(11.7f, 0, 9.2f), path));
        Assert.Equal(2, path.corners.Count);
    }

    [Fact]
    public void A_walkable_goal_in_a_closed_room_has_no_path()
    {
        TestBox.Ground();
        TestBox.ClosedRoom(new Vector3(5, 0, 5), 8f);
        var path = new NavPath();
        // A leftover corner, so that the empty list at the end proves a failed search clears the
        // path it was given.
        path.corners.Add(Vector3.One);

        // The goal itself can be walked on, so the failure below comes from the missing way in and
        // not from a blocked end.
        Assert.True(NavGrid.active.IsWalkable(new Vector3(5, 0, 5)));
        Assert.False(NavGrid.CalculatePath(new Vector3(-10, 0, -10), new Vector3(5, 0, 5), path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.Empty(path.corners);
    }

    /// <summary>
    /// The parameters give the goal first and then the start, so the first case runs from (12, 0)
    /// to the pillar and the second from the pillar to (-12, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 12f, 0f)]     // goal inside the pillar
    [InlineData(-12f, 0f, 0f, 0f)]    // start inside the pillar
    public void Blocked_ends_snap_to_the_nearest_walkable_cell(float gx, float gz, float sx, float sz)
    {
        TestBox.Ground();
        // Swap so that the pillar is wherever the (0,0) end is.
        var pillar = TestBox.Place(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var path = new NavPath();
        var start = new Vector3(sx, 0, sz);
        var goal = new Vector3(gx, 0, gz);

        Assert.True(NavGrid.CalculatePath(start, goal, path));

        AssertWalkable(NavGrid.active, path);
        bool goalBlocked = goal == Vector3.Zero;
        var snapped = goalBlocked ? path.corners[^1] : path.corners[0];
        // A moved goal means the requested point was not reached, hence Partial. A moved start
        // still leads to the exact goal, so that path counts as Complete.
        Assert.Equal(goalBlocked ? NavPathStatus.Partial : NavPathStatus.Complete, path.status);
        Assert.True(NavGrid.active.IsWalkable(snapped));
        // Distance on the ground from the pillar's centre. With a pillar 2 m wide the range below
        // is 1.5 to 2.1 m.
        float d = new Vector2(snapped.X, snapped.Z).Length();
        // Just outside the pillar plus the agent radius, on the side facing the other end.
        Assert.InRange(d, pillar.size.X / 2 + 0.5f, pillar.size.X / 2 + 1.1f);
    }

    [Theory]
    [InlineData(0f, 0.3f, false, 0.3f)]  // a step: walked onto
    [InlineData(0f, 1.0f, true, 0f)]     // too high to step: walked around
    [InlineData(2.2f, 3f, false, 0f)]    // overhead, with headroom below
    [InlineData(1.2f, 3f, true, 0f)]     // a low beam: no headroom
    public void Floors_and_obstacles_follow_step_height_and_headroom(float bottom, float top, bool blocked, float floor)
    {
        TestBox.Ground();
        // Turns bottom and top into centre and size: the step from 0 to 0.3 becomes a box 0.3 m
        // high centred at y = 0.15. Its 3 × 3 m footprint covers the origin, which the path along
        // x has to cross or avoid.
        TestBox.Place(new Vector3(0, (bottom + top) / 2, 0), new Vector3(3, top - bottom, 3));
        var grid = NavGrid.Bake();
        var path = new NavPath();

        Assert.Equal(!blocked, grid.IsWalkable(Vector3.Zero));
        if (!blocked)
        {
            // The height is that of the floor an agent would stand on: 0.3 on top of the step, but
            // 0 underneath the overhead box.
            Assert.True(grid.TryGetHeight(Vector3.Zero, out float h));
            Assert.Equal(floor, h, 3);
        }
        Assert.True(grid.FindPath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), path));
        // An unblocked box leaves one straight segment, even over the step, whereas a blocked one
        // forces at least one extra corner.
        Assert.Equal(blocked ? false : true, path.corners.Count == 2);
    }

    [Fact]
    public void Stairs_climb_step_by_step_but_a_ledge_does_not()
    {
        TestBox.Ground();
        // Steps of 0.3 m from x = 0 to 3 (each a block standing on the ground), then a 1 m ledge.
        for (int i = 1; i <= 3; i++) TestBox.Place(new Vector3(i - 0.5f, 0.15f * i, 0), new Vector3(1, 0.3f * i, 4));
        // Stands apart from the stairs, which cover z from -2 to 2 while the ledge covers -8 to
        // -4, so no step leads up to it.
        TestBox.Place(new Vector3(6, 0.5f, -6), new Vector3(4, 1f, 4));
        var grid = NavGrid.Bake();

        // The third block is centred at x = 2.5 and is 3 × 0.3 = 0.9 m high.
        Assert.True(grid.TryGetHeight(new Vector3(2.5f, 1, 0), out float top));
        Assert.Equal(0.9f, top, 3);
        Assert.True(grid.IsReachable(new Vector3(-5, 0, 0), new Vector3(2.5f, 0.9f, 0)));
        // The ledge top is a floor of its own that nothing walks onto.
        Assert.True(grid.IsWalkable(new Vector3(6, 1, -6)));
        Assert.False(grid.IsReachable(new Vector3(-5, 0, 0), new Vector3(6, 1, -6)));
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point_within_range()
    {
        TestBox.Ground();
        TestBox.Place(new Vector3(0, 1, 0), new Vector3(2, 2, 2));

        // The query floats 0.5 m above the floor; the result keeps x and z but takes the floor's
        // height.
        Assert.True(NavGrid.SamplePosition(new Vector3(3, 0.5f, 3), 1f, out var same));
        Assert.Equal(new Vector3(3, 0, 3), same);

        // Starts inside the pillar, slightly to the +x side, so the nearest free point must lie
        // beyond that face and close to z = 0.
        Assert.True(NavGrid.SamplePosition(new Vector3(0.2f, 0, 0), 3f, out var hit));
        Assert.True(NavGrid.active.IsWalkable(hit));
        Assert.InRange(hit.X, 1.4f, 2.1f);
        Assert.InRange(MathF.Abs(hit.Z), 0f, 0.3f);

        // From x = 0.2 a range of 1 m ends at 1.2, short of the nearest walkable point, which was
        // found at 1.4 or more.
        Assert.False(NavGrid.SamplePosition(new Vector3(0.2f, 0, 0), 1f, out _));
        Assert.False(NavGrid.SamplePosition(new Vector3(100, 0, 0), 5f, out _));
    }

    [Fact]
    public void Loose_crates_on_rigid_bodies_are_not_baked_as_walls()
    {
        TestBox.Ground();
        var crate = TestBox.Place(new Vector3(0, 0.5f, 0), Vector3.One, "crate");
        // Must be added before the bake, since the body is what keeps the crate out of the grid.
        // The plain wall is there to show that other boxes are still baked.
        crate.gameObject.AddComponent<Vantorra.Engine.Physics.Rigidbody>();
        var wall = TestBox.Place(new Vector3(5, 1, 0), new Vector3(1, 2, 1), "wall");

        var grid = NavGrid.Bake();
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 0)));
        Assert.False(grid.IsWalkable(wall.transform.position.WithY(0)));
    }

    [Fact]
    public void Marked_areas_block_and_unblock_paths()
    {
        TestBox.Ground();
        // The two walls leave a gap from x = -1 to 1, and the agent radius of 0.3 m lets a path
        // through it.
        TestBox.Wall(-15, -0.25f, -1, 0.25f);
        TestBox.Wall(1, -0.25f, 15, 0.25f);
        var grid = NavGrid.Bake(settings: new NavGridSettings { agentRadius = 0.3f });
        var path = new NavPath();
        var a = new Vector3(0, 0, -5);
        var b = new Vector3(0, 0, 5);
        Assert.True(grid.FindPath(a, b, path));

        // Covers x from -1.5 to 1.5 and z from -0.5 to 0.5, so it closes the whole gap. That no
        // path is left shows there is no other way round the walls.
        grid.MarkArea(new Bounds(new Vector3(0, 0, 0), new Vector3(3, 2, 1)), walkable: false);
        Assert.False(grid.FindPath(a, b, path));

        grid.MarkArea(new Bounds(new Vector3(0, 0, 0), new Vector3(3, 2, 1)), walkable: true);
        Assert.True(grid.FindPath(a, b, path));
    }

    [Fact]
    public void The_grid_belongs_to_its_scene_and_is_baked_lazily()
    {
        SceneManager.Register("nav-a", _ => TestBox.Ground());
        SceneManager.Register("nav-b", _ => { TestBox.Ground(); TestBox.Place(Vector3.Zero, new Vector3(4, 4, 4)); });
        _host.Load("nav-a");
        // Reading current does not bake, so it is still null here. The static query below does, as
        // reading active does in the second scene; putting either before its null check would
        // spoil that check.
        Assert.Null(NavGrid.current);
        Assert.True(NavGrid.SamplePosition(Vector3.Zero, 0.1f, out _));
        var first = NavGrid.current;
        Assert.NotNull(first);

        _host.Load("nav-b");
        Assert.Null(NavGrid.current);
        // The 4 m block at the origin exists in the second scene alone, so a grid kept from the
        // first would report this point as walkable.
        Assert.False(NavGrid.active.IsWalkable(Vector3.Zero));
        Assert.NotSame(first, NavGrid.current);
    }

    /// <summary>100 × 100 m in 0.5 m cells with 150 buildings and crates scattered over it, like a town.</summary>
    private static (NavGrid grid, Vector3 from, Vector3 to) Town()
    {
        // The fixed seed makes the town the same on each call. Later draws continue the same
        // sequence, so the random path ends in the timing test repeat too.
        Random.InitState(7);
        var solids = new List<Bounds> { new(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100)) };
        for (int i = 0; i < 150; i++)
        {
            var c = new Vector3(Random.Range(-45f, 45f), 0, Random.Range(-45f, 45f));
            var size = new Vector3(Random.Range(1f, 9f), Random.Range(1f, 6f), Random.Range(1f, 9f));
            // Leaves out buildings centred near a corner, where the long route starts and ends.
            // The skip comes after all the draws for this building, so it does not shift the
            // random sequence for the next ones.
            if (MathF.Abs(c.X) > 44 && MathF.Abs(c.Z) > 44) continue;
            // The centre is drawn at ground level, so it is raised by half the height to stand the
            // box on the ground.
            solids.Add(new Bounds(c + new Vector3(0, size.Y / 2, 0), size));
        }
        var grid = NavGrid.Build(solids, new Bounds(Vector3.Zero, new Vector3(100, 10, 100)));
        return (grid, new Vector3(-48, 0, -48), new Vector3(48, 0, 48));
    }

    /// <summary>100 × 100 m in 0.5 m cells, with staggered walls that force a long winding path.</summary>
    private static (NavGrid grid, Vector3 from, Vector3 to) WindingField()
    {
        var solids = new List<Bounds> { new(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100)) };
        for (int i = 0; i < 9; i++)
        {
            // Nine rows from z = -40 to 40, 10 m apart. Row 0 runs from x = -50 to 40 and is open
            // on the right, row 1 from -40 to 50 and is open on the left, so a path has to cross
            // the field between each pair of rows.
            float z = -40 + i * 10;
            // Alternate the gap between the two ends, plus a few pillars in between.
            float gapX = i % 2 == 0 ? 44f : -44f;
            solids.Add(Bounds.FromMinMax(new Vector3(gapX > 0 ? -50 : -40, 0, z), new Vector3(gapX > 0 ? 40 : 50, 2, z + 0.5f)));
            for (int p = 0; p < 6; p++)
                solids.Add(new Bounds(new Vector3(-35 + p * 14 + i, 1, z + 5), new Vector3(1.5f, 2, 1.5f)));
        }
        var grid = NavGrid.Build(solids);
        // No bounds were passed, so the extent comes from the solids: 100 m in 200 cells gives the
        // 0.5 m cell.
        Assert.Equal(200, grid.width);
        Assert.Equal(200, grid.depth);
        return (grid, new Vector3(-48, 0, -48), new Vector3(48, 0, 48));
    }

    [Fact]
    public void Long_paths_on_a_200_by_200_grid_are_fast_and_make_no_garbage()
    {
        var (grid, from, to) = WindingField();
        var path = new NavPath();
        // These runs also take first-use costs, such as compiling and growing buffers, out of the
        // measurement below.
        for (int i = 0; i < 20; i++) Assert.True(grid.FindPath(from, to, path));
        AssertWalkable(grid, path);
        // Getting from one gap to the next takes at least 80 m across, and nine rows mean eight
        // such crossings, so about 640 m before the first and last legs.
        Assert.True(path.length > 500f, $"path is {path.length} m");

        const int runs = 200;
        var sw = new Stopwatch();
        // The stopwatch is created before this reading so that its own allocation is not counted.
        // The counter covers the current thread, so other threads do not disturb it.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < runs; i++) grid.FindPath(from, to, path);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Open field, corner to corner.
        var open = NavGrid.Build(new List<Bounds> { new(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100)) });
        // One untimed search first, so that this grid's first-use cost stays out of the average.
        open.FindPath(from, to, path);
        var sw2 = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) open.FindPath(from, to, path);
        sw2.Stop();

        var (town, tFrom, tTo) = Town();
        Assert.True(town.FindPath(tFrom, tTo, path));
        AssertWalkable(town, path);
        var sw3 = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) town.FindPath(tFrom, tTo, path);
        sw3.Stop();

        // Everyday paths: between random walkable points of the town.
        var ends = new List<Vector3>();
        // Draws until 100 walkable points are found, rejecting those inside buildings. Taken in
        // pairs they give the 50 paths that the means below divide by.
        while (ends.Count < 100)
        {
            var p = new Vector3(Random.Range(-49f, 49f), 0, Random.Range(-49f, 49f));
            if (town.IsWalkable(p)) ends.Add(p);
        }
        double worst = 0, sum = 0, metres = 0;
        for (int i = 0; i < ends.Count; i += 2)
        {
            long t0 = Stopwatch.GetTimestamp();
            town.FindPath(ends[i], ends[i + 1], path);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            worst = Math.Max(worst, ms);
            sum += ms;
            metres += path.length;
        }
        long b0 = Stopwatch.GetTimestamp();
        // Times the whole set-up, from making the boxes to baking the grid; the result is dropped.
        // It also reseeds Random, so it has to come after the random ends are drawn.
        Town();
        double bake = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;

        double winding = sw.Elapsed.TotalMilliseconds / runs, straight = sw2.Elapsed.TotalMilliseconds / runs;
        double across = sw3.Elapsed.TotalMilliseconds / runs;
        _out.WriteLine($"200x200, corner to corner: winding maze {winding:0.000} ms, town {across:0.000} ms, open field {straight:0.000} ms");
        _out.WriteLine($"town, 50 random paths (mean {metres / 50:0} m): mean {sum / 50:0.000} ms, worst {worst:0.000} ms; bake {bake:0.0} ms");
        // Checked after the timings are written, so the figures appear even when this fails. It
        // covers the 200 winding searches and none of the others.
        Assert.Equal(0, bytes);
        // Loose enough for debug builds on a busy machine; it catches a search gone quadratic.
        Assert.True(across < 10, $"{across} ms per path");
    }
}
