using System.Globalization;

namespace TowerDefense.Content;

/// <summary>What one headless run of a level came to.</summary>
public sealed class SimulationResult
{
    public bool won;

    public bool timedOut;

    public float baseHealth;

    public float baseMaxHealth;

    public float time;

    public long frames;

    public int spawned;

    public int killed;

    public int reachedBase;

    public int towersBuilt;

    public int upgrades;

    public int wavesReached;

    public int totalWaves;

    public int balance;

    public List<string> problems = new();

    /// <summary>The summary's last line, identical for identical runs.</summary>
    public string ResultLine() => string.Create(CultureInfo.InvariantCulture,
        $"result: {(won ? "win" : "lose")} base_health={baseHealth:0.##}/{baseMaxHealth:0.##} time={time:0.00} frames={frames} spawned={spawned} killed={killed} reached_base={reachedBase}");
}
