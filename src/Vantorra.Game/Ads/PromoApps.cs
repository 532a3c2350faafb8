using System.Text.Json;
using System.Text.RegularExpressions;
using Vantorra.Engine.Services;
using Vantorra.Game.State;

namespace Vantorra.Game.Ads;

/// <summary>
/// The studio's promoted apps, authored in Content/promoted-apps.json, and their store pages.
/// A store page is the fixed store prefix followed by a package identifier from that file, and
/// only identifiers of a strict shape ever become addresses the link service will open.
/// </summary>
public static partial class PromoApps
{
    public const string FileName = "promoted-apps.json";

    /// <summary>Longer identifiers are refused outright; real ones are far shorter.</summary>
    public const int MaxBundleIdLength = 100;

    private const string LinkPrefix = "promo:";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // \z, not $: "$" also matches before a final line break.
    [GeneratedRegex(@"^[a-z][a-z0-9_]*(\.[a-z][a-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex BundleIdPattern();

    /// <summary>Lower-case dotted words, at least two, each starting with a letter.</summary>
    public static bool IsValidBundleId(string? id) =>
        id is { Length: > 0 and <= MaxBundleIdLength } && BundleIdPattern().IsMatch(id);

    public static string StorePage(string bundleId) => GameLinks.StoreAppPrefix + bundleId;

    public static string LinkName(string bundleId) => LinkPrefix + bundleId;

    /// <summary>The authored list from the content folder; empty (and logged) when it cannot be read.</summary>
    public static AdsList[] Load(string? contentFolder = null)
    {
        string path = Path.Combine(contentFolder ?? PlayerDataDefaultsLoader.DefaultFolder, FileName);
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName}: cannot be read ({e.Message})");
            return [];
        }
    }

    /// <summary>Builds the apps and their icons; an entry that is not fit to show is skipped with a log line.</summary>
    public static AdsList[] Parse(string json)
    {
        Entry?[]? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Entry?[]>(json, Json);
        }
        catch (JsonException e)
        {
            Log.Error($"{FileName}: not a list of apps ({e.Message})");
            return [];
        }

        var apps = new List<AdsList>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < (entries?.Length ?? 0); i++)
        {
            var e = entries![i];
            string? why = e is null ? "empty entry" : Problem(e, seen);
            if (why is not null)
            {
                Log.Warning($"{FileName}: skipped app {i + 1} '{Printable(e?.bundleId)}' ({why})");
                continue;
            }
            seen.Add(e!.bundleId!);
            apps.Add(Build(e));
        }
        return apps.ToArray();
    }

    /// <summary>
    /// Registers the store page of every app with the link service and returns the apps kept:
    /// those with a valid identifier and an icon. The others are skipped with a log line.
    /// </summary>
    public static AdsList[] RegisterLinks(AdsList?[] apps)
    {
        var kept = new List<AdsList>(apps.Length);
        foreach (var app in apps)
        {
            if (app is null) continue;
            if (!IsValidBundleId(app.BundleId))
            {
                Log.Warning($"Promoted app '{Printable(app.BundleId)}' skipped: not a package identifier");
                continue;
            }
            if (app.Icon is null)
            {
                Log.Warning($"Promoted app '{app.BundleId}' skipped: no icon");
                continue;
            }
            Links.Register(LinkName(app.BundleId), StorePage(app.BundleId));
            kept.Add(app);
        }
        return kept.ToArray();
    }

    /// <summary>"Rivet Rally" → "RR": the first letters of the first two words.</summary>
    public static string Initials(string name)
    {
        Span<char> buf = stackalloc char[2];
        int n = 0;
        bool start = true;
        foreach (char c in name)
        {
            if (char.IsWhiteSpace(c)) { start = true; continue; }
            if (start && char.IsLetterOrDigit(c)) buf[n++] = char.ToUpperInvariant(c);
            start = false;
            if (n == buf.Length) break;
        }
        return new string(buf[..n]);
    }

    private static string? Problem(Entry e, HashSet<string> seen)
    {
        if (!IsValidBundleId(e.bundleId)) return "not a package identifier";
        if (seen.Contains(e.bundleId!)) return "listed twice";
        if (string.IsNullOrWhiteSpace(e.name) || e.name.Any(char.IsControl)) return "no name";
        if (e.initials is { } ini && (ini.Length is 0 or > 3 || ini.Any(char.IsControl))) return "initials must be 1 to 3 letters";
        if (!Color.TryParseHex(e.color, out _)) return $"colour '{Printable(e.color)}'";
        if (!Color.TryParseHex(e.emblemColor, out _)) return $"emblem colour '{Printable(e.emblemColor)}'";
        if (!TryEmblem(e.emblem, out _)) return $"emblem '{Printable(e.emblem)}'";
        return null;
    }

    /// <summary>By name only: numbers and lists of names are not emblems.</summary>
    private static bool TryEmblem(string? text, out PromoEmblem emblem)
    {
        foreach (var kind in Enum.GetValues<PromoEmblem>())
        {
            if (string.Equals(text, kind.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                emblem = kind;
                return true;
            }
        }
        emblem = default;
        return false;
    }

    private static AdsList Build(Entry e)
    {
        var plate = Color.FromHex(e.color!);
        var mark = Color.FromHex(e.emblemColor!);
        TryEmblem(e.emblem, out var emblem);
        string name = e.name!.Trim();
        return new AdsList
        {
            Name = name,
            BundleId = e.bundleId!,
            Icon = PromoIcon.Draw(plate, emblem, mark, e.initials ?? Initials(name), wide: false),
            RectangleIcon = e.wide ? PromoIcon.Draw(plate, emblem, mark, name.ToUpperInvariant(), wide: true) : null,
        };
    }

    /// <summary>What a log line may show of an authored value: short, no control characters.</summary>
    private static string Printable(string? s)
    {
        if (s is null) return "";
        var t = new string(s.Where(c => !char.IsControl(c)).Take(60).ToArray());
        return s.Length > 60 ? t + "…" : t;
    }

    private sealed class Entry
    {
        public string? name { get; set; }
        public string? bundleId { get; set; }
        public string? initials { get; set; }
        public string? color { get; set; }
        public string? emblem { get; set; }
        public string? emblemColor { get; set; }
        public bool wide { get; set; }
    }
}
