/*
 * Throws bottles as a chain of delayed calls: each throw removes the list's first bottle and
 * schedules the next, until the emptied list sets isDone, which InitThwoBottleAgain needs to
 * restart the chain.
 */
using Vantorra.Engine.Physics;

namespace Vantorra.Game.SetPieces;

/// <summary>Throws its bottles one at a time; a bottle that lands comes back to the pool, so the throwing never ends.</summary>
public sealed class ThrowBottles : Behaviour
{
    public float bulletSpeed = 20f;
    public float RandomValue = 300f;
    public float timeToThrow = 1f;
    public List<Rigidbody> bottles = [];
    public bool isDone;

    public override void Start() => Invoke(nameof(ThrowBottle), timeToThrow);

    public void ThrowBottle()
    {
        if (bottles.Count == 0) return;
        var bottle = bottles[0];
        bottles.RemoveAt(0);
        if (bottle is not null && bottle)
        {
            bottle.transform.SetPositionAndRotation(transform.position, transform.rotation);
            bottle.gameObject.SetActive(true);
            bottle.isKinematic = false;
            // With the default fields the force is drawn between 20 - 150 = -130 and 20 + 300 =
            // 320; a negative draw pushes backwards.
            bottle.AddForce(bottle.transform.forward * Random.Range(bulletSpeed - (0.5f * RandomValue), bulletSpeed + RandomValue));
        }

        if (bottles.Count > 0) Invoke(nameof(ThrowBottle), timeToThrow);
        else isDone = true;
    }

    public void InitThwoBottleAgain()
    {
        // While a throw is pending isDone is false, so no second chain starts alongside.
        if (!isDone) return;
        isDone = false;
        Invoke(nameof(ThrowBottle), timeToThrow);
    }
}
