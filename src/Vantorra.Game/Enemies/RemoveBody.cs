namespace Vantorra.Game.Enemies;

/// <summary>Takes a corpse away once it has lain for its stay time; switched on at death.</summary>
public sealed class RemoveBody : Behaviour
{
    public float bodyStayTime = 15f;

    public override void OnEnable()
    {
        if (bodyStayTime > 0f) Destroy(gameObject, bodyStayTime);
    }
}
