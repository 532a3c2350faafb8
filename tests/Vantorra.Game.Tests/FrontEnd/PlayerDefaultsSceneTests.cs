/*
 * Checks that the first player record comes from the defaults object placed under the scene's
 * PlayerDataController. The test follows the values along their path: from the loaded content to
 * the PlayerData component, and from there to the live record.
 */
using Vantorra.Game.FrontEnd;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.FrontEnd;

public sealed class PlayerDefaultsSceneTests : FrontEndTestBase
{
    [Fact]
    public void The_front_end_builds_the_first_record_from_the_defaults_object_of_its_controller()
    {
        Enter();

        var owner = PlayerDataController.Instance!;
        var data = owner.defaultPlayerDataObject!.GetComponent<PlayerData>()!;
        Assert.Same(owner.transform, data.transform.parent);
        var content = PlayerDataDefaultsLoader.Load();
        // Compares sequences of tuples, so the order of the guns counts as well as their values.
        Assert.Equal(content.CarsList.Select(g => (g.ID, g.UnlockPrice, g.isLocked)), data.CarsList.Select(c => (c.ID, c.UnlockPrice, c.isLocked)));
        Assert.Equal(content.envioronmentList.Select(e => (e.ID, e.UnlockPrice)), data.envioronmentList.Select(e => (e.ID, e.UnlockPrice)));
        Assert.Equal(data.CarsList.Select(c => (c.ID, c.UnlockPrice, c.isLocked)), record.CarsList.Select(c => (c.ID, c.UnlockPrice, c.isLocked)));
        // The record needs one star entry per level, because screens index this list by level.
        Assert.Equal(data.TotalLevels, record.StarsList.Count);
        Assert.Equal((data.PlayerGold, data.PlayerCash), (record.PlayerGold, record.PlayerCash));
        // The template the menu instantiates carries it too, so the wiring is the scene's, not a fallback's.
        Assert.NotNull(menu.playerdataController!.GetComponent<PlayerDataController>()!.defaultPlayerDataObject);
    }
}
