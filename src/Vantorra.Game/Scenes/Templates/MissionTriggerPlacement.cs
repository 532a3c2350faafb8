using Vantorra.Kit.UI;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The authored mission triggers of the level being played: the sniper post (a tower the player
/// starts on, held in place), the chain of check points that ends at the finish, the radar
/// triggers and the fall zones, all from the level's entry in the content file.
/// </summary>
public static class MissionTriggerPlacement
{
    public const float DefaultPostHeight = 7f;
    public const float CheckPointRadius = 1.6f;
    public const float CheckPointHeight = 3f;

    private static readonly Material Wood = new(Color.FromHex("#6b4a2e"), "Tower wood");
    private static readonly Material Plank = new(Color.FromHex("#8a6640"), "Tower deck");
    private static readonly Material Waiting = new(new Color(1f, 0.62f, 0.15f, 0.55f), "Check point");
    private static readonly Material Green = new(new Color(0.25f, 0.95f, 0.35f, 0.6f), "Check point next");
    private static readonly Material Finish = new(new Color(1f, 1f, 1f, 0.7f), "Finish flag");

    /// <summary>Called by the mission scene builder for the level that is played.</summary>
    public static void Place(LevelsManager registry, Level level, LevelSetup setup, string[]? areaNames = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(setup);
        if (setup.sniperPost is { Length: >= 2 } post) SniperPost(level, post, areaNames);
        if (setup.checkPoints is { Count: > 0 } points) CheckPoints(registry, level, points);
        foreach (var r in setup.radarTriggers ?? []) if (r.Length >= 2) Radar(level, r);
        foreach (var f in setup.fallZones ?? []) if (f.Length >= 4) Fall(level, f);
    }

    private static void SniperPost(Level level, float[] post, string[]? areaNames)
    {
        level.sniperMission = true;
        float h = post.Length >= 3 ? post[2] : DefaultPostHeight;
        var at = new Vector3(post[0], 0f, post[1]);
        var tower = GameObject.CreateChild(level.transform, "SniperPost");
        tower.transform.position = at;
        // Four legs and a deck with a rail round it, open to every side.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.6f : 1.6f, z = i < 2 ? -1.6f : 1.6f;
            Primitive.Create(tower.transform, "Leg", MeshShape.Cube, new Vector3(x, h / 2f, z), new Vector3(0.3f, h, 0.3f), Wood);
            Primitive.Create(tower.transform, "Rail post", MeshShape.Cube, new Vector3(x * 1.2f, h + 0.5f, z * 1.2f), new Vector3(0.1f, 1f, 0.1f), Wood);
        }

        // The deck answers the player's area probe with the name of the ground under it, so
        // replacements still come from the other areas.
        int area = MissionSceneBuilder.AreaAt(at);
        string deckName = areaNames is { Length: 4 } ? areaNames[area] : "Deck";
        var deck = Primitive.Create(tower.transform, deckName, MeshShape.Cube, new Vector3(0f, h - 0.15f, 0f), new Vector3(4f, 0.3f, 4f), Plank);
        deck.AddComponent<BoxCollider>();
        // A thin rail round the deck: it does not hide the ground below from the marksman.
        for (int i = 0; i < 4; i++)
        {
            var side = i switch { 0 => new Vector3(0f, 0f, 1.95f), 1 => new Vector3(0f, 0f, -1.95f), 2 => new Vector3(1.95f, 0f, 0f), _ => new Vector3(-1.95f, 0f, 0f) };
            var size = i < 2 ? new Vector3(4f, 0.08f, 0.08f) : new Vector3(0.08f, 0.08f, 4f);
            Primitive.Create(tower.transform, "Rail", MeshShape.Cube, side + new Vector3(0f, h + 1f, 0f), size, Wood);
        }

        var legs = tower.AddComponent<BoxCollider>();
        legs.center = new Vector3(0f, (h - 0.3f) / 2f, 0f);
        legs.size = new Vector3(3.4f, h - 0.3f, 3.4f);

        // The player starts on the deck, looking out over the map.
        if (level.playerSpwanPoint is { } start)
        {
            var facing = start.rotation;
            start.SetPositionAndRotation(at + new Vector3(0f, h + 0.05f, 0f), facing);
        }

        level.gameObject.AddComponent<SniperMission>();
        level.gameObject.AddComponent<useSniperText>();
    }

    private static void CheckPoints(LevelsManager registry, Level level, List<float[]> points)
    {
        level.checkPointRun = true;
        registry.greenCheckPointMaterial = Green;
        var chain = GameObject.CreateChild(level.transform, "CheckPoints");
        var controller = chain.AddComponent<CheckPointController>();
        var pick = chain.AddComponent<AudioSource>();
        pick.clip = AudioLibrary.Get(ClipNames.Checkpoint);
        pick.playOnAwake = false;
        controller.pickAudioSource = pick;
        var made = new List<CheckPoint>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p.Length < 2) continue;
            bool last = i == points.Count - 1;
            var go = Primitive.Create(chain.transform, last ? "Finish" : $"CheckPoint {i + 1}", MeshShape.Cylinder,
                new Vector3(p[0], CheckPointHeight / 2f, p[1]), new Vector3(CheckPointRadius * 2f, CheckPointHeight / 2f, CheckPointRadius * 2f), Waiting);
            var trigger = go.AddComponent<CapsuleCollider>();
            trigger.isTrigger = true;
            trigger.radius = 0.5f;
            trigger.height = 2f;
            var point = go.AddComponent<CheckPoint>();
            point.target = go;
            point.isStartPoint = made.Count == 0;
            point.isFinishPoint = last;
            point.isResetPoint = i % 2 == 1;
            // Only the point to run to next shows on the map and draws the objective marker.
            var icon = go.AddComponent<MinimapItem>();
            icon.color = new Color(0.35f, 1f, 0.45f, 1f);
            icon.size = 12f;
            icon.clampToEdge = true;
            icon.objective = true;
            icon.hidden = made.Count != 0;
            // A disc on the ground round the column, lit with it.
            var disc = Primitive.Create(chain.transform, "Base", MeshShape.Cylinder, new Vector3(p[0], 0.03f, p[1]),
                new Vector3(CheckPointRadius * 3.2f, 0.03f, CheckPointRadius * 3.2f), Waiting);
            point.chilfMesh = disc.GetComponent<MeshRenderer>();
            made.Add(point);
        }

        for (int i = 0; i < made.Count - 1; i++) made[i].nextPoint = made[i + 1].gameObject;
        if (made.Count == 0) return;
        // What the finish shows once it is reached: a flag over it.
        var finish = made[^1];
        var flag = Primitive.Create(chain.transform, "FinishFlag", MeshShape.Cube, finish.transform.position + new Vector3(0f, 3.2f, 0f), new Vector3(1.6f, 1f, 0.08f), Finish);
        flag.SetActive(false);
        finish.nextPoint = flag;
        finish.GetComponent<MeshRenderer>()!.material = Finish;
    }

    private static void Radar(Level level, float[] r)
    {
        var go = GameObject.CreateChild(level.transform, "RadarTrigger");
        go.transform.position = new Vector3(r[0], 1f, r[1]);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float size = r.Length >= 3 ? r[2] * 2f : 8f;
        box.size = new Vector3(size, 2f, size);
        go.AddComponent<RadarCtrl>();
    }

    private static void Fall(Level level, float[] f)
    {
        var go = GameObject.CreateChild(level.transform, "FallZone");
        go.transform.position = new Vector3(f[0], f.Length >= 5 ? f[4] : 0.5f, f[1]);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(f[2] * 2f, 1f, f[3] * 2f);
        go.AddComponent<FallController>();
    }
}
