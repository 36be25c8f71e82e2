namespace TowerDefense.Content.Definitions;

/// <summary>A scripted player: towers to build, upgrade and sell, and when to start the waves.</summary>
public sealed class ScenarioDefinition
{
    public string file = string.Empty;

    /// <summary>Seconds after building begins at which the waves are started.</summary>
    public float startWavesAfter;

    public List<ScenarioActionDefinition> actions = new();

    /// <summary>An empty scenario: no towers, waves at once.</summary>
    public static ScenarioDefinition Empty(string name = "(empty scenario)") => new() { file = name };
}
