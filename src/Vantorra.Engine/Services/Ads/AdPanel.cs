/*
 * Runs one canvas with two independent surfaces: a banner strip tied to an owner object, and a
 * full-screen ad governed by mode. Build creates the widgets, so it must come before the Show
 * methods, which fill them in and store the callbacks. Update then counts unscaled time until the
 * close button appears or the reward is earned. Buttons, the back key and AdDisplay end a
 * full-screen ad through the same Press methods, and Finish frees the screen and reports the
 * outcome.
 */
using Vantorra.Engine.UI;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Engine.Services.Ads;

/// <summary>
/// The ads' canvas: the banner strip and the full-screen ad (an interstitial whose close button
/// appears after a short delay, or a rewarded countdown with Skip). Counts in real time, so the
/// ads run while the game is paused.
/// </summary>
public sealed class AdPanel : Behaviour
{
    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.96f);
    private static readonly Color Strip = Color.FromHex("#0D47A1F2");
    /// <summary>
    /// Countdown labels indexed by whole seconds, 0 to 99, each built on first use and then shared,
    /// so later videos allocate no new strings. Longer countdowns are formatted afresh.
    /// </summary>
    private static readonly string[] _countdownTexts = new string[100];

    /// <summary>Canvas units kept clear beyond the banner's own edge.</summary>
    private const float StripMargin = 8f;

    private GameObject? _banner;
    private Canvas? _canvas;
    private bool _bannerOnTop = true;
    private GameObject? _bannerTest;
    private GameObject? _screen;
    private Text? _title;
    private Text? _body;
    private Text? _countdown;
    private GameObject? _screenTest;
    private Button? _close;
    private Button? _skip;

    /// <summary>
    /// Real seconds until an interstitial may be closed; Update counts it down only while it is
    /// above zero.
    /// </summary>
    private float _closeIn;
    private float _remaining;
    /// <summary>
    /// The whole second now on the label; -1 matches no countdown value, so the first ShowCountdown
    /// of an ad writes its text.
    /// </summary>
    private int _shownSeconds;
    /// <summary>
    /// Cleared by Open and set by Earn; from then on Skip is refused and the countdown stops.
    /// </summary>
    private bool _earned;
    private Action? _onEarned;
    private Action<bool>? _onClosed;
    private Action? _onAdClicked;
    /// <summary>
    /// Compared by reference, so a banner that has been replaced cannot hide its successor.
    /// </summary>
    private object? _bannerOwner;
    private Action? _onBannerClicked;

    /// <summary>
    /// Only Open and Finish change this; anything but None makes Open refuse a second full-screen
    /// ad.
    /// </summary>
    public AdPanelMode mode { get; private set; }

    public bool bannerVisible => _banner is not null && _banner.activeSelf;

    public Text? bannerLabel { get; private set; }

    /// <summary>The close button shows (interstitial after its delay, rewarded once earned).</summary>
    public bool canClose => _close is not null && _close.gameObject.activeSelf && mode != AdPanelMode.None;

    /// <summary>Real seconds left on a rewarded countdown.</summary>
    public float remainingSeconds => mode == AdPanelMode.Rewarded ? Math.Max(0f, _remaining) : 0f;

    /// <summary>
    /// Keeps its last text after a rewarded ad closes, until the next full-screen ad rewrites it.
    /// </summary>
    public string countdownText => _countdown?.text ?? "";

    internal static AdPanel Build()
    {
        var canvas = UiBuilder.Canvas("Ads", AdDisplay.SortingOrder);
        // The banner lives on this canvas, so it has to draw inside the very strip that
        // ReserveStrip sets aside.
        canvas.drawsOverReservedStrips = true;
        var root = canvas.transform;
        var p = canvas.gameObject.AddComponent<AdPanel>();
        p._canvas = canvas;

        var banner = UiBuilder.Panel(root, "Banner", UiBuilder.Top, new Vector2(0f, -44f), new Vector2(640f, 80f), Strip, 10f);
        banner.rectTransform.pivot = UiBuilder.Top;
        var bannerButton = banner.gameObject.AddComponent<Button>();
        bannerButton.targetGraphic = banner;
        bannerButton.navigable = false;
        bannerButton.onClick.AddListener(p.BannerClicked);
        p.bannerLabel = UiBuilder.Label(banner.transform, "Text", "", UiBuilder.Center, new Vector2(0f, -6f), new Vector2(600f, 50f), 24, bold: true);
        // The label lies over the banner's button; it ignores the pointer so that clicks on the
        // text reach the button.
        p.bannerLabel.raycastTarget = false;
        var bannerTag = UiBuilder.Label(banner.transform, "Ad", "Ad", UiBuilder.TopLeft, new Vector2(28f, -12f), new Vector2(44f, 20f), 14, color: UiTheme.accent);
        bannerTag.raycastTarget = false;
        p._bannerTest = UiBuilder.Label(banner.transform, "Test Ad", AdNetworks.TestLabel, UiBuilder.TopRight, new Vector2(-56f, -12f), new Vector2(100f, 20f), 14, color: UiTheme.accent).gameObject;
        p._banner = banner.gameObject;
        p._banner.SetActive(false);

        var screen = UiBuilder.Backdrop(root, "FullScreen", Backdrop);
        var st = screen.transform;
        p._title = UiBuilder.Label(st, "Title", "Advertisement", UiBuilder.Top, new Vector2(0f, -60f), new Vector2(900f, 60f), 34, bold: true);
        p._screenTest = UiBuilder.Label(st, "Test Ad", AdNetworks.TestLabel, UiBuilder.TopLeft, new Vector2(90f, -40f), new Vector2(160f, 36f), 22, bold: true, color: UiTheme.accent).gameObject;
        var card = UiBuilder.Panel(st, "Card", UiBuilder.Center, Vector2.Zero, new Vector2(760f, 320f), Color.FromHex("#1B2838"));
        var adButton = card.gameObject.AddComponent<Button>();
        adButton.targetGraphic = card;
        adButton.onClick.AddListener(p.AdClicked);
        p._body = UiBuilder.Label(card.transform, "Body", "", UiBuilder.Center, new Vector2(0f, 30f), new Vector2(700f, 160f), 36, bold: true);
        p._body.raycastTarget = false;
        UiBuilder.Label(card.transform, "More", "Click to learn more", UiBuilder.Bottom, new Vector2(0f, 40f), new Vector2(500f, 36f), 20, color: UiTheme.accent).raycastTarget = false;
        p._countdown = UiBuilder.Label(st, "Countdown", "", UiBuilder.Bottom, new Vector2(0f, 120f), new Vector2(600f, 50f), 30);
        p._close = UiBuilder.Button(st, "Close", "Close", UiBuilder.TopRight, new Vector2(-100f, -50f), new Vector2(150f, 60f), UiTheme.buttonSecondary, p.CloseClicked);
        p._skip = UiBuilder.Button(st, "Skip", "Skip", UiBuilder.BottomRight, new Vector2(-110f, 60f), new Vector2(170f, 64f), UiTheme.buttonSecondary, p.SkipClicked);
        p._screen = screen.gameObject;
        p._screen.SetActive(false);

        // A scene load would otherwise destroy the canvas, along with a running countdown and its
        // callbacks.
        DontDestroyOnLoad(canvas.gameObject);
        return p;
    }

    /// <summary>
    /// Returns false, with the running ad and its callbacks untouched, if a full-screen ad is
    /// already up. With a delay of 2 the close button stays hidden until Update has subtracted two
    /// real seconds.
    /// </summary>
    internal bool ShowInterstitial(bool test, float closeDelay, Action<bool> closed, Action clicked)
    {
        if (!Open(AdPanelMode.Interstitial, test)) return false;
        _title!.text = "Advertisement";
        _countdown!.text = "";
        _closeIn = closeDelay;
        _skip!.gameObject.SetActive(false);
        // A delay of zero or less must show the button here, because Update only acts while
        // _closeIn is above zero.
        if (closeDelay <= 0f) ShowClose();
        else _close!.gameObject.SetActive(false);
        _onEarned = null;
        _onClosed = closed;
        _onAdClicked = clicked;
        return true;
    }

    /// <summary>
    /// Refuses like ShowInterstitial when the screen is taken. The player can skip until the
    /// countdown ends, and close only after that.
    /// </summary>
    internal bool ShowRewarded(bool test, float seconds, Action earned, Action<bool> closed, Action clicked)
    {
        if (!Open(AdPanelMode.Rewarded, test)) return false;
        _title!.text = "Rewarded video";
        _remaining = Math.Max(0f, seconds);
        _shownSeconds = -1;
        _close!.gameObject.SetActive(false);
        _skip!.gameObject.SetActive(true);
        // The callbacks are stored before the zero-length check below, since Earn calls _onEarned
        // at once, before this method has returned.
        _onEarned = earned;
        _onClosed = closed;
        _onAdClicked = clicked;
        ShowCountdown();
        if (_remaining <= 0f) Earn();
        return true;
    }

    private bool Open(AdPanelMode kind, bool test)
    {
        // Checked before anything changes, so a refused ad does not use up a house title.
        if (mode != AdPanelMode.None) return false;
        mode = kind;
        _earned = false;
        _body!.text = AdNetworks.NextHouseAd();
        _screenTest!.SetActive(test);
        _screen!.SetActive(true);
        return true;
    }

    internal void ShowBanner(object owner, bool test, string text, AdPosition position, Action clicked)
    {
        // Takes over the strip from any earlier owner without telling it; that owner's
        // IsShowingBanner turns false and its HideBanner does nothing.
        _bannerOwner = owner;
        _onBannerClicked = clicked;
        bannerLabel!.text = text;
        _bannerTest!.SetActive(test);
        var rt = _banner!.GetComponent<RectTransform>()!;
        bool top = position == AdPosition.Top;
        // Anchor and pivot go to the same edge, and the offset of 4 units points inward, hence
        // negative at the top.
        rt.Place(top ? UiBuilder.Top : UiBuilder.Bottom, new Vector2(0f, top ? -4f : 4f), rt.sizeDelta);
        rt.pivot = top ? UiBuilder.Top : UiBuilder.Bottom;
        _bannerOnTop = top;
        _banner.SetActive(true);
        ReserveStrip();
    }

    /// <summary>
    /// Keeps the game's interface out of the banner's strip while it shows (the banner stays, but
    /// never over a control or a counter); recomputed each frame as the window changes size.
    /// </summary>
    private void ReserveStrip()
    {
        float pixels = 0f;
        if (bannerVisible && _canvas is not null)
        {
            var rt = _banner!.GetComponent<RectTransform>()!;
            // A strip 80 units high, 4 from the edge, with the margin of 8 takes 92 units; at a
            // scale factor of 1.5 that is 138 pixels. The absolute value is needed because the top
            // offset is negative.
            pixels = (rt.sizeDelta.Y + MathF.Abs(rt.anchoredPosition.Y) + StripMargin) * _canvas.scaleFactor;
        }
        // Both edges are written each time, so a banner that changes edge or hides gives back the
        // space it held.
        Canvas.reservedTopPixels = _bannerOnTop ? pixels : 0f;
        Canvas.reservedBottomPixels = _bannerOnTop ? 0f : pixels;
    }

    /// <summary>Hides the strip if that banner is the one showing.</summary>
    internal void HideBanner(object owner)
    {
        if (!ReferenceEquals(_bannerOwner, owner)) return;
        _banner!.SetActive(false);
        _bannerOwner = null;
        _onBannerClicked = null;
        ReserveStrip();
    }

    internal bool IsShowingBanner(object owner) => bannerVisible && ReferenceEquals(_bannerOwner, owner);

    public override void OnDestroy()
    {
        // The reservations are static and would outlive the panel, leaving the game's interface
        // pushed in for a banner that is gone.
        Canvas.reservedTopPixels = Canvas.reservedBottomPixels = 0f;
    }

    /// <summary>The frame in which the back key dismissed the ad: nothing else should act on that press.</summary>
    internal int backFrame { get; private set; } = -1;

    public override void Update()
    {
        // Comes before the mode check because the banner needs its strip whether or not a
        // full-screen ad is up.
        ReserveStrip();
        if (mode == AdPanelMode.None) return;
        // The ad covers the game: the pointer and the keys are its own until it closes.
        InputState.cursorLocked = false;
        if (InputState.backPressed && Dismiss()) return;
        float dt = Time.unscaledDeltaTime;
        if (mode == AdPanelMode.Interstitial)
        {
            // The guard makes ShowClose run once, on the frame that crosses zero, so selection is
            // not pulled back to the button every frame.
            if (_closeIn > 0f)
            {
                _closeIn -= dt;
                if (_closeIn <= 0f) ShowClose();
            }
            return;
        }
        if (_earned) return;
        _remaining -= dt;
        if (_remaining <= 0f) Earn();
        else ShowCountdown();
    }

    /// <summary>The back key does what the visible button would: close, or skip a video still counting down.</summary>
    private bool Dismiss()
    {
        // An interstitial still in its delay can be neither closed nor skipped, so this gives
        // false and Update goes on counting.
        bool done = canClose ? PressClose() : PressSkip();
        // Finish has already set mode to None, so this frame number is what keeps
        // AdDisplay.backKeyTaken true for the rest of the frame.
        if (done) backFrame = Time.frameCount;
        return done;
    }

    private void ShowClose()
    {
        _close!.gameObject.SetActive(true);
        // Enter and the pad's south button close it too.
        EventSystem.current.SetSelected(_close.gameObject);
    }

    private void ShowCountdown()
    {
        // Rounds up, so 4.2 seconds left reads as 5 and the label does not reach 0 while time
        // remains. The text changes only when the whole second does.
        int s = (int)MathF.Ceiling(_remaining);
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        _countdown!.text = s < _countdownTexts.Length ? _countdownTexts[s] ??= $"Reward in {s}…" : $"Reward in {s}…";
    }

    /// <summary>
    /// Runs once per rewarded ad, since Update stops at _earned. The flag and the buttons are set
    /// before the callback, so a handler that closes the ad at once is told it was completed.
    /// </summary>
    private void Earn()
    {
        _earned = true;
        _remaining = 0f;
        _countdown!.text = "Reward earned";
        _skip!.gameObject.SetActive(false);
        ShowClose();
        _onEarned?.Invoke();
    }

    internal bool PressClose()
    {
        if (!canClose) return false;
        // An interstitial has nothing to earn, so closing it counts as complete.
        Finish(_earned || mode == AdPanelMode.Interstitial);
        return true;
    }

    internal bool PressSkip()
    {
        if (mode != AdPanelMode.Rewarded || _earned) return false;
        // The closed callback hears false, and the earned callback is dropped without being
        // called.
        Finish(false);
        return true;
    }

    /// <summary>
    /// Reports the click but leaves the ad open and its countdown running.
    /// </summary>
    internal bool PressAd()
    {
        if (mode == AdPanelMode.None) return false;
        _onAdClicked?.Invoke();
        return true;
    }

    private void Finish(bool complete)
    {
        // The callback is copied and the state cleared before it is invoked, so a closed handler
        // may show the next ad. Were mode still set, Open would refuse; were the fields cleared
        // afterwards, the new ad's callbacks would be lost.
        var closed = _onClosed;
        mode = AdPanelMode.None;
        _onClosed = null;
        _onEarned = null;
        _onAdClicked = null;
        _screen!.SetActive(false);
        closed?.Invoke(complete);
    }

    private void CloseClicked() => PressClose();

    private void SkipClicked() => PressSkip();

    private void AdClicked() => PressAd();

    private void BannerClicked() => _onBannerClicked?.Invoke();
}
