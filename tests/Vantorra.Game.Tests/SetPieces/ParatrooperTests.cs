/*
 * Drops a parachutist onto tagged slabs and follows him from the steady sink to the soldier that
 * the spawning manager puts in his place. Every test calls Spawner first, because a landing is
 * seen through that manager's spawned list, then lays slabs and calls Drop. Mission settings are
 * static, so they are reset both before and after a test.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Enemies;
using Vantorra.Kit.Characters;

namespace Vantorra.Game.Tests.SetPieces;

public sealed class ParatrooperTests : IDisposable
{
    private readonly HeadlessHost _host = new(9);

    public ParatrooperTests()
    {
        MConstants.ResetForTests();
        MConstants.CurrentGameMode = GAME_MODES.Squard;
    }

    public void Dispose()
    {
        // The statics are reset even if closing the host throws, so a failure here does not leak
        // the game mode into the next test.
        try
        {
            _host.Dispose();
        }
        finally
        {
            MConstants.ResetForTests();
        }
    }

    /// <summary>
    /// Sets up the level with 80 hit points per enemy, which the landed soldier must carry, and
    /// registers the one soldier to spawn. The single step lets the manager start before anything
    /// can land.
    /// </summary>
    private Spawningmanager Spawner()
    {
        EnemyWorld.Level(activated: 0, toKill: 10, enemyHitPoints: 80f);
        var s = new GameObject("Spawningmanager").AddComponent<Spawningmanager>();
        s.enemyprefeb.Add(EnemyWorld.LightSoldier("Landed"));
        _host.Step();
        return s;
    }

    /// <summary>
    /// The walkable top lies half the height above the centre: a centre at 3.5 with a height of 1
    /// gives a roof at 4.
    /// </summary>
    private static GameObject Slab(string tag, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(tag + " slab") { tag = tag };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static GameObject Drop(Vector3 at)
    {
        var template = ParatrooperTemplate.Create(SoldierKind.Rifleman, SoldierPalette.Forest);
        var go = EngineObject.Instantiate(template, at, Quaternion.Identity);
        go.SetActive(true);
        return go;
    }

    [Theory]
    [InlineData("Ground", 0f)]
    [InlineData("hut", 4f)]
    public void A_paratrooper_sinks_steadily_lands_on_ground_or_a_roof_and_becomes_a_soldier(string tag, float top)
    {
        var s = Spawner();
        Slab(tag, new Vector3(0f, top - 0.5f, 0f), new Vector3(20f, 1f, 20f));
        var chute = Drop(new Vector3(0f, top + 12f, 0f));
        var canopy = chute.GetComponent<Parashootdestroyer>()!;

        _host.StepSeconds(1f);
        float fallen = top + 12f - chute.transform.position.Y;
        // The sink speed is negative, so it is negated to give a rising range of 10 percent either
        // side of one second's fall.
        Assert.InRange(fallen, -ParatrooperTemplate.SinkSpeed * 0.9f, -ParatrooperTemplate.SinkSpeed * 1.1f);

        Assert.True(_host.StepUntil(() => s.spawned.Count == 1, 6f), "never landed");
        var soldier = s.spawned[0];
        Assert.InRange(soldier.transform.position.Y, top - 0.3f, top + 0.3f);
        Assert.Equal(80f, soldier.GetComponent<CharacterDamage>()!.hitPoints);
        // With the trigger gone the chute cannot land twice, which the count of one at the end
        // confirms.
        Assert.Null(chute.transform.Find("LandingTrigger"));

        // The empty parachute keeps sinking a while, then goes.
        _host.StepSeconds(4.5f);
        // Tests whether the object is still alive, not just non-null: it lives 4.5 s after the
        // landing and is gone by 5.5 s.
        Assert.True(canopy);
        _host.StepSeconds(1f);
        Assert.False(canopy);
        Assert.Single(s.spawned);
    }

    [Fact]
    public void Touching_anything_else_does_not_land_it()
    {
        var s = Spawner();
        Slab("Untagged", new Vector3(0f, 5f, 0f), new Vector3(6f, 1f, 6f));
        Slab("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var chute = Drop(new Vector3(0f, 10f, 0f));
        _host.StepSeconds(2f);
        Assert.Empty(s.spawned);
        // The untagged slab spans heights 4.5 to 5.5, so being below 5 with nobody spawned shows
        // that the chute sank into it without landing.
        Assert.True(chute.transform.position.Y < 5f);
        Assert.True(_host.StepUntil(() => s.spawned.Count == 1, 4f));
    }
}
