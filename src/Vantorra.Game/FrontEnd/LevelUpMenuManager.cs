/*
 * Fills in the rank-up popup when it opens, but changes the record only when giveReward is called.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The rank-up popup: the reward and the rank it leads to.</summary>
public sealed class LevelUpMenuManager : Behaviour
{
    public int Reward = 50;
    public Text? requiredCoins;
    public Text? rankText;
    public PlayerDataSerializeable? playerData;

    public override void OnEnable()
    {
        playerData = PlayerDataController.Instance?.playerData;
        if (requiredCoins) requiredCoins!.text = Reward.ToString();
        if (rankText && playerData is not null) rankText!.text = (playerData.Rank + 1).ToString();
    }

    public void giveReward()
    {
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        // Gold and rank both change before Save, so the stored record holds the two together;
        // every call pays and ranks up once more.
        owner.playerData.PlayerGold = PlayerDataRules.Add(owner.playerData.PlayerGold, Reward);
        owner.playerData.Rank += 1;
        owner.Save();
    }
}
