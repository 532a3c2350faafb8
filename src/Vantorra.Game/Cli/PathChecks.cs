namespace Vantorra.Game.Cli;

/// <summary>
/// Whether the folders and files named on the command line can be used, checked before the game
/// starts so that a bad one is a single line and exit code 2 rather than a failure mid-run.
/// Each check returns null when the path is usable, else what is wrong with it.
/// </summary>
public static class PathChecks
{
    /// <summary>A data folder the game can keep its files in; made when missing (its parents too).</summary>
    public static string? DataFolder(string option, string folder)
    {
        if (NotAFolder(option, folder) is { } wrong) return wrong;
        string full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"option '{option}': cannot make the folder '{full}' ({e.Message})";
        }

        return Writable(option, full);
    }

    /// <summary>A data folder that is only read: it may be missing, but it must not be a file or lie under one.</summary>
    public static string? ReadableFolder(string option, string folder) => NotAFolder(option, folder);

    /// <summary>A file the game will write: its folder must exist and take files, and the path must not be a folder.</summary>
    public static string? OutputFile(string option, string file)
    {
        if (string.IsNullOrWhiteSpace(file)) return $"option '{option}' needs a file name";
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"option '{option}': '{file}' is not a usable path ({e.Message})";
        }

        if (Directory.Exists(full) || full.EndsWith(Path.DirectorySeparatorChar)) return $"option '{option}': '{file}' is a folder, not a file";
        string folder = Path.GetDirectoryName(full)!;
        if (FileOnTheWay(folder) is { } blocking) return $"option '{option}': '{file}' lies under the file '{blocking}'";
        if (!Directory.Exists(folder)) return $"option '{option}': the folder '{folder}' does not exist";
        return Writable(option, folder);
    }

    private static string? NotAFolder(string option, string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return $"option '{option}' needs a folder";
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"option '{option}': '{folder}' is not a usable path ({e.Message})";
        }

        if (File.Exists(full)) return $"option '{option}': '{folder}' is a file, not a folder";
        if (FileOnTheWay(full) is { } blocking) return $"option '{option}': '{folder}' lies under the file '{blocking}'";
        return null;
    }

    /// <summary>The nearest existing ancestor of the path, when it is a file rather than a folder.</summary>
    private static string? FileOnTheWay(string full)
    {
        for (string? p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }

        return null;
    }

    /// <summary>Permissions alone do not tell (a read-only disk, an administrator): a file is made and removed.</summary>
    private static string? Writable(string option, string folder)
    {
        string probe = Path.Combine(folder, $".vantorra-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"option '{option}': cannot write in the folder '{folder}' ({e.Message})";
        }
    }
}
