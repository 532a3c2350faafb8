namespace Vantorra.Game.SetPieces;

/// <summary>Beside a bomber: he runs at the aeroplane instead of the player.</summary>
public sealed class AiroplanHijack : Behaviour
{
    public GameObject? Airplane;
}
