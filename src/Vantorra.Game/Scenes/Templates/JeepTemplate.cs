/*
 * Builds the jeep as one object tree: a kinematic root with a single box collider, body parts,
 * four spinning wheels, three seated figures and three inactive soldiers standing beside the hull.
 * Create is the only entry point and works from the root outwards, because each later piece is
 * parented to it. The wheel tweens, both sets of riders, the path and the map icon are collected
 * along the way and handed to JeepCTRL at the end, which is how the driving logic reaches them.
 * The shapes, spins and engine sound come from the SetPieceParts helpers.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.SetPieces;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;
using P = Vantorra.Game.Scenes.Templates.SetPieceParts;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// A convoy jeep: an open four-by-four with a pintle gun, wheels that turn as it drives, soldiers
/// riding in the back (props until it stops) and the same soldiers, real and waiting, to jump off.
/// </summary>
public static class JeepTemplate
{
    /// <summary>
    /// Passed to the path as its speed. The wheel spin time in Create is a separate number, so a
    /// change here needs a matching change there.
    /// </summary>
    public const float DriveSpeed = 6f;
    /// <summary>
    /// Indexes Seats as well as sizing the rider arrays, so raising it needs more seat entries or
    /// the build loop runs past the end of Seats.
    /// </summary>
    public const int Riders = 3;

    /// <summary>
    /// These materials are static, so the same instances are passed to each jeep built.
    /// </summary>
    private static readonly Material Body = new(Color.FromHex("#5d6442"), "Jeep body");
    private static readonly Material Dark = new(Color.FromHex("#25282a"), "Jeep dark");
    private static readonly Material Tyre = new(Color.FromHex("#181818"), "Tyre");
    private static readonly Material Rim = new(Color.FromHex("#7d8070"), "Rim");
    private static readonly Material Glass = new(Color.FromHex("#40606e"), "Jeep glass");

    /// <summary>Where the riders sit and stand in the back.</summary>
    private static readonly Vector3[] Seats = [new(-0.45f, 0.75f, -0.9f), new(0.45f, 0.75f, -0.9f), new(0f, 0.75f, -1.7f)];

    public static GameObject Create(SoldierPalette palette, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? "Convoy Jeep");
        root.tag = "Enemy";
        root.layer = KitLayers.Vehicle;
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so the path tween moves the body and forces or gravity do not.
        rb.isKinematic = true;
        rb.mass = 1500f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.1f, 1.6f, 4.4f);
        // Spans heights 0.15 to 1.75, which leaves a small gap between the collider and the
        // ground.
        box.center = new Vector3(0f, 0.95f, 0f);

        P.Part(root.transform, "Chassis", MeshShape.Cube, new Vector3(0f, 0.7f, 0f), new Vector3(2f, 0.5f, 4.2f), Body);
        P.Part(root.transform, "Hood", MeshShape.Cube, new Vector3(0f, 1.05f, 1.3f), new Vector3(1.9f, 0.35f, 1.5f), Body);
        P.Part(root.transform, "Grille", MeshShape.Cube, new Vector3(0f, 0.9f, 2.12f), new Vector3(1.6f, 0.5f, 0.06f), Dark);
        // The quarter turn about X lays each cylinder on its side, so its flat end faces forward
        // just in front of the grille.
        foreach (float x in new[] { -0.6f, 0.6f })
            P.Part(root.transform, $"Headlight {x}", MeshShape.Cylinder, new Vector3(x, 1f, 2.16f), new Vector3(0.22f, 0.03f, 0.22f),
                Material.Emissive(new Color(1f, 0.95f, 0.8f, 1f), new Color(0.8f, 0.75f, 0.5f, 1f), "Headlight"), new Vector3(90f, 0f, 0f));
        P.Part(root.transform, "Windscreen", MeshShape.Cube, new Vector3(0f, 1.55f, 0.5f), new Vector3(1.8f, 0.7f, 0.05f), Glass, new Vector3(-12f, 0f, 0f));
        P.Part(root.transform, "Screen Frame", MeshShape.Cube, new Vector3(0f, 1.92f, 0.45f), new Vector3(1.9f, 0.06f, 0.08f), Dark);
        P.Part(root.transform, "Seat Back", MeshShape.Cube, new Vector3(0f, 1.15f, -0.3f), new Vector3(1.7f, 0.5f, 0.15f), Dark);
        foreach (float x in new[] { -0.98f, 0.98f }) P.Part(root.transform, $"Side {x}", MeshShape.Cube, new Vector3(x, 1.1f, -1.2f), new Vector3(0.06f, 0.3f, 1.8f), Body);
        P.Part(root.transform, "Spare", MeshShape.Cylinder, new Vector3(0f, 1.05f, -2.15f), new Vector3(0.7f, 0.12f, 0.7f), Tyre, new Vector3(90f, 0f, 0f));
        // The pintle gun over the back.
        P.Rod(root.transform, "Pintle", new Vector3(0f, 0.95f, -1.3f), new Vector3(0f, 1.95f, -1.3f), 0.08f, Dark);
        P.Part(root.transform, "Gun", MeshShape.Cube, new Vector3(0f, 2f, -0.95f), new Vector3(0.14f, 0.16f, 0.9f), Dark);

        var tires = new List<TweenAnimation>();
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            foreach (float x in new[] { -1f, 1f })
            {
                var wheel = GameObject.CreateChild(root.transform, $"Wheel {x} {z}");
                // The hub height equals the tyre's radius, half of 0.84, so the tyre just touches
                // height zero.
                wheel.transform.localPosition = new Vector3(x, 0.42f, z);
                // Only this child is tipped onto its side. The wheel object above it stays
                // unrotated, so its local X axis is the axle that the spin turns about.
                P.Part(wheel.transform, "Tyre", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.84f, 0.14f, 0.84f), Tyre, new Vector3(0f, 0f, 90f));
                // Multiplying by x, which is -1 or 1, puts the bar on the outer face on both
                // sides. A plain round tyre would hardly show that it turns, but the bar does.
                P.Part(wheel.transform, "Hub", MeshShape.Cube, new Vector3(x * 0.15f, 0f, 0f), new Vector3(0.05f, 0.5f, 0.12f), Rim);
                // A 0.84 tyre covers about 2.64 units a turn, and at 0.45 seconds a turn that is
                // about 5.9 units a second, close to DriveSpeed.
                tires.Add(P.Spin(wheel, new Vector3(360f, 0f, 0f), 0.45f));
            }
        }

        var dummies = new GameObject[Riders];
        var soldiers = new GameObject[Riders];
        for (int i = 0; i < Riders; i++)
        {
            var dummy = GameObject.CreateChild(root.transform, $"Rider {i}");
            dummy.transform.localPosition = Seats[i];
            // Riders 0 and 1 are turned 70 degrees to opposite sides and rider 2 faces backwards.
            dummy.transform.localRotation = Rotation.Euler(0f, i == 2 ? 180f : (i == 0 ? -70f : 70f), 0f);
            var look = HumanoidBuilder.Build(dummy, new HumanoidSpec(SoldierKind.Rifleman, palette) { ragdoll = RagdollMode.Kinematic });
            var ragdoll = dummy.AddComponent<Ragdoll>();
            ragdoll.body = look;
            ragdoll.mode = RagdollMode.Kinematic;
            ragdoll.fallOnDeath = false;
            // Built only after the body and mode are assigned. Kinematic bones keep the figure
            // seated instead of letting it collapse.
            ragdoll.Build(kinematic: true);
            dummies[i] = dummy;

            var real = EnemySoldiers.CreateChild(root.transform, SoldierKind.Rifleman, palette, $"Jeep Soldier {i}");
            // Places the soldiers at x -1.8, 1.8 and -1.8 with z -1, 0 and 1. The hull collider
            // reaches only 1.05 sideways, so they stand clear of it when activated.
            real.transform.localPosition = new Vector3(i == 1 ? 1.8f : -1.8f, 0f, -1f + i);
            // Inactive until something activates them, so the dummies alone are seen at first.
            // Index i is the same rider in both arrays.
            real.SetActive(false);
            soldiers[i] = real;
        }

        var path = root.AddComponent<TweenPath>();
        path.pathType = PathType.CatmullRom;
        path.orientToPath = true;
        path.isSpeedBased = true;
        // With isSpeedBased set, this value is read as units per second and not as seconds, so
        // longer routes take longer.
        path.duration = DriveSpeed;
        path.ease = Ease.Linear;
        // The path does not start by itself; it is handed to JeepCTRL below.
        path.autoPlay = false;

        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 9f;
        P.Loop(root, Vantorra.Game.Audio.GameClips.Jeep, 0.8f, 90f);

        var jeep = root.AddComponent<JeepCTRL>();
        jeep.Enemies_Dummies = dummies;
        jeep.Enemes_AI = soldiers;
        jeep.pathTween = path;
        jeep.Tires = [.. tires];
        jeep.MMIcon = icon;
        return root;
    }
}
