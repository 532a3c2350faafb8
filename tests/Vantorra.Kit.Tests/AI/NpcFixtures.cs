using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.AI;

/// <summary>A player stand-in that soldiers can see and shoot; it records the hits.</summary>
public sealed class FakePlayer : Behaviour, IPlayerTarget
{
    public float hp = 100f;
    public int side = Faction.Player;
    public float eyes = 1.6f;
    public readonly List<(float amount, Transform? attacker, bool melee)> hits = new();

    public float hitPoints => hp;
    public bool isDead => hp <= 0f;
    public float eyeHeight => eyes;
    public int faction => side;

    public void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        hp -= amount;
        hits.Add((amount, attacker, melee));
    }

    public override void OnEnable() => PlayerTarget.Register(this);
    public override void OnDisable() => PlayerTarget.Unregister(this);
}

internal static class Npc
{
    /// <summary>A bare brain (no body, agent or animator) at <paramref name="position"/> looking along +Z.</summary>
    public static NpcAi Brain(Vector3 position, int faction = Faction.Enemy, float yaw = 0f, string name = "npc")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        var ai = go.AddComponent<NpcAi>();
        ai.faction = faction;
        ai.wanderRadius = 0f;
        ai.huntPlayer = false;
        return ai;
    }

    /// <summary>A brain with an attack and the kit's health.</summary>
    public static NpcAi Shooter(Vector3 position, int faction = Faction.Enemy, float yaw = 0f, string name = "shooter")
    {
        var ai = Brain(position, faction, yaw, name);
        var atk = ai.gameObject.AddComponent<NpcAttack>();
        ai.attack = atk;
        ai.gameObject.AddComponent<NpcHealth>();
        return ai;
    }

    public static FakePlayer Player(Vector3 position)
    {
        var go = new GameObject("player");
        go.transform.position = position;
        return go.AddComponent<FakePlayer>();
    }

    /// <summary>A point at <paramref name="degrees"/> off +Z (turning right), <paramref name="distance"/> away, at height <paramref name="y"/>.</summary>
    public static Vector3 At(float degrees, float distance, float y = 1.6f)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r) * distance, y, MathF.Cos(r) * distance);
    }
}
