using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Pickups;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// Puts the enemies into a mission scene as it is built: the spawner with the map's soldiers and
/// paratroopers, the health pack soldiers drop, and the current level's machine-gun posts and drones.
/// </summary>
public static class EnemyPlacement
{
    /// <summary>Radius of a drone's patrol loop round its placement, unless the placement says otherwise.</summary>
    public const float DroneLoopRadius = 14f;

    private static readonly Func<bool> SightWhilePlaying = static () => !MConstants.isGameOver;

    /// <summary>Called by the mission scene builder once the map's areas and levels exist.</summary>
    public static Spawningmanager Place(string sceneName, LevelsManager registry, IReadOnlyList<spawnenemy> areas, Vector3[] centres)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(areas);
        ArgumentNullException.ThrowIfNull(centres);
        // Soldiers stop looking once the mission is over.
        SightPolicy.allowed = SightWhilePlaying;

        var palette = EnemySoldiers.PaletteFor(sceneName);
        var go = new GameObject("Spawningmanager");
        var spawner = go.AddComponent<Spawningmanager>();
        spawner.Enemyareas.AddRange(areas);
        spawner.enemyprefeb.AddRange(EnemySoldiers.Squad(palette));
        spawner.Paratroper.Add(ParatrooperTemplate.Create(SoldierKind.Rifleman, palette));
        spawner.Paratroper.Add(ParatrooperTemplate.Create(SoldierKind.KnifeMan, palette));
        spawner.Paratroper.Add(ParatrooperTemplate.Create(SoldierKind.Gunner, palette));
        if (!registry.HealthItem) registry.HealthItem = Pickups.HealthPack();

        var campaign = MissionSceneBuilder.Content.ForScene(sceneName);
        int number = Math.Clamp(MConstants.CurrentLevelNumber, 1, Math.Max(campaign.levels.Count, 1));
        var level = registry.LevelAt(number);
        if (level is null || number > campaign.levels.Count) return spawner;
        var setup = campaign.levels[number - 1];
        int home = (number - 1) % centres.Length;
        var placements = MissionSceneBuilder.PlacementsFor(sceneName);
        PlacePosts(sceneName, level, setup.machineGunPosts, MissionSceneBuilder.AwayFrom(placements.OfKind(MapPlacements.MachineGunPost), home), centres[home], palette);
        PlaceDrones(sceneName, level, setup.drones, MissionSceneBuilder.AwayFrom(placements.OfKind(MapPlacements.Drone), home));
        return spawner;
    }

    private static void PlacePosts(string sceneName, Level level, int count, List<Placement> posts, Vector3 playerStart, SoldierPalette palette)
    {
        if (count <= 0) return;
        if (posts.Count == 0)
        {
            Log.Error($"{PlacementLoader.FileName}: {sceneName}: level {MConstants.CurrentLevelNumber} wants {count} machine-gun posts but none is placed away from the player's start.");
            return;
        }

        var template = MachineGunPostTemplate.Create(palette);
        for (int k = 0; k < count; k++)
        {
            var p = posts[k % posts.Count];
            // Without an authored facing a post watches the way the player comes from.
            var facing = p.Facing ?? Rotation.LookRotation(Flat(playerStart - p.position));
            var post = EngineObject.Instantiate(template, p.position, facing, level.transform);
            post.name = $"Machine Gun Post {k}";
            post.SetActive(true);
        }
    }

    private static void PlaceDrones(string sceneName, Level level, int count, List<Placement> drones)
    {
        if (count <= 0) return;
        if (drones.Count == 0)
        {
            Log.Error($"{PlacementLoader.FileName}: {sceneName}: level {MConstants.CurrentLevelNumber} wants {count} drones but none is placed away from the player's start.");
            return;
        }

        var template = DroneTemplate.Create();
        for (int k = 0; k < count; k++)
        {
            // Drones start one quarter further round than posts, so the two rarely share a square.
            var p = drones[(k + 1) % drones.Count];
            float radius = p.Number("radius", DroneLoopRadius);
            var loop = new Vector3[6];
            for (int i = 0; i < loop.Length; i++)
            {
                float a = (i * MathF.PI * 2f / loop.Length) + (k * 0.7f);
                loop[i] = p.position + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * 1.5f, MathF.Sin(a) * radius);
            }

            var drone = EngineObject.Instantiate(template, loop[0], Quaternion.Identity, level.transform);
            drone.name = $"Drone {k}";
            DroneTemplate.Fly(drone, loop);
            drone.SetActive(true);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
