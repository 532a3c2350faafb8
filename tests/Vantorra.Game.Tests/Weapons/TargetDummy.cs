using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Weapons;

/// <summary>
/// A standing soldier-shaped target: a body and a head on the character layer, hit points, a death
/// reported to the HUD, and optionally a rifle that hurts the player while it sees him.
/// </summary>
public sealed class TargetDummy : Behaviour, IEnemyDamage
{
    public float hitPoints { get; set; } = 100f;
    public bool aiEnabled { get; set; } = true;
    public int faction { get; set; } = Faction.Enemy;
    /// <summary>Damage per second to a player in plain sight within range.</summary>
    public float attackDamage;
    public float attackRange = 60f;
    public bool disarmed;
    /// <summary>
    /// Keeps the damage of each accepted hit in order, the fatal one included. Hits that arrive
    /// after death are not added.
    /// </summary>
    public readonly List<float> hits = [];
    public BodyPart head = null!;
    public BodyPart chest = null!;

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion,
        Rigidbody? hitBody, float bodyForce)
    {
        // Ignoring hits after death also keeps a kill from being reported twice.
        if (!aiEnabled) return;
        hits.Add(damage);
        hitPoints -= damage;
        // Reaching exactly zero is death: with 100 hit points, a first hit of 50 leaves it alive
        // and a second one kills it.
        if (hitPoints > 0f) return;
        aiEnabled = false;
        // The boxes are children of this object, so the fallen dummy no longer stops rays or
        // bodies.
        foreach (var c in GetComponentsInChildren<Collider>()) c.enabled = false;
        HudMenuManager.instance?.EnemyKilled();
    }

    /// <summary>
    /// Zero damage is what makes Update return early; the flag records the call for a test to read.
    /// </summary>
    public void Disarm()
    {
        disarmed = true;
        attackDamage = 0f;
    }

    public override void Update()
    {
        if (!aiEnabled || attackDamage <= 0f || Vantorra.Game.State.MConstants.isGameOver) return;
        var player = FindObjectOfType<FirstPersonPlayer>();
        if (player is null || player.isDead) return;
        var from = transform.position + new Vector3(0f, 1.5f, 0f);
        var to = player.transform.position + new Vector3(0f, 1.2f, 0f);
        var dir = to - from;
        if (dir.Length() > attackRange) return;
        // The inverted mask leaves out characters, so neither the dummy's own boxes nor another
        // dummy block its view.
        int mask = ~((1 << KitLayers.Character) | (1 << KitLayers.Weapon) | (1 << Layers.IgnoreRaycast));
        // The view is blocked only if the ray meets something that is not the player. A ray that
        // meets nothing counts as a clear view. The extra metre carries the ray past the aim
        // point.
        if (Physics.Raycast(from, Vector3.Normalize(dir), out var hit, dir.Length() + 1f, mask, QueryTriggerInteraction.Ignore)
            && hit.collider!.GetComponentInParent<FirstPersonPlayer>() != player) return;
        // Scaled by frame time, so an attackDamage of 10 takes 0.2 in a frame of 0.02 seconds and
        // 10 over a full second.
        player.ApplyDamage(attackDamage * Time.deltaTime, transform, false);
    }

    /// <summary>A dummy standing at <paramref name="position"/>: chest box and head box, both tagged flesh.</summary>
    public static TargetDummy Make(Vector3 position, float hitPoints = 100f, string name = "Dummy")
    {
        var go = new GameObject(name) { layer = KitLayers.Character };
        go.transform.position = position;
        var dummy = go.AddComponent<TargetDummy>();
        dummy.hitPoints = hitPoints;
        // The chest box spans heights 0.5 to 1.7 and the head box 1.75 to 2.05. They do not
        // overlap, so a level shot meets one or the other.
        dummy.chest = Part(go, "Chest", new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 1.2f, 0.4f), 1f, BodyPartKind.Chest);
        dummy.head = Part(go, "Head", new Vector3(0f, 1.9f, 0f), new Vector3(0.3f, 0.3f, 0.3f), 16f, BodyPartKind.Head);
        return dummy;
    }

    /// <summary>
    /// The tag and the layer are set on the child itself because the collider that gets hit is on
    /// the child, not on the owner.
    /// </summary>
    private static BodyPart Part(GameObject owner, string name, Vector3 at, Vector3 size, float multiplier, BodyPartKind kind)
    {
        var go = GameObject.CreateChild(owner.transform, name);
        go.layer = KitLayers.Character;
        go.tag = Kit.Weapons.Weapon.FleshTag;
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        var part = go.AddComponent<BodyPart>();
        part.damageMultiplier = multiplier;
        part.kind = kind;
        return part;
    }
}

/// <summary>Counts head shots as the spawner would.</summary>
internal sealed class FakeHeadshotCounter : Behaviour, IHeadshotCounter
{
    public int count;

    public void headshot() => count++;
}
