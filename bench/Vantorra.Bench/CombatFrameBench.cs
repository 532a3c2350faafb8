using BenchmarkDotNet.Attributes;
using Vantorra.Engine.Navigation;
using Vantorra.Kit.AI;
using Vantorra.Engine.Physics;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;

namespace Vantorra.Bench;

/// <summary>
/// One combat frame of a full mission, physics included: 40 enemy soldiers of the three kinds,
/// 6 machine-gun posts and the player they all fight, in a yard of cover. Each operation is one
/// engine frame of 1/60 s after a warm-up, so the median is the frame's cost and the allocation
/// is per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1000)]
public class CombatFrameBench
{
    private const int Soldiers = 40;
    private const int Posts = 6;
    private HeadlessHost _host = null!;

    /// <summary>A player that cannot die, so the fight goes on for every measured frame.</summary>
    private sealed class Target : Behaviour, IPlayerTarget
    {
        public float hitPoints => 100f;
        public bool isDead => false;
        public float eyeHeight => 1.6f;
        public int faction => Faction.Player;
        public void ApplyDamage(float amount, Transform? attacker, bool melee) { }
        public override void OnEnable() => PlayerTarget.Register(this);
        public override void OnDisable() => PlayerTarget.Unregister(this);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 21);
        MConstants.ResetForTests();
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(160f, 1f, 160f);
        for (int i = 0; i < 60; i++)
        {
            var box = new GameObject("Cover " + i).AddComponent<BoxCollider>();
            box.transform.position = new Vector3(Random.Range(-60f, 60f), 1f, Random.Range(-60f, 60f));
            box.size = new Vector3(Random.Range(1f, 3f), 2f, Random.Range(1f, 3f));
        }
        NavGrid.Bake();

        var player = new GameObject("Player") { layer = KitLayers.Player };
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        player.AddComponent<Target>();

        var palette = SoldierPalette.Desert;
        var kinds = new[] { SoldierKind.Rifleman, SoldierKind.KnifeMan, SoldierKind.Gunner };
        var templates = new GameObject[3];
        for (int k = 0; k < 3; k++) templates[k] = EnemySoldiers.Create(kinds[k], palette);
        for (int i = 0; i < Soldiers; i++)
        {
            float a = i * MathF.PI * 2f / Soldiers;
            float r = 15f + (i % 4 * 10f);
            var go = EngineObject.Instantiate(templates[i % 3], new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Rotation.Euler(0f, Random.Range(0f, 360f), 0f));
            // The worst case: every soldier knows where the player is and fights.
            go.GetComponent<NpcAi>()!.huntPlayer = true;
            go.SetActive(true);
        }

        var post = MachineGunPostTemplate.Create(palette);
        for (int i = 0; i < Posts; i++)
        {
            float a = i * MathF.PI * 2f / Posts;
            var at = new Vector3(MathF.Cos(a) * 30f, MachineGunPostTemplate.EyeHeight, MathF.Sin(a) * 30f);
            EngineObject.Instantiate(post, at, Rotation.LookRotation(Vector3.Normalize(-at with { Y = 0f }))).SetActive(true);
        }

        // Let them spot the player, close in and settle into the fight.
        _host.Step(300, 1f / 60f);
        int fighting = 0;
        var all = NpcRegistry.all;
        for (int i = 0; i < all.Count; i++) if (all[i].hasTarget) fighting++;
        Console.WriteLine($"// {fighting} of {all.Count} soldiers fighting after the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        MConstants.ResetForTests();
    }

    [Benchmark(Description = "combat frame: 40 soldiers, 6 posts, player, physics")]
    public void Frame() => _host.Step(1, 1f / 60f);
}
