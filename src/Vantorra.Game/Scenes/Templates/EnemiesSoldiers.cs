using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Weapons;
using Vantorra.Game.Enemies;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The campaign's walking enemies: riflemen, knife men and gunners of the kit in the map's
/// uniform, with the game's damage rules, a kill reporter on their death event, a minimap icon
/// and the gun they drop.
/// </summary>
public static class EnemySoldiers
{
    /// <summary>Gun of the catalogue each kind drops (knife men drop nothing of their own).</summary>
    public const int RifleDrop = 1;
    public const int GunnerDrop = 3;

    /// <summary>The uniform of a map's enemies: sand in the desert, grey in the city, green in the forest.</summary>
    public static SoldierPalette PaletteFor(string sceneName)
    {
        if (sceneName == MConstants.Env_1) return SoldierPalette.Desert;
        if (sceneName == MConstants.Env_2) return SoldierPalette.Urban;
        return SoldierPalette.Forest;
    }

    /// <summary>An enemy soldier template; <paramref name="wave"/> binds the wave reporter instead of the campaign's.</summary>
    public static GameObject Create(SoldierKind kind, SoldierPalette palette, string? name = null, bool wave = false)
    {
        var look = new HumanoidSpec(kind, palette) { ragdoll = RagdollMode.Kinematic };
        var root = SoldierBuilder.CreateTemplate(look, Faction.Enemy, name ?? $"Enemy {kind}", withHealth: false);
        return Outfit(root, kind, wave);
    }

    /// <summary>At most this many riflemen of a mission hold cover at once; the rest come on in the open.</summary>
    public const int RiflemenInCover = 2;

    /// <summary>
    /// A campaign rifleman ducks behind the map's walls and props once he knows where the player
    /// is, shows himself for a couple of seconds to shoot, and runs further back when badly hurt.
    /// </summary>
    public static GameObject TakesCover(GameObject root)
    {
        var cover = root.AddComponent<NpcCover>();
        cover.maxInCover = RiflemenInCover;
        cover.searchRadius = 22f;
        cover.minThreatDistance = 8f;
        cover.hideTime = 2f;
        cover.hideJitter = 1f;
        cover.peekTime = 1.8f;
        cover.peekJitter = 0.6f;
        cover.fallBackHealth = 0.45f;
        cover.fallBackDistance = 8f;
        var ai = root.GetComponent<NpcAi>();
        if (ai is not null) ai.cover = cover;
        return root;
    }

    /// <summary>The same soldier built as a child of a set-piece (a rider, a rope soldier's ground self).</summary>
    public static GameObject CreateChild(Transform parent, SoldierKind kind, SoldierPalette palette, string name)
    {
        var root = GameObject.CreateChild(parent, name);
        SoldierBuilder.Assemble(root, new HumanoidSpec(kind, palette) { ragdoll = RagdollMode.Kinematic }, Faction.Enemy, withHealth: false);
        return Outfit(root, kind, wave: false);
    }

    private static GameObject Outfit(GameObject root, SoldierKind kind, bool wave)
    {
        root.tag = "Enemy";

        // The damage rules switch the ragdoll themselves, a frame after death, with the drop.
        var ragdoll = root.GetComponent<Ragdoll>();
        if (ragdoll is not null) ragdoll.fallOnDeath = false;

        var ai = root.GetComponent<NpcAi>()!;
        ai.huntPlayer = false;
        ai.sightRange = 55f;
        // Squads come three to five at a time: each rifle must miss often enough that a
        // player who keeps moving and shooting can take them on.
        if (kind != SoldierKind.KnifeMan) ai.hitChance = kind == SoldierKind.Gunner ? 0.12f : 0.16f;
        if (root.GetComponent<NpcAttack>() is { } aim) Aim(kind, aim);

        var damage = root.AddComponent<CharacterDamage>();
        damage.AIComponent = ai;
        damage.dieSound = AudioLibrary.Get(ClipNames.Death);
        var body = root.GetComponent<Humanoid>();
        if (kind != SoldierKind.KnifeMan && body?.weapon is { } held)
        {
            // Marks the gun in his hands: the damage rules drop it from there and clear it away later.
            GameObject.CreateChild(held, "GunMarker").AddComponent<DafualtGunsOff>();
            damage.gunObj = held;
            damage.gunItem = DropTemplate(kind == SoldierKind.Gunner ? GunnerDrop : RifleDrop);
        }

        var attack = root.GetComponent<NpcAttack>();
        if (body?.weapon is { } gun && attack?.muzzleFlash is { } flash)
        {
            var hands = root.AddComponent<MuzzleCTRL>();
            hands.muzzle = flash;
            hands.Gun = gun.gameObject;
        }

        damage.Arrow = MarkerArrow(root.transform);

        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 8f;

        var reporter = root.AddComponent<enemyCtrl>();
        reporter.MMIcon = icon;
        damage.MMIcon = icon;
        if (wave) damage.onDie.AddListener(reporter.EnemyKilledInWave);
        else damage.onDie.AddListener(reporter.EnemyKilled);
        return root;
    }

    /// <summary>Degrees a standing rifleman misses a standing player by (gunners spray wider).</summary>
    public const float RifleAimError = 3.2f;
    public const float GunnerAimError = 3.8f;
    /// <summary>More degrees of error per metre per second the player moves.</summary>
    public const float TargetMoveError = 0.5f;
    /// <summary>Most a shot lands however close: what a rifleman hit before aim counted at all.</summary>
    public const float RifleHitCap = 0.2f;
    public const float GunnerHitCap = 0.15f;
    /// <summary>Seconds a knife man needs once in reach before his first blow.</summary>
    public const float KnifeWindup = 0.6f;

    /// <summary>
    /// Aimed fire: a shot lands when it passes within the player's width, so a far rifleman mostly
    /// misses and a running player is harder to hit than one standing; close up a rifle stays
    /// deadly. A knife man needs a moment in reach before the first blow.
    /// </summary>
    private static void Aim(SoldierKind kind, NpcAttack attack)
    {
        if (kind == SoldierKind.KnifeMan)
        {
            attack.meleeWindup = KnifeWindup;
            attack.meleeRate = 1.1f;
            attack.damage = 12f;
            return;
        }

        bool gunner = kind == SoldierKind.Gunner;
        attack.aimError = gunner ? GunnerAimError : RifleAimError;
        attack.errorPerMetre = 0f;
        attack.moveError = 0.3f;
        attack.targetMoveError = TargetMoveError;
        attack.targetRadius = 0.5f;
        attack.maxHitChance = gunner ? GunnerHitCap : RifleHitCap;
        // A rifleman 40 m off is a few pixels tall at dusk: his flash must still catch the eye, and his
        // tracer stop short of the player's face as a post's does.
        attack.growBeyond = FlashGrowsBeyond;
        attack.tracerShortOfPlayer = FOVDetection.TracerShortfall;
    }

    /// <summary>Beyond this many metres from the player a soldier's muzzle flash grows with the distance.</summary>
    public const float FlashGrowsBeyond = 15f;

    /// <summary>Height of the marker arrow's tip over a soldier's feet.</summary>
    public const float ArrowHeight = 2.25f;

    /// <summary>A small red arrow turning over the soldier's head; it goes with his death.</summary>
    private static GameObject MarkerArrow(Transform root)
    {
        var arrow = GameObject.CreateChild(root, "Arrow");
        arrow.transform.localPosition = new Vector3(0f, ArrowHeight, 0f);
        var red = Material.Emissive(new Color(0.95f, 0.18f, 0.12f, 1f), new Color(0.8f, 0.08f, 0.05f, 1f), "Enemy marker");
        Primitive.Create(arrow.transform, "Head", MeshShape.Cone, new Vector3(0f, 0.09f, 0f), new Vector3(0.16f, 0.18f, 0.16f), red, Rotation.Euler(180f, 0f, 0f));
        arrow.AddComponent<ArrowCtrl>().speed = ArrowCtrl.DegreesPerSecond;
        return arrow;
    }

    /// <summary>The campaign's three kinds in one uniform, in the spawner's order (the riflemen take cover).</summary>
    public static List<GameObject> Squad(SoldierPalette palette) =>
    [
        TakesCover(Create(SoldierKind.Rifleman, palette)),
        Create(SoldierKind.KnifeMan, palette),
        Create(SoldierKind.Gunner, palette),
    ];

    private static readonly Dictionary<int, GameObject> Drops = [];

    /// <summary>A gun lying on the ground, shared by every soldier that drops it.</summary>
    public static GameObject DropTemplate(int gunIndex)
    {
        if (Drops.TryGetValue(gunIndex, out var t) && t) return t;
        // The player's own gun pickup, so a dropped gun can be taken up.
        t = Pickups.Gun(Math.Clamp(gunIndex, 0, GunRoster.count - 1));
        Drops[gunIndex] = t;
        return t;
    }

    /// <summary>Colliders of a soldier's hit zones, for tests and set-pieces.</summary>
    public static Collider[] HitZones(GameObject soldier) => soldier.GetComponentsInChildren<Collider>(true);
}
