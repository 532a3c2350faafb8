/*
 * Builds a soldier as a tree of child objects: the hips hang from the root, the thighs and chest
 * from the hips, the head and upper arms from the chest, and shins and forearms below those. Each
 * body bone passes through Bone, Mesh and Zone in turn, with coordinates local to that bone and
 * scaled by one Geometry made from the spec. The results are written to the Humanoid on the root,
 * which later steps read back: Arm needs the shoulder points, and BuildWeapon needs the chest or
 * the right forearm. The order of steps in Build therefore matters.
 */
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Characters;

/// <summary>
/// Builds a low-poly soldier's body from primitives under a root whose origin is at the feet,
/// facing +Z: eleven bones (hips, chest, head, two-part arms and legs), each with one coloured mesh
/// and, with hit zones, a collider and a <see cref="BodyPart"/> on the characters' layer; and a
/// rifle, machine gun or knife in the hands.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>
    /// Created on the first read and then kept, so a change made to it shows on every soldier that
    /// uses it.
    /// </summary>
    private static Material? _material;

    /// <summary>One vertex-coloured material shared by every soldier.</summary>
    public static Material material => _material ??= new Material("Soldier") { useVertexColors = true };

    /// <summary>Builds the body under <paramref name="root"/> (a template or a scene object) and returns its bones.</summary>
    public static Humanoid Build(GameObject root, HumanoidSpec look)
    {
        // Both arguments are checked before anything is added, so a null one leaves the root
        // untouched.
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var g = new Geometry(look.height, look.bulk);
        var pal = look.palette;
        // An existing Humanoid is reused, but the bones below are created without looking for
        // earlier ones, so build once per root.
        var body = root.GetComponent<Humanoid>() ?? root.AddComponent<Humanoid>();
        body.kind = look.kind;
        root.layer = look.layer;

        // ---- hips and legs --------------------------------------------------------------
        var hips = Bone(root.transform, BoneNames.Hips, g.P(0, 1.0f, 0), look);
        // Stored after scaling: a height of 1.1 puts the resting hips at 1.1 above the feet.
        body.hipsRest = hips.localPosition;
        Mesh(hips, new PartMesh()
            .Box(g.P(0, 0, 0), g.S(0.34f, 0.2f, 0.22f), pal.trousers)
            .Box(g.P(0, 0.085f, 0), g.S(0.36f, 0.05f, 0.24f), pal.vest)
            .Box(g.P(0.12f, 0.04f, 0.12f), g.S(0.08f, 0.08f, 0.05f), pal.vest));
        // Hits on the hips count as chest hits, with the chest multiplier. The collider matches
        // the trousers box and leaves out the slightly wider belt.
        Zone(hips, look, BodyPartKind.Chest, look.chestMultiplier, box: (g.P(0, 0, 0), g.S(0.34f, 0.2f, 0.22f)));

        // Each call returns the thigh and hands the shin back through the out argument, straight
        // into the Humanoid's fields.
        body.leftUpLeg = Leg(hips, true, g, look, out body.leftLeg);
        body.rightUpLeg = Leg(hips, false, g, look, out body.rightLeg);

        // ---- chest, head and arms -------------------------------------------------------
        var chest = Bone(hips, BoneNames.Chest, g.P(0, 0.08f, 0), look);
        // The chest pivot sits at the waist, so the torso is modelled upwards from it: the uniform
        // box is centred at 0.26 and 0.5 tall, and runs from 0.01 to 0.51.
        Mesh(chest, new PartMesh()
            .Box(g.P(0, 0.26f, 0), g.S(0.38f, 0.5f, 0.22f), pal.uniform)
            .Box(g.P(0, 0.30f, 0.005f), g.S(0.42f, 0.34f, 0.27f), pal.vest)
            .Box(g.P(-0.1f, 0.2f, 0.15f), g.S(0.08f, 0.1f, 0.05f), pal.vest * 0.85f)
            .Box(g.P(0, 0.2f, 0.15f), g.S(0.08f, 0.1f, 0.05f), pal.vest * 0.85f)
            .Box(g.P(0.1f, 0.2f, 0.15f), g.S(0.08f, 0.1f, 0.05f), pal.vest * 0.85f)
            .Box(g.P(0, 0.34f, -0.17f), g.S(0.28f, 0.3f, 0.1f), pal.vest * 0.9f)
            .Box(g.P(0, 0.5f, 0), g.S(0.2f, 0.05f, 0.16f), pal.uniform * 0.9f));
        // One box stands for the whole torso. It reaches 0.125 forward and back, so the front
        // pouches, which begin at 0.125, lie outside it, as does nearly all of the pack, which
        // spans -0.12 to -0.22.
        Zone(chest, look, BodyPartKind.Chest, look.chestMultiplier, box: (g.P(0, 0.27f, 0), g.S(0.40f, 0.52f, 0.25f)));
        body.chest = chest;
        body.hips = hips;

        // At height 1 this pivot stands 1.0 + 0.08 + 0.54 = 1.62 above the feet, the figure
        // SoldierBuilder uses for the eye height. Change them together.
        var head = Bone(chest, BoneNames.Head, g.P(0, 0.54f, 0), look);
        var headMesh = new PartMesh()
            .Cylinder(g.P(0, 0.03f, 0), 0.1f * g.w, 0.08f * g.h, pal.skin)
            .Ball(g.P(0, 0.15f, 0), g.S(0.21f, 0.25f, 0.23f), pal.skin)
            .Box(g.P(-0.045f, 0.16f, 0.105f), g.S(0.035f, 0.02f, 0.02f), new Color(0.1f, 0.1f, 0.1f, 1f))
            .Box(g.P(0.045f, 0.16f, 0.105f), g.S(0.035f, 0.02f, 0.02f), new Color(0.1f, 0.1f, 0.1f, 1f));
        // The knife man gets a covering in the vest colour. Its lower box spans 0.075 to 0.145,
        // just under the eyes, which start at 0.15. The other kinds get a helmet with a flat brim.
        if (look.kind == SoldierKind.KnifeMan)
            headMesh.Ball(g.P(0, 0.22f, -0.005f), g.S(0.235f, 0.17f, 0.25f), pal.vest)
                .Box(g.P(0, 0.11f, 0.09f), g.S(0.17f, 0.07f, 0.07f), pal.vest);
        else
            headMesh.Ball(g.P(0, 0.215f, -0.005f), g.S(0.29f, 0.22f, 0.31f), pal.helmet)
                .Cylinder(g.P(0, 0.185f, -0.005f), 0.3f * g.w, 0.025f * g.h, pal.helmet * 0.85f);
        Mesh(head, headMesh);
        // The sphere is the same with either headgear. Its radius follows the width scale only, so
        // a bulkier soldier also has a taller head zone.
        Zone(head, look, BodyPartKind.Head, look.headMultiplier, sphere: (g.P(0, 0.15f, 0), 0.13f * g.w));
        body.head = head;

        // Set before the Arm calls, which place the upper arms at these points. They are in chest
        // space, and 0.24 puts them just outside the vest's half width of 0.21.
        body.leftShoulder = g.P(-0.24f, 0.47f, 0);
        body.rightShoulder = g.P(0.24f, 0.47f, 0);
        // The upper arm length must equal the elbow offset of 0.3 in Arm, since it describes that
        // same bone. The forearm length of 0.31 ends inside the glove box, which spans 0.24 to
        // 0.34 below the elbow.
        body.upperArmLength = 0.3f * g.h;
        body.foreArmLength = 0.31f * g.h;
        body.leftArm = Arm(chest, true, g, look, body, out body.leftForeArm);
        body.rightArm = Arm(chest, false, g, look, body, out body.rightForeArm);

        // ---- the weapon -----------------------------------------------------------------
        BuildWeapon(body, g, look);
        return body;
    }

    /// <summary>
    /// Builds one leg from the hip joint down. The side is -1 for the left and 1 for the right, and
    /// mirrors only X offsets, so both legs share every other number.
    /// </summary>
    private static Transform Leg(Transform hips, bool left, in Geometry g, HumanoidSpec look, out Transform? shin)
    {
        var pal = look.palette;
        float side = left ? -1f : 1f;
        var thigh = Bone(hips, left ? BoneNames.LeftUpLeg : BoneNames.RightUpLeg, g.P(0.1f * side, -0.06f, 0), look);
        Mesh(thigh, new PartMesh()
            .Capsule(g.P(0, -0.22f, 0), 0.17f * g.w, 0.48f * g.h, pal.trousers)
            .Box(g.P(0.07f * side, -0.2f, 0.02f), g.S(0.05f, 0.12f, 0.1f), pal.trousers * 0.85f));
        Zone(thigh, look, BodyPartKind.Limb, look.limbMultiplier, capsule: (g.P(0, -0.22f, 0), 0.085f * g.w, 0.46f * g.h));

        // The knee is at 1.0 - 0.06 - 0.44 = 0.5 above the root at height 1, and the lowest boot
        // box ends at -0.45 - 0.05 = -0.5. The soles thus rest at zero; changing one offset alone
        // lifts or sinks the feet.
        var s = Bone(thigh, left ? BoneNames.LeftLeg : BoneNames.RightLeg, g.P(0, -0.44f, 0), look);
        Mesh(s, new PartMesh()
            .Capsule(g.P(0, -0.19f, 0), 0.14f * g.w, 0.42f * g.h, pal.trousers)
            .Box(g.P(0, -0.02f, 0.065f), g.S(0.11f, 0.1f, 0.04f), pal.vest)
            .Box(g.P(0, -0.38f, 0.0f), g.S(0.13f, 0.12f, 0.15f), pal.boots)
            .Box(g.P(0, -0.45f, 0.045f), g.S(0.13f, 0.1f, 0.26f), pal.boots));
        Zone(s, look, BodyPartKind.Limb, look.limbMultiplier, capsule: (g.P(0, -0.21f, 0), 0.07f * g.w, 0.46f * g.h));
        shin = s;
        return thigh;
    }

    /// <summary>
    /// Builds one arm hanging from the shoulder point already stored on the body. Both sides use
    /// the same meshes, since the shapes are centred on X; only the shoulder and the bone names
    /// differ.
    /// </summary>
    private static Transform Arm(Transform chest, bool left, in Geometry g, HumanoidSpec look, Humanoid body, out Transform? foreArm)
    {
        var pal = look.palette;
        var upper = Bone(chest, left ? BoneNames.LeftArm : BoneNames.RightArm, left ? body.leftShoulder : body.rightShoulder, look);
        Mesh(upper, new PartMesh()
            .Ball(g.P(0, -0.02f, 0), g.S(0.15f, 0.13f, 0.15f), pal.uniform)
            .Capsule(g.P(0, -0.15f, 0), 0.125f * g.w, 0.33f * g.h, pal.uniform));
        Zone(upper, look, BodyPartKind.Limb, look.limbMultiplier, capsule: (g.P(0, -0.15f, 0), 0.065f * g.w, 0.34f * g.h));

        // The elbow offset repeats the upper arm length that Build stores, so change both
        // together.
        var fore = Bone(upper, left ? BoneNames.LeftForeArm : BoneNames.RightForeArm, g.P(0, -0.3f, 0), look);
        Mesh(fore, new PartMesh()
            .Capsule(g.P(0, -0.12f, 0), 0.11f * g.w, 0.28f * g.h, pal.uniform)
            .Cylinder(g.P(0, -0.2f, 0), 0.105f * g.w, 0.05f * g.h, pal.uniform * 0.8f)
            .Box(g.P(0, -0.29f, 0.005f), g.S(0.075f, 0.1f, 0.09f), pal.gloves));
        Zone(fore, look, BodyPartKind.Limb, look.limbMultiplier, capsule: (g.P(0, -0.14f, 0), 0.055f * g.w, 0.32f * g.h));
        foreArm = fore;
        return upper;
    }

    /// <summary>
    /// Needs the chest and right forearm to be set already. Weapon shapes use plain vectors instead
    /// of Geometry, so a taller or bulkier soldier carries a weapon of the same size.
    /// </summary>
    private static void BuildWeapon(Humanoid body, in Geometry g, HumanoidSpec look)
    {
        var pal = look.palette;
        if (look.kind == SoldierKind.KnifeMan)
        {
            // The knife hangs from the forearm and moves with it, so this branch sets no grips and
            // no muzzle. SoldierBuilder takes a null muzzle to mean no flash or tracer.
            var knife = GameObject.CreateChild(body.rightForeArm!, BoneNames.Weapon).transform;
            knife.gameObject.layer = look.layer;
            // This offset is scaled with the body, unlike the knife's shape, so the handle stays
            // inside the glove.
            knife.localPosition = g.P(0, -0.3f, 0.02f);
            Mesh(knife, new PartMesh()
                .Box(new Vector3(0, 0, 0), new Vector3(0.03f, 0.035f, 0.11f), pal.gunFurniture)
                .Box(new Vector3(0, 0, 0.065f), new Vector3(0.06f, 0.045f, 0.015f), pal.gunMetal)
                .Box(new Vector3(0, 0.005f, 0.17f), new Vector3(0.008f, 0.035f, 0.2f), new Color(0.72f, 0.74f, 0.76f, 1f)));
            body.weapon = knife;
            return;
        }

        bool heavy = look.kind == SoldierKind.Gunner;
        // Guns hang from the chest rather than a hand; the grip points below tell where the hands
        // belong on them.
        var gun = GameObject.CreateChild(body.chest!, BoneNames.Weapon).transform;
        gun.gameObject.layer = look.layer;
        var m = new PartMesh();
        if (heavy)
        {
            // Cylinders are modelled along Y, so the 90 degree turn about X lays the barrel along
            // Z. The last two boxes are bipod legs, mirrored in X and in the sign of their Z turn.
            m.Box(new Vector3(0, 0, 0.05f), new Vector3(0.1f, 0.13f, 0.5f), pal.gunMetal)
                .Box(new Vector3(0, 0.08f, 0.05f), new Vector3(0.07f, 0.03f, 0.4f), pal.gunMetal * 1.3f)
                .Cylinder(new Vector3(0, 0.01f, 0.5f), 0.06f, 0.45f, pal.gunMetal * 0.8f, Rotation.Euler(90, 0, 0))
                .Cylinder(new Vector3(0, 0.01f, 0.55f), 0.035f, 0.62f, pal.gunMetal, Rotation.Euler(90, 0, 0))
                .Box(new Vector3(-0.09f, -0.06f, 0.08f), new Vector3(0.1f, 0.14f, 0.16f), pal.vest)
                .Box(new Vector3(0, -0.07f, -0.02f), new Vector3(0.05f, 0.12f, 0.06f), pal.gunFurniture)
                .Box(new Vector3(0, -0.02f, -0.3f), new Vector3(0.06f, 0.12f, 0.22f), pal.gunFurniture)
                .Box(new Vector3(-0.04f, -0.12f, 0.62f), new Vector3(0.015f, 0.2f, 0.015f), pal.gunMetal, Rotation.Euler(-25, 0, 15))
                .Box(new Vector3(0.04f, -0.12f, 0.62f), new Vector3(0.015f, 0.2f, 0.015f), pal.gunMetal, Rotation.Euler(-25, 0, -15));
        }
        else
        {
            m.Box(new Vector3(0, 0, 0.04f), new Vector3(0.06f, 0.09f, 0.42f), pal.gunMetal)
                .Box(new Vector3(0, 0.065f, 0.02f), new Vector3(0.025f, 0.04f, 0.1f), pal.gunMetal * 1.4f)
                .Box(new Vector3(0, -0.005f, 0.3f), new Vector3(0.07f, 0.075f, 0.18f), pal.gunFurniture)
                .Cylinder(new Vector3(0, 0.01f, 0.5f), 0.025f, 0.28f, pal.gunMetal, Rotation.Euler(90, 0, 0))
                .Box(new Vector3(0, -0.11f, 0.1f), new Vector3(0.04f, 0.15f, 0.07f), pal.gunMetal * 1.2f, Rotation.Euler(12, 0, 0))
                .Box(new Vector3(0, -0.07f, -0.04f), new Vector3(0.04f, 0.1f, 0.05f), pal.gunFurniture, Rotation.Euler(-15, 0, 0))
                .Box(new Vector3(0, -0.025f, -0.28f), new Vector3(0.05f, 0.11f, 0.22f), pal.gunFurniture);
        }
        Mesh(gun, m);
        var muzzle = GameObject.CreateChild(gun, BoneNames.Muzzle).transform;
        // Just past the end of the barrel: the heavy one ends at 0.55 + 0.31 = 0.86 and the
        // rifle's at 0.5 + 0.14 = 0.64. Move this when a barrel changes, as the flash hangs from
        // it.
        muzzle.localPosition = new Vector3(0, 0.01f, heavy ? 0.87f : 0.65f);
        body.weapon = gun;
        body.muzzle = muzzle;
        // Grip points use the gun's own coordinates. The right one falls inside the grip box of
        // both guns, so one value serves them.
        body.rightGrip = new Vector3(0, -0.08f, -0.04f);
        body.leftGrip = heavy ? new Vector3(-0.02f, -0.05f, 0.28f) : new Vector3(-0.02f, -0.04f, 0.3f);
    }

    // ---- pieces -------------------------------------------------------------------------

    private static Transform Bone(Transform parent, string name, Vector3 localPosition, HumanoidSpec look)
    {
        var go = GameObject.CreateChild(parent, name);
        go.layer = look.layer;
        // Without hit zones the object keeps the tag it was created with; the layer is set either
        // way.
        go.tag = look.hitZones ? look.partTag : go.tag;
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static void Mesh(Transform bone, PartMesh mesh)
    {
        // An empty mesh leaves the bone without a renderer.
        if (mesh.isEmpty) return;
        var r = bone.gameObject.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Custom;
        r.mesh = mesh.Build(bone.gameObject.name);
        r.material = material;
    }

    /// <summary>
    /// Adds the collider and BodyPart for one bone. Pass one shape, already scaled: box is tested
    /// first, then sphere, then capsule, and later ones are ignored. With no shape the BodyPart is
    /// still added, but without a collider.
    /// </summary>
    private static void Zone(Transform bone, HumanoidSpec look, BodyPartKind kind, float multiplier,
        (Vector3 center, Vector3 size)? box = null, (Vector3 center, float radius)? sphere = null,
        (Vector3 center, float radius, float height)? capsule = null)
    {
        // With hit zones off, the bone gets neither a collider nor a BodyPart.
        if (!look.hitZones) return;
        var go = bone.gameObject;
        if (box is { } b)
        {
            var c = go.AddComponent<BoxCollider>();
            c.center = b.center;
            c.size = b.size;
        }
        else if (sphere is { } s)
        {
            var c = go.AddComponent<SphereCollider>();
            c.center = s.center;
            c.radius = s.radius;
        }
        else if (capsule is { } k)
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.center = k.center;
            c.radius = k.radius;
            c.height = k.height;
        }
        var part = go.AddComponent<BodyPart>();
        part.kind = kind;
        part.damageMultiplier = multiplier;
    }

    /// <summary>Body proportions: heights by <see cref="h"/>, widths and depths by <see cref="w"/>.</summary>
    private readonly struct Geometry(float height, float bulk)
    {
        /// <summary>
        /// The floor of 0.1 keeps a zero or negative height from collapsing or flipping the body,
        /// and keeps the sizes non-zero for the division in PartMesh.Add.
        /// </summary>
        public readonly float h = MathF.Max(0.1f, height);
        /// <summary>
        /// Width follows height as well as bulk: height 1.1 and bulk 1.2 give 1.32. The floor is
        /// repeated because a field initializer cannot read another instance field.
        /// </summary>
        public readonly float w = MathF.Max(0.1f, height) * MathF.Max(0.1f, bulk);

        /// <summary>
        /// Positions and sizes scale by the same factors, so parts that touch at scale 1 still
        /// touch at other sizes.
        /// </summary>
        public Vector3 P(float x, float y, float z) => new(x * w, y * h, z * w);
        public Vector3 S(float x, float y, float z) => new(x * w, y * h, z * w);
    }
}
