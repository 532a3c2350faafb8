/*
 * Checks the small services around a game: web links, analytics, sharing and the log file. Links,
 * Analytics and Share keep static state, so the constructor and Dispose clear links and the
 * analytics path around each test, and the share test detaches its own handler. File output goes
 * to a temporary directory made for each test, and opened links land in _opened instead of a
 * browser.
 */
using System.Text.Json;
using Vantorra.Engine.Services;

namespace Vantorra.Engine.Tests.Services;

public sealed class ServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _opened = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("vantorra-services").FullName;

    public ServicesTests()
    {
        Links.Clear();
        Links.opener = _opened.Add;
    }

    /// <summary>
    /// The analytics path is dropped before its directory goes. The finally block removes the
    /// directory even if disposing the host throws.
    /// </summary>
    public void Dispose()
    {
        Links.Clear();
        Analytics.filePath = null;
        try
        {
            _host.Dispose();
        }
        finally
        {
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// The scheme must be http or https, and a line break disqualifies an address that would
    /// otherwise pass.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/\n--evil", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_can_become_links(string url, bool ok) => Assert.Equal(ok, Links.IsWebAddress(url));

    [Fact]
    public void Only_addresses_from_the_settings_are_opened()
    {
        Links.Register("rate", "https://example.org/rate");
        Assert.True(Links.OpenNamed("rate"));
        // A well-formed web address is still refused, because it was not registered first.
        Assert.False(Links.OpenUrl("https://attacker.example/x"));
        Assert.False(Links.OpenNamed("missing"));
        Assert.Equal(new[] { "https://example.org/rate" }, _opened);
        Assert.Throws<ArgumentException>(() => Links.Register("bad", "file:///bin/sh"));
    }

    [Fact]
    public void Analytics_writes_one_json_line_per_event()
    {
        Analytics.filePath = Path.Combine(_dir, "analytics.jsonl");
        Analytics.LogEvent("level_start", new Dictionary<string, string> { ["level"] = "3" });
        Analytics.LogEvent("PauseResume");
        var lines = File.ReadAllLines(Analytics.filePath);
        Assert.Equal(2, lines.Length);
        // Each line has to parse as a complete document by itself. Parameter values stay strings,
        // so the level is "3" and not a number.
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal("3", doc.RootElement.GetProperty("parameters").GetProperty("level").GetString());
        Assert.True(doc.RootElement.TryGetProperty("time", out _));
    }

    [Fact]
    public void Share_puts_the_text_on_the_clipboard_and_says_so()
    {
        string? notice = null;
        // Held in a variable so that the same delegate can be removed from the static event.
        Action<string> onNotice = n => notice = n;
        Share.noticed += onNotice;
        try
        {
            Share.Text("Subject", "Free Download");
            Assert.Equal("Free Download", Clipboard.text);
            Assert.Equal(Share.CopiedNotice, notice);
        }
        finally { Share.noticed -= onNotice; }
    }

    [Fact]
    public void The_log_file_receives_engine_log_lines()
    {
        // The block disposes the log before the file is read, so the line must be on disk by then.
        using (var f = LogFile.Open(_dir, "engine.log"))
        {
            Assert.NotNull(f);
            Log.Info("hello from the test");
        }
        Assert.Contains("hello from the test", File.ReadAllText(Path.Combine(_dir, "engine.log")));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_loses_its_lines_but_never_stops_the_program()
    {
        // On Linux, /dev/full can be opened but fails writes with a "no space" error. The link
        // lets Open succeed, so the failure comes at writing or closing, and the test passes if
        // neither Log.Info nor Dispose throws.
        File.CreateSymbolicLink(Path.Combine(_dir, "full.log"), "/dev/full");

        var f = LogFile.Open(_dir, "full.log");
        Assert.NotNull(f);
        Log.Info("this line has nowhere to go");

        f!.Dispose();
    }
}
