/*
 * Loads a real commando level with a fruit seller and makes him throw on demand, stepping the host
 * to see what becomes of each throw. LoadSellerLevel stops his own throwing and empties the air,
 * so the objects found later come from calls the test makes. ThrowA and the counting test both
 * clear the throws between attempts, because they identify a throw by searching the whole scene.
 * The mission flags in MConstants are static and show whether a throw cost the player the mission.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.SetPieces;

/// <summary>The fruit seller of a real level: what he throws, when it vanishes, and what a shot at his bomb costs.</summary>
public sealed class ThrownBombsTests : MissionTestBase
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Takes the first level with any throwers. FindIndex counts from 0 and mission numbers from 1,
    /// hence the added 1; index 4 becomes level 5.
    /// </summary>
    private MangoTrowerCTRL LoadSellerLevel()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        int number = MissionSceneBuilder.Content.For(GAME_MODES.COMMANDO_MODE).levels.FindIndex(l => l.throwers > 0) + 1;
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, number);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.2f, Dt);
        var player = EngineObject.FindObjectOfType<FirstPersonPlayer>()!;
        // Hit points this high keep damage taken during the stepped seconds from ending the
        // mission, which would spoil the game-over checks.
        player.maximumHitPoints = player.hitPoints = 1e9f;
        var seller = Assert.Single(EngineObject.FindObjectsOfType<MangoTrowerCTRL>());
        // Only the throws a test asks for.
        seller.CancelInvoke();
        // The 1.2 seconds above may already have put a throw in the air, and cancelling does not
        // remove it.
        ClearThrows();
        return seller;
    }

    private void ClearThrows()
    {
        foreach (var t in EngineObject.FindObjectsOfType<MangoCtrl>()) EngineObject.Destroy(t.gameObject);
        foreach (var t in EngineObject.FindObjectsOfType<BompCtrl>()) EngineObject.Destroy(t.gameObject);
        // The step lets the destroys take effect before the next search.
        host.Step(1, Dt);
    }

    /// <summary>Throws until the pick is the wanted kind; returns the thrown object.</summary>
    private GameObject ThrowA<T>(MangoTrowerCTRL seller) where T : Behaviour
    {
        // With about one bomb in three throws, 200 misses in a row have a chance near 6e-36, so
        // the exception below means a kind is never picked.
        for (int i = 0; i < 200; i++)
        {
            seller.throwMango();
            var thrown = EngineObject.FindObjectOfType<T>();
            if (thrown is not null) return thrown.gameObject;
            ClearThrows();
        }

        throw new InvalidOperationException("never threw one");
    }

    [Fact]
    public void About_a_third_of_the_throws_are_bombs()
    {
        var seller = LoadSellerLevel();
        int bombs = 0;
        const int throws = 600;
        for (int i = 0; i < throws; i++)
        {
            seller.throwMango();
            bombs += EngineObject.FindObjectsOfType<BompCtrl>().Count;
            ClearThrows();
        }

        // The range allows 180 to 240 bombs out of 600.
        Assert.InRange(bombs / (float)throws, 0.30f, 0.40f);
    }

    [Fact]
    public void An_unhit_bomb_vanishes_half_a_second_early_and_fruit_on_landing_and_neither_touches_the_mission()
    {
        var seller = LoadSellerLevel();
        float flight = seller.FlightDuration;

        var bomb = ThrowA<BompCtrl>(seller);
        // Stops 0.05 seconds before the bomb is due to vanish; the next 0.1 seconds carry it 0.05
        // past that moment.
        host.StepSeconds(flight - MangoTrowerCTRL.BombEarly - 0.05f, Dt);
        Assert.True(bomb.activeSelf);
        host.StepSeconds(0.1f, Dt);
        // A destroyed object converts to false, so activeSelf is read only while the bomb still
        // exists.
        Assert.False(bomb && bomb.activeSelf);
        ClearThrows();

        var fruit = ThrowA<MangoCtrl>(seller);
        host.StepSeconds(flight - 0.05f, Dt);
        Assert.True(fruit.activeSelf);
        Assert.True(Vector3.Distance(fruit.transform.position, seller.CatchPoint!.transform.position) < 1f, "the fruit is not about to land in the basket");
        host.StepSeconds(0.1f, Dt);
        Assert.False(fruit && fruit.activeSelf);

        Assert.False(MConstants.isGameOver);
        Assert.False(HudMenuManager.instance!.gameOverMenu!.activeSelf);
    }

    [Fact]
    public void A_bomb_the_player_shoots_goes_off_and_loses_the_mission()
    {
        var seller = LoadSellerLevel();
        var bomb = ThrowA<BompCtrl>(seller).GetComponent<BompCtrl>()!;
        host.StepSeconds(0.5f, Dt);
        var player = EngineObject.FindObjectOfType<FirstPersonPlayer>()!;
        var gun = player.weapons!.current!;
        var eye = player.mainCamera!.transform.position;

        gun.CastShot(eye, Vector3.Normalize(bomb.transform.position - eye), gun.range, false);

        Assert.True(bomb.exploded);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(bomb.Explosion!.activeSelf);
        Assert.False(bomb.Spark!.activeSelf);
        Assert.False(bomb.GetComponent<BoxCollider>()!.enabled);
        // The explosion shows at once, but the game-over menu is only expected after this wait.
        host.StepSeconds(1.1f, Dt);
        Assert.True(MConstants.isGameOver);
        Assert.True(HudMenuManager.instance!.gameOverMenu!.activeInHierarchy);
        Assert.False(MConstants.isPlayerWin);
    }
}
