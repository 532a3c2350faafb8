/*
 * Loads the real mission maps and checks what is ready at once: the walkable grid, meshes that are
 * reused on a second load, and key hints that match the player's bindings. LoadLevel sets the
 * static mode and level and seeds the random generator before it loads, so two loads with the same
 * arguments start from the same state. Scenes must be registered before it is called.
 */
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Scenes;

/// <summary>What loading a real mission map leaves ready before the first frame of play.</summary>
public sealed class MissionSceneLoadTests : MissionTestBase
{
    public static TheoryData<GAME_MODES, string> Maps => new()
    {
        { GAME_MODES.COMMANDO_MODE, MConstants.Env_1 },
        { GAME_MODES.City_Of_Sin, MConstants.Env_2 },
        { GAME_MODES.Squard, MConstants.Env_3 },
    };

    /// <summary>
    /// The order matters: mode, level and seed must be in place by the time the scene is built
    /// during the load.
    /// </summary>
    private void LoadLevel(GAME_MODES mode, string scene, int seed)
    {
        MConstants.CurrentGameMode = mode;
        MConstants.CurrentLevelNumber = 20;
        Random.InitState(seed);
        host.Load(scene);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_walkable_grid_is_baked_as_the_map_loads_not_when_the_first_soldier_asks(GAME_MODES mode, string scene)
    {
        GameScenes.RegisterAll();
        LoadLevel(mode, scene, 5);
        // Read before any frame has run, so a grid that is baked only on demand would still be
        // missing here.
        var grid = NavGrid.current;
        Assert.NotNull(grid);
        Assert.True(grid!.walkableCellCount > 1000, $"{grid.walkableCellCount} walkable cells");
        host.Step(3);
        // The same object after three frames means that play did not bake the grid again.
        Assert.Same(grid, NavGrid.current);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Loading_a_map_again_draws_the_same_meshes_instead_of_building_new_ones(GAME_MODES mode, string scene)
    {
        GameScenes.RegisterAll();
        LoadLevel(mode, scene, 9);
        host.Step(2);
        var first = CustomMeshes();
        Assert.NotEmpty(first);

        // The same seed as the first time, so a difference in the meshes cannot come from a
        // different random layout.
        LoadLevel(mode, scene, 9);
        host.Step(2);
        var again = CustomMeshes();

        Assert.NotEmpty(again);
        // Meshes are matched by identity; the names only serve the failure message.
        var built = again.Where(m => !first.Contains(m)).Select(m => m.name).Distinct().ToList();
        Assert.True(built.Count == 0, "built again: " + string.Join(", ", built.Take(10)));
    }

    private static HashSet<MeshData> CustomMeshes()
    {
        // Compares by reference, so a rebuilt mesh with the same content still counts as a new
        // one.
        var set = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        foreach (var r in RenderRegistry.renderers)
            if (r.shape == MeshShape.Custom && r.mesh is { } m) set.Add(m);
        return set;
    }
    [Fact]
    public void The_mission_hints_name_the_keys_the_player_bound_not_the_defaults()
    {
        // The bindings are static and outlive this test, so the finally block resets them even
        // when a check fails.
        var bindings = Engine.Input.Input.bindings;
        try
        {
            bindings.Rebind(Engine.Input.Actions.Reload, 0, new Engine.Input.Binding(Engine.Input.BindingKind.Key, (int)Engine.Input.Key.F));
            bindings.Rebind(Engine.Input.Actions.MoveForward, 0, new Engine.Input.Binding(Engine.Input.BindingKind.Key, (int)Engine.Input.Key.Z));
            bindings.Rebind(Engine.Input.Actions.Grenade, 0, new Engine.Input.Binding(Engine.Input.BindingKind.Mouse, (int)Engine.Input.MouseButton.Middle));
            GameScenes.RegisterAll();
            LoadLevel(GAME_MODES.COMMANDO_MODE, MConstants.Env_1, 5);
            var hud = Vantorra.Game.Mission.HudMenuManager.instance!;
            // Passing true includes inactive objects, so hints that are hidden at the start are
            // read too.
            string Texts(GameObject go) => string.Join("|", go.GetComponentsInChildren<Engine.UI.Text>(true).Select(t => t.text));

            // Only forward was rebound, so Z takes the place of W and the other three letters keep
            // their defaults.
            Assert.Contains("ZASD  move    F  reload    MIDDLE MOUSE  grenade", Texts(hud.cameraInstruction!));
            Assert.Equal("SHIFT|SPRINT", Texts(hud.ButtonRun!));
            Assert.Contains("MIDDLE MOUSE|GRENADE", Texts(hud.cameraInstruction!.transform.parent!.Find("GrenadeHint")!.gameObject));
        }
        finally
        {
            bindings.ResetAll();
        }
    }
}
