/*
 * Checks WaveDataController and the table that feeds it: where enemies appear, in what order and
 * at what pace a wave is released, how tough they are and what happens after the last wave. Arena
 * builds a player, optional ground, three fixed points and templates whose copies can be counted.
 * Stepping the host releases enemies, while a test calls wavecount itself, once for each kill.
 * Reading the results through FindObjectsOfType depends on the host, which is made anew for each
 * test.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Enemies;

/// <summary>Counts its copies, so a test sees what the wave controller released.</summary>
internal sealed class Released : Behaviour
{
    public string kind = "";
}

/// <summary>A bomber template's toughness as the controller writes it.</summary>
internal sealed class FakeBomber : Behaviour, IWaveBomber
{
    public float ShootCount { get; set; }

    /// <summary>What the template held when this copy was made.</summary>
    public float copiedShootCount;

    /// <summary>
    /// Keeps the reading apart from ShootCount, so a later write to the property cannot change what
    /// the test sees for this copy.
    /// </summary>
    public override void Awake() => copiedShootCount = ShootCount;
}

public sealed class WaveDataControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(7);
    private GameObject _player = null!;

    public WaveDataControllerTests() => MConstants.ResetForTests();

    public void Dispose()
    {
        _host.Dispose();
        MConstants.ResetForTests();
    }

    /// <summary>
    /// Builds an endless-mode arena with one WaveData record for each table entry, in table order.
    /// The game mode is set first and the controller's object is activated last, so its start-up
    /// finds the waves, points and templates already filled in.
    /// </summary>
    private WaveDataController Arena(bool withGround, Vector3 playerAt, params WaveEntry[] table)
    {
        MConstants.CurrentGameMode = GAME_MODES.ENDLESS_MODE;
        if (withGround)
        {
            var ground = new GameObject("Ground");
            // The box is one unit thick and centred at y = -0.5, which puts its top at y = 0, the
            // height the spot search is checked against.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        }

        _player = new GameObject("Player");
        _player.transform.position = playerAt;
        _player.AddComponent<StandInPlayer>();

        var go = new GameObject("Waves");
        go.SetActive(false);
        var w = go.AddComponent<WaveDataController>();
        w.spherecastradias = 0.4f;
        var points = new Transform[3];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new GameObject($"Point {i}").transform;
            // The fixed points stand at x = 0, 20 and 40 with z = -40; the fallback test relies on
            // these places.
            points[i].position = new Vector3(i * 20f, 0f, -40f);
        }

        w.fallbackPoints = points;
        for (int i = 0; i < table.Length; i++)
        {
            var record = GameObject.CreateChild(go.transform, $"Wave {i}").AddComponent<WaveData>();
            // Records are indexed from zero but numbered from one.
            table[i].ApplyTo(record, i + 1);
            w.Waves.Add(record);
        }

        w.knifeEnmyPrefab.Add(Template("knife", withDamage: true));
        w.GunnerPrefab.Add(Template("gunner", withDamage: true));
        w.FlyingEnemyPrefab.Add(Template("flying", withDamage: false));
        var bomber = Template("bomber", withDamage: false);
        bomber.AddComponent<FakeBomber>();
        w.SucideBoomberPrefab = bomber;
        go.SetActive(true);
        return w;
    }

    private static GameObject Template(string kind, bool withDamage)
    {
        var t = GameObject.CreateTemplate(kind);
        t.AddComponent<Released>().kind = kind;
        // Only the soldiers carry CharacterDamage, so counting those components counts soldiers
        // and leaves out bombers and flyers.
        if (withDamage) t.AddComponent<CharacterDamage>();
        return t;
    }

    /// <summary>
    /// Finds the released copies but not the templates they come from; the wave test relies on this
    /// when it expects an empty list before the first release.
    /// </summary>
    private static List<Released> Out() => EngineObject.FindObjectsOfType<Released>().ToList();

    [Fact]
    public void Every_searched_spot_is_on_default_ground_beyond_five_units_and_ahead_on_positive_x_and_z()
    {
        // The player stands off the origin, so spots measured from the world's centre instead of
        // from him would fall outside the ranges below.
        var w = Arena(true, new Vector3(3f, 0f, -7f), new WaveEntry { knifeMen = 1 }, new WaveEntry { knifeMen = 1 });
        var player = _player.transform;
        for (int i = 0; i < 200; i++)
        {
            w.RandomSpawner();
            var p = w.enemySpawningPostion;
            Assert.False(w.lastSpotWasFallback);
            Assert.True(Vector3.Distance(p, player.position) > WaveDataController.MinSpotDistance, $"spot {p} too near");
            Assert.InRange(p.Y, -0.01f, 0.01f);
            // The player faces +z: five ahead, then 2 to 20 further along each of x and z.
            Assert.InRange(p.X - player.position.X, 2f - 0.5f, 20f + 0.5f);
            Assert.InRange(p.Z - player.position.Z, 5f + 2f - 0.5f, 5f + 20f + 0.5f);
        }
    }

    [Fact]
    public void With_no_ground_to_find_a_fixed_point_is_used_and_a_near_one_gives_way_to_its_neighbour()
    {
        // The player stands on the first fixed point; the last point's neighbour is the one before it.
        var w = Arena(false, new Vector3(0f, 0f, -40f), new WaveEntry { knifeMen = 1 }, new WaveEntry { knifeMen = 1 });
        // Sixty draws give both usable points ample chance to turn up. Point 0 is under the
        // player, so a draw of it must yield point 1; the set must therefore hold exactly the
        // points at x = 20 and x = 40.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            w.RandomSpawner();
            Assert.True(w.lastSpotWasFallback);
            seen.Add(w.enemySpawningPostion);
            Assert.True(Vector3.Distance(w.enemySpawningPostion, _player.transform.position) > WaveDataController.MinPointDistance);
        }

        Assert.Equal(new HashSet<Vector3> { new(20f, 0f, -40f), new(40f, 0f, -40f) }, seen);
    }

    [Fact]
    public void A_wave_releases_its_kinds_a_second_apart_exhausted_kinds_are_redrawn_and_its_last_kill_starts_the_next()
    {
        var w = Arena(true, Vector3.Zero,
            new WaveEntry { bombers = 3, knifeMen = 2, flying = 1 },
            new WaveEntry { gunners = 2 });
        // Nothing may appear before the first second is up. With one release a second the six
        // enemies are out after about six, well inside the 7.4 s stepped in total.
        _host.StepSeconds(0.9f, 0.05f);
        Assert.Empty(Out());
        _host.StepSeconds(6.5f, 0.05f);
        var first = Out();
        Assert.Equal(6, first.Count);
        // The exact split shows that drawing a kind with none left leads to another draw, not to a
        // lost or surplus enemy.
        Assert.Equal(3, first.Count(r => r.kind == "bomber"));
        Assert.Equal(2, first.Count(r => r.kind == "knife"));
        Assert.Equal(1, first.Count(r => r.kind == "flying"));
        // Released: the chain has stopped.
        _host.StepSeconds(3f, 0.05f);
        Assert.Equal(6, Out().Count);

        // Five of six kills must leave the wave running; the sixth moves on. WaveId counts from
        // zero and waveNumber from one, hence 1 and 2 after the same call.
        for (int k = 0; k < 5; k++) w.wavecount();
        Assert.Equal(0, w.WaveId);
        w.wavecount();
        Assert.Equal(1, w.WaveId);
        Assert.Equal(2, w.waveNumber);
        _host.StepSeconds(3f, 0.05f);
        // Filtered by kind, because the six copies from the first wave are still in the scene:
        // wavecount records a kill without removing anything.
        Assert.Equal(2, Out().Count(r => r.kind == "gunner"));
    }

    [Fact]
    public void Soldier_health_and_bomber_toughness_stay_in_their_ranges_the_bombers_upper_bound_excluded()
    {
        var w = Arena(true, Vector3.Zero,
            new WaveEntry { bombers = 40, minBomberShots = 3, maxBomberShots = 5, knifeMen = 40, minKnifeHealth = 100, maxKnifeHealth = 101 },
            new WaveEntry { knifeMen = 1 });
        // Eighty enemies at one a second need about 80 s, so 100 s leaves slack.
        _host.StepSeconds(100f, 0.1f);
        var bombers = EngineObject.FindObjectsOfType<FakeBomber>().Select(b => b.copiedShootCount).ToList();
        Assert.True(bombers.Count == 40, $"{bombers.Count} bombers, {Out().Count} released");
        // Bounds of 3 and 5 with the upper one excluded allow only 3 and 4, and both must turn up
        // among the forty bombers.
        Assert.All(bombers, s => Assert.InRange(s, 3f, 4f));
        Assert.Contains(3f, bombers);
        Assert.Contains(4f, bombers);
        var health = EngineObject.FindObjectsOfType<CharacterDamage>().Select(d => d.initialHitPoints).ToList();
        Assert.True(health.Count == 40, $"{health.Count} soldiers, {Out().Count} released");
        Assert.All(health, h => Assert.InRange(h, 100f, 101f));
    }

    /// <summary>
    /// The expected health bounds are the old ones times 1.05, such as 120 to 126 and 90 to 94.5.
    /// The expected shot bounds fit a gain of 5 for each full hundred: 3 and 6 stay as they are,
    /// 150 becomes 155 and 250 becomes 260.
    /// </summary>
    [Theory]
    [InlineData(100f, 120f, 200f, 300f, 3, 6, 105f, 126f, 210f, 315f, 3, 6)]
    [InlineData(50f, 50f, 80f, 90f, 150, 250, 52.5f, 52.5f, 84f, 94.5f, 155, 260)]
    public void Each_replay_of_the_last_wave_restores_its_counts_and_toughens_it(
        float kMin, float kMax, float gMin, float gMax, int bMin, int bMax,
        float kMin2, float kMax2, float gMin2, float gMax2, int bMin2, int bMax2)
    {
        var w = Arena(true, Vector3.Zero,
            new WaveEntry { knifeMen = 1 },
            new WaveEntry
            {
                knifeMen = 1, gunners = 1, bombers = 1, minKnifeHealth = kMin, maxKnifeHealth = kMax,
                minGunnerHealth = gMin, maxGunnerHealth = gMax, minBomberShots = bMin, maxBomberShots = bMax,
            });
        var last = w.Waves[1];
        // One kill ends the first wave, which holds a single enemy, and brings up the last.
        w.wavecount();
        Assert.Equal(1, w.WaveId);
        _host.StepSeconds(5f, 0.05f);
        // Releasing uses up the record's counts. They must be spent at this point, or the check
        // that the replay restores them would prove nothing.
        Assert.False(last.HasEnemiesToRelease);
        for (int k = 0; k < 3; k++) w.wavecount();

        // The index stays on the last wave while the number shown goes on to 3.
        Assert.Equal(1, w.WaveId);
        Assert.Equal(3, w.waveNumber);
        // In order: total, knife men, gunners, bombers, flyers.
        Assert.Equal((3, 1, 1, 1, 0), (last.TotalEnemy, last.TotalknifeEnemy, last.TotalGunner, last.TotalSucideBumber, last.TotalFlyingenemy));
        Assert.Equal(kMin2, last.MinknifeEnemyHealth, 3);
        Assert.Equal(kMax2, last.MaxknifeEnemyHealth, 3);
        Assert.Equal(gMin2, last.MinGunnerHealth, 3);
        Assert.Equal(gMax2, last.MaxGunnerHealth, 3);
        Assert.Equal((bMin2, bMax2), (last.MinSucideShootCount, last.MaxSucideShootCount));
    }

    [Fact]
    public void The_wave_table_skips_broken_waves_and_falls_back_when_too_few_are_left()
    {
        var log = new List<string>();
        // The second entry has a negative count, and the third has equal shot bounds, which leave
        // no value to draw when the upper one is excluded. Each is dropped with one log line, and
        // the two good waves keep their order.
        var waves = WaveTable.Parse("""[ { "knifeMen": 2 }, { "knifeMen": -1 }, { "gunners": 1, "minBomberShots": 4, "maxBomberShots": 4 }, { "gunners": 3 } ]""", log.Add);
        Assert.Equal([2, 3], waves.Select(e => e.knifeMen + e.gunners));
        Assert.Equal(2, log.Count);
        log.Clear();
        // A single usable wave is too few, so the built-in table replaces it, again with one log
        // line.
        Assert.Equal(WaveTable.BuiltIn().Count, WaveTable.Parse("""[ { "knifeMen": 2 } ]""", log.Add).Count);
        Assert.Single(log);
        Assert.True(WaveTable.Load(log: log.Add).Count >= 8);
    }
}
