/*
 * Checks how a menu run ends when its outcome cannot be saved: the pilot plays one mission, the
 * game quits and a one-line failure is left in LaunchHooks. That failure is static state, so the
 * hooks are reset both before and after the test.
 */
using Vantorra.Engine.Services;
using Vantorra.Game.Cli;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.FrontEnd;

namespace Vantorra.Game.Tests.EndToEnd;

public sealed class ResultFileFailureTests : FrontEndTestBase, IDisposable
{
    private const float Dt = 1f / 30f;

    public ResultFileFailureTests()
    {
        LaunchHooks.ResetForTests();
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
    }

    void IDisposable.Dispose()
    {
        AutoplayHook.Disable();
        LaunchHooks.ResetForTests();
        host.input.ReleaseAll();
        Dispose();
    }

    [Fact]
    public void A_result_file_that_cannot_be_written_stops_the_pilot_after_the_mission_with_one_line()
    {
        // Writable when checked at start, a folder by the time the first outcome is written.
        string result = Path.Combine(dataFolder, "results.json");
        // A folder occupying the path makes writing a file of that name fail.
        Directory.CreateDirectory(result);
        // Three missions are asked for, so the single result found at the end shows that the run
        // stopped early.
        AutoplayHook.Enable(result, 3, GAME_MODES.COMMANDO_MODE);
        Enter(fakeAds: false);
        var pilot = AutoplayHook.menuPilot!;

        Assert.True(host.StepUntil(() => Application.isQuitting, 900f, Dt), $"still playing after {pilot.results.Count} missions");

        Assert.Single(pilot.results);
        // Only the beginning is compared, leaving the rest of the message free to vary.
        Assert.StartsWith($"cannot write the result file '{result}'", LaunchHooks.failure);
        Assert.DoesNotContain('\n', LaunchHooks.failure!);
    }
}
