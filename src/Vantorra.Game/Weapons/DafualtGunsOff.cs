namespace Vantorra.Game.Weapons;

/// <summary>Marks the gun an enemy holds: it sits on a child of that gun.</summary>
public sealed class DafualtGunsOff : Behaviour
{
}
