/*
 * Launch creates the grenade, copies the throwing weapon's fuse and blast numbers onto it and
 * gives it its velocity. From then on Update adds up scaled frame time until the fuse is spent and
 * calls Explode, which other code may also call early. Explode deals the blast, shows and sounds
 * it, notifies listeners and destroys the object. The _done flag lets only one explosion through
 * per enabling.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Effects;

namespace Vantorra.Kit.Weapons;

/// <summary>A thrown grenade: flies under physics, bounces, and blows up when its fuse runs out.</summary>
public class ThrownGrenade : Behaviour
{
    public float fuseTime = 2.5f;
    public float radius = 7f;
    public float damage = 250f;
    public float force = 14f;
    public bool isPlayer = true;
    public Transform? attacker;
    public string sound = ClipNames.Explosion;

    public event Action<ThrownGrenade>? exploded;

    [NonSerialized] private float _age;
    [NonSerialized] private bool _done;

    public bool hasExploded => _done;

    public override void OnEnable()
    {
        // Enabling again restarts the full fuse and re-arms the grenade.
        _age = 0f;
        _done = false;
    }

    public override void Update()
    {
        if (_done) return;
        _age += Time.deltaTime;
        // A fuse of zero or less goes off on the first Update.
        if (_age >= fuseTime) Explode();
    }

    public void Explode()
    {
        if (_done) return;
        // Set before the blast, so a call back into Explode from damage handling or a listener
        // returns at once.
        _done = true;
        var pos = transform.position;
        var blast = new Blast(pos, radius, damage, force) { attacker = attacker, isPlayer = isPlayer };
        Explosion.Detonate(in blast);
        EffectPool.instance.Blast(pos, radius);
        if (AudioLibrary.TryGet(sound, out var clip)) AudioSource.PlayClipAtPoint(clip, pos, 1f);
        // Raised after the damage but before Destroy, so listeners can still read the grenade.
        exploded?.Invoke(this);
        Destroy(gameObject);
    }

    /// <summary>Throws a copy of <paramref name="template"/> (or a default grenade) from <paramref name="position"/>.</summary>
    public static ThrownGrenade Launch(GameObject? template, Vector3 position, Vector3 velocity, Weapon? from)
    {
        GameObject go;
        if (template is not null && template) go = Instantiate(template, position, Quaternion.Identity);
        else
        {
            go = new GameObject("Grenade");
            go.transform.position = position;
            go.AddComponent<SphereCollider>().radius = 0.08f;
            var rb0 = go.AddComponent<Rigidbody>();
            rb0.mass = 0.4f;
            var body = GameObject.CreateChild(go.transform, "Body");
            body.transform.localScale = new Vector3(0.16f, 0.2f, 0.16f);
            var mr = body.AddComponent<MeshRenderer>();
            mr.shape = MeshShape.Sphere;
            mr.material = _material ??= new Material(new Color(0.22f, 0.28f, 0.18f, 1f), "Grenade");
        }
        var own = go.GetComponent<Collider>();
        var playerCollider = from?.weaponSet?.player?.capsule;
        // Weapon.Throw spawns it just 0.6 m ahead of the aim, where it could otherwise bump the
        // thrower's own capsule.
        if (own is not null && playerCollider is not null) Physics.IgnoreCollision(own, playerCollider);
        var g = go.GetComponent<ThrownGrenade>() ?? go.AddComponent<ThrownGrenade>();
        // The weapon's numbers override the template's; without a weapon the component keeps its
        // own.
        if (from is not null)
        {
            g.fuseTime = from.fuseTime;
            g.radius = from.blastRadius;
            g.damage = from.blastDamage;
            g.force = from.blastForce;
            g.attacker = from.weaponSet?.player?.transform ?? from.transform;
        }
        var rb = go.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.velocity = velocity;
            rb.angularVelocity = new Vector3(4f, 1f, 0f);
        }
        return g;
    }

    private static Material? _material;
}
