using Vantorra.Engine.UI;

namespace Vantorra.Engine.Services.Ads;

/// <summary>
/// Draws the networks' ads over everything: one banner strip and one full-screen ad at a time,
/// on a canvas that survives scene loads. Hosts and tests press its buttons through
/// <see cref="Close"/>, <see cref="Skip"/> and <see cref="ClickAd"/>.
/// </summary>
public static class AdDisplay
{
    /// <summary>Above every game canvas.</summary>
    public const int SortingOrder = 30000;

    private static AdPanel? _panel;

    /// <summary>The panel behaviour, built on first use.</summary>
    public static AdPanel panel
    {
        get
        {
            if (_panel is null || !_panel.gameObject) _panel = AdPanel.Build();
            return _panel;
        }
    }

    public static bool isShowingFullScreen => _panel is not null && _panel.gameObject && _panel.mode != AdPanelMode.None;

    /// <summary>A full-screen ad shows, or the back key closed one this frame: the game leaves that key alone.</summary>
    public static bool backKeyTaken => isShowingFullScreen || (_panel is not null && _panel.gameObject && _panel.backFrame == Time.frameCount);

    public static AdPanelMode mode => _panel is not null && _panel.gameObject ? _panel.mode : AdPanelMode.None;

    public static bool isBannerVisible => _panel is not null && _panel.gameObject && _panel.bannerVisible;

    /// <summary>The promoted title of the visible banner; null when none is visible.</summary>
    public static string? bannerText => isBannerVisible ? _panel!.bannerLabel?.text : null;

    /// <summary>Presses the close button of the full-screen ad, if it shows one yet.</summary>
    public static bool Close() => _panel is not null && _panel.gameObject && _panel.PressClose();

    /// <summary>Presses Skip on a rewarded video that is still counting down.</summary>
    public static bool Skip() => _panel is not null && _panel.gameObject && _panel.PressSkip();

    /// <summary>Clicks the ad itself (the player "leaves" for the promoted title).</summary>
    public static bool ClickAd() => _panel is not null && _panel.gameObject && _panel.PressAd();

    internal static void Reset() => _panel = null;
}
