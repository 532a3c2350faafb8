using System.Runtime.InteropServices;

namespace Vantorra.Desktop;

/// <summary>
/// Looks for a display before the window library does: it crashes the process when DISPLAY names
/// an X server that is not there. The X library it would load anyway is asked to connect, and
/// tells the screen size while it is at it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>The screen's size as the last probe found it; zeros when unknown.</summary>
    public static (int Width, int Height) screen { get; private set; }

    /// <summary>Null when a display answers, else why there is none.</summary>
    public static string? Problem()
    {
        screen = (0, 0);
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(wayland) ? "no display available; set DISPLAY or run under xvfb-run" : null;
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            return $"no display available: the X11 library (libX11) is not installed, so DISPLAY={x} cannot be reached";
        }

        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(lib, "XCloseDisplay"));
            var defaultScreen = Marshal.GetDelegateForFunctionPointer<XDefaultScreen>(NativeLibrary.GetExport(lib, "XDefaultScreen"));
            var width = Marshal.GetDelegateForFunctionPointer<XDisplaySize>(NativeLibrary.GetExport(lib, "XDisplayWidth"));
            var height = Marshal.GetDelegateForFunctionPointer<XDisplaySize>(NativeLibrary.GetExport(lib, "XDisplayHeight"));
            IntPtr display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"no display available: DISPLAY={x} names no running X display; start one or run under xvfb-run";
            }

            int s = defaultScreen(display);
            screen = (width(display, s), height(display, s));
            close(display);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            // An X library without these calls: leave the judgement to the window library.
            return null;
        }

        // The library stays loaded: the window library uses it next.
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreen(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDisplaySize(IntPtr display, int screen);
}
