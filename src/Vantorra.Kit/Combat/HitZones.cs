using Vantorra.Engine.Physics;

namespace Vantorra.Kit.Combat;

/// <summary>
/// Adds body-part hit zones to a standing humanoid whose transform is at its feet: a head, a
/// chest, two arms and two legs, each a collider on the character layer tagged "Flesh".
/// </summary>
public static class HitZones
{
    public const string FleshTag = "Flesh";
    public const float HeadMultiplier = 16f;
    public const float ChestMultiplier = 1f;
    public const float LimbMultiplier = 0.6f;

    /// <summary>Builds the zones under <paramref name="root"/> and returns them (head first, then chest, arms, legs).</summary>
    /// <param name="height">Standing height of the character.</param>
    /// <param name="layer">Layer of the zone colliders.</param>
    /// <param name="withBodies">Give each zone a kinematic rigid body (a ragdoll-ready rig).</param>
    public static BodyPart[] AddHumanoid(Transform root, float height = 1.8f, int layer = KitLayers.Character,
        bool withBodies = false, float headMultiplier = HeadMultiplier)
    {
        float k = height / 1.8f;
        var parts = new BodyPart[6];
        parts[0] = Sphere(root, "Head", new Vector3(0f, 1.66f, 0f) * k, 0.13f * k, BodyPartKind.Head, headMultiplier, layer, withBodies);
        parts[1] = Box(root, "Chest", new Vector3(0f, 1.2f, 0f) * k, new Vector3(0.44f, 0.62f, 0.28f) * k, BodyPartKind.Chest, ChestMultiplier, layer, withBodies);
        parts[2] = Box(root, "LeftArm", new Vector3(-0.31f, 1.16f, 0f) * k, new Vector3(0.12f, 0.6f, 0.14f) * k, BodyPartKind.Limb, LimbMultiplier, layer, withBodies);
        parts[3] = Box(root, "RightArm", new Vector3(0.31f, 1.16f, 0f) * k, new Vector3(0.12f, 0.6f, 0.14f) * k, BodyPartKind.Limb, LimbMultiplier, layer, withBodies);
        parts[4] = Box(root, "LeftLeg", new Vector3(-0.12f, 0.45f, 0f) * k, new Vector3(0.16f, 0.88f, 0.18f) * k, BodyPartKind.Limb, LimbMultiplier, layer, withBodies);
        parts[5] = Box(root, "RightLeg", new Vector3(0.12f, 0.45f, 0f) * k, new Vector3(0.16f, 0.88f, 0.18f) * k, BodyPartKind.Limb, LimbMultiplier, layer, withBodies);
        return parts;
    }

    private static BodyPart Sphere(Transform root, string name, Vector3 at, float radius, BodyPartKind kind, float mult, int layer, bool body)
    {
        var go = Zone(root, name, at, layer);
        go.AddComponent<SphereCollider>().radius = radius;
        return Finish(go, kind, mult, body);
    }

    private static BodyPart Box(Transform root, string name, Vector3 at, Vector3 size, BodyPartKind kind, float mult, int layer, bool body)
    {
        var go = Zone(root, name, at, layer);
        go.AddComponent<BoxCollider>().size = size;
        return Finish(go, kind, mult, body);
    }

    private static GameObject Zone(Transform root, string name, Vector3 at, int layer)
    {
        var go = GameObject.CreateChild(root, name);
        go.layer = layer;
        go.tag = FleshTag;
        go.transform.localPosition = at;
        return go;
    }

    private static BodyPart Finish(GameObject go, BodyPartKind kind, float mult, bool body)
    {
        if (body) go.AddComponent<Rigidbody>().isKinematic = true;
        var p = go.AddComponent<BodyPart>();
        p.kind = kind;
        p.damageMultiplier = mult;
        return p;
    }
}
