/*
 * Kills the player on the weapons range, revives through the HUD and checks that the results
 * screen, fade, hit points and weapons are all restored. A second death follows, because a revive
 * that left old death state behind could pass the first checks and still block the next ending.
 */
using Vantorra.Game.State;
using Vantorra.Game.Tests.Weapons;

namespace Vantorra.Game.Tests.Results;

public sealed class KitPlayerReviveTests : WeaponsTestBase
{
    [Fact]
    public void A_revive_lifts_the_death_fade_and_gives_back_hit_points_and_weapons()
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 3;
        LoadRange();
        var player = built.rig.player;
        // Twice the maximum hit points makes one hit fatal; the 2.4 s then covers both the fade
        // and the results screen.
        player.ApplyDamage(player.maximumHitPoints * 2f, null, false);
        host.StepSeconds(2.4f);
        Assert.True(results.activeSelf);
        Assert.True(built.death.faded);
        Assert.False(set.gameObject.activeSelf);

        hud.Revive();
        host.Step();

        Assert.False(results.activeSelf);
        Assert.False(player.isDead);
        Assert.Equal(player.maximumHitPoints, player.hitPoints);
        Assert.True(set.gameObject.activeSelf);
        Assert.NotNull(set.current);
        Assert.False(built.death.faded);
        Assert.False(built.death.fadeImage!.gameObject.activeSelf);
        Assert.False(player.paused);

        // A second death fades and ends the mission again.
        player.ApplyDamage(player.maximumHitPoints * 2f, null, false);
        host.StepSeconds(2.4f);
        Assert.True(built.death.faded);
        Assert.True(results.activeSelf);
    }
}
