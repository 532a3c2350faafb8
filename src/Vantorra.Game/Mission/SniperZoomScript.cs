namespace Vantorra.Game.Mission;

/// <summary>Left on scope objects; does nothing.</summary>
public sealed class SniperZoomScript : Behaviour
{
    public GameObject[] UI = [];
    public GameObject[] meshesToDisable = [];
}
