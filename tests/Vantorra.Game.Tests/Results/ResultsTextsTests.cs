/*
 * Pins the texts the results build from numbers: times, the head-shot line and the best time.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Results;

public sealed class ResultsTextsTests : MissionTestBase
{
    /// <summary>
    /// The key picks the layout, and digits are cut, not rounded: 75.456 gives 15.45. Keys without
    /// a minutes part drop the minutes, so 00.0 shows 15:4. An unknown or empty key gives the word
    /// error.
    /// </summary>
    [Theory]
    [InlineData(75.456f, "0:00.00", "1:15.45")]
    [InlineData(75.456f, "00.0", "15:4")]
    [InlineData(75.456f, "#0:00", "1:15")]
    [InlineData(75.456f, "#00:00", "01:15")]
    [InlineData(5.25f, "#0.0", "5:2")]
    [InlineData(5.25f, "00.00", "05:25")]
    [InlineData(605f, "#0:00.0", "10:05.0")]
    [InlineData(75.456f, "mm:ss", "error")]
    [InlineData(75.456f, "", "error")]
    public void Times_follow_their_format_key(float t, string key, string expected) =>
        Assert.Equal(expected, GameOverMenuManager.FloatToTime(t, key));

    [Theory]
    [InlineData(0, "0X100=0")]
    [InlineData(2, "2X100=200")]
    [InlineData(13, "13X100=1300")]
    public void The_head_shot_line_shows_the_count_times_the_gold_each_pays(int h, string line) =>
        Assert.Equal(line, GameOverMenuManager.HeadShotLine(h));

    /// <summary>
    /// The placeholder is read before a controller exists. Afterwards 93.9 reads 93, cut to whole
    /// seconds and not split into minutes.
    /// </summary>
    [Fact]
    public void The_best_time_reads_whole_seconds_and_a_placeholder_without_a_record()
    {
        Assert.Equal("00:00", GameOverMenuManager.getTotlalBottles());
        var owner = MissionFixture.StartController(dataFolder, r => r.BestTime = 93.9f);
        host.Step();
        Assert.Equal("93", GameOverMenuManager.getTotlalBottles());
        Assert.NotNull(owner);
    }
}
