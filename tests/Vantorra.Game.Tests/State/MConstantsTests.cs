/*
 * Checks the static game constants and state in MConstants: connection check, starting values,
 * store link and the scene of each mode. As the state is shared by the whole process, it is reset
 * before and after each test, and the connection override and link registry are cleared
 * afterwards.
 */
using Vantorra.Engine.Services;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

public sealed class MConstantsTests : IDisposable
{
    public MConstantsTests() => MConstants.ResetForTests();

    public void Dispose()
    {
        Reachability.overrideCheck = null;
        Links.Clear();
        MConstants.ResetForTests();
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Internet_connection_is_what_the_machine_reports(NetworkReachability reported, bool online)
    {
        // Replaces the machine's own report, so the result does not depend on the network the test
        // runs on.
        Reachability.overrideCheck = () => reported;

        Assert.Equal(online, MConstants.IsInternetConnection());
    }

    [Fact]
    public void A_new_run_starts_on_the_last_squad_level_with_the_scene_names_and_drop_bounds()
    {
        // Changes two values first, so the reset has to write them back and cannot pass on
        // untouched defaults.
        MConstants.CurrentLevelNumber = 3;
        MConstants.isGameOver = true;
        MConstants.ResetForTests();

        Assert.Equal(GAME_MODES.Squard, MConstants.CurrentGameMode);
        Assert.Equal(20, MConstants.CurrentLevelNumber);
        Assert.Equal(20, MConstants.MAX_LEVELS);
        Assert.False(MConstants.isGameOver);
        Assert.True(MConstants.Playerpickstate);
        Assert.Equal(["Commando(Dup)", "City_Of_Sin", "SquardModes"], [MConstants.Env_1, MConstants.Env_2, MConstants.Env_3]);
        Assert.Equal((10, 15), (MConstants.MinPickHealth, MConstants.MaxPickHealth));
        Assert.Equal((1000, 1500), (MConstants.StartRandom, MConstants.EndRandom));
    }

    [Fact]
    public void The_store_link_is_a_registered_setting()
    {
        // Registration must come before the lookups: the address has to be known as registered,
        // and its name has to lead back to the same address.
        GameLinks.Register();

        Assert.True(Links.IsRegistered(MConstants.RATE_US));
        Assert.Equal(MConstants.RATE_US, Links.Get(GameLinks.StorePageName));
    }

    /// <summary>
    /// Endless mode has no scene of its own and shares the squad scene.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, "Commando(Dup)")]
    [InlineData(GAME_MODES.City_Of_Sin, "City_Of_Sin")]
    [InlineData(GAME_MODES.Squard, "SquardModes")]
    [InlineData(GAME_MODES.ENDLESS_MODE, "SquardModes")]
    public void Each_mode_is_played_in_its_scene(GAME_MODES mode, string scene)
    {
        Assert.Equal(scene, MConstants.SceneFor(mode));
    }
}
