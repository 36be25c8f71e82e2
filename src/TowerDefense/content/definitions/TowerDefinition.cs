namespace TowerDefense.Content.Definitions;

/// <summary>A tower that levels can offer: its name, footprint and levels.</summary>
public sealed class TowerDefinition
{
    /// <summary>File name without extension; levels list towers by it.</summary>
    public string id = string.Empty;

    /// <summary>Unique name in the tower library; scenarios name towers by it.</summary>
    public string towerName = string.Empty;

    public int width = 1;

    public int depth = 1;

    public string alignment = "player";

    public List<TowerLevelDefinition> levels = new();
}
