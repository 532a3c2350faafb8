using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.FrontEnd;

public sealed class SaveFailureTests : FrontEndTestBase
{
    [Fact]
    public void A_full_disk_does_not_stop_the_start_mission_button_and_the_player_is_told()
    {
        Enter(r => r.PlayerGold = 1_234);
        var store = new SaveFileStore(dataFolder, _ => { });
        byte[] before = File.ReadAllBytes(store.SavePath);
        // Every write of the save goes to the temporary file first; this one cannot take a byte.
        File.CreateSymbolicLink(store.TempPath, "/dev/full");
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        menu.showMenu(MenuNames.VEHICLE_MENU);
        var start = menu.menusList[(int)MenuNames.VEHICLE_MENU]!.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.gameObject.name == "Start");

        start.onClick.Invoke();

        Assert.True(menu.IsShowing(SubMenuNames.LOADING));
        var owner = PlayerDataController.Instance!;
        Assert.True(owner.saveFailing);
        Assert.True(owner.saveNotice!.gameObject.activeInHierarchy);
        Assert.Contains(owner.saveNotice.GetComponentsInChildren<Text>(), t => t.text == SaveFailureNotice.Title);
        Assert.Equal(before, File.ReadAllBytes(store.SavePath));
        Assert.True(host.StepUntil(() => loadedMissions.Count > 0, 10f));
        Assert.Equal([MConstants.Env_1], loadedMissions);

        // The record played on in memory reaches the file at the next save that can be made.
        owner.playerData.PlayerGold = 2_000;
        owner.Save();
        Assert.False(owner.saveFailing);
        Assert.Equal(2_000, Saved().PlayerGold);
    }
}
