namespace Vantorra.Kit.Combat;

/// <summary>One explosion's parameters.</summary>
public struct Blast
{
    public Vector3 position;
    public float radius;
    /// <summary>Damage at the centre; falls off linearly to 0 at the radius.</summary>
    public float damage;
    /// <summary>Impulse given to rigid bodies at the centre, falling off the same way.</summary>
    public float force;
    /// <summary>Lowers the apparent centre for the push direction, so things fly up.</summary>
    public float upwardsModifier;
    public int layerMask;
    public Transform? attacker;
    public bool isPlayer;

    public Blast(Vector3 position, float radius, float damage, float force)
    {
        this.position = position;
        this.radius = radius;
        this.damage = damage;
        this.force = force;
        upwardsModifier = 1f;
        layerMask = Layers.AllMask;
        attacker = null;
        isPlayer = false;
    }

    /// <summary>1 at the centre, 0 at and beyond the radius.</summary>
    public readonly float FalloffAt(float distance) =>
        radius <= 0f ? 0f : Mathf.Clamp01(1f - distance / radius);
}
