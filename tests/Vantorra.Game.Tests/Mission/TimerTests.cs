/*
 * Runs the mission clock in a loaded one-level mission and checks its label, its time and the
 * outcome flags it leads to in MConstants. StartLevel has to come first: it selects the level,
 * swaps in the fixture's level list, loads it and steps one frame, after which Clock can be read.
 * Most tests then step the host in tenth-second frames and read the label. The star test writes
 * the clock's time directly, and the format test needs no mission at all.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Tests.Mission;

public sealed class TimerTests : MissionTestBase
{
    private const float Frame = 0.1f;
    private readonly MissionFixture _mission = new();

    private Timer Clock => _mission.clock;

    private void StartLevel(bool timed, bool survival = false, float missionTime = 400f)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        _mission.levels =
        [
            new LevelSetup
            {
                RegisterEnemyToKill = 10, Activatedenemy = 2, maxHealth = 100f, enemyDamageamount = 50f,
                isTimedMission = timed, isSurvivalMission = survival, MissionTime = missionTime,
            },
        ];
        _mission.Load(host);
        host.Step();
    }

    [Fact]
    public void A_timed_mission_counts_down_from_its_limit_and_fails_with_time_over()
    {
        StartLevel(timed: true);
        Assert.Equal("06 : 40", Clock.timerLabel);

        // About half a second remains here. The label drops fractions, so it already reads zero
        // while the mission is still running; the next 0.8 s crosses the limit.
        host.StepSeconds(399.5f, Frame);
        Assert.Equal("00 : 00", Clock.timerLabel);
        Assert.False(MConstants.isTimeOver);
        Assert.False(MConstants.isGameOver);

        host.StepSeconds(0.8f, Frame);
        Assert.Equal("00 : 00", Clock.timerLabel);
        Assert.True(MConstants.isTimeOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.Equal("Time Over", MConstants.REASON_TO_FAIL);

        host.StepSeconds(1.1f, Frame);
        Assert.True(MConstants.isGameOver);
        Assert.True(_mission.gameOverMenu.activeSelf);
    }

    [Fact]
    public void A_survival_mission_is_won_when_the_clock_reaches_zero()
    {
        StartLevel(timed: true, survival: true, missionTime: 60f);

        host.StepSeconds(60.2f, Frame);
        Assert.Equal("00 : 00", Clock.timerLabel);
        Assert.True(MConstants.isPlayerWin);
        Assert.False(MConstants.isTimeOver);
        Assert.Equal("", MConstants.REASON_TO_FAIL);

        host.StepSeconds(1.1f, Frame);
        Assert.True(MConstants.isGameOver);
        Assert.True(_mission.gameOverMenu.activeSelf);
    }

    [Fact]
    public void An_untimed_mission_counts_up_and_stops_when_the_mission_ends()
    {
        StartLevel(timed: false);
        Assert.Equal("00 : 00", Clock.timerLabel);

        host.StepSeconds(75.5f, Frame);
        Assert.Equal("01 : 15", Clock.timerLabel);

        MConstants.isGameOver = true;
        float stopped = Clock.time;
        host.StepSeconds(10f, Frame);
        Assert.Equal(stopped, Clock.time);
    }

    [Fact]
    public void After_a_revive_the_clock_runs_the_whole_limit_again()
    {
        StartLevel(timed: true, missionTime: 200f);
        host.StepSeconds(150f, Frame);
        Assert.Equal("00 : 50", Clock.timerLabel);

        _mission.hud.Revive();
        host.StepSeconds(1f, Frame);

        // 200 s less the one second stepped is 199 s, or 3 × 60 + 19. A clock that had carried on
        // from 50 s would read 00 : 49.
        Assert.Equal("03 : 19", Clock.timerLabel);
    }

    [Theory]
    [InlineData(200f, 60f, 3)]
    [InlineData(200f, 140f, 3)]
    [InlineData(200f, 150f, 2)]
    [InlineData(200f, 170f, 2)]
    [InlineData(200f, 175f, 1)]
    [InlineData(200f, 260f, 1)]
    public void Stars_follow_the_share_of_the_limit_left(float limit, float elapsed, int stars)
    {
        // An untimed clock counts up, so the time written below is time spent. Of 200 s, 140 spent
        // leaves 30% and three stars, 150 leaves 25% and two, 175 leaves 12.5% and one;
        // overrunning the limit still gives one.
        StartLevel(timed: false, missionTime: limit);
        Clock.time = elapsed;

        Assert.Equal(stars, Clock.getStars());
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.99 stays at 59 seconds, and minutes run past 99
    /// instead of rolling into hours.
    /// </summary>
    [Theory]
    [InlineData(0f, "00 : 00")]
    [InlineData(59.99f, "00 : 59")]
    [InlineData(400f, "06 : 40")]
    [InlineData(6000f, "100 : 00")]
    public void The_clock_shows_whole_minutes_and_seconds(float seconds, string shown)
    {
        Assert.Equal(shown, Timer.Format(seconds));
    }
}
