/*
 * Fills in the price each time the popup opens, for the gun that GunSelectionSubmenu.SelectGun
 * stored in SelectedVehicle_temp.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The buy and upgrade popups: the viewed gun's price.</summary>
public sealed class CarUnlockPopupMenu : Behaviour
{
    public Text? requiredCoins;
    public PlayerDataSerializeable? playerData;
    public bool isUpgrade;

    public override void OnEnable()
    {
        playerData = PlayerDataController.Instance?.playerData;
        if (playerData is null || !requiredCoins) return;
        int g = playerData.SelectedVehicle_temp;
        // An index outside the gun list leaves the previous price text in place.
        if (g < 0 || g >= playerData.CarsList.Count) return;
        var gun = playerData.CarsList[g];
        requiredCoins!.text = (isUpgrade ? gun.UpgradePrice : gun.UnlockPrice).ToString();
    }
}
