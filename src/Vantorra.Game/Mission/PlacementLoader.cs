/*
 * Turns the JSON text of authored map entries into one MapPlacements per map scene. Load fetches
 * the text and hands it to Parse, which walks the maps and gives each entry to Read; Read answers
 * with a problem text or a finished placement, using TryVector for the position. A map whose
 * entries are all bad still gets an empty MapPlacements, while an unknown or non-list map gets no
 * key at all, so callers must allow for a missing key.
 */
using System.Text.Json;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// Reads <c>placements.json</c>: per map scene, a list of entries
/// <c>{ "kind", "name"?, "position": [x, y, z], "rotation"?: degrees, "params"?: { … } }</c>.
/// Never fails: an unreadable file gives no placements, a bad entry or an unknown map is skipped,
/// each with one log line saying what was wrong.
/// </summary>
public static class PlacementLoader
{
    public const string FileName = "placements.json";

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Names match by exact case, so "Kind" is rejected, and a misspelt optional field is reported
    /// instead of silently ignored. A new field has to be added here as well as in Read.
    /// </summary>
    private static readonly HashSet<string> Fields = ["kind", "name", "position", "rotation", "params"];

    public static IReadOnlyDictionary<string, MapPlacements> Load(string? contentFolder = null, Action<string>? log = null)
    {
        log ??= Log.Error;
        string path = Path.Combine(contentFolder ?? PlayerDataDefaultsLoader.DefaultFolder, FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder also lands here, since those exceptions derive from
            // IOException.
            log($"{FileName}: cannot be read ({e.Message}); the maps have no authored placements.");
            return new Dictionary<string, MapPlacements>();
        }

        return Parse(json, log);
    }

    /// <summary>
    /// Takes the text directly, so it works without a file. The log is required here; only Load
    /// supplies a default.
    /// </summary>
    public static IReadOnlyDictionary<string, MapPlacements> Parse(string json, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var maps = new Dictionary<string, MapPlacements>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            log($"{FileName}: not valid ({e.Message}); the maps have no authored placements.");
            return maps;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"{FileName}: the file must be an object of maps; the maps have no authored placements.");
                return maps;
            }

            foreach (var map in doc.RootElement.EnumerateObject())
            {
                if (map.Name != MConstants.Env_1 && map.Name != MConstants.Env_2 && map.Name != MConstants.Env_3)
                {
                    log($"{FileName}: \"{map.Name}\" is not a mission map; skipped.");
                    continue;
                }

                if (map.Value.ValueKind != JsonValueKind.Array)
                {
                    log($"{FileName}: {map.Name}: must be a list of entries; skipped.");
                    continue;
                }

                var list = new List<Placement>();
                // Counts from zero and includes skipped entries, so the logged number matches the
                // place in the file: the third entry is always "entry 2".
                int index = 0;
                foreach (var entry in map.Value.EnumerateArray())
                {
                    // A null answer means success, and only then is the placement set.
                    if (Read(entry, out var placement) is { } problem)
                    {
                        log($"{FileName}: {map.Name} entry {index}: {problem}; skipped.");
                    }
                    else
                    {
                        list.Add(placement!);
                    }

                    index++;
                }

                // Assigned by key, so if a map name appears twice the later list replaces the
                // earlier one; the two are not merged.
                maps[map.Name] = new MapPlacements(list);
            }
        }

        return maps;
    }

    /// <summary>Why an entry cannot be used, or null with the placement read.</summary>
    private static string? Read(JsonElement entry, out Placement? placement)
    {
        placement = null;
        if (entry.ValueKind != JsonValueKind.Object) return "not an object";
        foreach (var field in entry.EnumerateObject())
        {
            if (!Fields.Contains(field.Name)) return $"unknown field \"{field.Name}\"";
        }

        if (!entry.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(kind.GetString()))
        {
            return "kind must be a text";
        }

        string? name = null;
        // Absent is fine, but an explicit JSON null is not a string and rejects the entry;
        // rotation and params treat null the same way.
        if (entry.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) return "name must be a text";
            name = n.GetString();
        }

        if (!entry.TryGetProperty("position", out var pos) || !TryVector(pos, out var position))
        {
            return "position must be three finite numbers [x, y, z]";
        }

        float? rotation = null;
        if (entry.TryGetProperty("rotation", out var r))
        {
            // Finiteness is tested separately because a valid JSON number such as 1e39 is too
            // large for a float and can come back as infinity.
            if (r.ValueKind != JsonValueKind.Number || !r.TryGetSingle(out float yaw) || !float.IsFinite(yaw)) return "rotation must be a number of degrees";
            rotation = yaw;
        }

        var parameters = new Dictionary<string, JsonElement>();
        if (entry.TryGetProperty("params", out var p))
        {
            if (p.ValueKind != JsonValueKind.Object) return "params must be an object";
            // Cloned because the placement outlives the JsonDocument, which Parse disposes; an
            // uncloned element would throw when read later. Value types are not checked here:
            // Placement.Number and Placement.Text do that on reading. A repeated name keeps its
            // last value.
            foreach (var field in p.EnumerateObject()) parameters[field.Name] = field.Value.Clone();
        }

        placement = new Placement(kind.GetString()!, name, position, rotation, parameters);
        return null;
    }

    private static bool TryVector(JsonElement e, out Vector3 v)
    {
        v = default;
        // The exact length check also keeps the writes below inside the three slots of xyz.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return false;
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var c in e.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number || !c.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
            xyz[i++] = f;
        }

        v = new Vector3(xyz[0], xyz[1], xyz[2]);
        return true;
    }
}
