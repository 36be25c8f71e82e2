namespace TowerDefense.Content.Definitions;

/// <summary>A home base standing on the last node of a path.</summary>
public sealed class HomeBaseDefinition
{
    public string id = string.Empty;

    public string node = string.Empty;

    public float health = 20f;
}
