/*
 * Checks NpcSpawner's limits, timing, choice of points and bookkeeping. The Spawner helper builds
 * a template soldier and a row of points; the tests then spawn by hand or let the host's clock do
 * it, and kill soldiers through their health. A death reaches the spawner inside the damage call,
 * which frees a place under the alive cap but never gives back any of the total.
 */
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.AI;

public sealed class SpawnerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A cap of zero means no cap: the tests below spawn with maxTotal, or both limits, at 0.
    /// </summary>
    private static NpcSpawner Spawner(int maxAlive, int maxTotal, int points = 3)
    {
        var template = GameObject.CreateTemplate("soldier");
        // Spawned copies carry what the template has, so it needs both a brain to be counted and a
        // health for Kill to act on.
        var ai = template.AddComponent<NpcAi>();
        ai.wanderRadius = 0f;
        ai.huntPlayer = false;
        template.AddComponent<NpcHealth>();
        var go = new GameObject("spawner");
        var s = go.AddComponent<NpcSpawner>();
        s.template = template;
        s.maxAlive = maxAlive;
        s.maxTotal = maxTotal;
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject($"point {i}");
            p.transform.position = new Vector3(i * 10, 0, 0);
            s.points.Add(p.transform);
        }
        return s;
    }

    private static void Kill(NpcAi ai) =>
        ai.GetComponent<NpcHealth>()!.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);

    [Fact]
    public void It_keeps_to_its_alive_cap_and_its_total()
    {
        var s = Spawner(maxAlive: 2, maxTotal: 3);
        int spawned = 0, lost = 0, finished = 0;
        s.spawned += (_, _) => spawned++;
        s.lost += (_, _) => lost++;
        s.finished += _ => finished++;

        Assert.NotNull(s.Spawn());
        Assert.NotNull(s.Spawn());
        Assert.Null(s.Spawn());                  // two alive: capped
        Assert.Equal(2, s.aliveCount);
        Assert.Equal(2, NpcRegistry.count);

        // The dead leave the alive list at once, so index 0 is a living soldier again at each
        // later Kill.
        Kill(s.alive[0]);
        Assert.Equal(1, s.aliveCount);
        Assert.NotNull(s.Spawn());
        Assert.Equal(3, s.spawnedCount);
        Kill(s.alive[0]);
        Assert.Null(s.Spawn());                  // the total is reached
        Assert.True(s.exhausted);

        // Reaching the total is not the end: finished waits until the last living soldier is lost.
        Assert.Equal(0, finished);
        Kill(s.alive[0]);
        Assert.Equal(0, s.aliveCount);
        Assert.Equal((3, 3, 1), (spawned, lost, finished));
    }

    [Fact]
    public void Automatic_spawning_tops_up_at_its_interval()
    {
        var s = Spawner(maxAlive: 3, maxTotal: 0);
        s.autoSpawn = true;
        s.interval = 1f;
        // Long enough for more than three intervals, so the count of 3 shows the cap at work and
        // not a lack of time.
        _host.StepSeconds(5.5f);
        Assert.Equal(3, s.aliveCount);
        Kill(s.alive[1]);
        _host.StepSeconds(1.1f);
        Assert.Equal(3, s.aliveCount);
        Assert.Equal(4, s.spawnedCount);
    }

    [Fact]
    public void Soldiers_appear_on_its_points_and_a_soldier_made_elsewhere_can_join()
    {
        var s = Spawner(maxAlive: 0, maxTotal: 0);
        // With random choice off the points are used in list order, so the first two soldiers
        // stand at x = 0 and x = 10.
        s.randomPoints = false;
        var a = s.Spawn()!;
        var b = s.Spawn()!;
        Assert.Equal(new Vector3(0, 0, 0), a.transform.position);
        Assert.Equal(new Vector3(10, 0, 0), b.transform.position);
        Assert.Same(s, a.GetComponent<NpcAi>()!.spawner);

        var stray = Npc.Brain(new Vector3(50, 0, 0), Faction.Enemy);
        s.Register(stray);
        Assert.Equal(3, s.aliveCount);
        EngineObject.Destroy(stray.gameObject);
        _host.Step(1);
        Assert.Equal(2, s.aliveCount);
    }
}
