using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.Player;

/// <summary>
/// Builds a complete player: capsule and kinematic body on the player layer, motor, look, the main
/// camera and the weapon camera (weapon layer only, drawn over the world), the weapon set in slot
/// order (unarmed, the nine guns, grenades, knife) and, when asked, the HUD pieces.
/// </summary>
public static class PlayerRig
{
    public sealed class Options
    {
        public bool withHud = true;
        public bool withMinimap;
        public bool withPausePanel = true;
        /// <summary>False where the game draws its own crosshair (the hit marker stays).</summary>
        public bool withCrosshair = true;
        public int playerLayer = KitLayers.Player;
        public int weaponLayer = KitLayers.Weapon;
        /// <summary>Gun indexes carried from the start (-1: none).</summary>
        public int gunA = 0;
        public int gunB = 3;
        public int grenades = 3;
    }

    /// <summary>What was built, for the scene that owns it.</summary>
    public sealed class Built
    {
        public FirstPersonPlayer player = null!;
        public WeaponSet weapons = null!;
        public Camera mainCamera = null!;
        public Camera weaponCamera = null!;
        public Canvas? hud;
        public PausePanel? pausePanel;
        public Minimap? minimap;
    }

    /// <summary>
    /// Where a gun's view model sits before the weapon camera: low and right, far enough that the
    /// whole gun shows in the corner instead of a slab filling it.
    /// </summary>
    public static readonly Vector3 ViewModelPosition = new(0.2f, -0.2f, 0.85f);

    /// <summary>The view model's muzzle turned toward the crosshair, degrees: the gun shows its side.</summary>
    public const float ViewModelYaw = -15f;
    public const float ViewModelPitch = -3f;
    public const float ViewModelRoll = -5f;

    /// <summary>Where the top of the sights sits when aiming: just under the eye, in front of it.</summary>
    public static readonly Vector3 SightPosition = new(0f, -0.03f, 0.46f);

    /// <summary>Where the sight line of iron sights or a dot sits when aiming: through the eye.</summary>
    public static readonly Vector3 IronSightPosition = new(0f, 0f, 0.46f);

    public static Built Build(Vector3 position, Quaternion rotation, Options? options = null)
    {
        var o = options ?? new Options();
        KitLayers.Define();
        var root = new GameObject("Player") { tag = "Player", layer = o.playerLayer };
        root.transform.SetPositionAndRotation(position, rotation);

        var motor = root.AddComponent<CharacterMotor>();
        motor.collisionMask &= ~(1 << o.playerLayer) & ~(1 << o.weaponLayer);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = motor.radius;
        capsule.height = motor.height;
        capsule.center = new Vector3(0f, motor.height * 0.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;

        var pivot = GameObject.CreateChild(root.transform, "CameraPivot");
        var cam = GameObject.CreateChild(pivot.transform, "MainCamera");
        cam.tag = Camera.MainCameraTag;
        var main = cam.AddComponent<Camera>();
        main.fieldOfView = 65f;
        main.nearClipPlane = 0.05f;
        main.farClipPlane = 12000f;
        main.cullingMask = ~(1 << o.weaponLayer);
        cam.AddComponent<AudioListener>();

        var wcGo = GameObject.CreateChild(pivot.transform, "WeaponCamera");
        var wc = wcGo.AddComponent<Camera>();
        wc.depth = 1f;
        wc.fieldOfView = 65f;
        wc.nearClipPlane = 0.01f;
        wc.farClipPlane = 10f;
        wc.clearFlags = CameraClearFlags.Depth;
        wc.cullingMask = 1 << o.weaponLayer;

        var look = root.AddComponent<MouseLook>();
        look.body = root.transform;
        look.head = pivot.transform;

        var setGo = GameObject.CreateChild(wcGo.transform, "Weapons");
        setGo.layer = o.weaponLayer;
        var set = setGo.AddComponent<WeaponSet>();
        set.aim = cam.transform;
        BuildWeapons(set, o);

        var player = root.AddComponent<FirstPersonPlayer>();
        player.motor = motor;
        player.look = look;
        player.capsule = capsule;
        player.body = body;
        player.cameraPivot = pivot.transform;
        player.mainCamera = main;
        player.weaponCamera = wc;
        player.weapons = set;
        set.player = player;
        for (int i = 0; i < set.weapons.Count; i++) set.weapons[i].hitMask &= ~(1 << o.playerLayer) & ~(1 << o.weaponLayer);
        if (o.gunA >= 0 || o.gunB >= 0) set.SetLoadout(o.gunA, o.gunB);

        var built = new Built { player = player, weapons = set, mainCamera = main, weaponCamera = wc };
        if (o.withHud) BuildHud(built, o);
        return built;
    }

    private static void BuildWeapons(WeaponSet set, Options o)
    {
        var unarmed = Slot(set, "Unarmed", o.weaponLayer);
        unarmed.kind = WeaponKind.Unarmed;
        unarmed.have = true;
        unarmed.droppable = false;
        unarmed.countsTowardTotal = false;
        unarmed.meleeDamage = 25f;
        unarmed.meleeRange = 1.8f;

        for (int g = 0; g < GunRoster.MaxGuns; g++)
        {
            if (g >= GunRoster.count)
            {
                var empty = Slot(set, $"Empty slot {WeaponSet.SlotOfGun(g)}", o.weaponLayer);
                empty.droppable = false;
                empty.countsTowardTotal = false;
                empty.fireSound = "";
                continue;
            }

            var s = GunRoster.Get(g);
            var w = Slot(set, s.name, o.weaponLayer);
            GunRoster.Apply(s, w);
            var parts = GunModel.Build(w.transform, s, o.weaponLayer, g);
            parts.root.localPosition = ViewModelPosition;
            parts.root.localRotation = Rotation.Euler(ViewModelPitch, ViewModelYaw, ViewModelRoll);
            w.model = parts.root;
            w.magazine = parts.magazine;
            w.ejectionPort = parts.ejectionPort;
            if (parts.optic || s.scope)
                w.aimPosition = SightPosition - parts.sight;
            else
                // Iron sights or a dot: the sight line runs through the eye.
                w.aimPosition = IronSightPosition - GunSights.Build(parts.root, parts.sight, parts.muzzle.localPosition, parts.rearSightZ, parts.redDot, o.weaponLayer);
            w.muzzle = parts.muzzle;
            w.muzzleFlash = parts.flash;
            w.muzzleLight = parts.flashLight;
            // The sniper's scope has a picture of its own; other scoped guns are looked through too.
            w.opticSight = parts.optic && !s.scope;
            w.supportHand = ViewModelHands.Build(parts.root, parts.grip, parts.foregrip, o.weaponLayer);
        }

        var nades = Slot(set, "Grenades", o.weaponLayer);
        nades.kind = WeaponKind.Grenade;
        nades.IsGernade = true;
        nades.have = o.grenades > 0;
        nades.ammo = o.grenades;
        nades.maxAmmo = 10;
        nades.bulletsPerClip = 0;
        nades.bulletsLeft = 0;
        nades.droppable = false;
        nades.countsTowardTotal = false;
        nades.fireSound = "";

        var knife = Slot(set, "Knife", o.weaponLayer);
        knife.kind = WeaponKind.Melee;
        knife.have = true;
        knife.droppable = false;
        knife.countsTowardTotal = false;
        knife.meleeDamage = 60f;
        knife.meleeSwingDelay = 0.15f;
        knife.bulletsPerClip = 0;
        knife.bulletsLeft = 0;
        knife.ammo = 0;
        set.firstWeapon = 1;
        set.Bind();
    }

    private static Weapon Slot(WeaponSet set, string name, int layer)
    {
        var go = GameObject.CreateChild(set.transform, name);
        go.layer = layer;
        var w = go.AddComponent<Weapon>();
        set.weapons.Add(w);
        return w;
    }

    private static void BuildHud(Built b, Options o)
    {
        var canvas = HudWidgets.NewCanvas("PlayerHud", 10);
        b.hud = canvas;
        var ct = canvas.transform;
        var painRt = HudWidgets.Stretched(ct, "PainOverlay");
        var painImg = painRt.gameObject.AddComponent<Image>();
        painImg.raycastTarget = false;
        var pain = painRt.gameObject.AddComponent<PainOverlay>();
        pain.image = painImg;
        pain.Clear();
        if (o.withCrosshair) HudWidgets.Crosshair(ct, new Color(1f, 1f, 1f, 0.85f));
        b.player.hitMarker = HitMarker.Build(ct);
        b.player.damageIndicator = DamageIndicator.Build(ct, b.player.transform);
        b.player.painOverlay = pain;
        b.player.lowHealth = LowHealthVignette.Build(ct, b.player);
        if (o.withMinimap) b.minimap = Minimap.Build(ct, b.player.transform);
        if (o.withPausePanel) b.pausePanel = PausePanel.Build(ct, b.player);
    }
}
