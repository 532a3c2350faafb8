namespace Vantorra.Game.Mission;

/// <summary>Left on scene objects; does nothing.</summary>
public sealed class FreeModeVehicleCreater : Behaviour
{
}
