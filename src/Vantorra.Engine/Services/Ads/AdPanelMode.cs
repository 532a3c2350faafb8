/*
 * Names the full-screen ad AdPanel runs; None, the default, means idle.
 */
namespace Vantorra.Engine.Services.Ads;

public enum AdPanelMode { None, Interstitial, Rewarded }
