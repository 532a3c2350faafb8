namespace Vantorra.Engine.Services.Ads;

/// <summary>
/// How one simulated network behaves: how often a load fills, how long loads take (real time, so
/// a paused game still gets its ads), and how long its full-screen ads keep the player.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Share of loads that fill, 0 (never) to 1 (always); in between the network's seeded dice decide.</summary>
    public float fillRate = 1f;

    /// <summary>Real seconds from a load request to its loaded or failed event.</summary>
    public float loadDelaySeconds = 1.5f;

    /// <summary>Real seconds a rewarded video counts down before it pays.</summary>
    public float rewardSeconds = 5f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float closeDelaySeconds = 2f;

    /// <summary>Every ad carries the "Test Ad" label.</summary>
    public bool testMode;

    /// <summary>Seed of the dice that decide partial fill rates.</summary>
    public int seed = 1;

    public AdNetworkSettings Clone() => (AdNetworkSettings)MemberwiseClone();
}
