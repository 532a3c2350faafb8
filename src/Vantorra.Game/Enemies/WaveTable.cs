using System.Text.Json;
using System.Text.Json.Serialization;
using Vantorra.Game.State;

namespace Vantorra.Game.Enemies;

/// <summary>
/// The endless arena's waves, read from the content file. Never fails: a broken entry is one log
/// line and is skipped; a file with fewer than two good waves gives the built-in table.
/// </summary>
public static class WaveTable
{
    public const string FileName = "waves.json";

    /// <summary>The last wave replays from counts recorded when it was reached, so there must be a wave before it.</summary>
    public const int MinimumWaves = 2;

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static List<WaveEntry>? _loaded;

    /// <summary>The table of the content folder, read once.</summary>
    public static IReadOnlyList<WaveEntry> Content => _loaded ??= Load();

    public static List<WaveEntry> Load(string? contentFolder = null, Action<string>? log = null)
    {
        log ??= Log.Error;
        string path = Path.Combine(contentFolder ?? PlayerDataDefaultsLoader.DefaultFolder, FileName);
        try
        {
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{FileName}: cannot be read ({e.Message}); using the built-in waves.");
            return BuiltIn();
        }
    }

    public static List<WaveEntry> Parse(string json, Action<string> log)
    {
        List<WaveEntry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<WaveEntry>>(json, Options);
        }
        catch (JsonException e)
        {
            log($"{FileName}: not valid ({e.Message}); using the built-in waves.");
            return BuiltIn();
        }

        var good = new List<WaveEntry>();
        for (int i = 0; entries is not null && i < entries.Count; i++)
        {
            var problem = entries[i] is null ? "empty" : entries[i].Problem();
            if (problem is null) good.Add(entries[i]);
            else log($"{FileName}: wave {i + 1}: {problem}; skipped.");
        }

        if (good.Count >= MinimumWaves) return good;
        log($"{FileName}: {good.Count} playable waves, {MinimumWaves} needed; using the built-in waves.");
        return BuiltIn();
    }

    public static List<WaveEntry> BuiltIn() =>
    [
        new() { knifeMen = 3 },
        new() { knifeMen = 3, gunners = 2 },
        new() { knifeMen = 3, gunners = 3, bombers = 1 },
        new() { knifeMen = 4, gunners = 4, bombers = 2, flying = 1 },
    ];
}
