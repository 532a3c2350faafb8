namespace Vantorra.Kit.AI;

/// <summary>
/// A place on the ground beside a wall or prop where a soldier can hide from whoever stands on
/// the far side of it: <see cref="normal"/> points away from the cover, so a threat roughly along
/// minus the normal cannot see it. From <see cref="peek"/> it shows itself to shoot (the same
/// place, standing up, behind low cover; a step past the corner beside a tall one).
/// </summary>
public sealed class CoverSpot
{
    public Vector3 position;
    /// <summary>Flat unit vector from the cover's face out to the spot.</summary>
    public Vector3 normal;
    public Vector3 peek;
    /// <summary>Height of the cover's top above the spot's floor.</summary>
    public float height;

    [NonSerialized] internal object? holder;

    /// <summary>Low cover: it hides crouching and peeks by standing up where it is.</summary>
    public bool low => peek == position;
    public bool isTaken => holder is not null;
    public object? heldBy => holder;
}
