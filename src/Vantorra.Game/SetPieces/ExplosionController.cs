/*
 * Breaks a prop apart in a single Explode call, which Breakable makes when its health runs out;
 * Breakable also reads the exploded flag and ignores damage once it is set.
 */
using Vantorra.Engine.Physics;

namespace Vantorra.Game.SetPieces;

/// <summary>Breaks an object apart: a burst of fire and dust, some parts blown outwards, others gone.</summary>
public sealed class ExplosionController : Behaviour
{
    public const float Force = 100f;
    public const float Radius = 20f;
    public const float Upward = 20f;

    public List<GameObject> partsToDeactive = [];
    public List<GameObject> partsToExplode = [];
    public GameObject? particle;

    [NonSerialized] private bool _exploded;

    public bool exploded => _exploded;

    public void Explode()
    {
        _exploded = true;
        if (particle is not null && particle)
        {
            // Unparented first, so switching off a former parent below cannot hide the effect.
            particle.transform.SetParent(null);
            particle.SetActive(true);
        }

        var centre = transform.position;
        foreach (var part in partsToExplode)
        {
            if (part is null || !part) continue;
            part.transform.SetParent(null);
            var body = part.GetComponent<Rigidbody>();
            // A part without a Rigidbody is still detached, but gets no push.
            if (body is null) continue;
            // A kinematic body ignores forces, so this must precede the push.
            body.isKinematic = false;
            body.AddExplosionForce(Force, centre, Radius, Upward);
        }

        foreach (var part in partsToDeactive)
        {
            if (part is not null && part) part.SetActive(false);
        }
    }
}
