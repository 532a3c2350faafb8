/*
 * Gives the kit's tests recorders that stand in for a damageable and a hit router, and builders
 * for boxes, ground and a gun. The recorders only append what they are passed, in order of
 * arrival, so a test can check both the number of calls and their contents.
 */
using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.Tests;

/// <summary>A damageable that records every hit it takes.</summary>
public sealed class Dummy : Behaviour, IDamageable
{
    public readonly List<(float damage, Vector3 dir, Vector3 from, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? body, float force)> hits = new();

    /// <summary>
    /// Summed anew at each read, so it follows the list and is 0 before the first hit.
    /// </summary>
    public float total
    {
        get
        {
            float t = 0f;
            foreach (var h in hits) t += h.damage;
            return t;
        }
    }

    /// <summary>
    /// Nothing is subtracted and nothing dies, so one Dummy can take any number of hits.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion,
        Rigidbody? hitBody, float bodyForce) =>
        hits.Add((damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, hitBody, bodyForce));
}

/// <summary>A hit router that records what it is given.</summary>
public sealed class RecordingRouter : IHitRouter
{
    public readonly List<(Weapon weapon, RaycastHit hit, Vector3 dir, bool second)> calls = new();

    public void OnHit(Weapon weapon, in RaycastHit hit, Vector3 direction, bool secondCast) => calls.Add((weapon, hit, direction, secondCast));
}

internal static class Make
{
    /// <summary>
    /// position is the centre and size the full edge lengths, so a box reaches half its size to
    /// each side.
    /// </summary>
    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "box", int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>
    /// One unit thick and centred at -0.5, so its upper face lies at height 0.
    /// </summary>
    public static BoxCollider Ground() => Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), "ground");

    /// <summary>A loose gun looking along +Z from the origin, with its own aim.</summary>
    public static Weapon Gun(float interval = 0.1f, int clip = 30, int reserve = 90)
    {
        var go = new GameObject("gun");
        var w = go.AddComponent<Weapon>();
        w.fireInterval = interval;
        w.bulletsPerClip = clip;
        // The gun starts with a full clip, ready to fire without a reload.
        w.bulletsLeft = clip;
        w.ammo = reserve;
        w.maxAmmo = 300;
        w.tracerChance = 0f;
        w.spread = 0f;
        w.fireSound = "";
        return w;
    }
}
