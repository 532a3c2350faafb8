using Vantorra.Engine.Physics;

namespace Vantorra.Game.Mission;

/// <summary>Left on finish lines; its trigger looks at who enters and does nothing.</summary>
public sealed class FinishPointMechanism : Behaviour
{
    public bool isfinishLineCorectChecker;
    public GameObject? hurdle;

    public override void OnTriggerEnter(Collider other)
    {
        var tag = other.gameObject.tag;
        if (tag == "PlayerCollider" || tag == "AICarCollider") return;
    }
}
