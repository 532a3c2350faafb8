using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;

namespace Vantorra.Game.SetPieces;

/// <summary>A parachute sinking straight down at a fixed speed; retired when its trooper lands.</summary>
public sealed class Parashootdestroyer : Behaviour
{
    /// <summary>Seconds a dropped parachute lingers.</summary>
    public const float LingerTime = 5f;

    /// <summary>Vertical speed, units per second (negative sinks).</summary>
    public float velocity = -3f;

    [NonSerialized] private Rigidbody? _body;

    public override void Awake() => _body = GetComponent<Rigidbody>();

    public override void Update()
    {
        if (_body is not null) _body.velocity = new Vector3(0f, velocity, 0f);
    }

    /// <summary>The trooper is down: the canopy stops swaying and goes a little later.</summary>
    public void Desrto()
    {
        var anim = GetComponent<Animator>();
        if (anim is not null) anim.enabled = false;
        var sway = GetComponentInChildren<TweenAnimation>();
        sway?.Stop();
        Invoke(nameof(destrothi), LingerTime);
    }

    public void destrothi() => Destroy(gameObject);
}
