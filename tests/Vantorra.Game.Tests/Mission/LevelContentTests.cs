/*
 * Checks the mission content from loading to use. The shipped file must load without a complaint,
 * broken text or single bad entries must fall back to the built-in missions and be logged, and a
 * loaded setup must reach a Level unchanged. LevelContentLoader.Problem is the common measure: it
 * returns null for a usable level and otherwise a text naming the field at fault.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Mission;

public sealed class LevelContentTests
{
    /// <summary>
    /// Collects what the loader reports. An empty list means that nothing was replaced, so tests of
    /// the shipped file also rely on it.
    /// </summary>
    private readonly List<string> _log = [];

    public static TheoryData<GAME_MODES> Campaigns => new() { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void Each_shipped_campaign_has_twenty_playable_levels_that_grow_harder(GAME_MODES mode)
    {
        var content = LevelContentLoader.Load(log: _log.Add);
        // Without this check a rejected entry could pass unseen, because its built-in replacement
        // is playable as well.
        Assert.Empty(_log);

        var levels = content.For(mode).levels;
        Assert.Equal(MConstants.MAX_LEVELS, levels.Count);
        Assert.All(levels, l => Assert.Null(LevelContentLoader.Problem(l, campaign: true)));
        // Only the first and last levels are compared, so the numbers may dip in between.
        Assert.True(levels[^1].RegisterEnemyToKill > levels[0].RegisterEnemyToKill);
        Assert.True(levels[^1].enemyDamageamount > levels[0].enemyDamageamount);
        Assert.True(levels[^1].Activatedenemy > levels[0].Activatedenemy);
        Assert.Contains(levels, l => l.bombs > 0);
        // Survival missions are timed too, so a plain timed level has to be looked for separately.
        Assert.Contains(levels, l => l.isTimedMission && !l.isSurvivalMission);
        Assert.Contains(levels, l => l.isSurvivalMission);
        // The first level teaches the controls: no clock, no bombs.
        Assert.False(levels[0].isTimedMission);
        Assert.Equal(0, levels[0].bombs);
        Assert.Null(LevelContentLoader.TeamMatchProblem(content.For(mode).teamMatch));
    }

    [Fact]
    public void The_endless_arena_has_its_own_set_up()
    {
        var content = LevelContentLoader.Load(log: _log.Add);

        // The endless setup is judged by its own rules, without those that only apply to campaign
        // levels.
        Assert.Null(LevelContentLoader.Problem(content.endless, campaign: false));
        Assert.True(content.endless.maxHealth > 0f);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{ \"COMMANDO_MODE\": { \"levelz\": [] } }")]
    public void A_broken_file_gives_the_built_in_missions_with_one_log_line(string json)
    {
        // Malformed text, a JSON null and a misspelt key all end the same way: no exception, one
        // log line and a complete set of built-in levels.
        var content = LevelContentLoader.Parse(json, _log.Add);

        var line = Assert.Single(_log);
        Assert.StartsWith("levels.json: ", line);
        Assert.Equal(20, content.Squard.levels.Count);
        Assert.Null(LevelContentLoader.Problem(content.Squard.levels[19], campaign: true));
    }

    [Fact]
    public void A_bad_or_missing_entry_is_replaced_by_its_built_in_counterpart_and_named()
    {
        // The first level is good and keeps its 7 kills. The second is refused over
        // Activatedenemy, levels 3 to 20 are absent, and the team match has no members.
        const string json = """
            {
              "COMMANDO_MODE": {
                "levels": [
                  { "RegisterEnemyToKill": 7, "Activatedenemy": 2, "maxHealth": 90, "enemyDamageamount": 40 },
                  { "RegisterEnemyToKill": 3, "Activatedenemy": 9, "maxHealth": 90, "enemyDamageamount": 40 }
                ],
                "teamMatch": { "MaxTeamMember": 0, "MaxKillInMatch": 10 }
              }
            }
            """;

        var content = LevelContentLoader.Parse(json, _log.Add);
        var builtIn = LevelContentLoader.BuiltIn().COMMANDO_MODE;

        var levels = content.COMMANDO_MODE.levels;
        Assert.Equal(20, levels.Count);
        Assert.Equal(7, levels[0].RegisterEnemyToKill);
        // Replacement goes by position: the refused second entry takes the built-in second level,
        // and the missing last one takes the built-in twentieth. The good first entry stays, so
        // one bad entry doesn't discard its neighbours.
        Assert.Equal(builtIn.levels[1].RegisterEnemyToKill, levels[1].RegisterEnemyToKill);
        Assert.Equal(builtIn.levels[19].RegisterEnemyToKill, levels[19].RegisterEnemyToKill);
        // The log counts levels from one, so the entry at index 1 is reported as level 2.
        Assert.Contains(_log, l => l.Contains("COMMANDO_MODE level 2: Activatedenemy"));
        Assert.Contains(_log, l => l.Contains("COMMANDO_MODE: 2 levels instead of 20"));
        Assert.Contains(_log, l => l.Contains("COMMANDO_MODE team match: MaxTeamMember"));
        Assert.Equal(builtIn.teamMatch.MaxTeamMember, content.COMMANDO_MODE.teamMatch.MaxTeamMember);
    }

    [Fact]
    public void A_survival_mission_without_a_clock_is_refused()
    {
        // isTimedMission is left at false, the one thing a survival mission can't do without, and
        // the message has to name it.
        var level = new LevelSetup { RegisterEnemyToKill = 5, Activatedenemy = 2, maxHealth = 100f, enemyDamageamount = 50f, isSurvivalMission = true };

        Assert.Contains("isTimedMission", LevelContentLoader.Problem(level, campaign: true));
    }

    [Fact]
    public void A_level_takes_every_number_of_its_entry()
    {
        // Index 8 is the ninth level of the campaign.
        var setup = LevelContentLoader.Load(log: _log.Add).City_Of_Sin.levels[8];
        using var host = new HeadlessHost();
        var level = GameObject.CreateTemplate("Level").AddComponent<Level>();

        level.Apply(setup);

        // Compares the fields as one tuple in matching order. The level holds the bomb count as
        // bombSites, and a field added to the setup must be added on both sides here to be
        // covered.
        Assert.Equal(
            (setup.isTimedMission, setup.isSurvivalMission, setup.MissionTime, setup.maxHealth, setup.RegisterEnemyToKill, setup.Activatedenemy, setup.EnemyListenRange, setup.enemyDamageamount, setup.bombs),
            (level.isTimedMission, level.isSurvivalMission, level.MissionTime, level.maxHealth, level.RegisterEnemyToKill, level.Activatedenemy, level.EnemyListenRange, level.enemyDamageamount, level.bombSites));
    }
}
