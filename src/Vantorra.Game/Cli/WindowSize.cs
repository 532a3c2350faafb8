namespace Vantorra.Game.Cli;

/// <summary>A windowed size the screen can show: never larger than the screen, or than 8K where its size is unknown.</summary>
public static class WindowSize
{
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>Keeps the asked width and height when they fit; a screen size of 0 means unknown.</summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        int maxW = screenWidth > 0 ? Math.Min(screenWidth, MaxWidth) : MaxWidth;
        int maxH = screenHeight > 0 ? Math.Min(screenHeight, MaxHeight) : MaxHeight;
        return (Math.Min(width, maxW), Math.Min(height, maxH));
    }
}
