/*
 * Builds the crates, cars, tents and other props that maps share, each from a handful of boxes,
 * cylinders and spheres. The kit-based methods turn prop-space offsets into world positions and
 * queue coloured parts on the MapKit; the solid ones also register a simpler named box with Solid.
 * They have to run before MapKit.Build, which turns the queued shapes into renderers and bakes
 * shading from those boxes. The collider names matter later, since HidesASoldier looks them up in
 * SeeThrough. Fire and Smoke bypass the kit and create live particle objects directly.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Scenes;

/// <summary>Props more than one map uses, drawn through a <see cref="MapKit"/>. Sizes in metres.</summary>
public static class MapProps
{
    /// <summary>Solids a soldier can be seen through or under, so no one takes cover behind them.</summary>
    private static readonly HashSet<string> SeeThrough = ["Fence", "Hedgehog", "Watch tower", "Radio mast", "Lamp post"];

    /// <summary>Whether a solid of the maps hides a soldier behind it.</summary>
    public static bool HidesASoldier(Vantorra.Engine.Physics.Collider c) => !SeeThrough.Contains(c.gameObject.name);

    public static readonly Color Wood = Color.FromBytes(150, 108, 64);
    public static readonly Color DarkWood = Color.FromBytes(92, 64, 40);
    public static readonly Color Metal = Color.FromBytes(70, 74, 78);
    public static readonly Color Sandbag = Color.FromBytes(176, 158, 112);

    /// <summary>A wooden crate with darker edge boards; solid.</summary>
    public static void Crate(MapKit kit, Vector3 at, float size, float yaw, Color? wood = null)
    {
        // The hash takes only x and z, so the height is folded into z to let a crate set above
        // another get its own shade. The result stays within 12 per cent of the base colour and
        // repeats for the same spot.
        var c = MapKit.Vary(wood ?? Wood, at.X, at.Z + at.Y, 0.12f);
        var edge = MapKit.Mix(c, Color.black, 0.35f);
        // The given point is the middle of the crate's underside, while the kit places boxes by
        // their centre.
        var centre = at + new Vector3(0f, size / 2f, 0f);
        kit.Box(centre, new Vector3(size, size, size), c, yaw);
        // Boards round the top and bottom read as a crate from any side.
        kit.Box(centre + new Vector3(0f, size * 0.42f, 0f), new Vector3(size * 1.03f, size * 0.12f, size * 1.03f), edge, yaw);
        // Each board covers 0.36 to 0.48 of the size from the centre: it ends just short of the
        // crate's face and sticks out 1.5 per cent at the sides, so no two faces coincide and
        // flicker.
        kit.Box(centre - new Vector3(0f, size * 0.42f, 0f), new Vector3(size * 1.03f, size * 0.12f, size * 1.03f), edge, yaw);
        kit.Solid("Crate", centre, new Vector3(size, size, size), yaw);
    }

    /// <summary>Two or three crates, one on top, round a point.</summary>
    public static void CrateStack(MapKit kit, Vector3 at, float yaw, int seed, Color? wood = null)
    {
        var rot = Rotation.Euler(0f, yaw, 0f);
        Crate(kit, at + Vector3.Transform(new Vector3(-0.6f, 0f, 0f), rot), 1.1f, yaw, wood);
        Crate(kit, at + Vector3.Transform(new Vector3(0.62f, 0f, 0.1f), rot), 1.1f, yaw + 8f, wood);
        // The height of 1.1 equals the size of the two lower crates, so this one rests on them;
        // change both together. Seed 1 gives two crates, 2 adds this one, 3 adds the one beside
        // them, and 6 adds both.
        if (seed % 2 == 0) Crate(kit, at + Vector3.Transform(new Vector3(0f, 1.1f, 0.05f), rot), 0.9f, yaw - 12f, wood);
        if (seed % 3 == 0) Crate(kit, at + Vector3.Transform(new Vector3(0.1f, 0f, 1.25f), rot), 0.8f, yaw + 25f, wood);
    }

    /// <summary>An oil drum with two ribs; solid.</summary>
    public static void Barrel(MapKit kit, Vector3 at, Color color)
    {
        var c = MapKit.Vary(color, at.X, at.Z, 0.1f);
        kit.Cylinder(at + new Vector3(0f, 0.45f, 0f), 0.6f, 0.9f, c);
        var rib = MapKit.Mix(c, Color.black, 0.3f);
        kit.Cylinder(at + new Vector3(0f, 0.25f, 0f), 0.63f, 0.06f, rib);
        kit.Cylinder(at + new Vector3(0f, 0.65f, 0f), 0.63f, 0.06f, rib);
        // The collider is a square box around the round drum, so its corners reach past the drawn
        // side.
        kit.Solid("Barrel", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
    }

    /// <summary>A wall of sandbags from one point to another, bags staggered in rows; solid.</summary>
    public static void SandbagWall(MapKit kit, Vector3 from, Vector3 to, int rows = 3, Color? color = null)
    {
        var bag = color ?? Sandbag;
        var d = to - from;
        float length = d.Length();
        // Ends closer than 0.1 m leave neither bags nor a collider.
        if (length < 0.1f) return;
        // Turns local Z, the long axis of a bag and of the collider, along the wall. Only the
        // heading is used: on a slope the bags climb with the line, but each stays level.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        int count = Math.Max(1, (int)(length / 0.85f));
        for (int r = 0; r < rows; r++)
        {
            // Half a bag of shift covers the joints below. With a 3.5 m wall there are 4 bags:
            // even rows sit at 0.125, 0.375, 0.625 and 0.875 of the way, odd rows at 0.25, 0.5,
            // 0.75 and 1.
            float shift = r % 2 == 0 ? 0f : 0.5f;
            for (int i = 0; i < count; i++)
            {
                float t = (i + 0.5f + shift) / count;
                if (t > 1f) continue;
                var p = from + (d * t) + new Vector3(0f, 0.16f + (r * 0.27f), 0f);
                kit.Sphere(p, new Vector3(0.55f, 0.3f, 0.95f), MapKit.Vary(bag, p.X + r, p.Z, 0.1f), yaw);
            }
        }

        // Centre and height both follow the row count, so the box starts at the height of the end
        // points: 3 rows give 0.84 m.
        kit.Solid("Sandbags", from + (d * 0.5f) + new Vector3(0f, rows * 0.14f, 0f), new Vector3(0.6f, rows * 0.28f, length), yaw);
    }

    /// <summary>A boulder of a few lumps.</summary>
    public static void Rock(MapKit kit, Vector3 at, float size, Color color, bool solid = true)
    {
        // The turn in degrees comes from the position, so rocks differ from each other but look
        // the same on every load.
        kit.Sphere(at + new Vector3(0f, size * 0.25f, 0f), new Vector3(size, size * 0.7f, size * 0.85f), MapKit.Vary(color, at.X, at.Z, 0.1f), at.X * 37f);
        kit.Sphere(at + new Vector3(size * 0.35f, size * 0.15f, size * 0.2f), new Vector3(size * 0.6f, size * 0.45f, size * 0.6f), MapKit.Vary(color, at.Z, at.X, 0.14f), at.Z * 53f);
        // Smaller than the main lump and not turned with it.
        if (solid) kit.Solid("Rock", at + new Vector3(0f, size * 0.25f, 0f), new Vector3(size * 0.8f, size * 0.6f, size * 0.7f));
    }

    /// <summary>A car: body, cabin with dark windows, wheels. Burnt ones are charred and rusty; solid.</summary>
    public static void Car(MapKit kit, Vector3 at, float yaw, Color paint, bool burnt, bool onSide = false)
    {
        var rot = onSide ? Rotation.Euler(0f, yaw, 80f) : Rotation.Euler(0f, yaw, 0f);
        var lift = onSide ? new Vector3(0f, 0.95f, 0f) : Vector3.Zero;
        var body = burnt ? MapKit.Mix(paint, Color.FromBytes(40, 32, 28), 0.75f) : paint;
        var rust = Color.FromBytes(110, 62, 36);
        var glass = burnt ? Color.FromBytes(20, 18, 18) : Color.FromBytes(40, 52, 62);
        // Takes a point in car space, with the origin on the ground under the middle and Z along
        // the length, to the world. The lift is added after the turn, so it is straight up even
        // for a tipped car.
        Vector3 P(float x, float y, float z) => at + lift + Vector3.Transform(new Vector3(x, y, z), rot);
        kit.Box(P(0f, 0.62f, 0f), new Vector3(1.8f, 0.62f, 4.2f), body, rot);
        kit.Box(P(0f, 1.2f, -0.3f), new Vector3(1.6f, 0.55f, 2.1f), burnt ? MapKit.Mix(body, rust, 0.4f) : body, rot);
        // Wider than the cabin by 2 cm a side but lower and shorter, so the glass shows only as a
        // band along the flanks.
        kit.Box(P(0f, 1.2f, -0.3f), new Vector3(1.64f, 0.4f, 1.9f), glass, rot);
        kit.Box(P(0f, 0.5f, 2.12f), new Vector3(1.7f, 0.22f, 0.1f), burnt ? rust : Color.FromBytes(60, 60, 62), rot);
        var tyre = Color.FromBytes(26, 26, 28);
        // The right-hand turn applies first: it lays the upright cylinder along the axle, then the
        // car's own rotation follows.
        var wheel = rot * Rotation.Euler(0f, 0f, 90f);
        foreach (float x in new[] { -0.86f, 0.86f })
        {
            foreach (float z in new[] { -1.35f, 1.35f })
            {
                if (burnt && x > 0 && z > 0) continue; // one wheel gone
                kit.Cylinder(P(x, 0.36f, z), 0.72f, 0.26f, tyre, wheel);
            }
        }

        // Solid can only turn a box about the vertical, so a tipped car gets an upright box, made
        // 1.8 m high instead of 1.6.
        kit.Solid(burnt ? "Burnt car" : "Car", P(0f, 0.8f, 0f), onSide ? new Vector3(1.8f, 1.8f, 4.2f) : new Vector3(1.8f, 1.6f, 4.2f), yaw);
    }

    /// <summary>A canvas tent: a ridge of two sloped sheets, end walls and a dark door; solid.</summary>
    public static void Tent(MapKit kit, Vector3 at, float yaw, Color canvas, float length = 4f, float width = 3f, float height = 2.2f)
    {
        var rot = Rotation.Euler(0f, yaw, 0f);
        float half = width / 2f;
        // Each sheet is the hypotenuse from eave to ridge. The default 3 by 2.2 m tent gives a
        // slope of about 2.66 m at about 55.7 degrees.
        float slope = MathF.Sqrt((half * half) + (height * height));
        float tilt = MathF.Atan2(height, half) * Mathf.Rad2Deg;
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        var c = MapKit.Vary(canvas, at.X, at.Z, 0.08f);
        kit.Box(P(-half / 2f, height / 2f, 0f), new Vector3(slope, 0.06f, length), c, rot * Rotation.Euler(0f, 0f, tilt));
        kit.Box(P(half / 2f, height / 2f, 0f), new Vector3(slope, 0.06f, length), MapKit.Mix(c, Color.black, 0.12f), rot * Rotation.Euler(0f, 0f, -tilt));
        // End walls: a stepped triangle of boxes.
        for (int end = -1; end <= 1; end += 2)
        {
            for (int s = 0; s < 4; s++)
            {
                float y = (s + 0.5f) * height / 4f;
                // The width of the triangle at the middle of the step: 2.625, 1.875, 1.125 and
                // 0.375 m for a 3 m tent.
                float w = width * (1f - ((s + 0.5f) / 4f));
                kit.Box(P(0f, y, end * length / 2f), new Vector3(w, height / 4f, 0.05f), MapKit.Mix(c, Color.white, 0.05f), rot);
            }
        }

        // The door is on the local -Z end, set just outside the end wall so that the wall doesn't
        // cover it. Its 1.4 m height doesn't scale with the tent.
        kit.Box(P(0f, 0.7f, -length / 2f - 0.03f), new Vector3(0.8f, 1.4f, 0.04f), Color.FromBytes(38, 34, 28), rot);
        kit.Cylinder(P(0f, height + 0.1f, 0f), 0.06f, length + 0.3f, DarkWood, rot * Rotation.Euler(90f, 0f, 0f));
        kit.Solid("Tent", P(0f, height / 2f, 0f), new Vector3(width * 0.8f, height, length), yaw);
    }

    /// <summary>A street lamp; lit ones glow at the head. Returns the head's position.</summary>
    public static Vector3 StreetLamp(MapKit kit, Vector3 at, float yaw, bool lit, float lean = 0f)
    {
        var rot = Rotation.Euler(lean, yaw, 0f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        var pole = Color.FromBytes(52, 56, 60);
        kit.Cylinder(P(0f, 0.3f, 0f), 0.34f, 0.6f, pole, rot);
        kit.Cylinder(P(0f, 3f, 0f), 0.16f, 6f, pole, rot);
        kit.Box(P(0f, 5.9f, 0.7f), new Vector3(0.12f, 0.12f, 1.5f), pole, rot);
        kit.Box(P(0f, 5.85f, 1.4f), new Vector3(0.5f, 0.18f, 0.7f), pole, rot);
        // The head's top, at 5.76, meets the underside of the housing above it.
        var head = P(0f, 5.72f, 1.4f);
        // Glowing parts go to the unlit mesh and skip ground shading and occlusion. No light is
        // created here; the returned position lets a caller place something at the head.
        if (lit) kit.Box(head, new Vector3(0.42f, 0.08f, 0.6f), Color.FromBytes(255, 226, 160), rot, glow: true);
        else kit.Box(head, new Vector3(0.42f, 0.08f, 0.6f), Color.FromBytes(30, 32, 34), rot);
        // Stays upright whatever the lean. The name must match the entry in SeeThrough, or the
        // post would count as cover.
        kit.Solid("Lamp post", at + new Vector3(0f, 3f, 0f), new Vector3(0.3f, 6f, 0.3f), yaw);
        return head;
    }

    /// <summary>A fire with embers and a flickering-looking light (particles and a point light).</summary>
    public static void Fire(Vector3 at, float size, string name = "Fire")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // Turns local Z to point straight up.
        go.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        var fire = go.AddComponent<ParticleBurst>();
        fire.count = (int)(10 * size);
        fire.rate = 36f * size;
        fire.spreadAngle = 16f;
        fire.speedMin = 0.8f;
        fire.speedMax = 2.2f * size;
        fire.gravity = new Vector3(0f, 1.4f, 0f);
        fire.startRadius = 0.3f * size;
        fire.lifetimeMin = 0.4f;
        fire.lifetimeMax = 1.0f;
        fire.startSize = 0.6f * size;
        fire.endSize = 0.12f;
        fire.startColor = new Color(1f, 0.66f, 0.22f, 0.95f);
        fire.endColor = new Color(0.7f, 0.12f, 0.04f, 0f);
        var glow = go.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.56f, 0.26f, 1f);
        glow.intensity = 1.6f;
        // Size widens the light's reach but leaves its intensity alone.
        glow.range = 9f * size;
    }

    /// <summary>Rising grey smoke over a fire or a wreck.</summary>
    public static void Smoke(Vector3 at, float size)
    {
        var go = new GameObject("Smoke");
        go.transform.position = at;
        go.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        var smoke = go.AddComponent<ParticleBurst>();
        // Additive blending can only brighten what is behind, so dark grey smoke needs ordinary
        // blending.
        smoke.additive = false;
        smoke.count = 8;
        smoke.rate = 6f * size;
        smoke.spreadAngle = 12f;
        smoke.speedMin = 0.8f;
        smoke.speedMax = 1.6f;
        // The sideways part makes the plume drift towards +X as it rises.
        smoke.gravity = new Vector3(0.25f, 0.5f, 0f);
        smoke.drag = 0.2f;
        smoke.startRadius = 0.4f;
        smoke.lifetimeMin = 3f;
        smoke.lifetimeMax = 5f;
        smoke.startSize = 1.2f * size;
        smoke.endSize = 4f * size;
        smoke.startColor = new Color(0.22f, 0.22f, 0.24f, 0.55f);
        smoke.endColor = new Color(0.4f, 0.42f, 0.46f, 0f);
        // The cap is fixed while the rate grows with size, so raise it too if large plumes look
        // thin.
        smoke.maxParticles = 64;
    }
}
