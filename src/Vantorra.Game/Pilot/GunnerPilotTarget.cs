using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Pilot;

/// <summary>
/// A machine-gun post or drone as the pilot sees it: one that is firing on him comes before
/// everything else (it costs him health every second it lives), a post he can reach from beyond
/// its own sight next, an idle one after the soldiers near it.
/// </summary>
public sealed class GunnerPilotTarget(FOVDetection gunner) : IPilotTarget
{
    /// <summary>Distance factor of a gunner that is firing on the player.</summary>
    public const float FiringUrgency = 0.2f;

    /// <summary>Distance factor of a post the pilot can hit from where it cannot hit back.</summary>
    public const float OutrangedUrgency = 0.3f;

    /// <summary>Distance factor of one that is not (yet).</summary>
    public const float IdleUrgency = 0.9f;

    [NonSerialized] private Collider? _chest;

    public FOVDetection gunner { get; } = gunner;

    public Transform transform => gunner.transform;

    public bool pilotShouldShoot => gunner && !gunner.isDead && gunner.gameObject.activeInHierarchy;

    /// <summary>
    /// A post's gunner kneels behind his gun: the gun's pivot is the post's own point, and a shot
    /// at it mostly flies over his back, so the pilot aims at his chest.
    /// </summary>
    public Vector3 pilotAimPoint
    {
        get
        {
            if (gunner.isADrown) return gunner.transform.position;
            var chest = Chest();
            return chest is not null ? chest.bounds.center : gunner.transform.position;
        }
    }

    /// <summary>How far the gunner sees (and so shoots), metres.</summary>
    public float reach => gunner.maxRadius;

    public float pilotUrgency => gunner.isInFov ? FiringUrgency : IdleUrgency;

    /// <summary>Whether a pilot at <paramref name="at"/> stands beyond the gunner's reach.</summary>
    public bool Outranges(Vector3 at) => !gunner.isADrown && Vector3.Distance(at, gunner.transform.position) > reach + 1f;

    public bool pilotWantsGrenade => false;

    /// <summary>Whether a pilot at <paramref name="at"/> is inside the post's cone and reach: where it would fire on him.</summary>
    public bool Watches(Vector3 at)
    {
        var from = gunner.transform.position;
        var to = at - from;
        if (to.Length() > reach + 1f) return false;
        to.Y = 0f;
        return to.LengthSquared() < 1e-4f || FOVDetection.AngleDegrees(gunner.transform.forward, to) <= gunner.maxAngle + 8f;
    }

    /// <summary>A spot behind the post, outside its cone, from which to close in on it.</summary>
    public Vector3 behind
    {
        get
        {
            var f = gunner.transform.forward;
            f.Y = 0f;
            f = f.LengthSquared() > 1e-4f ? Vector3.Normalize(f) : Vector3.UnitZ;
            return gunner.transform.position - (f * 7f);
        }
    }

    private Collider? Chest()
    {
        if (_chest is not null && _chest) return _chest;
        _chest = null;
        float best = 0f;
        var cols = gunner.rigColliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (!c || c.GetComponent<BodyPart>() is not { kind: BodyPartKind.Chest }) continue;
            var s = c.bounds.size;
            float v = s.X * s.Y * s.Z;
            if (v <= best) continue;
            best = v;
            _chest = c;
        }

        return _chest;
    }
}
