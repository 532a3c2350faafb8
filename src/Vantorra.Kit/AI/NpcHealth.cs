using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.AI;

/// <summary>
/// The kit's plain hit points for a soldier: takes hits, turns the soldier on its attacker, cries
/// out, and kills it at zero. A game with its own damage rules puts its own damageable here instead.
/// </summary>
public class NpcHealth : Behaviour, IDamageable, IHealthShare
{
    public float hitPoints = 100f;
    public float maxHitPoints = 100f;

    /// <summary>A hit landed and it lives (amount taken).</summary>
    public event Action<NpcHealth, float>? damaged;

    [NonSerialized] private NpcAi? _ai;

    public NpcAi? ai => _ai ??= GetComponent<NpcAi>();
    public bool isDead => hitPoints <= 0f;
    public float healthShare => maxHitPoints > 0f ? Math.Clamp(hitPoints / maxHitPoints, 0f, 1f) : 1f;

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        if (hitPoints <= 0f || damage <= 0f) return;
        var brain = ai;
        if (brain is not null && !isExplosion && brain.ignoreFriendlyFire && brain.IsFriendlyFire(attacker, isPlayer)) return;
        hitPoints -= damage;
        if (brain is not null && !isExplosion) brain.OnAttacked(attacker, isPlayer);
        else if (brain is not null) brain.attackedTime = Time.time;
        if (hitPoints > 0f)
        {
            brain?.Say(brain.painClip);
            damaged?.Invoke(this, damage);
            return;
        }
        hitPoints = 0f;
        brain?.Die(attackDir * MathF.Max(bodyForce, 1f), hitBody);
    }
}
