/*
 * Assembles the sandbox world in code, in one pass through Build: render settings and sun first,
 * then ground, buildings, plants and rocks, then the player, crates, trigger pad, fire and panel.
 * Prop makes a free-standing mesh in world space, Part makes a child mesh in its parent's space,
 * and Solid gives either one a collider; House, Tower and Tree are put together from these. Meshes
 * that get no collider, such as the road, tree crowns and fire stones, are scenery to pass
 * through. The last steps depend on earlier ones: the crates take the head's transform, the pad
 * takes the player's tag, and the panel takes the crates, the light and the fog setting.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Scenes;

/// <summary>
/// A small village to prove the whole stack: lit ground and props that collide, fog, a gradient
/// sky and a sun, a first-person walker with a capsule, crates that fall into a stack and can be
/// pushed and shoved, a trigger pad that glows underfoot, a camp fire and a control panel.
/// A red post stands to the right of the start (+X) and a blue one straight ahead (+Z).
/// </summary>
public static class SandboxScene
{
    /// <summary>
    /// Where the feet go, not the middle of the body: the player's capsule is centred half its
    /// height above the transform.
    /// </summary>
    public static readonly Vector3 StartPosition = new(0f, 0f, -12f);
    public static readonly Vector3 ZonePosition = new(4f, 0f, -7f);

    /// <summary>Where the crates pile up: three on the ground, two on those, one on top.</summary>
    public static readonly Vector3 StackPosition = new(-1.45f, 0f, -3f);

    private static readonly Color Grass = Color.FromBytes(104, 142, 72);
    private static readonly Color Sand = Color.FromBytes(196, 176, 128);
    private static readonly Color Plaster = Color.FromBytes(226, 212, 186);
    private static readonly Color Terracotta = Color.FromBytes(186, 94, 62);
    private static readonly Color Slate = Color.FromBytes(82, 92, 108);
    private static readonly Color Timber = Color.FromBytes(112, 78, 50);
    private static readonly Color Leaves = Color.FromBytes(62, 118, 58);
    private static readonly Color DarkLeaves = Color.FromBytes(44, 92, 60);
    private static readonly Color Stone = Color.FromBytes(132, 128, 122);
    private static readonly Color CrateWood = Color.FromBytes(176, 128, 70);

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f, 1f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromBytes(188, 206, 222);
        // Linear fog is absent up to 35 units, half strength at 112.5 and full at 190, well inside
        // the camera's far plane of 400.
        RenderSettings.fogStartDistance = 35f;
        RenderSettings.fogEndDistance = 190f;
        RenderSettings.skybox = SkyMaterial.ClearDay();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromBytes(255, 244, 222);
        light.intensity = 0.95f;

        Prop("Ground", MeshShape.Plane, new Vector3(0, 0, 0), new Vector3(30, 1, 30), new Material(Grass, "Grass"));
        // The collider sits on its own unscaled object, so its size is in world units. A box 1
        // high centred at -0.5 has its top at exactly 0, the height at which the props and the
        // player's feet are placed.
        var floor = new GameObject("Ground collider");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(300, 1, 300);
        // Only 0.02 high with its underside at 0, so its top clears the ground plane and the two
        // surfaces don't flicker. It runs from z = -25 to 65.
        Prop("Road", MeshShape.Cube, new Vector3(0, 0.01f, 20), new Vector3(6, 0.02f, 90), new Material(Sand, "Road"));

        // Axis posts: red to the right of the start, blue ahead.
        Solid(Prop("Post +X", MeshShape.Cylinder, StartPosition + new Vector3(6, 1.5f, 6), new Vector3(0.5f, 1.5f, 0.5f), new Material(Color.FromBytes(220, 50, 40), "Red")));
        // An upright cylinder is two units tall before scaling, so a centre height equal to the Y
        // scale stands it on the ground: 1.5 gives a post from 0 to 3.
        Solid(Prop("Post +Z", MeshShape.Cylinder, StartPosition + new Vector3(0, 1.5f, 14), new Vector3(0.5f, 1.5f, 0.5f), new Material(Color.FromBytes(50, 90, 220), "Blue")));

        var plaster = new Material(Plaster, "Plaster");
        var roof = new Material(Terracotta, "Roof");
        var slate = new Material(Slate, "Slate");
        House(new Vector3(-10, 0, 8), new Vector3(7, 4, 6), 12f, plaster, roof);
        House(new Vector3(11, 0, 12), new Vector3(6, 5, 8), -8f, plaster, slate);
        House(new Vector3(-12, 0, 26), new Vector3(8, 6, 7), 4f, new Material(Color.FromBytes(200, 180, 150), "Ochre"), slate);
        House(new Vector3(12, 0, 32), new Vector3(7, 3.5f, 6), 20f, plaster, roof);
        Tower(new Vector3(0, 0, 48), plaster, slate);

        var trunk = new Material(Timber, "Timber");
        var leaves = new Material(Leaves, "Leaves");
        var darkLeaves = new Material(DarkLeaves, "DarkLeaves");
        Tree(new Vector3(-5, 0, -2), 1f, trunk, leaves, round: true);
        Tree(new Vector3(6, 0, 2), 1.3f, trunk, darkLeaves, round: false);
        Tree(new Vector3(-20, 0, 14), 1.6f, trunk, darkLeaves, round: false);
        Tree(new Vector3(20, 0, 22), 1.2f, trunk, leaves, round: true);
        Tree(new Vector3(-7, 0, 40), 1.4f, trunk, leaves, round: true);
        Tree(new Vector3(8, 0, 55), 1.8f, trunk, darkLeaves, round: false);
        // A ragged ring of trees around (0, 0, 30). Steps of 0.45 radians end at 5.85, short of a
        // full turn (6.28), so the last tree doesn't land on the first. The remainders vary
        // radius, size and kind: i = 5 gives radii 50 in x and 43 in z, so about (-31.4, 0, 63.5),
        // with size 1.9 and dark cones.
        for (int i = 0; i < 14; i++)
        {
            float a = i * 0.45f;
            var p = new Vector3(MathF.Cos(a) * (38 + i % 3 * 6), 0, 30 + MathF.Sin(a) * (38 + i % 4 * 5));
            Tree(p, 1.2f + i % 3 * 0.35f, trunk, i % 2 == 0 ? leaves : darkLeaves, round: i % 3 == 0);
        }

        var stone = new Material(Stone, "Stone");
        // The size scales the rock's 0.8 box as well: here the collider is 1.28 by 0.72 by 0.96.
        Rock(new Vector3(4, 0.3f, -4), new Vector3(1.6f, 0.9f, 1.2f), 20f, stone);
        Rock(new Vector3(-3, 0.4f, 16), new Vector3(2.2f, 1.3f, 1.8f), 70f, stone);
        Rock(new Vector3(16, 0.5f, 0), new Vector3(3f, 1.6f, 2.4f), 140f, stone);
        Rock(new Vector3(-16, 0.3f, -6), new Vector3(1.4f, 0.8f, 1.9f), 10f, stone);

        // The player: a body that turns left and right and a head that looks up and down. Its
        // capsule is kept out of rays so the view ray and its own sweeps never meet it.
        var player = new GameObject("Player") { tag = "Player", layer = Layers.IgnoreRaycast };
        player.transform.position = StartPosition;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        // Half the height, which puts the capsule's bottom at the transform. SandboxWalker treats
        // the transform as the feet, so change this together with the height.
        capsule.center = new Vector3(0, 0.9f, 0);
        // Kinematic because SandboxWalker writes the position itself; a dynamic body would also be
        // moved by gravity and impacts.
        player.AddComponent<Rigidbody>().isKinematic = true;
        var head = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        head.transform.SetParent(player.transform, false);
        // Eye height, 0.1 below the capsule's top. SandboxWalker turns the player for yaw and only
        // this child for pitch, so the capsule stays upright.
        head.transform.localPosition = new Vector3(0, 1.7f, 0);
        var cam = head.AddComponent<Camera>();
        cam.fieldOfView = 65f;
        cam.farClipPlane = 400f;
        head.AddComponent<AudioListener>();
        // Footsteps and shoves share this source; both play one-shots at their own volume. It has
        // to be assigned before the components' Start runs, because they load their clips there
        // only if a source is set.
        var feet = player.AddComponent<AudioSource>();
        feet.playOnAwake = false;
        var walker = player.AddComponent<SandboxWalker>();
        walker.head = head.transform;
        walker.footsteps = feet;
        var shove = player.AddComponent<SandboxShove>();
        shove.eye = head.transform;
        shove.sound = feet;

        var crates = new GameObject("Crates").AddComponent<SandboxCrates>();
        crates.material = new Material(CrateWood, "Crate");
        crates.view = head.transform;
        // Dropped from a little height, row by row, so they land on each other.
        for (int i = 0; i < 3; i++) crates.Add(StackPosition + new Vector3((i - 1) * 1.1f, 1.2f, 0), i * 4f - 4f);
        // The second row sits at x offsets -0.55 and 0.55, over the gaps of the first row's -1.1,
        // 0 and 1.1. Each row starts 1.8 above the one below, so the lower crates land first.
        for (int i = 0; i < 2; i++) crates.Add(StackPosition + new Vector3(i * 1.1f - 0.55f, 3f, 0), 6f - i * 9f);
        crates.Add(StackPosition + new Vector3(0, 4.8f, 0), 12f);

        Zone(player);
        CampFire(new Vector3(-4, 0, -8), stone, trunk);
        // Comes last because the panel reads the fog flag and the sun's intensity as it creates
        // its toggle and slider.
        SandboxPanel.Build(crates, light);
    }

    /// <summary>A square pad with a trigger box over it; it glows while the player stands in it.</summary>
    private static void Zone(GameObject player)
    {
        var root = new GameObject("Zone");
        root.transform.position = ZonePosition;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Centre 1 and height 2 span the floor to y = 2, enough for the 1.8 tall player. As a
        // trigger it doesn't stop the walker, whose casts ignore triggers.
        trigger.center = new Vector3(0, 1, 0);
        trigger.size = new Vector3(3.5f, 2, 3.5f);
        // The pad has no collider, so the player stands on the ground collider and not on the
        // pad's 0.04 edge.
        var pad = Part(root, MeshShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(3.5f, 0.04f, 3.5f), new Material("Zone"));
        var glow = GameObject.CreateChild(root.transform, "Glow").AddComponent<Light>();
        glow.transform.localPosition = new Vector3(0, 0.6f, 0);
        glow.type = LightType.Point;
        glow.color = new Color(0.4f, 1f, 0.6f, 1f);
        glow.intensity = 1.2f;
        glow.range = 5f;
        var zone = root.AddComponent<SandboxZone>();
        zone.pad = pad;
        zone.glow = glow;
        zone.visitorTag = player.tag;
    }

    /// <summary>Gives a prop a collider matching its shape (posts and trunks stand on end).</summary>
    private static MeshRenderer Solid(MeshRenderer r)
    {
        // Cylinder is the only shape treated specially; everything else gets a box. Returning the
        // renderer lets the call wrap Prop or Part.
        if (r.shape == MeshShape.Cylinder) r.gameObject.AddComponent<CapsuleCollider>();
        else r.gameObject.AddComponent<BoxCollider>();
        return r;
    }

    /// <summary>
    /// The position is the mesh's centre, not its base, so callers add the half height themselves.
    /// The scale also applies to any collider put on the object later.
    /// </summary>
    private static MeshRenderer Prop(string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, float yaw = 0f)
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

    /// <summary>
    /// Takes the ground point under the middle of the house and its size as width, wall height and
    /// depth. The walls are one solid box, so nobody can go in; door and windows are thin plates on
    /// the front.
    /// </summary>
    private static void House(Vector3 at, Vector3 size, float yaw, Material walls, Material roof)
    {
        var root = new GameObject("House");
        root.transform.position = at;
        root.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        Solid(Part(root, MeshShape.Cube, new Vector3(0, size.Y / 2, 0), size, walls));
        // A gable roof from two tilted slabs.
        float half = size.X / 2 + 0.3f;
        // For a width of 7 and walls of 4: half is 3.8 with its 0.3 overhang, rise 2.1, slab
        // length about 4.34 and tilt about 28.9 degrees. Each slab is centred midway between eave
        // and ridge, at x = ±1.9 and y = 5.05.
        float rise = size.X * 0.3f;
        float slab = MathF.Sqrt(half * half + rise * rise);
        float tilt = MathF.Atan2(rise, half) * Mathf.Rad2Deg;
        var left = Part(root, MeshShape.Cube, new Vector3(-half / 2, size.Y + rise / 2, 0), new Vector3(slab, 0.25f, size.Z + 0.6f), roof);
        // A positive turn about Z lifts the slab's +X end, which on the left side is the ridge;
        // the right slab mirrors it with the opposite sign.
        left.transform.localRotation = Rotation.Euler(0f, 0f, tilt);
        Solid(left);
        var right = Part(root, MeshShape.Cube, new Vector3(half / 2, size.Y + rise / 2, 0), new Vector3(slab, 0.25f, size.Z + 0.6f), roof);
        right.transform.localRotation = Rotation.Euler(0f, 0f, -tilt);
        Solid(right);
        var door = new Material(Color.FromBytes(92, 60, 40), "Door");
        var window = Material.Emissive(Color.FromBytes(60, 80, 96), Color.FromBytes(30, 40, 46), "Window");
        // Set 0.02 beyond the front wall (-Z, the side of the player's start) and 0.1 thick, so
        // 0.07 stands proud and never shares a plane with the wall.
        Part(root, MeshShape.Cube, new Vector3(0, 1.1f, -size.Z / 2 - 0.02f), new Vector3(1.1f, 2.2f, 0.1f), door);
        // A quarter of the width plus 0.4 keeps the windows clear of the door: at width 7 one
        // covers 1.65 to 2.65 from the middle, while the door ends at 0.55.
        Part(root, MeshShape.Cube, new Vector3(-size.X / 4 - 0.4f, size.Y * 0.6f, -size.Z / 2 - 0.02f), new Vector3(1f, 1f, 0.1f), window);
        Part(root, MeshShape.Cube, new Vector3(size.X / 4 + 0.4f, size.Y * 0.6f, -size.Z / 2 - 0.02f), new Vector3(1f, 1f, 0.1f), window);
    }

    private static void Tower(Vector3 at, Material walls, Material roof)
    {
        var root = new GameObject("Tower");
        root.transform.position = at;
        // The capsule's round ends reach past the cylinder's, so the wall is straight where one walks.
        var wall = Part(root, MeshShape.Cylinder, new Vector3(0, 7, 0), new Vector3(5, 7, 5), walls);
        // The height is in local units, hence the division by the Y scale: 19 world units around a
        // centre at 7 reach from -2.5 to 16.5. Taking off round ends of 2.5, half the width of 5,
        // leaves a straight wall from 0 to 14. Work this out again if the tower's scale changes.
        wall.gameObject.AddComponent<CapsuleCollider>().height = 19f / 7f;
        Part(root, MeshShape.Cone, new Vector3(0, 16.5f, 0), new Vector3(6.5f, 5, 6.5f), roof);
    }

    private static void Tree(Vector3 at, float size, Material trunk, Material leaves, bool round)
    {
        var root = new GameObject("Tree");
        root.transform.position = at;
        // Scaling the root resizes trunk, crown, their offsets and the trunk's collider together:
        // size 1.8 gives a trunk 3.6 tall.
        root.transform.localScale = new Vector3(size);
        Solid(Part(root, MeshShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.35f, 1f, 0.35f), trunk));
        if (round) Part(root, MeshShape.Sphere, new Vector3(0, 3f, 0), new Vector3(2.6f, 2.4f, 2.6f), leaves);
        else
        {
            Part(root, MeshShape.Cone, new Vector3(0, 2.6f, 0), new Vector3(2.8f, 2.2f, 2.8f), leaves);
            Part(root, MeshShape.Cone, new Vector3(0, 3.8f, 0), new Vector3(2.0f, 1.8f, 2.0f), leaves);
        }
    }

    // A box inside the rounded rock: brushing past it feels right and nothing floats on air.
    private static void Rock(Vector3 at, Vector3 size, float yaw, Material stone) =>
        Prop("Rock", MeshShape.Sphere, at, size, stone, yaw).gameObject.AddComponent<BoxCollider>().size = new Vector3(0.8f);

    private static void CampFire(Vector3 at, Material stone, Material wood)
    {
        var root = new GameObject("Camp fire");
        root.transform.position = at;
        for (int i = 0; i < 8; i++)
        {
            // Eight stones 45 degrees apart on a circle of radius 0.8; i = 2 lands at (0, 0.12,
            // 0.8).
            float a = i * MathF.PI / 4;
            Part(root, MeshShape.Sphere, new Vector3(MathF.Cos(a) * 0.8f, 0.12f, MathF.Sin(a) * 0.8f), new Vector3(0.4f, 0.3f, 0.4f), stone);
        }
        var log1 = Part(root, MeshShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.18f, 0.5f, 0.18f), wood);
        // The 90 degrees about Z lay the upright cylinder on its side; the differing yaws make the
        // two logs cross.
        log1.transform.localRotation = Rotation.Euler(0f, 30f, 90f);
        var log2 = Part(root, MeshShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.18f, 0.5f, 0.18f), wood);
        log2.transform.localRotation = Rotation.Euler(0f, -40f, 90f);

        var flames = GameObject.CreateChild(root.transform, "Flames");
        flames.transform.localPosition = new Vector3(0, 0.3f, 0);
        // Positive pitch looks down, so -90 points the object's forward axis straight up.
        flames.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        var fire = flames.AddComponent<ParticleBurst>();
        fire.count = 10;
        fire.rate = 40f;
        fire.spreadAngle = 18f;
        fire.speedMin = 0.8f;
        fire.speedMax = 2f;
        // This gravity points upwards, so it adds to the rise of the flames.
        fire.gravity = new Vector3(0, 1.2f, 0);
        fire.startRadius = 0.25f;
        fire.lifetimeMin = 0.5f;
        fire.lifetimeMax = 1.1f;
        fire.startSize = 0.45f;
        fire.endSize = 0.1f;
        fire.startColor = new Color(1f, 0.7f, 0.25f, 0.9f);
        // Zero alpha at the end lets the flames fade out instead of vanishing while still visible.
        fire.endColor = new Color(0.8f, 0.15f, 0.05f, 0f);
        var glow = flames.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.6f, 0.3f, 1f);
        glow.intensity = 1.4f;
        glow.range = 7f;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so a scaled root such as a tree's multiplies
    /// both. Rotation is left alone; callers set it on the returned renderer's transform.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, MeshShape shape, Vector3 localPosition, Vector3 scale, Material material)
    {
        var go = GameObject.CreateChild(parent.transform, shape.ToString());
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = material;
        return r;
    }
}
