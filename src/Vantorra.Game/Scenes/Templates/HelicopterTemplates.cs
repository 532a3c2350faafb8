/*
 * Assembles two helicopter templates from primitive shapes, with SetPieceParts supplying the
 * shapes, spins, smoke, blast and engine loop. Gunship collects its breakable parts in a list for
 * the component that controls its destruction, then adds one of two movers: a follower for the
 * hunter or a closed path for the patrol. TroopCarrier hangs a rope and a row of switched-off
 * soldiers from its door, each holding a slide tween and a second, also switched-off, soldier who
 * can fight on the ground. Both paths are left without points and do not start by themselves, so
 * whoever places a helicopter must supply the route and then play it.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Helpers;
using Vantorra.Kit.UI;
using P = Vantorra.Game.Scenes.Templates.SetPieceParts;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The low-poly helicopters: a gunship with a chin gun that circles its path (or, in the endless
/// arena, hunts the player) and bursts into pieces when shot down; and a troop helicopter that
/// flies in, hovers and lets its soldiers down a rope.
/// </summary>
public static class HelicopterTemplates
{
    public const float GunshipSightAngle = 180f;
    public const float GunshipSightRange = 55f;
    public const float GunshipDamage = 0.6f;
    public const float GunshipHealth = 180f;
    public const float EndlessGunshipHealth = 150f;
    /// <summary>
    /// Both paths are speed based, so this goes into their duration field as units per second, not
    /// as seconds.
    /// </summary>
    public const float CruiseSpeed = 9f;
    public const float RopeSlideSeconds = 4f;

    /// <summary>
    /// These materials are static and shared by all the helicopters built here, so changing one
    /// while the game runs recolours every part that uses it.
    /// </summary>
    private static readonly Material Hull = new(Color.FromHex("#4b5640"), "Gunship hull");
    private static readonly Material Dark = new(Color.FromHex("#22262a"), "Gunship dark");
    private static readonly Material Glass = new(Color.FromHex("#3c5866"), "Canopy glass");
    private static readonly Material Blade = new(Color.FromHex("#15171a"), "Rotor blade");
    private static readonly Material Transport = new(Color.FromHex("#5e6652"), "Transport hull");
    private static readonly Material Rope = new(Color.FromHex("#8a7a58"), "Rope");

    /// <summary>A gunship. <paramref name="hunter"/> gives it the smooth-follow that closes in on the player.</summary>
    public static GameObject Gunship(bool hunter, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? "Gunship");
        root.tag = "Enemy";
        // The sight mask set further down clears this layer's bit so that the ray passes the
        // gunship's own hull. Change the layer and the mask together.
        root.layer = KitLayers.Character;
        var hull = root.AddComponent<Rigidbody>();
        // Kinematic, because the path or the follower moves the hull and physics forces must not.
        hull.isKinematic = true;
        hull.mass = 3000f;
        var box = root.AddComponent<BoxCollider>();
        // Together with the centre below, the box spans Z −2.85 to 3.65: the cabin and nose, but
        // not most of the tail boom.
        box.size = new Vector3(2.4f, 2.4f, 6.5f);
        box.center = new Vector3(0f, 0f, 0.4f);

        var body = GameObject.CreateChild(root.transform, "Body");
        P.Part(body.transform, "Cabin", MeshShape.Sphere, new Vector3(0f, 0f, 0.6f), new Vector3(2.2f, 2.1f, 5.2f), Hull);
        P.Part(body.transform, "Canopy", MeshShape.Sphere, new Vector3(0f, 0.55f, 2.0f), new Vector3(1.3f, 1.1f, 2.0f), Glass);
        P.Part(body.transform, "Engine", MeshShape.Cube, new Vector3(0f, 1.05f, -0.2f), new Vector3(1.3f, 0.6f, 2.4f), Dark);
        P.Part(body.transform, "Belly", MeshShape.Cube, new Vector3(0f, -0.8f, 0.3f), new Vector3(1.2f, 0.4f, 3.0f), Hull);
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            P.Part(body.transform, $"Skid {x}", MeshShape.Cylinder, new Vector3(x, -1.45f, 0.4f), new Vector3(0.12f, 1.9f, 0.12f), Dark, new Vector3(90f, 0f, 0f));
            // The upper end sits at 0.7 of the skid's X, 0.49 against 0.7, so the struts splay
            // outward on both sides.
            P.Rod(body.transform, $"Strut front {x}", new Vector3(x * 0.7f, -0.9f, 1.3f), new Vector3(x, -1.45f, 1.3f), 0.1f, Dark);
            P.Rod(body.transform, $"Strut back {x}", new Vector3(x * 0.7f, -0.9f, -0.6f), new Vector3(x, -1.45f, -0.6f), 0.1f, Dark);
        }

        var pieces = new List<GameObject>();
        // Pieces hang from the root and not from the body, so each can come away on its own. The
        // tail rotor is a child of the boom and leaves with it, which is why it is not listed
        // separately.
        var boom = Piece(root.transform, "Tail Boom", new Vector3(0f, 0.45f, -3.9f));
        P.Part(boom.transform, "Boom", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.5f, 2.2f, 0.5f), Hull, new Vector3(90f, 0f, 0f));
        P.Part(boom.transform, "Fin", MeshShape.Cube, new Vector3(0f, 0.7f, -2.0f), new Vector3(0.12f, 1.4f, 0.9f), Hull, new Vector3(-20f, 0f, 0f));
        P.Part(boom.transform, "Stabiliser", MeshShape.Cube, new Vector3(0f, 0.1f, -1.6f), new Vector3(1.6f, 0.08f, 0.5f), Hull);
        var tailRotor = GameObject.CreateChild(boom.transform, "Tail Rotor");
        tailRotor.transform.localPosition = new Vector3(0.2f, 0.8f, -2.2f);
        P.Part(tailRotor.transform, "Blade A", MeshShape.Cube, Vector3.Zero, new Vector3(0.05f, 1.5f, 0.14f), Blade);
        P.Part(tailRotor.transform, "Blade B", MeshShape.Cube, Vector3.Zero, new Vector3(0.05f, 0.14f, 1.5f), Blade);
        P.Spin(tailRotor, new Vector3(360f, 0f, 0f), 0.12f);
        pieces.Add(boom);

        var rotor = Piece(root.transform, "Main Rotor", new Vector3(0f, 1.55f, 0f));
        P.Part(rotor.transform, "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.4f, 0.15f, 0.4f), Dark);
        // Each bar passes through the hub and makes two blades, so four bars at steps of 45° show
        // eight evenly spaced tips. Steps of 90° would lay bars on top of each other.
        for (int i = 0; i < 4; i++) P.Part(rotor.transform, $"Blade {i}", MeshShape.Cube, Vector3.Zero, new Vector3(0.32f, 0.04f, 10.5f), Blade, new Vector3(0f, i * 45f, 0f));
        P.Spin(rotor, new Vector3(0f, 360f, 0f), 0.16f);
        pieces.Add(rotor);

        foreach (float x in new[] { -1f, 1f })
        {
            // Here x is only a sign. It mirrors the wing to ±1.5 and, within the wing, pushes the
            // pod a further 0.4 outward to ±1.9.
            var wing = Piece(root.transform, $"Stub Wing {x}", new Vector3(x * 1.5f, -0.1f, 0.1f));
            P.Part(wing.transform, "Wing", MeshShape.Cube, Vector3.Zero, new Vector3(1.3f, 0.12f, 0.7f), Hull);
            P.Part(wing.transform, "Rocket Pod", MeshShape.Cylinder, new Vector3(x * 0.4f, -0.3f, 0.1f), new Vector3(0.35f, 0.6f, 0.35f), Dark, new Vector3(90f, 0f, 0f));
            pieces.Add(wing);
        }

        // The chin turret yaws toward the player; the gun in it aims.
        var turret = GameObject.CreateChild(root.transform, "Turret");
        turret.transform.localPosition = new Vector3(0f, -0.85f, 2.4f);
        P.Part(turret.transform, "Mount", MeshShape.Sphere, Vector3.Zero, new Vector3(0.55f, 0.45f, 0.55f), Dark);
        var gun = GameObject.CreateChild(turret.transform, "Gun");
        P.Part(gun.transform, "Barrel", MeshShape.Cylinder, new Vector3(0f, 0f, 0.6f), new Vector3(0.1f, 0.5f, 0.1f), Dark, new Vector3(90f, 0f, 0f));
        var muzzle = GameObject.CreateChild(gun.transform, "Muzzle");
        // The barrel is centred at 0.6 with a half length of 0.5, so it ends at 1.1 and the flash
        // starts just beyond it.
        muzzle.transform.localPosition = new Vector3(0f, 0f, 1.15f);
        P.Part(muzzle.transform, "Flash", MeshShape.Cone, new Vector3(0f, 0f, 0.15f), new Vector3(0.3f, 0.45f, 0.3f),
            Material.Emissive(new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.7f, 0.25f, 1f), "Gunship flash"), new Vector3(90f, 0f, 0f));
        muzzle.SetActive(false);

        var heli = root.AddComponent<DestroableHelicopterCtRL>();
        heli.Health = hunter ? EndlessGunshipHealth : GunshipHealth;
        heli.maxAngle = GunshipSightAngle;
        heli.maxRadius = GunshipSightRange;
        heli.PlayerDamage = GunshipDamage;
        heli.gun = gun;
        heli.parentRoot = turret;
        heli.muzzle = muzzle;
        // The component receives the list itself, holding the boom, the rotor and both wings. The
        // turret and the body are not in it.
        heli.Pieces = pieces;
        heli.Explosion = P.Blast(root.transform, "Explosion", 1.6f);
        for (int i = 0; i < 3; i++) heli.Smoke.Add(P.Smoke(root.transform, $"Smoke {i}", 1f));
        // The sight ray stops at the map, the player, and not at the gunship's own hull.
        heli.playerMask = Layers.DefaultRaycastMask & ~(1 << KitLayers.Character);

        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 10f;
        heli.MMIcon = icon;
        P.Loop(root, Vantorra.Game.Audio.GameClips.Helicopter, 0.9f, 160f);

        // Exactly one mover is added, since two would both try to set the root's position.
        // PathTween is assigned only in the other branch, so code that reads it must allow for a
        // hunter without a path.
        if (hunter)
        {
            var follow = root.AddComponent<SmoothFollow>();
            follow.distance = 26f;
            follow.height = 14f;
            follow.heightDamping = 0.8f;
            // Slow to swing round behind the player, so he can turn and face it.
            follow.rotationDamping = 0.08f;
            follow.lookHeight = 1f;
        }
        else
        {
            // The closed loop repeats without end, and linear easing keeps the speed even, so
            // there is no slowing where one lap meets the next.
            var path = root.AddComponent<TweenPath>();
            path.pathType = PathType.CatmullRom;
            path.closed = true;
            path.orientToPath = true;
            path.isSpeedBased = true;
            path.duration = CruiseSpeed;
            path.loops = -1;
            path.ease = Ease.Linear;
            path.autoPlay = false;
            heli.PathTween = path;
        }

        return root;
    }

    /// <summary>A loose piece: its own kinematic body, its collider off until it flies.</summary>
    private static GameObject Piece(Transform parent, string name, Vector3 at)
    {
        var go = GameObject.CreateChild(parent, name);
        go.transform.localPosition = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 150f;
        var c = go.AddComponent<BoxCollider>();
        // One size serves all the pieces, whatever their shape; the rotor's blades reach far
        // beyond it.
        c.size = new Vector3(1f, 0.5f, 1.5f);
        // Switched on now, it would overlap the hull: a wing's box starts at X 1.0 while the
        // hull's reaches 1.2. It has to be enabled when the piece is set loose.
        c.enabled = false;
        return go;
    }

    /// <summary>A troop helicopter with <paramref name="soldiers"/> to let down a rope from <paramref name="hover"/> above the ground.</summary>
    public static GameObject TroopCarrier(SoldierPalette palette, int soldiers, float hover, SoldierKind groundKind, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? "Troop Helicopter");
        root.layer = KitLayers.Vehicle;
        var hull = root.AddComponent<Rigidbody>();
        hull.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 9f);

        P.Part(root.transform, "Cabin", MeshShape.Cube, new Vector3(0f, 0f, 0f), new Vector3(2.8f, 2.6f, 6f), Transport);
        P.Part(root.transform, "Nose", MeshShape.Sphere, new Vector3(0f, -0.1f, 3.1f), new Vector3(2.7f, 2.4f, 2.6f), Transport);
        P.Part(root.transform, "Windscreen", MeshShape.Sphere, new Vector3(0f, 0.5f, 3.6f), new Vector3(2f, 1.1f, 1.5f), Glass);
        // The cabin is 2.8 wide, so its side lies at X 1.4. The door panel sits 0.01 further out
        // to show in front of it.
        P.Part(root.transform, "Door", MeshShape.Cube, new Vector3(1.41f, -0.2f, 0.3f), new Vector3(0.04f, 1.9f, 1.8f), Dark);
        P.Part(root.transform, "Tail", MeshShape.Cylinder, new Vector3(0f, 0.7f, -5.5f), new Vector3(0.7f, 2.8f, 0.7f), Transport, new Vector3(90f, 0f, 0f));
        P.Part(root.transform, "Fin", MeshShape.Cube, new Vector3(0f, 1.6f, -8f), new Vector3(0.15f, 1.8f, 1f), Transport);
        P.Part(root.transform, "Engine", MeshShape.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(1.6f, 0.7f, 3f), Dark);
        var rotor = GameObject.CreateChild(root.transform, "Main Rotor");
        rotor.transform.localPosition = new Vector3(0f, 2.1f, 0f);
        // Three bars through the hub at steps of 60° give six evenly spaced tips.
        for (int i = 0; i < 3; i++) P.Part(rotor.transform, $"Blade {i}", MeshShape.Cube, Vector3.Zero, new Vector3(0.36f, 0.05f, 13f), Blade, new Vector3(0f, i * 60f, 0f));
        P.Spin(rotor, new Vector3(0f, 360f, 0f), 0.2f);
        var tailRotor = GameObject.CreateChild(root.transform, "Tail Rotor");
        tailRotor.transform.localPosition = new Vector3(0.3f, 1.8f, -8.2f);
        P.Part(tailRotor.transform, "Blade A", MeshShape.Cube, Vector3.Zero, new Vector3(0.05f, 1.8f, 0.16f), Blade);
        P.Spin(tailRotor, new Vector3(360f, 0f, 0f), 0.14f);
        P.Loop(root, Vantorra.Game.Audio.GameClips.Helicopter, 1f, 180f);
        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 9f;
        icon.color = new Color(1f, 0.6f, 0.2f, 1f);

        // The rope and the riders are all measured from this point, so moving it shifts them
        // together. At X 1.9 it hangs clear of the cabin's side and of the hull's box, which ends
        // at 1.5.
        var door = new Vector3(1.9f, -1.2f, 0.3f);
        // The lower end works out at Y 0.1 − hover. With a hover of 12 that is −11.9, so the rope
        // stops 0.1 above the ground as long as the helicopter really hangs at that height.
        P.Rod(root.transform, "Rope", door + new Vector3(0f, 1f, 0f), door - new Vector3(0f, hover - 1.3f, 0f), 0.05f, Rope);
        var carrier = root.AddComponent<HeleCopCtrl>();
        // All the soldiers start from the same spot, so they have to be switched on one after
        // another. A count of zero leaves the list empty.
        for (int i = 0; i < soldiers; i++) carrier.HeleChara.Add(RopeSoldier(root.transform, palette, door, hover, groundKind, i));

        var path = root.AddComponent<TweenPath>();
        path.pathType = PathType.CatmullRom;
        path.orientToPath = true;
        path.isSpeedBased = true;
        path.duration = CruiseSpeed;
        // Unlike the gunship's lap, this route has an end, and the easing slows the helicopter as
        // it comes into its hover.
        path.ease = Ease.OutQuad;
        path.autoPlay = false;
        return root;
    }

    /// <summary>
    /// Builds one rider in two stages: a plain figure that slides down the rope, and a complete
    /// enemy waiting inside him for the landing. The index only makes the names distinct.
    /// </summary>
    private static GameObject RopeSoldier(Transform carrier, SoldierPalette palette, Vector3 door, float hover, SoldierKind groundKind, int index)
    {
        var go = GameObject.CreateChild(carrier, $"Rope Soldier {index}");
        go.layer = KitLayers.Character;
        go.tag = "Enemy";
        go.transform.localPosition = door - new Vector3(0f, 1.6f, 0f);
        var look = GameObject.CreateChild(go.transform, "Body");
        // The figure on the rope is a rifleman whatever groundKind says; that choice applies only
        // to the soldier who fights below. He has no hit zones, so the single box added next
        // stands in for them.
        HumanoidBuilder.Build(look, new HumanoidSpec(SoldierKind.Rifleman, palette) { hitZones = false, ragdoll = RagdollMode.None });
        // Hands up on the rope.
        look.transform.localPosition = new Vector3(-0.25f, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 1.8f, 0.6f);
        // Follows the figure's sideways shift of 0.25, and half the height of 1.8 puts the bottom
        // of the box at his feet.
        box.center = new Vector3(-0.25f, 0.9f, 0f);
        var slide = go.AddComponent<TweenAnimation>();
        slide.animationType = TweenAnimationType.LocalMove;
        slide.target = go.transform;
        // The end works out at Y −hover, exactly on the ground. With a hover of 12 he slides from
        // −2.8 to −12, which is 9.2 units in 4 seconds. The move is local to the helicopter, so it
        // has to hold its height until he is down.
        slide.endValue = door - new Vector3(0f, hover - 1.2f, 0f);
        slide.duration = RopeSlideSeconds;
        slide.ease = Ease.InOutSine;
        slide.autoPlay = true;
        var rider = go.AddComponent<HeliCharatersCtrl>();
        rider.DropTween = slide;
        // As a child of the sliding soldier he is carried down the rope and ends at the same spot
        // on the ground. He stays switched off meanwhile, or he would act as an enemy in mid-air.
        var ground = EnemySoldiers.CreateChild(go.transform, groundKind, palette, $"Ground Soldier {index}");
        ground.SetActive(false);
        rider.AIChracter = ground;
        // Switched off last, so that the slide, although set to play by itself, waits until this
        // rider's turn comes.
        go.SetActive(false);
        return go;
    }
}
