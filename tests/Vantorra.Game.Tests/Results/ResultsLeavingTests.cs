/*
 * Checks how the player leaves the results screen: next level, continue, retry and rematch, plus
 * the rate prompt and the back key while the results are up. A test starts a mission in some mode,
 * ends it with Win or Lose, then presses a results button or key. The request travels to the front
 * end in static MainMenuManager flags, set at once by the click, while the scene itself changes
 * only as the host steps on. So the flags are asserted first, then the host is stepped and the
 * active scene's name is read.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Results;

public sealed class ResultsLeavingTests : ResultsTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The flags are
    /// static and would otherwise carry a request from one case into the next.
    /// </summary>
    public ResultsLeavingTests()
    {
        MainMenuManager.isGoToGrage = MainMenuManager.isModeScreen = false;
        MainMenuManager.FromCommando = MainMenuManager.FromCityOfSin = MainMenuManager.FromSquard = false;
    }

    /// <summary>
    /// Packs the three flags into one value, so a single comparison shows both that the right
    /// campaign is set and that the other two are clear.
    /// </summary>
    private static (bool commando, bool city, bool squad) Campaign() =>
        (MainMenuManager.FromCommando, MainMenuManager.FromCityOfSin, MainMenuManager.FromSquard);

    /// <summary>
    /// Level 3 is not a campaign's last, so the garage flag is raised and not the mode screen. The
    /// stale flag starts true for the City_Of_Sin and Squard rows, where NextLevel must clear it,
    /// and false for the commando row, where NextLevel must set it.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 3, true, false, false)]
    [InlineData(GAME_MODES.City_Of_Sin, 3, false, true, false)]
    [InlineData(GAME_MODES.Squard, 3, false, false, true)]
    public void The_next_level_button_asks_the_front_end_for_that_campaigns_levels(GAME_MODES mode, int level, bool commando, bool city, bool squad)
    {
        // A stale flag of another campaign must not survive.
        MainMenuManager.FromCommando = mode != GAME_MODES.COMMANDO_MODE;
        Start(mode, level);
        Win();
        Settle();

        results.NextLevel();
        Assert.True(MainMenuManager.isGoToGrage);
        Assert.False(MainMenuManager.isModeScreen);
        Assert.Equal((commando, city, squad), Campaign());
        // The loading view is already up in the same frame as the click, before the step that
        // changes the scene.
        Assert.True(mission.loading.activeSelf);
        host.Step();
        Assert.Equal(GameOverMenuManager.FrontEndScene, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// With no next level left, the mode screen flag takes the place of the garage flag, but the
    /// campaign flag is still set.
    /// </summary>
    [Fact]
    public void After_a_campaigns_last_level_the_front_end_opens_the_mode_screen()
    {
        Start(GAME_MODES.City_Of_Sin, MConstants.MAX_LEVELS);
        // The results log this diagnostic line at error level.
        host.ExpectError("this mode work");
        Win();
        results.NextLevel();

        Assert.False(MainMenuManager.isGoToGrage);
        Assert.True(MainMenuManager.isModeScreen);
        Assert.Equal((false, true, false), Campaign());
        // Compares the newest log entry, level prefix included, so anything logged after it would
        // fail here.
        Assert.Equal("[error] this mode work", host.log[^1]);
    }

    [Fact]
    public void Continue_goes_to_the_main_menu_without_requests()
    {
        Start(GAME_MODES.ENDLESS_MODE, 1);
        Lose();
        results.Continue();

        Assert.False(MainMenuManager.isGoToGrage || MainMenuManager.isModeScreen);
        Assert.Equal((false, false, false), Campaign());
        // The exit event must be the newest one recorded, so it is read before the host steps into
        // the next scene.
        Assert.Equal("GameOverExit", Analytics.Recent()[^1].name);
        host.Step();
        Assert.Equal(GameOverMenuManager.FrontEndScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Retry_plays_the_same_mission_again()
    {
        Start(GAME_MODES.Squard, 2);
        Lose();
        // A retry loads a scene of the same name, so the name alone can't show that anything
        // happened. A different HudMenuManager instance does.
        var before = hud;
        results.Retry();
        host.Step();

        Assert.Equal(ResultsFixture.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotSame(before, HudMenuManager.instance);
        Assert.False(HudMenuManager.instance!.gameOverMenu!.activeSelf);
        Assert.Equal(2, MConstants.CurrentLevelNumber);
    }

    /// <summary>
    /// EnvSort is only read, while its value plus one goes to EnvSortgamplay: with EnvSort 1 the
    /// map is City_Of_Sin and the gameplay counter becomes 2. Counters 2 and 3 both give
    /// SquardModes.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Commando(Dup)")]
    [InlineData(1, 2, "City_Of_Sin")]
    [InlineData(2, 3, "SquardModes")]
    [InlineData(3, 4, "SquardModes")]
    public void The_rematch_rotation_moves_on_from_the_menus_counter(int envSort, int after, string scene)
    {
        MConstants.EnvSort = envSort;
        Assert.Equal(scene, GameOverMenuManager.RematchScene());
        Assert.Equal(after, MConstants.EnvSortgamplay);
        Assert.Equal(envSort, MConstants.EnvSort);
    }

    /// <summary>
    /// From 4 on the counter stays at 4 instead of rising to 5. If the three maps are equally
    /// likely, 60 draws miss one of them with a chance below one in a billion.
    /// </summary>
    [Fact]
    public void Past_the_fourth_match_the_rematch_map_is_drawn_from_the_three()
    {
        MConstants.EnvSort = 4;
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++) seen.Add(GameOverMenuManager.RematchScene());
        Assert.Equal(new HashSet<string> { MConstants.Env_1, MConstants.Env_2, MConstants.Env_3 }, seen);
        Assert.Equal(4, MConstants.EnvSortgamplay);
    }

    [Fact]
    public void A_won_rematch_loads_the_next_map_after_four_seconds_and_a_lost_one_plays_again()
    {
        // An empty scene under the second map's name gives the rematch something to load. EnvSort
        // 1 is what selects that map.
        SceneManager.Register(MConstants.Env_2, _ => { });
        MConstants.EnvSort = 1;
        Start(GAME_MODES.PVP_MODE, 1);
        hud.PlayerTeamKillCout = 10;
        Win();
        results.Reamatch();
        Assert.True(mission.loading.activeSelf);
        // Brackets the four-second wait: at 3.8 seconds the old scene must still be active, at 4.2
        // the wait is over, and the load then gets up to two more seconds.
        host.StepSeconds(3.8f);
        Assert.Equal(ResultsFixture.SceneName, SceneManager.GetActiveScene().name);
        host.StepSeconds(0.4f);
        host.StepUntil(() => SceneManager.GetActiveScene().name == MConstants.Env_2, 2f);
        Assert.Equal(MConstants.Env_2, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_lost_rematch_replays_the_same_map()
    {
        Start(GAME_MODES.PVP_MODE, 1);
        hud.EnemyTeamKillCout = 10;
        Lose();
        var before = hud;
        results.Reamatch();
        // Steps just past the four-second wait, after which a new hud under the same scene name
        // proves the replay.
        host.StepSeconds(4.2f);

        Assert.Equal(ResultsFixture.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotSame(before, HudMenuManager.instance);
    }

    [Fact]
    public void The_buttons_come_up_after_half_a_second_with_the_keyboard_on_the_next_level()
    {
        Start(GAME_MODES.COMMANDO_MODE, 3);
        Win();
        Assert.False(results.WinButton!.activeSelf);
        host.StepSeconds(0.5f);

        Assert.True(results.WinButton.activeSelf);
        Assert.Same(results.winFocus!.gameObject, Vantorra.Engine.UI.EventSystem.current.currentSelectedGameObject);
        // Enter presses whatever holds the focus, so the flags below prove that the focused button
        // leads to the next level.
        host.input.Tap(Key.Enter);
        host.Step();
        Assert.True(MainMenuManager.isGoToGrage);
        Assert.True(MainMenuManager.FromCommando);
    }

    [Fact]
    public void The_rate_prompt_takes_the_keyboard_and_its_answers_are_remembered_with_the_next_save()
    {
        // Links.opener is static. It is swapped for one that only records the address, and put
        // back in the finally block even if an assertion fails.
        string? opened = null;
        var desktop = Links.opener;
        Links.opener = u => opened = u;
        try
        {
            // Winning moves the preselected level from 3 to 4, and a multiple of four brings the
            // prompt up.
            Start(GAME_MODES.COMMANDO_MODE, 3, r => { r.LastUnlockedLevel_CommandoMode = 3; r.currentSelectLevel_Commando = 3; });
            Win();
            Assert.True(results.RateUsUI!.activeSelf);
            Assert.Same(results.rateFocus!.gameObject, Vantorra.Engine.UI.EventSystem.current.currentSelectedGameObject);
            // The cards behind the prompt are switched off while it is open, and come back once it
            // has closed.
            Assert.False(results.cardsGroup!.interactable);

            // First whether the game is enjoyed, then the store offer with its own focus.
            var prompt = results.RateUsUI.GetComponent<Vantorra.Game.FrontEnd.RateUIMenuManager>()!;
            Assert.True(prompt.UI1!.activeSelf);
            Assert.False(prompt.UI2!.activeSelf);
            host.input.Tap(Key.Enter);
            host.Step(2);
            Assert.True(prompt.UI2.activeSelf);
            Assert.False(prompt.UI1.activeSelf);
            Assert.Null(opened);
            host.input.Tap(Key.Enter);
            host.Step();
            host.StepSeconds(0.5f);
            Assert.False(results.RateUsUI.activeSelf);
            Assert.Equal(MConstants.RATE_US, opened);
            // The answer is set on the record in memory only. The saved copy still says false
            // until something else saves.
            Assert.True(PlayerDataController.Instance!.playerData.isRateUSDone);
            Assert.False(Saved().isRateUSDone);
            Assert.True(results.cardsGroup.interactable);
            Assert.Same(results.winFocus!.gameObject, Vantorra.Engine.UI.EventSystem.current.currentSelectedGameObject);
        }
        finally
        {
            Links.opener = desktop;
        }
    }

    [Fact]
    public void The_back_key_does_not_pause_over_the_results()
    {
        var pause = new GameObject("Pause");
        Start(GAME_MODES.COMMANDO_MODE, 3);
        // The panel starts hidden, so if it is active at the end, the key press must have opened
        // it.
        pause.SetActive(false);
        hud.pauseGame = pause;
        Win();

        host.input.Tap(Key.Escape);
        host.Step();
        Assert.False(pause.activeSelf);
    }
}
