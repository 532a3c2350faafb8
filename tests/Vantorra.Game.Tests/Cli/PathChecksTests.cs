/*
 * Checks the path tests that run on command-line folders and files, where null means usable and a
 * string names the problem. Each case gets a scratch folder with one file in it, made when the
 * test object is built and deleted in Dispose. The tables are static and cannot know that folder,
 * so they hold the token {root}, which the tests replace in both the path and the expected
 * message.
 */
using Vantorra.Game.Cli;

namespace Vantorra.Game.Tests.Cli;

public sealed class PathChecksTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object for each case, so a folder created by one case is not there for
    /// the next.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vantorra-paths-").FullName;

    public PathChecksTests() => File.WriteAllText(Path.Combine(_root, "a-file"), "x");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>"{root}" stands for a scratch folder holding one file, "a-file".</summary>
    public static TheoryData<string, string, string?> Folders() => new()
    {
        { "new", "{root}/new/data", null },
        { "existing", "{root}", null },
        { "a file", "{root}/a-file", "option '--data-dir': '{root}/a-file' is a file, not a folder" },
        { "under a file", "{root}/a-file/data", "option '--data-dir': '{root}/a-file/data' lies under the file '{root}/a-file'" },
        { "blank", " ", "option '--data-dir' needs a folder" },
        // No one may write there, not even an administrator.
        { "unwritable", "/proc/self", "option '--data-dir': cannot write in the folder '/proc/self'" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_data_folder_is_usable_or_refused_in_one_line(string kind, string folder, string? problem)
    {
        // On Linux /proc/self exists but takes no new files, which is what the unwritable row
        // needs; the row depends on that system.
        string path = folder.Replace("{root}", _root);

        string? found = PathChecks.DataFolder("--data-dir", path);

        if (problem is null)
        {
            Assert.True(found is null, $"{kind}: {found}");
            // A missing folder is created along with its parents: for {root}/new/data both levels
            // must exist afterwards.
            Assert.True(Directory.Exists(path));
        }
        else
        {
            // Only the beginning is compared, which leaves room for further detail after the
            // expected text.
            Assert.StartsWith(problem.Replace("{root}", _root), found);
            Assert.DoesNotContain('\n', found!);
        }
    }

    public static TheoryData<string, string, string?> Outputs() => new()
    {
        { "new file", "{root}/shot.png", null },
        { "existing file", "{root}/a-file", null },
        { "missing folder", "{root}/missing/shot.png", "option '--screenshot': the folder '{root}/missing' does not exist" },
        { "a folder", "{root}", "option '--screenshot': '{root}' is a folder, not a file" },
        { "under a file", "{root}/a-file/shot.png", "option '--screenshot': '{root}/a-file/shot.png' lies under the file '{root}/a-file'" },
        { "unwritable folder", "/proc/self/shot.png", "option '--screenshot': cannot write in the folder '/proc/self'" },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void An_output_file_is_usable_or_refused_in_one_line_and_nothing_is_left_behind(string kind, string file, string? problem)
    {
        string path = file.Replace("{root}", _root);
        // Lists the names in the scratch folder, sorted because the file system promises no order.
        // Comparing again after the call shows that no probe file stays behind and that the
        // missing folder is not created, unlike with DataFolder.
        var before = Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order().ToArray();

        string? found = PathChecks.OutputFile("--screenshot", path);

        if (problem is null) Assert.True(found is null, $"{kind}: {found}");
        else Assert.StartsWith(problem.Replace("{root}", _root), found);
        Assert.Equal(before, Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order());
    }

    [Fact]
    public void A_folder_only_read_may_be_missing_and_is_not_made()
    {
        string missing = Path.Combine(_root, "not-yet");

        Assert.Null(PathChecks.ReadableFolder("--data-dir", missing));
        Assert.False(Directory.Exists(missing));
        // A missing folder is acceptable for reading, but a path that leads to a file is still
        // refused.
        Assert.NotNull(PathChecks.ReadableFolder("--data-dir", Path.Combine(_root, "a-file")));
    }
}
