/*
 * Covers the path from placement data to the built map: PlacementLoader parses the entries, and
 * MissionSceneBuilder puts areas, posts and starts where they say. The parsing tests pass in JSON
 * text and collect the log lines in _log. The scene tests swap the builder's static Placements
 * before loading the map and restore it afterwards, since the builder reads it while the scene is
 * built.
 */
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Mission;

public sealed class PlacementTests : MissionTestBase
{
    private readonly List<string> _log = [];

    public PlacementTests() => SceneManager.Register(MConstants.Env_1, CommandoScene.Build);

    /// <summary>
    /// Each row holds one faulty entry and the words its log line must contain. The misspelt
    /// "postion" is deliberate: unknown fields are reported, not ignored.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { """{ "name": "x", "position": [1, 2, 3] }""", "kind must be a text" },
        { """{ "kind": "drone", "position": [1, 2] }""", "position must be three finite numbers" },
        { """{ "kind": "drone", "position": [1, "2", 3] }""", "position must be three finite numbers" },
        { """{ "kind": "drone" }""", "position must be three finite numbers" },
        { """{ "kind": "drone", "position": [1, 2, 3], "rotation": "north" }""", "rotation must be a number" },
        { """{ "kind": "drone", "position": [1, 2, 3], "params": [1] }""", "params must be an object" },
        { """{ "kind": "drone", "position": [1, 2, 3], "postion": [0, 0, 0] }""", "unknown field \"postion\"" },
        { """[1, 2, 3]""", "not an object" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_one_log_line_and_skipped_while_its_neighbours_stay(string bad, string problem)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stand as they are. The bad entry goes between two good ones.
        string json = $$"""
        { "SquardModes": [
            { "kind": "drone", "position": [1, 9, 2] },
            {{bad}},
            { "kind": "bombSite", "name": "Gate", "position": [3, 0, -4], "rotation": 90, "params": { "seconds": 30, "label": "A" } }
        ] }
        """;

        var maps = PlacementLoader.Parse(json, _log.Add);

        var line = Assert.Single(_log);
        // Entries are counted from 0, so the middle one is entry 1.
        Assert.StartsWith("placements.json: SquardModes entry 1: ", line);
        Assert.Contains(problem, line);
        var all = maps["SquardModes"].All;
        Assert.Equal(["drone", "bombSite"], all.Select(p => p.kind));
        var site = Assert.Single(maps["SquardModes"].OfKind("bombSite"));
        Assert.Equal(("Gate", new Vector3(3f, 0f, -4f), 90f), (site.name, site.position, site.rotation));
        // A parameter that is absent gives the caller's fallback, here 7.
        Assert.Equal((30f, 7f, "A"), (site.Number("seconds", 0f), site.Number("missing", 7f), site.Text("label")));
        // An entry without a rotation keeps null and not 0, so "no facing given" can be told apart
        // from "facing north".
        Assert.Null(all[0].rotation);
    }

    /// <summary>
    /// The rows are: text that is not JSON, a root that is not an object, an unknown map name, and
    /// a map whose value is not a list.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("""{ "Nowhere": [] }""")]
    [InlineData("""{ "City_Of_Sin": { "kind": "drone" } }""")]
    public void A_broken_file_or_map_is_one_log_line_and_gives_no_placements(string json)
    {
        var maps = PlacementLoader.Parse(json, _log.Add);

        Assert.StartsWith("placements.json: ", Assert.Single(_log));
        Assert.Empty(maps.Values.SelectMany(m => m.All));
    }

    /// <summary>
    /// North is +Z and east is +X; the quarters count NW 0, NE 1, SW 2, SE 3. From home 2 the order
    /// is 3, 0, 1, and home itself is left out. Within a quarter the input order stays, so SE comes
    /// before SE2.
    /// </summary>
    [Theory]
    [InlineData(2, "SE,SE2,NW,NE")]
    [InlineData(0, "NE,SW,SE,SE2")]
    [InlineData(3, "NW,NE,SW")]
    public void Placements_away_from_the_player_come_round_the_map_from_the_quarter_after_his(int home, string order)
    {
        var none = new Dictionary<string, System.Text.Json.JsonElement>();
        Placement At(string name, float x, float z) => new(MapPlacements.Drone, name, new Vector3(x, 9f, z), null, none);
        var all = new[] { At("SE", 20f, -20f), At("NW", -20f, 20f), At("SW", -20f, -20f), At("NE", 20f, 20f), At("SE2", 40f, -40f) };

        var away = MissionSceneBuilder.AwayFrom(all, home);

        Assert.Equal(order, string.Join(",", away.Select(p => p.name)));
    }

    [Fact]
    public void The_shipped_file_places_each_map_s_areas_starts_posts_and_drones_cleanly()
    {
        var maps = PlacementLoader.Load(log: _log.Add);

        Assert.Empty(_log);
        foreach (var scene in new[] { MConstants.Env_1, MConstants.Env_2, MConstants.Env_3 })
        {
            var map = maps[scene];
            // Without Distinct this demands exactly one entry in each quarter. The enemy starts
            // below may have several, as long as no quarter is empty.
            Assert.Equal([0, 1, 2, 3], map.OfKind(MapPlacements.SpawnArea).Select(p => MissionSceneBuilder.AreaAt(p.position)).Order());
            Assert.Equal([0, 1, 2, 3], map.OfKind(MapPlacements.PlayerStart).Select(p => MissionSceneBuilder.AreaAt(p.position)).Order());
            Assert.Equal([0, 1, 2, 3], map.OfKind(MapPlacements.ArenaPoint).Select(p => MissionSceneBuilder.AreaAt(p.position)).Order());
            Assert.Equal([0, 1, 2, 3], map.OfKind(MapPlacements.EnemyStart).Select(p => MissionSceneBuilder.AreaAt(p.position)).Distinct().Order());
            Assert.NotEmpty(map.OfKind(MapPlacements.MachineGunPost));
            Assert.NotEmpty(map.OfKind(MapPlacements.Drone));
        }
    }

    [Fact]
    public void The_real_map_puts_its_post_and_spawn_points_where_the_placements_say()
    {
        // Level 3 of the first campaign holds one post; its player starts in quarter 2 (south west).
        var shipped = PlacementLoader.Load(log: _log.Add);
        var moved = new Vector3(22f, 1.25f, -41f);
        var areaCentre = new Vector3(-35f, 0f, 26f);
        // Takes the shipped map, drops its posts, moves the first area and adds a single post. The
        // area's parameters are emptied so that none of the shipped ones shape its points.
        var commando = shipped[MConstants.Env_1].All
            .Where(p => p.kind != MapPlacements.MachineGunPost)
            .Select(p => p.kind == MapPlacements.SpawnArea && p.name == CommandoScene.AreaNames[0]
                ? p with { position = areaCentre, parameters = new Dictionary<string, System.Text.Json.JsonElement>() }
                : p)
            .Append(new Placement(MapPlacements.MachineGunPost, null, moved, 180f, new Dictionary<string, System.Text.Json.JsonElement>()));
        // Must be set before the load, as the builder places things while it builds the scene.
        MissionSceneBuilder.Placements = new Dictionary<string, MapPlacements> { [MConstants.Env_1] = new(commando) };
        try
        {
            MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 3);
            host.Load(MConstants.Env_1);

            var post = GameObject.Find("Machine Gun Post 0")!;
            Assert.Equal(moved, post.transform.position);
            Assert.Equal(180f, post.transform.eulerAngles.Y, 2);
            Assert.Null(GameObject.Find("Machine Gun Post 1"));
            var grove = GameObject.FindObjectOfType<Spawningmanager>()!.Enemyareas[0];
            Assert.Equal(CommandoScene.AreaNames[0], grove.gameObject.name);
            Assert.Equal(MissionSceneBuilder.PointsPerArea, grove.spwningpoint.Count);
            // The spawn points lie on a circle round the area's centre; height is ignored to
            // measure the distance on the ground.
            Assert.All(grove.spwningpoint, p => Assert.Equal(MissionSceneBuilder.PointsRadius, Vector3.Distance(p.transform.position with { Y = 0f }, areaCentre), 3));
        }
        finally
        {
            // Placements is static, so it is put back even when an assertion throws; otherwise
            // later tests would build from the altered map.
            MissionSceneBuilder.Placements = shipped;
        }
    }

    [Fact]
    public void A_level_starts_the_player_and_its_soldiers_where_the_placements_say()
    {
        // Level 3 starts the player in quarter 2 (south west); enemy starts there are left out.
        var shipped = PlacementLoader.Load(log: _log.Add);
        var none = new Dictionary<string, System.Text.Json.JsonElement>();
        var start = new Vector3(-41f, 0f, -18f);
        // Removes the shipped starts and adds one player start and two enemy starts. "Near" shares
        // quarter 2 with the player, while "Far" lies in quarter 1.
        var commando = shipped[MConstants.Env_1].All
            .Where(p => p.kind is not (MapPlacements.PlayerStart or MapPlacements.EnemyStart))
            .Concat(
            [
                new Placement(MapPlacements.PlayerStart, "PlayerStart", start, 90f, none),
                new Placement(MapPlacements.EnemyStart, "Near", new Vector3(-20f, 0f, -20f), null, none),
                new Placement(MapPlacements.EnemyStart, "Far", new Vector3(25f, 0f, 31f), null, none),
            ]);
        MissionSceneBuilder.Placements = new Dictionary<string, MapPlacements> { [MConstants.Env_1] = new(commando) };
        try
        {
            MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 3);
            // Announced before the load, because the quarters left without a player start are
            // reported as errors while the map is built.
            host.ExpectError("no player start in quarter");
            host.Load(MConstants.Env_1);

            var level = LevelsManager.instance!.LevelAt(3)!;
            // The builder lifts start points 0.1 m above the authored height.
            Assert.Equal(start with { Y = 0.1f }, level.playerSpwanPoint!.position);
            Assert.Equal(90f, level.playerSpwanPoint.eulerAngles.Y, 2);
            // "Near" must be gone: enemy starts in the player's own quarter are not used.
            var far = Assert.Single(level.startposition);
            Assert.Equal(("Far", new Vector3(25f, 0.1f, 31f)), (far.name, far.transform.position));
            // The other quarters have no authored start: the player would start at their centres.
            Assert.Equal(MissionSceneBuilder.AreaCentre(0) with { Y = 0.1f }, LevelsManager.instance.LevelAt(1)!.playerSpwanPoint!.position);
        }
        finally
        {
            MissionSceneBuilder.Placements = shipped;
        }
    }

    [Fact]
    public void Without_an_authored_facing_the_shipped_post_watches_the_player_s_start()
    {
        var shipped = PlacementLoader.Load(log: _log.Add)[MConstants.Env_1];
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 3);
        host.Load(MConstants.Env_1);

        var post = GameObject.Find("Machine Gun Post 0")!;
        // The first post round the map after the player's quarter (2) lies in quarter 3.
        var authored = shipped.OfKind(MapPlacements.MachineGunPost).First(p => MissionSceneBuilder.AreaAt(p.position) == 3);
        Assert.Equal(authored.position, post.transform.position);
        var start = LevelsManager.instance!.LevelAt(3)!.playerSpwanPoint!.position;
        // Height is removed so that only the compass direction counts; the post may stand higher
        // than the start.
        var towards = Vector3.Normalize((start - post.transform.position) with { Y = 0f });
        // A dot product above 0.99 allows a deviation of about 8 degrees.
        Assert.True(Vector3.Dot(post.transform.forward, towards) > 0.99f);
    }
}
