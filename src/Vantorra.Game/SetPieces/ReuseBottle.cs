using Vantorra.Engine.Physics;

namespace Vantorra.Game.SetPieces;

/// <summary>A thrown bottle: whatever it hits, it goes back to its thrower's pool.</summary>
public sealed class ReuseBottle : Behaviour
{
    public ThrowBottles? bottlesList;

    public override void OnCollisionEnter(Collision collision)
    {
        var thrower = bottlesList;
        if (thrower is null || !thrower) return;
        var body = GetComponent<Rigidbody>();
        if (body is not null && !thrower.bottles.Contains(body)) thrower.bottles.Add(body);
        gameObject.SetActive(false);
        thrower.InitThwoBottleAgain();
    }
}
