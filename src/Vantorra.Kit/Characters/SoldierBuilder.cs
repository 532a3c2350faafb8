/*
 * Assembles a complete soldier on a root object and offers it as a template or as a placed copy.
 * Create goes through CreateTemplate, and both rely on Assemble, which builds the body first
 * because the pose, colliders, muzzle, weapon and ragdoll all come from it. The brain and attack
 * are then linked and tuned by kind. Flash, Tracer and Clip supply the effects and sounds.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Characters;

/// <summary>
/// Puts a whole soldier together: the body of <see cref="HumanoidBuilder"/>, its animator and
/// pose, navigation agent, voice, brain, attack (muzzle flash, tracer, gun sound), the kit's
/// health (optional: a game may bring its own damage rules) and the ragdoll. Tuning follows the kind.
/// </summary>
public static class SoldierBuilder
{
    /// <summary>An inactive soldier outside every scene, for spawners to copy.</summary>
    public static GameObject CreateTemplate(HumanoidSpec look, int faction = Faction.Enemy, string? name = null, bool withHealth = true)
    {
        // The caller owns the template; without a name it takes the kind's name.
        var root = GameObject.CreateTemplate(name ?? look.kind.ToString());
        Assemble(root, look, faction, withHealth);
        return root;
    }

    /// <summary>A soldier standing in the active scene.</summary>
    public static GameObject Create(HumanoidSpec look, Vector3 position, Quaternion rotation, int faction = Faction.Enemy,
        string? name = null, bool withHealth = true)
    {
        // The template serves for this one copy and is destroyed once the copy exists.
        var template = CreateTemplate(look, faction, name, withHealth);
        var go = EngineObject.Instantiate(template, position, rotation);
        // Gives the copy the template's plain name, whatever name instantiation left on it.
        go.name = template.name;
        EngineObject.DestroyImmediate(template);
        return go;
    }

    /// <summary>Adds everything a soldier needs to <paramref name="root"/> (origin at the feet, facing +Z).</summary>
    public static void Assemble(GameObject root, HumanoidSpec look, int faction = Faction.Enemy, bool withHealth = true)
    {
        var body = HumanoidBuilder.Build(root, look);

        var animator = root.AddComponent<Animator>();
        animator.controller = SoldierAnimator.controller;
        var pose = root.AddComponent<SoldierPose>();
        pose.body = body;
        pose.animator = animator;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.angularSpeed = 540f;
        agent.acceleration = 14f;
        agent.stoppingDistance = 0.3f;

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.minDistance = 2f;
        voice.maxDistance = 60f;

        var ai = root.AddComponent<NpcAi>();
        ai.faction = faction;
        ai.agent = agent;
        ai.animator = animator;
        ai.voice = voice;
        // Matches the head bone's height at scale 1, so a height of 1.1 gives 1.782.
        ai.eyeHeight = 1.62f * look.height;
        ai.alertClip = Clip(ClipNames.Hurt);
        ai.painClip = Clip(ClipNames.Hurt);
        ai.deathClip = Clip(ClipNames.Death);
        // Must follow the body build, which adds the bone colliders; with hit zones off it adds
        // none.
        ai.colliders.AddRange(root.GetComponentsInChildren<Collider>(true));

        var attack = root.AddComponent<NpcAttack>();
        ai.attack = attack;
        Tune(look.kind, ai, attack);
        // The knife man's body has no muzzle, so he gets no flash or tracer.
        if (body.muzzle is { } muzzle)
        {
            attack.muzzle = muzzle;
            attack.muzzleFlash = Flash(muzzle, look.kind == SoldierKind.Gunner ? 2.4f : 1.8f);
            attack.tracer = Tracer(root.transform);
        }
        // The knife is a weapon too, so it also gets an audio source; the kind decides whether the
        // fire or the melee clip is filled.
        if (body.weapon is { } weapon)
        {
            var gun = weapon.gameObject.AddComponent<AudioSource>();
            gun.playOnAwake = false;
            gun.spatialBlend = 1f;
            gun.minDistance = 3f;
            gun.maxDistance = 150f;
            attack.gunSound = gun;
            attack.fireClip = look.kind switch
            {
                SoldierKind.Gunner => Clip(ClipNames.MachineGun),
                SoldierKind.KnifeMan => null,
                _ => Clip(ClipNames.Rifle),
            };
            attack.meleeClip = look.kind == SoldierKind.KnifeMan ? Clip(ClipNames.Knife) : null;
        }

        if (withHealth) root.AddComponent<NpcHealth>();

        // Bodies without hit zones have no bone colliders for a ragdoll to land on, so they get
        // none.
        if (look.ragdoll != RagdollMode.None && look.hitZones)
        {
            var ragdoll = root.AddComponent<Ragdoll>();
            ragdoll.body = body;
            ragdoll.mode = look.ragdoll;
            ragdoll.mass = look.mass;
            // Mass is set above because Build reads it: at 70 the chest gets 0.22 * 70 = 15.4.
            // Bodies built here are copied with a template, and Ragdoll.Awake gathers them and
            // gives each copy its own collision group. Other modes wait for Activate.
            if (look.ragdoll == RagdollMode.Kinematic) ragdoll.Build(kinematic: true);
        }
    }

    /// <summary>The kit's tuning of each kind; games overwrite what they author.</summary>
    public static void Tune(SoldierKind kind, NpcAi ai, NpcAttack attack)
    {
        // Each case sets only what differs and leaves other fields as they are, so call this on
        // fresh components: melee, once set for a knife man, is not cleared by another kind.
        switch (kind)
        {
            case SoldierKind.KnifeMan:
                attack.melee = true;
                attack.damage = 15f;
                attack.meleeRange = 1.8f;
                attack.meleeRate = 0.9f;
                attack.shootRange = 2f;
                ai.hitChance = 1f;
                ai.runSpeed = 5f;
                ai.sightAngle = 80f;
                ai.strafeDistance = 0f;
                ai.reactionTime = 0.3f;
                break;
            case SoldierKind.Gunner:
                attack.damage = 6f;
                attack.shootRange = 60f;
                attack.fireRate = 0.09f;
                attack.burstLength = 8;
                attack.burstPause = 1.2f;
                ai.hitChance = 0.2f;
                ai.runSpeed = 3f;
                ai.walkSpeed = 1.3f;
                ai.strafeDistance = 0f;
                ai.reactionTime = 0.8f;
                break;
            // Serves the rifleman and any kind without a case of its own.
            default:
                attack.damage = 8f;
                attack.shootRange = 45f;
                attack.fireRate = 0.14f;
                attack.burstLength = 4;
                attack.burstPause = 0.8f;
                ai.hitChance = 0.3f;
                break;
        }
    }

    /// <summary>
    /// Makes a hidden cone at the muzzle, turned from Y onto the barrel's axis. Offset and scale
    /// both grow with size: 1.8 gives an offset of 0.144 and a length scale of 0.324.
    /// </summary>
    private static MeshRenderer Flash(Transform muzzle, float size)
    {
        var go = GameObject.CreateChild(muzzle, "Flash");
        go.transform.localPosition = new Vector3(0f, 0f, 0.08f * size);
        go.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        go.transform.localScale = new Vector3(0.09f, 0.18f, 0.09f) * size;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Cone;
        r.material = FlashMaterial;
        r.enabled = false;
        return r;
    }

    /// <summary>
    /// One line is kept for reuse, so it is not destroyed when done and starts disabled. World
    /// space keeps a drawn tracer in place while the soldier moves.
    /// </summary>
    private static LineRenderer Tracer(Transform root)
    {
        var go = GameObject.CreateChild(root, "Tracer");
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.width = 0.05f;
        line.color = new Color(1f, 0.86f, 0.45f, 0.9f);
        line.lifetime = 0.08f;
        line.destroyWhenDone = false;
        line.enabled = false;
        return line;
    }

    private static Material? _flash;

    /// <summary>
    /// Built once and shared by the muzzle flashes, so a colour change reaches them all.
    /// </summary>
    private static Material FlashMaterial => _flash ??= Material.Emissive(new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.7f, 0.25f, 1f), "MuzzleFlash");

    /// <summary>
    /// A clip missing from the library becomes null, so assembly goes on without that sound.
    /// </summary>
    private static AudioClip? Clip(string name) => AudioLibrary.TryGet(name, out var c) ? c : null;
}
