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
    /// <summary>Drones circle this high over the map.</summary>
    public const float DroneAltitude = 9f;

    /// <summary>Radius of a drone's patrol loop round an area's centre.</summary>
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
        if (!registry.HealthItem) registry.HealthItem = HealthPack();

        var campaign = MissionSceneBuilder.Content.ForScene(sceneName);
        int number = Math.Clamp(MConstants.CurrentLevelNumber, 1, Math.Max(campaign.levels.Count, 1));
        var level = registry.LevelAt(number);
        if (level is null || number > campaign.levels.Count) return spawner;
        var setup = campaign.levels[number - 1];
        int home = (number - 1) % centres.Length;
        PlacePosts(level, setup.machineGunPosts, home, centres, palette);
        PlaceDrones(level, setup.drones, home, centres);
        return spawner;
    }

    private static void PlacePosts(Level level, int count, int home, Vector3[] centres, SoldierPalette palette)
    {
        if (count <= 0) return;
        var template = MachineGunPostTemplate.Create(palette);
        for (int k = 0; k < count; k++)
        {
            int area = OtherArea(home, k, centres.Length);
            var at = centres[area] + new Vector3(0f, MachineGunPostTemplate.EyeHeight, 0f);
            var facing = Flat(centres[home] - centres[area]);
            var post = EngineObject.Instantiate(template, at, Rotation.LookRotation(facing), level.transform);
            post.name = $"Machine Gun Post {k}";
            post.SetActive(true);
        }
    }

    private static void PlaceDrones(Level level, int count, int home, Vector3[] centres)
    {
        if (count <= 0) return;
        var template = DroneTemplate.Create();
        for (int k = 0; k < count; k++)
        {
            int area = OtherArea(home, k + 1, centres.Length);
            var c = centres[area];
            var loop = new Vector3[6];
            for (int i = 0; i < loop.Length; i++)
            {
                float a = (i * MathF.PI * 2f / loop.Length) + (k * 0.7f);
                loop[i] = c + new Vector3(MathF.Cos(a) * DroneLoopRadius, DroneAltitude + (MathF.Sin(a * 2f) * 1.5f), MathF.Sin(a) * DroneLoopRadius);
            }

            var drone = EngineObject.Instantiate(template, loop[0], Quaternion.Identity, level.transform);
            drone.name = $"Drone {k}";
            DroneTemplate.Fly(drone, loop);
            drone.SetActive(true);
        }
    }

    /// <summary>The k-th area other than the player's, round the map.</summary>
    private static int OtherArea(int home, int k, int areas) => (home + 1 + (k % (areas - 1))) % areas;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    private static GameObject HealthPack()
    {
        var t = GameObject.CreateTemplate("Health Pack");
        var box = MachineGunPostTemplate.Part(t.transform, "Case", Vantorra.Engine.Rendering.MeshShape.Cube, new Vector3(0f, 0.12f, 0f),
            new Vector3(0.45f, 0.24f, 0.32f), new Vantorra.Engine.Rendering.Material(Color.FromHex("#e8e4da"), "Medkit"));
        var cross = new Vantorra.Engine.Rendering.Material(Color.FromHex("#c8281e"), "Medkit cross");
        MachineGunPostTemplate.Part(box.transform, "Cross A", Vantorra.Engine.Rendering.MeshShape.Cube, new Vector3(0f, 0.51f, 0f), new Vector3(0.5f, 0.05f, 0.18f), cross);
        MachineGunPostTemplate.Part(box.transform, "Cross B", Vantorra.Engine.Rendering.MeshShape.Cube, new Vector3(0f, 0.51f, 0f), new Vector3(0.18f, 0.05f, 0.6f), cross);
        var trigger = t.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 1f, 1f);
        trigger.center = new Vector3(0f, 0.5f, 0f);
        t.AddComponent<HealthPickup>().healthAmount = 40f;
        return t;
    }
}
