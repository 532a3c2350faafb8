using System.Runtime.InteropServices;

namespace Vantorra.Desktop.Rendering;

/// <summary>What the OpenGL context draws with: a graphics card, or the CPU through a software rasteriser.</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    /// <summary>The current context's renderer string, or "" when it cannot be read.</summary>
    public static string Name()
    {
        try
        {
            var p = GetString(GlRendererName);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>
    /// Before any window exists: whether OpenGL will be drawn by the CPU. Mesa is told so by its
    /// environment, and without a render node under /dev/dri no graphics card can be reached at all.
    /// </summary>
    public static bool SoftwareExpected()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } driver && IsSoftware(driver)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Whether the renderer string names one of Mesa's or Windows' CPU rasterisers.</summary>
    public static bool IsSoftware(string renderer)
    {
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
               || r.Contains("lavapipe") || r.Contains("gdi generic");
    }
}
