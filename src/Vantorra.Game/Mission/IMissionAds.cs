namespace Vantorra.Game.Mission;

/// <summary>The ad placement the mission talks to; absent in a mission scene started on its own.</summary>
public interface IMissionAds
{
    /// <summary>A rewarded video asked for a revive is pending.</summary>
    bool isRevive { get; set; }

    void RequestBanner();

    void RemoveBanner();

    void RequestInterstitial();
}
