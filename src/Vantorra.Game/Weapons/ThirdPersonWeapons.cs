namespace Vantorra.Game.Weapons;

/// <summary>
/// The player's gun models as others see him, one per gun, each named like the gun it stands for;
/// the kill camera shows the one in hand while it watches him from outside.
/// </summary>
public sealed class ThirdPersonWeapons : Behaviour
{
    public List<MultiDimensionalWeapons> thirdweapons = [];

    /// <summary>Hides every model (the player is seen from his own eyes again).</summary>
    public void HideAll()
    {
        foreach (var w in thirdweapons)
        {
            if (w.weaponObject is { } go && go) go.SetActive(false);
        }
    }
}
