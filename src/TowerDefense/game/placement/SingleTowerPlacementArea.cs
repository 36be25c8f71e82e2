using System.Numerics;
using Core.Utilities;
using Engine.Scene;

namespace TowerDefense.Towers.Placement;

/// <summary>A slot for exactly one tower of any footprint, standing at the slot's own position.</summary>
public class SingleTowerPlacementArea : Component, IPlacementArea
{
    private static readonly Vector3 s_TileOffset = new(0f, 0.05f, 0f);

    /// <summary>Tile template for large screens; kept for authoring, the slot shows the mobile tile.</summary>
    public ObjectTemplate? placementTilePrefab;

    /// <summary>Tile template shown on the slot; none means no tile feedback.</summary>
    public ObjectTemplate? placementTilePrefabMobile;

    private PlacementTile? m_SpawnedTile;
    private bool m_IsOccupied;

    public bool isOccupied => m_IsOccupied;

    protected override void OnCreate()
    {
        // A copy of a live slot arrives with the original's tile; replace it with our own.
        if (m_SpawnedTile != null && !m_SpawnedTile.sceneObject.isDestroyed)
        {
            runningScene.DestroyImmediate(m_SpawnedTile.sceneObject);
        }
        m_SpawnedTile = null;
        m_IsOccupied = false;
        if (placementTilePrefabMobile == null)
        {
            return;
        }
        SceneObject tileObject = runningScene.Instantiate(placementTilePrefabMobile);
        tileObject.transform.SetParent(transform, true);
        tileObject.transform.localPosition = s_TileOffset;
        // Left in the template's own look until the slot is first occupied or cleared.
        m_SpawnedTile = tileObject.GetComponent<PlacementTile>();
    }

    public IntVector2 WorldToGrid(Vector3 worldPosition, IntVector2 sizeOffset) => IntVector2.zero;

    public Vector3 GridToWorld(IntVector2 gridPosition, IntVector2 sizeOffset) => transform.position;

    public TowerFitStatus Fits(IntVector2 gridPos, IntVector2 size) =>
        m_IsOccupied ? TowerFitStatus.Overlaps : TowerFitStatus.Fits;

    public void Occupy(IntVector2 gridPos, IntVector2 size)
    {
        m_IsOccupied = true;
        m_SpawnedTile?.SetState(PlacementTileState.Filled);
    }

    public void Clear(IntVector2 gridPos, IntVector2 size)
    {
        m_IsOccupied = false;
        m_SpawnedTile?.SetState(PlacementTileState.Empty);
    }

    /// <summary>The tile shown on the slot, if any.</summary>
    internal PlacementTile? spawnedTile => m_SpawnedTile;
}
