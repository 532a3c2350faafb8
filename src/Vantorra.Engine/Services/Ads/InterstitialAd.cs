/*
 * Runs one full-screen ad through loading, showing and closing. LoadAd queues a delayed roll that
 * raises loaded or failedToLoad, and Show hands a loaded ad to the shared panel, whose callbacks
 * raise closed and leavingApplication. The _loading and _loaded flags let one load or one unshown
 * ad exist at a time, and Destroy ends both for good.
 */
namespace Vantorra.Engine.Services.Ads;

/// <summary>A one-shot full-screen ad of the first network; load a new one after showing it.</summary>
public sealed class InterstitialAd
{
    private AdRequest? _request;
    private bool _loading;

    public string adUnitId { get; }
    public bool isDestroyed { get; private set; }

    public event EventHandler<EventArgs>? loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? failedToLoad;
    public event EventHandler<EventArgs>? opening;
    public event EventHandler<EventArgs>? closed;
    public event EventHandler<EventArgs>? leavingApplication;

    private bool _loaded;

    public InterstitialAd(string adUnitId) => this.adUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));

    public bool IsLoaded() => _loaded && !isDestroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (isDestroyed || _loading || _loaded) return;
        _request = request;
        _loading = true;
        AdNetworks.After(AdNetworks.first.loadDelaySeconds, () =>
        {
            // Cleared before the events are raised, so a failedToLoad handler can call LoadAd
            // again at once. A destroyed ad stops here and raises neither event.
            _loading = false;
            if (isDestroyed) return;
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
        if (!IsLoaded()) return;
        bool test = TestAdUnits.IsTest(adUnitId, _request);
        if (!AdDisplay.panel.ShowInterstitial(test, AdNetworks.first.closeDelaySeconds, _ => closed?.Invoke(this, EventArgs.Empty),
                () => leavingApplication?.Invoke(this, EventArgs.Empty)))
        {
            // The ad stays loaded when the panel refuses it, so a later Show can still use it.
            Log.Warning("An ad is already on screen");
            return;
        }
        _loaded = false;
        opening?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        isDestroyed = true;
        _loaded = false;
    }
}
