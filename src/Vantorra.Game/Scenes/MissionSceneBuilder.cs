using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>
/// What every mission scene has: a floor cut into four named spawn areas (one per quarter, each
/// with an open square round its centre where every start point lies), walls round the map, the
/// level registry with the campaign's twenty levels, its team match and the endless set-up, the
/// spawn areas' points, the player (inactive until placed) and the HUD. Each map adds its look.
/// </summary>
public static class MissionSceneBuilder
{
    /// <summary>Side of the square playable map; the spawn areas are its four quarters.</summary>
    public const float MapSize = 120f;

    /// <summary>Radius of the open square round each area's centre that props must leave free.</summary>
    public const float ClearingRadius = 12f;

    /// <summary>Height of the component that probes for the area name above the player's feet.</summary>
    public const float ProbeHeight = 1f;

    /// <summary>Canvas order of the kit player's overlays: below the mission HUD's (0).</summary>
    public const int PlayerOverlayOrder = -1;

    /// <summary>Grenades in the pickup a team-match kill drops.</summary>
    public const int GrenadePickupRounds = 2;

    /// <summary>Points of an area where replacement soldiers appear, unless its placement says otherwise.</summary>
    public const int PointsPerArea = 5;

    /// <summary>Distance of an area's spawn points from its centre, unless its placement says otherwise.</summary>
    public const float PointsRadius = 8f;

    private static LevelContent? _content;
    private static IReadOnlyDictionary<string, MapPlacements>? _placements;

    /// <summary>The authored missions, read once.</summary>
    public static LevelContent Content => _content ??= LevelContentLoader.Load();

    /// <summary>The authored placements of every map, read once (tests may set their own).</summary>
    public static IReadOnlyDictionary<string, MapPlacements> Placements
    {
        get => _placements ??= PlacementLoader.Load();
        internal set => _placements = value;
    }

    /// <summary>A map scene's placements; none when the file has no list for it.</summary>
    public static MapPlacements PlacementsFor(string sceneName) =>
        Placements.TryGetValue(sceneName, out var map) ? map : MapPlacements.None;

    /// <summary>The area (0 to 3, as <see cref="AreaCentre"/>) whose quarter holds a point.</summary>
    public static int AreaAt(Vector3 position) => (position.X < 0f ? 0 : 1) + (position.Z > 0f ? 0 : 2);

    /// <summary>
    /// The placements outside the player's starting quarter, taken round the map from the quarter
    /// after his (in file order within a quarter), so a level's enemies and set-pieces start away from him.
    /// </summary>
    public static List<Placement> AwayFrom(IReadOnlyList<Placement> all, int home)
    {
        const int quarters = 4;
        int Round(Placement p) => (AreaAt(p.position) - home - 1 + quarters) % quarters;
        return [.. all.Where(p => AreaAt(p.position) != home).OrderBy(Round)];
    }

    /// <summary>A map's light, air and the names of its four areas (north west, north east, south west, south east).</summary>
    public sealed record MapStyle(
        string[] areaNames,
        SkyMaterial sky,
        Color fog,
        float fogStart,
        float fogEnd,
        Color ambient,
        Color sunColor,
        float sunIntensity,
        Vector3 sunAngles);

    /// <summary>What a map's dressing needs: the scene's registry and the kit to draw with.</summary>
    public sealed record MissionMap(LevelsManager registry, MapKit kit, Vector3[] areaCentres);

    /// <summary>Centre of area i (0 north west, 1 north east, 2 south west, 3 south east).</summary>
    public static Vector3 AreaCentre(int i)
    {
        float q = MapSize / 4f;
        return new Vector3(i % 2 == 0 ? -q : q, 0f, i < 2 ? q : -q);
    }

    /// <summary>True when a prop of that radius at (x, z) leaves every clearing and the map's walls alone.</summary>
    public static bool InOpen(float x, float z, float radius = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            var c = AreaCentre(i);
            float dx = x - c.X, dz = z - c.Z;
            float r = ClearingRadius + radius;
            if ((dx * dx) + (dz * dz) < r * r) return false;
        }

        return true;
    }

    /// <summary>True when an upright box footprint (centre, half sizes) stays out of every clearing by a margin.</summary>
    public static bool InOpen(float x, float z, float halfX, float halfZ, float margin)
    {
        for (int i = 0; i < 4; i++)
        {
            var c = AreaCentre(i);
            float dx = MathF.Max(MathF.Abs(c.X - x) - halfX, 0f);
            float dz = MathF.Max(MathF.Abs(c.Z - z) - halfZ, 0f);
            float r = ClearingRadius + margin;
            if ((dx * dx) + (dz * dz) < r * r) return false;
        }

        return true;
    }

    public static MissionMap Build(string sceneName, MapStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (style.areaNames.Length != 4) throw new ArgumentException("A map has four areas", nameof(style));
        RenderSettings.ambientLight = style.ambient;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = style.fog;
        RenderSettings.fogStartDistance = style.fogStart;
        RenderSettings.fogEndDistance = style.fogEnd;
        RenderSettings.skybox = style.sky;
        Vantorra.Engine.Navigation.NavGrid.BakeWhenLoaded();
        Kit.AI.CoverMap.isCover = MapProps.HidesASoldier;
        Kit.AI.CoverMap.BuildWhenLoaded();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(style.sunAngles);
        var light = sun.AddComponent<Light>();
        light.color = style.sunColor;
        light.intensity = style.sunIntensity;

        var kit = new MapKit("Map");
        var centres = new Vector3[4];
        float half = MapSize / 2f;
        for (int i = 0; i < 4; i++)
        {
            centres[i] = AreaCentre(i);
            // The floor: one slab per quarter, top at 0, named for its area (the spawner reads it from above).
            kit.Solid(style.areaNames[i], centres[i] - new Vector3(0f, 0.5f, 0f), new Vector3(half, 1f, half)).gameObject.tag = "Ground";
        }

        // Walls round the map, higher than anyone climbs.
        kit.Solid("Map edge", new Vector3(0f, 5f, half + 0.5f), new Vector3(MapSize + 2f, 10f, 1f));
        kit.Solid("Map edge", new Vector3(0f, 5f, -half - 0.5f), new Vector3(MapSize + 2f, 10f, 1f));
        kit.Solid("Map edge", new Vector3(half + 0.5f, 5f, 0f), new Vector3(1f, 10f, MapSize + 2f));
        kit.Solid("Map edge", new Vector3(-half - 0.5f, 5f, 0f), new Vector3(1f, 10f, MapSize + 2f));

        var areas = SpawnAreas(sceneName, style.areaNames, centres);
        var registry = Registry(sceneName, Content.ForScene(sceneName), centres, style.areaNames);
        Templates.EnemyPlacement.Place(sceneName, registry, areas, centres);
        SetPieceSites.Place(sceneName, registry);
        Templates.EndlessArena.Build(registry, sceneName);
        Templates.SetPiecePlacement.Place(sceneName, registry, kit, centres);
        var player = Player();
        var hud = MissionHud.Build(registry.LevelAt(MConstants.CurrentLevelNumber)?.missionStatement ?? "");
        MissionHud.WirePlayer(hud, player);
        registry.Healthbar = hud.playerhealthBar?.transform.parent?.GetComponent<Slider>();
        // What the player's ninth and eighteenth kills of a team match leave behind.
        hud.Pickupgernade = Templates.Pickups.Ammo(Kit.Weapons.WeaponSet.GrenadeSlot, GrenadePickupRounds);
        return new MissionMap(registry, kit, centres);
    }

    /// <summary>Bakes the map's drawn props; call once the map is dressed.</summary>
    public static int Finish(MissionMap map) => map.kit.Build();

    /// <summary>
    /// The spawner's areas, in quarter order and named like the ground below them, each with its
    /// points in a ring where the map's placements put it; an area the placements miss rings its centre.
    /// </summary>
    private static List<spawnenemy> SpawnAreas(string sceneName, string[] names, Vector3[] centres)
    {
        var authored = new Placement?[names.Length];
        foreach (var p in PlacementsFor(sceneName).OfKind(MapPlacements.SpawnArea))
        {
            int i = Array.IndexOf(names, p.name);
            if (i < 0)
            {
                Log.Error($"{PlacementLoader.FileName}: {sceneName}: spawn area \"{p.name}\" is none of the map's areas ({string.Join(", ", names)}); skipped.");
            }
            else if (AreaAt(p.position) != i)
            {
                Log.Error($"{PlacementLoader.FileName}: {sceneName}: spawn area \"{p.name}\" lies outside its quarter of the map; skipped.");
            }
            else if (authored[i] is not null)
            {
                Log.Error($"{PlacementLoader.FileName}: {sceneName}: spawn area \"{p.name}\" is placed twice; the second is skipped.");
            }
            else
            {
                authored[i] = p;
            }
        }

        var list = new List<spawnenemy>(names.Length);
        var root = new GameObject("SpawnAreas");
        for (int i = 0; i < names.Length; i++)
        {
            if (authored[i] is null) Log.Error($"{PlacementLoader.FileName}: {sceneName}: no spawn area \"{names[i]}\"; its points ring the area's centre.");
            var centre = authored[i]?.position ?? centres[i];
            int count = Math.Clamp((int)(authored[i]?.Number("points", PointsPerArea) ?? PointsPerArea), 1, 32);
            float radius = authored[i]?.Number("radius", PointsRadius) ?? PointsRadius;
            var go = GameObject.CreateChild(root.transform, names[i]);
            go.transform.position = centre;
            var area = go.AddComponent<spawnenemy>();
            list.Add(area);
            for (int k = 0; k < count; k++)
            {
                float a = (k * 360f / count) + 18f;
                var offset = new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0f, MathF.Cos(a * Mathf.Deg2Rad)) * radius;
                area.spwningpoint.Add(Point(go, $"Point {k}", centre + offset, FacingCentre(centre + offset)));
            }
        }

        return list;
    }

    private static LevelsManager Registry(string sceneName, CampaignLevels campaign, Vector3[] areas, string[] areaNames)
    {
        var map = PlacementsFor(sceneName);
        var playerStarts = PlayerStarts(sceneName, map, areas);
        var enemyStarts = Authored(sceneName, map, MapPlacements.EnemyStart, "enemy starts", () =>
            [.. Enumerable.Range(0, areas.Length).SelectMany(a => new[]
            {
                Unauthored(MapPlacements.EnemyStart, $"EnemyStart {a}", areas[a] + new Vector3(4f, 0f, 4f)),
                Unauthored(MapPlacements.EnemyStart, $"EnemyStart {a}b", areas[a] - new Vector3(4f, 0f, 4f)),
            })]);
        var root = new GameObject("LevelsManager");
        var registry = root.AddComponent<LevelsManager>();
        var levels = new Level[campaign.levels.Count];
        int playing = Math.Clamp(MConstants.CurrentLevelNumber, 1, Math.Max(levels.Length, 1));
        for (int i = 0; i < levels.Length; i++)
        {
            var level = LevelObject(root, $"Level {i + 1}", campaign.levels[i]);
            // The player starts in a different quarter from level to level; enemies start in the others.
            int home = i % areas.Length;
            level.playerSpwanPoint = Point(level.gameObject, playerStarts[home], areas).transform;
            level.startposition = [.. enemyStarts.Where(p => AreaAt(p.position) != home).Select(p => Point(level.gameObject, p, areas))];
            // Only the level played gets its posts and triggers built.
            if (i + 1 == playing && MConstants.IsCampaign(MConstants.CurrentGameMode))
                Templates.MissionTriggerPlacement.Place(registry, level, campaign.levels[i], areaNames);
            BriefingHud.Attach(level, i + 1, BriefingHud.PictureFor(level));
            levels[i] = level;
        }

        registry.Levels = levels;

        var match = LevelObject(root, "PvpMode", campaign.teamMatch);
        Templates.TeamMatchBots.Place(sceneName, registry, match, map, areas);
        registry.PvpMode = match;

        var endless = LevelObject(root, "FreeMode", Content.endless);
        registry.freeModeLevel = endless.gameObject;
        registry.survivalLevel = endless;
        var arena = Authored(sceneName, map, MapPlacements.ArenaPoint, "endless arena points", () =>
            [.. Enumerable.Range(0, areas.Length).Select(k => Unauthored(MapPlacements.ArenaPoint, $"Arena {k}", areas[k] + new Vector3(-3f, 0f, 3f)))]);
        registry.survivalModeSpwanPoints = [.. arena.Select(p => Point(endless.gameObject, p, areas).transform)];
        return registry;
    }

    /// <summary>The player's start in each quarter; a quarter without one starts him at its centre.</summary>
    private static Placement[] PlayerStarts(string sceneName, MapPlacements map, Vector3[] areas)
    {
        var starts = new Placement?[areas.Length];
        foreach (var p in map.OfKind(MapPlacements.PlayerStart))
        {
            int q = AreaAt(p.position);
            if (starts[q] is null) starts[q] = p;
            else Log.Error($"{PlacementLoader.FileName}: {sceneName}: a second player start in quarter {q}; skipped.");
        }

        for (int q = 0; q < starts.Length; q++)
        {
            if (starts[q] is not null) continue;
            Log.Error($"{PlacementLoader.FileName}: {sceneName}: no player start in quarter {q}; he starts at its centre.");
            starts[q] = Unauthored(MapPlacements.PlayerStart, "PlayerStart", areas[q]);
        }

        return starts!;
    }

    /// <summary>The map's placements of a kind, or the built-in ones with a log line when it has none.</summary>
    private static IReadOnlyList<Placement> Authored(string sceneName, MapPlacements map, string kind, string what, Func<Placement[]> builtIn)
    {
        var authored = map.OfKind(kind);
        if (authored.Count > 0) return authored;
        Log.Error($"{PlacementLoader.FileName}: {sceneName}: no {what} ({kind}); using the built-in ones.");
        return builtIn();
    }

    private static Placement Unauthored(string kind, string name, Vector3 position) =>
        new(kind, name, position, null, new Dictionary<string, System.Text.Json.JsonElement>());

    /// <summary>A start point where the placement says; without an authored facing it looks at the map's middle from its quarter.</summary>
    private static GameObject Point(GameObject parent, Placement p, Vector3[] areas) =>
        Point(parent, p.name ?? p.kind, p.position, p.Facing ?? FacingCentre(areas[AreaAt(p.position)]));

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

    /// <summary>The kit's first-person player, switched off until the player creator places him.</summary>
    private static MissionPlayer.Built Player()
    {
        // The mission HUD brings the pause panel and the crosshair (outlined, it reads on sky and sand alike).
        var built = MissionPlayer.Build(Vector3.Zero, Quaternion.Identity, active: false, withPausePanel: false, withCrosshair: false);
        // The kit's overlays (pain, hit marker, damage arrows) draw under the mission HUD, so its pause
        // and results panels cover them.
        if (built.rig.hud is { } overlay) overlay.sortingOrder = PlayerOverlayOrder;
        new GameObject("PlayerCreator").AddComponent<PlayerCreator>().selectablePlayer = built.gameObject;
        return built;
    }
}
