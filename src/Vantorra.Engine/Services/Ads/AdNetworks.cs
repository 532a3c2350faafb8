namespace Vantorra.Engine.Services.Ads;

/// <summary>
/// The two simulated networks' shared knobs: their settings, the house ads they serve (titles the
/// game names at start-up; nothing is ever fetched) and the clock that delivers their events.
/// </summary>
public static class AdNetworks
{
    public const string TestLabel = "Test Ad";

    /// <summary>The id this machine reports; requests naming it get test ads.</summary>
    public const string thisDeviceId = "this-desktop";

    /// <summary>What an ad shows when the game has named no titles.</summary>
    public const string PlainAd = "Advertisement";

    private static readonly AdScheduler _scheduler = new();

    /// <summary>Delivers the networks' events on the main thread; hosts run it each frame (see <see cref="EngineSystems"/>).</summary>
    internal static EngineSystem scheduler => _scheduler;

    /// <summary>The banner, interstitial and rewarded-video network.</summary>
    public static AdNetworkSettings first { get; set; } = new();

    /// <summary>The placement network.</summary>
    public static AdNetworkSettings second { get; set; } = new();

    /// <summary>Titles the ads promote, served in turn; the game sets them at start-up and a reset keeps them.</summary>
    public static IReadOnlyList<string> houseAds { get; set; } = [];

    private static int _nextHouseAd;

    internal static string NextHouseAd()
    {
        var list = houseAds;
        if (list.Count == 0) return PlainAd;
        return list[_nextHouseAd++ % list.Count];
    }

    /// <summary>Runs the action after that many real seconds, on the main thread.</summary>
    internal static void After(float seconds, Action action) => _scheduler.Add(seconds, action);

    internal static bool Fills(AdNetworkSettings settings) => _scheduler.Roll(settings);

    /// <summary>Events still to come; tests step until they have arrived.</summary>
    public static int pendingEvents => _scheduler.pending;

    internal static void ResetAll()
    {
        first = new AdNetworkSettings();
        second = new AdNetworkSettings();
        _nextHouseAd = 0;
        RewardBasedVideoAd.ResetInstance();
        PlacementAds.Reset();
        AdDisplay.Reset();
    }
}
