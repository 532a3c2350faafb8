namespace Vantorra.Engine.Services;

/// <summary>The per-user data folder: saves, settings, the log and analytics live here.</summary>
public static class Storage
{
    private static string? _dataPath;

    /// <summary>The application's folder name under the user's data folder; the game sets it at start-up.</summary>
    public static string applicationFolder { get; set; } = "engine-app";

    /// <summary>$XDG_DATA_HOME/<see cref="applicationFolder"/>, else under ~/.local/share, unless a folder was chosen.</summary>
    public static string dataPath => _dataPath ??= Ensure(DefaultPath());

    /// <summary>Uses that folder instead of the default (the --data-dir option, tests).</summary>
    public static void Use(string folder) => _dataPath = Ensure(Path.GetFullPath(folder));

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, applicationFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", applicationFolder);
    }

    private static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
