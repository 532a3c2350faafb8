/*
 * Reads the current level's setup and turns its counts of set-pieces into objects under the level,
 * at spots taken from the map's placements. Place is the entry: it leaves early outside campaign
 * modes or without a matching level, then hands each kind to Repeat, which spreads the wanted
 * count over the spots and calls one of the placing methods. Gunships, troop helicopters and jeeps
 * get a waypoint path that plays by itself. Bombers and hijackers are instantiated first and then
 * handed to Trigger, which builds the volume that holds them back. Numbers on a placement override
 * the constants used as defaults here.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Kit.Characters;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// Puts the current level's set-pieces into a mission scene from the map's placements: gunships on
/// their circuits, troop helicopters flying in to their hover points, bomber groups behind their
/// trigger volumes, convoy jeeps on their roads, and the hijacked aeroplane with its bombers.
/// </summary>
public static class SetPiecePlacement
{
    /// <summary>
    /// These five strings are looked up among the map's placements, so changing one means changing
    /// the kind in the placement data as well.
    /// </summary>
    public const string Gunship = "gunship";
    public const string TroopDrop = "troopDrop";
    public const string BomberTrigger = "bomberTrigger";
    public const string Jeep = "jeep";
    public const string Aeroplane = "aeroplane";

    /// <summary>
    /// Default for a placement without its own "radius"; the height, hover, soldier, ring and
    /// bomber counts below work the same way through Number.
    /// </summary>
    public const float GunshipLoopRadius = 22f;
    public const float GunshipHeight = 16f;
    public const float HoverHeight = 12f;
    public const int RopeSoldiers = 3;
    public const float RopeInterval = 1.8f;
    public const float BomberRing = 20f;
    public const int BombersPerGroup = 3;
    public const int HijackBombers = 4;

    /// <summary>A bomber group's trigger lies this far (as a share) from the player's start toward the group.</summary>
    public const float BomberTriggerShare = 0.2f;
    /// <summary>
    /// Width and depth of the trigger's footprint; a placement's "size" replaces it.
    /// </summary>
    public const float BomberTriggerSize = 30f;
    public const float TriggerHeight = 30f;

    /// <summary>Called by the scene builder with the map's kit, before the map is dressed.</summary>
    public static void Place(string sceneName, LevelsManager registry, MapKit kit, Vector3[] centres)
    {
        // Runs before the mode check, so it also happens in modes that get no set-pieces.
        SetPieceHits.Install();
        if (!MConstants.IsCampaign(MConstants.CurrentGameMode)) return;
        var campaign = MissionSceneBuilder.Content.ForScene(sceneName);
        // Clamping brings a number outside the campaign back to its nearest level: with 6 levels,
        // 9 becomes 6 and 0 becomes 1. The inner Max keeps the upper bound from dropping below 1,
        // which would make Clamp throw; an empty campaign then gives number 1 and is turned away
        // by the count check two lines on.
        int number = Math.Clamp(MConstants.CurrentLevelNumber, 1, Math.Max(campaign.levels.Count, 1));
        var level = registry.LevelAt(number);
        if (level is null || number > campaign.levels.Count) return;
        var setup = campaign.levels[number - 1];
        // The start area cycles with the level number: with 4 centres, level 6 gives (6 - 1) % 4 =
        // 1. It must stay in step with where the player really starts, since the spots and the
        // bomber triggers are chosen from it.
        int home = (number - 1) % centres.Length;
        var map = MissionSceneBuilder.PlacementsFor(sceneName);
        var palette = EnemySoldiers.PaletteFor(sceneName);

        Repeat(sceneName, "gunships", setup.gunships, MissionSceneBuilder.AwayFrom(map.OfKind(Gunship), home), (p, k) => PlaceGunship(level, p, k));
        Repeat(sceneName, "troop drops", setup.troopDrops, MissionSceneBuilder.AwayFrom(map.OfKind(TroopDrop), home), (p, k) => PlaceTroopDrop(level, p, k, palette));
        Repeat(sceneName, "bomber groups", setup.bomberTriggers, MissionSceneBuilder.AwayFrom(map.OfKind(BomberTrigger), home), (p, k) => PlaceBombers(level, p, k, palette, centres[home]));
        Repeat(sceneName, "jeeps", setup.jeeps, MissionSceneBuilder.AwayFrom(map.OfKind(Jeep), home), (p, k) => PlaceJeep(level, p, k, palette));
        if (setup.hijackedAeroplane)
        {
            // The opposite rule to the other set-pieces: the aeroplane has to stand in the start
            // area itself. The first match is taken, and without one the level goes on with an
            // error in the log.
            var spot = map.OfKind(Aeroplane).FirstOrDefault(p => MissionSceneBuilder.AreaAt(p.position) == home);
            if (spot is null) Log.Error($"{PlacementLoader.FileName}: {sceneName}: level {number} wants the aeroplane but none is placed in the player's start quarter.");
            else PlaceAeroplane(level, kit, spot, MissionSceneBuilder.AwayFrom(map.OfKind(BomberTrigger), home), palette);
        }
    }

    /// <summary>
    /// Calls place count times, with the spot and a running index. A count of zero or less is
    /// silent, while a wanted set-piece with no spot is logged and skipped, so the modulo below
    /// never divides by zero.
    /// </summary>
    private static void Repeat(string sceneName, string what, int count, List<Placement> spots, Action<Placement, int> place)
    {
        if (count <= 0) return;
        if (spots.Count == 0)
        {
            Log.Error($"{PlacementLoader.FileName}: {sceneName}: level {MConstants.CurrentLevelNumber} wants {count} {what} but none is placed away from the player's start.");
            return;
        }

        // Spots are reused in order when there are too few: 5 over 3 spots go to 0, 1, 2, 0, 1.
        // The index k keeps rising, and the placing methods use it to tell apart those that share
        // a spot.
        for (int k = 0; k < count; k++) place(spots[k % spots.Count], k);
    }

    /// <summary>
    /// Lays eight waypoints in a circle round the placement and starts the helicopter on the first,
    /// so it does not jump when the path begins.
    /// </summary>
    private static void PlaceGunship(Level level, Placement p, int k)
    {
        float radius = p.Number("radius", GunshipLoopRadius);
        float height = p.Number("height", GunshipHeight);
        var loop = new Vector3[8];
        for (int i = 0; i < loop.Length; i++)
        {
            // Points lie 45 degrees apart, and each further gunship is turned by 1.3 radians so
            // that two on one spot do not start in the same place.
            float a = (i * MathF.PI * 2f / loop.Length) + (k * 1.3f);
            // The height swings by 2 twice per round: with k = 0 and the default height, point 1
            // is at 16 + 2 = 18 and point 3 at 16 - 2 = 14 above the placement.
            loop[i] = p.position + new Vector3(MathF.Cos(a) * radius, height + (MathF.Sin(a * 2f) * 2f), MathF.Sin(a) * radius);
        }

        var heli = EngineObject.Instantiate(HelicopterTemplates.Gunship(hunter: false), loop[0], Quaternion.Identity, level.transform);
        heli.name = $"Gunship {k}";
        var path = heli.GetComponent<Engine.Animation.TweenPath>()!;
        path.waypoints = loop;
        path.autoPlay = true;
    }

    private static void PlaceTroopDrop(Level level, Placement p, int k, SoldierPalette palette)
    {
        float hover = p.Number("height", HoverHeight);
        var over = p.position + new Vector3(0f, hover, 0f);
        // In from beyond the map's edge, over the nearest side.
        var outward = p.position with { Y = 0f };
        // The direction runs from the map's origin through the placement. A placement on the
        // origin has none, and normalising it would fail, so +Z stands in.
        outward = outward.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(outward);
        // Start is 70 out and 10 above the hover point, the middle point 25 out and 4 above, so
        // the approach sinks as it closes in.
        var start = over + (outward * 70f) + new Vector3(0f, 10f, 0f);
        var mid = over + (outward * 25f) + new Vector3(0f, 4f, 0f);
        var template = HelicopterTemplates.TroopCarrier(palette, (int)p.Number("soldiers", RopeSoldiers), hover, SoldierKind.Rifleman);
        var heli = EngineObject.Instantiate(template, start, Rotation.LookRotation(-outward), level.transform);
        heli.name = $"Troop Helicopter {k}";
        var path = heli.GetComponent<Engine.Animation.TweenPath>()!;
        path.waypoints = [start, mid, over];
        path.autoPlay = true;
        // The soldiers go down once it hovers.
        float flight = (Vector3.Distance(start, mid) + Vector3.Distance(mid, over)) / HelicopterTemplates.CruiseSpeed;
        var carrier = heli.GetComponent<Enemies.HeleCopCtrl>()!;
        // The flight time is the two straight legs over cruise speed, about 45.4 + 25.3 = 70.7
        // units of path. One second is added for settling, and 4 more per index stagger the drops.
        // Moving the waypoints changes the wait with them.
        carrier.StartDeley = flight + 1f + (k * 4f);
        carrier.DelaybetweenSpawning = RopeInterval;
    }

    private static void PlaceBombers(Level level, Placement p, int k, SoldierPalette palette, Vector3 playerStart)
    {
        int count = (int)p.Number("bombers", BombersPerGroup);
        float ring = p.Number("ring", BomberRing);
        float size = p.Number("size", BomberTriggerSize);
        var group = GameObject.CreateChild(level.transform, $"Bomber Group {k}");
        group.transform.position = p.position;
        group.AddComponent<SuisdBoomberCTRL>();
        var template = BomberTemplate.Create(palette);
        var bombers = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            // Spreads the group evenly on its ring, 120 degrees apart for three, with each group
            // turned by a further 0.9 radians.
            float a = (i * MathF.PI * 2f / Math.Max(count, 1)) + (k * 0.9f);
            var at = p.position + new Vector3(MathF.Cos(a) * ring, 0f, MathF.Sin(a) * ring);
            bombers[i] = EngineObject.Instantiate(template, Ground(at), Quaternion.Identity, group.transform);
            bombers[i].name = $"Suicide Bomber {k}.{i}";
        }

        // They wake as the player heads their way, and come running at him across the open.
        Trigger(group, Vector3.Lerp(playerStart, p.position, BomberTriggerShare), size, bombers);
    }

    private static void Trigger(GameObject parent, Vector3 at, float size, GameObject[] bombers)
    {
        var go = GameObject.CreateChild(parent.transform, "Bomber Trigger");
        // Tall, so a player on a roof or a tower above it is inside too.
        go.transform.position = at + new Vector3(0f, TriggerHeight / 2f - 1f, 0f);
        // Keeps this large invisible box from stopping raycasts such as shots.
        go.layer = Layers.IgnoreRaycast;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size, TriggerHeight, size);
        // Its list is set before it wakes, so it holds them back from the start.
        go.SetActive(false);
        go.AddComponent<BoomberEnableTrigger>().Boomber = bombers;
        go.SetActive(true);
    }

    private static void PlaceJeep(Level level, Placement p, int k, SoldierPalette palette)
    {
        // A missing "toX" or "toZ" falls back to the jeep's own coordinate, and the height is
        // kept, so the road is level.
        var end = new Vector3(p.Number("toX", p.position.X), p.position.Y, p.Number("toZ", p.position.Z));
        var start = p.position;
        var dir = end - start;
        // An end less than 1 away counts as no road: the jeep gets 40 along +Z, which also keeps
        // the Normalize below from a zero vector.
        if (dir.LengthSquared() < 1f) dir = Vector3.UnitZ * 40f;
        var jeep = EngineObject.Instantiate(JeepTemplate.Create(palette), start, Rotation.LookRotation(Vector3.Normalize(dir)), level.transform);
        jeep.name = $"Convoy Jeep {k}";
        var path = jeep.GetComponent<Engine.Animation.TweenPath>()!;
        path.waypoints = [start, start + (dir * 0.5f), start + dir];
        path.autoPlay = true;
    }

    private static void PlaceAeroplane(Level level, MapKit kit, Placement p, List<Placement> bomberSpots, SoldierPalette palette)
    {
        var (door, shot) = AeroplaneTemplate.Build(kit, p.position, p.rotation ?? 0f);
        // Moves the top of the door's hierarchy, not the door alone, so the whole aeroplane goes
        // under the level.
        door.transform.root.SetParent(level.transform, true);
        var template = BomberTemplate.Create(palette, name: "Hijacker");
        // The door and the shot are set on the template before any hijacker is instantiated, so
        // the copies start out with both.
        template.AddComponent<AiroplanHijack>().Airplane = door;
        template.GetComponent<SocideBoomber>()!.MagaExplosion = shot.gameObject;
        int count = (int)p.Number("bombers", HijackBombers);
        var group = GameObject.CreateChild(level.transform, "Hijackers");
        group.AddComponent<SuisdBoomberCTRL>();
        group.AddComponent<HijackNotice>();
        var bombers = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            // They come from the other quarters, two by two.
            var from = bomberSpots.Count > 0 ? bomberSpots[(i / 2) % bomberSpots.Count].position : p.position + new Vector3(40f, 0f, 0f);
            // The pair stands 4 apart, at -2 and +2 in X.
            var at = from + new Vector3(((i % 2) * 4f) - 2f, 0f, 3f);
            bombers[i] = EngineObject.Instantiate(template, Ground(at), Quaternion.Identity, group.transform);
            bombers[i].name = $"Hijacker {i}";
        }

        // Has to follow the loop, when the array is filled; the trigger below is given the same
        // hijackers.
        shot.SocideBommber = bombers;
        // They set off when the player is at the aeroplane.
        Trigger(group, p.position, p.Number("size", 34f), bombers);
    }

    /// <summary>
    /// Replaces the height instead of adding to it, so spawn points end up just above a ground
    /// taken to be at zero, whatever height the placement had.
    /// </summary>
    private static Vector3 Ground(Vector3 at) => at with { Y = 0.05f };
}
