using System.Text.Json.Serialization;

namespace Vantorra.Game.Settings;

/// <summary>Where a numeric setting starts and how far it may go: the slider's ends, its step, and the fallback for a bad value.</summary>
public sealed record SettingRange(
    [property: JsonPropertyName("default")] float defaultValue,
    [property: JsonPropertyName("min")] float min,
    [property: JsonPropertyName("max")] float max,
    [property: JsonPropertyName("step")] float step)
{
    /// <summary>Inside the range; a value that is not a number at all falls back to the default.</summary>
    public float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, min, max) : defaultValue;

    /// <summary>The slider moves in whole steps of one or more (degrees, not fractions).</summary>
    public bool wholeNumbers => step >= 1f && MathF.Floor(step) == step && MathF.Floor(min) == min;

    /// <summary>Why the range cannot be used; null when it can.</summary>
    public string? Problem()
    {
        if (!float.IsFinite(defaultValue) || !float.IsFinite(min) || !float.IsFinite(max) || !float.IsFinite(step)) return "a value is not a number";
        if (min >= max) return $"min {min} is not below max {max}";
        if (defaultValue < min || defaultValue > max) return $"default {defaultValue} is outside {min}–{max}";
        if (step <= 0f || step > max - min) return $"step {step} does not fit {min}–{max}";
        return null;
    }
}
