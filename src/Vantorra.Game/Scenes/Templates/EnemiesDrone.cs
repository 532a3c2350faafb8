/*
 * Builds the drone's template and, for placed drones, gives it a loop to fly. Hull, arms and
 * rotors are made by Piece, which makes each one hittable, and hang under one frame object. Create
 * adds a path and a follow component, then passes gun, frame, muzzle and icon to the gunner setup
 * shared with the machine gun post. The path is left without waypoints and with automatic play
 * off; Fly fills in both afterwards. EndlessArena calls Create alone for its wave drone.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Helpers;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// An armed quadcopter: it flies an authored loop until it spots the player, then hangs behind
/// and above him firing; shot down, its arms, rotors and hull fly apart.
/// </summary>
public static class DroneTemplate
{
    public const float SightAngle = 70f;
    public const float SightRange = 40f;
    public const float DamagePerHit = 2f;
    public const float Health = 60f;
    /// <summary>
    /// Used as the path's duration, which a speed-based tween reads as units per second.
    /// </summary>
    public const float CruiseSpeed = 6f;

    /// <summary>
    /// Returns a template whose path is not yet set; call Fly on the placed drone if it is to
    /// patrol.
    /// </summary>
    public static GameObject Create(string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? "Drone");
        root.tag = "Enemy";
        root.layer = KitLayers.Vehicle;

        var shell = new Material(Color.FromHex("#3d4247"), "Drone shell");
        var dark = new Material(Color.FromHex("#1f2225"), "Drone dark");
        var blade = new Material(Color.FromHex("#15171a"), "Rotor");
        var lamp = Material.Emissive(new Color(1f, 0.2f, 0.15f, 1f), new Color(1f, 0.1f, 0.05f, 1f), "Drone lamp");

        var frame = GameObject.CreateChild(root.transform, "Ragdol");
        var hull = Piece(frame.transform, "Hull", MeshShape.Cube, Vector3.Zero, new Vector3(0.6f, 0.22f, 0.8f), shell);
        // A child of the scaled hull, so these numbers are multiplied by its scale: the height 0.6
        // * 0.22 = 0.13 lands just above the hull's top at 0.11, and the uneven size comes out
        // nearly round.
        MachineGunPostTemplate.Part(hull.transform, "Lamp", MeshShape.Sphere, new Vector3(0f, 0.6f, 0.3f), new Vector3(0.12f, 0.4f, 0.1f), lamp);
        for (int i = 0; i < 4; i++)
        {
            // The arms point to 45, 135, 225 and 315 degrees, between the hull's axes. For i = 0
            // the tip is at about (0.53, 0.05, 0.53).
            float a = ((i * 90f) + 45f) * Mathf.Deg2Rad;
            var tip = new Vector3(MathF.Sin(a) * 0.75f, 0.05f, MathF.Cos(a) * 0.75f);
            // Centred at 0.55 of the way out, about 0.41, an arm 0.75 long reaches from near the
            // middle to just past the rotor's axis at 0.75.
            var arm = Piece(frame.transform, $"Arm {i}", MeshShape.Cube, tip * 0.55f, new Vector3(0.08f, 0.06f, 0.75f), dark);
            // Euler takes degrees, so the angle is converted back; the yaw turns the arm's long Z
            // side towards its tip.
            arm.transform.localRotation = Rotation.Euler(0f, a * Mathf.Rad2Deg, 0f);
            var rotor = Piece(frame.transform, $"Rotor {i}", MeshShape.Cylinder, tip + new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.01f, 0.6f), blade);
            var spin = rotor.AddComponent<TweenAnimation>();
            spin.animationType = TweenAnimationType.LocalRotate;
            spin.target = rotor.transform;
            spin.endValue = new Vector3(0f, 360f, 0f);
            // A plain rotation to 360 degrees ends where it began and could be taken as no turn at
            // all; this mode makes the full circle.
            spin.rotateMode = RotateMode.FastBeyond360;
            spin.duration = 0.12f;
            spin.loops = -1;
            spin.ease = Ease.Linear;
            // With linear easing each loop carries on from the last, so the rotor turns steadily
            // at about 8 turns a second.
            spin.loopType = LoopType.Incremental;
        }

        var gun = GameObject.CreateChild(frame.transform, "Gun");
        gun.transform.localPosition = new Vector3(0f, -0.2f, 0.25f);
        MachineGunPostTemplate.Part(gun.transform, "Barrel", MeshShape.Cylinder, new Vector3(0f, 0f, 0.2f), new Vector3(0.05f, 0.22f, 0.05f), dark)
            .transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        var muzzle = GameObject.CreateChild(gun.transform, "Muzzle");
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.45f);
        MachineGunPostTemplate.Part(muzzle.transform, "Flash", MeshShape.Cone, new Vector3(0f, 0f, 0.08f), new Vector3(0.12f, 0.2f, 0.12f),
            Material.Emissive(new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.7f, 0.25f, 1f), "Drone flash")).transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        // The flash is a child of the muzzle, so switching this one object shows or hides it.
        muzzle.SetActive(false);

        var sound = root.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;

        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 7f;

        var path = root.AddComponent<TweenPath>();
        path.pathType = PathType.CatmullRom;
        path.closed = true;
        path.orientToPath = true;
        // Keeps the pace even whatever the loop's length: a 60 unit loop takes 10 seconds at a
        // value of 6.
        path.isSpeedBased = true;
        path.duration = CruiseSpeed;
        path.loops = -1;
        path.ease = Ease.Linear;
        // There are no waypoints yet, so it must not start on its own.
        path.autoPlay = false;

        var follow = root.AddComponent<SmoothFollow>();
        // Trails 9 units behind and 6 above its target.
        follow.distance = 9f;
        follow.height = 6f;
        follow.heightDamping = 1.5f;
        follow.rotationDamping = 1.2f;
        follow.lookHeight = 1f;

        // Comes last, as it needs the parts built above. The frame fills two of its arguments, so
        // both roles act on the same object.
        var fov = MachineGunPostTemplate.Gunner(root, SightAngle, SightRange, DamagePerHit, Health, gun, frame, muzzle, frame, icon);
        fov.isADrown = true;
        fov.pathTween = path;
        return root;
    }

    /// <summary>Sets a placed drone's loop and starts it flying.</summary>
    public static void Fly(GameObject drone, Vector3[] waypoints)
    {
        // An object without a path is left alone silently. Otherwise only fields are set,
        // waypoints first; nothing here calls play.
        var path = drone.GetComponent<TweenPath>();
        if (path is null) return;
        path.waypoints = waypoints;
        path.autoPlay = true;
    }

    /// <summary>A drone part: shot, it hurts the drone; shot down, it flies off on its own.</summary>
    private static GameObject Piece(Transform parent, string name, MeshShape shape, Vector3 at, Vector3 scale, Material m)
    {
        var go = MachineGunPostTemplate.Part(parent, name, shape, at, scale, m);
        go.layer = KitLayers.Vehicle;
        // The collider goes on the scaled part itself, so the default box takes on the part's
        // shape.
        go.AddComponent<BoxCollider>();
        // Rotors and arms count as chest like the hull, so a hit is classed the same wherever it
        // lands.
        go.AddComponent<BodyPart>().kind = BodyPartKind.Chest;
        return go;
    }
}
