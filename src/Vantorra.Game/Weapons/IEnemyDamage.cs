using Vantorra.Kit.Combat;

namespace Vantorra.Game.Weapons;

/// <summary>
/// An enemy's damage side as the player's shots reach it. Body parts hand their hits to it as to
/// any <see cref="IDamageable"/>; the hit routine also reads its hit points and whether its AI runs.
/// </summary>
public interface IEnemyDamage : IDamageable
{
    GameObject gameObject { get; }

    Transform transform { get; }

    float hitPoints { get; }

    /// <summary>The enemy's AI is switched on: alive and in the fight.</summary>
    bool aiEnabled { get; }

    /// <summary>The team it fights for (1 is the player's own team in a team match).</summary>
    int faction { get; }

    /// <summary>Stops the enemy from hurting the player (it is dying under the kill camera).</summary>
    void Disarm();
}
