using System.Globalization;

namespace TowerDefense.Simulation;

/// <summary>
/// The balance the campaign aims for, checked against a balance table: a newcomer wins the first level,
/// an eager player wins every level, the newcomer's chances fall region by region, and doing nothing
/// wins nothing.
/// </summary>
public static class BalanceGoals
{
    public const float k_HesitantFirstLevel = 0.95f;

    public const float k_EagerEveryLevel = 0.90f;

    /// <summary>Every goal the rows miss, as sentences; empty when all are met. Players or levels absent from the rows are not judged.</summary>
    public static List<string> Missed(IReadOnlyList<BalanceRow> rows, string firstLevelId = "0")
    {
        ArgumentNullException.ThrowIfNull(rows);
        var missed = new List<string>();
        var regions = new List<string>();
        var hesitantWins = new Dictionary<string, (int wins, int runs)>(StringComparer.Ordinal);
        foreach (BalanceRow row in rows)
        {
            switch (row.player)
            {
                case PlayerKind.Hesitant:
                    if (row.levelId == firstLevelId && row.winRate < k_HesitantFirstLevel)
                    {
                        missed.Add(Say($"hesitant wins level {row.levelId} in {row.winRate * 100f:0.#} % of seeds; the goal is at least {k_HesitantFirstLevel * 100f:0} %"));
                    }
                    if (!regions.Contains(row.region))
                    {
                        regions.Add(row.region);
                    }
                    (int wins, int runs) sum = hesitantWins.GetValueOrDefault(row.region);
                    hesitantWins[row.region] = (sum.wins + row.wins, sum.runs + row.runs);
                    break;
                case PlayerKind.Eager:
                    if (row.winRate < k_EagerEveryLevel)
                    {
                        missed.Add(Say($"eager wins level {row.levelId} in {row.winRate * 100f:0.#} % of seeds; the goal is at least {k_EagerEveryLevel * 100f:0} %"));
                    }
                    break;
                case PlayerKind.Idle:
                    if (row.wins > 0)
                    {
                        missed.Add(Say($"idle wins level {row.levelId} in {row.wins} of {row.runs} seeds; doing nothing should win no level"));
                    }
                    break;
            }
        }
        if (regions.Count >= 2)
        {
            float first = Rate(hesitantWins[regions[0]]);
            float last = Rate(hesitantWins[regions[^1]]);
            if (!(last < first))
            {
                missed.Add(Say($"hesitant wins {first * 100f:0.#} % in region '{regions[0]}' and {last * 100f:0.#} % in region '{regions[^1]}'; the rate should fall from the first region to the last"));
            }
        }
        return missed;
    }

    private static float Rate((int wins, int runs) sum) => sum.runs == 0 ? 0f : (float)sum.wins / sum.runs;

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
