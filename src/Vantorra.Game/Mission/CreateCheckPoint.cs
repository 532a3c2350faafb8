namespace Vantorra.Game.Mission;

/// <summary>Makes a copy of a point template at a place, under a parent (bound to an authored event).</summary>
public sealed class CreateCheckPoint : Behaviour
{
    public GameObject? parent;
    public GameObject? clone;
    public Transform? transformPos;

    public GameObject? createObject()
    {
        if (clone is null || !clone || transformPos is null || !transformPos) return null;
        var copy = Instantiate(clone, transformPos.position, transformPos.rotation);
        if (parent is not null && parent) copy.transform.SetParent(parent.transform, true);
        return copy;
    }
}
