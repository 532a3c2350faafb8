/*
 * Walks agents over grids baked from simple boxes, stepping the headless host and checking where
 * they go, how close they come and when they stop. A test lays ground and obstacles, creates an
 * agent, orders it to a destination and then advances time. SetDestination normally plans at once,
 * so path, status and remaining distance can be read straight after it; while a scene is being
 * built the order waits for the first step. Obstacles therefore go in before the order, except
 * where a test changes the grid on purpose.
 */
using Vantorra.Engine.Navigation;

namespace Vantorra.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is set before the component is added, so the agent begins its life at the given
    /// point.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Distance on the ground plane; height is left out, so a goal above or below the agent's floor
    /// does not distort it.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void It_walks_round_a_wall_on_the_floor_and_stops_at_the_stopping_distance(float stoppingDistance)
    {
        TestBox.Ground(top: 1f);
        var wall = TestBox.Wall(-6, -0.25f, 6, 0.25f, floor: 1f).bounds;
        // Starts 2 m above the floor, which lies at y = 1. The height check in the loop shows that
        // the first step already puts it on the floor.
        var agent = Agent(new Vector3(0, 3, -5));
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(0, 1, 5);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        // Time for the whole path at full speed, plus 2 s for speeding up, slowing down and
        // turning. The loop fails beyond that instead of running forever.
        float expectedTime = agent.remainingDistance / agent.speed + 2f;

        float elapsed = 0f;
        while (agent.remainingDistance > stoppingDistance + 0.01f)
        {
            Assert.True(elapsed < expectedTime, $"still {agent.remainingDistance} m to go after {elapsed} s");
            _host.Step();
            elapsed += HeadlessHost.DefaultDelta;
            var p = agent.transform.position;
            Assert.Equal(1f, p.Y, 3);
            // The wall's footprint grown by 0.3 m on each side, checked after each step, so
            // cutting a corner shows up as well as walking through.
            Assert.False(p.X > wall.min.X - 0.3f && p.X < wall.max.X + 0.3f && p.Z > wall.min.Z - 0.3f && p.Z < wall.max.Z + 0.3f,
                $"walked into the wall at {p}");
        }

        var stopped = agent.transform.position;
        _host.StepSeconds(1f);
        Assert.Equal(stopped, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // With a stopping distance of 1.5 m the agent must stand 1.45 to 1.55 m from the goal. The
        // straight distance can be used because the last stretch has no turn in it.
        Assert.InRange(Flat(stopped, goal), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        // It faces the way it walked the last leg.
        var corners = agent.path.corners;
        // Flattened, since the agent turns in the ground plane. A dot product above 0.9 allows
        // about 25 degrees of deviation.
        var lastLeg = Vector3.Normalize((corners[^1] - corners[^2]) with { Y = 0 });
        Assert.True(Vector3.Dot(agent.transform.forward, lastLeg) > 0.9f);
    }

    [Fact]
    public void Stop_halts_it_on_its_path_and_Resume_carries_on()
    {
        TestBox.Ground();
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        _host.StepSeconds(1f);

        agent.Stop();
        // One step for the halt to take effect before the position is recorded.
        _host.Step();
        var held = agent.transform.position;
        _host.StepSeconds(1f);
        Assert.True(agent.isStopped);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Unlike ResetPath, Stop keeps the path, and Resume relies on that to go on without a new
        // order.
        Assert.True(agent.hasPath);

        agent.Resume();
        Assert.True(_host.StepUntil(() => agent.remainingDistance < 0.01f, 8f));
    }

    [Fact]
    public void A_destination_inside_a_closed_room_fails_and_it_stays_put()
    {
        TestBox.Ground();
        TestBox.ClosedRoom(new Vector3(6, 0, 6), 8f);
        var start = new Vector3(-8, 0, -8);
        var agent = Agent(start);

        Assert.False(agent.SetDestination(new Vector3(6, 0, 6)));
        _host.StepSeconds(2f);

        Assert.Equal(start, agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.pathStatus);
        // After a failed order the distance is infinite, so a loop waiting for a small remaining
        // distance does not take the failure for an arrival.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        // A reachable destination afterwards works as usual.
        Assert.True(agent.SetDestination(new Vector3(-8, 0, 4)));
        // From z = -8 to z = 4 in a straight line, which also shows that the agent has not moved
        // from its start.
        Assert.Equal(12f, agent.remainingDistance, 2);
    }

    [Fact]
    public void A_way_closed_behind_a_walking_agent_stops_it_without_a_fault()
    {
        TestBox.Ground();
        var agent = Agent(new Vector3(-8, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(8, 0, 0)));
        _host.StepSeconds(0.5f);

        // A ring closes round the goal while the agent is on its way: its next look finds no way there.
        var grid = NavGrid.current!;
        // Blocks a 6 × 6 m square round the goal, then reopens the 2 × 2 m middle. The order
        // matters: the goal stays walkable but is cut off, so the search finds no way rather than
        // a nearby substitute.
        grid.MarkArea(new Bounds(new Vector3(8, 0, 0), new Vector3(6, 2, 6)), walkable: false);
        grid.MarkArea(new Bounds(new Vector3(8, 0, 0), new Vector3(2, 2, 2)), walkable: true);
        // Compared after the walk, so that losing the path has to be handled without an error
        // being logged.
        int errors = Log.ErrorCount;
        _host.StepSeconds(2f);

        Assert.Equal(errors, Log.ErrorCount);
        Assert.False(agent.hasPath);
        var held = agent.transform.position;
        _host.StepSeconds(0.5f);
        Assert.Equal(held, agent.transform.position);
    }

    [Fact]
    public void A_destination_inside_an_obstacle_takes_it_to_the_nearest_reachable_point()
    {
        TestBox.Ground();
        TestBox.Place(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var agent = Agent(new Vector3(-8, 0, 3));

        // The pillar's centre cannot be reached, yet the order is accepted: the path ends at the
        // nearest free point and is marked Partial.
        Assert.True(agent.SetDestination(Vector3.Zero));
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        Assert.True(_host.StepUntil(() => agent.remainingDistance < 0.01f, 8f));

        var p = agent.transform.position;
        // The pillar reaches 1 m from its centre and the agent keeps 0.5 m clear, so 1.5 m is the
        // closest it can stand, less 1 cm of tolerance.
        Assert.InRange(Flat(p, Vector3.Zero), 1.49f, 2.2f);
        Assert.Equal(0f, p.Y, 3);
    }

    /// <summary>
    /// Each case lists a's start and goal and then b's, as x and z pairs.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f, 6f, 0f, 6f, 0f, -6f, 0f)]       // head-on
    [InlineData(-6f, 0f, 6f, 0f, 6f, 0.2f, -6f, 0.2f)]   // nearly head-on
    [InlineData(-6f, 0f, 6f, 0f, 0f, -6f, 0f, 6f)]       // crossing at a right angle
    [InlineData(-6f, 0f, 6f, 0f, -3f, 0f, 6f, 1.5f)]     // catching up from behind
    public void Two_agents_pass_each_other_without_overlapping(float ax, float az, float agx, float agz, float bx, float bz, float bgx, float bgz)
    {
        TestBox.Ground();
        var a = Agent(new Vector3(ax, 0, az), "a");
        var b = Agent(new Vector3(bx, 0, bz), "b");
        // Picks out the last case by its values. There b starts 3 m ahead of a in the same
        // direction, and the lower speed makes a catch up.
        if (bz == 0 && bgz == 1.5f) b.speed = 1.5f; // the one ahead is slower
        var goalA = new Vector3(agx, 0, agz);
        var goalB = new Vector3(bgx, 0, bgz);
        Assert.True(a.SetDestination(goalA));
        Assert.True(b.SetDestination(goalB));

        float closest = float.MaxValue;
        bool done = _host.StepUntil(() =>
        {
            // Run as the host steps, so this keeps the smallest distance of the whole walk and not
            // just the one at the end. Both agents have to arrive before the stepping ends early.
            closest = MathF.Min(closest, Flat(a.transform.position, b.transform.position));
            return a.remainingDistance < 0.05f && b.remainingDistance < 0.05f;
        }, 15f);

        // Leaves 5 % of the summed radii as tolerance for the avoidance.
        Assert.True(closest >= 0.95f * (a.radius + b.radius), $"came within {closest} m");
        Assert.True(done, $"a {a.remainingDistance} m, b {b.remainingDistance} m short");
        Assert.True(Flat(a.transform.position, goalA) < 0.1f);
        Assert.True(Flat(b.transform.position, goalB) < 0.1f);
    }

    [Fact]
    public void A_changed_destination_is_planned_afresh_and_a_nudge_bends_the_path_end()
    {
        TestBox.Ground();
        TestBox.Wall(-15, -0.25f, 4, 0.25f);    // the way round is on the +x side
        var agent = Agent(new Vector3(0, 0, -6));
        Assert.True(agent.SetDestination(new Vector3(-6, 0, -8)));
        _host.StepSeconds(0.5f);

        var behind = new Vector3(-3, 0, 6);
        Assert.True(agent.SetDestination(behind));
        Assert.Equal(behind, agent.destination);
        Assert.True(agent.path.corners.Count >= 3, "the new path goes round the wall");
        Assert.True(agent.path.corners[1].X > 4f);

        // Walks on first, so the corner count is read from the path as it stands just before the
        // nudge.
        _host.StepSeconds(1f);
        int corners = agent.path.corners.Count;
        // Moves the goal by about 0.36 m. The same corner count and a last corner exactly on the
        // new goal show that the path's end was shifted.
        var nudged = behind + new Vector3(0.3f, 0, 0.2f);
        Assert.True(agent.SetDestination(nudged));
        Assert.Equal(corners, agent.path.corners.Count);
        Assert.Equal(nudged, agent.path.corners[^1]);

        Assert.True(_host.StepUntil(() => agent.remainingDistance < 0.01f, 10f));
        Assert.True(Flat(agent.transform.position, nudged) < 0.02f);
    }

    [Fact]
    public void Warp_lands_on_the_walkable_area_and_ResetPath_forgets_the_destination()
    {
        TestBox.Ground();
        TestBox.Place(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));

        // The target lies inside the pillar, so the agent lands on walkable ground near it. Its
        // earlier destination survives the jump, and the path still ends there.
        Assert.True(agent.Warp(new Vector3(0.3f, 0, 0)));
        Assert.True(NavGrid.active.IsWalkable(agent.transform.position));
        Assert.True(agent.hasPath);
        Assert.Equal(new Vector3(8, 0, 0), agent.path.corners[^1]);
        // No walkable ground lies near x = 60, so the warp is refused.
        Assert.False(agent.Warp(new Vector3(60, 0, 0)));

        agent.ResetPath();
        Assert.False(agent.hasPath);
        // A path given up on purpose leaves 0 m to go, in contrast to the infinite distance after
        // a failed order.
        Assert.Equal(0f, agent.remainingDistance);
        var at = agent.transform.position;
        _host.StepSeconds(0.5f);
        Assert.Equal(at, agent.transform.position);
    }

    [Fact]
    public void Orders_given_while_the_scene_is_built_are_carried_out_on_the_whole_scene()
    {
        NavMeshAgent? agent = null;
        SceneManager.Register("nav-built", _ =>
        {
            TestBox.Ground();
            agent = Agent(Vector3.Zero);
            // Both orders are accepted during the build, before the wall exists.
            Assert.True(agent.Warp(new Vector3(0, 1.5f, -5)));
            Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
            TestBox.Wall(-6, -0.25f, 6, 0.25f);   // built after the order was given
        });
        _host.Load("nav-built");
        // Loading alone does not carry out the orders. Until the first step the path is pending
        // and the distance infinite, so the agent cannot pass for arrived.
        Assert.True(agent!.pathPending);
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        // Now the whole scene stands: the agent drops from 1.5 m to the floor and its path takes
        // in the wall built after the order.
        _host.Step();
        Assert.False(agent.pathPending);
        Assert.Equal(0f, agent.transform.position.Y, 3);
        Assert.True(agent.path.corners.Count >= 3, "the path goes round the wall");
        Assert.True(_host.StepUntil(() => agent.remainingDistance < 0.01f, 10f));
    }

    [Fact]
    public void Walking_agents_make_no_garbage()
    {
        TestBox.Ground();
        TestBox.Wall(-6, -0.25f, 6, 0.25f);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++)
        {
            // Spreads 30 agents 0.8 m apart over three rows and sends each to the mirrored point,
            // the first from (-12, -8) to (12, 8). Their ways cross, so the measurement covers
            // avoidance as well as plain walking.
            var a = Agent(new Vector3(-12 + i * 0.8f, 0, -8 + (i % 3)));
            a.SetDestination(new Vector3(12 - i * 0.8f, 0, 8 - (i % 3)));
            agents.Add(a);
        }
        // Gets the agents under way and lets first-use allocations happen before measuring.
        _host.Step(10);

        // Garbage made by the walk shows in every pass; the runtime's own one-off work (code swapped
        // in by the tiered compiler while the machine is busy) lands in one pass at most.
        var passes = new List<long>();
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Calls Update directly instead of stepping the host, so the host's own allocations
            // stay out of the count. Looping over a List allocates nothing either.
            for (int f = 0; f < 30; f++)
                foreach (var a in agents) a.Update();
            // The difference is worked out before Add runs, so memory taken by the growing list
            // falls outside this pass and the next.
            passes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // One clean pass is enough: 0, 480 and 0 bytes would pass, while an allocation on each
        // frame would leave no pass at zero.
        Assert.True(passes.Min() == 0, $"bytes per pass: {string.Join(", ", passes)}");
    }
}
