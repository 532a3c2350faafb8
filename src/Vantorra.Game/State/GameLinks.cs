using Vantorra.Engine.Services;

namespace Vantorra.Game.State;

/// <summary>
/// The outside addresses the game may open. They are settings: registered once with the link
/// service, which refuses any address that was not registered here.
/// </summary>
public static class GameLinks
{
    public const string StorePageName = "store";
    public const string DeveloperPageName = "developer";
    public const string SocialPageName = "social";
    public const string VideoChannelName = "video";

    /// <summary>This game's store page; what rating and sharing point at.</summary>
    public const string StorePage = "https://store.quelbrook.example/apps/vantorra";
    public const string DeveloperPage = "https://store.quelbrook.example/developers/quelbrook";
    public const string SocialPage = "https://social.quelbrook.example/vantorra";
    public const string VideoChannel = "https://video.quelbrook.example/@quelbrook";

    /// <summary>Store pages of promoted apps are this prefix followed by the app's package identifier.</summary>
    public const string StoreAppPrefix = "https://store.quelbrook.example/apps/";

    /// <summary>Registers every address with the link service; safe to call more than once.</summary>
    public static void Register()
    {
        Links.Register(StorePageName, StorePage);
        Links.Register(DeveloperPageName, DeveloperPage);
        Links.Register(SocialPageName, SocialPage);
        Links.Register(VideoChannelName, VideoChannel);
    }
}
