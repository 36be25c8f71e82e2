namespace Desktop;

/// <summary>What the command line asked <c>simulate</c> for.</summary>
internal sealed record SimulateOptions
{
    /// <summary>A level id; null runs the first level.</summary>
    public string? level { get; init; }

    /// <summary>A scenario file, "none" for no towers, or null for the level's demonstration.</summary>
    public string? scenario { get; init; }

    public int seed { get; init; }

    public float maxTime { get; init; } = TowerDefense.Simulation.SimulationRunner.k_DefaultMaxTime;

    public string? contentRoot { get; init; }
}
