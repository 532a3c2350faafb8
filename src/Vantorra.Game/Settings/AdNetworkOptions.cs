namespace Vantorra.Game.Settings;

/// <summary>How a simulated ad network fills and how long it takes (real seconds).</summary>
public sealed class AdNetworkOptions
{
    public float fillRate { get; set; } = 1f;
    public float loadDelaySeconds { get; set; } = 1.5f;
    public float rewardSeconds { get; set; } = 5f;
    public float closeDelaySeconds { get; set; } = 2f;

    public AdNetworkOptions Clone() => (AdNetworkOptions)MemberwiseClone();
}
