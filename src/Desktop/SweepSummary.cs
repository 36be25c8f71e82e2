using TowerDefense.Simulation;

namespace Desktop;

/// <summary>What a sweep of seeds came to: the figures the balancing table shows.</summary>
internal sealed record SweepSummary
{
    public int runs { get; init; }

    public int wins { get; init; }

    public float winRate => runs == 0 ? 0f : (float)wins / runs;

    public float meanBaseHealth { get; init; }

    public float minBaseHealth { get; init; }

    public float baseMaxHealth { get; init; }

    public float meanTime { get; init; }

    public float meanKills { get; init; }

    public float meanSpawned { get; init; }

    /// <summary>Per tower kind (its file id, in ordinal order): damage dealt over all runs and per run.</summary>
    public IReadOnlyList<(string tower, float total, float mean)> damage { get; init; } = [];

    /// <summary>The exit code of the sweep: done when every run won, failed when any lost or ran out of time.</summary>
    public int exitCode => runs > 0 && wins == runs ? ExitCodes.k_Done : ExitCodes.k_Failed;

    public static SweepSummary Of(IReadOnlyList<SimulationResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int wins = 0;
        double health = 0;
        double time = 0;
        double kills = 0;
        double spawned = 0;
        float minHealth = float.MaxValue;
        float maxHealth = 0f;
        var damage = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (SimulationResult result in results)
        {
            wins += result.won ? 1 : 0;
            health += result.baseHealth;
            minHealth = MathF.Min(minHealth, result.baseHealth);
            maxHealth = MathF.Max(maxHealth, result.baseMaxHealth);
            time += result.time;
            kills += result.killed;
            spawned += result.spawned;
            foreach ((string tower, float dealt) in result.damageByTower)
            {
                damage[tower] = damage.GetValueOrDefault(tower) + dealt;
            }
        }
        int runs = results.Count;
        double share = runs == 0 ? 0 : 1.0 / runs;
        var towers = new List<(string, float, float)>();
        foreach ((string tower, double total) in damage)
        {
            towers.Add((tower, (float)total, (float)(total * share)));
        }
        return new SweepSummary
        {
            runs = runs,
            wins = wins,
            meanBaseHealth = (float)(health * share),
            minBaseHealth = runs == 0 ? 0f : minHealth,
            baseMaxHealth = maxHealth,
            meanTime = (float)(time * share),
            meanKills = (float)(kills * share),
            meanSpawned = (float)(spawned * share),
            damage = towers,
        };
    }
}
