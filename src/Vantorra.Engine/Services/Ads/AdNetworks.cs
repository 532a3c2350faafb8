namespace Vantorra.Engine.Services.Ads;

/// <summary>
/// The two simulated networks' shared knobs: their settings, the house ads they serve (the game's
/// own other titles; nothing is ever fetched) and the clock that delivers their events.
/// </summary>
public static class AdNetworks
{
    public const string TestLabel = "Test Ad";

    /// <summary>The id this machine reports; requests naming it get test ads.</summary>
    public const string thisDeviceId = "vantorra-desktop";

    public static readonly string[] DefaultHouseAds =
    [
        "Night Raid: the commando returns",
        "Harbour Heist - free on your desktop",
        "Sky Patrol: chopper missions",
        "Tank Brigade - build your squad",
    ];

    private static readonly AdScheduler _scheduler = new();

    static AdNetworks() => EngineLoop.AddSystem(_scheduler);

    /// <summary>The banner, interstitial and rewarded-video network.</summary>
    public static AdNetworkSettings first { get; set; } = new();

    /// <summary>The placement network.</summary>
    public static AdNetworkSettings second { get; set; } = new();

    /// <summary>Titles the ads promote, served in turn.</summary>
    public static IReadOnlyList<string> houseAds { get; set; } = DefaultHouseAds;

    private static int _nextHouseAd;

    internal static string NextHouseAd()
    {
        var list = houseAds;
        if (list.Count == 0) return "Advertisement";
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
        houseAds = DefaultHouseAds;
        _nextHouseAd = 0;
        RewardBasedVideoAd.ResetInstance();
        PlacementAds.Reset();
        AdDisplay.Reset();
    }
}
