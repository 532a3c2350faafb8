using System.Runtime.InteropServices;

namespace Vantorra.Game.State;

/// <summary>
/// Replaces a file so that a crash or power cut leaves either the old contents or the new ones:
/// the bytes go to a temporary file that is flushed to the disk, the temporary file is renamed
/// over the old one, and the folder is flushed so the rename itself is on the disk.
/// </summary>
public static class DurableFile
{
    /// <summary>Flushes a folder's entries to the disk; false where the system cannot. Tests replace it to watch.</summary>
    internal static Func<string, bool> syncFolder = SyncFolder;

    /// <summary>IO failures are raised; the temporary file is removed and the old file left as it was.</summary>
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            throw;
        }

        // The new contents are in place; a folder that cannot be flushed only loses durability.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) syncFolder(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is never read, and the next write replaces it.
        }
    }

    private static bool SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return false;
            try
            {
                return fsync(fd) == 0;
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
