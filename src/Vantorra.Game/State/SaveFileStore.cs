namespace Vantorra.Game.State;

/// <summary>
/// The one save file in the storage folder. Saves never leave a half-written file behind, and an
/// unreadable save is kept as a backup before anything overwrites it.
/// </summary>
public sealed class SaveFileStore
{
    /// <summary>Appended to the storage folder as it stands, separator included.</summary>
    public const string FileName = "/GameStatebunker.Gd";

    private readonly Action<string> log;

    /// <summary>An unreadable save is still in place because it could not be moved to the backup.</summary>
    private bool damagedNotKept;

    public SaveFileStore(string folder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder.TrimEnd('/', '\\');
        this.log = log;
        SavePath = Folder + FileName;
        BackupPath = SavePath + ".bak";
        TempPath = SavePath + ".tmp";
    }

    public string Folder { get; }

    public string SavePath { get; }

    /// <summary>The newest save that could not be read.</summary>
    public string BackupPath { get; }

    /// <summary>Where a save is written before it replaces the old one.</summary>
    public string TempPath { get; }

    /// <summary>
    /// Reads the save. A file that cannot be read (damaged, foreign, too big, or failing to open)
    /// is moved to <see cref="BackupPath"/> and reported as Damaged; the caller then builds a fresh record.
    /// </summary>
    public SaveLoadResult Load()
    {
        if (!File.Exists(SavePath))
        {
            return new SaveLoadResult(SaveLoadStatus.Missing, null);
        }

        log("Path " + SavePath);
        try
        {
            return new SaveLoadResult(SaveLoadStatus.Loaded, SaveFileReader.Read(ReadBounded()));
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            log($"Save file unreadable ({e.Message})");
            SetAsideDamaged();
            return new SaveLoadResult(SaveLoadStatus.Damaged, null);
        }
    }

    /// <summary>
    /// Writes the whole record to a temporary file, flushes it to the disk, then puts it in place of
    /// the old save in one step. A failure is logged and raised to the caller; the old save stays
    /// as it was and <paramref name="record"/> is not touched. An unreadable save that could not
    /// be kept as the backup is never replaced: each save tries to keep it first.
    /// </summary>
    public void Save(PlayerDataSerializeable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        byte[] bytes = SaveFileWriter.Write(record);
        try
        {
            if (damagedNotKept && File.Exists(SavePath) && !SetAsideDamaged())
            {
                throw new IOException($"the unreadable save could not be kept as {BackupPath}, so it is not replaced");
            }

            damagedNotKept = false;
            Directory.CreateDirectory(Folder);
            DurableFile.Replace(SavePath, TempPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Save failed ({e.Message})");
            throw;
        }
    }

    private byte[] ReadBounded()
    {
        using var file = new FileStream(SavePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > SaveFileReader.MaxFileBytes)
        {
            throw new SaveFormatException($"The file is {file.Length} bytes long.");
        }

        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private bool SetAsideDamaged()
    {
        try
        {
            File.Move(SavePath, BackupPath, overwrite: true);
            log("Damaged save kept as " + BackupPath);
            damagedNotKept = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Damaged save could not be kept ({e.Message})");
            damagedNotKept = true;
            return false;
        }
    }
}
