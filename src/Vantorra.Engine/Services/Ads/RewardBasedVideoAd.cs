namespace Vantorra.Engine.Services.Ads;

/// <summary>
/// The first network's single rewarded-video object: a countdown the player may skip; watching it
/// to the end raises <see cref="rewarded"/>, then closing raises <see cref="closed"/>.
/// </summary>
public sealed class RewardBasedVideoAd
{
    private static RewardBasedVideoAd? _instance;

    private AdRequest? _request;
    private string _adUnitId = "";
    private bool _loading;
    private bool _loaded;

    public static RewardBasedVideoAd Instance => _instance ??= new RewardBasedVideoAd();

    /// <summary>What a watched video pays, as the network's dashboard names it.</summary>
    public Reward reward { get; set; } = new("Reward", 1);

    public event EventHandler<EventArgs>? loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? failedToLoad;
    public event EventHandler<EventArgs>? opening;
    public event EventHandler<EventArgs>? closed;
    public event EventHandler<EventArgs>? leavingApplication;
    public event EventHandler<Reward>? rewarded;

    private RewardBasedVideoAd() { }

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (_loading || _loaded) return;
        _request = request;
        _adUnitId = adUnitId;
        _loading = true;
        var self = this;
        AdNetworks.After(AdNetworks.first.loadDelaySeconds, () =>
        {
            if (_instance != self) return;
            _loading = false;
            if (AdNetworks.Fills(AdNetworks.first))
            {
                _loaded = true;
                loaded?.Invoke(this, EventArgs.Empty);
            }
            else failedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No fill"));
        });
    }

    public void Show()
    {
        if (!_loaded) return;
        bool test = TestAdUnits.IsTest(_adUnitId, _request);
        if (!AdDisplay.panel.ShowRewarded(test, AdNetworks.first.rewardSeconds,
                () => rewarded?.Invoke(this, reward),
                _ => closed?.Invoke(this, EventArgs.Empty),
                () => leavingApplication?.Invoke(this, EventArgs.Empty)))
        {
            Log.Warning("An ad is already on screen");
            return;
        }
        _loaded = false;
        opening?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The host starts afresh: a new object with no listeners.</summary>
    internal static void ResetInstance() => _instance = null;
}
