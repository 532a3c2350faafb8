namespace Vantorra.Game.Weapons;

/// <summary>Left on scene objects; does nothing.</summary>
public sealed class AutoShootRayCasting : Behaviour
{
}
