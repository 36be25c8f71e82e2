namespace Engine.Navigation;

/// <summary>
/// What a level's walkable grid is built from: cell size, the flat ground height and the regions.
/// Later regions override earlier ones where they overlap; cells in no region are off the mesh.
/// </summary>
public sealed class NavMeshDefinition
{
    public const float k_MinCellSize = 0.25f;
    public const float k_MaxCellSize = 0.5f;

    /// <summary>Edge of one grid cell in world units, 0.25 to 0.5.</summary>
    public float cellSize = 0.5f;

    /// <summary>World y of the flat mesh; agents walk at this height.</summary>
    public float height;

    public List<NavRegion> regions = new();
}
