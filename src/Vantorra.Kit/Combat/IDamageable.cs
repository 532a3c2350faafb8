using Vantorra.Engine.Physics;

namespace Vantorra.Kit.Combat;

/// <summary>
/// Anything with hit points that shots, blows and blasts can hurt. Body parts, weapons and
/// explosions deliver every hit through this one call; what the hit does is the implementer's.
/// </summary>
public interface IDamageable
{
    /// <param name="damage">Hit points to take (already multiplied by a body part).</param>
    /// <param name="attackDir">Direction the hit travels in.</param>
    /// <param name="attackerPos">Where the hit came from (the shooter's eye, the blast centre).</param>
    /// <param name="attacker">The attacker's transform, when there is one.</param>
    /// <param name="isPlayer">The player dealt it.</param>
    /// <param name="isExplosion">A blast dealt it.</param>
    /// <param name="hitBody">The ragdoll body that was struck, if any.</param>
    /// <param name="bodyForce">How hard that body should be pushed when it falls.</param>
    void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce);
}
