namespace Vantorra.Game.Ads;

/// <summary>One promoted app of the studio: what the cross-promotion buttons show and open.</summary>
[Serializable]
public sealed class AdsList
{
    /// <summary>The app's display name; wide icons carry it, square ones its initials.</summary>
    public string Name = "";

    /// <summary>Square icon.</summary>
    public PromoIcon? Icon;

    /// <summary>Wide icon for wide buttons; null when the app has none.</summary>
    public PromoIcon? RectangleIcon;

    /// <summary>The app's package identifier in the store, appended to the store-page prefix.</summary>
    public string BundleId = "";
}
