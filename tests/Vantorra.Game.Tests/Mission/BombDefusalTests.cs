/*
 * Loads the real campaign maps in a headless host and checks defusal through the bombs, the HUD
 * and the player together. Each test goes through Load, which starts a three-bomb level and
 * returns its live objects, then places the player with StandAt and steps time forward. The waits
 * are chosen around the bomb's five-second fill time, so changing that time means changing them
 * too. Results are read from the bomb's own state and from the HUD's remaining count.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Mission;

/// <summary>Bombs on the real maps: counted when they wake, defused by standing at them for their whole time.</summary>
public sealed class BombDefusalTests : MissionTestBase
{
    /// <summary>
    /// Sixty steps a second, fine enough to stop just short of a defusal: 4.9 seconds is 294 steps,
    /// and the full five seconds is 300.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Scenes are registered by name before a test runs, because Load asks the host for them by
    /// that name.
    /// </summary>
    public BombDefusalTests()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    /// <summary>The first three-bomb level of the campaign.</summary>
    private static int ThreeBombLevel(GAME_MODES mode) =>
        MissionSceneBuilder.Content.For(mode).levels.FindIndex(l => l.bombs == 3) + 1;

    /// <summary>
    /// Starts the mission and returns what the tests watch. The level number counts from one, which
    /// is why ThreeBombLevel adds one to the list index; a campaign with no such level would give
    /// 0. The mode and level must be applied before the scene is loaded.
    /// </summary>
    private (HudMenuManager hud, Level level, List<DefuseBoombsCtrl> bombs, FirstPersonPlayer player) Load(GAME_MODES mode, int levelNumber)
    {
        MissionLaunch.Apply(mode, levelNumber);
        host.Load(MConstants.SceneFor(mode));
        // Steps beyond the opening second, in which the player is still paused.
        host.StepSeconds(1.2f, Dt);
        var hud = HudMenuManager.instance!;
        var player = EngineObject.FindObjectOfType<FirstPersonPlayer>()!;
        // Out of the fight: these tests are about the bombs.
        player.maximumHitPoints = player.hitPoints = 1e9f;
        return (hud, LevelsManager.instance!.CurrentLevel!, [.. EngineObject.FindObjectsOfType<DefuseBoombsCtrl>()], player);
    }

    /// <summary>
    /// Moves the player in one jump and keeps his facing, so no time passes on the way and the
    /// stepped seconds measure only the stay.
    /// </summary>
    private void StandAt(FirstPersonPlayer player, Vector3 at) => player.Teleport(at, player.transform.rotation);

    public static TheoryData<GAME_MODES> Campaigns => new() { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void A_mission_with_three_bombs_counts_three_before_the_first_defusal(GAME_MODES mode)
    {
        var (hud, level, bombs, _) = Load(mode, ThreeBombLevel(mode));

        Assert.Equal(3, bombs.Count);
        Assert.Equal(0 + 3, level.TotalTimeBomb);
        Assert.Equal(3, hud.RegisteredTotalBomb);
        Assert.Equal("3 / 3", hud.TotalBombDefused!.text);
        Assert.True(hud.TotalBombDefused.gameObject.activeInHierarchy);
        foreach (var bomb in bombs)
        {
            // What each bomb reads is there in the real scene: the HUD's fill bar, its own icon, its ticking.
            Assert.NotNull(bomb.cooldown);
            Assert.Equal(ImageType.Filled, bomb.cooldown!.type);
            Assert.True(bomb.cooldown.transform.IsChildOf(hud.BombFillbar!.transform));
            Assert.NotNull(bomb.MMIcon);
            Assert.False(bomb.MMIcon!.hidden);
            Assert.True(bomb.GetComponent<AudioSource>()!.isPlaying);
            // Looks for walkable ground within half a unit of the bomb, since it can only be
            // defused by someone standing there.
            Assert.True(NavGrid.SamplePosition(bomb.transform.position, 0.5f, out _), "a bomb nobody can walk to");
        }
    }

    [Fact]
    public void The_bar_fills_in_the_bomb_s_time_and_the_HUD_hears_of_it_once()
    {
        var (hud, _, bombs, player) = Load(GAME_MODES.COMMANDO_MODE, ThreeBombLevel(GAME_MODES.COMMANDO_MODE));
        var bomb = bombs[0];
        // States the fill time the waits below depend on: 4.9 of 5 seconds should give a bar near
        // 0.98, inside the accepted range, and a further 0.15 passes the end at 5.05.
        Assert.Equal(5f, bomb.FillUpTime);

        StandAt(player, bomb.transform.position);
        host.StepSeconds(4.9f, Dt);
        Assert.True(hud.BombFillbar!.activeSelf);
        Assert.InRange(bomb.cooldown!.fillAmount, 0.95f, 0.999f);
        Assert.Equal(3, hud.RegisteredTotalBomb);

        host.StepSeconds(0.15f, Dt);
        Assert.False(bomb.gameObject.activeSelf);
        Assert.True(bomb.MMIcon!.hidden);
        Assert.False(bomb.GetComponent<AudioSource>()!.enabled);
        Assert.False(hud.BombFillbar.activeSelf);
        Assert.Equal(2, hud.RegisteredTotalBomb);
        Assert.Equal("2 / 3", hud.TotalBombDefused!.text);

        // The player is still on the spot for longer than another whole fill time. A bomb that
        // kept counting after its defusal would bring the total down to 1.
        host.StepSeconds(6f, Dt);
        Assert.Equal(2, hud.RegisteredTotalBomb);
    }

    [Fact]
    public void Leaving_drops_the_progress_and_the_next_visit_needs_the_whole_time_again()
    {
        var (hud, _, bombs, player) = Load(GAME_MODES.Squard, ThreeBombLevel(GAME_MODES.Squard));
        var bomb = bombs[0];
        // Six units to the side, far enough for the bar to go away.
        var away = bomb.transform.position + new Vector3(0f, 0f, 6f);

        StandAt(player, bomb.transform.position);
        host.StepSeconds(4f, Dt);
        StandAt(player, away);
        host.StepSeconds(0.3f, Dt);
        Assert.False(hud.BombFillbar!.activeSelf);

        StandAt(player, bomb.transform.position);
        // Kept progress would make 4 + 4.8 = 8.8 seconds and finish the bomb here. Starting from
        // nothing, 4.8 is still short and the next 0.3 completes it at 5.1.
        host.StepSeconds(4.8f, Dt);
        Assert.True(bomb.gameObject.activeSelf, "the earlier four seconds were kept");
        host.StepSeconds(0.3f, Dt);
        Assert.False(bomb.gameObject.activeSelf);
        Assert.Equal(2, hud.RegisteredTotalBomb);
    }

    [Fact]
    public void A_player_who_falls_at_the_bomb_does_not_defuse_it_lying_there()
    {
        var (hud, _, bombs, player) = Load(GAME_MODES.COMMANDO_MODE, ThreeBombLevel(GAME_MODES.COMMANDO_MODE));
        var bomb = bombs[0];
        StandAt(player, bomb.transform.position);
        host.StepSeconds(1f, Dt);
        Assert.True(hud.BombFillbar!.activeSelf);

        // Load raised the hit points to a billion, so the blow is scaled from the maximum to be
        // sure to kill.
        player.ApplyDamage(player.maximumHitPoints * 2f, null, false);
        // Eight seconds at the bomb would be more than enough for a living player.
        host.StepSeconds(8f, Dt);
        Assert.True(bomb.gameObject.activeSelf);
        Assert.False(bomb.defused);
        Assert.False(hud.BombFillbar.activeSelf);
        Assert.Equal(3, hud.RegisteredTotalBomb);

        // Revived where he fell, he picks the work up again.
        hud.Revive();
        StandAt(player, bomb.transform.position);
        host.StepSeconds(0.5f, Dt);
        Assert.True(hud.BombFillbar.activeSelf);
        // With the half second before it this makes 5.5 seconds, enough for a full defusal even if
        // nothing was kept from before the fall.
        host.StepSeconds(5f, Dt);
        Assert.True(bomb.defused);
        Assert.Equal(2, hud.RegisteredTotalBomb);
    }

    [Fact]
    public void Nothing_but_the_player_starts_or_advances_a_defusal()
    {
        var (hud, _, bombs, _) = Load(GAME_MODES.City_Of_Sin, ThreeBombLevel(GAME_MODES.City_Of_Sin));
        var bomb = bombs[0];
        var crate = new GameObject("Rolling crate");
        // The crate sits one unit above the bomb, and being kinematic it isn't pulled away by
        // gravity during the wait.
        crate.transform.position = bomb.transform.position + new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().isKinematic = true;

        host.StepSeconds(6f, Dt);

        Assert.True(bomb.gameObject.activeSelf);
        Assert.False(hud.BombFillbar!.activeSelf);
        Assert.Equal(3, hud.RegisteredTotalBomb);
    }
}
