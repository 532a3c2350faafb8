/*
 * Exercises the individual front end screens: level list, armory, gun popup, shop popups, settings
 * and loading screen. Most tests shape the record in Enter, open a screen through menu, call its
 * handler directly and compare the live record, the saved copy and what is shown. The level tests
 * share OpenLevels and State, which reduces a button's active parts to one word. List indexes
 * start at 0 while level numbers and map ids start at 1, so levelsList[3] is level 4.
 */
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.FrontEnd;

public sealed class ScreensTests : FrontEndTestBase
{
    /// <summary>
    /// The mode is set before the screen is shown, because opening the list fills it for the
    /// current mode.
    /// </summary>
    private LevelSelectionMenuManager OpenLevels(GAME_MODES mode)
    {
        MConstants.CurrentGameMode = mode;
        menu.showMenu(MenuNames.ENVIORNMENT_SELECTION);
        return LevelSelectionMenuManager.Instance!;
    }

    /// <summary>
    /// The current marker wins over everything else. A free badge needs its button and a padlock
    /// must not have one, so the opposite combinations return "broken" and fail the comparison.
    /// With neither badge nor padlock, the button alone decides between "open" and "hidden".
    /// </summary>
    private static string State(LevelUIController b)
    {
        if (b.levelButtonCurrent!.gameObject.activeSelf) return "current";
        if (b.freeLockedImage!.activeSelf) return b.levelButton!.gameObject.activeSelf ? "free" : "broken";
        if (b.lockImage!.activeSelf) return b.levelButton!.gameObject.activeSelf ? "broken" : "locked";
        return b.levelButton!.gameObject.activeSelf ? "open" : "hidden";
    }

    /// <summary>
    /// The rows differ only at level 4, the first one past the unlocked three: it is offered for a
    /// video when one is ready and locked otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, "open current open free locked")]
    [InlineData(false, "open current open locked locked")]
    public void Level_buttons_show_open_current_and_locked_levels(bool videoReady, string expected)
    {
        ads.videoReady = videoReady;
        // With 3 levels unlocked and 2 selected, levels 1 and 3 read as open and level 2 as
        // current.
        Enter(r => { r.LastUnlockedLevel_CommandoMode = 3; r.currentSelectLevel_Commando = 2; });
        var levels = OpenLevels(GAME_MODES.COMMANDO_MODE);
        Assert.Equal(20, levels.levelsList.Count);
        var states = string.Join(" ", levels.levelsList.Take(5).Select(State));
        Assert.Equal(expected, states);
        Assert.All(levels.levelsList.Skip(5), b => Assert.Equal("locked", State(b)));
        // The free badge blinks in the ribbon's place: a "PLAY" ribbon under it reads as "PLFREE".
        Assert.All(levels.levelsList.Take(5), b => Assert.Equal(State(b) == "open", b.playRibbon!.activeInHierarchy));
        Assert.Equal(2, MConstants.CurrentLevelNumber);
        // The list scrolls to level / count - 0.1, which for level 2 of 20 is 0.1 - 0.1 = 0, the
        // start of the list.
        Assert.Equal(2f / 20f - 0.1f, levels.ScroolViewContant!.horizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Stars_come_from_the_record_for_open_levels()
    {
        // Only three Squard levels are unlocked, so the two stars stored at 43 for level 4 must
        // not light up. Level 3, at 42, has none, which gives 3, 1, 0, 0.
        Enter(r => { r.LastUnlockedLevel_Squard = 3; r.StarsList[40] = 3; r.StarsList[41] = 1; r.StarsList[43] = 2; r.StarsList[0] = 1; });
        var levels = OpenLevels(GAME_MODES.Squard);
        int Lit(LevelUIController b) => b.starsList.Count(s => s.sprite == b.starsSpriteList[1]);
        // Squard's entries start at 40; entry 0 is the first campaign's level 1.
        Assert.Equal([3, 1, 0, 0], levels.levelsList.Take(4).Select(Lit));
    }

    [Fact]
    public void Clicking_levels_opens_the_garage_the_unlock_popup_or_nothing()
    {
        ads.videoReady = true;
        Enter(r => { r.LastUnlockedLevel_CommandoMode = 3; r.currentSelectLevel_Commando = 2; });
        var levels = OpenLevels(GAME_MODES.COMMANDO_MODE);
        // Level 5 is locked beyond the free one, so no popup opens. The click still stores that
        // button's reward start.
        levels.onLevelClick(levels.levelsList[4]);
        Assert.False(menu.isSubMenuVisible);
        Assert.Equal(levels.levelsList[4].RewardCashStart, MConstants.StartRandom);
        // Level 4 is the one on offer for a video, so the click asks to unlock it instead of
        // selecting it.
        levels.onLevelClick(levels.levelsList[3]);
        Assert.True(menu.IsShowing(SubMenuNames.LEVEL_UNLOCK_POPUP));
        menu.CloseSubMenu();
        // Level 3 is open: the click selects it, records map 1 and moves on to the armory.
        levels.onLevelClick(levels.levelsList[2]);
        Assert.Equal(MenuNames.VEHICLE_MENU, menu.currentMenuName);
        Assert.Equal(3, MConstants.CurrentLevelNumber);
        Assert.Equal(1, record.CurrentEnvironment);
        Assert.Equal(MConstants.Env_1, MConstants.SelectedEnvieroment);
    }

    [Fact]
    public void A_watched_unlock_video_opens_the_next_level_and_moves_the_current_level_by_one()
    {
        // Runs with the ad display in place of the fake, so the reward has to travel through the
        // panel and back to the level list.
        Enter(r => { r.LastUnlockedLevel_CommandoMode = 3; r.currentSelectLevel_Commando = 2; }, fakeAds: false);
        Assert.NotNull(Vantorra.Game.Ads.AdsManager.instance);
        host.StepSeconds(1.2f);   // the networks load their first videos
        var levels = OpenLevels(GAME_MODES.COMMANDO_MODE);
        Assert.Equal("free", State(levels.levelsList[3]));
        levels.onLevelClick(levels.levelsList[3]);
        var watch = Popup(SubMenuNames.LEVEL_UNLOCK_POPUP).GetComponent<MenuFocus>()!.first as Button;
        watch!.onClick.Invoke();
        Assert.True(Vantorra.Game.Ads.AdsManager.isUnLockLevel);
        Assert.Equal(AdPanelMode.Rewarded, AdDisplay.mode);
        // The test lets the video play for 2.1 seconds first; Close returning true shows that the
        // panel accepted being closed.
        host.StepSeconds(2.1f);
        Assert.True(AdDisplay.Close());
        host.Step();
        // The unlocked level goes from 3 to 4, but the current one goes from 2 to 3 and not to the
        // level just opened.
        Assert.Equal(4, record.LastUnlockedLevel_CommandoMode);
        Assert.Equal(3, record.currentSelectLevel_Commando);
        Assert.Equal(3, MConstants.CurrentLevelNumber);
        Assert.Equal(4, Saved().LastUnlockedLevel_CommandoMode);
        // The open list must have been redrawn, since its marker now sits on level 3.
        Assert.Equal("current", State(levels.levelsList[2]));
    }

    [Fact]
    public void Equipping_in_the_popup_replaces_the_gun_equipped_longest()
    {
        Enter(r =>
        {
            r.CurrentSelectedVehicle = 0;
            r.CurrentSelectedVehicle2 = 1;
            r.CarsList[2].isLocked = false;
            r.CarsList[4].isLocked = false;
        });
        menu.ShowGunsPopUp();
        var popup = GunSelectionSubmenu.instance!;
        // GunSelected runs from the gun equipped longest to the newest, and here it starts with
        // the second slot. Equipping 4 drops 1 and leaves 0, 4; equipping 2 then drops 0 and
        // leaves 4, 2. The list is written to the two slots in that order, so gun 4 moves into the
        // first slot.
        Assert.Equal([1, 0], popup.GunSelected);
        popup.EquiptGun(4);
        Assert.Equal((0, 4), (record.CurrentSelectedVehicle, record.CurrentSelectedVehicle2));
        popup.EquiptGun(2);
        Assert.Equal((4, 2), (record.CurrentSelectedVehicle, record.CurrentSelectedVehicle2));
        var saved = Saved();
        Assert.Equal((4, 2), (saved.CurrentSelectedVehicle, saved.CurrentSelectedVehicle2));
        Assert.True(popup.EquiptedSpritesForAll[2]!.activeSelf);
        Assert.True(popup.EquiptedSpritesForAll[4]!.activeSelf);
        Assert.False(popup.EquiptedSpritesForAll[0]!.activeSelf);
        Assert.True(popup.Guns[2]!.activeSelf);
    }

    [Fact]
    public void Opening_the_popup_repairs_a_loadout_holding_one_gun_twice()
    {
        // Gun 2 fills both slots. Opening the popup keeps it in the first and puts gun 0 in the
        // second, and the repair is saved without any click.
        Enter(r => { r.CarsList[2].isLocked = false; r.CurrentSelectedVehicle = 2; r.CurrentSelectedVehicle2 = 2; });
        menu.ShowGunsPopUp();
        Assert.Equal((2, 0), (record.CurrentSelectedVehicle, record.CurrentSelectedVehicle2));
        Assert.Equal(0, Saved().CurrentSelectedVehicle2);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gold_and_does_not_equip()
    {
        // Exactly the price is the edge case: the purchase must go through and leave 0, so the
        // affordability check has to include equality.
        Enter(r => r.PlayerGold = r.CarsList[3].UnlockPrice);
        menu.ShowGunMenu();
        var garage = VehicleMenuManagerOffRoad_();
        // Selecting the gun first tells the popup and Unlock which gun is meant.
        garage.SelectGun(3);
        menu.openCarUnlockPopup();
        Assert.True(menu.IsShowing(SubMenuNames.CAR_UNLOCK_POPUP));
        garage.Unlock();
        Assert.Equal(0, record.PlayerGold);
        Assert.False(Saved().CarsList[3].isLocked);
        // A purchase only removes the lock. The gun stays out of the loadout, and the equip button
        // appears for it.
        Assert.NotEqual(3, record.CurrentSelectedVehicle);
        Assert.Equal("0", menu.PlayerGoldText!.text);
        Assert.True(garage.EqiptBtn!.activeSelf);
    }

    [Fact]
    public void Only_a_gun_not_yet_bought_offers_to_be_tried_for_a_mission()
    {
        Enter(r => r.CarsList[2].isLocked = false);
        menu.ShowGunMenu();
        var garage = VehicleMenuManagerOffRoad_();
        var shown = new List<(int gun, bool buy, bool tryIt)>();
        // Gun 0 is visited again after the locked gun 3, to show that the buy and try buttons
        // disappear again and do not linger from the previous selection.
        foreach (int gun in new[] { 0, 2, 3, 0 })
        {
            garage.SelectGun(gun);
            shown.Add((gun, garage.BuyButton!.activeSelf, garage.TryButton!.activeSelf));
        }

        Assert.Equal([(0, false, false), (2, false, false), (3, true, true), (0, false, false)], shown);
    }

    [Fact]
    public void The_armory_shows_each_gun_as_the_player_will_carry_it()
    {
        // The shop index is the gun the mission hands out; a mismatched table sold a shotgun that
        // came as an assault rifle, and a sniper rifle that came as a carbine.
        var content = PlayerDataDefaultsLoader.Load().CarsList.Select(c => c.gun!).ToList();
        Enter(_ => { });
        menu.ShowGunMenu();
        var garage = VehicleMenuManagerOffRoad_();
        Assert.Equal(content.Count, garage.GarageCars.Length);
        for (int i = 0; i < content.Count; i++)
        {
            garage.SelectGun(i);
            // Exactly one model may be active, so the one from the previous turn must have been
            // hidden. Entries of GarageCars can be null and are skipped.
            var model = Assert.Single(garage.GarageCars, m => m is not null && m.activeSelf);
            var kind = FrontEndGunModels.KindOf(content[i].name, i);
            Assert.Equal(kind + " Model", model!.name);
            var numbers = garage.gunAttributes[i]!.GetComponent<AttributesCtri>()!;
            Assert.True(garage.gunAttributes[i]!.activeSelf);
            Assert.Equal((float)content[i].clip, numbers.capacityToShow);
            // The panel shows the damage of a whole shot: a gun with 8 pellets of 10 damage each
            // would read 80.
            Assert.Equal(content[i].damage * content[i].pellets, numbers.damageToShow);
        }
    }

    private VehicleMenuManagerOffRoad VehicleMenuManagerOffRoad_() => ScreenPart<VehicleMenuManagerOffRoad>(MenuNames.VEHICLE_MENU);

    [Fact]
    public void Out_of_cash_shows_the_gold_missing_for_a_gun_or_a_map()
    {
        // The popup shows price minus gold: 5000 - 3200 = 1800 for the gun and 4000 - 3200 = 800
        // for the map.
        Enter(r => { r.PlayerGold = 3200; r.CarsList[5].UnlockPrice = 5000; r.envioronmentList[2].UnlockPrice = 4000; });
        // openCarUnlockPopup prices the gun held in this field, so it is set directly instead of
        // going through the armory.
        record.SelectedVehicle_temp = 5;
        menu.openCarUnlockPopup();
        var popup = PopupPart<OutOfCashMenu>(SubMenuNames.OUT_OF_CASH);
        Assert.True(menu.IsShowing(SubMenuNames.OUT_OF_CASH));
        Assert.Equal("1800", popup.requiredCoins!.text);
        Assert.Equal("3200", popup.totalCoins!.text);

        menu.CloseSubMenu();
        ScreenPart<EnviornmentSelectionMenu>(MenuNames.MODE_SELCT_MENU).SelectEnviornMent(3);
        Assert.True(menu.IsShowing(SubMenuNames.OUT_OF_CASH));
        // This static flag tells the popup whether a gun or a map is being bought. It must be off
        // again after the gun case, or the wrong price would be used.
        Assert.False(OutOfCashMenu.isCarBuy);
        Assert.Equal("800", popup.requiredCoins.text);
    }

    [Fact]
    public void Unlocking_a_map_takes_its_price_and_loads_its_scene()
    {
        Enter(r => r.PlayerGold = r.envioronmentList[1].UnlockPrice);
        var maps = ScreenPart<EnviornmentSelectionMenu>(MenuNames.MODE_SELCT_MENU);
        // Map ids start at 1, so map 2 is entry 1 of the list, the one whose price was granted
        // above.
        maps.SelectEnviornMent(2);
        Assert.True(menu.IsShowing(SubMenuNames.ENV_UNLOCK_POPUP));
        maps.UnlockEnviornment();
        Assert.Equal(0, Saved().PlayerGold);
        Assert.False(Saved().envioronmentList[1].isLocked);
        // The mission load is checked only after a step, while the payment and the unlocked map
        // are already saved before it.
        host.Step();
        Assert.Equal([MConstants.Env_2], loadedMissions);
    }

    [Fact]
    public void Sound_off_silences_music_and_sound_on_brings_back_what_was_there()
    {
        Enter();
        menu.openSettings();
        var settings = PopupPart<SettingMenuManger>(SubMenuNames.SETTING_MENU);
        Assert.True(settings.toggleMusic!.isOn);
        // Switching sound off takes music with it and sets the listener volume to 0; switching it
        // on restores the earlier music state.
        settings.toggleSound!.isOn = false;
        Assert.False(settings.toggleMusic.isOn);
        Assert.Equal(0f, Engine.Audio.AudioListener.volume);
        settings.toggleSound.isOn = true;
        Assert.True(settings.toggleMusic.isOn);
        Assert.True(Saved().isMusicOn);

        // The second round starts with music already off. Sound coming back must then leave it
        // off, which a version that simply turned both on would fail.
        settings.toggleMusic.isOn = false;
        settings.toggleSound.isOn = false;
        settings.toggleSound.isOn = true;
        Assert.False(settings.toggleMusic.isOn);
        Assert.False(Saved().isMusicOn);
        Assert.True(Saved().isSoundOn);
    }

    [Fact]
    public void A_low_stored_sensitivity_shows_as_the_lowest_step_and_is_written_back()
    {
        Enter(r => r.SensivityValue = 0.05f);
        // The look component exists before the settings open, so that it can receive the corrected
        // value.
        var look = new GameObject("Look").AddComponent<FakeLook>();
        menu.openSettings();
        var slider = PopupPart<SenstivityController>(SubMenuNames.SETTING_MENU);
        Assert.Equal(0.2f, slider.slr!.value, 4);
        Assert.Equal(0.2f, Vantorra.Game.Mission.HudMenuManager.sensitivity, 4);
        // The slider and the static sensitivity are corrected as soon as the popup opens; the
        // saved record and the look component are checked after one step.
        host.Step();
        Assert.Equal(0.2f, Saved().SensivityValue, 4);
        Assert.Equal(0.2f, look.sensitivity, 4);
    }

    [Fact]
    public void Changing_the_steering_scheme_marks_only_that_option()
    {
        Enter();
        menu.openSettings();
        var settings = PopupPart<SettingMenuManger>(SubMenuNames.SETTING_MENU);
        // Option 1 is tilt. In each sprite pair, entry 1 is the marked picture and entry 0 the
        // plain one, so the two other options must show entry 0.
        settings.ChangeController(1);
        Assert.Same(settings.TiltSprite[1], settings.Tilt!.sprite);
        Assert.Same(settings.buttonsSprite[0], settings.buttons!.sprite);
        Assert.Same(settings.SteeringSprite[0], settings.Steering!.sprite);
        Assert.Contains(Engine.Services.Analytics.Recent(), e => e.name == "ChangeController" && e.parameters["ControllerType"] == "Tilt");
        Assert.Equal(1, Saved().SelectedControl);
    }

    [Fact]
    public void The_name_pool_holds_300_distinct_given_names()
    {
        var names = Loading.AI_NamesList;
        Assert.Equal(300, names.Count);
        Assert.Equal(300, names.Distinct().Count());
        // Pins both ends of the list, so a reordered or shortened pool is noticed. The last check
        // allows letters only, which rules out spaces, digits and empty padding within a name.
        Assert.Equal(["Liam", "Noah", "Oliver", "William", "Elijah", "James", "Benjamin", "Lucas", "Mason", "Ethan"], names.Take(10));
        Assert.Equal(["Manuel", "Prince", "Bodhi", "Cohen"], names.TakeLast(4));
        Assert.All(names, n => Assert.True(n.All(char.IsLetter), n));
    }

    [Fact]
    public void The_team_match_loading_screen_fills_the_name_plates_and_a_tip()
    {
        Enter();
        // The mode is set before the popup opens, because the loading screen picks its team match
        // layout from it.
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        menu.showSubMenu(SubMenuNames.LOADING);
        var loading = PopupPart<Loading>(SubMenuNames.LOADING);
        Assert.True(loading.pvpLoading!.activeSelf);
        // Names and tip may differ from run to run, so only their membership in the source lists
        // is checked.
        Assert.All(loading.namesText, t => Assert.Contains(t!.text, Loading.AI_NamesList));
        Assert.Contains(loading.ToolTipText!.text, loading.toolTips);
    }

    [Fact]
    public void Starting_a_mission_saves_shows_the_loading_screen_and_loads_the_scene_asynchronously()
    {
        Enter(r => r.LastUnlockedLevel_CityofSin = 5);
        var levels = OpenLevels(GAME_MODES.City_Of_Sin);
        // Entry 4 is level 5, the newest one unlocked, and it must be in the saved record before
        // the scene changes.
        levels.onLevelClick(levels.levelsList[4]);
        menu.openGameModesMenu();
        Assert.True(menu.IsShowing(SubMenuNames.LOADING));
        Assert.Equal(5, Saved().currentSelectLevel_CityofSin);
        Assert.Equal(5, MConstants.CurrentLevelNumber);
        Assert.Equal(MConstants.Env_2, menu.env);
        var m = menu;
        // The load starts about two seconds after the popup opens: nothing may have been requested
        // after 1.9 seconds, and the operation must appear within the next half second.
        host.StepSeconds(1.9f);
        Assert.Null(m.loadOperation);
        Assert.Empty(loadedMissions);
        AsyncOperation? op = null;
        // The scene change can destroy the menu while the host steps. The condition therefore
        // tests m before reading it and keeps the operation once it has been seen.
        Assert.True(host.StepUntil(() => (op ??= m ? m.loadOperation : op) is not null, 0.5f));
        Assert.False(op!.isDone);
        Assert.True(host.StepUntil(() => op.isDone, 2f));
        Assert.Equal(MConstants.Env_2, SceneManager.GetActiveScene().name);
        Assert.Equal([MConstants.Env_2], loadedMissions);
    }

    [Fact]
    public void Team_matches_visit_the_three_maps_in_turn_then_draw_one()
    {
        // The first three draws come in a fixed order from a position kept between calls, so this
        // needs a state in which no team match has been drawn yet. Later draws are only checked to
        // be one of the three maps.
        Assert.Equal(
            [MConstants.Env_1, MConstants.Env_2, MConstants.Env_3],
            Enumerable.Range(0, 3).Select(_ => MainMenuManager.MissionSceneFor(GAME_MODES.PVP_MODE)));
        for (int i = 0; i < 10; i++)
            Assert.Contains(MainMenuManager.MissionSceneFor(GAME_MODES.PVP_MODE), new[] { MConstants.Env_1, MConstants.Env_2, MConstants.Env_3 });
        // The endless mode has a fixed map, whatever the team match draws before it returned.
        Assert.Equal(MConstants.Env_3, MainMenuManager.MissionSceneFor(GAME_MODES.ENDLESS_MODE));
    }
}
