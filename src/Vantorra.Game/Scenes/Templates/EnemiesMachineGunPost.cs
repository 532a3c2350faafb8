/*
 * Builds a machine-gun nest in code as one template object, which EnemyPlacement copies, names and
 * switches on for each post a level needs. Create lays out the scenery first, then the turning
 * mount, and finally passes the finished objects to Gunner, which adds the sight and hit-point
 * components to the root. Heights are measured from the root, which sits at eye level, so the
 * ground is at a negative Y. The gun and the gunner both hang under the mount, so one yaw turns
 * them together. Part and Strut only place primitive shapes, and ParatrooperTemplate uses Part as
 * well.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// A machine-gun nest: a ring of sandbags, a tripod with a heavy gun on a mount that turns, and
/// its gunner crouched behind it, whose body falls as a ragdoll when the post dies.
/// </summary>
public static class MachineGunPostTemplate
{
    /// <summary>The post's eye (its root) stands this high above the ground it is placed on.</summary>
    public const float EyeHeight = 1.25f;

    public const float SightAngle = 55f;
    public const float SightRange = 45f;
    public const float DamagePerHit = 4f;
    public const float Health = 120f;

    public static GameObject Create(SoldierPalette palette, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? "Machine Gun Post");
        root.tag = "Enemy";
        root.layer = KitLayers.Vehicle;

        var sand = new Material(Color.FromHex("#b19d74"), "Sandbag");
        var sandDark = new Material(Color.FromHex("#9a8660"), "Sandbag dark");
        var metal = new Material(Color.FromHex("#2a2c2e"), "Gun metal");
        var wood = new Material(Color.FromHex("#5a4631"), "Gun wood");

        // Sandbags in two courses, open at the back, the ground at −EyeHeight.
        float ground = -EyeHeight;
        // The lower course is centred 0.16 above the ground (Y −1.09) and the upper 0.3 higher (Y
        // −0.79).
        for (int course = 0; course < 2; course++)
        {
            for (int i = 0; i < 9; i++)
            {
                // Angle 0 points along +Z, the way the gun faces. The lower course runs from −100°
                // to 100° in steps of 25°, which leaves 160° open behind. The upper one is shifted
                // 12°, about half a bag, so its bags sit over the joints below.
                float a = (-100f + (i * 25f) + (course * 12f)) * Mathf.Deg2Rad;
                var at = new Vector3(MathF.Sin(a) * 1.3f, ground + 0.16f + (course * 0.3f), MathF.Cos(a) * 1.3f);
                var bag = Part(root.transform, "Sandbag", MeshShape.Capsule, at, new Vector3(0.34f, 0.3f, 0.34f), (i + course) % 2 == 0 ? sand : sandDark);
                // The angle was turned into radians for the sine and cosine, so it goes back to
                // degrees here.
                bag.transform.localRotation = Rotation.Euler(0f, (a * Mathf.Rad2Deg) + 90f, 90f);
            }
        }

        // Tripod under the pivot.
        for (int i = 0; i < 3; i++)
        {
            // The legs stand at 60°, 180° and 300°: two forward and one straight back.
            float a = ((i * 120f) + 60f) * Mathf.Deg2Rad;
            var foot = new Vector3(MathF.Sin(a) * 0.45f, ground, MathF.Cos(a) * 0.45f);
            Strut(root.transform, $"Leg {i}", foot, new Vector3(0f, -0.15f, 0f), metal);
        }

        // The mount yaws; the gun on it aims.
        var mount = GameObject.CreateChild(root.transform, "Mount");
        // This offset and the gun's 0.1 below put the gun's pivot at Y −0.02, almost level with
        // the root that serves as the eye. Moving either one separates the line of fire from the
        // line of sight.
        mount.transform.localPosition = new Vector3(0f, -0.12f, 0f);
        Part(mount.transform, "Cradle", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.06f, 0.16f), metal);
        var gun = GameObject.CreateChild(mount.transform, "Gun");
        gun.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        Part(gun.transform, "Receiver", MeshShape.Cube, new Vector3(0f, 0f, 0.05f), new Vector3(0.16f, 0.16f, 0.5f), metal);
        Part(gun.transform, "Stock", MeshShape.Cube, new Vector3(0f, -0.02f, -0.32f), new Vector3(0.1f, 0.12f, 0.26f), wood);
        Part(gun.transform, "Box", MeshShape.Cube, new Vector3(0.13f, -0.04f, 0.08f), new Vector3(0.1f, 0.14f, 0.18f), metal);
        // A cylinder's Y scale is half its length, so 0.38 gives a barrel 0.76 long, reaching from
        // Z 0.27 to 1.03. The muzzle at 1.05 sits just past its end and must move with it.
        var barrel = Part(gun.transform, "Barrel", MeshShape.Cylinder, new Vector3(0f, 0.01f, 0.65f), new Vector3(0.05f, 0.38f, 0.05f), metal);
        barrel.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        Part(gun.transform, "Jacket", MeshShape.Cylinder, new Vector3(0f, 0.01f, 0.48f), new Vector3(0.09f, 0.2f, 0.09f), metal)
            .transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        var muzzle = GameObject.CreateChild(gun.transform, "Muzzle");
        muzzle.transform.localPosition = new Vector3(0f, 0.01f, 1.05f);
        var flash = Part(muzzle.transform, "Flash", MeshShape.Cone, new Vector3(0f, 0f, 0.12f), new Vector3(0.16f, 0.3f, 0.16f),
            Material.Emissive(new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.7f, 0.25f, 1f), "Post flash"));
        flash.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        muzzle.SetActive(false);

        // The gunner kneels behind the gun and turns with it.
        var ragdol = GameObject.CreateChild(mount.transform, "Ragdol");
        // The 0.12 cancels the mount's own drop: −0.12 − 1.13 = −1.25, so his feet rest on the
        // ground.
        ragdol.transform.localPosition = new Vector3(0f, ground + 0.12f, -0.95f);
        ragdol.transform.localScale = new Vector3(1f, 0.78f, 1f);
        var body = HumanoidBuilder.Build(ragdol, new HumanoidSpec(SoldierKind.Gunner, palette) { ragdoll = RagdollMode.Kinematic });
        // He works the mounted gun, so any weapon the builder put in his hands is hidden.
        if (body.weapon is not null) body.weapon.gameObject.SetActive(false);
        var rag = ragdol.AddComponent<Ragdoll>();
        rag.body = body;
        rag.mode = RagdollMode.Kinematic;
        rag.fallOnDeath = false;
        rag.Build(kinematic: true);

        var sound = root.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;
        sound.maxDistance = 150f;

        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 9f;

        // Four floats and then four GameObjects follow one another, so a swapped pair would still
        // compile; keep the order of the signature.
        Gunner(root, SightAngle, SightRange, DamagePerHit, Health, gun, mount, muzzle, ragdol, icon);
        return root;
    }

    /// <summary>The sight, aim and hit points of a gun that turns toward the player: posts and drones.</summary>
    internal static FOVDetection Gunner(GameObject root, float sightAngle, float sightRange, float damagePerHit, float health,
        GameObject gun, GameObject mount, GameObject muzzle, GameObject ragdol, MinimapItem icon)
    {
        var fov = root.AddComponent<FOVDetection>();
        fov.maxAngle = sightAngle;
        fov.maxRadius = sightRange;
        fov.PlayerDamage = damagePerHit;
        fov.gun = gun;
        fov.parentRoot = mount;
        fov.muzzle = muzzle;
        fov.Ragdol = ragdol;
        fov.MMIcon = icon;
        // Each layer is one bit. Only Default and Player are set, which leaves out the Vehicle
        // layer given to the post's root.
        fov.playerMask = (1 << KitLayers.Default) | (1 << KitLayers.Player);
        var hp = root.AddComponent<MachineGunCtrl>();
        hp.health = health;
        hp.FOVDetection = fov;
        return fov;
    }

    internal static GameObject Part(Transform parent, string name, MeshShape shape, Vector3 at, Vector3 scale, Material m) =>
        Primitive.Create(parent, name, shape, at, scale, m);

    /// <summary>
    /// The cylinder is centred between the two points, scaled to half their distance and turned
    /// from upright onto the line between them. The rear leg runs from (0, −1.25, −0.45) to (0,
    /// −0.15, 0), about 1.19 long, so its Y scale is about 0.59. The points must differ, because a
    /// zero direction cannot be normalised.
    /// </summary>
    private static void Strut(Transform parent, string name, Vector3 from, Vector3 to, Material m)
    {
        var dir = to - from;
        var go = Part(parent, name, MeshShape.Cylinder, (from + to) * 0.5f, new Vector3(0.035f, dir.Length() * 0.5f, 0.035f), m);
        go.transform.localRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(dir));
    }
}
