/*
 * Keeps the configured placements stocked with ads and reports how each showing ended. Initialize
 * starts a load per placement; a load that fills marks its placement ready, and one that doesn't
 * queues another. Show uses up the ready ad, and Ended starts the next load before telling the
 * caller. The _ready and _loading tables hold this state by placement name, and both compare names
 * by exact case.
 */
namespace Vantorra.Engine.Services.Ads;

/// <summary>
/// The second network: initialise once, then each placement configured on its dashboard keeps one
/// ad loading or ready; showing reports failed, skipped or finished. Empty loads are retried.
/// </summary>
public static class PlacementAds
{
    public const string DefaultPlacement = "video";

    private static readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    /// <summary>False on machines the network does not serve: never initialised, never ready.</summary>
    public static bool isSupported { get; set; } = true;

    public static bool isInitialized { get; private set; }
    public static bool testMode { get; private set; }
    public static string? gameId { get; private set; }

    /// <summary>The dashboard: placement name → whether it is a rewarded video (else an interstitial).</summary>
    public static Dictionary<string, bool> placements { get; } = DefaultPlacements();

    private static Dictionary<string, bool> DefaultPlacements() => new(StringComparer.Ordinal)
    {
        [DefaultPlacement] = false,
        ["rewardedVideo"] = true,
    };

    public static void Initialize(string gameId, bool testMode)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        // The first successful call wins: later calls change neither the game id nor the test
        // mode. On an unsupported machine nothing is recorded, so IsReady stays false.
        if (!isSupported || isInitialized) return;
        isInitialized = true;
        PlacementAds.gameId = gameId;
        PlacementAds.testMode = testMode;
        // Placements are read here once, so a name added to the dictionary afterwards gets no load
        // and never becomes ready.
        foreach (var name in placements.Keys) Load(name);
    }

    public static bool IsReady() => IsReady(DefaultPlacement);

    public static bool IsReady(string placementId) =>
        isInitialized && _ready.TryGetValue(placementId, out bool r) && r;

    public static void Show() => Show(DefaultPlacement, null);

    public static void Show(string placementId) => Show(placementId, null);

    public static void Show(string placementId, ShowOptions? options)
    {
        var callback = options?.resultCallback;
        // A showing refused here reports Failed but leaves a ready ad in place for the next try.
        if (!IsReady(placementId) || AdDisplay.isShowingFullScreen)
        {
            Log.Warning($"Placement '{placementId}' is not ready");
            callback?.Invoke(ShowResult.Failed);
            return;
        }

        bool test = testMode || AdNetworks.second.testMode;
        var s = AdNetworks.second;
        _ready[placementId] = false;
        // A name missing from the dictionary is treated as an interstitial, like one mapped to
        // false. The rewarded video's own reward callback does nothing, because the result comes
        // from the value passed when the ad ends.
        bool started = placements.TryGetValue(placementId, out bool rewarded) && rewarded
            ? AdDisplay.panel.ShowRewarded(test, s.rewardSeconds, () => { }, done => Ended(placementId, done, callback), () => { })
            : AdDisplay.panel.ShowInterstitial(test, s.closeDelaySeconds, done => Ended(placementId, done, callback), () => { });
        // The ad was already marked as used, so a panel that declines it reports Failed through
        // null and a fresh load begins.
        if (!started) Ended(placementId, null, callback);
    }

    private static void Ended(string placementId, bool? complete, Action<ShowResult>? callback)
    {
        Load(placementId);
        callback?.Invoke(complete switch { true => ShowResult.Finished, false => ShowResult.Skipped, null => ShowResult.Failed });
    }

    private static void Load(string placementId)
    {
        // Add returns false while a load for this name is pending, which keeps it to one load at a
        // time.
        if (!_loading.Add(placementId)) return;
        var s = AdNetworks.second;
        AdNetworks.After(s.loadDelaySeconds, () =>
        {
            if (!isInitialized) return;
            // The name must leave the set before the retry below, or that Load would return at
            // once and the placement would stay empty. With a fill rate of 0 it retries after each
            // delay without end.
            _loading.Remove(placementId);
            if (AdNetworks.Fills(AdNetworks.second)) _ready[placementId] = true;
            else Load(placementId);
        });
    }

    internal static void Reset()
    {
        isSupported = true;
        isInitialized = false;
        testMode = false;
        gameId = null;
        _ready.Clear();
        _loading.Clear();
        placements.Clear();
        // The dictionary is refilled rather than replaced, so code holding a reference to it sees
        // the defaults too.
        foreach (var (k, v) in DefaultPlacements()) placements[k] = v;
    }
}
