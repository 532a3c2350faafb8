namespace Vantorra.Game.Mission;

/// <summary>What results pay and cost, as <c>rewards.json</c> authors it.</summary>
public sealed record RewardNumbers
{
    /// <summary>Gold for a won campaign mission.</summary>
    public int winGold { get; init; } = 500;

    /// <summary>Gold per head shot, shown and paid.</summary>
    public int headShotGold { get; init; } = 100;

    /// <summary>Gold per kill when an endless game ends.</summary>
    public int endlessGoldPerKill { get; init; } = 15;

    /// <summary>Gold for a won team match.</summary>
    public int teamMatchWinGold { get; init; } = 500;

    /// <summary>What the results say the enemy team earned when the player's team won, and when it lost.</summary>
    public int enemyTeamRewardOnWin { get; init; }

    public int enemyTeamRewardOnLoss { get; init; } = 500;

    /// <summary>Gold the player pays to skip a lost level; he is offered it only while he has that much.</summary>
    public int skipPrice { get; init; } = 500;

    /// <summary>The rate prompt comes up when the preselected level reaches a multiple of this.</summary>
    public int ratePromptEvery { get; init; } = 4;

    public RewardRange cash { get; init; } = new() { min = 500, max = 1000 };

    public RewardRange experience { get; init; } = new() { min = 200, max = 300 };

    /// <summary>
    /// A gold amount drawn between cash and experience and then replaced by the result's gold;
    /// drawing it keeps the cash and experience of a seeded run what they have always been.
    /// </summary>
    public RewardRange goldDraw { get; init; } = new() { min = 500, max = 1000 };

    /// <summary>Experience that earns rank 2, rank 3 and so on, rising.</summary>
    /// The built-in list is one shared array, so numbers equal to the built-in ones compare equal.
    public IReadOnlyList<int> rankExperience { get; init; } = BuiltInRanks;

    public static readonly IReadOnlyList<int> BuiltInRanks = Array.AsReadOnly(new[] { 1000, 2500, 4500, 7000, 10000, 14000, 19000, 25000, 32000, 40000, 50000, 62000, 76000, 92000, 110000 });
}
