namespace Vantorra.Game.Ads;

/// <summary>
/// The menu scene's list of promoted apps. When it wakes it registers each app's store page with
/// the link service and drops any app that cannot be shown or opened.
/// </summary>
public sealed class PromoController : Behaviour
{
    private static PromoController? _instance;

    /// <summary>The live controller; null outside the menu scene.</summary>
    public static PromoController? instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public AdsList[] adsList = [];

    public override void Awake()
    {
        instance = this;
        adsList = PromoApps.RegisterLinks(adsList);
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
