using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>Where towers may stand: a grid of cells or a single slot.</summary>
public sealed class PlacementDefinition
{
    public string id = string.Empty;

    /// <summary>grid or slot.</summary>
    public string kind = "grid";

    /// <summary>Ground position (x, z): a grid's corner of cell (0, 0), a slot's centre.</summary>
    public Vector2 at;

    public int cellsX = 1;

    public int cellsZ = 1;

    public float cellSize = 2f;

    /// <summary>Turn about the vertical axis in degrees.</summary>
    public float rotation;
}
