using System.Text.Json;

namespace Vantorra.Game.Mission;

/// <summary>
/// One authored thing on a map: what it is (<see cref="kind"/>), an optional name, where it stands,
/// which way it faces (degrees about the vertical, or null for the kind's own default) and any
/// further numbers or texts the kind reads from <see cref="parameters"/>.
/// </summary>
public sealed record Placement(
    string kind,
    string? name,
    Vector3 position,
    float? rotation,
    IReadOnlyDictionary<string, JsonElement> parameters)
{
    /// <summary>A numeric parameter, or <paramref name="fallback"/> when it is absent or not a number.</summary>
    public float Number(string key, float fallback) =>
        parameters.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)
            ? f
            : fallback;

    /// <summary>A text parameter, or null when it is absent or not a text.</summary>
    public string? Text(string key) =>
        parameters.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The facing as a rotation, or null when the entry leaves it to the kind.</summary>
    public Quaternion? Facing => rotation is { } yaw ? Rotation.Euler(0f, yaw, 0f) : null;
}
