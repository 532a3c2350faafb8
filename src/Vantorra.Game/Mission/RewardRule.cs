using System.Globalization;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>What a finished mission pays, decided apart from any screen.</summary>
public sealed class RewardRule
{
    private readonly RewardNumbers _n;

    public RewardRule(RewardNumbers numbers) => _n = numbers ?? throw new ArgumentNullException(nameof(numbers));

    public RewardNumbers numbers => _n;

    /// <summary>
    /// Decides the pay of a result. Cash, the discarded gold draw and experience are drawn in that
    /// order. A won campaign pays the win gold, a lost one nothing, a lost endless game gold per
    /// kill; a team match pays its win gold and no head-shot bonus, and a drawn match is shown as
    /// won by one for the side the result names.
    /// </summary>
    public MissionRewards Decide(GAME_MODES mode, bool won, int headShots, int endlessKills = 0, int playerTeam = 0, int enemyTeam = 0)
    {
        int cash = _n.cash.Draw();
        _n.goldDraw.Draw();
        int experience = _n.experience.Draw();
        bool teamMatch = mode == GAME_MODES.PVP_MODE;

        int gold = won ? (teamMatch ? _n.teamMatchWinGold : _n.winGold)
            : mode == GAME_MODES.ENDLESS_MODE ? _n.endlessGoldPerKill * endlessKills
            : 0;
        if (!teamMatch) return new MissionRewards(gold, headShots, _n.headShotGold, cash, experience);

        if (playerTeam == enemyTeam)
        {
            if (won) enemyTeam--;
            else playerTeam--;
        }

        return new MissionRewards(gold, 0, _n.headShotGold, cash, experience, playerTeam, enemyTeam,
            won ? _n.enemyTeamRewardOnWin : _n.enemyTeamRewardOnLoss);
    }

    /// <summary>Adds the result to the record (the caller saves).</summary>
    public static void Pay(PlayerDataSerializeable record, MissionRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(rewards);
        // At the largest amounts the sums stop there rather than wrap round to a debt.
        record.PlayerGold = PlayerDataRules.Add(record.PlayerGold, rewards.gold);
        record.PlayerGold = PlayerDataRules.Add(record.PlayerGold, rewards.headShotBonus);
        record.PlayerCash = PlayerDataRules.Add(record.PlayerCash, rewards.cash);
        record.xpoints = PlayerDataRules.Add(record.xpoints, rewards.experience);
    }

    /// <summary>The head-shot line as shown, for example 3X100=300: exactly the bonus paid.</summary>
    public static string HeadShotLine(MissionRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var inv = CultureInfo.InvariantCulture;
        return string.Concat(rewards.headShots.ToString(inv), "X", rewards.headShotGold.ToString(inv), "=", rewards.headShotBonus.ToString(inv));
    }
}
