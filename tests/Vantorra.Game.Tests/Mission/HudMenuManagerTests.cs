/*
 * Drives the mission HUD through a small built fixture instead of a real map. A test sets the
 * static mission state, loads the fixture into the host, steps a frame and then calls the HUD as
 * enemies and bombs would, reading back texts, panels and flags. Mode, level and fixture options
 * have to be set before the load. Most delays run on scaled mission time, so the stepped seconds
 * matter, and the endless tests also look at the save file on disk.
 */
using Vantorra.Engine.Input;
using Vantorra.Engine.Services;
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Mission;

public sealed class HudMenuManagerTests : MissionTestBase
{
    private readonly MissionFixture _mission = new();

    private HudMenuManager Hud => _mission.hud;

    /// <summary>
    /// Builds a campaign in which each level has the same setup, with at least two entries and
    /// always enough to reach the requested level. The single step at the end lets the HUD do its
    /// first frame, so tests begin with filled counters but a player who is still paused.
    /// </summary>
    private void StartCampaign(int kills = 10, int bombs = 0, int level = 1)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = level;
        _mission.levels = [.. Enumerable.Range(1, Math.Max(level, 2)).Select(_ => new LevelSetup
        {
            RegisterEnemyToKill = kills, Activatedenemy = 2, maxHealth = 120f, enemyDamageamount = 50f, bombs = bombs,
        })];
        _mission.Load(host);
        host.Step();
    }

    /// <summary>
    /// Reports kills straight to the HUD, with no enemy involved, so the count can also be taken
    /// past the target.
    /// </summary>
    private void Kill(int times)
    {
        for (int i = 0; i < times; i++) Hud.EnemyKilled();
    }

    [Fact]
    public void Campaign_start_shows_both_counters_full()
    {
        StartCampaign(kills: 10, bombs: 2);

        Assert.Equal("10 / 10", Hud.killCounterText);
        Assert.Equal("2 / 2", Hud.bombCounterText);
        Assert.True(_mission.bombPanel.activeSelf);
        Assert.Equal(2, Hud.RegisteredTotalBomb);
        var start = Assert.Single(Analytics.Recent(), e => e.name == "level_start_commando");
        Assert.Equal("1", start.parameters["level_index"]);
    }

    [Fact]
    public void Without_bombs_the_bomb_counter_stays_hidden_and_the_last_kill_wins()
    {
        StartCampaign(kills: 3);
        Kill(3);

        // With no bombs the kills are the whole objective. The win flags are set at once on the
        // third kill, while the menu follows about a second later.
        Assert.False(_mission.bombPanel.activeSelf);
        Assert.True(MConstants.isPlayerWin);
        Assert.True(MConstants.isGameOver);
        Assert.True(Hud.winSoundPlayed);
        Assert.False(_mission.gameOverMenu.activeSelf);

        host.StepSeconds(1.05f);
        Assert.True(_mission.gameOverMenu.activeSelf);
        Assert.False(_mission.minimap.activeSelf);
    }

    [Fact]
    public void Kills_first_then_bombs_shows_the_bomb_notice_for_four_seconds_and_the_last_bomb_wins()
    {
        StartCampaign(kills: 10, bombs: 2);

        Kill(10);
        Assert.Equal("0 / 10", Hud.killCounterText);
        Assert.Equal("Defuse the bombs!", Hud.textWave);
        Assert.False(MConstants.isGameOver);

        // The notice lasts four seconds: it is still up at 3.9 and gone at 4.1.
        host.StepSeconds(3.9f);
        Assert.Equal("Defuse the bombs!", Hud.textWave);
        host.StepSeconds(0.2f);
        Assert.Equal("", Hud.textWave);

        Hud.BombDefuse();
        Assert.Equal("1 / 2", Hud.bombCounterText);
        Assert.False(MConstants.isGameOver);
        Hud.BombDefuse();
        Assert.Equal("0 / 2", Hud.bombCounterText);
        Assert.True(MConstants.isPlayerWin);
        Assert.True(MConstants.isGameOver);
    }

    [Fact]
    public void Bombs_first_then_kills_shows_the_enemy_notice_and_the_tenth_kill_wins()
    {
        StartCampaign(kills: 10, bombs: 2);

        // One bomb of two is no reason for a notice; it comes only when the bombs are done and
        // kills are still owed.
        Hud.BombDefuse();
        Assert.Equal("", Hud.textWave);
        Hud.BombDefuse();
        Assert.Equal("Enemies remain!", Hud.textWave);
        Assert.False(MConstants.isGameOver);

        // Nine of ten leaves the mission open, so the win must come from the tenth kill and not
        // from the bombs finished earlier.
        Kill(9);
        Assert.False(MConstants.isGameOver);
        Assert.Equal("1 / 10", Hud.killCounterText);
        Kill(1);
        Assert.True(MConstants.isPlayerWin);
        Assert.True(MConstants.isGameOver);
    }

    [Fact]
    public void Overlapping_notices_each_clear_four_seconds_after_their_own_start()
    {
        StartCampaign(kills: 1, bombs: 2);
        Kill(1);
        host.StepSeconds(2f);
        Kill(1);

        // The first notice began at 0 and the second kill came at 2 seconds. At 4.1 the text must
        // already be empty, so the later kill may not push the first clearing back to 6.
        host.StepSeconds(2.1f);
        Assert.Equal("", Hud.textWave);
    }

    [Fact]
    public void A_kill_past_the_target_counts_below_zero_and_asks_for_a_replacement_each_time()
    {
        StartCampaign(kills: 10);
        Kill(10);
        // The ten earlier kills may have raised the request already. Clearing it makes sure the
        // eleventh raises it again, while the counter goes to 10 - 11 = -1.
        MConstants.enemyinstatiate = false;
        Kill(1);

        Assert.Equal("-1 / 10", Hud.killCounterText);
        Assert.True(MConstants.enemyinstatiate);
    }

    [Fact]
    public void A_replacement_request_reaches_the_spawner_with_the_area_under_the_player()
    {
        // The probe stands in for the ground under the player and answers only when asked with the
        // expected length. It is static, so the finally block clears it for the tests that follow.
        playerplacedefine.groundProbe = (_, length) => length == playerplacedefine.ProbeLength ? "Area B" : null;
        try
        {
            StartCampaign(kills: 10);
            _mission.player.gameObject.AddComponent<playerplacedefine>();
            _mission.spawner.activateenemy = 3;

            Kill(1);
            host.Step();

            // One kill gives one request, takes the active enemies from 3 to 2 and clears the
            // flag. The second step shows that a cleared flag doesn't ask again.
            Assert.Equal(["Area B"], _mission.spawner.requests);
            Assert.Equal(1, _mission.spawner.TotalKilled);
            Assert.Equal(2, _mission.spawner.activateenemy);
            Assert.False(MConstants.enemyinstatiate);
            host.Step();
            Assert.Single(_mission.spawner.requests);
        }
        finally
        {
            playerplacedefine.groundProbe = null;
        }
    }

    [Fact]
    public void Endless_best_kill_is_saved_on_every_new_best_and_only_then()
    {
        // Starts with a record of 11, so the eleventh kill only equals it and the twelfth is the
        // first to beat it.
        var controller = MissionFixture.StartController(dataFolder, r => r.BestKill = 11);
        MConstants.CurrentGameMode = GAME_MODES.ENDLESS_MODE;
        _mission.withWaves = true;
        _mission.Load(host);
        host.Step();
        string save = controller.savePath!;
        // With the file gone, its return proves a new write. It is removed again after the twelfth
        // kill so that the thirteenth has to save by itself.
        File.Delete(save);

        Kill(11);
        Assert.False(File.Exists(save));
        Assert.Equal("11", Hud.TotalKill);
        Assert.Equal("11", Hud.BestKil);

        Kill(1);
        Assert.Equal(12, ReadSave(save).BestKill);
        Assert.Equal("12", Hud.BestKil);
        File.Delete(save);

        Kill(1);
        Assert.Equal(13, ReadSave(save).BestKill);
        Assert.Equal(13, _mission.waves.kills);
        // Both item limits and the wave count follow each kill, whether or not it is a new best.
        Assert.Equal(13, MConstants.GunInstLimit);
        Assert.Equal(13, MConstants.HealtInstLimit);
        Assert.False(MConstants.isGameOver);
    }

    [Fact]
    public void Endless_without_a_record_counts_kills_and_never_saves()
    {
        MConstants.CurrentGameMode = GAME_MODES.ENDLESS_MODE;
        // No controller is started here, so there is no record to compare with: the kills are
        // counted and no save file may appear.
        _mission.Load(host);
        host.Step();

        Kill(2);

        Assert.Equal("2", Hud.TotalKill);
        Assert.Empty(Directory.GetFiles(dataFolder, "*.Gd"));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    public void Auto_fire_is_off_with_the_camera_hint_on_the_first_level_only(int level, bool autoFire, bool hint)
    {
        StartCampaign(level: level);
        Assert.Equal(autoFire, MConstants.autoFireMode);
        Assert.Equal(autoFire, Hud.autoFireToggle);
        // The player is held for the opening second, then released with exactly one weapon
        // selection. The hint depends on the level; the release does not.
        Assert.True(_mission.player.paused);

        host.StepSeconds(1.05f);

        Assert.Equal(hint, _mission.cameraInstruction.activeSelf);
        Assert.False(_mission.player.paused);
        Assert.Equal(1, _mission.player.weaponSelections);
        Assert.True(MConstants.isGameStarted);
    }

    [Fact]
    public void The_back_key_pauses_at_a_thousandth_of_the_speed_and_resume_restores_it()
    {
        // The saved sensitivity differs from the default of 4, so the value seen after Resume must
        // have come from the record.
        var controller = MissionFixture.StartController(dataFolder, r => r.SensivityValue = 2.5f);
        StartCampaign();
        host.StepSeconds(1.05f);
        Assert.Equal(1f, Time.timeScale);

        host.input.Tap(Key.Escape);
        host.Step();

        Assert.True(_mission.pause.gameObject.activeSelf);
        Assert.Equal(0.001f, Time.timeScale);
        Assert.Equal(0f, PauseMenuManager.listenerVolume);
        Assert.True(_mission.player.paused);

        // A delayed call due in one mission second has not come after many real seconds.
        MConstants.isPlayerWin = false;
        // The game-over menu is due one mission second later. At a thousandth of the speed, five
        // real seconds are only 0.005 mission seconds, so it must not open yet.
        Hud.GameOver();
        host.StepSeconds(5f);
        Assert.False(_mission.gameOverMenu.activeSelf);

        _mission.pause.Resume();
        Assert.False(_mission.pause.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, PauseMenuManager.listenerVolume);
        Assert.False(_mission.player.paused);
        Assert.Equal(2.5f, _mission.look.sensitivity);
        Assert.Contains(Analytics.Recent(), e => e.name == "PauseResume");
        Assert.NotNull(controller);
    }

    [Fact]
    public void A_mission_started_alone_uses_sensitivity_four_and_no_music()
    {
        // Without a controller there are no saved settings, so the HUD falls back to its own
        // sensitivity and hands it to the look control.
        StartCampaign();

        Assert.Equal(4f, HudMenuManager.sensitivity);
        Assert.Equal(4f, _mission.look.sensitivity);
        Assert.Equal(0f, Hud.musicVolume);
    }

    [Fact]
    public void A_revive_reopens_an_ended_mission_at_full_speed()
    {
        StartCampaign();
        // Sets the ended, slowed state by hand, with the clock at 100, so each value that Revive
        // must put back starts out different.
        MConstants.isPlayerWin = false;
        MConstants.isGameOver = true;
        Time.timeScale = PauseMenuManager.PausedTimeScale;
        _mission.clock.time = 100f;

        Hud.Revive();

        Assert.False(MConstants.isGameOver);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, _mission.clock.time);
    }

    [Fact]
    public void The_health_bar_follows_the_player_and_the_head_shot_marker_counts()
    {
        StartCampaign();
        _mission.player.hitPoints = 37f;
        // The bar takes its value from the player during a frame, so a step is needed before the
        // new hit points show.
        host.Step();
        Assert.Equal(37f, Hud.healthBarValue);

        var marker = new GameObject("HeadShot");
        marker.SetActive(false);
        Hud.HeadShortObj = marker;
        var head = new GameObject("Head");
        head.transform.position = new Vector3(3f, 2f, 1f);
        // The marker starts inactive and at another place; one call must show it, move it to the
        // head and count the shot.
        Hud.ShowHeadShort(head.transform);

        Assert.True(marker.activeSelf);
        Assert.Equal(head.transform.position, marker.transform.position);
        Assert.Equal(1, Hud.HeadShortCount);
    }

    /// <summary>
    /// Reads the file through a new store, so the result is what is on disk and not what the
    /// controller holds in memory. A missing or unreadable record fails the type check.
    /// </summary>
    private static PlayerDataSerializeable ReadSave(string path) =>
        Assert.IsType<PlayerDataSerializeable>(new SaveFileStore(Path.GetDirectoryName(path)!, _ => { }).Load().Record);
}
