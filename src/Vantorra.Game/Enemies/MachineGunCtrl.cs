using Vantorra.Engine.Physics;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Enemies;

/// <summary>Hit points of a machine-gun post; the hit that empties them kills its gunner, once.</summary>
public sealed class MachineGunCtrl : Behaviour, IDamageable
{
    public float health;
    public FOVDetection? FOVDetection;

    public void ApplyDamage(float damage)
    {
        if (health <= 0f) return;
        health -= damage;
        if (health <= 0f) FOVDetection?.EnemyDie();
    }

    /// <summary>Any shot or blast of the kit reaches the post the same way.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce) => ApplyDamage(damage);
}
