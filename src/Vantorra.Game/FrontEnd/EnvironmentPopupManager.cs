/*
 * Shows the price of the map stored in CurrentEnvironment by SelectEnviornMent when the popup
 * opens. The stored id starts at 1, so map 2 reads entry 1, and an id outside the list leaves the
 * text unchanged.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The map unlock popup: shows the chosen map's price.</summary>
public sealed class EnvironmentPopupManager : Behaviour
{
    public Text? requiredCoins;
    public PlayerDataSerializeable? playerData;

    public override void OnEnable()
    {
        playerData = PlayerDataController.Instance?.playerData;
        if (playerData is null) return;
        int i = playerData.CurrentEnvironment - 1;
        if (requiredCoins && i >= 0 && i < playerData.envioronmentList.Count)
            requiredCoins!.text = playerData.envioronmentList[i].UnlockPrice.ToString();
    }
}
