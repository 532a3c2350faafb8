/*
 * Drives the built front end with simulated pointer clicks and key presses, then checks the
 * current menu, its popups, the saved record and the static mission state. A test calls Enter,
 * often with a callback that edits the starting record, opens a screen through menu and acts on
 * its controls. ClickOn aims at where a control is drawn, so the click goes through the same hit
 * testing a player's would. The chosen mode and level travel in the static MConstants fields, and
 * loadedMissions records which scenes were requested. State that Enter must already see, such as
 * changed setting ranges, has to be set before it.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Settings;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.FrontEnd;

/// <summary>The real front end driven as a player does: pointer clicks where the controls are drawn, and the keys.</summary>
public sealed class MenuFlowTests : FrontEndTestBase
{
    /// <summary>
    /// Layout is brought up to date first, because the rectangle of a control that was just opened
    /// may not be placed yet. The pointer moves and the host steps once before the click, and two
    /// more steps let the click and its consequences run before the caller asserts.
    /// </summary>
    private void ClickOn(GameObject target)
    {
        Canvas.UpdateAllLayouts();
        var at = target.GetComponent<RectTransform>()!.screenRect.center;
        host.input.SetMousePosition(at);
        host.Step();
        host.input.Click();
        host.Step(2);
    }

    /// <summary>
    /// Looks through inactive buttons as well, so a card is found whatever its state. First throws
    /// when no button carries the name, which makes a renamed card fail here and not in a later
    /// assertion.
    /// </summary>
    private GameObject ModeCard(string title) =>
        menu.menusList[(int)MenuNames.MODE_SELCT_MENU]!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == title).gameObject;

    /// <summary>
    /// The expected levels 4, 7 and 1 repeat the unlocked levels that the Enter callback writes for
    /// the three campaigns, so the two sets must be changed together.
    /// </summary>
    [Theory]
    [InlineData(1, GAME_MODES.COMMANDO_MODE, 4)]
    [InlineData(2, GAME_MODES.City_Of_Sin, 7)]
    [InlineData(3, GAME_MODES.Squard, 1)]
    public void Each_map_card_starts_its_own_campaign_at_the_newest_open_level(int card, GAME_MODES mode, int newest)
    {
        // What an earlier visit (or a fresh start) left behind must not decide the mission.
        MConstants.CurrentGameMode = card == 3 ? GAME_MODES.COMMANDO_MODE : GAME_MODES.Squard;
        // Neither the mode set above nor level 20 equals what a row expects, so the assertions can
        // pass only if the click itself replaced both.
        MConstants.CurrentLevelNumber = 20;
        Enter(r =>
        {
            // Every map is opened so that the click starts a mission; a map that is still locked
            // leads to an unlock or out of cash popup.
            foreach (var e in r.envioronmentList) e.isLocked = false;
            r.LastUnlockedLevel_CommandoMode = 4;
            r.LastUnlockedLevel_CityofSin = 7;
            r.LastUnlockedLevel_Squard = 1;
        });
        menu.StartMenuDrive();
        var mapCard = ScreenPart<EnviornmentSelectionMenu>(MenuNames.MODE_SELCT_MENU).gameObject
            .GetComponentsInChildren<EnvironmentLockController>().Single(c => c.EnvironmentId == card).gameObject;

        ClickOn(mapCard);

        Assert.Equal(mode, MConstants.CurrentGameMode);
        Assert.Equal(newest, MConstants.CurrentLevelNumber);
        // Comparing the whole list also proves that one click requests exactly one load.
        Assert.Equal([MConstants.SceneFor(mode)], loadedMissions);
        // Reads the level back from the saved record, so the choice must have reached the file and
        // not just the static field.
        LevelSelectionMenuManager.Progress(Saved(), mode, out _, out int current);
        Assert.Equal(newest, current);
    }

    [Fact]
    public void The_locked_team_match_takes_neither_clicks_nor_the_keyboard()
    {
        Enter();
        menu.StartMenuDrive();
        var card = ModeCard("TEAM MATCH");
        // Confirms the precondition: with the default record the card is locked. Without it the
        // test could pass for another reason.
        Assert.True(ScreenPart<ModeSelectionMenu>(MenuNames.MODE_SELCT_MENU).lockOverlay!.activeInHierarchy);

        ClickOn(card);
        Assert.Equal(MenuNames.MODE_SELCT_MENU, menu.currentMenuName);
        // Puts the focus on the locked card directly, so Enter is aimed at it even if arrow
        // navigation would skip it.
        EventSystem.current.SetSelected(card);
        host.input.Tap(Key.Enter);
        host.Step(2);
        Assert.Equal(MenuNames.MODE_SELCT_MENU, menu.currentMenuName);
        // Staying on the screen is not enough: a refused click must not leave the team match mode
        // selected either.
        Assert.NotEqual(GAME_MODES.PVP_MODE, MConstants.CurrentGameMode);
    }

    [Fact]
    public void Once_unlocked_the_team_match_card_goes_to_the_armory()
    {
        // Progress in the first campaign is what opens the team match; level 5 is enough, while
        // the default record in the test above is not.
        Enter(r => r.LastUnlockedLevel_CommandoMode = 5);
        menu.StartMenuDrive();
        ClickOn(ModeCard("TEAM MATCH"));
        Assert.Equal(MenuNames.VEHICLE_MENU, menu.currentMenuName);
        Assert.Equal(GAME_MODES.PVP_MODE, MConstants.CurrentGameMode);
    }

    [Fact]
    public void How_to_play_in_the_menu_shows_the_controls_and_closes_again()
    {
        Enter();
        menu.openSettings();
        var settings = PopupPart<SettingMenuManger>(SubMenuNames.SETTING_MENU);
        var button = Popup(SubMenuNames.SETTING_MENU).GetComponentsInChildren<Button>().First(b => b.gameObject.name == "How To Play");

        ClickOn(button.gameObject);
        Assert.True(settings.howToPlay!.activeInHierarchy);
        // Single requires the sheet to offer one button only, so the click cannot land on a
        // different control than the one that closes it.
        ClickOn(settings.howToPlay.GetComponentsInChildren<Button>().Single().gameObject);
        Assert.False(settings.howToPlay.activeSelf);

        // Escape on the sheet goes back to the settings, a second one leaves them.
        ClickOn(button.gameObject);
        Back();
        Assert.False(settings.howToPlay.activeSelf);
        Assert.True(menu.IsShowing(SubMenuNames.SETTING_MENU));
        Back();
        Assert.False(menu.IsShowing(SubMenuNames.SETTING_MENU));
    }

    [Fact]
    public void The_hold_to_aim_switch_shows_the_stored_mode_and_a_click_changes_it()
    {
        Enter();
        menu.openSettings();
        host.Step();
        // Looks the toggle up anew on each call, so the checks after reopening read the control
        // that is in the popup then, not a reference kept from before.
        Toggle Switch() => Popup(SubMenuNames.SETTING_MENU).GetComponentsInChildren<Toggle>().Single(t => t.gameObject.name == "HOLD TO AIM");
        Assert.True(Switch().isOn);

        ClickOn(Switch().gameObject);
        Assert.False(Switch().isOn);
        // The click has to change the stored setting as well as the picture, since the store is
        // what the reopened screen reads.
        Assert.Equal(DesktopSettings.AimToggle, SettingsStore.current.aim);

        // Reopened, it shows what the store holds, not what it was built with.
        Back();
        menu.openSettings();
        host.Step();
        Assert.False(Switch().isOn);
        // Clicks back to hold, so both directions of the switch are covered.
        ClickOn(Switch().gameObject);
        Assert.True(SettingsStore.current.holdToAim);
    }

    [Fact]
    public void A_stored_sensitivity_below_the_slider_is_written_back_raised_in_the_menu_itself()
    {
        // The stored 0.05 lies below the slider's minimum. Opening the settings is the only action
        // here, yet both the slider and the saved record must end up at that minimum.
        Enter(r => r.SensivityValue = 0.05f);
        menu.openSettings();
        host.Step();
        // Taken from the descriptor instead of a literal, so a changed range does not break the
        // test.
        float lowest = SettingDescriptors.LookSensitivity.range.min;
        Assert.Equal(lowest, PopupPart<SenstivityController>(SubMenuNames.SETTING_MENU).slr!.value, 4);
        Assert.Equal(lowest, Saved().SensivityValue, 4);
    }

    [Fact]
    public void The_settings_sliders_and_the_store_hold_one_range_per_setting()
    {
        Enter();
        menu.openSettings();
        var sliders = Popup(SubMenuNames.SETTING_MENU).GetComponentsInChildren<SettingSlider>();
        // Compares two sequences, so the sliders must appear in the same order as the descriptors,
        // with none missing or added.
        Assert.Equal(SettingDescriptors.Desktop.Select(d => d.key), sliders.Select(s => s.key));
        foreach (var s in sliders)
        {
            var range = s.setting!.range;
            Assert.Equal((range.min, range.max), (s.slider!.minValue, s.slider.maxValue));
            // What the screen cannot show, the store does not keep.
            var wild = new DesktopSettings();
            // Goes well past the upper end, and stays above it even for a maximum of zero: 120
            // gives 1210 and 0 gives 10. Replace must then bring the value down to exactly the
            // maximum.
            s.setting.Write(wild, range.max * 10f + 10f);
            SettingsStore.Replace(wild);
            Assert.Equal(range.max, s.setting.Read(SettingsStore.current));
        }
    }

    [Fact]
    public void A_range_changed_in_the_content_file_reaches_the_slider_and_the_store()
    {
        // The altered copy lives under the test's own data folder, so the shipped content file is
        // only read.
        string folder = Path.Combine(dataFolder, "content");
        Directory.CreateDirectory(folder);
        string shipped = File.ReadAllText(Path.Combine(PlayerDataDefaultsLoader.DefaultFolder, SettingDescriptors.FileName));
        // The replacement needs this exact text in the shipped file. If its spacing or numbers
        // change, Replace returns the text unaltered and the range check below fails with the
        // shipped 70 and 120.
        File.WriteAllText(Path.Combine(folder, SettingDescriptors.FileName),
            shipped.Replace("\"fieldOfView\": { \"default\": 92, \"min\": 70, \"max\": 120", "\"fieldOfView\": { \"default\": 95, \"min\": 80, \"max\": 110"));
        try
        {
            var problems = new List<string>();
            // Load runs before Enter so that the screen is built from the new range. A count equal
            // to All means no setting was dropped from the copied file.
            Assert.Equal(SettingDescriptors.All.Count, SettingDescriptors.Load(folder, problems.Add));
            Assert.Empty(problems);
            Enter();
            menu.openSettings();
            var slider = Popup(SubMenuNames.SETTING_MENU).GetComponentsInChildren<SettingSlider>().Single(s => s.key == "fieldOfView").slider!;

            Assert.Equal((80f, 110f), (slider.minValue, slider.maxValue));
            // 400 is above the new maximum, so the store keeps 110. The line after next shows that
            // the changed default of 95 reaches newly built settings too.
            SettingsStore.Replace(new DesktopSettings { fieldOfView = 400f });
            Assert.Equal(110f, SettingsStore.current.fieldOfView);
            Assert.Equal(95f, new DesktopSettings().fieldOfView);
        }
        finally
        {
            // The descriptors are static, so the altered range would leak into later tests if it
            // were not reset even after a failure.
            SettingDescriptors.ResetForTests();
        }
    }

    [Fact]
    public void No_control_of_the_settings_screen_sits_on_another()
    {
        Enter();
        menu.openSettings();
        Canvas.UpdateAllLayouts();
        var controls = Popup(SubMenuNames.SETTING_MENU).GetComponentsInChildren<Selectable>()
            .Select(c => (c.gameObject.name, rect: c.GetComponent<RectTransform>()!.screenRect)).ToArray();
        // Guards the loops below, which would pass without checking anything if the popup yielded
        // no controls.
        Assert.True(controls.Length > 20);
        // Starting j at i + 1 visits each pair once and never compares a control with itself,
        // which would count as an overlap. With 21 controls that makes 210 pairs.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(controls[i].rect.Overlaps(controls[j].rect), $"{controls[i].name} overlaps {controls[j].name}");
    }

    [Fact]
    public void The_banner_keeps_clear_of_the_gold_counter_its_plus_and_the_settings_title()
    {
        Enter(fakeAds: false);
        // The banner arrives only after some simulated time, so the test waits up to five seconds
        // for it before measuring.
        Assert.True(host.StepUntil(() => AdDisplay.isBannerVisible, 5f), "no banner came");
        menu.openSettings();
        host.Step();
        Canvas.UpdateAllLayouts();
        var banner = AdDisplay.panel.transform.Find("Banner")!.gameObject.GetComponent<RectTransform>()!.screenRect;

        // Measures the parent of the number, so the whole counter box has to stay clear and not
        // just its digits.
        var gold = menu.PlayerGoldText!.transform.parent!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var plus = menu.transform.Find("Header")!.Find("Free Gold")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var title = Popup(SubMenuNames.SETTING_MENU).GetComponentsInChildren<Text>().First(t => t.text == "SETTINGS").rectTransform.screenRect;
        foreach (var (name, rect) in new[] { ("gold", gold), ("plus", plus), ("settings title", title) })
        {
            Assert.False(banner.Overlaps(rect), $"the banner covers the {name}");
            // Checks the reserved strip in addition to the banner's own rectangle, because the
            // banner may be smaller than the strip. Half a pixel is allowed for rounding: with 50
            // reserved pixels, 49.5 still passes.
            Assert.True(rect.yMin >= Canvas.reservedTopPixels - 0.5f, $"the {name} reaches into the banner's strip");
        }
    }

    [Fact]
    public void The_armory_shows_the_viewed_guns_five_bars_and_the_camp_lives_behind_the_menus()
    {
        Enter();
        var smoke = GameObject.Find("Campfire Smoke")!;
        Assert.True(smoke.activeInHierarchy);
        var plane = EngineObject.FindObjectOfType<Vantorra.Game.UiEffects.Example>()!;
        var planeAt = plane.transform.position;
        var truck = EngineObject.FindObjectOfType<Vantorra.Game.Weapons.WeaponUnlocker>()!;
        float x = truck.transform.position.X;
        // Ten seconds give both background objects time for a measurable move. The truck has to
        // end at a larger X, and the plane more than 5 units from its starting point.
        host.StepSeconds(10f);
        Assert.True(truck.transform.position.X > x, "the truck did not move");
        Assert.True(Vector3.Distance(planeAt, plane.transform.position) > 5f, "the plane did not circle");

        menu.ShowGunMenu();
        // The smoke belongs to the start screen only.
        Assert.False(smoke.activeSelf);
        ScreenPart<VehicleMenuManagerOffRoad>(MenuNames.VEHICLE_MENU).SelectGun(6);
        // Single fails if the panel of a previously viewed gun stays active next to the selected
        // one.
        var shown = Assert.Single(menu.menusList[(int)MenuNames.VEHICLE_MENU]!.GetComponentsInChildren<AttributesCtri>());
        // The bar and the label show the same figure on different scales: 60 damage fills 0.6 of
        // the bar.
        Assert.Equal(0.6f, shown.damage!.fillAmount, 3);
        Assert.Equal("60", shown.damageToShowTxt!.text);
        Assert.Equal("5", shown.capacityToShowTxt!.text);
    }

    [Fact]
    public void A_screen_with_the_quit_on_back_companion_hides_its_back_button_and_quits_on_escape()
    {
        Enter();
        var screen = new GameObject("Quit Screen");
        // The object is switched off before the component is added, so that OnBack does not become
        // active until its back field is set. Activating it afterwards lets it find the button it
        // has to hide.
        screen.SetActive(false);
        var onBack = screen.AddComponent<OnBack>();
        onBack.back = menu.backButton;
        screen.SetActive(true);
        Assert.False(menu.backButton!.activeSelf);
        host.input.Tap(Key.Escape);
        host.Step();
        Assert.True(Engine.Services.Application.isQuitting);
    }
}
