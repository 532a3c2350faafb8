namespace Vantorra.Kit.Helpers;

/// <summary>Moves and turns its object at constant rates (scaled time): spinning props, drifting clouds, patrol craft.</summary>
public sealed class MoveAndRotate : Behaviour
{
    /// <summary>Units per second.</summary>
    public Vector3 moveUnitsPerSecond;
    public Space moveSpace = Space.World;
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 rotateDegreesPerSecond;
    public Space rotateSpace = Space.Self;

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (moveUnitsPerSecond != Vector3.Zero) transform.Translate(moveUnitsPerSecond * dt, moveSpace);
        if (rotateDegreesPerSecond != Vector3.Zero) transform.Rotate(rotateDegreesPerSecond * dt, rotateSpace);
    }
}
