using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>One step of a scenario: build, upgrade or sell a tower on a cell, at a time or when affordable.</summary>
public sealed class ScenarioActionDefinition
{
    /// <summary>build, upgrade or sell.</summary>
    public string action = "build";

    /// <summary>Tower name (build only).</summary>
    public string tower = string.Empty;

    public string area = string.Empty;

    public int cellX;

    public int cellY;

    /// <summary>Seconds of game time; null means as soon as it is affordable after the previous step.</summary>
    public float? at;

    /// <summary>JSON path of the entry, for reports.</summary>
    public string path = string.Empty;
}
