using Vantorra.Game.State;

namespace Vantorra.Game.Cli;

/// <summary>The "--save show" command: prints the progress record of a data folder as indented JSON.</summary>
public static class SaveShow
{
    public const int Ok = 0;

    /// <summary>The save exists but cannot be read.</summary>
    public const int Unreadable = 1;

    /// <summary>
    /// Reads without changing anything: a damaged save is reported, not set aside or replaced
    /// (that is the game's job when it starts).
    /// </summary>
    public static int Run(string dataDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(output);
        var store = new SaveFileStore(dataDir, _ => { });
        if (!File.Exists(store.SavePath))
        {
            output.WriteLine($"No save file at {store.SavePath}");
            return Ok;
        }

        try
        {
            long length = new FileInfo(store.SavePath).Length;
            if (length > SaveFileReader.MaxFileBytes)
            {
                throw new SaveFormatException($"The file is {length} bytes long.");
            }

            output.WriteLine(SaveRecordJson.Dump(SaveFileReader.Read(File.ReadAllBytes(store.SavePath))));
            return Ok;
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"The save file at {store.SavePath} cannot be read: {e.Message}");
            return Unreadable;
        }
    }
}
