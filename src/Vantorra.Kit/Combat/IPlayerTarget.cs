namespace Vantorra.Kit.Combat;

/// <summary>
/// What soldiers need of the player they fight: where he is, whether he still lives, and a way to
/// hurt him. The kit's first-person player implements it and registers in <see cref="PlayerTarget"/>.
/// </summary>
public interface IPlayerTarget
{
    Transform transform { get; }
    GameObject gameObject { get; }
    float hitPoints { get; }
    bool isDead { get; }
    /// <summary>Height of the eyes above the player's transform, for aiming.</summary>
    float eyeHeight { get; }
    int faction { get; }
    void ApplyDamage(float amount, Transform? attacker, bool melee);
}
