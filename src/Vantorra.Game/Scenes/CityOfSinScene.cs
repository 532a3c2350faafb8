/*
 * Builds a level's city map in code: Build has MissionSceneBuilder set up the map and its look,
 * then passes the one MapKit it gets back through a fixed run of private steps and ends with
 * Finish. Each step adds visible shapes with calls such as Box and Cylinder, and separately calls
 * Solid for the larger obstacles, so the two have to be kept in agreement by hand. Blocks picks
 * the building lots and hands each to Block, which calls Windows and Rubble; Rubble also serves
 * Squares and Debris. Variation comes from MapKit.Hash over positions and indices and from seed
 * counters, not from a running random generator. Debris depends on the earlier steps, because it
 * asks the kit which places are already occupied.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The ruined city of the second campaign at dusk: shelled blocks of flats with window holes and
/// broken tops along two cratered avenues, rubble heaps, burnt-out cars, leaning street lamps,
/// barricades, a few lit windows and burning wrecks, in a cold grey-blue fog under a last glow.
/// </summary>
public static class CityOfSinScene
{
    /// <summary>
    /// The order matters: Squares dresses each area by its index through AreaCentre, 0 for the
    /// fountain, 1 for the tram, 2 for the columns and 3 for the stair. Reordering the names would
    /// leave the props behind.
    /// </summary>
    public static readonly string[] AreaNames = ["Fountain Square", "Station Yard", "Hotel Ruins", "Cathedral Steps"];

    /// <summary>
    /// Height of one storey. Block heights, ledges, window rows and broken stubs are all multiples
    /// of it, so changing it rescales them together, while window and shop front sizes stay fixed.
    /// </summary>
    private const float Floor = 3.2f;
    /// <summary>
    /// Distance from an avenue's centre line to the building line, not its full width. The tarmac
    /// colour reaches 5 (Avenue - 2) and the raised pavement covers 4 to 7.
    /// </summary>
    private const float Avenue = 7f;

    private static readonly Color Asphalt = Color.FromBytes(56, 58, 62);
    private static readonly Color Pavement = Color.FromBytes(112, 110, 106);
    private static readonly Color Dirt = Color.FromBytes(88, 84, 78);
    /// <summary>
    /// Picked by remainder in most places, but Squares uses entries 0, 2 and 4 directly, so the
    /// array needs at least five colours.
    /// </summary>
    private static readonly Color[] Concrete = [Color.FromBytes(138, 134, 126), Color.FromBytes(118, 116, 114), Color.FromBytes(150, 138, 120), Color.FromBytes(104, 110, 118), Color.FromBytes(128, 112, 100)];
    private static readonly Color Window = Color.FromBytes(24, 26, 30);
    private static readonly Color Lit = Color.FromBytes(255, 196, 110);
    private static readonly Color Rebar = Color.FromBytes(70, 50, 40);

    public static void Build(Scene scene)
    {
        var map = MissionSceneBuilder.Build(MConstants.Env_2, new MissionSceneBuilder.MapStyle(
            AreaNames,
            new SkyMaterial("Dusk", Color.FromBytes(30, 40, 70), Color.FromBytes(190, 120, 92), Color.FromBytes(36, 38, 44)) { sunSize = 0.07f },
            Color.FromBytes(92, 104, 124), 18f, 150f,
            // A low evening sun, but high and strong enough over the cool sky light that walls and soldiers cast readable shadows.
            new Color(0.40f, 0.44f, 0.54f, 1f), Color.FromBytes(255, 170, 120), 0.95f, new Vector3(20f, 230f, 0f)));
        var kit = map.kit;
        kit.groundShade = 0.3f;

        // The height function returns 0 everywhere, and the other steps rely on that: they place
        // things by absolute height above y = 0 and don't ask the terrain.
        kit.Terrain(440f, 4f, (x, z) => 0f, GroundColor);
        Streets(kit);
        Blocks(kit);
        Skyline(kit);
        Squares(kit);
        Wrecks(kit);
        Barricades(kit);
        // Has to follow the steps that put up buildings and props, since it skips spots the kit
        // reports as occupied. Run earlier, it would scatter pieces where walls are then built.
        Debris(kit);
        MissionSceneBuilder.Finish(map);
    }

    private static Color GroundColor(float x, float z)
    {
        // Within 5 of either axis counts as road, which gives a cross: (4, 30) and (30, 4) are
        // asphalt, (6, 30) is not. Elsewhere pavement colour is mixed into the dirt by half the
        // hash value, so a hash of 0.6 gives a 0.3 mix.
        bool road = MathF.Abs(x) < Avenue - 2f || MathF.Abs(z) < Avenue - 2f;
        var c = road ? Asphalt : MapKit.Mix(Dirt, Pavement, MapKit.Hash(x * 0.25f, z * 0.25f, 8) * 0.5f);
        return MapKit.Vary(c, x, z, road ? 0.08f : 0.12f, 4);
    }

    private static void Streets(MapKit kit)
    {
        var paint = Color.FromBytes(168, 150, 92);
        // Steps of 6 match the 6 long pavement pieces, so neighbours meet end to end. The values
        // run -58, -52 ... 56.
        for (float t = -58f; t <= 58f; t += 6f)
        {
            // Keeps the crossing free of paint and kerbs. Of the steps near the middle, -4 and 2
            // are dropped, and -10 and 8 are the first ones kept.
            if (MathF.Abs(t) < Avenue) continue;
            // Faded centre dashes and kerbs along both avenues.
            kit.Box(new Vector3(0f, 0.012f, t), new Vector3(0.18f, 0.02f, 2.6f), paint);
            kit.Box(new Vector3(t, 0.012f, 0f), new Vector3(2.6f, 0.02f, 0.18f), paint);
            foreach (float s in new[] { -1f, 1f })
            {
                // Centred at 5.5 and 3 wide, so the strip spans 4 to 7 and ends at the building
                // line; a centre height of 0.09 rests its 0.18 thickness on the ground.
                kit.Box(new Vector3(s * (Avenue - 1.5f), 0.09f, t), new Vector3(3f, 0.18f, 6f), MapKit.Vary(Pavement, s, t, 0.06f));
                kit.Box(new Vector3(t, 0.09f, s * (Avenue - 1.5f)), new Vector3(6f, 0.18f, 3f), MapKit.Vary(Pavement, t, s, 0.06f));
            }
        }

        // Shell craters in the tarmac.
        foreach (var p in new[] { new Vector3(1.5f, 0f, 18f), new Vector3(-2f, 0f, -22f), new Vector3(24f, 0f, 1f), new Vector3(-40f, 0f, -1.5f), new Vector3(2f, 0f, 47f) })
        {
            // The disc's top lies at 0.025, just above the centre dashes at 0.022, so the crater
            // covers the road paint instead of being crossed by it.
            kit.Cylinder(p + new Vector3(0f, 0.015f, 0f), 3.4f, 0.02f, Color.FromBytes(30, 30, 32));
            for (int i = 0; i < 6; i++)
            {
                // Radians, since it feeds Cos and Sin: six steps of 1.05 make 6.3, about one full
                // circle. The yaw given to Box is in degrees, hence the separate factor of 50.
                float a = i * 1.05f;
                kit.Box(p + new Vector3(MathF.Cos(a) * 1.9f, 0.1f, MathF.Sin(a) * 1.9f), new Vector3(0.6f, 0.2f, 0.4f), Asphalt, a * 50f);
            }
        }
    }

    private static void Blocks(MapKit kit)
    {
        int seed = 0;
        // Lot centres along both axes, 12 apart with a gap of 30 across the middle for the
        // avenues. With widths of 8 to 10.5, neighbouring blocks keep at least 1.5 between them.
        float[] lots = [-51f, -39f, -27f, -15f, 15f, 27f, 39f, 51f];
        foreach (float gx in lots)
        {
            foreach (float gz in lots)
            {
                // Counted before the skips below, so a lot's seed depends only on its place in the
                // 8 by 8 grid (1 to 64). Blocking or freeing one lot doesn't change the look of
                // the others.
                seed++;
                float w = 8f + (MapKit.Hash(gx, gz, 1) * 2.5f);
                float d = 8f + (MapKit.Hash(gx, gz, 2) * 2.5f);
                var at = new Vector3(gx, 0f, gz);
                // The wall, not the centre, must clear the building line: a block 10 wide needs
                // its centre at least 12 from the axis, which the innermost lots at 15 satisfy.
                if (MathF.Abs(at.X) < Avenue + (w / 2f) || MathF.Abs(at.Z) < Avenue + (d / 2f)) continue;
                if (!MissionSceneBuilder.InOpen(at.X, at.Z, w / 2f, d / 2f, 1f)) continue;
                // The cast drops the fraction: a hash of 0.5 gives 3 + 2 = 5 storeys. This is the
                // height before damage; Block decides how many remain.
                int floors = 3 + (int)(MapKit.Hash(gx, gz, 3) * 5f);
                Block(kit, at, w, d, floors, seed);
            }
        }
    }

    /// <summary>A block of flats: floors with window holes, a few lit; most have lost their top or a corner.</summary>
    public static void Block(MapKit kit, Vector3 at, float w, float d, int floors, int seed)
    {
        // The seed must not be negative, because the remainder would be negative too and index
        // outside the array.
        var wall = MapKit.Vary(Concrete[seed % Concrete.Length], at.X, at.Z, 0.05f);
        var band = MapKit.Mix(wall, Color.black, 0.18f);
        float damage = MapKit.Hash(at.X, at.Z, 17);
        // Storeys still standing. Damage under 0.3 keeps them all; otherwise one goes, plus the
        // whole part of damage * 2.5. With 5 floors and damage 0.5 that is 5 - 1 - 1 = 3. Max
        // keeps at least one, so a single-storey block counts as intact whatever its damage.
        int whole = damage < 0.3f ? floors : Math.Max(1, floors - 1 - (int)(damage * 2.5f));
        float h = whole * Floor;
        kit.Box(at + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), wall);
        // Covers only the standing storeys. The stubs, slab and rebar added above get no Solid of
        // their own.
        kit.Solid("Block", at + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d));
        // A darker base 0.1 wider than the wall, so its sides stand out by 0.05 instead of sharing
        // a plane with it. Windows stand out by 0.08 and so still show where they overlap it.
        kit.Box(at + new Vector3(0f, 0.6f, 0f), new Vector3(w + 0.1f, 1.2f, d + 0.1f), MapKit.Mix(wall, Color.black, 0.3f));

        // Starts at 1 and includes the last storey, so each ledge marks the top of a floor: 3.2,
        // 6.4 and 9.6 for three storeys, the last one level with the roof.
        for (int f = 1; f <= whole; f++)
        {
            kit.Box(at + new Vector3(0f, f * Floor, 0f), new Vector3(w + 0.25f, 0.22f, d + 0.25f), band);
        }

        // Gets the remaining storeys, not the planned ones; otherwise window rows would hang in
        // the air over a broken block.
        Windows(kit, at, w, d, whole, seed, wall);

        if (whole < floors)
        {
            // What is left of the upper floors: jagged walls, a slab hanging out, rebar.
            float top = h;
            int stubs = 3 + (seed % 3);
            for (int i = 0; i < stubs; i++)
            {
                float u = (MapKit.Hash(at.X + i, at.Z, 21) - 0.5f) * (w - 1f);
                // From half a storey upwards, growing with what was lost: two missing storeys and
                // a hash of 0.5 give 3.2 * 1.5 = 4.8.
                float sh = Floor * (0.5f + (MapKit.Hash(at.X, at.Z + i, 22) * (floors - whole)));
                bool alongX = i % 2 == 0;
                // The index walks round the sides: 0 at +z, 1 at +x, 2 at -z, 3 at -x, then +z
                // again. So three stubs leave the -x side bare. The 0.15 inset is half the wall's
                // thickness, keeping its outer face flush with the storeys below; u is drawn for
                // the width, so d / w rescales it on the side walls.
                var p = alongX ? at + new Vector3(u, top + (sh / 2f), ((i % 4) < 2 ? 1 : -1) * ((d / 2f) - 0.15f)) : at + new Vector3(((i % 4) < 2 ? 1 : -1) * ((w / 2f) - 0.15f), top + (sh / 2f), u * d / w);
                var size = alongX ? new Vector3(1.5f + (MapKit.Hash(u, sh) * 2.5f), sh, 0.3f) : new Vector3(0.3f, sh, 1.5f + (MapKit.Hash(sh, u) * 2.5f));
                kit.Box(p, size, wall);
                // Only stubs taller than one storey have room for a window hole. It is 1.1 times
                // as thick as the wall, so it shows on both faces.
                if (sh > Floor) kit.Box(p + new Vector3(0f, (sh / 2f) - (Floor * 0.45f), 0f), size * new Vector3(alongX ? 0.5f : 1.1f, 0.25f, alongX ? 1.1f : 0.5f), Window);
            }

            var slab = Rotation.Euler(8f + (seed % 3 * 6f), seed * 40f, 14f);
            kit.Box(at + new Vector3(w * 0.2f, top + 0.3f, d * 0.15f), new Vector3(w * 0.6f, 0.25f, d * 0.5f), band, slab);
            for (int r = 0; r < 5; r++)
            {
                var b = at + new Vector3((MapKit.Hash(r, seed) - 0.5f) * w * 0.8f, top + 0.8f, (MapKit.Hash(seed, r) - 0.5f) * d * 0.8f);
                kit.Cylinder(b, 0.05f, 1.6f, Rebar, Rotation.Euler(r * 9f, r * 60f, 10f));
            }

            // The seed picks the corner: 6 is even and divisible by 3, so its heap lies at +x, -z.
            // Each lost storey adds 1 to the heap's size.
            Rubble(kit, at + new Vector3(w * 0.5f * (seed % 2 == 0 ? 1 : -1), 0f, d * 0.55f * (seed % 3 == 0 ? -1 : 1)), 3f + (floors - whole), wall);
        }
        else
        {
            // A roof edge and a few roof boxes on the whole ones.
            kit.Box(at + new Vector3(0f, h + 0.45f, 0f), new Vector3(w, 0.9f, d) - new Vector3(0.6f, 0f, 0.6f), band);
            kit.Box(at + new Vector3(w * 0.2f, h + 1.3f, -d * 0.2f), new Vector3(2.2f, 1.8f, 2.2f), MapKit.Mix(wall, Color.white, 0.05f));
        }

        if (seed % 4 == 3)
        {
            // A shell hole through a lower wall.
            kit.Box(at + new Vector3(-w * 0.25f, Floor * 1.5f, (-d / 2f) - 0.05f), new Vector3(2.6f, 2.2f, 0.12f), Color.FromBytes(16, 16, 18));
            Rubble(kit, at + new Vector3(-w * 0.25f, 0f, (-d / 2f) - 1.6f), 2.2f, wall);
        }
    }

    private static void Windows(MapKit kit, Vector3 at, float w, float d, int floors, int seed, Color wall)
    {
        var sill = MapKit.Mix(wall, Color.white, 0.12f);
        // Faces 0 and 1 are the +z and -z walls, 2 and 3 the +x and -x walls. Face 1 is the shop
        // side, so its ground floor gets one wide dark front instead of single windows.
        for (int face = 0; face < 4; face++)
        {
            bool alongX = face < 2;
            float span = alongX ? w : d;
            float off = (alongX ? d : w) / 2f + 0.04f;
            float sign = face % 2 == 0 ? 1f : -1f;
            int cols = Math.Max(2, (int)(span / 2.6f));
            for (int f = 0; f < floors; f++)
            {
                float y = (f * Floor) + 1.75f;
                if (f == 0 && face == 1) continue; // the shop fronts below
                for (int c = 0; c < cols; c++)
                {
                    // Centres the windows in equal columns about the middle of the wall: a span of
                    // 9 gives 3 columns at -3, 0 and 3.
                    float u = ((c + 0.5f) / cols * span) - (span / 2f);
                    var p = alongX ? at + new Vector3(u, y, sign * off) : at + new Vector3(sign * off, y, u);
                    var size = alongX ? new Vector3(1.2f, 1.5f, 0.08f) : new Vector3(0.08f, 1.5f, 1.2f);
                    // One hash decides both lighting and sill. The lit range is below 0.045 and
                    // the sill range above 0.7, so a lit window never has a sill.
                    float h = MapKit.Hash(p.X, p.Y + p.Z, seed);
                    if (h < 0.045f) kit.GlowBox(p, size, MapKit.Vary(Lit, p.X, p.Z, 0.15f));
                    else kit.Box(p, size, Window);
                    if (h > 0.7f) kit.Box(p - new Vector3(0f, 0.82f, 0f), size * new Vector3(1.2f, 0.08f, 2f) + new Vector3(0f, 0.02f, 0f), sill);
                }
            }

            if (face == 1)
            {
                // Dark shop fronts with a torn awning.
                kit.Box(at + new Vector3(0f, 1.4f, (-d / 2f) - 0.04f), new Vector3(w * 0.8f, 2.4f, 0.08f), Color.FromBytes(20, 20, 22));
                // Only odd seeds get an awning, and their remainder by 4 is 1 or 3, which picks
                // between the two colours: 5 gives the red one, 7 the blue.
                if (seed % 2 == 1) kit.Box(at + new Vector3(w * 0.1f, 2.9f, (-d / 2f) - 0.8f), new Vector3(w * 0.5f, 0.06f, 1.6f), seed % 4 == 1 ? Color.FromBytes(120, 40, 36) : Color.FromBytes(40, 70, 90), Rotation.Euler(-14f, 0f, 4f));
            }
        }
    }

    /// <summary>A heap of broken concrete.</summary>
    public static void Rubble(MapKit kit, Vector3 at, float size, Color wall)
    {
        var dust = MapKit.Mix(wall, Dirt, 0.4f);
        kit.Sphere(at + new Vector3(0f, size * 0.12f, 0f), new Vector3(size * 1.8f, size * 0.55f, size * 1.5f), dust, at.X * 13f);
        for (int i = 0; i < 9; i++)
        {
            // 2.4 radians is close to the golden angle of about 137.5 degrees, so the nine pieces
            // spread round the heap without lining up in spokes.
            float a = i * 2.4f;
            float r = size * 0.6f * MapKit.Hash(at.X + i, at.Z, 31);
            // Pieces sit lower the further out they lie, following the mound. At size 3, one in
            // the centre is at 0.75 and one at radius 1.8 is at 0.39.
            var p = at + new Vector3(MathF.Cos(a) * r, size * 0.2f * (1f - (r / size)) + 0.15f, MathF.Sin(a) * r);
            float s = 0.4f + (MapKit.Hash(at.Z, at.X + i, 32) * 0.7f);
            kit.Box(p, new Vector3(s, s * 0.5f, s * 0.8f), MapKit.Vary(wall, p.X, p.Z, 0.12f), Rotation.Euler(i * 23f, i * 47f, i * 11f));
        }

        kit.Cylinder(at + new Vector3(0.3f, size * 0.3f, 0f), 0.05f, 1.4f, Rebar, Rotation.Euler(30f, at.X * 10f, 20f));
        // A low box narrower than the mound it stands for: size 3 gives 4.2 by 1.08 by 3.3, so the
        // heap's visible fringe lies outside it.
        kit.Solid("Rubble", at + new Vector3(0f, size * 0.18f, 0f), new Vector3(size * 1.4f, size * 0.36f, size * 1.1f));
    }

    /// <summary>Towers beyond the map's edge, for the skyline; a few windows still lit.</summary>
    private static void Skyline(MapKit kit)
    {
        for (int i = 0; i < 36; i++)
        {
            // One tower for each 10 degrees, starting 74 out, beyond the streets and debris that
            // end near 58. The towers are scenery and get no Solid.
            float a = i * 10f * Mathf.Deg2Rad;
            float r = 74f + (MapKit.Hash(i, 1) * 40f);
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (MathF.Abs(at.X) < 10f || MathF.Abs(at.Z) < 10f) at *= 1.25f; // the avenues run on out of sight
            float w = 10f + (MapKit.Hash(i, 2) * 10f);
            float h = 14f + (MapKit.Hash(i, 3) * 34f);
            var wall = MapKit.Mix(Concrete[i % Concrete.Length], Color.black, 0.2f);
            kit.Box(at + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, w), wall, i * 7f);
            if (i % 3 == 0) kit.Box(at + new Vector3(w * 0.2f, h + 2f, 0f), new Vector3(w * 0.3f, 4f, w * 0.3f), wall, i * 7f);
            for (int k = 0; k < 3; k++)
            {
                var p = at + new Vector3((MapKit.Hash(i, k) - 0.5f) * w * 0.6f, (MapKit.Hash(k, i) * (h - 4f)) + 2f, 0f);
                // Moves the window from inside the tower towards the map's centre by just over
                // half the width (5.1 for a width of 10), so the light appears on the side facing
                // the player.
                if (MapKit.Hash(i + k, 9) < 0.55f) kit.GlowBox(p - (Vector3.Normalize(at) * (w * 0.51f)), new Vector3(1.3f, 1.5f, 1.3f), Lit);
            }
        }
    }

    private static void Squares(MapKit kit)
    {
        // Fountain Square: a broken fountain basin and benches round the edge.
        var fountain = MissionSceneBuilder.AreaCentre(0) + new Vector3(-13f, 0f, 13f);
        kit.Cylinder(fountain + new Vector3(0f, 0.4f, 0f), 6f, 0.8f, Concrete[2]);
        // The basin's top is at 0.8 and this disc reaches 0.81; any lower and the basin's solid
        // top would hide it.
        kit.Cylinder(fountain + new Vector3(0f, 0.78f, 0f), 5.2f, 0.06f, Color.FromBytes(40, 52, 58));
        kit.Cylinder(fountain + new Vector3(0f, 1.6f, 0f), 0.8f, 2.4f, Concrete[0]);
        kit.Solid("Fountain", fountain + new Vector3(0f, 0.5f, 0f), new Vector3(5.2f, 1f, 5.2f));
        Rubble(kit, fountain + new Vector3(2.5f, 0f, -3f), 1.6f, Concrete[0]);

        // Station Yard: an old tram on its side and a bent rail line.
        var station = MissionSceneBuilder.AreaCentre(1);
        for (int r = -1; r <= 1; r += 2) kit.Box(station + new Vector3(r * 0.75f, 0.05f, 16f), new Vector3(0.12f, 0.1f, 26f), Color.FromBytes(90, 80, 72), 90f);
        // The body, window band and Solid all use this position and the same 30 degree yaw, so
        // they have to be moved or turned together. The band is 2.66 wide against 2.6, which lets
        // it show on both sides.
        var tram = station + new Vector3(14.5f, 0f, 10f);
        kit.Box(tram + new Vector3(0f, 1.5f, 0f), new Vector3(2.6f, 3f, 10f), Color.FromBytes(120, 60, 40), 30f);
        kit.Box(tram + new Vector3(0f, 2f, 0f), new Vector3(2.66f, 0.9f, 9f), Window, 30f);
        kit.Solid("Tram", tram + new Vector3(0f, 1.5f, 0f), new Vector3(2.6f, 3f, 10f), 30f);

        // Hotel Ruins and Cathedral Steps: broken columns and a stair.
        var steps = MissionSceneBuilder.AreaCentre(3) + new Vector3(14f, 0f, -14f);
        for (int s = 0; s < 4; s++) kit.Box(steps + new Vector3(-s * 0.7f, 0.2f + (s * 0.4f), s * 0.7f), new Vector3(10f, 0.4f, 2f), MapKit.Mix(Concrete[0], Color.white, 0.08f), 45f);
        // One box stands for all four treads. Its top at 1.6 matches the highest tread, whose
        // centre is at 1.4 with a thickness of 0.4.
        kit.Solid("Steps", steps + new Vector3(-1f, 0.8f, 1f), new Vector3(10f, 1.6f, 6f), 45f);
        var hotel = MissionSceneBuilder.AreaCentre(2);
        for (int i = 0; i < 6; i++)
        {
            // Degrees from +z, 200 to 350 in steps of 30. The sine is negative over that whole
            // range, so the columns form an arc on the -x side of the square.
            float a = (i * 30f) + 200f;
            var p = hotel + (new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0f, MathF.Cos(a * Mathf.Deg2Rad)) * 14f);
            float h = 2f + (MapKit.Hash(i, 4) * 5f);
            kit.Cylinder(p + new Vector3(0f, h / 2f, 0f), 0.9f, h, Concrete[2]);
            kit.Solid("Column", p + new Vector3(0f, h / 2f, 0f), new Vector3(0.9f, h, 0.9f));
        }

        Rubble(kit, hotel + new Vector3(-14f, 0f, 4f), 2.5f, Concrete[4]);
    }

    private static void Wrecks(MapKit kit)
    {
        Color[] paint = [Color.FromBytes(120, 30, 26), Color.FromBytes(40, 60, 90), Color.FromBytes(150, 150, 140), Color.FromBytes(60, 70, 50)];
        var cars = new (Vector3 at, float yaw, bool side)[]
        {
            (new Vector3(2.8f, 0f, 12f), 8f, false), (new Vector3(-3f, 0f, 28f), 170f, false), (new Vector3(2.5f, 0f, -34f), -12f, true),
            (new Vector3(-2.6f, 0f, -48f), 185f, false), (new Vector3(14f, 0f, -2.8f), 95f, false), (new Vector3(-24f, 0f, 2.5f), 262f, false),
            (new Vector3(38f, 0f, 3f), 80f, true), (new Vector3(-50f, 0f, -2.6f), 92f, false), (new Vector3(3.2f, 0f, 54f), 4f, false),
        };
        // Cars 3 and 7 are the only ones not burnt, and both land on the fourth paint colour, so
        // changing the number of colours alters which paint the intact cars wear.
        for (int i = 0; i < cars.Length; i++) MapProps.Car(kit, cars[i].at, cars[i].yaw, paint[i % paint.Length], burnt: i % 4 != 3, onSide: cars[i].side);
        // The fires and smoke refer to cars by index, 0 here and 4 below, so inserting or
        // reordering entries above moves them to other cars.
        MapProps.Fire(cars[0].at + new Vector3(0f, 1.1f, 0f), 1f, "Burning car");
        MapProps.Smoke(cars[0].at + new Vector3(0f, 2f, 0f), 1.2f);
        MapProps.Fire(cars[4].at + new Vector3(0f, 1.1f, 0f), 0.8f, "Burning car");
        MapProps.Smoke(cars[4].at + new Vector3(0f, 2f, 0f), 1f);

        // Burning barrels where people warmed themselves.
        foreach (var p in new[] { new Vector3(-20f, 0f, 20f), new Vector3(19f, 0f, -19f) })
        {
            MapProps.Barrel(kit, p, Color.FromBytes(70, 50, 40));
            MapProps.Fire(p + new Vector3(0f, 1f, 0f), 0.55f, "Barrel fire");
        }

        // Street lamps down the avenues; some dark, some bent.
        int n = 0;
        for (float t = -54f; t <= 54f; t += 13f)
        {
            // Drops only t = -2, at the crossing. The other eight values, from -54 to 50, remain.
            if (MathF.Abs(t) < Avenue + 2f) continue;
            foreach (float s in new[] { -1f, 1f })
            {
                n++;
                // One count drives each pair of lamps below. On the z avenue every third is dark
                // and every fifth leans, so number 15 does both; on the x avenue every fourth is
                // dark and none lean.
                bool lit = n % 3 != 0;
                float lean = n % 5 == 0 ? 14f : 0f;
                MapProps.StreetLamp(kit, new Vector3(s * (Avenue - 0.8f), 0f, t), s > 0 ? 180f + 90f : 90f, lit, lean);
                // Shifted by 6 from the lamps on the other avenue. The nearest to the crossing
                // stands at -9, still outside the building line at 7.
                MapProps.StreetLamp(kit, new Vector3(t + 6f, 0f, s * (Avenue - 0.8f)), s > 0 ? 180f : 0f, n % 4 != 0, 0f);
            }
        }
    }

    private static void Barricades(MapKit kit)
    {
        var concrete = Color.FromBytes(160, 156, 146);
        // Barriers half across the avenues, hedgehogs and sandbag posts near the squares.
        foreach (var (at, yaw) in new[] { (new Vector3(-2f, 0f, 38f), 0f), (new Vector3(1.5f, 0f, -16f), 0f), (new Vector3(34f, 0f, 1f), 90f), (new Vector3(-36f, 0f, -1f), 90f) })
        {
            var rot = Rotation.Euler(0f, yaw, 0f);
            for (int i = -1; i <= 1; i++)
            {
                // The same yaw turns both the row and each barrier in it, so the three stay in
                // line. They are 2 wide and set 2.1 apart, leaving gaps of 0.1 and a row of 6.2.
                var p = at + Vector3.Transform(new Vector3(i * 2.1f, 0f, 0f), rot);
                kit.Box(p + new Vector3(0f, 0.3f, 0f), new Vector3(2f, 0.6f, 0.8f), MapKit.Vary(concrete, p.X, p.Z, 0.06f), yaw);
                kit.Box(p + new Vector3(0f, 0.8f, 0f), new Vector3(2f, 0.5f, 0.35f), MapKit.Vary(concrete, p.Z, p.X, 0.06f), yaw);
                kit.Solid("Barrier", p + new Vector3(0f, 0.55f, 0f), new Vector3(2f, 1.1f, 0.8f), yaw);
            }
        }

        foreach (var p in new[] { new Vector3(4f, 0f, 24f), new Vector3(-4.5f, 0f, -26f), new Vector3(22f, 0f, -4f), new Vector3(-18f, 0f, 4.5f), new Vector3(-3.5f, 0f, 8f) })
        {
            Hedgehog(kit, p);
        }

        MapProps.SandbagWall(kit, new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, -1.5f), 3, Color.FromBytes(130, 120, 96));
        MapProps.SandbagWall(kit, new Vector3(5f, 0f, 5f), new Vector3(1.5f, 0f, 5f), 3, Color.FromBytes(130, 120, 96));
        MapProps.CrateStack(kit, new Vector3(5.5f, 0f, -5.5f), 30f, 2, Color.FromBytes(110, 90, 64));
    }

    /// <summary>Broken slabs, bricks and paper over the open ground.</summary>
    private static void Debris(MapKit kit)
    {
        for (int i = 0; i < 420; i++)
        {
            float x = (MapKit.Hash(i, 1, 41) * 116f) - 58f;
            float z = (MapKit.Hash(i, 2, 42) * 116f) - 58f;
            var p = new Vector3(x, 0.05f, z);
            // Sees only what was built before this step. Each piece's place comes from its index
            // alone, so a skipped one doesn't shift the rest, and fewer than 420 may appear.
            if (kit.Occupied(p + new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.4f, 0.5f))) continue;
            float s = 0.2f + (MapKit.Hash(i, 3, 43) * 0.6f);
            var c = i % 5 == 0 ? Color.FromBytes(150, 70, 50) : MapKit.Vary(Concrete[i % Concrete.Length], x, z, 0.15f);
            kit.Box(p + new Vector3(0f, s * 0.15f, 0f), new Vector3(s, s * 0.3f, s * 0.7f), c, Rotation.Euler(MapKit.Hash(i, 4) * 30f, i * 37f, MapKit.Hash(i, 5) * 25f));
        }

        // Rubble heaps in the squares' corners and along the avenues.
        foreach (var p in new[] { new Vector3(-42f, 0f, 20f), new Vector3(20f, 0f, 42f), new Vector3(42f, 0f, -20f), new Vector3(-20f, 0f, -42f), new Vector3(-9f, 0f, 33f), new Vector3(9.5f, 0f, -44f), new Vector3(-46f, 0f, 9.5f), new Vector3(30f, 0f, 9f) })
        {
            // The absolute value is needed because C# keeps the sign in a remainder: -42 would
            // give index -2 and throw, while 42 gives 2.
            Rubble(kit, p, 2.2f, Concrete[(int)MathF.Abs(p.X) % Concrete.Length]);
        }
    }

    private static void Hedgehog(MapKit kit, Vector3 at)
    {
        var steel = Color.FromBytes(58, 52, 48);
        // The three beams cross at one point, 0.75 up. Half of a 2 long beam tilted by 45 degrees
        // reaches about 0.71 down, so its ends just about touch the ground.
        kit.Box(at + new Vector3(0f, 0.75f, 0f), new Vector3(0.16f, 2f, 0.16f), steel, Rotation.Euler(45f, 0f, 0f));
        kit.Box(at + new Vector3(0f, 0.75f, 0f), new Vector3(0.16f, 2f, 0.16f), steel, Rotation.Euler(0f, 0f, 45f));
        kit.Box(at + new Vector3(0f, 0.75f, 0f), new Vector3(0.16f, 2f, 0.16f), steel, Rotation.Euler(-35f, 45f, 35f));
        kit.Solid("Hedgehog", at + new Vector3(0f, 0.7f, 0f), new Vector3(1.3f, 1.4f, 1.3f));
    }
}
