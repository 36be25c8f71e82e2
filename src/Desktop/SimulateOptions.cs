namespace Desktop;

/// <summary>What the command line asked <c>simulate</c> for.</summary>
internal sealed record SimulateOptions
{
    /// <summary>A level id, "all", or null for the first level.</summary>
    public string? level { get; init; }

    /// <summary>A scenario file, "none" for no towers, or null for the level's demonstration.</summary>
    public string? scenario { get; init; }

    public int seed { get; init; }

    /// <summary>The seeds of a sweep (<c>--seeds</c>), or null for one run of <see cref="seed"/>.</summary>
    public IReadOnlyList<int>? seeds { get; init; }

    /// <summary>The <c>--seeds</c> text as given, for the sweep's heading.</summary>
    public string? seedsText { get; init; }

    public float maxTime { get; init; } = TowerDefense.Simulation.SimulationRunner.k_DefaultMaxTime;

    public string? contentRoot { get; init; }

    /// <summary>Built-in players (<c>--player</c>) instead of a scenario, or null for the scenario.</summary>
    public IReadOnlyList<TowerDefense.Simulation.PlayerKind>? players { get; init; }

    /// <summary>True for <c>--level all</c>: every level of the list, one balance table.</summary>
    public bool allLevels => string.Equals(level, k_AllLevels, StringComparison.OrdinalIgnoreCase);

    public const string k_AllLevels = "all";

    /// <summary>A replay file to re-run and check (<c>--replay</c>), or null.</summary>
    public string? replay { get; init; }
}
