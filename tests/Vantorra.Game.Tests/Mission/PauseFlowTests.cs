/*
 * Drives pause, resume, death and the results with the Escape key and checks that the time scale,
 * the pointer and the player's held state change together. Play applies the level, loads the map
 * and runs it for a chosen time, which decides whether the delayed start has already come. Escape
 * then taps the key and lets the scene react. Because the HUD and the player are looked up afresh
 * on each use, they are valid only after Play.
 */
using Vantorra.Engine.Input;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Mission;

/// <summary>Pause, resume and death on the real Commando map, driven by the keys a player uses.</summary>
public sealed class PauseFlowTests : MissionTestBase
{
    public PauseFlowTests() => SceneManager.Register(MConstants.Env_1, CommandoScene.Build);

    private HudMenuManager hud => HudMenuManager.instance!;

    private FirstPersonPlayer player => LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;

    /// <summary>
    /// The start comes after one scaled second: 0.9 stops short of it and 1.5 lies beyond it.
    /// </summary>
    private void Play(float seconds)
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 2);
        host.Load(MConstants.Env_1);
        host.StepSeconds(seconds);
    }

    /// <summary>
    /// Two steps let the tap be read and its effects settle before the caller checks them.
    /// </summary>
    private void Escape()
    {
        host.input.Tap(Key.Escape);
        host.Step(2);
    }

    [Fact]
    public void A_pause_in_the_first_second_holds_when_the_delayed_start_comes_due()
    {
        Play(0.9f);
        Assert.False(MConstants.isGameStarted);
        Escape();
        Assert.True(hud.pauseShown);

        // Minutes at the panel: the start's one scaled second runs out behind it.
        Assert.True(host.StepUntil(() => MConstants.isGameStarted, 300f, 0.25f), "the delayed start never came");
        // Further frames, in case the start would undo the pause a little later than its flag.
        host.Step(3);

        Assert.True(hud.pauseShown);
        Assert.Equal(PauseMenuManager.PausedTimeScale, Time.timeScale);
        Assert.True(player.paused);
        Assert.False(Input.cursorLocked);
    }

    [Fact]
    public void Escape_pauses_and_escape_again_resumes()
    {
        Play(1.5f);
        Escape();
        Assert.True(hud.pauseShown);
        Assert.Equal(PauseMenuManager.PausedTimeScale, Time.timeScale);
        Assert.True(player.paused);

        Escape();
        Assert.False(hud.pauseShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(player.paused);
        Assert.True(Input.cursorLocked);
        Assert.Contains(Engine.Services.Analytics.Recent(), e => e.name == "PauseResume");
    }

    [Fact]
    public void Once_the_player_is_down_there_is_no_pause_and_the_results_keep_the_pointer()
    {
        Play(1.5f);
        // Far more damage than the player has hit points, so a single call brings him down.
        player.ApplyDamage(10000f, null, false);
        host.StepSeconds(0.5f);
        Escape();
        Assert.False(hud.pauseShown);

        // The results wait for a fade, so the test steps until they appear instead of counting
        // frames.
        Assert.True(host.StepUntil(() => hud.gameOverMenu!.activeSelf, 5f), "no results after the fade");
        Escape();
        Assert.False(hud.pauseShown);
        Assert.Equal(1f, Time.timeScale);

        // Whatever asks the mission to carry on, a finished one leaves the pointer to the results and the ads.
        hud.ResumeGame();
        Assert.False(Input.cursorLocked);
        hud.PauseGame();
        Assert.False(hud.pauseShown);
    }
}
