using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantorra.Game.State;

/// <summary>A readable dump of a progress record, member names as in the record, for inspecting saves.</summary>
public static class SaveRecordJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        // A damaged but decodable save may hold NaN or infinity; show it rather than fail.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Dump(PlayerDataSerializeable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, Options);
    }
}
