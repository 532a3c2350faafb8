/*
 * Turns the JSON reward settings into a checked RewardNumbers record. Shipped calls Load on first
 * use and keeps the result; Load reads the text and hands it to Parse, which deserializes it and
 * then passes each value through Amount, Range or Ranks. Text that does not parse is replaced as a
 * whole, while a parsed value that breaks its rule is replaced alone.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// Reads <c>rewards.json</c>. Never fails: an unreadable file gives the built-in numbers, and each
/// number that breaks its rule keeps its built-in value, each with one log line.
/// </summary>
public static class RewardNumbersLoader
{
    public const string FileName = "rewards.json";

    /// <summary>
    /// Comments and trailing commas are accepted, but an unknown or misspelt member name raises
    /// JsonException, so one such name makes Parse drop the whole file's numbers.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static RewardNumbers? _shipped;

    /// <summary>The shipped numbers, read once (tests may set their own).</summary>
    public static RewardNumbers Shipped
    {
        // The file is read on the first get only, so later edits to it go unseen until the field
        // is set to null again.
        get => _shipped ??= Load();
        internal set => _shipped = value;
    }

    public static RewardNumbers Load(string? contentFolder = null, Action<string>? log = null)
    {
        log ??= Log.Error;
        string path = Path.Combine(contentFolder ?? PlayerDataDefaultsLoader.DefaultFolder, FileName);
        try
        {
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder ends here too, as both exceptions derive from IOException.
            log($"{FileName}: cannot be read ({e.Message}); using the built-in rewards.");
            return new RewardNumbers();
        }
    }

    private static IReadOnlyList<int> Ranks(IReadOnlyList<int>? value, IReadOnlyList<int> fallback, Action<string> log)
    {
        // Returning the fallback instance for equal numbers matters because record equality
        // compares this list by reference.
        if (value is null || value.SequenceEqual(fallback)) return fallback;
        for (int i = 0; i < value.Count; i++)
        {
            // Each entry must exceed the one before: 1000, 2500, 2500 fails at the third, and the
            // whole list is dropped, not just that entry.
            if (value[i] > 0 && (i == 0 || value[i] > value[i - 1])) continue;
            log($"{FileName}: {nameof(RewardNumbers.rankExperience)} must be positive and rising; using the built-in ranks.");
            return fallback;
        }
        return value.ToArray().AsReadOnly();
    }

    public static RewardNumbers Parse(string json, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        RewardNumbers? read;
        try
        {
            read = JsonSerializer.Deserialize<RewardNumbers>(json, Options);
        }
        catch (JsonException e)
        {
            log($"{FileName}: not valid ({e.Message}); using the built-in rewards.");
            return new RewardNumbers();
        }

        if (read is null)
        {
            // Reached when the JSON is the literal null; blank text throws JsonException and is
            // handled above.
            log($"{FileName}: empty; using the built-in rewards.");
            return new RewardNumbers();
        }

        var builtIn = new RewardNumbers();
        // Zero passes by default, so a reward can be switched off; a winGold of -5 becomes 500.
        int Amount(string name, int value, int fallback, int least = 0)
        {
            if (value >= least) return value;
            log($"{FileName}: {name} must be at least {least}; using {fallback}.");
            return fallback;
        }

        RewardRange Range(string name, RewardRange? value, RewardRange fallback)
        {
            // An explicit null counts as missing, whereas a range left out of the file already
            // holds its initializer. A range giving only min 600 has max 0, so it fails and both
            // bounds fall back.
            string? problem = value is null ? "missing" : value.Problem();
            if (problem is null) return value!;
            log($"{FileName}: {name}: {problem}; using {fallback.min} to {fallback.max}.");
            return fallback;
        }

        return new RewardNumbers
        {
            winGold = Amount(nameof(RewardNumbers.winGold), read.winGold, builtIn.winGold),
            headShotGold = Amount(nameof(RewardNumbers.headShotGold), read.headShotGold, builtIn.headShotGold),
            endlessGoldPerKill = Amount(nameof(RewardNumbers.endlessGoldPerKill), read.endlessGoldPerKill, builtIn.endlessGoldPerKill),
            teamMatchWinGold = Amount(nameof(RewardNumbers.teamMatchWinGold), read.teamMatchWinGold, builtIn.teamMatchWinGold),
            enemyTeamRewardOnWin = Amount(nameof(RewardNumbers.enemyTeamRewardOnWin), read.enemyTeamRewardOnWin, builtIn.enemyTeamRewardOnWin),
            enemyTeamRewardOnLoss = Amount(nameof(RewardNumbers.enemyTeamRewardOnLoss), read.enemyTeamRewardOnLoss, builtIn.enemyTeamRewardOnLoss),
            skipPrice = Amount(nameof(RewardNumbers.skipPrice), read.skipPrice, builtIn.skipPrice),
            ratePromptEvery = Amount(nameof(RewardNumbers.ratePromptEvery), read.ratePromptEvery, builtIn.ratePromptEvery, least: 1),
            cash = Range(nameof(RewardNumbers.cash), read.cash, builtIn.cash),
            experience = Range(nameof(RewardNumbers.experience), read.experience, builtIn.experience),
            goldDraw = Range(nameof(RewardNumbers.goldDraw), read.goldDraw, builtIn.goldDraw),
            rankExperience = Ranks(read.rankExperience, builtIn.rankExperience, log),
        };
    }
}
