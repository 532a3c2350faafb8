using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The reward popup after a gold video; closing it counts the header's gold up.</summary>
public sealed class CongratsPopup : Behaviour
{
    public int Reward = 50;
    public Text? requiredCoins;
    public PlayerDataSerializeable? playerData;

    public override void OnEnable()
    {
        playerData = PlayerDataController.Instance?.playerData;
        if (requiredCoins) requiredCoins!.text = Reward.ToString();
    }

    public override void OnDisable()
    {
        if (MConstants.Purchased) MainMenuManager.Instance?.CoinAnimation();
    }
}
