/*
 * Drives keys, mouse buttons and a gamepad trigger against the Commando map and checks weapon
 * choice, aiming, HUD layout and the rematch. The constructor registers the map's builder; Play
 * applies mode and level, loads the map and steps past its start. Tests that need a player record
 * call StartController before Play. Each press is followed by steps before its assertion, so that
 * the running mission can act on it.
 */
using Vantorra.Engine.Input;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.Settings;
using Vantorra.Game.State;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Mission;

/// <summary>The player's keys, the HUD's lines and the rematch, on the real Commando map.</summary>
public sealed class MissionControlsTests : MissionTestBase
{
    /// <summary>
    /// The base class empties the scene registry after each test, so the map is registered anew for
    /// every test instance.
    /// </summary>
    public MissionControlsTests() => SceneManager.Register(MConstants.Env_1, CommandoScene.Build);

    /// <summary>
    /// Resolved at each use through the current LevelsManager, so it works only once Play has
    /// loaded the map.
    /// </summary>
    private WeaponSet weapons => LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!.weapons!;

    private void Tap(Key key)
    {
        host.input.Tap(key);
        // A full second lets a weapon change or a shot run its course before the next key or
        // assertion.
        host.StepSeconds(1f);
    }

    private void Play(GAME_MODES mode, int level)
    {
        // Mode and level go in before the load, because the mission sets itself up from them as
        // its scene starts.
        MissionLaunch.Apply(mode, level);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.5f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 5)]
    [InlineData(7, 3)]
    public void Key_one_is_the_gun_drawn_first_and_key_two_the_other(int primary, int second)
    {
        MissionFixture.StartController(dataFolder, r =>
        {
            // With every gun unlocked, the result depends on the two selections alone.
            foreach (var gun in r.CarsList) gun.isLocked = false;
            r.CurrentSelectedVehicle = primary;
            r.CurrentSelectedVehicle2 = second;
        });
        Play(GAME_MODES.COMMANDO_MODE, 2);
        // The second selection is the one drawn first: for the pair (0, 1) gun 1 is in hand at the
        // start and on key 1, and gun 0 is on key 2.
        int drawnFirst = WeaponSet.SlotOfGun(second), other = WeaponSet.SlotOfGun(primary);
        Assert.Equal(drawnFirst, weapons.currentWeapon);

        Tap(Key.Alpha2);
        Assert.Equal(other, weapons.currentWeapon);
        Tap(Key.Alpha1);
        Assert.Equal(drawnFirst, weapons.currentWeapon);
        // Further keys follow with the knife; nothing is left for key 4.
        Tap(Key.Alpha3);
        Assert.Equal(WeaponSet.KnifeSlot, weapons.currentWeapon);
        Assert.Equal(-1, weapons.SlotForKey(4));
    }

    [Fact]
    public void Fire_aim_auto_fire_and_the_gun_keys_follow_their_rebound_keys_in_the_mission()
    {
        MissionFixture.StartController(dataFolder);
        // All five actions get their new keys before the map loads; H takes over from Alpha1 and K
        // from Alpha2.
        SettingsStore.Rebind(Actions.Weapon1, 0, Binding.Of(Key.H));
        SettingsStore.Rebind(Actions.Weapon2, 0, Binding.Of(Key.K));
        SettingsStore.Rebind(Actions.AutoFire, 0, Binding.Of(Key.N));
        SettingsStore.Rebind(Actions.Aim, 0, Binding.Of(Key.Z));
        SettingsStore.Rebind(Actions.Fire, 0, Binding.Of(Key.F));
        Play(GAME_MODES.COMMANDO_MODE, 2);
        int first = weapons.currentWeapon;

        // The old number key no longer switches; the new one does, and the other new one comes back.
        Tap(Key.Alpha2);
        Assert.Equal(first, weapons.currentWeapon);
        Tap(Key.K);
        Assert.NotEqual(first, weapons.currentWeapon);
        Tap(Key.H);
        Assert.Equal(first, weapons.currentWeapon);

        bool autoFire = MConstants.autoFireMode;
        Tap(Key.N);
        Assert.Equal(!autoFire, MConstants.autoFireMode);
        // The HUD's switch has to follow the key too, or it would show the opposite of the setting
        // in force.
        Assert.Equal(MConstants.autoFireMode, HudMenuManager.instance!.autoFireSwitch!.isOn);

        var player = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
        host.input.Press(Key.Z);
        host.StepSeconds(0.5f);
        Assert.True(player.zoomed);
        // Z is still held here. If the right button still counted as aim, letting it go would drop
        // the sights, so they must stay up after this click.
        host.input.Click(MouseButton.Right);
        host.StepSeconds(0.5f);
        Assert.True(player.zoomed);
        host.input.Release(Key.Z);
        host.StepSeconds(0.5f);
        Assert.False(player.zoomed);

        var gun = weapons.current!;
        // The magazine count is the evidence of a shot: the old left button must leave it alone
        // and F must lower it. The test asks only for fewer rounds, since a gun may fire more than
        // once during a tap.
        int rounds = gun.bulletsLeft;
        host.input.Click(MouseButton.Left);
        host.StepSeconds(0.5f);
        Assert.Equal(rounds, gun.bulletsLeft);
        Tap(Key.F);
        Assert.True(gun.bulletsLeft < rounds, "the rebound fire key fired no round");
    }

    private FirstPersonPlayer StartAiming()
    {
        MissionFixture.StartController(dataFolder);
        Play(GAME_MODES.COMMANDO_MODE, 2);
        return LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
    }

    [Fact]
    public void By_default_the_sights_stay_up_while_the_aim_button_or_the_left_trigger_is_held()
    {
        var player = StartAiming();
        // The steps below hold only in hold-to-aim mode, so the default is confirmed first.
        Assert.True(player.holdToAim);

        host.input.Press(MouseButton.Right);
        host.StepSeconds(1f);
        Assert.True(player.zoomed);
        host.input.Release(MouseButton.Right);
        host.Step(2);
        Assert.False(player.zoomed);

        host.input.Press(GamepadButton.LeftTrigger);
        host.StepSeconds(1f);
        Assert.True(player.zoomed);
        host.input.Release(GamepadButton.LeftTrigger);
        host.Step(2);
        Assert.False(player.zoomed);

        // A sprint drops the sights though the button is still held; they come back with the next press.
        host.input.Press(MouseButton.Right);
        host.Step(2);
        Assert.True(player.zoomed);
        // Calling Move directly applies one sprinting movement of 0.02 seconds while the aim
        // button stays down.
        player.Move(new System.Numerics.Vector2(0f, 1f), false, false, true, 0.02f);
        Assert.False(player.zoomed);
        // Half a second with the button still down shows that holding alone does not raise the
        // sights again; it takes a release and a new press.
        host.StepSeconds(0.5f);
        Assert.False(player.zoomed);
        host.input.Release(MouseButton.Right);
        host.Step(2);
        host.input.Press(MouseButton.Right);
        host.Step(2);
        Assert.True(player.zoomed);

        // Let go while paused: the sights are down when the game goes on.
        player.paused = true;
        host.input.Release(MouseButton.Right);
        host.Step(2);
        // The release goes unnoticed during the pause, so the sights are still up until stepping
        // resumes with the button up.
        Assert.True(player.zoomed);
        player.paused = false;
        host.Step(2);
        Assert.False(player.zoomed);
    }

    [Fact]
    public void Set_to_toggle_in_the_settings_each_press_flips_the_sights_in_the_running_mission()
    {
        var player = StartAiming();
        // The running player must take over the changed setting at once, without a step or a new
        // load.
        SettingsStore.SetHoldToAim(false);
        Assert.False(player.holdToAim);

        host.input.Click(MouseButton.Right);
        host.StepSeconds(1f);
        Assert.True(player.zoomed);
        host.input.Click(MouseButton.Right);
        host.StepSeconds(1f);
        Assert.False(player.zoomed);

        SettingsStore.SetHoldToAim(true);
        Assert.True(player.holdToAim);
        // A click is a press and a release, so in hold mode the sights are down again after three
        // steps; in toggle mode the same click would leave them up.
        host.input.Click(MouseButton.Right);
        host.Step(3);
        Assert.False(player.zoomed);
    }

    [Fact]
    public void The_team_match_ammunition_stays_on_one_line_beside_its_caption()
    {
        Play(GAME_MODES.PVP_MODE, 1);
        var text = EngineObject.FindObjectOfType<MissionPlayerHud>()!.ammoText!;
        Assert.Contains(" / ", text.text);

        var rect = text.rectTransform.rect;
        var lines = text.GetLines(rect.width, rect.height, out float size);
        Assert.Single(lines);
        // A single line could still overrun its rectangle, so its measured width is checked as
        // well, with half a unit allowed for rounding.
        Assert.True(text.lineWidths[0] <= rect.width + 0.5f, $"{text.text} at {size} is wider than its {rect.width}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(92f)]
    public void The_held_score_table_leaves_the_team_scores_and_the_players_count_uncovered(float bannerStrip)
    {
        Play(GAME_MODES.PVP_MODE, 1);
        var hud = HudMenuManager.instance!;
        var panel = EngineObject.FindObjectOfType<ScoreTable>()!.panel!;
        panel.SetActive(true);
        try
        {
            // This value is static and would shift the layout of later tests, hence the reset in
            // the finally block. The layouts are updated by hand because no step runs before the
            // rectangles are read.
            Engine.UI.Canvas.reservedTopPixels = bannerStrip;
            Engine.UI.Canvas.UpdateAllLayouts();
            var table = panel.GetComponent<Engine.UI.RectTransform>()!.screenRect;
            var bar = hud.PvpUi[0].GetComponent<Engine.UI.RectTransform>()!.screenRect;
            // The player's count sits inside the team score bar, so the one overlap check below
            // stands for both.
            Assert.True(hud.MainplayerScoreLabel!.transform.IsChildOf(hud.PvpUi[0].transform));
            Assert.False(table.Overlaps(bar), $"the table {table} covers the team scores {bar}");
            Assert.True(table.yMax <= Screen.height, "the table runs off the screen");
        }
        finally
        {
            Engine.UI.Canvas.reservedTopPixels = 0f;
        }
    }

    [Fact]
    public void A_lost_rematch_plays_the_map_again_without_the_loading_screen()
    {
        Play(GAME_MODES.PVP_MODE, 1);
        var hud = HudMenuManager.instance!;
        // The loss is set by hand before the game-over call, and the step after it gives the
        // results menu a frame to come up.
        MConstants.isPlayerWin = false;
        hud.GameOverByNoRevive();
        host.Step();
        var results = hud.gameOverMenu!.GetComponent<GameOverMenuManager>()!;

        results.Reamatch();
        host.Step();
        Assert.False(hud.loading!.activeSelf);
        host.StepSeconds(4.2f);
        // The scene name alone would also match if nothing had been reloaded; a different HUD
        // instance proves that the map was built again.
        Assert.NotSame(hud, HudMenuManager.instance);
        Assert.Equal(MConstants.Env_1, SceneManager.GetActiveScene().name);
    }
}
