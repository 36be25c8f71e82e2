/*
 * Checks BalanceGoals.Missed against small hand-made win tables. Healthy builds a table that meets
 * the goals, and the theory swaps one of its rows for another and expects a single message with
 * the given text. The breaches pick their row by index, so the order of the rows in Healthy must
 * stay in step with them.
 */
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Simulation;

public sealed class BalanceGoalsTests
{
    private static BalanceRow Row(string level, string region, PlayerKind player, int wins, int runs = 20) =>
        new() { levelId = level, region = region, player = player, wins = wins, runs = runs };

    /// <summary>
    /// The hesitant player wins 36 of 40 runs in meadow (90 %) and 4 of 20 in frost (20 %). The
    /// last breach lifts frost to 18 of 20, also 90 %, so the rate no longer falls.
    /// </summary>
    private static BalanceRow[] Healthy() =>
    [
        Row("0", "meadow", PlayerKind.Hesitant, 20),
        Row("1", "meadow", PlayerKind.Hesitant, 16),
        Row("2", "frost", PlayerKind.Hesitant, 4),
        Row("0", "meadow", PlayerKind.Eager, 20),
        Row("2", "frost", PlayerKind.Eager, 18),
        Row("0", "meadow", PlayerKind.Idle, 0),
        Row("2", "frost", PlayerKind.Random, 20),
    ];

    [Fact]
    public void a_table_that_meets_every_goal_misses_none()
    {
        Assert.Empty(BalanceGoals.Missed(Healthy()));
    }

    public static TheoryData<int, BalanceRow, string> breaches => new()
    {
        // A newcomer loses the first level one time in ten: under 95 %.
        { 0, Row("0", "meadow", PlayerKind.Hesitant, 18), "hesitant wins level 0 in 90 % of seeds" },
        // 17 of 20 is 85 %, just under the eager goal.
        { 4, Row("2", "frost", PlayerKind.Eager, 17), "eager wins level 2 in 85 % of seeds" },
        { 5, Row("0", "meadow", PlayerKind.Idle, 1), "idle wins level 0 in 1 of 20 seeds" },
        // The last region as easy as the first: no difficulty curve.
        { 2, Row("2", "frost", PlayerKind.Hesitant, 18), "the rate should fall from the first region to the last" },
    };

    [Theory]
    [MemberData(nameof(breaches))]
    public void each_breach_is_named(int replaced, BalanceRow row, string expected)
    {
        BalanceRow[] rows = Healthy();
        rows[replaced] = row;

        // Single fails as well when the swapped row breaks a second goal.
        string missed = Assert.Single(BalanceGoals.Missed(rows));
        Assert.Contains(expected, missed, StringComparison.Ordinal);
    }
}
