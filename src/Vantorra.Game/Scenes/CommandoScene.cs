/*
 * Lays out a desert village mission by code: Build gets a map and its kit from
 * MissionSceneBuilder, runs one method per district or feature against that kit, then hands the
 * map back to Finish. Placement is repeatable, because offsets, sizes and styles come from
 * MapKit.Hash of a position or from running counters rather than a random generator. Larger pieces
 * are composed from small helpers such as House, Stall, Crenellated and Parapet, which work in
 * local coordinates and turn them by a yaw. The ground is flat at height 0 under the village, so
 * most helpers place things at y = 0 and only the palms beyond the wall ask Dunes for a height.
 * Clutter must come after the other features, since it asks the kit which spots are already
 * occupied.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>
/// The desert village of the first campaign: mud-brick houses with flat roofs, parapets and roof
/// beams along two sandy streets that cross at the well, a market, palm groves, an old fort,
/// a caravan camp, a crenellated wall round it all and dunes beyond, under a hazy warm sky.
/// </summary>
public static class CommandoScene
{
    /// <summary>
    /// Order matters: PalmGrove and Market look up their centres by index, 0 and 2, through
    /// MissionSceneBuilder.AreaCentre, so reordering the names would separate them from what is
    /// built there.
    /// </summary>
    public static readonly string[] AreaNames = ["Palm Grove", "Old Fort", "Market Quarter", "Caravan Camp"];

    private static readonly Color Sand = Color.FromBytes(216, 186, 138);
    private static readonly Color Track = Color.FromBytes(190, 156, 108);
    /// <summary>
    /// House picks a shade with seed % Length, while the fort uses entry 2 and the outer wall entry
    /// 1 directly. Adding or reordering shades therefore recolours existing houses and may change
    /// the walls.
    /// </summary>
    private static readonly Color[] Brick = [Color.FromBytes(198, 154, 106), Color.FromBytes(210, 172, 124), Color.FromBytes(184, 138, 94), Color.FromBytes(220, 190, 146)];
    private static readonly Color Hole = Color.FromBytes(44, 30, 22);
    private static readonly Color Beam = Color.FromBytes(98, 66, 40);
    private static readonly Color PalmTrunk = Color.FromBytes(132, 100, 66);
    /// <summary>
    /// Palm wraps by Length, but the pond reeds index with i % 3, so at least three entries must
    /// remain.
    /// </summary>
    private static readonly Color[] Fronds = [Color.FromBytes(82, 122, 50), Color.FromBytes(104, 138, 58), Color.FromBytes(70, 104, 44)];
    private static readonly Color[] Cloth = [Color.FromBytes(178, 56, 42), Color.FromBytes(48, 92, 146), Color.FromBytes(214, 164, 56), Color.FromBytes(60, 126, 96), Color.FromBytes(226, 220, 200)];
    private static readonly Color Stone = Color.FromBytes(172, 156, 128);

    public static void Build(Scene scene)
    {
        var map = MissionSceneBuilder.Build(MConstants.Env_1, new MissionSceneBuilder.MapStyle(
            AreaNames,
            new SkyMaterial("Desert haze", Color.FromBytes(86, 142, 204), Color.FromBytes(238, 214, 176), Color.FromBytes(206, 176, 134)) { sunSize = 0.05f },
            Color.FromBytes(232, 210, 172), 35f, 230f,
            new Color(0.74f, 0.66f, 0.58f, 1f), Color.FromBytes(255, 236, 204), 0.9f, new Vector3(42f, -38f, 0f)));
        var kit = map.kit;

        kit.Terrain(440f, 4f, Dunes, GroundColor);
        Streets(kit);
        Houses(kit);
        Well(kit, Vector3.Zero);
        Market(kit);
        PalmGrove(kit);
        // The fort and the camp get literal centres instead of asking AreaCentre, so they do not
        // follow if the area centres are moved in MissionSceneBuilder.
        Fort(kit, new Vector3(30f, 0f, 30f));
        CaravanCamp(kit, new Vector3(30f, 0f, -30f));
        OuterWall(kit);
        Clutter(kit);
        MissionSceneBuilder.Finish(map);
    }

    /// <summary>Flat inside the walls; dunes roll away outside.</summary>
    private static float Dunes(float x, float z)
    {
        // Measures distance outside a square of half-size 64, not a circle. The outer wall at 58.5
        // and its corner towers, which reach 60, stay on flat ground, so widening the wall past 64
        // would leave it partly buried.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - 64f;
        if (edge <= 0f) return 0f;
        float rise = Math.Clamp(edge / 30f, 0f, 1f);
        // Each sine is shifted into 0 to 1 and the two are blended 70/30, so waves also stays
        // within 0 to 1.
        float waves = (MathF.Sin((x * 0.045f) + (z * 0.02f)) * 0.5f) + 0.5f;
        waves = (waves * 0.7f) + (0.3f * ((MathF.Sin((z * 0.07f) - (x * 0.03f)) * 0.5f) + 0.5f));
        // Squaring rise makes the ground leave the flat area gently instead of with a crease. Full
        // height, between 3 and 14, is reached 30 units out; at x = 79, z = 0 the edge is 15, rise
        // is 0.5 and the height lies between 0.75 and 3.5.
        return rise * rise * (3f + (waves * 11f));
    }

    private static Color GroundColor(float x, float z)
    {
        // Ranges from -1.5 to 1.5 at most, so the blend factor on the next step spans -0.15 to
        // 0.75 and only its lower end is ever clamped.
        float patch = (MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f)) + (0.5f * MathF.Sin((x + z) * 0.05f));
        var c = MapKit.Vary(MapKit.Mix(Sand, Color.FromBytes(196, 160, 112), Math.Clamp(0.3f + (patch * 0.3f), 0f, 1f)), x, z, 0.04f, 3);
        // The two tracks through the village are packed darker.
        if ((MathF.Abs(x) < 3.6f || MathF.Abs(z) < 3.6f) && MathF.Max(MathF.Abs(x), MathF.Abs(z)) < 62f) c = MapKit.Vary(Track, x, z, 0.06f, 5);
        return c;
    }

    private static void Streets(MapKit kit)
    {
        // Wheel ruts and stones along the tracks.
        for (float t = -56f; t <= 56f; t += 7f)
        {
            // Drops just the t = 0 pieces, which would run straight through the well and the
            // crossing. The remaining pieces are 6.4 long at a spacing of 7, leaving short breaks
            // in the ruts.
            if (MathF.Abs(t) < 6f) continue;
            kit.Box(new Vector3(-1f, 0.01f, t), new Vector3(0.35f, 0.02f, 6.4f), MapKit.Mix(Track, Color.black, 0.12f));
            kit.Box(new Vector3(1f, 0.01f, t), new Vector3(0.35f, 0.02f, 6.4f), MapKit.Mix(Track, Color.black, 0.12f));
            kit.Box(new Vector3(t, 0.01f, -1f), new Vector3(6.4f, 0.02f, 0.35f), MapKit.Mix(Track, Color.black, 0.12f));
            kit.Box(new Vector3(t, 0.01f, 1f), new Vector3(6.4f, 0.02f, 0.35f), MapKit.Mix(Track, Color.black, 0.12f));
        }
    }

    /// <summary>
    /// Walks a 10 by 10 grid of lots, nudges and sizes a house on each by hashing the lot's
    /// coordinates, and drops the ones that would block something. Rejected lots stay empty; no
    /// other place is tried.
    /// </summary>
    private static void Houses(MapKit kit)
    {
        int n = 0;
        float[] lots = [-53f, -42f, -31f, -20.5f, -10f, 10f, 20.5f, 31f, 42f, 53f];
        foreach (float gx in lots)
        {
            foreach (float gz in lots)
            {
                if (MathF.Abs(gx) < 11f && gz < -12f) continue; // the market street
                // Counted before the rejection tests below, so a house's style depends on its lot
                // and not on how many earlier lots were built. Moving this after the tests would
                // restyle many houses whenever one rule changed.
                n++;
                // A hash of 0.5 leaves the house on its lot centre. The last argument differs for
                // each use so that offset, width, depth, height and the yard choice do not all
                // vary together.
                float jx = (MapKit.Hash(gx, gz, 1) - 0.5f) * 1.6f;
                float jz = (MapKit.Hash(gx, gz, 2) - 0.5f) * 1.6f;
                float w = 5.5f + (MapKit.Hash(gx, gz, 3) * 2.8f);
                float d = 5f + (MapKit.Hash(gx, gz, 4) * 2.4f);
                var at = new Vector3(gx + jx, 0f, gz + jz);
                // Keep off the tracks, the market street and the area squares.
                if (MathF.Abs(at.X) < 4f + (w / 2f) || MathF.Abs(at.Z) < 4f + (d / 2f)) continue;
                // The longer side is used for both extents because the yaw chosen below can turn
                // the house by 90 degrees and swap its width and depth.
                if (!MissionSceneBuilder.InOpen(at.X, at.Z, (MathF.Max(w, d) / 2f) + 0.8f, (MathF.Max(w, d) / 2f) + 0.8f, 0.5f)) continue;
                if (MathF.Abs(at.X) > 55f - (w / 2f) || MathF.Abs(at.Z) > 55f - (d / 2f)) continue;
                if (MapKit.Hash(gx, gz, 9) < 0.1f) continue; // a yard instead
                // Doors face the nearer track.
                float yaw = MathF.Abs(at.X) < MathF.Abs(at.Z) ? (at.X > 0 ? -90f : 90f) : (at.Z > 0 ? 180f : 0f);
                House(kit, at, w, d, 3.2f + (MapKit.Hash(gx, gz, 5) * 1.6f), yaw, n);
            }
        }
    }

    /// <summary>A mud-brick house: flat roof with a parapet and beam ends, a doorway, small windows, sometimes an upper room and outside stairs.</summary>
    public static void House(MapKit kit, Vector3 at, float w, float d, float h, float yaw, int seed)
    {
        // A negative seed would give a negative remainder and an index outside the colour arrays.
        // int.MinValue has no positive counterpart, so Math.Abs throws for it.
        seed = Math.Abs(seed);
        var rot = Rotation.Euler(0f, yaw, 0f);
        // Turns a local offset by the yaw and moves it to the house. It only places the centre of
        // a piece, so each piece also needs the yaw passed for its own orientation.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        var wall = MapKit.Vary(Brick[seed % Brick.Length], at.X, at.Z, 0.05f);
        var trim = MapKit.Mix(wall, Color.black, 0.14f);
        kit.Box(P(0f, h / 2f, 0f), new Vector3(w, h, d), wall, yaw);
        kit.Solid("House", P(0f, h / 2f, 0f), new Vector3(w, h, d), yaw);
        // Plinth and roof band.
        kit.Box(P(0f, 0.25f, 0f), new Vector3(w + 0.12f, 0.5f, d + 0.12f), trim, yaw);
        kit.Box(P(0f, h + 0.05f, 0f), new Vector3(w + 0.1f, 0.1f, d + 0.1f), trim, yaw);
        Parapet(kit, P(0f, h, 0f), w, d, yaw, wall);
        // Beam ends under the roof on the front and back.
        for (float x = (-w / 2f) + 0.6f; x < w / 2f; x += 0.9f)
        {
            kit.Cylinder(P(x, h - 0.35f, (-d / 2f) - 0.2f), 0.16f, 0.5f, Beam, rot * Rotation.Euler(90f, 0f, 0f));
        }

        // Doorway with a lintel, windows either side.
        kit.Box(P(0f, 1.05f, (-d / 2f) - 0.03f), new Vector3(1.15f, 2.1f, 0.08f), Hole, yaw);
        kit.Box(P(0f, 2.2f, (-d / 2f) - 0.08f), new Vector3(1.6f, 0.16f, 0.2f), Beam, yaw);
        if (seed % 3 == 0) kit.Box(P(0f, 2.45f, (-d / 2f) - 0.6f), new Vector3(2f, 0.06f, 1.2f), Cloth[seed % Cloth.Length], rot * Rotation.Euler(-12f, 0f, 0f));
        foreach (float x in new[] { -w / 3.2f, w / 3.2f })
        {
            kit.Box(P(x, h * 0.62f, (-d / 2f) - 0.03f), new Vector3(0.6f, 0.7f, 0.08f), Hole, yaw);
            kit.Box(P(x, (h * 0.62f) - 0.42f, (-d / 2f) - 0.07f), new Vector3(0.8f, 0.08f, 0.16f), trim, yaw);
        }

        kit.Box(P((w / 2f) + 0.03f, h * 0.62f, 0f), new Vector3(0.08f, 0.6f, 0.6f), Hole, yaw);
        kit.Box(P((-w / 2f) - 0.03f, h * 0.62f, d / 5f), new Vector3(0.08f, 0.6f, 0.6f), Hole, yaw);

        if (seed % 2 == 0)
        {
            // An upper room at the back of the roof, with its own door onto the terrace.
            float uw = w * 0.5f, ud = d * 0.5f, uh = 2.6f;
            // Centred at 0.2w and 0.22d with half the roof's width and depth, the room reaches
            // 0.45w and 0.47d and so stays inside the roof edges at 0.5. Larger factors would make
            // it overhang.
            var up = P(w * 0.2f, h + (uh / 2f), d * 0.22f);
            kit.Box(up, new Vector3(uw, uh, ud), MapKit.Mix(wall, Color.white, 0.04f), yaw);
            kit.Solid("House", up, new Vector3(uw, uh, ud), yaw);
            Parapet(kit, up + new Vector3(0f, uh / 2f, 0f), uw, ud, yaw, wall);
            kit.Box(P(w * 0.2f, h + 0.95f, (d * 0.22f) - (ud / 2f) - 0.03f), new Vector3(0.9f, 1.9f, 0.08f), Hole, yaw);
        }

        // A remainder of 1 after dividing by 4 means an odd seed, so a house never has both these
        // stairs and the upper room.
        if (seed % 4 == 1)
        {
            // Outside stairs up the side wall.
            for (int s = 0; s < 6; s++)
            {
                // Each step is a block from the ground up to sy, which is why its centre is at sy
                // / 2. With h = 4 the tops run from 0.33 to 3.67, ending h / 12 below the roof.
                float sy = (s + 0.5f) * h / 6f;
                kit.Box(P((w / 2f) + 0.6f, sy / 2f, (-d / 2f) + 0.6f + (s * 0.65f)), new Vector3(1.1f, sy, 0.65f), trim, yaw);
            }

            // One block as high as half the wall covers the flight, rather than a Solid for each
            // step.
            kit.Solid("Stairs", P((w / 2f) + 0.6f, h / 4f, 0f), new Vector3(1.1f, h / 2f, d * 0.8f), yaw);
        }

        // This can coincide with the upper room, as for seed 2. Both pieces have negative x
        // offsets that keep them clear of the room, whose near side is at -0.05w.
        if (seed % 5 == 2)
        {
            // A water tank and a pole on the roof.
            kit.Cylinder(P(-w * 0.25f, h + 0.6f, -d * 0.2f), 1f, 1.2f, Color.FromBytes(80, 86, 92));
            kit.Cylinder(P(-w * 0.32f, h + 1.5f, d * 0.3f), 0.08f, 3f, Beam);
        }
    }

    /// <summary>
    /// Expects top to be the centre of the roof surface, not of the building. Each strip is moved
    /// in by half its thickness so its outer face is flush with the w by d outline; the fort tower
    /// passes 5.4 for a body 5 wide to get a small overhang. It adds no Solid.
    /// </summary>
    private static void Parapet(MapKit kit, Vector3 top, float w, float d, float yaw, Color wall)
    {
        var rot = Rotation.Euler(0f, yaw, 0f);
        var c = MapKit.Mix(wall, Color.white, 0.05f);
        const float H = 0.55f, T = 0.22f;
        kit.Box(top + Vector3.Transform(new Vector3(0f, H / 2f, (d / 2f) - (T / 2f)), rot), new Vector3(w, H, T), c, yaw);
        kit.Box(top + Vector3.Transform(new Vector3(0f, H / 2f, (-d / 2f) + (T / 2f)), rot), new Vector3(w, H, T), c, yaw);
        kit.Box(top + Vector3.Transform(new Vector3((w / 2f) - (T / 2f), H / 2f, 0f), rot), new Vector3(T, H, d), c, yaw);
        kit.Box(top + Vector3.Transform(new Vector3((-w / 2f) + (T / 2f), H / 2f, 0f), rot), new Vector3(T, H, d), c, yaw);
    }

    private static void Well(MapKit kit, Vector3 at)
    {
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.PI * 2f / 14f;
            var p = at + new Vector3(MathF.Cos(a) * 1.25f, 0.45f, MathF.Sin(a) * 1.25f);
            // The yaw of 90 degrees minus the block's angle lays its long side along the ring.
            // Fourteen blocks of 0.62 total 8.68 against a circumference of about 7.85, so
            // neighbours overlap and leave no gaps.
            kit.Box(p, new Vector3(0.62f, 0.9f, 0.4f), MapKit.Vary(Stone, p.X, p.Z, 0.1f), -a * Mathf.Rad2Deg + 90f);
        }

        kit.Cylinder(at + new Vector3(0f, 0.8f, 0f), 2.1f, 0.1f, Color.FromBytes(36, 52, 60));
        kit.Cylinder(at + new Vector3(0f, 0.95f, 0f), 2.9f, 0.1f, MapKit.Mix(Stone, Color.white, 0.1f));
        kit.Box(at + new Vector3(-1.3f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 0.2f), Beam);
        kit.Box(at + new Vector3(1.3f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 0.2f), Beam);
        kit.Cylinder(at + new Vector3(0f, 2.6f, 0f), 0.16f, 2.8f, Beam, Rotation.Euler(0f, 0f, 90f));
        kit.Box(at + new Vector3(0f, 1.9f, 0f), new Vector3(0.02f, 1.4f, 0.02f), Color.FromBytes(60, 50, 40));
        kit.Cylinder(at + new Vector3(0f, 1.25f, 0f), 0.32f, 0.35f, Beam);
        kit.Box(at + new Vector3(0f, 3.35f, 0f), new Vector3(3.2f, 0.12f, 1.4f), Cloth[0], Rotation.Euler(0f, 0f, 6f));
        kit.Solid("Well", at + new Vector3(0f, 0.5f, 0f), new Vector3(2.9f, 1f, 2.9f));
    }

    /// <summary>
    /// The seed must not be negative, because it indexes Cloth without the Math.Abs used in House
    /// and Palm. Market meets this with a counter that starts at 0.
    /// </summary>
    private static void Stall(MapKit kit, Vector3 at, float yaw, int seed)
    {
        var rot = Rotation.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        foreach (float x in new[] { -1.4f, 1.4f })
        {
            kit.Box(P(x, 1.2f, -0.9f), new Vector3(0.12f, 2.4f, 0.12f), Beam, yaw);
            kit.Box(P(x, 1.05f, 0.9f), new Vector3(0.12f, 2.1f, 0.12f), Beam, yaw);
        }

        var cloth = Cloth[seed % Cloth.Length];
        kit.Box(P(0f, 2.3f, 0f), new Vector3(3.3f, 0.05f, 2.3f), cloth, rot * Rotation.Euler(-9f, 0f, 0f));
        kit.Box(P(0f, 2.1f, -1.2f), new Vector3(3.3f, 0.35f, 0.04f), MapKit.Mix(cloth, Color.white, 0.25f), yaw);
        kit.Box(P(0f, 0.45f, -0.2f), new Vector3(2.9f, 0.9f, 1.1f), MapProps.Wood, yaw);
        kit.Solid("Stall", P(0f, 0.45f, -0.2f), new Vector3(2.9f, 0.9f, 1.1f), yaw);
        // Goods: fruit heaps, pots, folded cloth.
        for (int g = 0; g < 5; g++)
        {
            var p = P(-1.1f + (g * 0.55f), 1.02f, -0.2f);
            // Goods rotate through three kinds as g + seed grows, so neighbouring stalls start
            // with a different one. With seed 1 the counter holds pot, cloth, fruit, pot, cloth.
            if ((g + seed) % 3 == 0) kit.Sphere(p, new Vector3(0.45f, 0.25f, 0.45f), seed % 2 == 0 ? Color.FromBytes(230, 140, 40) : Color.FromBytes(190, 40, 40));
            else if ((g + seed) % 3 == 1) kit.Cylinder(p + new Vector3(0f, 0.12f, 0f), 0.34f, 0.4f, Color.FromBytes(172, 96, 58));
            else kit.Box(p, new Vector3(0.4f, 0.14f, 0.5f), Cloth[(g + seed + 1) % Cloth.Length], yaw + (g * 7f));
        }
    }

    private static void Market(MapKit kit)
    {
        // Stalls along the west track and round the south-west square's edge.
        int s = 0;
        for (float z = -52f; z <= -14f; z += 5f)
        {
            // A blocked spot on the negative x side skips the whole pair, including the stall
            // opposite. The counter advances only for stalls actually built, so the cloth colours
            // keep cycling without jumps.
            if (!MissionSceneBuilder.InOpen(-7f, z, 3f)) continue;
            Stall(kit, new Vector3(-6.8f, 0f, z), 90f, s++);
            if (MissionSceneBuilder.InOpen(6.8f, z, 3f)) Stall(kit, new Vector3(6.8f, 0f, z), -90f, s++);
        }

        var square = MissionSceneBuilder.AreaCentre(2);
        for (int i = 0; i < 6; i++)
        {
            // Six stalls spread over the arc from 100 to 290 degrees, 15 from the centre, which
            // leaves the rest of the circle open.
            float a = (i * 38f) + 100f;
            var p = square + (new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0f, MathF.Cos(a * Mathf.Deg2Rad)) * 15f);
            Stall(kit, p, a + 180f, s++);
        }
    }

    /// <summary>A leaning palm: a trunk of short rings and drooping fronds.</summary>
    public static void Palm(MapKit kit, Vector3 at, float height, int seed)
    {
        // Needed because the palms near the well pass their truncated x as the seed, which can be
        // negative: -22 becomes 22 here.
        seed = Math.Abs(seed);
        float leanYaw = MapKit.Hash(at.X, at.Z, 7) * 360f;
        var lean = Vector3.Transform(new Vector3(0f, 0f, 1f), Rotation.Euler(0f, leanYaw, 0f));
        int rings = 7;
        var top = at;
        for (int i = 0; i < rings; i++)
        {
            float t = (i + 0.5f) / rings;
            // The sideways shift grows with the square of t, so the trunk leaves the ground nearly
            // upright and bends more towards the top. For a height of 7 the last ring is about
            // 1.33 off the base. The extra 0.05 of ring length hides the joints.
            var p = at + new Vector3(0f, t * height, 0f) + (lean * (t * t * height * 0.22f));
            kit.Cylinder(p, 0.42f - (t * 0.12f), (height / rings) + 0.05f, MapKit.Vary(PalmTrunk, i, seed, 0.1f));
            top = p;
        }

        // After the loop top is the centre of the last ring, so half a ring more brings the crown
        // to the full height.
        top += new Vector3(0f, height / rings / 2f, 0f);
        kit.Sphere(top, new Vector3(0.7f, 0.5f, 0.7f), Color.FromBytes(96, 74, 40));
        for (int f = 0; f < 8; f++)
        {
            float yaw = (f * 45f) + (seed * 13f);
            var dir = Vector3.Transform(new Vector3(0f, 0f, 1f), Rotation.Euler(0f, yaw, 0f));
            // The pitch cycles through 22, 31 and 40 degrees so the fronds droop unevenly. Moving
            // each one out by 1.5, nearly half its 3.2 length, makes it begin at the crown.
            var frond = Rotation.Euler(0f, yaw, 0f) * Rotation.Euler(22f + ((f % 3) * 9f), 0f, 0f);
            kit.Box(top + (dir * 1.5f) - new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.06f, 3.2f), Fronds[(f + seed) % Fronds.Length], frond);
        }

        // The Solid is an upright column over the foot of the trunk and does not follow the lean.
        kit.Solid("Palm", at + new Vector3(0f, height / 2f, 0f), new Vector3(0.45f, height, 0.45f));
    }

    private static void PalmGrove(MapKit kit)
    {
        var grove = MissionSceneBuilder.AreaCentre(0);
        for (int i = 0; i < 22; i++)
        {
            float a = i * 137.5f * Mathf.Deg2Rad;
            // The radius cycles through 13.5, 15.3, 17.1, 18.9 and 20.7 while the angle jumps by
            // 137.5 degrees, which scatters the palms in a loose ring without visible rows.
            float r = 13.5f + (i % 5 * 1.8f);
            var p = grove + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            // Keeps palms off the two tracks and inside the outer wall. A rejected palm is not
            // replaced, so 22 is an upper limit.
            if (MathF.Abs(p.X) < 5f || MathF.Abs(p.Z) < 5f || MathF.Abs(p.X) > 56f || MathF.Abs(p.Z) > 56f) continue;
            Palm(kit, p, 6f + (MapKit.Hash(p.X, p.Z) * 3f), i);
        }

        // An oasis pond with reeds at the grove's edge.
        var pond = grove + new Vector3(-15f, 0f, 13f);
        kit.Cylinder(pond + new Vector3(0f, 0.02f, 0f), 7f, 0.04f, Color.FromBytes(54, 96, 104));
        // The bank is wider than the water but its top is 0.02 lower, so it shows only as a rim
        // from 3.5 to 4.1 out. The reeds at 3.8 stand in that rim.
        kit.Cylinder(pond + new Vector3(0f, 0.01f, 0f), 8.2f, 0.02f, Color.FromBytes(150, 140, 96));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 0.52f;
            kit.Cone(pond + new Vector3(MathF.Cos(a) * 3.8f, 0.5f, MathF.Sin(a) * 3.8f), 0.3f, 1.1f, Fronds[i % 3]);
        }

        // Palms by the well and along the tracks.
        foreach (var p in new[] { new Vector3(6f, 0f, 7f), new Vector3(-7f, 0f, -6f), new Vector3(-6f, 0f, 8f), new Vector3(18f, 0f, 5.5f), new Vector3(-22f, 0f, 5.5f), new Vector3(5.5f, 0f, 44f) })
        {
            Palm(kit, p, 7f, (int)p.X);
        }
    }

    /// <summary>The old fort: thick walls round the square's north and east, a tower with a lookout.</summary>
    private static void Fort(MapKit kit, Vector3 square)
    {
        var wall = Brick[2];
        // Derived from the shared clearing radius, so the walls, tower and rear house move
        // outwards together if the clearing grows.
        float r = MissionSceneBuilder.ClearingRadius + 2.5f;
        // Two wall runs with crenels, leaving the square open to the village.
        Crenellated(kit, square + new Vector3(-r + 4f, 0f, r), square + new Vector3(r, 0f, r), 4.2f, wall);
        Crenellated(kit, square + new Vector3(r, 0f, r), square + new Vector3(r, 0f, -r + 4f), 4.2f, wall);
        var tower = square + new Vector3(r, 0f, r);
        kit.Box(tower + new Vector3(0f, 4f, 0f), new Vector3(5f, 8f, 5f), MapKit.Mix(wall, Color.white, 0.05f));
        kit.Solid("Fort tower", tower + new Vector3(0f, 4f, 0f), new Vector3(5f, 8f, 5f));
        Parapet(kit, tower + new Vector3(0f, 8f, 0f), 5.4f, 5.4f, 0f, wall);
        for (int i = 0; i < 3; i++) kit.Box(tower + new Vector3(-2.53f, 2.5f + (i * 2f), 0f), new Vector3(0.08f, 0.9f, 0.35f), Hole);
        kit.Box(tower + new Vector3(0f, 1.1f, -2.53f), new Vector3(1.3f, 2.2f, 0.08f), Hole);
        // A flag on the tower.
        kit.Cylinder(tower + new Vector3(1.8f, 10f, 1.8f), 0.1f, 4f, Beam);
        kit.Box(tower + new Vector3(1.8f, 11.4f, 1f), new Vector3(0.04f, 0.9f, 1.5f), Color.FromBytes(40, 40, 40));
        // With a depth of 6 the house begins 3 beyond the wall line, which leaves it clear of the
        // wall's 0.6 half-thickness.
        House(kit, square + new Vector3(-4f, 0f, r + 6f), 8f, 6f, 4f, 180f, 4);
    }

    /// <summary>
    /// Takes the two ends of a run at ground level and stretches a single box between them, with
    /// the yaw turning the box's z axis onto the run.
    /// </summary>
    private static void Crenellated(MapKit kit, Vector3 from, Vector3 to, float height, Color wall)
    {
        var d = to - from;
        float length = d.Length();
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var mid = from + (d * 0.5f);
        kit.Box(mid + new Vector3(0f, height / 2f, 0f), new Vector3(1.2f, height, length), MapKit.Vary(wall, mid.X, mid.Z, 0.05f), yaw);
        kit.Solid("Wall", mid + new Vector3(0f, height / 2f, 0f), new Vector3(1.2f, height, length), yaw);
        // Splits the run into equal slots of at least 1.4 and fills every second one. An outer
        // wall run of 54 gives 38 slots about 1.42 long and 19 teeth. A run shorter than 1.4 gives
        // 0 slots, so the loop is skipped and nothing is divided by zero.
        int teeth = (int)(length / 1.4f);
        for (int i = 0; i < teeth; i += 2)
        {
            var p = from + (d * ((i + 0.5f) / teeth));
            kit.Box(p + new Vector3(0f, height + 0.3f, 0f), new Vector3(1.2f, 0.6f, length / teeth), MapKit.Vary(wall, p.X, p.Z, 0.06f), yaw);
        }
    }

    private static void CaravanCamp(MapKit kit, Vector3 square)
    {
        var canvas = Color.FromBytes(214, 198, 164);
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 52f) + 20f;
            var p = square + (new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0f, MathF.Cos(a * Mathf.Deg2Rad)) * 16f);
            // With the camp centred at (30, -30) and a ring of 16, no coordinate passes 46, so
            // this matters only if the camp is moved or widened.
            if (MathF.Abs(p.X) > 55f || MathF.Abs(p.Z) > 55f) continue;
            MapProps.Tent(kit, p, a + 180f, i % 2 == 0 ? canvas : Color.FromBytes(150, 96, 70), 4.5f, 3.4f, 2.4f);
        }

        // Carts with big wheels, sacks and a ring of stones for the cooking fire.
        Cart(kit, square + new Vector3(-14f, 0f, -9f), 30f);
        Cart(kit, square + new Vector3(-9f, 0f, 13.5f), 110f);
        var fire = square + new Vector3(0f, 0f, 13.5f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            kit.Sphere(fire + new Vector3(MathF.Cos(a) * 0.8f, 0.12f, MathF.Sin(a) * 0.8f), new Vector3(0.4f, 0.3f, 0.4f), Stone);
        }

        MapProps.Fire(fire + new Vector3(0f, 0.2f, 0f), 0.8f, "Camp fire");
    }

    private static void Cart(MapKit kit, Vector3 at, float yaw)
    {
        var rot = Rotation.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        kit.Box(P(0f, 0.9f, 0f), new Vector3(1.6f, 0.15f, 2.6f), MapProps.Wood, yaw);
        kit.Box(P(0.78f, 1.15f, 0f), new Vector3(0.06f, 0.4f, 2.6f), MapProps.DarkWood, yaw);
        kit.Box(P(-0.78f, 1.15f, 0f), new Vector3(0.06f, 0.4f, 2.6f), MapProps.DarkWood, yaw);
        kit.Box(P(0f, 0.6f, 2.2f), new Vector3(0.1f, 0.1f, 2f), MapProps.DarkWood, yaw);
        // The wheel's centre height of 0.62 is half its 1.24 diameter, so it just touches the
        // ground; change both together.
        foreach (float x in new[] { -0.9f, 0.9f }) kit.Cylinder(P(x, 0.62f, 0f), 1.24f, 0.1f, MapProps.DarkWood, rot * Rotation.Euler(0f, 0f, 90f));
        for (int i = 0; i < 3; i++) kit.Sphere(P(-0.3f + (i * 0.3f), 1.2f, -0.6f + (i * 0.5f)), new Vector3(0.6f, 0.45f, 0.8f), Color.FromBytes(196, 176, 136));
        kit.Solid("Cart", P(0f, 0.7f, 0f), new Vector3(1.8f, 1.4f, 2.8f), yaw);
    }

    private static void OuterWall(MapKit kit)
    {
        const float R = 58.5f;
        var wall = Brick[1];
        // Four runs, each with a gate where a track leaves the village.
        foreach (float s in new[] { -1f, 1f })
        {
            Crenellated(kit, new Vector3(-R, 0f, s * R), new Vector3(-4.5f, 0f, s * R), 3.2f, wall);
            Crenellated(kit, new Vector3(4.5f, 0f, s * R), new Vector3(R, 0f, s * R), 3.2f, wall);
            Crenellated(kit, new Vector3(s * R, 0f, -R), new Vector3(s * R, 0f, -4.5f), 3.2f, wall);
            Crenellated(kit, new Vector3(s * R, 0f, 4.5f), new Vector3(s * R, 0f, R), 3.2f, wall);
            // The posts are 1.8 wide and centred on the wall ends, so their inner faces are at
            // 3.6, level with the edge of the darker track in GroundColor.
            foreach (float g in new[] { -4.5f, 4.5f })
            {
                kit.Box(new Vector3(g, 2.4f, s * R), new Vector3(1.8f, 4.8f, 1.8f), MapKit.Mix(wall, Color.white, 0.06f));
                kit.Box(new Vector3(s * R, 2.4f, g), new Vector3(1.8f, 4.8f, 1.8f), MapKit.Mix(wall, Color.white, 0.06f));
            }

            kit.Box(new Vector3(s * R, 4.2f, s * R), new Vector3(3f, 8.4f, 3f), MapKit.Mix(wall, Color.black, 0.05f));
            // Together with the line above, the two passes of s place one tower on each of the
            // four corners.
            kit.Box(new Vector3(-s * R, 4.2f, s * R), new Vector3(3f, 8.4f, 3f), MapKit.Mix(wall, Color.black, 0.05f));
        }

        // Sand blown against the wall, inside and out.
        for (int i = 0; i < 40; i++)
        {
            float t = (i / 40f * 4f) % 1f;
            int side = i % 4;
            float u = (t * 2f * R) - R;
            var p = side switch
            {
                0 => new Vector3(u, 0f, R - 2f),
                1 => new Vector3(u, 0f, -R + 2f),
                2 => new Vector3(R - 2f, 0f, u),
                _ => new Vector3(-R + 2f, 0f, u),
            };
            // Leaves the gates free of sand. For example, t = 0.5 gives u = 0, in the middle of a
            // gate, and is skipped, while t = 0.4 gives u = -11.7 and passes this test.
            if (MathF.Abs(u) < 8f || !MissionSceneBuilder.InOpen(p.X, p.Z, 3f)) continue;
            kit.Sphere(p, new Vector3(5f + (MapKit.Hash(u, side) * 4f), 1.1f, 3f), MapKit.Vary(Sand, p.X, p.Z, 0.05f), side < 2 ? 90f : 0f);
        }

        // Palms and ruins out in the dunes, seen over the wall.
        for (int i = 0; i < 14; i++)
        {
            float a = i * 0.45f;
            var p = new Vector3(MathF.Cos(a) * (80f + (i % 3 * 12f)), 0f, MathF.Sin(a) * (80f + (i % 4 * 10f)));
            // Uses the same height function as the terrain and sinks the trunk by 0.3, so no gap
            // shows under it on a slope.
            p.Y = Dunes(p.X, p.Z) - 0.3f;
            Palm(kit, p, 7f + (i % 3), i);
        }
    }

    private static void Clutter(MapKit kit)
    {
        int seed = 0;
        for (float x = -52f; x <= 52f; x += 9f)
        {
            for (float z = -52f; z <= 52f; z += 9f)
            {
                seed++;
                // One hash decides both whether a cell gets anything and what it gets: crates
                // below 0.14, pots below 0.26, a barrel below 0.34 and a rock up to 0.42. Raising
                // the upper limit adds only rocks; moving an inner limit trades one kind for
                // another.
                float h = MapKit.Hash(x, z, 11);
                if (h > 0.42f) continue;
                var p = new Vector3(x + (MapKit.Hash(x, z, 12) * 4f) - 2f, 0f, z + (MapKit.Hash(x, z, 13) * 4f) - 2f);
                if (!MissionSceneBuilder.InOpen(p.X, p.Z, 2f) || MathF.Abs(p.X) < 4.5f || MathF.Abs(p.Z) < 4.5f) continue;
                if (kit.Occupied(p + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 0.9f, 1.4f))) continue;
                if (h < 0.14f) MapProps.CrateStack(kit, p, h * 900f, seed);
                else if (h < 0.26f)
                {
                    kit.Cylinder(p + new Vector3(0f, 0.4f, 0f), 0.7f, 0.8f, Color.FromBytes(176, 100, 60));
                    kit.Cylinder(p + new Vector3(0.8f, 0.3f, 0.2f), 0.55f, 0.6f, Color.FromBytes(160, 90, 56));
                    kit.Solid("Pots", p + new Vector3(0.4f, 0.4f, 0.1f), new Vector3(1.6f, 0.8f, 0.9f));
                }
                else if (h < 0.34f) MapProps.Barrel(kit, p, Color.FromBytes(92, 110, 80));
                else MapProps.Rock(kit, p, 1.2f, Stone);
            }
        }

        // Crates by the well and the fort gate for cover.
        MapProps.CrateStack(kit, new Vector3(4.5f, 0f, -5f), 20f, 2);
        MapProps.CrateStack(kit, new Vector3(-5f, 0f, 4.8f), -15f, 3);
        MapProps.CrateStack(kit, new Vector3(15f, 0f, 20f), 5f, 6);
    }
}
