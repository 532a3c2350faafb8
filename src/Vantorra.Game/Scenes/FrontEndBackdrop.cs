/*
 * Builds the scene behind the menus: fog and sky, a sun, an orbiting main camera, and a camp laid
 * out in rings around the world origin. Build does everything in one pass and looks nothing up, so
 * each call creates a whole new set of objects. Fixed scenery goes through Prop as separate root
 * objects, while things made of several parts (tank, smoke, plane, truck) get a root of their own
 * and hang their pieces on it through Child. Movement is left to the components attached here.
 * Only the smoke is handed back, because it starts hidden and the caller has to switch it on.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Game.FrontEnd;

namespace Vantorra.Game.Scenes;

/// <summary>The camp at dusk that turns slowly behind the menus, built from primitives.</summary>
internal static class FrontEndBackdrop
{
    /// <summary>Builds the camp; returns the campfire's smoke, which the start screen shows while it is up.</summary>
    public static GameObject Build(int displayLayer)
    {
        // RenderSettings is shared static state, so these values replace whatever the scene had.
        // The linear fog runs from 25 to 140 units, which leaves the hills, 120 from the centre,
        // heavily faded but still visible.
        RenderSettings.ambientLight = new Color(0.34f, 0.33f, 0.3f, 1f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromHex("#4A4036");
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 140f;
        RenderSettings.skybox = new SkyMaterial("Dusk", Color.FromHex("#141B24"), Color.FromHex("#A4714A"), Color.FromHex("#2A241C")) { sunSize = 0.05f };

        var sun = new GameObject("Sun");
        // A pitch of only 14 degrees keeps the light low and raking, to suit the dusk sky.
        sun.transform.rotation = Rotation.Euler(14f, 240f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromHex("#FFD2A0");
        light.intensity = 0.9f;

        var camGo = new GameObject("Backdrop Camera");
        camGo.tag = Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 52f;
        cam.farClipPlane = 400f;
        // Draws all layers but one: with displayLayer 5, 1 << 5 is 32 and the inverted mask clears
        // just that bit. Objects on the display layer therefore need another camera to be seen.
        cam.cullingMask = ~(1 << displayLayer);
        camGo.AddComponent<AudioListener>();
        var orbit = camGo.AddComponent<BackdropOrbit>();
        // The sandbags, lamp posts, pines and hills are all placed around this same point, so
        // moving the centre means moving them too.
        orbit.center = new Vector3(0f, 0f, 0f);

        var ground = new Material(Color.FromHex("#4A4A30"), "Dry grass");
        var dirt = new Material(Color.FromHex("#5E5238"), "Dirt");
        var sand = new Material(Color.FromHex("#8C7A56"), "Sandbags");
        var canvas = new Material(Color.FromHex("#5B6236"), "Tent canvas");
        var crate = new Material(Color.FromHex("#6B5532"), "Crate");
        var steel = new Material(Color.FromHex("#3C4237"), "Tank steel");
        var dark = new Material(Color.FromHex("#24271F"), "Dark steel");
        var wood = new Material(Color.FromHex("#54402A"), "Tower wood");
        var pine = new Material(Color.FromHex("#26331E"), "Pine");
        var hill = new Material(Color.FromHex("#2E3224"), "Hills");
        var lamp = Material.Emissive(Color.FromHex("#FFB347"), Color.FromHex("#FF9A2E"), "Lamp");
        var beacon = Material.Emissive(Color.FromHex("#FF3B2E"), Color.FromHex("#FF2A1A"), "Beacon");

        Prop("Ground", MeshShape.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), ground);
        // A cylinder is two units tall at scale 1, so the centre at -0.95 puts the top at 0.05,
        // just above the ground plane, and the two surfaces don't flicker through each other.
        Prop("Yard", MeshShape.Cylinder, new Vector3(0f, -0.95f, 0f), new Vector3(26f, 1f, 26f), dirt);

        // Sandbag ring with a gap toward the road.
        for (int i = 0; i < 22; i++)
        {
            // The step is a 26th of a circle but only 22 are placed, so the last stands at 21 *
            // 360 / 26, about 291 degrees, and the rest of the circle stays open. Angles start at
            // +Z and grow toward +X.
            float a = i * 360f / 26f;
            float r = a * Mathf.Deg2Rad;
            var at = new Vector3(MathF.Sin(r) * 11f, 0.35f, MathF.Cos(r) * 11f);
            // The pitch of 90 lays the capsule on its side and the yaw of a + 90 turns it along
            // the ring rather than outward. The upper row is smaller and turned 6 degrees further,
            // so the layers don't line up exactly.
            Prop("Sandbags", MeshShape.Capsule, at, new Vector3(0.8f, 1.4f, 0.8f), sand, a + 90f, 90f);
            Prop("Sandbags", MeshShape.Capsule, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1.2f, 0.7f), sand, a + 96f, 90f);
        }

        Tent(new Vector3(-5f, 0f, 3f), 20f, canvas);
        Tent(new Vector3(-4f, 0f, -4.5f), -15f, canvas);
        Tent(new Vector3(4.5f, 0f, 5.5f), 70f, canvas);

        Tank(new Vector3(4f, 0f, -3f), -35f, steel, dark);
        SupplyTruck(canvas, dark, crate);

        float[] crates = [-1f, 0.5f, -0.2f];
        for (int i = 0; i < crates.Length; i++)
            Prop("Crate", MeshShape.Cube, new Vector3(-1.5f + crates[i], 0.5f + i % 2 * 0f, 6.5f + i * 1.1f), new Vector3(1f, 1f, 1f), crate, i * 17f);
        Prop("Crate", MeshShape.Cube, new Vector3(-1.2f, 1.5f, 7.1f), new Vector3(0.9f, 0.9f, 0.9f), crate, 40f);
        // The remainder picks the column and the integer division the row: barrels 0 to 2 stand at
        // z -7.5, barrels 3 and 4 at z -6.7. The height of 0.55 equals the half-height, so they
        // rest on the ground.
        for (int i = 0; i < 5; i++)
            Prop("Barrel", MeshShape.Cylinder, new Vector3(1.2f + (i % 3) * 0.75f, 0.55f, -7.5f + (i / 3) * 0.8f), new Vector3(0.65f, 0.55f, 0.65f),
                i % 2 == 0 ? steel : new Material(Color.FromHex("#6E3B26"), "Rust barrel"));

        // Watchtower.
        var towerAt = new Vector3(-7.5f, 0f, -8f);
        // The two tests on i give the four sign pairs, one per corner. Legs 5 tall centred at 2.5
        // reach from the ground to the deck at 5.
        for (int i = 0; i < 4; i++)
            Prop("Leg", MeshShape.Cube, towerAt + new Vector3(i % 2 == 0 ? -1f : 1f, 2.5f, i < 2 ? -1f : 1f), new Vector3(0.2f, 5f, 0.2f), wood);
        Prop("Deck", MeshShape.Cube, towerAt + new Vector3(0f, 5f, 0f), new Vector3(2.8f, 0.25f, 2.8f), wood);
        Prop("Rail", MeshShape.Cube, towerAt + new Vector3(0f, 5.55f, 0f), new Vector3(2.8f, 0.9f, 2.8f), sand);
        Prop("Roof", MeshShape.Cone, towerAt + new Vector3(0f, 7.1f, 0f), new Vector3(3.6f, 1.4f, 3.6f), canvas);
        Prop("Lamp", MeshShape.Sphere, towerAt + new Vector3(0f, 6.3f, 0f), new Vector3(0.35f, 0.35f, 0.35f), lamp);

        // Radio mast.
        Prop("Mast", MeshShape.Cylinder, new Vector3(7.5f, 5f, -7f), new Vector3(0.15f, 5f, 0.15f), dark);
        // The mast is 5 in half-height and centred at 5, so it ends at 10 and the beacon sits on
        // its tip.
        Prop("Beacon", MeshShape.Sphere, new Vector3(7.5f, 10.1f, -7f), new Vector3(0.3f, 0.3f, 0.3f), beacon);

        // Campfire glow and lamp posts.
        Prop("Fire", MeshShape.Sphere, new Vector3(0f, 0.2f, 0.5f), new Vector3(0.7f, 0.4f, 0.7f), lamp);
        var smoke = Smoke();
        Patrol(dark);
        for (int i = 0; i < 3; i++)
        {
            // The angle is in radians here: 2.1 is about 120 degrees, which spreads three posts
            // almost evenly at radius 8, inside the sandbag ring.
            var at = new Vector3(MathF.Sin(i * 2.1f + 0.5f) * 8f, 0f, MathF.Cos(i * 2.1f + 0.5f) * 8f);
            Prop("Post", MeshShape.Cylinder, at + new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 1.5f, 0.1f), dark);
            Prop("Post Lamp", MeshShape.Sphere, at + new Vector3(0f, 3.1f, 0f), new Vector3(0.3f, 0.3f, 0.3f), lamp);
        }

        // Pines and distant hills.
        for (int i = 0; i < 40; i++)
        {
            // Steps of 137.5 degrees, close to the golden angle, scatter the trees without visible
            // rows or spokes.
            float a = i * 137.5f * Mathf.Deg2Rad;
            // Radii run from 22 to 51, outside the yard. Since 7 and 30 share no factor, a radius
            // comes back only after 30 trees: tree 5 gives 35 % 30 = 5, so 27.
            float r = 22f + (i * 7 % 30);
            var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            float h = 4f + (i % 4);
            // Half the height plus 0.8 keeps the cone's base at 0.8 whatever h is, below the
            // trunk's top at 1, so no gap shows between them.
            Prop("Pine", MeshShape.Cone, at + new Vector3(0f, h * 0.5f + 0.8f, 0f), new Vector3(2.4f, h, 2.4f), pine);
            Prop("Trunk", MeshShape.Cylinder, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), wood);
        }
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f * Mathf.Deg2Rad;
            // The centres lie below ground so that only the upper part shows as a rounded rise.
            // Heights cycle through 26, 34 and 42, and the yaw follows the bearing so each hill
            // turns its broad side to the camp.
            Prop("Hill", MeshShape.Sphere, new Vector3(MathF.Sin(a) * 120f, -6f, MathF.Cos(a) * 120f), new Vector3(70f, 26f + i % 3 * 8f, 50f), hill, i * 36f);
        }
        return smoke;
    }

    private static void Tent(Vector3 at, float yaw, Material m)
    {
        // Rolled 45 degrees, the cube stands on an edge with its centre at ground level, so the
        // upper half forms a ridge about 1.7 high (2.4 * 1.414 / 2) and the lower half is buried.
        Prop("Tent", MeshShape.Cube, at + new Vector3(0f, 0f, 0f), new Vector3(2.4f, 2.4f, 3.6f), m, yaw, 0f, 45f);
        Prop("Tent Floor", MeshShape.Cube, at + new Vector3(0f, 0.02f, 0f), new Vector3(3.6f, 0.04f, 3.8f), new Material(Color.FromHex("#3A3A28"), "Tarp"), yaw);
    }

    private static void Tank(Vector3 at, float yaw, Material steel, Material dark)
    {
        var root = new GameObject("Tank");
        root.transform.position = at;
        root.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        var t = root.transform;
        Child(t, MeshShape.Cube, new Vector3(0f, 0.9f, 0f), new Vector3(2.6f, 0.8f, 4.4f), steel);
        Child(t, MeshShape.Cube, new Vector3(-1.45f, 0.5f, 0f), new Vector3(0.6f, 0.9f, 4.8f), dark);
        Child(t, MeshShape.Cube, new Vector3(1.45f, 0.5f, 0f), new Vector3(0.6f, 0.9f, 4.8f), dark);
        Child(t, MeshShape.Cube, new Vector3(0f, 1.65f, -0.3f), new Vector3(1.8f, 0.7f, 2.2f), steel);
        var barrel = Child(t, MeshShape.Cylinder, new Vector3(0f, 1.7f, 2.2f), new Vector3(0.22f, 1.6f, 0.22f), dark);
        // 90 degrees would lay the gun level along the tank's forward Z; 86 leaves the muzzle
        // raised by 4.
        barrel.transform.localRotation = Rotation.Euler(86f, 0f, 0f);
        Child(t, MeshShape.Cylinder, new Vector3(0.5f, 2.1f, -0.8f), new Vector3(0.5f, 0.12f, 0.5f), dark);
    }

    /// <summary>Grey puffs drifting up and down over the campfire; hidden until the start screen shows them.</summary>
    private static GameObject Smoke()
    {
        var smoke = new GameObject("Campfire Smoke");
        var grey = new Material(new Color(0.55f, 0.55f, 0.52f, 1f), "Smoke");
        for (int i = 0; i < 3; i++)
        {
            var puff = GameObject.CreateChild(smoke.transform, "Puff");
            puff.transform.position = new Vector3(0.15f * i - 0.15f, 1.2f + i * 0.9f, 0.5f + 0.1f * i);
            // The sphere is a child of the puff, so its scale stays off the object that the mover
            // is attached to.
            var shape = Child(puff.transform, MeshShape.Sphere, Vector3.Zero, new Vector3(0.6f + i * 0.25f, 0.5f + i * 0.2f, 0.6f + i * 0.25f), grey);
            _ = shape;
            var bob = puff.AddComponent<Vantorra.Game.UiEffects.SinWaveMover>();
            bob.m_amplitude = 0.25f;
            // Periods of 3, 4 and 5 keep the three puffs from moving in step.
            bob.m_period = 3f + i;
        }
        // Deactivating the root hides all the puffs at once, and activating it is enough to show
        // them again.
        smoke.SetActive(false);
        return smoke;
    }

    /// <summary>A spotter plane circling the camp.</summary>
    private static void Patrol(Material dark)
    {
        var plane = new GameObject("Spotter Plane");
        plane.transform.position = new Vector3(0f, 22f, 34f);
        // The tail parts lie at negative z, so the nose is +Z; a yaw of 90 points it along +X, at
        // right angles to the line from the camp's centre.
        plane.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        var t = plane.transform;
        Child(t, MeshShape.Capsule, Vector3.Zero, new Vector3(0.6f, 1.6f, 0.6f), dark).transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        Child(t, MeshShape.Cube, new Vector3(0f, 0.1f, 0.2f), new Vector3(5f, 0.08f, 0.7f), dark);
        Child(t, MeshShape.Cube, new Vector3(0f, 0.35f, -1.4f), new Vector3(0.08f, 0.7f, 0.5f), dark);
        Child(t, MeshShape.Cube, new Vector3(0f, 0.1f, -1.4f), new Vector3(1.6f, 0.06f, 0.45f), dark);
        plane.AddComponent<Vantorra.Game.UiEffects.Example>();
    }

    /// <summary>A supply truck creeping along the road outside the sandbags, end to end over several minutes.</summary>
    private static void SupplyTruck(Material canvas, Material dark, Material crate)
    {
        var from = new GameObject("Supply Route Start");
        from.transform.position = new Vector3(-18f, 0f, 0f);
        var to = new GameObject("Supply Route End");
        to.transform.position = new Vector3(18f, 0f, 0f);
        var truck = new GameObject("Supply Truck");
        truck.AddComponent<Vantorra.Game.Weapons.WeaponUnlocker>().obj = [from, to];
        // The slide moves the truck's root along x; the body drives on the road behind the camp.
        var body = GameObject.CreateChild(truck.transform, "Body");
        // The route markers both lie at z 0 and the root follows them, so this offset alone
        // decides how far from the camp the truck drives.
        body.transform.localPosition = new Vector3(0f, 0f, -14f);
        // The cab is at the +Z end of the body, so this turn makes it face +X, from the start
        // marker toward the end marker.
        body.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        var t = body.transform;
        Child(t, MeshShape.Cube, new Vector3(0f, 1.2f, 1.6f), new Vector3(2f, 1.6f, 1.4f), dark);
        Child(t, MeshShape.Cube, new Vector3(0f, 0.8f, -0.6f), new Vector3(2.1f, 0.3f, 3.4f), dark);
        Child(t, MeshShape.Cube, new Vector3(0f, 1.6f, -0.6f), new Vector3(2f, 1.4f, 3.2f), canvas);
        Child(t, MeshShape.Cube, new Vector3(0.3f, 1.15f, -1.6f), new Vector3(0.7f, 0.6f, 0.7f), crate);
        float[] axles = [1.5f, -0.4f, -1.6f];
        foreach (float z in axles)
            foreach (float x in new[] { -1.05f, 1.05f })
            {
                // Centre height and radius are both 0.42, so the wheels touch the ground. The roll
                // below turns the cylinder's axis across the truck.
                var wheel = Child(t, MeshShape.Cylinder, new Vector3(x, 0.42f, z), new Vector3(0.84f, 0.15f, 0.84f), dark);
                wheel.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
            }
    }

    private static GameObject Child(Transform parent, MeshShape shape, Vector3 at, Vector3 scale, Material m) =>
        Primitive.Create(parent, shape.ToString(), shape, at, scale, m);

    /// <summary>
    /// Position and rotation are in world space, as the object has no parent. The angles are taken
    /// as yaw, pitch, roll because most props need only yaw, but Euler wants pitch first.
    /// </summary>
    private static void Prop(string name, MeshShape shape, Vector3 at, Vector3 scale, Material m, float yaw = 0f, float pitch = 0f, float roll = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = Rotation.Euler(pitch, yaw, roll);
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = m;
    }
}
