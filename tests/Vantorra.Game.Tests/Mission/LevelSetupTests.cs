/*
 * Checks how a mission scene sets itself up from the process-wide mode and level number: which
 * level object is switched on, where the player stands, and what hit points he and the enemies
 * get. Each test writes MConstants first, adjusts the fixture's fields next and calls Load last,
 * because the scene builder reads those fields while the scene loads. The assertions then read the
 * registry, player and HUD that the builder stored in the fixture. Tests that leave MConstants
 * alone run on the values its reset in the base class gives.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Mission;

public sealed class LevelSetupTests : MissionTestBase
{
    private readonly MissionFixture _mission = new();

    /// <summary>
    /// Level n needs n kills and gives 100 + n hit points, so an asserted figure tells which level
    /// was applied.
    /// </summary>
    private static LevelSetup[] Levels(int count) =>
        [.. Enumerable.Range(1, count).Select(n => new LevelSetup
        {
            RegisterEnemyToKill = n, Activatedenemy = 1, maxHealth = 100f + n, enemyDamageamount = 40f,
        })];

    [Fact]
    public void A_level_past_the_last_plays_the_last_level_and_keeps_its_number()
    {
        MConstants.CurrentGameMode = GAME_MODES.City_Of_Sin;
        // Level 25 of 20 is brought down to 20, which is index 19 in the registry, and that
        // level's hit points are 100 + 20 = 120.
        MConstants.CurrentLevelNumber = 25;
        _mission.levels = Levels(20);
        _mission.Load(host);

        Assert.Equal(20, MConstants.CurrentLevelNumber);
        var active = Assert.Single(_mission.registry.Levels, l => l.gameObject.activeSelf);
        Assert.Same(_mission.registry.Levels[19], active);
        Assert.Equal(_mission.spawnPoints[19].position, _mission.player.transform.position);
        Assert.True(_mission.player.gameObject.activeSelf);
        Assert.Same(_mission.player.transform, _mission.registry.player);
        Assert.Equal(120f, _mission.player.hitPoints);
        Assert.Equal(120f, _mission.player.maximumHitPoints);
        Assert.Equal(120f, _mission.registry.healthBarMaximum);
    }

    [Fact]
    public void A_mission_scene_started_alone_plays_the_last_squad_level()
    {
        // No mode or level is set here, so the reset values decide; the counter's total of 20 is
        // the last level's RegisterEnemyToKill.
        _mission.levels = Levels(20);
        _mission.Load(host);
        host.Step();

        Assert.Equal(GAME_MODES.Squard, MConstants.CurrentGameMode);
        Assert.True(_mission.registry.Levels[19].gameObject.activeSelf);
        Assert.Equal("20 / 20", _mission.hud.killCounterText);
        Assert.Contains(Vantorra.Engine.Services.Analytics.Recent(), e => e.name == "level_start_squard" && e.parameters["level_index"] == "20");
    }

    [Fact]
    public void The_player_stands_upright_facing_the_start_points_heading()
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        // The 30 degree pitch is there to be dropped: a player who copied it would have an up.Y of
        // about 0.87 instead of 1. The 90 degree yaw must survive, which turns his forward to X =
        // 1.
        _mission.startRotation = Rotation.Euler(30f, 90f, 0f);
        _mission.Load(host);

        var player = _mission.player.transform;
        Assert.Equal(1f, player.up.Y, 4);
        var heading = _mission.spawnPoints[0].forward with { Y = 0f };
        Assert.Equal(Vector3.Normalize(heading).X, player.forward.X, 4);
        Assert.Equal(Vector3.Normalize(heading).Z, player.forward.Z, 4);
        Assert.Equal(1f, player.forward.X, 4);
    }

    [Fact]
    public void A_team_match_fights_at_full_health_from_the_first_start_point()
    {
        MConstants.CurrentGameMode = GAME_MODES.PVP_MODE;
        MConstants.CurrentLevelNumber = 1;
        _mission.Load(host);

        Assert.True(_mission.registry.PvpMode!.gameObject.activeSelf);
        // The fixture's team level has a maxHealth of 999, so 100 shows that the level's own
        // figure is not used in this mode.
        Assert.Equal(100f, _mission.player.hitPoints);
        Assert.Equal(100f, _mission.player.maximumHitPoints);
        Assert.Equal(new Vector3(0f, 0f, -50f), _mission.player.transform.position);
        Assert.False(MConstants.autoFireMode);
    }

    [Fact]
    public void Endless_starts_at_an_arena_point_with_the_endless_set_up_on()
    {
        MConstants.CurrentGameMode = GAME_MODES.ENDLESS_MODE;
        _mission.Load(host);

        Assert.True(_mission.registry.freeModeLevel!.activeSelf);
        Assert.DoesNotContain(_mission.registry.Levels, l => l.gameObject.activeSelf);
        // The fixture has a single arena point, so whichever way a point is picked the position is
        // the same.
        Assert.Equal(new Vector3(0f, 0f, 77f), _mission.player.transform.position);
        Assert.True(MConstants.autoFireMode);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void One_soldier_of_a_campaign_mission_carries_the_health_drop(int soldiers, bool assigned)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        _mission.soldiers = soldiers;
        _mission.Load(host);

        // The two waits bracket the assignment: nothing may be logged by 2.9 seconds, and with
        // soldiers present it must have happened by 3.1.
        host.StepSeconds(2.9f);
        Assert.DoesNotContain(host.log, l => l.Contains("Assign Randam Dropable Health Item"));
        host.StepSeconds(0.2f);

        var carriers = EngineObject.FindObjectsOfType<IMissionEnemy>().Where(e => e.dropItem is not null).ToList();
        Assert.Equal(assigned ? 1 : 0, carriers.Count);
        Assert.Equal(assigned, host.log.Any(l => l.Contains("Assign Randam Dropable Health Item")));
    }

    [Fact]
    public void Enemy_damages_give_the_missions_enemy_hit_points()
    {
        _mission.Load(host);
        var soldier = new GameObject("Soldier");
        var damage = soldier.AddComponent<FakeEnemy>();

        // The fake enemy starts with 0 hit points, so the 50 of the fixture's default level can
        // only come from this call.
        _mission.registry.CurrentLevel!.EnemyDamages(soldier);

        Assert.Equal(50f, damage.hitPoints);
    }
}
