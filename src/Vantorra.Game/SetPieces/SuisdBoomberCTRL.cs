namespace Vantorra.Game.SetPieces;

/// <summary>Marks a bomber group's parent; it has no behaviour of its own.</summary>
public sealed class SuisdBoomberCTRL : Behaviour
{
}
