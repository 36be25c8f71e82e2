using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>A polygon of the navigation mesh with one area type, beyond what the roads make walkable.</summary>
public sealed class RegionDefinition
{
    /// <summary>Walkable, Not Walkable or Flying Only.</summary>
    public string area = "Walkable";

    public List<Vector2> outline = new();

    /// <summary>Draw it on the ground like a road.</summary>
    public bool drawn;
}
