/*
 * Builds three props from primitives and wires them to the controllers that run them: a breakable
 * crate, a fruit thrower and a bottle window. Each public method creates its objects under the
 * given parent, fills in the controller's fields and returns that controller. The fruit thrower
 * takes its projectiles from the templates made by Fruit and Bomb, while the bottle window gets a
 * fixed set of inactive bottles. Materials are kept in static fields, so props of one kind share
 * them.
 */
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.SetPieces;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Helpers;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The thrown-things set-pieces and the breakables: a wooden crate that shots and blasts break
/// into planks, a fruit seller tossing fruit over the street to a basket (with now and then a lit
/// bomb among it), and a window from which bottles keep flying.
/// </summary>
public static class SetPieceProps
{
    public const float CrateSize = 1f;
    public const float CrateHealth = 35f;

    /// <summary>
    /// Each is created at its first use and then reused, so recolouring one at run time recolours
    /// all props that hold it.
    /// </summary>
    private static Material? _plank, _plankDark, _fruit, _leaf, _bombShell, _fuse, _glass, _wall, _frame;

    private static Material Plank => _plank ??= new Material(Color.FromHex("#9a7143"), "Crate plank");
    private static Material PlankDark => _plankDark ??= new Material(Color.FromHex("#6e4f2e"), "Crate plank dark");

    /// <summary>A crate of planks on its own hit box; broken, the planks fly and the box is gone.</summary>
    public static ExplosionController Crate(Transform parent, Vector3 at, float yaw)
    {
        var root = GameObject.CreateChild(parent, "BreakableCrate");
        root.transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        // The controller sits on the root, outside both the hit box it switches off and the planks
        // it throws, so it outlives the break.
        var boom = root.AddComponent<ExplosionController>();

        var hitBox = GameObject.CreateChild(root.transform, "Whole");
        // Lifted by half its size so that the crate stands on the given point instead of being
        // centred in it.
        hitBox.transform.localPosition = new Vector3(0f, CrateSize * 0.5f, 0f);
        hitBox.AddComponent<BoxCollider>().size = new Vector3(CrateSize, CrateSize, CrateSize);
        var breakable = hitBox.AddComponent<Breakable>();
        breakable.health = CrateHealth;
        // The hit box carries the health and passes the break on to the controller, which has this
        // same box in its list of parts to switch off.
        breakable.controller = boom;
        boom.partsToDeactive.Add(hitBox);

        // Half the crate's side and the plank thickness. Walls are set in by half a thickness, so
        // the front one is centred at 0.5 - 0.035 = 0.465 and its outer face is flush with the hit
        // box. The side walls, lid and floor are 1 - 0.14 = 0.86 long, which fits them between the
        // others without overlap.
        float h = CrateSize * 0.5f, t = 0.07f;
        // Four walls, a lid, a floor and two cross braces: every one a plank that flies on its own.
        (string name, Vector3 pos, Vector3 size, bool dark)[] planks =
        [
            ("Front", new(0f, h, h - t / 2), new(CrateSize, CrateSize, t), false),
            ("Back", new(0f, h, -h + t / 2), new(CrateSize, CrateSize, t), false),
            ("Left", new(-h + t / 2, h, 0f), new(t, CrateSize, CrateSize - 2 * t), true),
            ("Right", new(h - t / 2, h, 0f), new(t, CrateSize, CrateSize - 2 * t), true),
            ("Lid", new(0f, CrateSize - t / 2, 0f), new(CrateSize - 2 * t, t, CrateSize - 2 * t), true),
            ("Floor", new(0f, t / 2, 0f), new(CrateSize - 2 * t, t, CrateSize - 2 * t), true),
            ("Brace front", new(0f, h, h + 0.01f), new(0.12f, CrateSize * 1.3f, 0.03f), true),
            ("Brace back", new(0f, h, -h - 0.01f), new(0.12f, CrateSize * 1.3f, 0.03f), true),
        ];
        foreach (var (name, pos, size, dark) in planks)
        {
            var plank = Primitive.Create(root.transform, name, MeshShape.Cube, pos, size, dark ? PlankDark : Plank);
            // The turn goes by name, so a plank whose name starts with "Brace" is tilted. At 45
            // degrees a length of 1.3 covers about 0.92 each way, close to the crate's full side.
            if (name.StartsWith("Brace", StringComparison.Ordinal)) plank.transform.localRotation = Rotation.Euler(0f, 0f, 45f);
            // Out of the shots' way: the whole crate's box takes them.
            plank.layer = Layers.IgnoreRaycast;
            plank.AddComponent<BoxCollider>();
            var body = plank.AddComponent<Rigidbody>();
            body.mass = 0.6f;
            // Kinematic bodies ignore gravity and pushes, so the planks hold the crate's shape
            // until they are released.
            body.isKinematic = true;
            // A plank left out of this list would not be among the parts thrown when the crate
            // breaks.
            boom.partsToExplode.Add(plank);
        }

        var dust = GameObject.CreateChild(root.transform, "Splinters");
        dust.transform.localPosition = new Vector3(0f, h, 0f);
        var burst = dust.AddComponent<ParticleBurst>();
        burst.count = 40;
        burst.particleShape = ParticleShape.Cube;
        burst.speedMin = 2f;
        burst.speedMax = 7f;
        burst.startSize = 0.12f;
        burst.endSize = 0.04f;
        burst.startColor = new Color(0.75f, 0.58f, 0.35f, 1f);
        burst.endColor = new Color(0.5f, 0.42f, 0.3f, 0f);
        burst.additive = false;
        burst.destroyWhenDone = true;
        // Stays inactive while the crate is whole; the controller holds it as its particle effect.
        dust.SetActive(false);
        boom.particle = dust;
        return boom;
    }

    /// <summary>A fruit seller at <paramref name="from"/> tossing over the street to a basket at <paramref name="to"/>.</summary>
    public static MangoTrowerCTRL FruitThrower(Transform parent, Vector3 from, Vector3 to, SoldierPalette palette)
    {
        var root = GameObject.CreateChild(parent, "FruitThrower");
        // The height difference is dropped so the seller stays upright when the basket is higher
        // or lower. The two points must differ in X or Z, because a zero direction cannot be
        // normalised.
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        root.transform.SetPositionAndRotation(from, Rotation.LookRotation(Vector3.Normalize(flat)));
        var seller = GameObject.CreateChild(root.transform, "Seller");
        // Built as a figure without hit zones or ragdoll.
        HumanoidBuilder.Build(seller, new HumanoidSpec(SoldierKind.KnifeMan, palette) { hitZones = false, ragdoll = RagdollMode.None });
        // The soldier kind used for the body brings a weapon, which is hidden here by its bone
        // name; passing true also finds it on inactive objects.
        foreach (var weapon in seller.GetComponentsInChildren<Transform>(true).Where(t => t.name == BoneNames.Weapon)) weapon.gameObject.SetActive(false);

        var hand = GameObject.CreateChild(root.transform, "Hand");
        // The throwing point is a child of the turned root, so it stays in front of the seller
        // whichever way he faces.
        hand.transform.localPosition = new Vector3(0.3f, 1.5f, 0.4f);
        var thrower = hand.AddComponent<MangoTrowerCTRL>();
        // Fruit and Bomb build new templates for each thrower, though their materials are shared.
        thrower.Mango = Fruit();
        thrower.Bomb = Bomb();
        thrower.SpawnDuration = 1.6f;
        thrower.JumHightStart = 2.5f;
        thrower.JumHightEnd = 4.5f;
        thrower.FlightDuration = 1.8f;

        var basket = GameObject.CreateChild(parent, "CatchPoint");
        // Placed beside the thrower under the parent, not under the turned root. The catch point
        // is 0.6 above the target and the basket is drawn 0.35 lower, centred 0.25 above it.
        basket.transform.position = to + new Vector3(0f, 0.6f, 0f);
        Primitive.Create(basket.transform, "Basket", MeshShape.Cylinder, new Vector3(0f, -0.35f, 0f), new Vector3(0.8f, 0.25f, 0.8f), PlankDark);
        thrower.CatchPoint = basket;
        return thrower;
    }

    /// <summary>A window in a wall that keeps throwing its three bottles into the street.</summary>
    public static ThrowBottles BottleWindow(Transform parent, Vector3 at, float yaw)
    {
        var root = GameObject.CreateChild(parent, "BottleWindow");
        root.transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        // At 3.2 high and centred at 1.6, the wall stands on the given point. Its front face is at
        // 0.2, and the dark window pane spans 0.20 to 0.22, so the two surfaces do not flicker
        // into each other.
        var wall = Primitive.Create(root.transform, "Wall", MeshShape.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(3f, 3.2f, 0.4f), _wall ??= new Material(Color.FromHex("#b89a76"), "Window wall"));
        wall.AddComponent<BoxCollider>();
        Primitive.Create(root.transform, "Window", MeshShape.Cube, new Vector3(0f, 2.2f, 0.21f), new Vector3(0.9f, 0.8f, 0.02f), _frame ??= new Material(Color.FromHex("#1c1a18"), "Window dark"));

        var hand = GameObject.CreateChild(root.transform, "Thrower");
        // Lies 0.4 in front of the wall's face, which keeps the bottles clear of its collider as
        // they leave.
        hand.transform.localPosition = new Vector3(0f, 2.3f, 0.6f);
        hand.transform.localRotation = Rotation.Euler(-35f, 0f, 0f);
        var thrower = hand.AddComponent<ThrowBottles>();
        thrower.timeToThrow = 1.2f;
        for (int i = 0; i < 3; i++)
        {
            // Bottles hang on the parent, not on the thrower, so the window's position and turn do
            // not carry over to them.
            var bottle = Primitive.Create(parent, "Bottle", MeshShape.Capsule, Vector3.Zero, new Vector3(0.1f, 0.16f, 0.1f), _glass ??= new Material(new Color(0.2f, 0.55f, 0.3f, 0.85f), "Bottle glass"));
            bottle.AddComponent<CapsuleCollider>();
            var body = bottle.AddComponent<Rigidbody>();
            body.mass = 0.5f;
            // The link goes both ways: the bottle knows its thrower, and the thrower lists the
            // bottle's body.
            bottle.AddComponent<ReuseBottle>().bottlesList = thrower;
            // Inactive bottles neither show nor fall, so all three wait unseen until they are
            // used.
            bottle.SetActive(false);
            thrower.bottles.Add(body);
        }

        return thrower;
    }

    /// <summary>
    /// Makes the fruit that the thrower copies. Its body is kinematic and without gravity, so
    /// physics does not carry it and its flight has to be moved by script.
    /// </summary>
    private static GameObject Fruit()
    {
        var root = GameObject.CreateTemplate("Mango");
        var mesh = root.AddComponent<MeshRenderer>();
        mesh.shape = MeshShape.Sphere;
        mesh.material = _fruit ??= new Material(Color.FromHex("#f2a33a"), "Mango");
        root.transform.localScale = new Vector3(0.26f, 0.32f, 0.26f);
        // Child offsets are scaled by the root: 0.55 up becomes 0.55 * 0.32 = 0.176, just at the
        // top of the fruit.
        Primitive.Create(root.transform, "Leaf", MeshShape.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(0.25f, 0.12f, 0.5f), _leaf ??= new Material(Color.FromHex("#3f8a2e"), "Mango leaf"));
        root.AddComponent<BoxCollider>();
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        root.AddComponent<MangoCtrl>();
        return root;
    }

    /// <summary>
    /// Makes the lit bomb on the same kinematic pattern as the fruit, with two effects attached:
    /// sparks that are active from the start and a blast that is not.
    /// </summary>
    private static GameObject Bomb()
    {
        var root = GameObject.CreateTemplate("ThrownBomb");
        var mesh = root.AddComponent<MeshRenderer>();
        mesh.shape = MeshShape.Sphere;
        mesh.material = _bombShell ??= new Material(Color.FromHex("#1b1c1e"), "Bomb shell");
        root.transform.localScale = new Vector3(0.36f, 0.36f, 0.36f);
        root.AddComponent<BoxCollider>();
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var bomb = root.AddComponent<BompCtrl>();

        var spark = GameObject.CreateChild(root.transform, "Spark");
        // Scaled by 0.36, this is about 0.22 above the bomb's centre, so the fuse sticks out of
        // the shell.
        spark.transform.localPosition = new Vector3(0f, 0.62f, 0f);
        Primitive.Create(spark.transform, "Fuse", MeshShape.Cylinder, new Vector3(0f, -0.08f, 0f), new Vector3(0.08f, 0.12f, 0.08f), _fuse ??= new Material(Color.FromHex("#8a7a5a"), "Fuse"));
        var sparks = spark.AddComponent<ParticleBurst>();
        // No opening burst, just a steady stream of 40 a second.
        sparks.count = 0;
        sparks.rate = 40f;
        sparks.duration = 0f;
        sparks.speedMin = 0.5f;
        sparks.speedMax = 1.5f;
        sparks.lifetimeMin = 0.15f;
        sparks.lifetimeMax = 0.3f;
        sparks.startSize = 0.08f;
        sparks.endSize = 0.01f;
        sparks.gravity = Vector3.Zero;
        bomb.Spark = spark;

        var blast = GameObject.CreateChild(root.transform, "Explosion");
        var fire = blast.AddComponent<ParticleBurst>();
        fire.count = 60;
        fire.speedMin = 3f;
        fire.speedMax = 9f;
        fire.startSize = 0.8f;
        fire.endSize = 0.2f;
        fire.startColor = new Color(1f, 0.7f, 0.25f, 1f);
        fire.endColor = new Color(0.25f, 0.22f, 0.2f, 0f);
        // Switched off on the template, so copies start with the blast silent and reach it through
        // the Explosion field.
        blast.SetActive(false);
        bomb.Explosion = blast;
        return root;
    }
}
