namespace Vantorra.Game.Mission;

/// <summary>A whole-number amount drawn at random from <see cref="min"/> up to, not including, <see cref="max"/>.</summary>
public sealed record RewardRange
{
    public int min { get; init; }

    public int max { get; init; }

    public int Draw() => Random.Range(min, max);

    /// <summary>Why the range cannot be drawn from, or null when it can.</summary>
    public string? Problem() => min < 0 ? "min must not be negative" : max <= min ? "max must be above min" : null;
}
