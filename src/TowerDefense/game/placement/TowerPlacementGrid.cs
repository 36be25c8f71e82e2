using System.Numerics;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;

namespace TowerDefense.Towers.Placement;

/// <summary>
/// A rectangle of square cells on its object's local horizontal plane, cell (0, 0) starting at the
/// local origin and running along local +X and +Z. Sizes its box collider to the grid on creation so
/// pointer raycasts find it, and optionally shows a tile per cell.
/// </summary>
public class TowerPlacementGrid : Component, IPlacementArea
{
    private const float k_TileLift = 0.01f;

    /// <summary>Tile template for large screens; kept for authoring, the grid shows the mobile tiles.</summary>
    public ObjectTemplate? placementTilePrefab;

    /// <summary>Tile template shown on every cell; none means no tile feedback.</summary>
    public ObjectTemplate? placementTilePrefabMobile;

    /// <summary>Number of cells along local X and local Z.</summary>
    public IntVector2 dimensions;

    /// <summary>Edge length of one cell in local units.</summary>
    public float gridSize = 1f;

    private float m_InvGridSize = 1f;

    // True means taken.
    private bool[,] m_AvailableCells = new bool[0, 0];

    private PlacementTile?[,]? m_Tiles;

    private SceneObject? m_Container;

    // Footprint checks use the cells made on creation, so a later edit of dimensions cannot index past them.
    private int width => m_AvailableCells.GetLength(0);

    private int depth => m_AvailableCells.GetLength(1);

    protected override void OnCreate()
    {
        SanitiseAuthoring();
        ResizeCollider();
        m_AvailableCells = new bool[dimensions.x, dimensions.y];
        m_InvGridSize = 1f / gridSize;
        CreateTiles();
    }

    public IntVector2 WorldToGrid(Vector3 worldPosition, IntVector2 sizeOffset)
    {
        Vector3 local = transform.InverseTransformPoint(worldPosition) * m_InvGridSize;
        local.X -= sizeOffset.x * 0.5f;
        local.Z -= sizeOffset.y * 0.5f;
        // Halves round to even, so a point on a cell edge picks the same cell from either side.
        return new IntVector2((int)MathF.Round(local.X, MidpointRounding.ToEven),
            (int)MathF.Round(local.Z, MidpointRounding.ToEven));
    }

    public Vector3 GridToWorld(IntVector2 gridPosition, IntVector2 sizeOffset)
    {
        var local = new Vector3((gridPosition.x + sizeOffset.x * 0.5f) * gridSize, 0f,
            (gridPosition.y + sizeOffset.y * 0.5f) * gridSize);
        return transform.TransformPoint(local);
    }

    public TowerFitStatus Fits(IntVector2 gridPos, IntVector2 size)
    {
        if (!IsFootprint(size) || !IsInside(gridPos, size))
        {
            return TowerFitStatus.OutOfBounds;
        }
        int endX = gridPos.x + size.x;
        int endY = gridPos.y + size.y;
        for (int y = gridPos.y; y < endY; y++)
        {
            for (int x = gridPos.x; x < endX; x++)
            {
                if (m_AvailableCells[x, y])
                {
                    return TowerFitStatus.Overlaps;
                }
            }
        }
        return TowerFitStatus.Fits;
    }

    public void Occupy(IntVector2 gridPos, IntVector2 size) => SetCells(gridPos, size, true);

    public void Clear(IntVector2 gridPos, IntVector2 size) => SetCells(gridPos, size, false);

    /// <summary>The tile shown on a cell, if any.</summary>
    internal PlacementTile? GetTile(int x, int y) => m_Tiles?[x, y];

    private void SetCells(IntVector2 gridPos, IntVector2 size, bool taken)
    {
        // Only a footprint bigger than the grid is refused; one without cells marks nothing.
        if (size.x > width || size.y > depth)
        {
            throw new ArgumentOutOfRangeException("size", "Given dimensions do not fit in our grid");
        }
        if (!IsInside(gridPos, size))
        {
            throw new ArgumentOutOfRangeException("gridPos", "Given footprint is out of range of our grid");
        }
        PlacementTileState tileState = taken ? PlacementTileState.Filled : PlacementTileState.Empty;
        int endX = gridPos.x + size.x;
        int endY = gridPos.y + size.y;
        for (int y = gridPos.y; y < endY; y++)
        {
            for (int x = gridPos.x; x < endX; x++)
            {
                m_AvailableCells[x, y] = taken;
                m_Tiles?[x, y]?.SetState(tileState);
            }
        }
    }

    // A footprint without cells would take nothing, so it could stand on a taken cell: never a fit.
    private bool IsFootprint(IntVector2 size) => size.x > 0 && size.y > 0 && size.x <= width && size.y <= depth;

    // Extents in 64 bits: a far-off position plus a size must not wrap around into the grid.
    private bool IsInside(IntVector2 gridPos, IntVector2 size) =>
        gridPos.x >= 0 && gridPos.y >= 0
        && (long)gridPos.x + size.x <= width && (long)gridPos.y + size.y <= depth;

    private void SanitiseAuthoring()
    {
        if (dimensions.x < 0 || dimensions.y < 0)
        {
            var fixedDimensions = new IntVector2(Math.Max(dimensions.x, 0), Math.Max(dimensions.y, 0));
            Log.Error($"[PLACEMENT] Grid '{name}' has negative dimensions ({dimensions}); using ({fixedDimensions}).");
            dimensions = fixedDimensions;
        }
        if (!(gridSize > 0f) || !float.IsFinite(gridSize))
        {
            Log.Error($"[PLACEMENT] Grid '{name}' has cell size {gridSize}; using 1.");
            gridSize = 1f;
        }
    }

    // The collider exactly covers the cells on the local plane, starting at the local origin.
    private void ResizeCollider()
    {
        BoxCollider box = GetComponent<BoxCollider>() ?? sceneObject.AddComponent<BoxCollider>();
        Vector3 size = new Vector3(dimensions.x, 0f, dimensions.y) * gridSize;
        box.size = size;
        box.center = size * 0.5f;
    }

    private void CreateTiles()
    {
        // A copy of a live grid arrives with the original's tiles; replace them with our own.
        if (m_Container != null && !m_Container.isDestroyed)
        {
            runningScene.DestroyImmediate(m_Container);
        }
        m_Container = null;
        ObjectTemplate? template = placementTilePrefabMobile;
        if (template == null)
        {
            m_Tiles = null;
            return;
        }
        SceneObject container = sceneObject.CreateChild("Container");
        m_Container = container;
        container.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        m_Tiles = new PlacementTile?[dimensions.x, dimensions.y];
        bool warned = false;
        for (int y = 0; y < dimensions.y; y++)
        {
            for (int x = 0; x < dimensions.x; x++)
            {
                Vector3 at = GridToWorld(new IntVector2(x, y), IntVector2.one) + Vector3.UnitY * k_TileLift;
                SceneObject tileObject = runningScene.Instantiate(template, at, Quaternion.Identity, container.transform);
                tileObject.transform.localRotation = Quaternion.Identity;
                PlacementTile? tile = tileObject.GetComponent<PlacementTile>();
                if (tile == null && !warned)
                {
                    Log.Warning($"[PLACEMENT] Tile template '{template.name}' of grid '{name}' has no PlacementTile; its cells show no state.");
                    warned = true;
                }
                m_Tiles[x, y] = tile;
                tile?.SetState(PlacementTileState.Empty);
            }
        }
    }
}
