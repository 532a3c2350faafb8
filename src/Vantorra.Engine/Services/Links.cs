using System.Diagnostics;

namespace Vantorra.Engine.Services;

/// <summary>
/// Outside addresses (store page, social pages, promoted apps). Only addresses the game's settings
/// registered can be opened; nothing saved or received from outside ever reaches the opener.
/// </summary>
public static class Links
{
    private static readonly Dictionary<string, string> _byName = new(StringComparer.Ordinal);

    /// <summary>Opens an address on the desktop; replaced in tests.</summary>
    public static Action<string> opener { get; set; } = OpenWithDesktop;

    public static void Register(string name, string url)
    {
        if (!IsWebAddress(url)) throw new ArgumentException($"'{url}' is not an http(s) address", nameof(url));
        _byName[name] = url;
    }

    public static string? Get(string name) => _byName.TryGetValue(name, out var u) ? u : null;

    public static bool IsRegistered(string url) => _byName.ContainsValue(url);

    /// <summary>Opens the address registered under that name. False when there is none.</summary>
    public static bool OpenNamed(string name)
    {
        var url = Get(name);
        if (url is null) { Log.Warning($"No link named '{name}'"); return false; }
        return OpenUrl(url);
    }

    /// <summary>Opens an address only if a setting registered exactly that address.</summary>
    public static bool OpenUrl(string url)
    {
        if (!IsRegistered(url)) { Log.Warning($"Refused to open an address that isn't in the settings: {url}"); return false; }
        try { opener(url); return true; }
        catch (Exception e) { Log.Warning($"Couldn't open {url}: {e.Message}"); return false; }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
        && !url.Any(char.IsControl);

    private static void OpenWithDesktop(string url)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // One argument, no shell: the address can't become a command.
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }

    public static void Clear() => _byName.Clear();
}
