namespace TowerDefense.Content.Definitions;

/// <summary>A look made of primitives, with an optional blob shadow under it.</summary>
public sealed class ModelDefinition
{
    public List<PartDefinition> parts = new();

    /// <summary>Diameter of the blob shadow; 0 draws none.</summary>
    public float shadow;
}
