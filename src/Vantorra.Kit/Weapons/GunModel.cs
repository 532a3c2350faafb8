using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Weapons;

/// <summary>Low-poly gun models from primitives: body, barrel, stock, magazine, and a scope on the sniper.</summary>
public static class GunModel
{
    private static readonly Dictionary<Color, Material> _materials = new();
    private static Material? _metal;
    private static Material? _flash;
    private static Material? _petalMaterial;

    /// <summary>The muzzle flash's tongues of flame (children of the flash), and their size at rest.</summary>
    public const string FlashPetalName = "Petal";
    public const float FlashPetalLength = 0.17f;
    public const float FlashPetalWidth = 0.045f;

    /// <summary>
    /// A detailed model the game supplies for a gun: built under the given parent pointing along the
    /// parent's +X; its magazine, the barrel's tip and the sight line's top measured in the parent's
    /// space, and its length there. <paramref name="grip"/> and <paramref name="foregrip"/> are where
    /// the hands hold it (null: no hand there); <paramref name="optic"/> says its sight is a scope,
    /// looked through rather than over. <paramref name="rearSight"/> is how far along the model the
    /// rear sight stands (null: a quarter of the way from the middle to the back); <paramref name="redDot"/>
    /// puts a red dot there instead of iron sights.
    /// </summary>
    public readonly record struct Detail(GameObject root, Transform? magazine, Vector3 muzzle, Vector3 sight, float length,
        Vector3? grip = null, Vector3? foregrip = null, bool optic = false, float? rearSight = null, bool redDot = false);

    /// <summary>Detailed models by gun index (parent, gun index, layer); null or no answer: the proportions' model.</summary>
    public static Func<Transform, int, int, Detail?>? shapes;

    /// <summary>
    /// The parts of a built model. <paramref name="sight"/> is where the eye lines up when aiming and
    /// <paramref name="ejectionPort"/> where spent cases leave, both in the root's space.
    /// </summary>
    public readonly record struct Parts(Transform root, Transform muzzle, GameObject flash, Light flashLight,
        Transform? magazine = null, Vector3 sight = default, Vector3 ejectionPort = default,
        Vector3? grip = null, Vector3? foregrip = null, bool optic = false, float rearSightZ = 0f, bool redDot = false);

    /// <summary>Builds the model under <paramref name="parent"/>, pointing along its +Z, everything on <paramref name="layer"/>.</summary>
    public static Parts Build(Transform parent, GunStats s, int layer, int gunIndex = -1)
    {
        var root = GameObject.CreateChild(parent, "Model");
        root.layer = layer;
        Vector3 muzzleAt, sight;
        Vector3? grip, foregrip;
        bool optic = false, redDot = false;
        float rearZ;
        Transform? magazine = null;
        var holder = GameObject.CreateChild(root.transform, "Shape");
        holder.layer = layer;
        // Turns the shape's +X onto the model's +Z.
        holder.transform.localRotation = Rotation.Euler(0f, -90f, 0f);
        Detail? shape = gunIndex >= 0 ? shapes?.Invoke(holder.transform, gunIndex, layer) : null;
        if (shape is { } sh && sh.length > 0f)
        {
            float length = Math.Clamp((s.bodyLength + s.barrelLength + s.stockLength) * 0.8f, 0.3f, 0.85f);
            float k = length / sh.length;
            holder.transform.localScale = new Vector3(k, k, k);
            magazine = sh.magazine;
            muzzleAt = root.transform.InverseTransformPoint(holder.transform.TransformPoint(sh.muzzle)) + new Vector3(0f, 0f, 0.02f);
            sight = root.transform.InverseTransformPoint(holder.transform.TransformPoint(sh.sight));
            grip = sh.grip is { } g ? root.transform.InverseTransformPoint(holder.transform.TransformPoint(g)) : null;
            foregrip = sh.foregrip is { } f ? root.transform.InverseTransformPoint(holder.transform.TransformPoint(f)) : null;
            optic = sh.optic;
            redDot = sh.redDot;
            rearZ = sh.rearSight is { } rs ? root.transform.InverseTransformPoint(holder.transform.TransformPoint(new Vector3(rs, 0f, 0f))).Z : -length * 0.25f;
        }
        else
        {
            BuildFromProportions(root.transform, s, layer, out magazine);
            muzzleAt = new Vector3(0f, s.bodyHeight * 0.15f, s.bodyLength * 0.5f + s.barrelLength + 0.02f);
            sight = new Vector3(0f, s.bodyHeight * 0.5f + (s.scope ? 0.07f : 0.01f), 0f);
            grip = new Vector3(0f, -s.bodyHeight * 0.9f, -s.bodyLength * 0.25f);
            foregrip = s.bodyLength + s.barrelLength > 0.35f ? new Vector3(0f, -s.bodyHeight * 0.5f, s.bodyLength * 0.42f) : null;
            optic = s.scope;
            rearZ = -s.bodyLength * 0.4f;
        }

        var muzzle = GameObject.CreateChild(root.transform, "Muzzle");
        muzzle.layer = layer;
        muzzle.transform.localPosition = muzzleAt;
        var flash = GameObject.CreateChild(muzzle.transform, "MuzzleFlash");
        flash.layer = layer;
        var flashMaterial = _flash ??= new Material(new Color(1f, 0.78f, 0.36f, 0.95f), "MuzzleFlash")
            { unlit = true, transparent = true, emissionColor = new Color(1f, 0.62f, 0.22f, 1f) };
        Shape(flash.transform, "Cone", MeshShape.Cone, new Vector3(0f, 0f, 0.07f), new Vector3(0.1f, 0.12f, 0.1f), flashMaterial, layer)
            .transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        // Tongues of flame facing the eye: what reads as a flash from behind the gun. Each is a
        // flattened sphere, so its ends taper; the weapon turns and stretches each one per shot, so
        // the burst never repeats (even square arms read as a cog, long thin ones as a hit mark).
        var petals = _petalMaterial ??= new Material(new Color(1f, 0.7f, 0.3f, 0.75f), "MuzzlePetal")
            { unlit = true, transparent = true, emissionColor = new Color(1f, 0.55f, 0.18f, 1f) };
        for (int i = 0; i < 3; i++)
            Shape(flash.transform, FlashPetalName, MeshShape.Sphere, new Vector3(0f, 0f, 0.01f), new Vector3(FlashPetalLength, FlashPetalWidth, 0.004f), petals, layer)
                .transform.localRotation = Rotation.Euler(0f, 0f, 60f * i);
        var light = muzzle.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.72f, 0.38f, 1f);
        light.intensity = 4f;
        light.range = 11f;
        light.enabled = false;
        flash.SetActive(false);
        var port = sight + new Vector3(0.03f, -0.03f, -0.02f);
        return new Parts(root.transform, muzzle.transform, flash, light, magazine, sight, port, grip, foregrip, optic, rearZ, redDot);
    }

    private static void BuildFromProportions(Transform root, GunStats s, int layer, out Transform? magazine)
    {
        magazine = null;
        var body = MaterialFor(s.color);
        var metal = _metal ??= new Material(new Color(0.2f, 0.2f, 0.22f, 1f), "GunMetal");
        Box(root, "Body", new Vector3(0f, 0f, 0f), new Vector3(0.06f, s.bodyHeight, s.bodyLength), body, layer);
        Box(root, "Grip", new Vector3(0f, -s.bodyHeight * 0.9f, -s.bodyLength * 0.25f), new Vector3(0.045f, s.bodyHeight * 1.1f, 0.05f), metal, layer)
            .transform.localRotation = Rotation.Euler(-15f, 0f, 0f);
        if (s.barrelLength > 0f)
        {
            var barrel = Shape(root, "Barrel", MeshShape.Cylinder, new Vector3(0f, s.bodyHeight * 0.15f, s.bodyLength * 0.5f + s.barrelLength * 0.5f),
                new Vector3(0.028f, s.barrelLength * 0.5f, 0.028f), metal, layer);
            barrel.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        }
        if (s.stockLength > 0f)
            Box(root, "Stock", new Vector3(0f, -s.bodyHeight * 0.15f, -s.bodyLength * 0.5f - s.stockLength * 0.5f),
                new Vector3(0.05f, s.bodyHeight * 0.9f, s.stockLength), body, layer);
        if (s.magazineLength > 0f)
        {
            var mag = Box(root, "Magazine", new Vector3(0f, -s.bodyHeight * 0.5f - s.magazineLength * 0.5f, s.bodyLength * 0.15f),
                new Vector3(0.04f, s.magazineLength, 0.06f), metal, layer);
            mag.transform.localRotation = Rotation.Euler(10f, 0f, 0f);
            magazine = mag.transform;
        }
        if (s.scope)
        {
            var scope = Shape(root, "Scope", MeshShape.Cylinder, new Vector3(0f, s.bodyHeight * 0.5f + 0.035f, 0f),
                new Vector3(0.045f, s.bodyLength * 0.3f, 0.045f), metal, layer);
            scope.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        }
    }

    /// <summary>
    /// A template of the gun lying in the world: its model on the default layer, a box collider and
    /// a rigid body. The game adds its pickup component and assigns it as the weapon's drop template.
    /// </summary>
    public static GameObject BuildPickupTemplate(int gunIndex)
    {
        var s = GunRoster.Get(gunIndex);
        var t = GameObject.CreateTemplate(s.name + " Pickup");
        var parts = Build(t.transform, s, 0, gunIndex);
        parts.flashLight.enabled = false;
        var box = t.AddComponent<BoxCollider>();
        box.size = new Vector3(0.1f, s.bodyHeight + s.magazineLength + 0.05f, s.bodyLength + s.barrelLength + s.stockLength);
        t.AddComponent<Rigidbody>().mass = 3f;
        return t;
    }

    private static Material MaterialFor(Color c)
    {
        if (!_materials.TryGetValue(c, out var m)) _materials[c] = m = new Material(c, "Gun");
        return m;
    }

    private static GameObject Box(Transform parent, string name, Vector3 at, Vector3 size, Material m, int layer) =>
        Shape(parent, name, MeshShape.Cube, at, size, m, layer);

    private static GameObject Shape(Transform parent, string name, MeshShape shape, Vector3 at, Vector3 scale, Material m, int layer) =>
        Primitive.Create(parent, name, shape, at, scale, m, layer: layer);
}
