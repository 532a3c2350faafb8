/*
 * Builds simple gun models from primitives and measures them for use in the hand. KindOf turns a
 * gun's name or shop position into a Kind, and Build assembles that kind's parts under a new root,
 * scales it, sets its layer and leaves it hidden. BuildShape calls Build, shows the result and
 * walks the root's children to find muzzle, sight line, length and magazine. That walk recognises
 * parts by object name, so the names given by Barrel and Mag are part of the contract. Part
 * positions, Holds and RearSight all use the model's units before scaling.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Low-poly guns for the armory display, put together from boxes and cylinders. Each points
/// along +X, about one unit long, centred on its parent.
/// </summary>
internal static class FrontEndGunModels
{
    /// <summary>
    /// A new member needs its own case in Build, Holds and RearSight; without one it takes their
    /// default arms and is drawn as the launcher.
    /// </summary>
    public enum Kind { Pistol, Smg, Rifle, Shotgun, Carbine, Marksman, MachineGun, Sniper, Launcher }

    /// <summary>
    /// Indexed by shop position. Smg fills two places and Launcher none, so a launcher is reached
    /// only through its name.
    /// </summary>
    public static readonly Kind[] ShopOrder =
        [Kind.Pistol, Kind.Smg, Kind.Smg, Kind.Rifle, Kind.Marksman, Kind.Shotgun, Kind.Sniper, Kind.Carbine, Kind.MachineGun];

    /// <summary>The model a gun of that name is drawn with; by shop position when the name says nothing.</summary>
    public static Kind KindOf(string gunName, int shopIndex)
    {
        string n = gunName.ToLowerInvariant();
        // The first match wins, so the order matters: the specific words come before "rifle",
        // which makes "Sniper Rifle" a Sniper and "Battle Rifle" a Marksman.
        if (n.Contains("pistol")) return Kind.Pistol;
        if (n.Contains("shotgun")) return Kind.Shotgun;
        if (n.Contains("sniper")) return Kind.Sniper;
        if (n.Contains("machine")) return Kind.MachineGun;
        if (n.Contains("carbine")) return Kind.Carbine;
        if (n.Contains("launcher")) return Kind.Launcher;
        if (n.Contains("battle") || n.Contains("marksman")) return Kind.Marksman;
        if (n.Contains("rifle")) return Kind.Rifle;
        if (n.Contains("smg")) return Kind.Smg;
        // Clamping means any index gives a model: -1 becomes the first entry, Pistol, and 20 the
        // last, MachineGun.
        return ShopOrder[Math.Clamp(shopIndex, 0, ShopOrder.Length - 1)];
    }

    /// <summary>
    /// These materials are static and go into all the models, so a colour changed here changes each
    /// kind that uses it.
    /// </summary>
    private static readonly Material Metal = Material.Emissive(Color.FromHex("#7A828A"), Color.FromHex("#1A1D20"), "Gun metal");
    private static readonly Material Dark = Material.Emissive(Color.FromHex("#4A5056"), Color.FromHex("#101214"), "Polymer");
    private static readonly Material Wood = Material.Emissive(Color.FromHex("#A0683A"), Color.FromHex("#1E120A"), "Wood");
    private static readonly Material Olive = Material.Emissive(Color.FromHex("#7A8A44"), Color.FromHex("#14180A"), "Olive furniture");
    private static readonly Material Tan = Material.Emissive(Color.FromHex("#CDB07C"), Color.FromHex("#201A10"), "Tan furniture");
    private static readonly Material Glass = Material.Emissive(Color.FromHex("#203040"), Color.FromHex("#2A6A9A"), "Scope glass");

    /// <summary>
    /// Returns the model inactive, so the caller must activate it. The parts must remain direct
    /// children of the root, since BuildShape looks no deeper.
    /// </summary>
    public static GameObject Build(Transform parent, Kind kind, int layer)
    {
        var root = GameObject.CreateChild(parent, kind + " Model");
        var t = root.transform;
        switch (kind)
        {
            case Kind.Pistol:
                Box(t, new(0.05f, 0.1f, 0f), new(0.5f, 0.12f, 0.09f), Metal);
                Box(t, new(0.02f, 0.02f, 0f), new(0.44f, 0.06f, 0.08f), Dark);
                // The pistol's magazine doubles as its grip, so this one block is what BuildShape
                // reports as the magazine.
                Mag(t, new(-0.13f, -0.14f, 0f), new(0.13f, 0.28f, 0.09f), Dark, 12f);
                Box(t, new(0.0f, -0.06f, 0f), new(0.08f, 0.04f, 0.03f), Metal);
                Barrel(t, new(0.33f, 0.1f, 0f), 0.12f, 0.035f, Dark);
                break;
            case Kind.Smg:
                Box(t, new(0f, 0.05f, 0f), new(0.55f, 0.14f, 0.1f), Dark);
                Barrel(t, new(0.38f, 0.07f, 0f), 0.22f, 0.04f, Metal);
                Box(t, new(-0.08f, -0.14f, 0f), new(0.1f, 0.24f, 0.08f), Dark, 10f);
                Mag(t, new(0.1f, -0.17f, 0f), new(0.08f, 0.3f, 0.07f), Metal, -4f);
                Box(t, new(-0.38f, 0.05f, 0f), new(0.22f, 0.05f, 0.05f), Metal);
                Box(t, new(-0.49f, 0.01f, 0f), new(0.04f, 0.14f, 0.06f), Dark);
                break;
            case Kind.Rifle:
                Box(t, new(0f, 0.05f, 0f), new(0.6f, 0.14f, 0.1f), Metal);
                Box(t, new(0.4f, 0.05f, 0f), new(0.3f, 0.1f, 0.09f), Olive);
                Barrel(t, new(0.7f, 0.06f, 0f), 0.3f, 0.03f, Dark);
                Mag(t, new(0.08f, -0.18f, 0f), new(0.1f, 0.3f, 0.08f), Dark, -14f);
                Box(t, new(-0.14f, -0.13f, 0f), new(0.1f, 0.22f, 0.08f), Olive, 14f);
                Box(t, new(-0.48f, 0.0f, 0f), new(0.36f, 0.14f, 0.08f), Olive, -4f);
                Box(t, new(0.05f, 0.16f, 0f), new(0.3f, 0.04f, 0.04f), Dark);
                break;
            case Kind.Shotgun:
                Box(t, new(-0.05f, 0.05f, 0f), new(0.4f, 0.14f, 0.1f), Metal);
                Barrel(t, new(0.45f, 0.09f, 0f), 0.6f, 0.045f, Dark);
                // The wooden fore-end is a cylinder and so also carries the name "Barrel". It ends
                // at 0.6, short of the real barrel's 0.75, so the muzzle is still found correctly.
                Barrel(t, new(0.38f, 0.0f, 0f), 0.44f, 0.055f, Wood);
                Box(t, new(-0.42f, -0.02f, 0f), new(0.4f, 0.15f, 0.09f), Wood, -8f);
                Box(t, new(-0.18f, -0.1f, 0f), new(0.08f, 0.16f, 0.07f), Wood, 20f);
                break;
            case Kind.Carbine:
                Box(t, new(0f, 0.05f, 0f), new(0.5f, 0.14f, 0.1f), Tan);
                Barrel(t, new(0.45f, 0.06f, 0f), 0.4f, 0.04f, Dark);
                Mag(t, new(0.07f, -0.16f, 0f), new(0.09f, 0.26f, 0.08f), Dark, -10f);
                Box(t, new(-0.13f, -0.12f, 0f), new(0.09f, 0.2f, 0.08f), Dark, 14f);
                Box(t, new(-0.4f, 0.02f, 0f), new(0.3f, 0.12f, 0.07f), Tan);
                Box(t, new(0.02f, 0.16f, 0f), new(0.12f, 0.07f, 0.07f), Dark);
                Box(t, new(0.02f, 0.2f, 0f), new(0.06f, 0.03f, 0.03f), Glass);
                break;
            case Kind.Marksman:
                Box(t, new(0f, 0.04f, 0f), new(0.7f, 0.13f, 0.09f), Olive);
                Barrel(t, new(0.65f, 0.05f, 0f), 0.44f, 0.03f, Dark);
                Scope(t, new(0.02f, 0.2f, 0f), 0.36f);
                Mag(t, new(0.12f, -0.16f, 0f), new(0.09f, 0.24f, 0.07f), Dark, -6f);
                Box(t, new(-0.12f, -0.12f, 0f), new(0.09f, 0.2f, 0.07f), Olive, 14f);
                Box(t, new(-0.52f, -0.01f, 0f), new(0.34f, 0.15f, 0.08f), Olive);
                break;
            case Kind.MachineGun:
                Box(t, new(-0.05f, 0.05f, 0f), new(0.6f, 0.18f, 0.13f), Dark);
                Barrel(t, new(0.5f, 0.07f, 0f), 0.5f, 0.05f, Metal);
                Barrel(t, new(0.2f, 0.07f, 0f), 0.3f, 0.07f, Metal);
                Mag(t, new(0.0f, -0.14f, 0.07f), new(0.2f, 0.16f, 0.1f), Olive);
                Box(t, new(-0.18f, -0.13f, 0f), new(0.09f, 0.2f, 0.08f), Dark, 14f);
                Box(t, new(-0.5f, 0.02f, 0f), new(0.32f, 0.15f, 0.09f), Dark);
                Box(t, new(0.62f, -0.1f, 0.05f), new(0.02f, 0.28f, 0.02f), Metal, 20f);
                Box(t, new(0.62f, -0.1f, -0.05f), new(0.02f, 0.28f, 0.02f), Metal, 20f);
                break;
            case Kind.Sniper:
                Box(t, new(-0.05f, 0.04f, 0f), new(0.6f, 0.12f, 0.09f), Dark);
                Barrel(t, new(0.62f, 0.06f, 0f), 0.7f, 0.028f, Metal);
                // This muzzle piece is a box, so it adds to the measured length (front at 1.02)
                // but the muzzle point stays at the barrel's end, 0.97.
                Box(t, new(0.98f, 0.06f, 0f), new(0.08f, 0.06f, 0.06f), Dark);
                Scope(t, new(0.0f, 0.2f, 0f), 0.46f);
                Box(t, new(-0.18f, -0.13f, 0f), new(0.09f, 0.22f, 0.07f), Dark, 14f);
                Box(t, new(-0.56f, 0.0f, 0f), new(0.36f, 0.16f, 0.08f), Olive, -3f);
                Box(t, new(0.5f, -0.12f, 0.04f), new(0.02f, 0.24f, 0.02f), Metal, 25f);
                Box(t, new(0.5f, -0.12f, -0.04f), new(0.02f, 0.24f, 0.02f), Metal, 25f);
                break;
            default:
                Barrel(t, new(0.05f, 0.08f, 0f), 1.1f, 0.1f, Olive);
                Barrel(t, new(0.62f, 0.08f, 0f), 0.12f, 0.12f, Dark);
                Box(t, new(0.05f, -0.1f, 0f), new(0.09f, 0.22f, 0.08f), Dark, 10f);
                Box(t, new(-0.18f, -0.08f, 0f), new(0.09f, 0.18f, 0.08f), Dark, 10f);
                Box(t, new(0.12f, 0.24f, 0.06f), new(0.16f, 0.1f, 0.04f), Metal);
                break;
        }
        // Evens out the sizes on display: the pistol's parts span 0.59 units and become about
        // 1.06, while the sniper's 1.76 shrink to about 1.5.
        float scale = kind switch { Kind.Pistol => 1.8f, Kind.Smg => 1.35f, Kind.Shotgun => 1.05f, Kind.Sniper => 0.85f, _ => 1f };
        // The scale has to be the same on all axes, because BuildShape reads only X and applies it
        // to every measurement.
        t.localScale = new Vector3(scale, scale, scale);
        // Must follow the building of the parts, as only children that already exist receive the
        // layer.
        SetLayer(root, layer);
        root.SetActive(false);
        return root;
    }

    private static void Box(Transform parent, Vector3 at, Vector3 size, Material m, float roll = 0f) =>
        Part(parent, "Part", MeshShape.Cube, at, size, m, Rotation.Euler(0f, 0f, roll));

    /// <summary>The part that comes out on a reload.</summary>
    private static void Mag(Transform parent, Vector3 at, Vector3 size, Material m, float roll = 0f) =>
        Part(parent, MagazineName, MeshShape.Cube, at, size, m, Rotation.Euler(0f, 0f, roll));

    public const string MagazineName = "Magazine";

    /// <summary>
    /// The same model for the hand: active, with its magazine, the barrel's tip and the top of the
    /// receiver (where the eye lines up) measured in the parent's space, and its length.
    /// </summary>
    public static GunModel.Detail BuildShape(Transform parent, Kind kind, int layer)
    {
        var root = Build(parent, kind, layer);
        root.SetActive(true);
        var t = root.transform;
        // The children's local positions leave out the root's scale, so each measurement is
        // multiplied by k to bring it into the parent's space.
        float k = t.localScale.X;
        float minX = float.MaxValue, maxX = float.MinValue, tipX = float.MinValue, tipY = 0f, top = 0f;
        Transform? magazine = null;
        foreach (var c in t.Children)
        {
            var p = c.localPosition;
            var sc = c.localScale;
            bool barrel = c.gameObject.name == "Barrel";
            // A barrel is a cylinder turned on its side: its scale Y is already half the length
            // along X, and its scale X is the full diameter. A box is simply halved on both axes;
            // its slight roll is ignored.
            float halfX = barrel ? sc.Y : sc.X * 0.5f, halfY = barrel ? sc.X * 0.5f : sc.Y * 0.5f;
            minX = MathF.Min(minX, p.X - halfX);
            maxX = MathF.Max(maxX, p.X + halfX);
            // The barrel reaching furthest forward gives the muzzle, which passes over scope
            // tubes. For the pistol that is 0.33 + 0.06 = 0.39, or 0.702 after scaling by 1.8.
            if (barrel && p.X + halfX > tipX) { tipX = p.X + halfX; tipY = p.Y; }
            // Counts only flat parts near the middle, which leaves out stocks, muzzles and long
            // magazines. On the rifle the top rail wins with 0.16 + 0.02 = 0.18; on scoped guns it
            // is the scope's front ring, at 0.26.
            if (MathF.Abs(p.X) < 0.3f && halfY < 0.12f) top = MathF.Max(top, p.Y + halfY);
            // Stays null for the shotgun, sniper and launcher, which are built without a Mag part.
            if (c.gameObject.name == MagazineName) magazine = c;
        }
        // With no barrel among the parts, tipX still holds its starting value, and the foremost
        // edge of the model stands in for the muzzle.
        if (tipX == float.MinValue) { tipX = maxX; tipY = 0.05f; }
        var (grip, fore) = Holds(kind);
        // The hold points and rear sight come from tables in model units and so need the same
        // factor; a missing fore hold is passed on as null.
        return new GunModel.Detail(root, magazine, new Vector3(tipX * k, tipY * k, 0f), new Vector3(0f, top * k, 0f), (maxX - minX) * k,
            grip * k, fore is { } f ? f * k : null, optic: kind is Kind.Marksman or Kind.Sniper, rearSight: RearSight(kind) * k, redDot: kind is Kind.Carbine);
    }

    /// <summary>Where the hands hold each model, in its units: the middle of the grip, the underside of the fore-end (the pistol's: under its grip, cupping it).</summary>
    private static (Vector3 grip, Vector3? fore) Holds(Kind kind) => kind switch
    {
        Kind.Pistol => (new(-0.13f, -0.1f, 0f), new Vector3(-0.11f, -0.25f, 0f)),
        Kind.Smg => (new(-0.08f, -0.12f, 0f), new Vector3(0.2f, -0.02f, 0f)),
        Kind.Rifle => (new(-0.14f, -0.11f, 0f), new Vector3(0.42f, 0f, 0f)),
        Kind.Shotgun => (new(-0.18f, -0.08f, 0f), new Vector3(0.4f, -0.055f, 0f)),
        Kind.Carbine => (new(-0.13f, -0.1f, 0f), new Vector3(0.2f, -0.02f, 0f)),
        Kind.Marksman => (new(-0.12f, -0.1f, 0f), new Vector3(0.28f, -0.025f, 0f)),
        Kind.MachineGun => (new(-0.18f, -0.11f, 0f), new Vector3(0.3f, 0f, 0f)),
        Kind.Sniper => (new(-0.18f, -0.11f, 0f), new Vector3(0.18f, -0.02f, 0f)),
        _ => (new(-0.18f, -0.06f, 0f), new Vector3(0.05f, -0.02f, 0f)),
    };

    /// <summary>Where along each model the rear sight stands (the carbine's dot: on its sight mount), in its units.</summary>
    private static float RearSight(Kind kind) => kind switch
    {
        Kind.Pistol => -0.17f,
        Kind.Smg => -0.2f,
        Kind.Rifle => -0.06f,
        Kind.Shotgun => -0.2f,
        Kind.Carbine => 0.02f,
        Kind.MachineGun => -0.28f,
        _ => -0.05f,
    };

    /// <summary>A cylinder lying along X: length and radius in units.</summary>
    private static void Barrel(Transform parent, Vector3 at, float length, float radius, Material m) =>
        Part(parent, "Barrel", MeshShape.Cylinder, at, new Vector3(radius * 2f, length * 0.5f, radius * 2f), m, Rotation.Euler(0f, 0f, 90f));

    /// <summary>
    /// The position is the middle of the tube, and the rings and glass are set from its length.
    /// With 0.36 the front ring ends at 0.21 and the glass sits just ahead of it at about 0.22. The
    /// mount reaches 0.12 below the centre, deep enough to sink into the receivers it is used on.
    /// </summary>
    private static void Scope(Transform parent, Vector3 at, float length)
    {
        Barrel(parent, at, length, 0.045f, Dark);
        Barrel(parent, at + new Vector3(length * 0.5f, 0f, 0f), 0.06f, 0.06f, Dark);
        Barrel(parent, at - new Vector3(length * 0.5f, 0f, 0f), 0.05f, 0.055f, Dark);
        Box(parent, at + new Vector3(length * 0.53f + 0.03f, 0f, 0f), new Vector3(0.01f, 0.09f, 0.09f), Glass);
        Box(parent, at - new Vector3(0f, 0.08f, 0f), new Vector3(0.05f, 0.08f, 0.04f), Metal);
    }

    /// <summary>
    /// The name matters to BuildShape, which sorts parts by it; "Barrel" is written out there as
    /// well, so both places must change together.
    /// </summary>
    private static void Part(Transform parent, string name, MeshShape shape, Vector3 at, Vector3 scale, Material m, Quaternion rot) =>
        Primitive.Create(parent, name, shape, at, scale, m, rot);

    /// <summary>
    /// Sets the object and then its whole subtree, because a child does not take its parent's layer
    /// by itself.
    /// </summary>
    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var c in go.transform.Children) SetLayer(c.gameObject, layer);
    }
}
