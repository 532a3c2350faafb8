/*
 * Builds the bomber's template object in one pass, from which copies can be placed. The root
 * carries what moves and senses: collider, agent, animator, beeper and the SocideBoomber
 * behaviour. The visible man, his ragdoll and the vest hang on the Body child. The behaviour is
 * added last because it is handed the body, pointer, beeper, icon and explosion made before it.
 * EndlessArena uses the same method for its wave bomber.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.SetPieces;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;
using P = Vantorra.Game.Scenes.Templates.SetPieceParts;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// A suicide bomber: a running man in a bright explosive vest with a red lamp over his head, a
/// beeper on his chest, a ragdoll for when he is shot and a fireball for when he gets through.
/// </summary>
public static class BomberTemplate
{
    /// <summary>
    /// Paired with an acceleration of 20 below, full speed is reached in about 0.2 seconds.
    /// </summary>
    public const float RunSpeed = 3.8f;

    /// <summary>Toughness in shots of a campaign bomber.</summary>
    public const float CampaignShots = 3f;

    /// <summary>
    /// These four materials are static and serve every template built here, so recolouring one at
    /// run time would not stay with a single bomber.
    /// </summary>
    private static readonly Material Vest = new(Color.FromHex("#d8661c"), "Bomber vest");
    private static readonly Material Charge = new(Color.FromHex("#7a2a18"), "Bomber charges");
    private static readonly Material Wire = new(Color.FromHex("#f2d43a"), "Bomber wires");
    private static readonly Material Lamp = Material.Emissive(new Color(1f, 0.15f, 0.1f, 1f), new Color(1f, 0.1f, 0.05f, 1f), "Bomber lamp");

    /// <summary>
    /// Without a shot count the campaign's 3 applies, also to the wave bomber, for which
    /// EndlessArena passes only a name.
    /// </summary>
    public static GameObject Create(SoldierPalette palette, float shots = CampaignShots, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? "Suicide Bomber");
        root.tag = "Enemy";
        root.layer = KitLayers.Character;
        var rb = root.AddComponent<Rigidbody>();
        // The navigation agent moves the root; a body driven by forces as well would pull against
        // it.
        rb.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        // Centred at 0.92 with a height of 1.85, the box runs from the feet at y 0 to the top of
        // the head.
        box.size = new Vector3(0.75f, 1.85f, 0.6f);
        box.center = new Vector3(0f, 0.92f, 0f);

        var body = GameObject.CreateChild(root.transform, "Body");
        var humanoid = HumanoidBuilder.Build(body, new HumanoidSpec(SoldierKind.KnifeMan, palette) { ragdoll = RagdollMode.Kinematic });
        var ragdoll = body.AddComponent<Ragdoll>();
        ragdoll.body = humanoid;
        ragdoll.mode = RagdollMode.Kinematic;
        ragdoll.fallOnDeath = false;
        // Must come before the loop below, which can only switch off colliders that already exist.
        // The loop searches the body alone, so the root's box stays on to take the shots.
        ragdoll.Build(kinematic: true);
        // The hit zones wait for the fall: while he runs the shot lands on him as a whole.
        foreach (var c in body.GetComponentsInChildren<Collider>(true)) c.enabled = false;

        // The vest, strapped to the chest bone so it runs with him.
        var chest = humanoid.chest ?? body.transform;
        P.Part(chest, "Vest", MeshShape.Cube, new Vector3(0f, 0.26f, 0f), new Vector3(0.48f, 0.46f, 0.34f), Vest);
        for (int i = 0; i < 4; i++)
        {
            // The charges sit at x -0.15, -0.05, 0.05 and 0.15, with 0.02 between them. Their z of
            // 0.19 is beyond the vest's front at 0.17, so they stand out from it.
            float x = -0.15f + (i * 0.1f);
            P.Part(chest, $"Charge {i}", MeshShape.Cylinder, new Vector3(x, 0.25f, 0.19f), new Vector3(0.08f, 0.16f, 0.08f), Charge);
        }

        P.Part(chest, "Wires", MeshShape.Cube, new Vector3(0f, 0.38f, 0.2f), new Vector3(0.36f, 0.03f, 0.03f), Wire);
        var blink = P.Part(chest, "Blinker", MeshShape.Sphere, new Vector3(0.12f, 0.42f, 0.2f), new Vector3(0.07f, 0.07f, 0.07f), Lamp);
        var pulse = blink.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.target = blink.transform;
        // Grows from 0.07 to 0.16 in a quarter second and shrinks back in the next, a half-second
        // blink that repeats without end.
        pulse.endValue = new Vector3(0.16f, 0.16f, 0.16f);
        pulse.duration = 0.25f;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;

        // A red marker over him reads from across the map.
        var pointer = P.Part(root.transform, "Pointer", MeshShape.Cone, new Vector3(0f, 2.45f, 0f), new Vector3(0.32f, 0.45f, 0.32f), Lamp, new Vector3(180f, 0f, 0f));
        P.Spin(pointer, new Vector3(0f, 360f, 0f), 1.2f);

        var animator = root.AddComponent<Animator>();
        animator.controller = SoldierAnimator.controller;
        var pose = root.AddComponent<SoldierPose>();
        pose.body = humanoid;
        pose.animator = animator;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = RunSpeed;
        agent.radius = 0.35f;
        // Degrees per second: he turns right round in a quarter second, so he barely swings wide
        // when the path bends.
        agent.angularSpeed = 720f;
        agent.acceleration = 20f;

        var beeper = root.AddComponent<AudioSource>();
        // If the library has no beep, the source is still made but has no clip, and the rest of
        // the bomber is built as usual.
        if (AudioLibrary.TryGet(ClipNames.Beep, out var beep)) beeper.clip = beep;
        beeper.playOnAwake = false;
        // Fully positional, so the beep tells the player where he is and fades with distance.
        beeper.spatialBlend = 1f;
        beeper.minDistance = 3f;
        beeper.maxDistance = 60f;

        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 8f;
        icon.color = new Color(1f, 0.45f, 0.1f, 1f);

        var bomber = root.AddComponent<SocideBoomber>();
        bomber.ShootCount = shots;
        // AgentMesh and Body are the same object here, so switching off either one hides the man,
        // ragdoll and vest together.
        bomber.AgentMesh = body;
        bomber.Body = body;
        bomber.pointer = pointer;
        bomber.beeper = beeper;
        bomber.MMIcon = icon;
        // Parented to the root and not to the body, so the fireball can still show once the body
        // is hidden.
        bomber.Explosion = P.Blast(root.transform, "Explosion", 1.4f);
        bomber.Explosion.transform.localPosition = new Vector3(0f, 1f, 0f);
        return root;
    }
}
