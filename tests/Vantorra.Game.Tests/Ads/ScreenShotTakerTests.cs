/*
 * Checks the developer screenshot tool through simulated key presses, with ScreenCapture.capture
 * replaced by a delegate that records each path and writes a small text file there. Start creates
 * the taker, can pin its clock and runs one frame; tests then tap or hold keys and step the host
 * so that the taker sees them. The capture delegate and LaunchHooks.configure are static, so
 * Dispose puts them back before the base class cleans up.
 */
using System.Globalization;
using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Game.Ads;
using Vantorra.Game.Cli;
using Vantorra.Game.Scenes;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Ads;

public sealed class ScreenShotTakerTests : MissionTestBase, IDisposable
{
    private readonly List<string> _shots = [];
    /// <summary>
    /// Taken when the test object is built, before a test can call RegisterAll, so that Dispose
    /// restores the hooks that were there earlier.
    /// </summary>
    private readonly Action<LaunchOptions>? _hooks = LaunchHooks.configure;
    private int _writes;

    public ScreenShotTakerTests()
    {
        // Writes a small stand-in file where the window would write its picture.
        ScreenCapture.capture = path =>
        {
            _shots.Add(path);
            // The running number goes into the content, so when several shots share one path the
            // file tells which was written last.
            File.WriteAllText(path, $"shot {++_writes}");
        };
        SceneManager.Register("Empty", _ => new GameObject("Ground"));
    }

    /// <summary>
    /// Naming IDisposable again on the class sends the test runner's interface call here instead of
    /// to the base, so base.Dispose has to be called by hand.
    /// </summary>
    void IDisposable.Dispose()
    {
        ScreenCapture.capture = null;
        LaunchHooks.configure = _hooks;
        base.Dispose();
    }

    /// <summary>
    /// Without a time the taker keeps its own clock; with one, each name it makes carries that same
    /// second.
    /// </summary>
    private ScreenShotTaker Start(DateTime? at = null)
    {
        var taker = ScreenShotTaker.EnsureExists();
        if (at is { } t) taker.clock = () => t;
        host.Step();
        return taker;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tool_exists_only_with_dev_tools_and_outlives_scene_loads(bool devTools)
    {
        GameScenes.RegisterAll();
        LaunchHooks.configure!(new LaunchOptions { devTools = devTools, dataDir = dataFolder });
        // Configured a second time on purpose: with dev tools on, the count below must still be 1,
        // not 2.
        LaunchHooks.configure!(new LaunchOptions { devTools = devTools, dataDir = dataFolder });
        host.Load("Empty");
        host.Step();

        Assert.Equal(devTools ? 1 : 0, EngineObject.FindObjectsOfType<ScreenShotTaker>().Count);
        // P doubles as a probe: time freezes if the tool is listening and keeps its scale of 1 if
        // it is absent.
        host.input.Tap(Key.P);
        host.Step();
        Assert.Equal(devTools ? ScreenShotTaker.FrozenTimeScale : 1f, Time.timeScale);
    }

    [Fact]
    public void P_freezes_the_game_and_R_lets_it_run_again()
    {
        Start();
        host.input.Tap(Key.P);
        host.Step();
        Assert.Equal(ScreenShotTaker.FrozenTimeScale, Time.timeScale);
        float before = Time.time;
        host.StepSeconds(1f);
        // A second of stepping may move game time by a thousandth at most; after R the same
        // stepping moves it by about a full second.
        Assert.InRange(Time.time - before, 0f, 0.001f);

        host.input.Tap(Key.R);
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        before = Time.time;
        host.StepSeconds(1f);
        Assert.InRange(Time.time - before, 0.95f, 1.05f);
        Assert.Empty(_shots);
    }

    /// <summary>
    /// Both keys arrive in one frame. P and R each win over S, so the time scale changes and no
    /// picture is taken.
    /// </summary>
    [Fact]
    public void The_first_key_that_matches_wins()
    {
        Start();
        host.input.Tap(Key.P);
        host.input.Tap(Key.S);
        host.Step();
        Assert.Equal(ScreenShotTaker.FrozenTimeScale, Time.timeScale);
        Assert.Empty(_shots);

        host.input.Tap(Key.R);
        host.input.Tap(Key.S);
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(_shots);
    }

    [Fact]
    public void S_saves_one_picture_named_by_the_local_time_in_the_data_folder()
    {
        // The 600 milliseconds are dropped and single digits padded, giving 2024-03-09_07-05-03.
        // Three frames follow one tap, yet just one shot may result.
        Start(new DateTime(2024, 3, 9, 7, 5, 3, 600));
        host.input.Tap(Key.S);
        host.Step(3);

        string path = Assert.Single(_shots);
        Assert.Equal(Path.Combine(Storage.dataPath, "2024-03-09_07-05-03.png"), path);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Holding_A_saves_every_frame_and_a_shot_in_the_same_second_replaces_the_first()
    {
        Start(new DateTime(2025, 12, 31, 23, 59, 58));
        host.input.Press(Key.A);
        // Four held frames give four captures, but the pinned clock gives them one name, so a
        // single file remains and holds "shot 4".
        host.Step(4);
        host.input.Release(Key.A);
        host.Step(2);

        Assert.Equal(4, _shots.Count);
        Assert.Single(_shots.Distinct());
        Assert.Equal("shot 4", File.ReadAllText(_shots[0]));
        Assert.Single(Directory.GetFiles(Storage.dataPath, "*.png"));
    }

    [Fact]
    public void The_name_follows_the_clock()
    {
        var taker = Start();
        string name = Path.GetFileNameWithoutExtension(taker.ScreenShotName());
        var stamp = DateTime.ParseExact(name, ScreenShotTaker.StampFormat, CultureInfo.InvariantCulture);
        // The stamp has whole seconds, so it normally lies a little before now; five seconds back
        // also leaves room for a slow run.
        Assert.InRange(stamp, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
        Assert.Equal(".png", Path.GetExtension(taker.ScreenShotName()));
    }

    [Fact]
    public void Without_a_screen_nothing_is_saved_and_the_game_goes_on()
    {
        // Undoes the delegate set by the constructor, so the taker finds nothing to capture with.
        ScreenCapture.capture = null;
        Start();
        host.input.Tap(Key.S);
        host.Step(2);
        Assert.True(Log.Contains("No screen to capture"));
        Assert.Empty(Directory.GetFiles(Storage.dataPath, "*.png"));
    }
}
