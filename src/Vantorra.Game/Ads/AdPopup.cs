namespace Vantorra.Game.Ads;

/// <summary>The menu popups a reward opens; the values are the menu's popup indices.</summary>
public enum AdPopup
{
    CONGRATS_POPUP = 6,
    NO_VIDEO_POPUP = 10,
    CONGRATS_POPUP_ForGun = 13,
}
