/*
 * Checks the rules that decide whether a mission goes on, is won or is lost. MissionTally works
 * only on the counts passed to it and returns its answer, so these tests need no scene, host or
 * saved state.
 */
using Vantorra.Game.Mission;

namespace Vantorra.Game.Tests.Mission;

public sealed class MissionTallyTests
{
    /// <summary>
    /// The counts are those before the kill: 3 enemies give 2 left. With 1 enemy and 2 bombs none
    /// are left, yet the mission waits for the bombs.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, MissionStep.Continue)]
    [InlineData(1, 0, 0, MissionStep.Won)]
    [InlineData(1, 2, 0, MissionStep.BombsRemain)]
    // A kill reported after the last still wins, so a late report never leaves the mission hanging.
    [InlineData(0, 0, -1, MissionStep.Won)]
    public void A_kill_counts_down_and_wins_only_with_the_bombs_gone(int enemies, int bombs, int left, MissionStep step) =>
        Assert.Equal((left, step), MissionTally.EnemyKilled(enemies, bombs));

    /// <summary>
    /// The arguments keep the order enemies, bombs, but the count returned is now the bombs: (2, 3)
    /// leaves 2 bombs.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, MissionStep.Continue)]
    [InlineData(0, 1, 0, MissionStep.Won)]
    [InlineData(4, 1, 0, MissionStep.EnemiesRemain)]
    public void A_defused_bomb_counts_down_and_wins_only_with_the_enemies_gone(int enemies, int bombs, int left, MissionStep step) =>
        Assert.Equal((left, step), MissionTally.BombDefused(enemies, bombs));

    [Theory]
    [InlineData(9, 9, 10, MissionStep.Continue)]
    [InlineData(10, 4, 10, MissionStep.Won)]
    [InlineData(3, 10, 10, MissionStep.Lost)]
    // Both at the limit at once: the player's team counted first wins.
    [InlineData(10, 10, 10, MissionStep.Won)]
    public void A_team_match_is_decided_by_the_first_team_at_the_kill_limit(int ours, int theirs, int limit, MissionStep step) =>
        Assert.Equal(step, MissionTally.TeamMatch(ours, theirs, limit));

    [Theory]
    [InlineData(51, 50, true)]
    [InlineData(50, 50, false)]
    [InlineData(3, 50, false)]
    public void An_endless_count_is_a_new_best_only_above_the_record(int kills, int best, bool newBest) =>
        Assert.Equal(newBest, MissionTally.IsNewBest(kills, best));
}
