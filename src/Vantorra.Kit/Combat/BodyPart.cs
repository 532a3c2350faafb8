using Vantorra.Engine.Physics;

namespace Vantorra.Kit.Combat;

/// <summary>
/// A hit zone of a character: its collider takes the shot, the part scales the damage and hands
/// it to the character's <see cref="IDamageable"/> with its own ragdoll body and push force.
/// </summary>
public class BodyPart : Behaviour
{
    /// <summary>A multiplier above this marks a head.</summary>
    public const float HeadThreshold = 15f;

    public BodyPartKind kind = BodyPartKind.Chest;
    public float damageMultiplier = 1f;
    /// <summary>Push handed to the ragdoll body when the character falls from this hit.</summary>
    public float pushForce = 2.75f;
    /// <summary>Clip name played when this part is struck by the player (empty: none).</summary>
    public string hitSound = "";
    /// <summary>Chance in 0..1 that a killing hit here asks for slow motion (read by the game).</summary>
    public float sloMoChance;

    [NonSerialized] private IDamageable? _owner;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private bool _bodyLooked;

    /// <summary>The character this part belongs to: the nearest damageable up the hierarchy, unless set.</summary>
    public IDamageable? owner
    {
        get
        {
            if (_owner is EngineObject eo && eo == null) _owner = null;
            return _owner ??= FindOwner();
        }
        set => _owner = value;
    }

    /// <summary>The ragdoll body on this part's object, if any.</summary>
    public Rigidbody? body
    {
        get
        {
            if (!_bodyLooked || _body is not null && _body == null)
            {
                _body = GetComponent<Rigidbody>();
                _bodyLooked = true;
            }
            return _body;
        }
    }

    public bool isHead => kind == BodyPartKind.Head || damageMultiplier > HeadThreshold;

    public override void Awake() => _owner ??= FindOwner();

    /// <summary>Scales <paramref name="damage"/> by the multiplier and forwards it to the owner.</summary>
    /// <returns>The damage forwarded, or 0 when the part has no owner.</returns>
    public virtual float ApplyHit(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion = false)
    {
        var o = owner;
        if (o is null) return 0f;
        float scaled = damage * damageMultiplier;
        o.ApplyDamage(scaled, attackDir, attackerPos, attacker, isPlayer, isExplosion, body, pushForce);
        return scaled;
    }

    private IDamageable? FindOwner()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var d = t.gameObject.GetComponent<IDamageable>();
            if (d is not null) return d;
        }
        return null;
    }
}
