/*
 * Checks how the front end moves between screens and popups, mostly by calling the menu manager
 * directly and comparing its menusStack. Screens are pushed on that stack while popups lie outside
 * it, so Back closes an open popup first and pops a screen only when none is showing. Requests
 * from a finished mission arrive as static flags that must be set before Enter, which acts on them
 * and clears them. The remaining tests cover keyboard focus, the animated gold counter and sharing
 * through the clipboard.
 */
using Vantorra.Engine.Services;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.FrontEnd;

public sealed class MenuStackTests : FrontEndTestBase
{
    [Fact]
    public void Back_on_the_start_screen_opens_the_exit_popup_and_a_second_back_closes_it()
    {
        Enter();
        Assert.Equal([MenuNames.MAIN_MENU], menu.menusStack);
        Back();
        Assert.True(menu.IsShowing(SubMenuNames.EXIT));
        Back();
        Assert.False(Popup(SubMenuNames.EXIT).activeSelf);
        Assert.False(menu.isSubMenuVisible);
        Assert.True(menu.menusList[0]!.activeSelf);
    }

    [Fact]
    public void Play_then_back_returns_to_the_start_screen_and_back_again_asks_to_quit()
    {
        Enter();
        menu.StartMenuDrive();
        Assert.True(menu.menusList[(int)MenuNames.MODE_SELCT_MENU]!.activeSelf);
        // The play event has to be recorded by the same call that opens the mode screen.
        Assert.Contains(Analytics.Recent(), e => e.name == "MainMenuPlay");
        Back();
        Assert.Equal(MenuNames.MAIN_MENU, menu.currentMenuName);
        Assert.False(menu.menusList[(int)MenuNames.MODE_SELCT_MENU]!.activeSelf);
        Back();
        Assert.True(menu.IsShowing(SubMenuNames.EXIT));
    }

    [Fact]
    public void Back_to_start_pushes_the_start_screen_again_so_back_shows_the_mode_screen()
    {
        Enter();
        menu.StartMenuDrive();
        menu.BackToStartMenu();
        // The start screen is pushed a second time instead of unwinding to the first entry, so the
        // mode screen stays beneath it and one Back uncovers it.
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.MODE_SELCT_MENU, MenuNames.MAIN_MENU], menu.menusStack);
        Back();
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.MODE_SELCT_MENU], menu.menusStack);
        Assert.True(menu.menusList[(int)MenuNames.MODE_SELCT_MENU]!.activeSelf);
        Assert.False(menu.menusList[(int)MenuNames.MAIN_MENU]!.activeSelf);
    }

    [Fact]
    public void Back_while_a_popup_is_open_closes_only_the_popup()
    {
        Enter();
        menu.ShowGunMenu();
        menu.openSettings();
        Back();
        Assert.False(Popup(SubMenuNames.SETTING_MENU).activeSelf);
        // The armory entry must survive: the single Back was spent on the popup.
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.VEHICLE_MENU], menu.menusStack);
        Assert.True(menu.menusList[(int)MenuNames.VEHICLE_MENU]!.activeSelf);
    }

    [Fact]
    public void Keys_move_the_focus_and_enter_presses_the_focused_button()
    {
        Enter();
        // Checks only that an arrow key gives some control the focus. The focus is then set on the
        // screen's first button, so the rest does not depend on where the arrow landed.
        host.input.Tap(Engine.Input.Key.Down);
        host.Step();
        Assert.NotNull(EventSystem.current.currentSelectedGameObject);
        var play = menu.menusList[0]!.GetComponent<MenuFocus>()!.first!;
        EventSystem.current.SetSelected(play.gameObject);
        host.input.Tap(Engine.Input.Key.Enter);
        host.Step();
        Assert.Equal(MenuNames.MODE_SELCT_MENU, menu.currentMenuName);
        Assert.False(Engine.Input.Input.cursorLocked);
    }

    /// <summary>
    /// The number only selects which return flag the test below raises; it is not a level or map
    /// id.
    /// </summary>
    public static TheoryData<int, GAME_MODES> Campaigns => new()
    {
        { 0, GAME_MODES.COMMANDO_MODE },
        { 1, GAME_MODES.City_Of_Sin },
        { 2, GAME_MODES.Squard },
    };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void Returning_from_a_won_mission_opens_that_campaigns_level_list(int from, GAME_MODES mode)
    {
        // Starts from a mode that no row expects, so the campaign must have come from the flag.
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        MainMenuManager.isGoToGrage = true;
        MainMenuManager.FromCommando = from == 0;
        MainMenuManager.FromCityOfSin = from == 1;
        MainMenuManager.FromSquard = from == 2;
        Enter();
        Assert.Equal(mode, MConstants.CurrentGameMode);
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.ENVIORNMENT_SELECTION], menu.menusStack);
        Assert.True(menu.menusList[(int)MenuNames.ENVIORNMENT_SELECTION]!.activeSelf);
        // The flags are static and outlive the scene. One left standing would send the next visit
        // to the front end to a level list again.
        Assert.False(MainMenuManager.isGoToGrage || MainMenuManager.FromCommando || MainMenuManager.FromCityOfSin || MainMenuManager.FromSquard);
    }

    [Fact]
    public void The_mode_screen_and_rank_up_requests_are_consumed_on_entry()
    {
        MainMenuManager.isModeScreen = true;
        MainMenuManager.isRankUp = true;
        // Both requests are raised together: the mode screen goes on the stack and the popup opens
        // above it. The record holds rank 4 and the popup shows 5, so the label is one higher than
        // the stored value.
        Enter(r => r.Rank = 4);
        Assert.Equal([MenuNames.MAIN_MENU, MenuNames.MODE_SELCT_MENU], menu.menusStack);
        Assert.True(menu.IsShowing(SubMenuNames.LEVEL_UP));
        Assert.Equal("5", PopupPart<LevelUpMenuManager>(SubMenuNames.LEVEL_UP).rankText!.text);
        Assert.False(MainMenuManager.isModeScreen || MainMenuManager.isRankUp);
    }

    [Fact]
    public void Gold_count_up_climbs_for_about_a_second_and_ends_exactly_on_the_new_amount()
    {
        Enter(r => r.PlayerGold = 1000);
        MConstants.Purchased = true;
        // The new total is saved at once, while the label keeps the old amount until CoinAnimation
        // runs.
        menu.AddGold(200);
        Assert.Equal(1200, Saved().PlayerGold);
        Assert.Equal("1000", menu.PlayerGoldText!.text);
        menu.CoinAnimation();
        host.StepSeconds(0.5f);
        int midway = int.Parse(menu.PlayerGoldText.text);
        // After half of roughly one second, about 100 of the 200 gold should have been counted, so
        // 1100 is expected with 50 to spare on either side.
        Assert.InRange(midway, 1050, 1150);
        Assert.True(MConstants.Purchased);
        // Brings the total to 1.1 seconds, just past the end of the count. The label must then
        // show the exact sum, and the purchase flag is cleared only now.
        host.StepSeconds(0.6f);
        Assert.Equal("1200", menu.PlayerGoldText.text);
        Assert.False(menu._startAddingCoins);
        Assert.False(MConstants.Purchased);
    }

    [Fact]
    public void Closing_the_reward_popup_counts_up_only_after_a_purchase()
    {
        Enter(r => r.PlayerGold = 1000);
        // Gold was added here as well, so the missing count after the first close is due to the
        // Purchased flag and not to an unchanged amount.
        menu.AddGold(200);
        menu.showSubMenu(SubMenuNames.CONGRATS_POPUP);
        menu.CloseSubMenu();
        Assert.False(menu._startAddingCoins);
        MConstants.Purchased = true;
        menu.showSubMenu(SubMenuNames.CONGRATS_POPUP);
        menu.CloseSubMenu();
        Assert.True(menu._startAddingCoins);
    }

    [Fact]
    public void Share_puts_the_text_on_the_clipboard_and_shows_the_notice()
    {
        Enter();
        string? copied = null;
        // Captures the text in a static hook instead of the system clipboard. The hook is removed
        // in the finally block so that later tests do not write to this variable.
        Clipboard.setter = t => copied = t;
        try
        {
            menu.ShareGame();
            host.Step();
        }
        finally
        {
            Clipboard.setter = null;
        }
        Assert.Equal("Free Download Vantorra from Google Play Store. " + GameLinks.StorePage, copied);
        var toast = menu.gameObject.GetComponent<NoticeToast>()!;
        Assert.True(toast.toast!.activeSelf);
        Assert.Equal(Share.CopiedNotice, toast.message!.text);
    }
}
