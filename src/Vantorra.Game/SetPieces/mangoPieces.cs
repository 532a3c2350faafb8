using Vantorra.Engine.Physics;

namespace Vantorra.Game.SetPieces;

#pragma warning disable CS8981 // The game's own name for it.
/// <summary>A burst fruit: its pieces fly off, each pushed its own random way.</summary>
public sealed class mangoPieces : Behaviour
{
    public GameObject[] pieces = [];

    public override void OnEnable()
    {
        foreach (var piece in pieces)
        {
            var body = piece is not null && piece ? piece.GetComponent<Rigidbody>() : null;
            if (body is null) continue;
            body.isKinematic = false;
            body.AddForce(new Vector3(Random.Range(-300, 400), Random.Range(-300, 400), Random.Range(-300, 400)));
        }
    }
}
