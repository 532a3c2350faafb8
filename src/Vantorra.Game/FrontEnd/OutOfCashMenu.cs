using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The not-enough-gold popup: how much is missing and how much the player has.</summary>
public sealed class OutOfCashMenu : Behaviour
{
    /// <summary>Set by the opener: a gun is being bought (true) or a map (false).</summary>
    public static bool isCarBuy;

    public Text? totalCoins;
    public Text? requiredCoins;
    public PlayerDataSerializeable? playerData;
    public GameObject? LevelSelection;

    public override void OnEnable()
    {
        playerData = PlayerDataController.Instance?.playerData;
        if (playerData is null) return;
        int price = Price(playerData, isCarBuy);
        if (requiredCoins) requiredCoins!.text = (price - playerData.PlayerGold).ToString();
        if (totalCoins) totalCoins!.text = playerData.PlayerGold.ToString();
    }

    /// <summary>The price in question: the viewed gun's, or the chosen map's.</summary>
    public static int Price(PlayerDataSerializeable r, bool gun)
    {
        if (gun)
        {
            int g = r.SelectedVehicle_temp;
            return g >= 0 && g < r.CarsList.Count ? r.CarsList[g].UnlockPrice : 0;
        }
        int e = r.CurrentEnvironment - 1;
        return e >= 0 && e < r.envioronmentList.Count ? r.envioronmentList[e].UnlockPrice : 0;
    }
}
