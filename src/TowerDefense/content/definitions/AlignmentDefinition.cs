namespace TowerDefense.Content.Definitions;

/// <summary>A side: the names of the sides it may harm.</summary>
public sealed class AlignmentDefinition
{
    public string id = string.Empty;

    public List<string> opponents = new();
}
