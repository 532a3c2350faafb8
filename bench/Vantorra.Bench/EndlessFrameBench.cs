using BenchmarkDotNet.Attributes;
using Vantorra.Game.Enemies;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Kit.Helpers;
using Vantorra.Kit.Player;

namespace Vantorra.Bench;

/// <summary>
/// One frame of the endless arena at wave 10 on the real forest base, physics included: 40 enemies
/// of every kind alive at once (knife men, riflemen and gunners, bombers, gunships and drones) round
/// the player, who cannot die. The bombers chase a lure circling faster than they run, so none
/// blows up while it is measured; the wave controller is held so the count stays at 40.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1000)]
public class EndlessFrameBench
{
    public const int KnifeMen = 12;
    public const int Gunners = 12;
    public const int Bombers = 8;
    public const int Gunships = 4;
    public const int Drones = 4;
    private BenchGame _game = null!;

    /// <summary>Circles the player faster than a bomber runs.</summary>
    private sealed class Lure : Behaviour
    {
        public Vector3 centre;
        public float radius = 35f;
        public override void Update()
        {
            float a = Time.time * 0.35f;
            transform.position = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(seed: 31, GAME_MODES.ENDLESS_MODE);
        var host = _game.host;
        host.Load(MConstants.Env_3);
        host.Step(90, 1f / 60f);

        var waves = WaveDataController.Instance!;
        // Ten waves in: the last wave's soldiers have come round again and again.
        waves.StopAllCoroutines();
        waves.enabled = false;
        var player = EngineObject.FindObjectOfType<FirstPersonPlayer>()!;
        player.maximumHitPoints = player.hitPoints = 1e9f;
        var at = player.transform.position;
        var lure = new GameObject("Lure").AddComponent<Lure>();
        lure.centre = at;

        int n = 0;
        GameObject Place(GameObject template, float height)
        {
            float a = n * MathF.PI * 2f / 40f;
            float r = 14f + (n % 4 * 5f);
            n++;
            return EngineObject.Instantiate(template, at + new Vector3(MathF.Cos(a) * r, height, MathF.Sin(a) * r), Quaternion.Identity);
        }

        for (int i = 0; i < KnifeMen; i++) Place(waves.knifeEnmyPrefab[0], 0.1f);
        for (int i = 0; i < Gunners; i++) Place(waves.GunnerPrefab[i % waves.GunnerPrefab.Count], 0.1f);
        var bomber = waves.SucideBoomberPrefab!;
        bomber.AddComponent<AiroplanHijack>().Airplane = lure.gameObject;
        bomber.GetComponent<SocideBoomber>()!.ShootCount = 6f;
        for (int i = 0; i < Bombers; i++) Place(bomber, 0.1f);
        for (int i = 0; i < Gunships + Drones; i++)
        {
            var flyer = Place(waves.FlyingEnemyPrefab[i < Gunships ? 0 : 1], 15f);
            var follow = flyer.GetComponent<SmoothFollow>();
            if (follow is not null) follow.target = player.transform;
        }

        host.Step(300, 1f / 60f);
        Console.WriteLine($"// {Alive()} enemies alive after the warm-up");
    }

    private static int Alive() =>
        EngineObject.FindObjectsOfType<CharacterDamage>().Count(d => !d.isDead)
        + EngineObject.FindObjectsOfType<SocideBoomber>().Count(b => !b.IsDie)
        + EngineObject.FindObjectsOfType<DestroableHelicopterCtRL>().Count(g => !g.isDead)
        + EngineObject.FindObjectsOfType<FOVDetection>().Count(f => !f.isDead);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Alive()} enemies alive at the end");
        _game.Dispose();
    }

    [Benchmark(Description = "endless frame: wave 10, 40 mixed enemies, player, physics")]
    public void Frame() => _game.host.Step(1, 1f / 60f);
}
