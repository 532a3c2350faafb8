/*
 * Checks how Spawningmanager fills a level: the opening group, replacements after kills,
 * parachuted squads, the head-shot slow motion and its retirement in a team match. A test builds
 * the level first, then a spawner for one game mode, and steps the host so the opening group
 * appears. Kill then plays the part of a death, and the test compares the spawned list and its
 * positions with the level's numbers. Game mode, level number and time scale are static, so they
 * are reset after each test.
 */
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;

namespace Vantorra.Game.Tests.Enemies;

public sealed class SpawningmanagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(3);

    public SpawningmanagerTests() => MConstants.ResetForTests();

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        finally
        {
            // The slow-motion test changes this static value, and if it failed halfway the next
            // test would otherwise run at a quarter speed.
            Time.timeScale = 1f;
            MConstants.ResetForTests();
        }
    }

    private static Spawningmanager Spawner(GAME_MODES mode, Level level, params spawnenemy[] areas)
    {
        MConstants.CurrentGameMode = mode;
        var go = new GameObject("Spawningmanager");
        // The object stays inactive while its lists are filled, so whatever runs on activation
        // finds the mode, the templates and the areas in place.
        go.SetActive(false);
        var s = go.AddComponent<Spawningmanager>();
        s.enemyprefeb.Add(EnemyWorld.LightSoldier("Rifleman"));
        s.enemyprefeb.Add(EnemyWorld.LightSoldier("Knifeman"));
        var chute = GameObject.CreateTemplate("Paratrooper");
        s.Paratroper.Add(chute);
        // Both entries are the same template, so the names can be checked whichever one is drawn.
        s.Paratroper.Add(chute);
        s.Enemyareas.AddRange(areas);
        // The level is not read here. Taking it as a parameter makes the caller build it, and with
        // it the registry and level number, before the spawner exists.
        _ = level;
        go.SetActive(true);
        return s;
    }

    /// <summary>What the player-position component does on the frame after a kill.</summary>
    private static void Kill(Spawningmanager s, string playerArea)
    {
        // Both counters change before spawnplace is called, because a squad is released inside
        // that very call once the number alive reaches zero.
        s.TotalKilled++;
        s.activateenemy--;
        s.spawnplace(playerArea);
    }

    private static bool InArea(GameObject go, spawnenemy area) =>
        area.spwningpoint.Any(p => Vector3.Distance(p.transform.position, go.transform.position) < 0.01f);

    [Fact]
    public void Three_alive_one_replacement_per_kill_never_where_the_player_stands_and_ten_in_all()
    {
        var level = EnemyWorld.Level(activated: 3, toKill: 10, enemyHitPoints: 70f, listenRange: 33);
        var here = EnemyWorld.Area("Here", -30f, 5);
        var there = EnemyWorld.Area("There", 30f, 5);
        // A second area shares the name "Here", so areas must be ruled out by name and not just by
        // being the first match.
        var s = Spawner(GAME_MODES.COMMANDO_MODE, level, here, there, EnemyWorld.Area("Here", -60f, 5));
        _host.Step();

        Assert.Equal(3, s.spawned.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(level.startposition[i].transform.position, s.spawned[i].transform.position);

        for (int kill = 1; kill <= 10; kill++)
        {
            Kill(s, "Here");
            _host.StepSeconds(0.3f);
            // Counting only after 0.3 s pins the delay: the replacement must arrive between 0.3
            // and 0.6 s after the kill. An earlier one would already be in the count and make the
            // difference zero.
            int before = s.spawned.Count;
            _host.StepSeconds(0.3f);
            // Three at the start plus seven replacements make the ten of the level, so kills eight
            // to ten bring nobody.
            int expected = kill <= 7 ? 1 : 0;
            Assert.Equal(expected, s.spawned.Count - before);
            if (expected == 1) Assert.True(InArea(s.spawned[^1], there), $"kill {kill} spawned outside the other area");
        }

        Assert.Equal(10, s.spawned.Count);
        Assert.All(s.spawned, go =>
        {
            Assert.Equal(70f, go.GetComponent<CharacterDamage>()!.hitPoints);
            Assert.Equal(33f, go.GetComponent<NpcAi>()!.hearingRange);
        });
    }

    [Fact]
    public void Squads_come_by_parachute_four_then_five_capped_by_the_points_then_three()
    {
        var level = EnemyWorld.Level(activated: 4, toKill: 12);
        var here = EnemyWorld.Area("Here", -30f, 5);
        var drop = EnemyWorld.Area("Drop zone", 30f, 5);
        var s = Spawner(GAME_MODES.Squard, level, here, drop);
        _host.Step();

        Assert.Equal(4, s.spawned.Count);
        Assert.All(s.spawned, p => Assert.StartsWith("Paratrooper", p.name, StringComparison.Ordinal));
        Assert.Equal(level.startposition[0].transform.position + Spawningmanager.DropHeight, s.spawned[0].transform.position);

        // Twelve less the opening four leaves eight. The drop zone has five points, so five come
        // next, and the last squad is the remaining three.
        int[] squads = [5, 3];
        foreach (int size in squads)
        {
            // Read before the loop, because each Kill lowers it and the last one raises it again
            // with the new squad.
            int alive = s.activateenemy;
            for (int k = 0; k < alive; k++)
            {
                int before = s.spawned.Count;
                Kill(s, "Here");
                Assert.Equal(k == alive - 1 ? size : 0, s.spawned.Count - before);
            }

            var squad = s.spawned.Skip(s.spawned.Count - size).ToList();
            Assert.All(squad, p => Assert.Equal(20f, p.transform.position.Y - drop.spwningpoint[0].transform.position.Y, 3));
            Assert.Equal(size, s.activateenemy);
        }

        Assert.Equal(12, s.spawned.Count);
    }

    [Fact]
    public void With_no_other_area_the_replacement_is_skipped()
    {
        // Four enemies are still owed, so the lack of another area, and not the level's total, is
        // what keeps the count at one.
        var level = EnemyWorld.Level(activated: 1, toKill: 5);
        var s = Spawner(GAME_MODES.COMMANDO_MODE, level, EnemyWorld.Area("Only", 0f, 3));
        _host.Step();
        Kill(s, "Only");
        _host.StepSeconds(1f);
        Assert.Single(s.spawned);
    }

    [Fact]
    public void A_head_shot_runs_the_game_at_a_quarter_speed_for_four_tenths_of_game_time()
    {
        var level = EnemyWorld.Level(activated: 0, toKill: 5);
        var s = Spawner(GAME_MODES.COMMANDO_MODE, level, EnemyWorld.Area("A", 0f, 1));
        _host.Step();
        Assert.Same(s, Spawningmanager.instance);

        s.headshot();
        Assert.Equal(0.25f, Time.timeScale);
        float start = Time.time;
        // 1.5 s of real time is 0.375 s of game time: still slow.
        _host.StepSeconds(1.5f, 0.01f);
        Assert.Equal(0.25f, Time.timeScale);
        // At a quarter speed, 0.4 s of game time ends after 1.6 s of real time. The remaining 0.1
        // s or so passes at full speed, which is why the elapsed game time may reach 0.5.
        _host.StepSeconds(0.2f, 0.01f);
        Assert.Equal(1f, Time.timeScale);
        Assert.InRange(Time.time - start, 0.4f, 0.5f);
    }

    [Fact]
    public void The_spawner_retires_in_a_team_match()
    {
        var level = EnemyWorld.Level(activated: 3, toKill: 5);
        var s = Spawner(GAME_MODES.PVP_MODE, level, EnemyWorld.Area("A", 0f, 3));
        _host.Step();
        // The level asks for three enemies, so the empty list shows that the mode alone stopped
        // the spawner.
        Assert.False(s.gameObject.activeSelf);
        Assert.Empty(s.spawned);
    }
}
