using System.Globalization;

namespace TowerDefense.Simulation;

/// <summary>What one headless run of a level came to.</summary>
public sealed record SimulationResult
{
    public bool won { get; init; }

    /// <summary>The time limit ran out before the level ended: neither a win nor an ordinary loss.</summary>
    public bool timedOut { get; init; }

    public float baseHealth { get; init; }

    public float baseMaxHealth { get; init; }

    public float time { get; init; }

    public long frames { get; init; }

    public int spawned { get; init; }

    public int killed { get; init; }

    public int reachedBase { get; init; }

    public int towersBuilt { get; init; }

    public int upgrades { get; init; }

    public int towersSold { get; init; }

    public int wavesReached { get; init; }

    public int totalWaves { get; init; }

    public int balance { get; init; }

    /// <summary>Health taken from enemies by each tower kind (its file id); kinds that never hit are left out.</summary>
    public IReadOnlyDictionary<string, float> damageByTower { get; init; } = new Dictionary<string, float>();

    /// <summary>Scenario steps that could not be done while playing, in the order they happened.</summary>
    public IReadOnlyList<string> problems { get; init; } = [];

    /// <summary>Stars the end screen would give: by the base health left when won, none when lost.</summary>
    public int stars => won ? UI.EndGameScreen.CalculateScore(baseHealth, baseMaxHealth) : 0;

    /// <summary>The summary's last line, identical for identical runs.</summary>
    public string ResultLine() => string.Create(CultureInfo.InvariantCulture,
        $"result: {(won ? "win" : timedOut ? "timeout" : "lose")} base_health={baseHealth:0.##}/{baseMaxHealth:0.##} time={time:0.00} frames={frames} spawned={spawned} killed={killed} reached_base={reachedBase}");
}
