using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Kit.Weapons;

/// <summary>Low-poly gun models from primitives: body, barrel, stock, magazine, and a scope on the sniper.</summary>
public static class GunModel
{
    private static readonly Dictionary<Color, Material> _materials = new();
    private static Material? _metal;
    private static Material? _flash;

    /// <summary>The parts of a built model.</summary>
    public readonly record struct Parts(Transform root, Transform muzzle, GameObject flash, Light flashLight);

    /// <summary>Builds the model under <paramref name="parent"/>, pointing along its +Z, everything on <paramref name="layer"/>.</summary>
    public static Parts Build(Transform parent, GunStats s, int layer)
    {
        var root = GameObject.CreateChild(parent, "Model");
        root.layer = layer;
        var body = MaterialFor(s.color);
        var metal = _metal ??= new Material(new Color(0.2f, 0.2f, 0.22f, 1f), "GunMetal");

        Box(root.transform, "Body", new Vector3(0f, 0f, 0f), new Vector3(0.06f, s.bodyHeight, s.bodyLength), body, layer);
        Box(root.transform, "Grip", new Vector3(0f, -s.bodyHeight * 0.9f, -s.bodyLength * 0.25f), new Vector3(0.045f, s.bodyHeight * 1.1f, 0.05f), metal, layer)
            .transform.localRotation = Rotation.Euler(-15f, 0f, 0f);
        float barrelFront = s.bodyLength * 0.5f + s.barrelLength;
        if (s.barrelLength > 0f)
        {
            var barrel = Shape(root.transform, "Barrel", MeshShape.Cylinder, new Vector3(0f, s.bodyHeight * 0.15f, s.bodyLength * 0.5f + s.barrelLength * 0.5f),
                new Vector3(0.028f, s.barrelLength * 0.5f, 0.028f), metal, layer);
            barrel.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        }
        if (s.stockLength > 0f)
            Box(root.transform, "Stock", new Vector3(0f, -s.bodyHeight * 0.15f, -s.bodyLength * 0.5f - s.stockLength * 0.5f),
                new Vector3(0.05f, s.bodyHeight * 0.9f, s.stockLength), body, layer);
        if (s.magazineLength > 0f)
            Box(root.transform, "Magazine", new Vector3(0f, -s.bodyHeight * 0.5f - s.magazineLength * 0.5f, s.bodyLength * 0.15f),
                new Vector3(0.04f, s.magazineLength, 0.06f), metal, layer).transform.localRotation = Rotation.Euler(10f, 0f, 0f);
        if (s.scope)
        {
            var scope = Shape(root.transform, "Scope", MeshShape.Cylinder, new Vector3(0f, s.bodyHeight * 0.5f + 0.035f, 0f),
                new Vector3(0.045f, s.bodyLength * 0.3f, 0.045f), metal, layer);
            scope.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        }

        var muzzle = GameObject.CreateChild(root.transform, "Muzzle");
        muzzle.layer = layer;
        muzzle.transform.localPosition = new Vector3(0f, s.bodyHeight * 0.15f, barrelFront + 0.02f);
        var flash = Shape(muzzle.transform, "MuzzleFlash", MeshShape.Cone, Vector3.Zero, new Vector3(0.09f, 0.16f, 0.09f),
            _flash ??= new Material(new Color(1f, 0.8f, 0.35f, 0.9f), "MuzzleFlash") { unlit = true, transparent = true, emissionColor = new Color(1f, 0.7f, 0.3f, 1f) }, layer);
        flash.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        var light = muzzle.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.75f, 0.4f, 1f);
        light.intensity = 2f;
        light.range = 6f;
        light.enabled = false;
        flash.SetActive(false);
        return new Parts(root.transform, muzzle.transform, flash, light);
    }

    /// <summary>
    /// A template of the gun lying in the world: its model on the default layer, a box collider and
    /// a rigid body. The game adds its pickup component and assigns it as the weapon's drop template.
    /// </summary>
    public static GameObject BuildPickupTemplate(int gunIndex)
    {
        var s = GunRoster.Get(gunIndex);
        var t = GameObject.CreateTemplate(s.name + " Pickup");
        var parts = Build(t.transform, s, 0);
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
