/*
 * Lays out a forest base as geometry in the MapKit that MissionSceneBuilder hands over: terrain
 * first, then the fenced compound, the four clearings and the trees, and last the builder's
 * Finish. The ground is flat at y = 0 within 62 of the centre on both axes, so the props there are
 * placed without asking for a height; beyond it Hills gives the height to both the terrain and the
 * outer pines. Visible shapes and the solids that block are added by separate calls, so a moved
 * prop needs both changed. Tree positions come from hashes of a loop index.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The forest base of the third campaign, also the endless arena: a fenced compound with a
/// helipad, barracks and four watch towers in a pine forest; a motor pool, a tent camp, an ammo
/// dump and a radio post in the clearings round it; sandbag posts, dirt tracks and a green haze.
/// </summary>
public static class SquardScene
{
    /// <summary>
    /// The order must match the indices Clearings passes to AreaCentre: 0 is dressed as the motor
    /// pool, 1 as the tents, 2 as the ammo dump and 3 as the radio post.
    /// </summary>
    public static readonly string[] AreaNames = ["Motor Pool", "Tent Camp", "Ammo Dump", "Radio Post"];

    /// <summary>Half the side of the fenced compound in the middle.</summary>
    public const float Compound = 16f;

    private static readonly Color Grass = Color.FromBytes(84, 112, 60);
    private static readonly Color DryGrass = Color.FromBytes(118, 124, 70);
    private static readonly Color Mud = Color.FromBytes(104, 86, 62);
    private static readonly Color Gravel = Color.FromBytes(132, 128, 114);
    private static readonly Color Trunk = Color.FromBytes(88, 64, 46);
    /// <summary>
    /// Pine picks one by its seed modulo the length, so entries may be added freely, but Forest
    /// also takes index 1 directly for its shrubs.
    /// </summary>
    private static readonly Color[] Needles = [Color.FromBytes(38, 82, 52), Color.FromBytes(46, 96, 58), Color.FromBytes(32, 70, 48), Color.FromBytes(56, 100, 60)];
    private static readonly Color Olive = Color.FromBytes(88, 96, 62);
    private static readonly Color Canvas = Color.FromBytes(104, 110, 72);
    private static readonly Color Steel = Color.FromBytes(96, 100, 100);

    public static void Build(Scene scene)
    {
        var map = MissionSceneBuilder.Build(MConstants.Env_3, new MissionSceneBuilder.MapStyle(
            AreaNames,
            new SkyMaterial("Forest haze", Color.FromBytes(92, 132, 150), Color.FromBytes(176, 196, 170), Color.FromBytes(70, 84, 62)) { sunSize = 0.04f },
            Color.FromBytes(128, 150, 118), 22f, 135f,
            // Less sky light and more sun than the haze suggests: the trees' shadows have to read on the grass.
            new Color(0.42f, 0.48f, 0.42f, 1f), Color.FromBytes(255, 244, 214), 1.0f, new Vector3(48f, 25f, 0f)));
        var kit = map.kit;

        kit.Terrain(440f, 4f, Hills, GroundColor);
        Base(kit);
        Clearings(kit);
        // The forest goes in after the base and the clearings because it asks the kit whether a
        // spot is taken; run earlier, it would plant trees where buildings and props go.
        Forest(kit);
        MissionSceneBuilder.Finish(map);
    }

    /// <summary>
    /// Returns the terrain height at a point: 0 inside the square of half side 62, then a climb
    /// that reaches full strength 40 further out. At (82, 0) the edge is 20, so rise is 0.5, the
    /// wave is about 0.63 and the height about 6.9. Starting from zero at the edge leaves no step
    /// between flat ground and hills.
    /// </summary>
    private static float Hills(float x, float z)
    {
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - 62f;
        if (edge <= 0f) return 0f;
        float rise = Math.Clamp(edge / 40f, 0f, 1f);
        // The product of sine and cosine stays within -1 to 1, so the bracket runs from 4 to 16
        // and the land beyond the edge never dips below zero.
        return rise * (4f + (6f * ((MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.04f)) + 1f)));
    }

    /// <summary>
    /// Picks the ground colour by the first rule that matches: gravel in the compound, mud on the
    /// straight tracks, mud on the diagonal ones, then grass. The order keeps the gravel whole
    /// where the tracks would cross it. Working on absolute values makes each rule hold in all four
    /// quarters at once.
    /// </summary>
    private static Color GroundColor(float x, float z)
    {
        float ax = MathF.Abs(x), az = MathF.Abs(z);
        if (ax < Compound + 1f && az < Compound + 1f) return MapKit.Vary(Gravel, x, z, 0.08f, 2);
        // Dirt tracks from the gates out to the clearings.
        if ((ax < 2.8f || az < 2.8f) && MathF.Max(ax, az) < 60f) return MapKit.Vary(Mud, x, z, 0.1f, 3);
        // This is zero on both diagonals, so one test draws four tracks from the fence corners out
        // to 40. At (25, -24) it is 1 and the ground is mud. Forest keeps its trees off the same
        // lines with a wider margin, so change the two together.
        float diag = MathF.Abs(ax - az);
        if (diag < 2.6f && MathF.Max(ax, az) < 40f && MathF.Max(ax, az) > Compound) return MapKit.Vary(Mud, x, z, 0.1f, 3);
        // Patch lies between -1.6 and 1.6, which turns into a mix factor from 0, after the clamp,
        // up to 0.91: some patches are plain grass, but none is wholly dry.
        float patch = (MathF.Sin(x * 0.13f) * MathF.Cos(z * 0.11f)) + (0.6f * MathF.Sin((x - z) * 0.05f));
        return MapKit.Vary(MapKit.Mix(Grass, DryGrass, Math.Clamp(0.35f + (patch * 0.35f), 0f, 1f)), x, z, 0.07f, 1);
    }

    private static void Base(MapKit kit)
    {
        Helipad(kit, Vector3.Zero);
        // At yaw 0 the door side of a barracks faces -Z, so these two, standing at z = 11, open
        // towards the helipad.
        Barracks(kit, new Vector3(-8.5f, 0f, 11f), 0f);
        Barracks(kit, new Vector3(8.5f, 0f, 11f), 0f);
        Barracks(kit, new Vector3(-10.5f, 0f, -9.5f), 90f);
        // A command hut with an aerial and a flag.
        var hut = new Vector3(10.5f, 0f, -10f);
        kit.Box(hut + new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 5f), Color.FromBytes(150, 146, 128));
        kit.Solid("Command hut", hut + new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 5f));
        kit.Box(hut + new Vector3(0f, 3.35f, 0f), new Vector3(6.6f, 0.3f, 5.6f), Olive);
        // Door and window are centred just outside the wall face at 2.5 and stand 0.07 proud of
        // it, so they do not flicker against it.
        kit.Box(hut + new Vector3(-1.2f, 1.05f, 2.53f), new Vector3(1f, 2.1f, 0.08f), Color.FromBytes(50, 52, 44));
        kit.Box(hut + new Vector3(1.4f, 1.8f, 2.53f), new Vector3(1.4f, 0.8f, 0.08f), Color.FromBytes(40, 56, 64));
        kit.Cylinder(hut + new Vector3(2.5f, 6f, -2f), 0.08f, 6f, Steel);
        kit.Cylinder(hut + new Vector3(-2.6f, 5f, -2f), 0.1f, 10f, Color.FromBytes(200, 200, 200));
        kit.Box(hut + new Vector3(-2.6f, 9.2f, -1.2f), new Vector3(0.04f, 1f, 1.6f), Color.FromBytes(60, 90, 60));

        // The fence, with gates on the four tracks and a tower at each corner.
        for (int side = 0; side < 4; side++)
        {
            for (int half = -1; half <= 1; half += 2)
            {
                // Each half side runs from the corner at 16 to 3.5 from the middle, which leaves a
                // gate 7 wide for a dirt track 5.6 wide.
                var a = Corner(side, half * Compound);
                var b = Corner(side, half * 3.5f);
                Fence(kit, a, b);
            }
        }

        foreach (float sx in new[] { -1f, 1f })
        {
            // Opposite corners share a yaw, which turns only the roof and the searchlight; the
            // legs, platform and solid stay square to the axes.
            foreach (float sz in new[] { -1f, 1f }) WatchTower(kit, new Vector3(sx * Compound, 0f, sz * Compound), sx * sz > 0 ? 45f : -45f);
        }

        // Sandbag posts at the gates, and round the pad.
        for (int side = 0; side < 4; side++)
        {
            var gate = Corner(side, 0f);
            // The compound is centred on the origin, so the gate's position is also its outward
            // direction. On side 1 the gate is (16, 0, 0), outward (1, 0, 0) and along (0, 0, -1).
            // The walls stand 3 beyond the fence and leave 8 open between them for the track.
            var outward = Vector3.Normalize(gate);
            var along = new Vector3(outward.Z, 0f, -outward.X);
            MapProps.SandbagWall(kit, gate + (outward * 3f) + (along * 4f), gate + (outward * 3f) + (along * 6.5f));
            MapProps.SandbagWall(kit, gate + (outward * 3f) - (along * 4f), gate + (outward * 3f) - (along * 6.5f));
        }

        MapProps.CrateStack(kit, new Vector3(-3f, 0f, -12.5f), 10f, 6, Olive);
        MapProps.CrateStack(kit, new Vector3(3.5f, 0f, 6f), -20f, 2, Olive);
        // The remainder gives the column and the whole-number division the row, a two by two block
        // with the red barrels, 0 and 3, on one diagonal.
        for (int i = 0; i < 4; i++) MapProps.Barrel(kit, new Vector3(13.5f + ((i % 2) * 0.7f), 0f, -3.5f - ((i / 2) * 0.7f)), i % 3 == 0 ? Color.FromBytes(150, 40, 30) : Olive);
    }

    /// <summary>Point on the fence line of a side (0 north, 1 east, 2 south, 3 west), t along it.</summary>
    private static Vector3 Corner(int side, float t) => side switch
    {
        0 => new Vector3(t, 0f, Compound),
        1 => new Vector3(Compound, 0f, t),
        2 => new Vector3(t, 0f, -Compound),
        _ => new Vector3(-Compound, 0f, t),
    };

    /// <summary>
    /// Puts up one straight panel between two points: posts, five rails, a top strand and a single
    /// solid for the whole length. The boxes have their length along local Z, so the yaw from
    /// Atan2(X, Z) swings them onto the line.
    /// </summary>
    private static void Fence(MapKit kit, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // Rounding down keeps posts at least 2.5 apart, and the minimum of 1 avoids dividing by
        // zero on a very short panel. A 12.5 panel gives 5 gaps and 6 posts.
        int posts = Math.Max(1, (int)(length / 2.5f));
        for (int i = 0; i <= posts; i++) kit.Cylinder(from + (d * (i / (float)posts)) + new Vector3(0f, 1.1f, 0f), 0.1f, 2.2f, Steel);
        var mid = from + (d * 0.5f);
        // Wire mesh reads as thin rails at this distance; barbed wire on top.
        for (int r = 0; r < 5; r++) kit.Box(mid + new Vector3(0f, 0.3f + (r * 0.42f), 0f), new Vector3(0.025f, 0.025f, length), Color.FromBytes(120, 124, 124), yaw);
        kit.Box(mid + new Vector3(0f, 2.25f, 0f), new Vector3(0.12f, 0.12f, length), Color.FromBytes(70, 70, 66), yaw);
        kit.Solid("Fence", mid + new Vector3(0f, 1.1f, 0f), new Vector3(0.2f, 2.2f, length), yaw);
    }

    private static void WatchTower(MapKit kit, Vector3 at, float yaw)
    {
        var wood = MapProps.Wood;
        const float H = 5.5f;
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            foreach (float z in new[] { -1.3f, 1.3f }) kit.Box(at + new Vector3(x, H / 2f, z), new Vector3(0.22f, H, 0.22f), MapProps.DarkWood);
        }

        // Cross braces, the platform with a sandbag parapet and a roof.
        kit.Box(at + new Vector3(0f, H * 0.45f, 1.3f), new Vector3(3.3f, 0.12f, 0.12f), MapProps.DarkWood, Rotation.Euler(0f, 0f, 55f));
        kit.Box(at + new Vector3(0f, H * 0.45f, -1.3f), new Vector3(3.3f, 0.12f, 0.12f), MapProps.DarkWood, Rotation.Euler(0f, 0f, -55f));
        kit.Box(at + new Vector3(1.3f, H * 0.45f, 0f), new Vector3(0.12f, 0.12f, 3.3f), MapProps.DarkWood, Rotation.Euler(55f, 0f, 0f));
        kit.Box(at + new Vector3(-1.3f, H * 0.45f, 0f), new Vector3(0.12f, 0.12f, 3.3f), MapProps.DarkWood, Rotation.Euler(-55f, 0f, 0f));
        kit.Box(at + new Vector3(0f, H, 0f), new Vector3(3.4f, 0.2f, 3.4f), wood);
        // Each entry is x, z, width and depth: two walls along X, two along Z. At 0.8 high and
        // centred 0.5 above H, they rest on the platform's top at H + 0.1.
        foreach (var (x, z, w, d) in new[] { (0f, 1.6f, 3.4f, 0.3f), (0f, -1.6f, 3.4f, 0.3f), (1.6f, 0f, 0.3f, 3.4f), (-1.6f, 0f, 0.3f, 3.4f) })
        {
            kit.Box(at + new Vector3(x, H + 0.5f, z), new Vector3(w, 0.8f, d), MapProps.Sandbag);
        }

        foreach (float x in new[] { -1.5f, 1.5f })
        {
            foreach (float z in new[] { -1.5f, 1.5f }) kit.Box(at + new Vector3(x, H + 1.4f, z), new Vector3(0.12f, 2.6f, 0.12f), MapProps.DarkWood);
        }

        kit.Box(at + new Vector3(0f, H + 2.75f, 0f), new Vector3(4f, 0.15f, 4f), Olive, Rotation.Euler(6f, yaw, 0f));
        // A searchlight on the parapet.
        kit.Cylinder(at + new Vector3(0.9f, H + 1.1f, 0.9f), 0.45f, 0.5f, Color.FromBytes(50, 54, 56), Rotation.Euler(70f, yaw + 45f, 0f));
        // The solid fills the tower from the ground up to H, so nobody passes between the legs;
        // parapet and roof are drawn only.
        kit.Solid("Watch tower", at + new Vector3(0f, H / 2f, 0f), new Vector3(2.8f, H, 2.8f));
    }

    private static void Helipad(MapKit kit, Vector3 at)
    {
        // Three stacked discs draw the painted circle: each top is slightly higher than the last
        // (0.10, 0.12, 0.13), and the smaller grey disc hides all but a 0.4 wide rim of the pale
        // one.
        kit.Cylinder(at + new Vector3(0f, 0.05f, 0f), 13f, 0.1f, Color.FromBytes(92, 94, 92));
        kit.Cylinder(at + new Vector3(0f, 0.07f, 0f), 10.4f, 0.1f, Color.FromBytes(230, 226, 210));
        kit.Cylinder(at + new Vector3(0f, 0.08f, 0f), 9.6f, 0.1f, Color.FromBytes(92, 94, 92));
        var white = Color.FromBytes(236, 232, 218);
        kit.Box(at + new Vector3(-1.5f, 0.11f, 0f), new Vector3(0.7f, 0.04f, 4.4f), white);
        kit.Box(at + new Vector3(1.5f, 0.11f, 0f), new Vector3(0.7f, 0.04f, 4.4f), white);
        kit.Box(at + new Vector3(0f, 0.11f, 0f), new Vector3(2.4f, 0.04f, 0.7f), white);
        for (int i = 0; i < 12; i++)
        {
            // Twelve lamps stand 30 degrees apart at radius 6.9, just outside the pad's edge at
            // 6.5.
            float a = i * MathF.PI / 6f;
            var p = at + new Vector3(MathF.Cos(a) * 6.9f, 0.15f, MathF.Sin(a) * 6.9f);
            kit.GlowBox(p, new Vector3(0.25f, 0.14f, 0.25f), i % 2 == 0 ? Color.FromBytes(255, 210, 90) : Color.FromBytes(120, 255, 140));
        }

        kit.Cylinder(at + new Vector3(8f, 3f, 7f), 0.08f, 6f, Steel);
        kit.Cone(at + new Vector3(8f, 5.4f, 7.6f), new Vector3(0.5f, 1.6f, 0.5f), Color.FromBytes(230, 110, 40), Rotation.Euler(90f, 0f, 0f));
    }

    private static void Barracks(MapKit kit, Vector3 at, float yaw)
    {
        var rot = Rotation.Euler(0f, yaw, 0f);
        // P turns a point of the building's own frame into a world position. It moves only the
        // centre, so each box also needs the yaw or a rotation to turn with the building.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        const float W = 9f, D = 4.6f, H = 2.8f;
        var wall = Color.FromBytes(110, 118, 86);
        kit.Box(P(0f, 0.25f, 0f), new Vector3(W + 0.4f, 0.5f, D + 0.4f), Color.FromBytes(120, 116, 104), yaw);
        kit.Box(P(0f, H / 2f + 0.3f, 0f), new Vector3(W, H, D), wall, yaw);
        // The solid covers the wider plinth outline and reaches from 0.3 below the ground to the
        // eaves at 3.1; the roof above is not part of it.
        kit.Solid("Barracks", P(0f, H / 2f, 0f), new Vector3(W + 0.4f, H + 0.6f, D + 0.4f), yaw);
        // A pitched roof of corrugated sheets.
        float half = D / 2f + 0.4f, rise = 1.1f;
        // Each roof half is the long side of a right triangle. Here the run is 2.7 and the rise
        // 1.1, so the slab is about 2.92 long and tilted about 22 degrees.
        float slab = MathF.Sqrt((half * half) + (rise * rise));
        float tilt = MathF.Atan2(rise, half) * Mathf.Rad2Deg;
        var roof = Color.FromBytes(120, 124, 120);
        // The tilt comes second in the product, so it acts in the building's own frame before the
        // yaw. Opposite signs make the two slabs meet at the ridge.
        kit.Box(P(0f, H + 0.3f + (rise / 2f), -half / 2f), new Vector3(W + 0.6f, 0.1f, slab), roof, rot * Rotation.Euler(-tilt, 0f, 0f));
        kit.Box(P(0f, H + 0.3f + (rise / 2f), half / 2f), new Vector3(W + 0.6f, 0.1f, slab), MapKit.Mix(roof, Color.black, 0.1f), rot * Rotation.Euler(tilt, 0f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // The four bays lie at -3.4, -1.15, 1.1 and 3.35. Bay 1 holds the door, and the lamp
            // below has that -1.15 written out, so move them together.
            float x = -3.4f + (i * 2.25f);
            if (i == 1)
            {
                kit.Box(P(x, 1.35f, (-D / 2f) - 0.04f), new Vector3(1f, 2.1f, 0.08f), Color.FromBytes(60, 56, 44), yaw);
                kit.Box(P(x, 0.5f, (-D / 2f) - 0.6f), new Vector3(1.4f, 0.2f, 1f), Color.FromBytes(120, 116, 104), yaw);
            }
            else
            {
                kit.Box(P(x, 1.8f, (-D / 2f) - 0.04f), new Vector3(1.2f, 0.8f, 0.08f), Color.FromBytes(34, 46, 52), yaw);
            }

            kit.Box(P(x, 1.8f, (D / 2f) + 0.04f), new Vector3(1.2f, 0.8f, 0.08f), Color.FromBytes(34, 46, 52), yaw);
        }

        // A lamp over the door.
        kit.GlowBox(P(-1.15f, 2.75f, (-D / 2f) - 0.2f), new Vector3(0.3f, 0.12f, 0.2f), Color.FromBytes(255, 230, 170), yaw);
    }

    private static void Clearings(MapKit kit)
    {
        // Motor pool: trucks and a jeep under a camouflage net.
        var pool = MissionSceneBuilder.AreaCentre(0);
        Truck(kit, pool + new Vector3(-14f, 0f, 6f), 100f);
        Truck(kit, pool + new Vector3(-9f, 0f, 12.5f), 140f);
        MapProps.Car(kit, pool + new Vector3(6f, 0f, 14f), 200f, Olive, burnt: false);
        var net = pool + new Vector3(-13.5f, 0f, 11f);
        foreach (var (x, z) in new[] { (-3f, -3f), (3f, -3f), (-3f, 3f), (3f, 3f) }) kit.Cylinder(net + new Vector3(x, 1.6f, z), 0.12f, 3.2f, MapProps.DarkWood);
        kit.Box(net + new Vector3(0f, 3.2f, 0f), new Vector3(7.4f, 0.08f, 7.4f), Color.FromBytes(70, 84, 50), Rotation.Euler(0f, 20f, 0f));
        for (int i = 0; i < 4; i++) MapProps.Barrel(kit, pool + new Vector3(12.5f + (i * 0.7f), 0f, -6f), i % 2 == 0 ? Color.FromBytes(150, 40, 30) : Olive);

        // Tent camp round a fire.
        var camp = MissionSceneBuilder.AreaCentre(1);
        for (int i = 0; i < 6; i++)
        {
            // Bearings run from -30 to 195 degrees, with 0 along +Z because sine feeds X and
            // cosine Z. The tent's yaw adds 180, which points it back at the camp's centre.
            float a = (i * 45f) - 30f;
            var p = camp + (new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0f, MathF.Cos(a * Mathf.Deg2Rad)) * 15.5f);
            // Drops tents that would come close to the hills, which begin at 62, so fewer than six
            // may stand.
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > 56f) continue;
            MapProps.Tent(kit, p, a + 180f, MapKit.Vary(Canvas, p.X, p.Z, 0.1f), 5f, 3.6f, 2.5f);
        }

        var fire = camp + new Vector3(13f, 0f, -9f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            kit.Sphere(fire + new Vector3(MathF.Cos(a) * 0.8f, 0.12f, MathF.Sin(a) * 0.8f), new Vector3(0.4f, 0.3f, 0.4f), Color.FromBytes(110, 106, 100));
        }

        MapProps.Fire(fire + new Vector3(0f, 0.25f, 0f), 0.8f, "Camp fire");
        MapProps.Smoke(fire + new Vector3(0f, 1.2f, 0f), 0.6f);

        // Ammo dump: crate stacks behind sandbags.
        var dump = MissionSceneBuilder.AreaCentre(2);
        for (int i = 0; i < 7; i++)
        {
            // Seven bearings from 170 to 410, which is 50 again, leave a gap of 120 degrees in the
            // ring of stacks.
            float a = (i * 40f) + 170f;
            var p = dump + (new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0f, MathF.Cos(a * Mathf.Deg2Rad)) * 15f);
            MapProps.CrateStack(kit, p, a, i, Olive);
        }

        MapProps.SandbagWall(kit, dump + new Vector3(-6f, 0f, 13f), dump + new Vector3(6f, 0f, 13f));
        MapProps.SandbagWall(kit, dump + new Vector3(13f, 0f, -6f), dump + new Vector3(13f, 0f, 6f));

        // Radio post: a lattice mast with a hut.
        var radio = MissionSceneBuilder.AreaCentre(3) + new Vector3(13.5f, 0f, -13.5f);
        for (int k = 0; k < 6; k++)
        {
            // Six sections, each 3 high, make a mast of 18, narrowing from 1.4 at the foot to 0.5.
            // The uprights are 3.05 long so that neighbouring sections overlap instead of showing
            // a seam.
            float y = (k * 3f) + 1.5f;
            float s = 1.4f - (k * 0.18f);
            foreach (var (x, z) in new[] { (-s, -s), (s, -s), (-s, s), (s, s) }) kit.Box(radio + new Vector3(x * 0.5f, y, z * 0.5f), new Vector3(0.1f, 3.05f, 0.1f), Color.FromBytes(170, 60, 40));
            kit.Box(radio + new Vector3(0f, y + 1.5f, 0f), new Vector3(s, 0.08f, s), Color.FromBytes(200, 200, 196));
        }

        kit.GlowSphere(radio + new Vector3(0f, 18.3f, 0f), new Vector3(0.35f, 0.35f, 0.35f), Color.FromBytes(255, 60, 40));
        kit.Solid("Radio mast", radio + new Vector3(0f, 9f, 0f), new Vector3(1.4f, 18f, 1.4f));
        var shed = radio + new Vector3(-5f, 0f, 2.5f);
        kit.Box(shed + new Vector3(0f, 1.3f, 0f), new Vector3(3.6f, 2.6f, 3f), Color.FromBytes(140, 140, 126));
        kit.Box(shed + new Vector3(0f, 2.7f, 0f), new Vector3(4f, 0.2f, 3.4f), Olive);
        kit.Solid("Radio hut", shed + new Vector3(0f, 1.3f, 0f), new Vector3(3.6f, 2.6f, 3f));
        MapProps.SandbagWall(kit, MissionSceneBuilder.AreaCentre(3) + new Vector3(-13f, 0f, 4f), MissionSceneBuilder.AreaCentre(3) + new Vector3(-13f, 0f, -6f));
    }

    /// <summary>
    /// Builds a truck whose cab points along local +Z, with P placing the parts as in Barracks. One
    /// box of 2.4 by 3 by 6.4 serves as its solid, and the arch of the canvas rises above it.
    /// </summary>
    private static void Truck(MapKit kit, Vector3 at, float yaw)
    {
        var rot = Rotation.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        kit.Box(P(0f, 0.9f, 0f), new Vector3(2.3f, 0.4f, 6.4f), Color.FromBytes(44, 46, 40), yaw);
        kit.Box(P(0f, 1.7f, 2.3f), new Vector3(2.3f, 1.6f, 1.8f), Olive, yaw);
        kit.Box(P(0f, 2.1f, 3.22f), new Vector3(2f, 0.6f, 0.06f), Color.FromBytes(40, 52, 60), yaw);
        // The canvas back over hoops.
        kit.Box(P(0f, 1.9f, -0.9f), new Vector3(2.4f, 1.9f, 4.2f), MapKit.Mix(Canvas, Color.black, 0.1f), yaw);
        // Tipped onto its side and centred on the top of the canvas box, the cylinder shows only
        // its upper half, as a rounded roof.
        kit.Cylinder(P(0f, 2.85f, -0.9f), 2.4f, 4.2f, MapKit.Mix(Canvas, Color.black, 0.05f), rot * Rotation.Euler(90f, 0f, 0f));
        var tyre = Color.FromBytes(26, 26, 28);
        foreach (float z in new[] { 2.2f, -1.2f, -2.4f })
        {
            foreach (float x in new[] { -1.05f, 1.05f }) kit.Cylinder(P(x, 0.5f, z), 1f, 0.35f, tyre, rot * Rotation.Euler(0f, 0f, 90f));
        }

        kit.Solid("Truck", P(0f, 1.5f, 0f), new Vector3(2.4f, 3f, 6.4f), yaw);
    }

    /// <summary>A pine: a trunk and three stacked cones.</summary>
    public static void Pine(MapKit kit, Vector3 at, float size, int seed, bool solid)
    {
        // A negative seed would give a negative index, so the sign goes first: -5 becomes 5 and
        // picks entry 1. Math.Abs throws on int.MinValue.
        seed = Math.Abs(seed);
        var needles = Needles[seed % Needles.Length];
        kit.Cylinder(at + new Vector3(0f, 1.2f * size, 0f), 0.42f * size, 2.4f * size, MapKit.Vary(Trunk, at.X, at.Z, 0.1f));
        for (int k = 0; k < 3; k++)
        {
            // Cones shrink as they climb and overlap: at size 1 the bases are at 2.4, 4.1 and 5.8,
            // the tops at 5.6, 6.8 and 8, so a pine is 8 times its size high.
            float w = (3.6f - (k * 0.9f)) * size;
            float h = (3.2f - (k * 0.5f)) * size;
            kit.Cone(at + new Vector3(0f, ((2.4f + (k * 1.7f)) * size) + (h / 2f), 0f), w, h, MapKit.Vary(needles, at.X + k, at.Z, 0.08f));
        }

        // Only a thin column round the trunk blocks, so one can walk in under the branches.
        if (solid) kit.Solid("Pine", at + new Vector3(0f, 1.5f * size, 0f), new Vector3(0.5f * size, 3f * size, 0.5f * size));
    }

    private static void Forest(MapKit kit)
    {
        // Inside the map: pines everywhere the base, the tracks and the clearings leave free.
        int placed = 0;
        // A rejected spot still uses up one of the 900 tries, so the wood may end with fewer than
        // 260 trees.
        for (int i = 0; i < 900 && placed < 260; i++)
        {
            float x = (MapKit.Hash(i, 7, 51) * 116f) - 58f;
            float z = (MapKit.Hash(i, 8, 52) * 116f) - 58f;
            float ax = MathF.Abs(x), az = MathF.Abs(z);
            // The next tests go from cheap to dear. Each margin is wider than the painted ground:
            // 23 against the gravel's 17, 5 against the track's 2.8 and 4.5 against the diagonal's
            // 2.6.
            if (ax < Compound + 7f && az < Compound + 7f) continue;
            if (ax < 5f || az < 5f) continue;
            if (MathF.Abs(ax - az) < 4.5f && MathF.Max(ax, az) < 40f) continue;
            if (!MissionSceneBuilder.InOpen(x, z, 3.5f)) continue;
            var p = new Vector3(x, 0f, z);
            if (kit.Occupied(p + new Vector3(0f, 1.5f, 0f), new Vector3(1.8f, 1.4f, 1.8f))) continue;
            Pine(kit, p, 0.9f + (MapKit.Hash(i, 9) * 0.7f), i, solid: true);
            placed++;
            // These count tries, not planted trees, so a rock or shrub appears only if its try
            // passed the tests; try 36 would bring both.
            if (i % 9 == 0) MapProps.Rock(kit, p + new Vector3(2.2f, 0f, 1.4f), 1.1f, Color.FromBytes(116, 116, 108));
            if (i % 4 == 0) kit.Sphere(p + new Vector3(-1.6f, 0.3f, -1.1f), new Vector3(1.6f, 0.9f, 1.5f), MapKit.Vary(Needles[1], x, z, 0.15f));
        }

        // Beyond the edge: a denser forest on the hills, drawn only.
        for (int i = 0; i < 420; i++)
        {
            float a = MapKit.Hash(i, 1, 61) * MathF.PI * 2f;
            float r = 64f + (MapKit.Hash(i, 2, 62) * 70f);
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            // The ring is round but the flat map is square, so some points fall inside it: at 45
            // degrees a radius of 80 gives 56.6 on both axes and is skipped.
            if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) < 62f) continue;
            // The height comes from the function that shapes the terrain, less 0.2 so the trunk is
            // sunk into the slope. Without solids, these trees cost no collision.
            Pine(kit, new Vector3(x, Hills(x, z) - 0.2f, z), 1.2f + (MapKit.Hash(i, 3) * 0.9f), i, solid: false);
        }
    }
}
