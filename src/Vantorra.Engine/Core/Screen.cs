namespace Vantorra.Engine.Core;

/// <summary>The drawing surface's size in pixels; the host keeps it current. Headless it is 1280×720.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }
    public static float aspect => height > 0 ? width / (float)height : 16f / 9f;
}
