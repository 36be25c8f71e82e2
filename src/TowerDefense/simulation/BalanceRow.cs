/*
 * Condenses the results of many runs by one player on one level into a single row of the balance
 * table. Of goes through the results once, summing wins, health, stars and time, and scales the
 * sums at the end, while winRate is worked out from wins and runs at each read. BalanceGoals
 * judges the campaign by such rows.
 */
namespace TowerDefense.Simulation;

/// <summary>One line of the balance table: how one built-in player did on one level over a set of seeds.</summary>
public sealed record BalanceRow
{
    public string levelId { get; init; } = string.Empty;

    public string levelName { get; init; } = string.Empty;

    public string region { get; init; } = string.Empty;

    public PlayerKind player { get; init; }

    public int runs { get; init; }

    public int wins { get; init; }

    public float winRate => runs == 0 ? 0f : (float)wins / runs;

    public float meanBaseHealth { get; init; }

    public float baseMaxHealth { get; init; }

    public float meanStars { get; init; }

    public float meanTime { get; init; }

    public static BalanceRow Of(string levelId, string levelName, string region, PlayerKind player, IReadOnlyList<SimulationResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int wins = 0;
        double health = 0;
        double stars = 0;
        double time = 0;
        float maxHealth = 0f;
        foreach (SimulationResult result in results)
        {
            wins += result.won ? 1 : 0;
            health += result.baseHealth;
            stars += result.stars;
            time += result.time;
            // Keeps the largest maximum seen, not a mean.
            maxHealth = MathF.Max(maxHealth, result.baseMaxHealth);
        }
        // With no results the share is 0, so the means are 0 instead of NaN. Four healths of 10,
        // 8, 0 and 6 give 24 * 0.25 = 6.
        double share = results.Count == 0 ? 0 : 1.0 / results.Count;
        return new BalanceRow
        {
            levelId = levelId,
            levelName = levelName,
            region = region,
            player = player,
            runs = results.Count,
            wins = wins,
            meanBaseHealth = (float)(health * share),
            baseMaxHealth = maxHealth,
            meanStars = (float)(stars * share),
            meanTime = (float)(time * share),
        };
    }
}
