using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Scenes;

/// <summary>
/// What every mission scene has: ground cut into named spawn areas, the level registry with the
/// campaign's twenty levels, its team match and the endless set-up, the player (inactive until
/// placed) and the HUD's controllers. Each map adds its own look and props.
/// </summary>
public static class MissionSceneBuilder
{
    /// <summary>Side of the square map; the spawn areas are its four quarters.</summary>
    public const float MapSize = 120f;

    public static readonly string[] AreaNames = ["Area North West", "Area North East", "Area South West", "Area South East"];

    private static LevelContent? _content;

    /// <summary>The authored missions, read once.</summary>
    public static LevelContent Content => _content ??= LevelContentLoader.Load();

    public sealed record Palette(Color ground, Color area, Color sky, SkyMaterial skybox, float fogEnd);

    public static LevelsManager Build(string sceneName, Palette palette)
    {
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.5f, 1f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = palette.sky;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = palette.fogEnd;
        RenderSettings.skybox = palette.skybox;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.95f;

        Prop("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(MapSize / 10f, 1f, MapSize / 10f), new Material(palette.ground, "Ground"));
        var areas = new Vector3[AreaNames.Length];
        var areaMaterial = new Material(palette.area, "Spawn area");
        for (int i = 0; i < AreaNames.Length; i++)
        {
            float half = MapSize / 4f;
            areas[i] = new Vector3(i % 2 == 0 ? -half : half, 0f, i < 2 ? half : -half);
            // Flat slabs the replacement spawn reads by name from above.
            Prop(AreaNames[i], MeshShape.Cube, areas[i] + new Vector3(0f, 0.01f, 0f), new Vector3((MapSize / 2f) - 1f, 0.02f, (MapSize / 2f) - 1f), areaMaterial);
        }

        var registry = Registry(Content.ForScene(sceneName), areas);
        Player(registry);
        Hud();
        return registry;
    }

    public static MeshRenderer Prop(string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = material;
        return r;
    }

    private static LevelsManager Registry(CampaignLevels campaign, Vector3[] areas)
    {
        var root = new GameObject("LevelsManager");
        var registry = root.AddComponent<LevelsManager>();
        var levels = new Level[campaign.levels.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            var level = LevelObject(root, $"Level {i + 1}", campaign.levels[i]);
            // The player starts in a different quarter from level to level; enemies start in the others.
            int home = i % areas.Length;
            level.playerSpwanPoint = Point(level.gameObject, "PlayerStart", areas[home], FacingCentre(areas[home])).transform;
            var starts = new List<GameObject>();
            for (int a = 0; a < areas.Length; a++)
            {
                if (a == home) continue;
                starts.Add(Point(level.gameObject, $"EnemyStart {a}", areas[a] + new Vector3(4f, 0f, 4f), FacingCentre(areas[a])));
                starts.Add(Point(level.gameObject, $"EnemyStart {a}b", areas[a] - new Vector3(4f, 0f, 4f), FacingCentre(areas[a])));
            }

            level.startposition = [.. starts];
            levels[i] = level;
        }

        registry.Levels = levels;

        var match = LevelObject(root, "PvpMode", campaign.teamMatch);
        match.PvpSpawningPoint.PlayerSpawPoint = [Point(match.gameObject, "PlayerStart", areas[2], FacingCentre(areas[2]))];
        match.PvpSpawningPoint.PlayerAiSpwanPoint = [.. Enumerable.Range(0, 4).Select(k => Point(match.gameObject, $"Team {k}", areas[2] + new Vector3(3f * k, 0f, 3f), FacingCentre(areas[2])))];
        match.PvpSpawningPoint.EnemyAiSpawnPoint = [.. Enumerable.Range(0, 5).Select(k => Point(match.gameObject, $"Enemy {k}", areas[1] + new Vector3(3f * k, 0f, -3f), FacingCentre(areas[1])))];
        registry.PvpMode = match;

        var endless = LevelObject(root, "FreeMode", Content.endless);
        registry.freeModeLevel = endless.gameObject;
        registry.survivalLevel = endless;
        registry.survivalModeSpwanPoints = [.. areas.Select((a, k) => Point(endless.gameObject, $"Arena {k}", a * 0.5f, FacingCentre(a)).transform)];
        return registry;
    }

    private static Level LevelObject(GameObject root, string name, LevelSetup setup)
    {
        var go = GameObject.CreateChild(root.transform, name);
        go.SetActive(false);
        var level = go.AddComponent<Level>();
        level.Apply(setup);
        return level;
    }

    private static GameObject Point(GameObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var go = GameObject.CreateChild(parent.transform, name);
        go.transform.SetPositionAndRotation(position + new Vector3(0f, 0.1f, 0f), rotation);
        return go;
    }

    private static Quaternion FacingCentre(Vector3 position)
    {
        var towards = new Vector3(-position.X, 0f, -position.Z);
        return towards.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotation.LookRotation(Vector3.Normalize(towards));
    }

    private static void Player(LevelsManager registry)
    {
        var player = new GameObject("Player") { tag = "Player" };
        player.SetActive(false);
        player.AddComponent<StandInPlayer>();
        player.AddComponent<playerplacedefine>();
        var head = GameObject.CreateChild(player.transform, "Main Camera");
        head.tag = Camera.MainCameraTag;
        head.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        var camera = head.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.farClipPlane = 400f;
        var walker = player.AddComponent<SandboxWalker>();
        walker.head = head.transform;

        new GameObject("PlayerCreator").AddComponent<PlayerCreator>().selectablePlayer = player;
    }

    private static void Hud()
    {
        var canvas = new GameObject("HUD");
        var hud = canvas.AddComponent<HudMenuManager>();
        canvas.AddComponent<Timer>();
        hud.gameOverMenu = Panel(canvas, "Results");
        hud.cameraInstruction = Panel(canvas, "CameraInstruction");
        hud.bombCounterPanel = Panel(canvas, "BombCounter");
        hud.loading = Panel(canvas, "Loading");
        hud.okButton = Panel(canvas, "OkButton");
        hud.Radar = Panel(canvas, "Radar");
        hud.Minimaap = Panel(canvas, "Minimap");
        hud.Minimaap.SetActive(true);
        var pause = Panel(canvas, "PausePanel");
        pause.AddComponent<PauseMenuManager>();
        hud.pauseGame = pause;
        hud.BombDefuseNotification = "Enemies down. Defuse the bombs!";
        hud.RemaingEnemyNotification = "Bombs defused. Clear the remaining enemies!";

        var ready = canvas.AddComponent<ReadyToGO>();
        ready.blackImage = Panel(canvas, "BlackImage");
        ready.MissionInfo = Panel(canvas, "MissionInfo");
    }

    private static GameObject Panel(GameObject canvas, string name)
    {
        var go = GameObject.CreateChild(canvas.transform, name);
        go.SetActive(false);
        return go;
    }
}
