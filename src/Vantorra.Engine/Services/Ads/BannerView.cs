/*
 * Loads a banner after a simulated delay and keeps the shared ad panel in step with its state.
 * LoadAd schedules the fill decision through AdNetworks; a filled load, Show, Hide and Destroy all
 * end in Refresh, which decides whether the strip is up. The panel holds one banner at a time, so
 * another BannerView can take this one's place.
 */
namespace Vantorra.Engine.Services.Ads;

/// <summary>A banner of the first network: a strip with a house ad, shown once loaded unless hidden.</summary>
public sealed class BannerView
{
    private AdRequest? _request;
    private int _loadTicket;

    public string adUnitId { get; }
    public AdSize size { get; }
    public AdPosition position { get; }
    public bool isLoaded { get; private set; }
    public bool isHidden { get; private set; }
    public bool isDestroyed { get; private set; }
    public bool isShowing => !isDestroyed && AdDisplay.panel.IsShowingBanner(this);

    public event EventHandler<EventArgs>? loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? failedToLoad;
    public event EventHandler<EventArgs>? opening;
    public event EventHandler<EventArgs>? closed;
    public event EventHandler<EventArgs>? leavingApplication;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        this.adUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
        this.size = size;
        this.position = position;
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (isDestroyed) return;
        _request = request;
        int ticket = ++_loadTicket;
        AdNetworks.After(AdNetworks.first.loadDelaySeconds, () =>
        {
            // Only the latest request counts: after two quick calls the first callback holds
            // ticket 1, finds 2 and ends without an event or a roll of the dice.
            if (isDestroyed || ticket != _loadTicket) return;
            // A failed load leaves isLoaded as it was, so a banner from an earlier load stays up.
            if (AdNetworks.Fills(AdNetworks.first))
            {
                isLoaded = true;
                // Raised before Refresh, so a handler that calls Hide or Destroy keeps the strip
                // from appearing.
                loaded?.Invoke(this, EventArgs.Empty);
                Refresh();
            }
            else failedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No fill"));
        });
    }

    public void Show()
    {
        isHidden = false;
        Refresh();
    }

    public void Hide()
    {
        isHidden = true;
        Refresh();
    }

    /// <summary>
    /// Final: later LoadAd calls return at once and a pending load is dropped when it falls due.
    /// </summary>
    public void Destroy()
    {
        isDestroyed = true;
        isLoaded = false;
        Refresh();
    }

    private void Refresh()
    {
        var panel = AdDisplay.panel;
        if (isLoaded && !isHidden && !isDestroyed)
        {
            // A banner already up is left alone; otherwise each Show or reload would take another
            // house title.
            if (!panel.IsShowingBanner(this))
                panel.ShowBanner(this, TestAdUnits.IsTest(adUnitId, _request), AdNetworks.NextHouseAd(), position, Clicked);
        }
        else panel.HideBanner(this);
    }

    /// <summary>
    /// Raises the whole sequence of leaving and returning within the one click.
    /// </summary>
    private void Clicked()
    {
        opening?.Invoke(this, EventArgs.Empty);
        leavingApplication?.Invoke(this, EventArgs.Empty);
        closed?.Invoke(this, EventArgs.Empty);
    }
}
