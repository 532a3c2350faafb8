/*
 * Assembles the airliner from primitive parts in the root's local space, with the nose towards +Z
 * and the ground at y 0, then adds what the mission needs around it. Collision is registered
 * separately with the map kit in world space, so those offsets are rotated by hand. The burning
 * shot is a child kept inactive, holding the blast, flames, story camera and controller, so
 * activating that one object brings the effects to life. The caller gets the boarding point to
 * send bombers to and the controller of the shot.
 */
using Vantorra.Engine.Rendering;
using Vantorra.Game.SetPieces;
using P = Vantorra.Game.Scenes.Templates.SetPieceParts;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// A small airliner on the ground, the hijackers' target: white fuselage, low wings with engines,
/// a row of windows, steps at the door; and, under it, the burning shot that plays when a bomber
/// reaches it (fire, smoke, its story camera and the paint darkening).
/// </summary>
public static class AeroplaneTemplate
{
    /// <summary>
    /// Only the fuselage, nose, tail, stripe and body collider follow this; windows, door, steps
    /// and wings have fixed positions and need moving by hand if it changes.
    /// </summary>
    public const float Length = 15f;

    /// <summary>Where the bombers run to: the foot of the steps, on open ground.</summary>
    public static readonly Vector3 DoorOffset = new(2.6f, 0f, 3.5f);

    /// <summary>Builds the aeroplane at <paramref name="at"/> facing <paramref name="yaw"/>; returns its door and its burning shot.</summary>
    public static (GameObject door, AirPlanCtrl shot) Build(MapKit kit, Vector3 at, float yaw)
    {
        var root = new GameObject("Hijacked Aeroplane");
        root.transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        // Made per call, so each aeroplane has its own paint and darkening one leaves another
        // white.
        var paint = new Material(Color.white, "Aeroplane paint");
        var stripe = new Material(Color.FromHex("#2a5fa8"), "Aeroplane stripe");
        var dark = new Material(Color.FromHex("#2a2d30"), "Aeroplane dark");
        var window = new Material(Color.FromHex("#1c2a36"), "Aeroplane window");
        var t = root.transform;
        // The 90 degree pitch lays the upright cylinder along Z. Its length scale, 15 / 2 - 1.5 =
        // 6, is also the nose's z, so the two must change together.
        P.Part(t, "Fuselage", MeshShape.Cylinder, new Vector3(0f, 2.2f, 0f), new Vector3(2.6f, Length / 2f - 1.5f, 2.6f), paint, new Vector3(90f, 0f, 0f));
        P.Part(t, "Nose", MeshShape.Sphere, new Vector3(0f, 2.2f, Length / 2f - 1.5f), new Vector3(2.6f, 2.6f, 3.6f), paint);
        P.Part(t, "Cockpit", MeshShape.Cube, new Vector3(0f, 2.85f, Length / 2f - 0.6f), new Vector3(1.4f, 0.4f, 0.6f), window, new Vector3(25f, 0f, 0f));
        P.Part(t, "Tail Cone", MeshShape.Cone, new Vector3(0f, 2.5f, -Length / 2f + 0.2f), new Vector3(2.4f, 3f, 2.4f), paint, new Vector3(-95f, 0f, 0f));
        P.Part(t, "Stripe", MeshShape.Cube, new Vector3(0f, 2.3f, 0f), new Vector3(2.64f, 0.28f, Length - 3.4f), stripe);
        for (int i = 0; i < 10; i++)
        {
            // Ten windows a unit apart, from z -4.5 to 4.5. Their x of 1.31 is just past the
            // hull's half width of 1.3, which keeps the panes from being buried.
            float z = -4.5f + (i * 1f);
            P.Part(t, $"Window L{i}", MeshShape.Cube, new Vector3(-1.31f, 2.75f, z), new Vector3(0.04f, 0.3f, 0.35f), window);
            P.Part(t, $"Window R{i}", MeshShape.Cube, new Vector3(1.31f, 2.75f, z), new Vector3(0.04f, 0.3f, 0.35f), window);
        }

        // Shares z 4.3 with the steps, which climb inwards from x 3.2, y 0.3 to x 1.8, y 1.9; move
        // them together.
        P.Part(t, "Door", MeshShape.Cube, new Vector3(1.32f, 2.4f, 4.3f), new Vector3(0.05f, 1.6f, 0.8f), dark);
        foreach (float s in new[] { -1f, 1f })
        {
            // The side s flips the x offset, sweep and tilt, so one line makes mirrored wings.
            // Before tilting a wing runs from x 1 to 6: its root is hidden in the hull, and both
            // span the 12 units of the wing collider.
            P.Part(t, $"Wing {s}", MeshShape.Cube, new Vector3(s * 3.5f, 1.5f, 0.2f), new Vector3(5f, 0.22f, 2.4f), paint, new Vector3(0f, -s * 12f, s * 4f));
            P.Part(t, $"Engine {s}", MeshShape.Cylinder, new Vector3(s * 2.9f, 1.0f, 1f), new Vector3(1f, 1.1f, 1f), dark, new Vector3(90f, 0f, 0f));
            P.Part(t, $"Stabiliser {s}", MeshShape.Cube, new Vector3(s * 1.9f, 2.8f, -Length / 2f + 1.2f), new Vector3(2.6f, 0.14f, 1.2f), paint, new Vector3(0f, -s * 15f, 0f));
            P.Part(t, $"Gear {s}", MeshShape.Cylinder, new Vector3(s * 1.4f, 0.4f, -0.4f), new Vector3(0.6f, 0.16f, 0.6f), dark, new Vector3(0f, 0f, 90f));
        }

        P.Part(t, "Fin", MeshShape.Cube, new Vector3(0f, 4.3f, -Length / 2f + 1.3f), new Vector3(0.2f, 3f, 2f), stripe, new Vector3(-25f, 0f, 0f));
        P.Part(t, "Nose Gear", MeshShape.Cylinder, new Vector3(0f, 0.4f, Length / 2f - 2.5f), new Vector3(0.5f, 0.14f, 0.5f), dark, new Vector3(0f, 0f, 90f));
        // Boarding steps up to the door.
        for (int k = 0; k < 5; k++) P.Part(t, $"Step {k}", MeshShape.Cube, new Vector3(1.8f + (k * 0.0f) + ((4 - k) * 0.35f), 0.3f + (k * 0.4f), 4.3f), new Vector3(0.5f, 0.12f, 1f), dark);
        var rot = Rotation.Euler(0f, yaw, 0f);
        // The kit is not given the root, so the local centre is turned by the yaw and added to the
        // position; without that the boxes would stay put while the model turns.
        kit.Solid("Aeroplane", at + Vector3.Transform(new Vector3(0f, 2.2f, 0f), rot), new Vector3(2.6f, 2.8f, Length), yaw);
        kit.Solid("Aeroplane wings", at + Vector3.Transform(new Vector3(0f, 1.4f, 0.4f), rot), new Vector3(12f, 0.8f, 2.6f), yaw);

        var door = GameObject.CreateChild(t, "Boarding Point");
        // A local position, so the boarding point turns with the aeroplane.
        door.transform.localPosition = DoorOffset;

        // The burning shot, off until a bomber gets through.
        var burning = GameObject.CreateChild(t, "Burning Aeroplane");
        burning.SetActive(false);
        var fire = P.Blast(burning.transform, "Blast", 2.2f);
        fire.transform.localPosition = new Vector3(0f, 2.5f, 2f);
        // Active in itself but held back by its inactive parent, so it needs no switching of its
        // own later.
        fire.SetActive(true);
        // The result is not used here, so the fire is fetched by name below; both strings must
        // stay the same.
        MapProps.Fire(at, 1.6f, "Aeroplane Fire");
        var flames = GameObject.Find("Aeroplane Fire");
        if (flames is not null)
        {
            flames.transform.SetParent(burning.transform, false);
            flames.transform.localPosition = new Vector3(0f, 2.8f, 0.5f);
        }

        var camera = GameObject.CreateChild(burning.transform, "Story Camera");
        camera.transform.localPosition = new Vector3(14f, 6f, 12f);
        // LookAt takes a world point, hence the rotated offset, and it has to come after the
        // camera is placed.
        camera.transform.LookAt(at + Vector3.Transform(new Vector3(0f, 2f, 0f), rot));
        var cam = camera.AddComponent<Camera>();
        cam.depth = 5f;
        cam.fieldOfView = 50f;
        // Off on its own account too, so starting the fire does not switch the view until the
        // camera is activated through StoryCamera.
        camera.SetActive(false);
        var shot = burning.AddComponent<AirPlanCtrl>();
        shot.StoryCamera = camera;
        // The same instance the fuselage, nose, tail, wings and stabilisers were built with, so
        // one colour change reaches them all.
        shot.planeMaterial = paint;
        return (door, shot);
    }
}
