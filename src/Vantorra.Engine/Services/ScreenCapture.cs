namespace Vantorra.Engine.Services;

/// <summary>Saves what is on screen as a PNG; the window host provides the capture.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the current frame to the given path. Null when there is no screen.</summary>
    public static Action<string>? capture { get; set; }

    public static bool CaptureScreenshot(string path)
    {
        if (capture is null) { Log.Warning("No screen to capture"); return false; }
        try { capture(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot failed: {e.Message}");
            return false;
        }
    }
}
