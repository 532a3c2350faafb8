/*
 * Runs SaveShow.Run on a scratch folder and checks the exit code and the captured text for a
 * missing, a good and a damaged save.
 */
using Vantorra.Game.Cli;

namespace Vantorra.Game.Tests.State;

public sealed class SaveShowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int code, string text) Run()
    {
        var output = new StringWriter();
        int code = SaveShow.Run(_folder.Path, output);
        return (code, output.ToString());
    }

    [Fact]
    public void Without_a_save_it_says_so_and_succeeds()
    {
        var (code, text) = Run();

        Assert.Equal(0, code);
        Assert.StartsWith("No save file at " + _folder.Path, text);
    }

    [Fact]
    public void A_save_is_printed_as_the_records_json()
    {
        var record = SaveTestSupport.DistinctRecord();
        _folder.Store().Save(record);

        var (code, text) = Run();

        Assert.Equal(0, code);
        Assert.Equal(SaveTestSupport.Dump(record), text.TrimEnd());
    }

    [Fact]
    public void A_damaged_save_is_reported_and_left_untouched()
    {
        string path = _folder.Path + "/GameStatebunker.Gd";
        File.WriteAllText(path, "not a save");

        var (code, text) = Run();

        Assert.Equal(1, code);
        Assert.Contains("cannot be read", text);
        Assert.Equal("not a save", File.ReadAllText(path));
        // Showing a save must only read it: no backup copy may appear beside the damaged file.
        Assert.False(File.Exists(path + ".bak"));
    }
}
