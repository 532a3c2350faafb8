/*
 * Drives the pause panel and the player's death through the HUD and checks time scale, sound,
 * analytics, scene and results. Each test loads the range, triggers the event by a direct call or
 * a button click, then steps the host so that the game can react. The game mode decides what a
 * death leads to: a lost mission in commando mode, or a point for the enemy and a return to life
 * in a team match. Several of the values read are static, so they outlive a single scene.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Services;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Tests.Weapons;

public sealed class PauseAndDeathTests : WeaponsTestBase
{
    private PausePanel panel => built.controller.pausePanel!;

    [Fact]
    public void The_pause_panel_slows_the_game_to_a_thousandth_and_resume_brings_it_back()
    {
        LoadRange();
        hud.PauseGame();
        // The panel is looked at one frame after the request, while the resume click further down
        // is checked with no step between.
        host.Step();
        Assert.Same(panel.gameObject, hud.pauseGame);
        Assert.True(panel.isShown);
        Assert.Equal(0.001f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(built.rig.player.paused);

        panel.resumeButton!.onClick.Invoke();

        Assert.False(panel.isShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(built.rig.player.paused);
        Assert.Contains(Analytics.Recent(), e => e.name == "PauseResume");
    }

    [Theory]
    [InlineData("Retry", "PauseRetry", SceneName)]
    [InlineData("Exit", "PauseExit", PauseMenuManager.FrontEndScene)]
    public void Retry_reloads_the_mission_and_exit_leaves_for_the_front_end(string button, string analytics, string scene)
    {
        // The front end needs a registered scene to load, and a bare object is enough because only
        // the active scene's name is checked.
        SceneManager.Register(PauseMenuManager.FrontEndScene, _ => new GameObject("Menu"));
        LoadRange();
        // Starts as true so that a change shows: exit must clear it and retry must leave it alone.
        // The flag is static, so the test puts it back to false at the end.
        Vantorra.Game.FrontEnd.MainMenuManager.isGoToGrage = true;
        hud.PauseGame();
        host.Step();

        (button == "Retry" ? panel.retryButton! : panel.exitButton!).onClick.Invoke();
        host.Step();

        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(Analytics.Recent(), e => e.name == analytics);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        // Leaving by the pause panel opens the menu's start screen, not the level list.
        Assert.Equal(button == "Retry", Vantorra.Game.FrontEnd.MainMenuManager.isGoToGrage);
        Vantorra.Game.FrontEnd.MainMenuManager.isGoToGrage = false;
    }

    [Fact]
    public void Dying_fades_to_black_and_then_loses_the_mission()
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        LoadRange();

        // A damage of 1000 is far above the player's 100 hit points, so one call kills him.
        built.rig.player.ApplyDamage(1000f, null, false);
        // The times add up from the death: at 1 second the weapons are away but the mission still
        // runs, at 1.4 the screen is black and the mission lost, and at 2.5 the results are open.
        host.StepSeconds(1f);
        Assert.False(MConstants.isGameOver);
        Assert.False(set.gameObject.activeSelf);

        host.StepSeconds(0.4f);
        Assert.True(built.death.faded);
        Assert.Equal(1f, built.death.fadeImage!.color.a);
        Assert.True(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        host.StepSeconds(1.1f);
        Assert.True(results.activeSelf);
    }

    [Fact]
    public void Dying_in_a_team_match_scores_for_the_enemy_and_never_opens_the_results()
    {
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        LoadRange();
        // The range builds no fade object, so the test supplies one before the death. Child
        // creates it inactive, which means that finding it active later proves the death switched
        // it on.
        var fade = Child(hud.gameObject, "Fadeinout");
        hud.Fadeinout = fade;

        built.rig.player.ApplyDamage(1000f, null, false);
        host.StepSeconds(1f);

        Assert.Equal(1, hud.EnemyTeamKillCout);
        Assert.True(fade.activeSelf);
        Assert.False(built.rig.weaponCamera.gameObject.activeSelf);
        Assert.False(results.activeSelf);
        Assert.False(MConstants.isGameOver);

        // Two seconds after the death is scored he is back on his feet.
        host.StepSeconds(2f);
        Assert.False(built.rig.player.isDead);
        Assert.Equal(100f, built.rig.player.hitPoints);
        Assert.False(fade.activeSelf);
        Assert.True(built.rig.weaponCamera.gameObject.activeSelf);
        Assert.False(results.activeSelf);
    }
}
