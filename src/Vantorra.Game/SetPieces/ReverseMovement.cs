using Vantorra.Engine.Physics;
using Vantorra.Kit.Helpers;

namespace Vantorra.Game.SetPieces;

/// <summary>Turns a spinning object the other way when it bumps into a marker, or when asked.</summary>
public sealed class ReverseMovement : Behaviour
{
    public const string MarkerTag = "ReversCollider";

    public float time = 2f;
    public MoveAndRotate? autoMoveAndRotate;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject is { } other && other.CompareTag(MarkerTag)) ReveseRoatation();
    }

    public void ReveseRoatation()
    {
        if (autoMoveAndRotate is not null) autoMoveAndRotate.rotateDegreesPerSecond = -autoMoveAndRotate.rotateDegreesPerSecond;
    }
}
