using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.Pilot;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.FrontEnd;

namespace Vantorra.Game.Tests.Pilot;

/// <summary>The menu pilot clicks its way from the start screen into a real mission scene.</summary>
public sealed class MenuPilotTests : FrontEndTestBase, IDisposable
{
    public MenuPilotTests()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    void IDisposable.Dispose()
    {
        AutoplayHook.Disable();
        host.input.ReleaseAll();
        Dispose();
    }

    private static void SetProgress(PlayerDataSerializeable r, GAME_MODES mode, int lastOpen, int current)
    {
        switch (mode)
        {
            case GAME_MODES.COMMANDO_MODE: r.LastUnlockedLevel_CommandoMode = lastOpen; r.currentSelectLevel_Commando = current; break;
            case GAME_MODES.City_Of_Sin: r.LastUnlockedLevel_CityofSin = lastOpen; r.currentSelectLevel_CityofSin = current; break;
            default: r.LastUnlockedLevel_Squard = lastOpen; r.currentSelectLevel_Squard = current; break;
        }
    }

    public static TheoryData<GAME_MODES, int, int, bool, bool> Runs => new()
    {
        // campaign, newest open level, level last played, live ads (an interstitial may cover the screens), a popup open at the start
        { GAME_MODES.COMMANDO_MODE, 3, 1, false, false },
        // Level 14 lies far right of the strip, which opens at level 2: the pilot has to scroll to it.
        { GAME_MODES.City_Of_Sin, 14, 2, true, false },
        { GAME_MODES.Squard, 20, 20, false, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void From_the_start_screen_the_pilot_loads_the_newest_open_level_of_its_campaign(GAME_MODES mode, int newest, int lastPlayed, bool liveAds, bool popup)
    {
        AutoplayHook.Enable(null, 1, mode);
        Enter(r =>
        {
            SetProgress(r, GAME_MODES.COMMANDO_MODE, 5, 2);
            SetProgress(r, mode, newest, lastPlayed);
        }, fakeAds: !liveAds);
        if (popup) menu.openSettings();

        var pilot = AutoplayHook.menuPilot;
        Assert.NotNull(pilot);
        Assert.True(host.StepUntil(() => LevelsManager.instance?.CurrentLevel is not null, 30f), "no mission loaded");

        Assert.Equal(MConstants.SceneFor(mode), SceneManager.GetActiveScene().name);
        Assert.Equal(mode, MConstants.CurrentGameMode);
        Assert.Equal(newest, MConstants.CurrentLevelNumber);
        Assert.Equal(newest, pilot!.chosenLevel);
        var registry = LevelsManager.instance!;
        Assert.Same(registry.Levels[newest - 1], registry.CurrentLevel);
        Assert.True(registry.CurrentLevel!.gameObject.activeSelf);
        // The choice went through the menus, which save it before the load.
        Assert.True(LevelSelectionMenuManager.Progress(Saved(), mode, out _, out int saved));
        Assert.Equal(newest, saved);
        // The pilot lives on across the load, the mission has its own pilot and recorder.
        Assert.Same(pilot, AutoplayHook.menuPilot);
        Assert.NotNull(EngineObject.FindObjectOfType<ScriptedPilot>());
        Assert.NotNull(EngineObject.FindObjectOfType<AutoplayRecorder>());
        Assert.Empty(pilot.results);
    }

    [Fact]
    public void A_button_under_a_popup_is_not_pressed()
    {
        AutoplayHook.Enable(null, 1, GAME_MODES.COMMANDO_MODE);
        Enter();
        var pilot = AutoplayHook.menuPilot!;
        // Hold the pilot still while a popup covers the start screen's play button.
        pilot.enabled = false;
        menu.showSubMenu(SubMenuNames.EXIT);
        host.Step();
        var play = MenuPilot.ButtonIn(menu.menusList[(int)MenuNames.MAIN_MENU]!.transform, "Play")!;
        var centre = play.rectTransform.screenRect.center;
        Assert.NotSame(play.gameObject, Engine.UI.EventSystem.RaycastAt(centre));

        pilot.enabled = true;
        host.StepSeconds(0.5f);
        // The first thing it did was close the popup, not reach through it.
        Assert.False(menu.isSubMenuVisible);
        Assert.Equal(MenuNames.MAIN_MENU, menu.currentMenuName);
        Assert.True(host.StepUntil(() => menu.currentMenuName != MenuNames.MAIN_MENU, 2f));
        Assert.Equal(MenuNames.MODE_SELCT_MENU, menu.currentMenuName);
    }
}
