namespace Vantorra.Engine.Services;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    public static string persistentDataPath => Storage.dataPath;
    public static NetworkReachability internetReachability => Reachability.internetReachability;
    public static bool isQuitting { get; private set; }
    /// <summary>Frames per second the host aims for; 0 or less means its default.</summary>
    public static int targetFrameRate { get; set; } = 60;
    public static string version => "1.0";

    /// <summary>Opens an address only if the game's settings name it.</summary>
    public static void OpenURL(string url) => Links.OpenUrl(url);

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => isQuitting = true;

    internal static void Reset() => isQuitting = false;
}
