namespace Vantorra.Game.Enemies;

/// <summary>Marks the gun a soldier holds: its parent is where drops appear, and drops then go after 20 s.</summary>
public sealed class DafualtGunsOff : Behaviour
{
}
