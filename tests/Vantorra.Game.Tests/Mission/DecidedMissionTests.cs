/*
 * Kills the player in the first Commando level, waits for the game-over menu, then reports the
 * kill or defusal that would otherwise complete the mission. The HUD must ignore it: no win flag,
 * no win sound, and the menu still open.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Mission;

/// <summary>A campaign mission already lost stays lost, whatever lands after it.</summary>
public sealed class DecidedMissionTests : MissionTestBase
{
    private const float Dt = 1f / 30f;

    [Theory]
    [InlineData("last kill")]
    [InlineData("last bomb")]
    public void What_would_win_it_after_the_players_death_leaves_it_lost(string what)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        GameScenes.RegisterAll();
        host.Load(MConstants.SceneFor(GAME_MODES.COMMANDO_MODE));
        host.Step(1, Dt);
        var hud = HudMenuManager.instance!;
        EngineObject.FindObjectOfType<FirstPersonPlayer>()!.ApplyDamage(10000f, null, false);
        host.StepSeconds(2.5f, Dt);
        Assert.True(hud.gameOverMenu!.activeSelf);
        Assert.False(MConstants.isPlayerWin);

        // A grenade thrown before he fell takes the last enemy, or the last bomb is defused.
        switch (what)
        {
            // Each case leaves one objective at 1 and the other at 0, so the single call that
            // follows clears both. That is the state in which a living player wins.
            case "last kill":
                hud.RegisteredEnemyToKill = 1;
                hud.RegisteredTotalBomb = 0;
                hud.EnemyKilled();
                break;
            default:
                hud.RegisteredEnemyToKill = 0;
                hud.RegisteredTotalBomb = 1;
                hud.BombDefuse();
                break;
        }

        // Leaves time for a delayed result, since an ended mission opens its menu only after about
        // a second.
        host.StepSeconds(1.5f, Dt);
        Assert.False(MConstants.isPlayerWin);
        Assert.False(hud.winSoundPlayed);
        Assert.True(hud.gameOverMenu.activeSelf);
    }
}
