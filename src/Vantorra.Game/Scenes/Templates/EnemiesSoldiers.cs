using Vantorra.Engine.Physics;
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

        var damage = root.AddComponent<CharacterDamage>();
        damage.AIComponent = ai;
        var body = root.GetComponent<Humanoid>();
        if (kind != SoldierKind.KnifeMan && body?.weapon is { } held)
        {
            damage.gunObj = held;
            damage.gunItem = DropTemplate(kind == SoldierKind.Gunner ? GunnerDrop : RifleDrop);
        }

        var icon = GameObject.CreateChild(root.transform, "MinimapIcon").AddComponent<MinimapItem>();
        icon.size = 8f;

        var reporter = root.AddComponent<enemyCtrl>();
        reporter.MMIcon = icon;
        damage.MMIcon = icon;
        if (wave) damage.onDie.AddListener(reporter.EnemyKilledInWave);
        else damage.onDie.AddListener(reporter.EnemyKilled);
        return root;
    }

    /// <summary>The three kinds in one uniform, in the spawner's order.</summary>
    public static List<GameObject> Squad(SoldierPalette palette) =>
    [
        Create(SoldierKind.Rifleman, palette),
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
