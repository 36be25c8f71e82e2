using Engine.Rendering;
using Engine.Scene;

namespace TowerDefense.Towers.Placement;

/// <summary>A flat marker on a placement cell or slot whose material shows whether it is free or taken.</summary>
public sealed class PlacementTile : Component
{
    /// <summary>Material shown while the cell is free.</summary>
    public Material? emptyMaterial;

    /// <summary>Material shown while a tower stands on the cell.</summary>
    public Material? filledMaterial;

    /// <summary>The renderer whose material changes with the state.</summary>
    public MeshRenderer? tileRenderer;

    /// <summary>The state last set; null until set, when the tile shows its template's own look.</summary>
    public PlacementTileState? state { get; private set; }

    /// <summary>Shows the material of the state; a missing renderer or material leaves the look alone.</summary>
    public void SetState(PlacementTileState newState)
    {
        state = newState;
        Material? material = newState == PlacementTileState.Empty ? emptyMaterial : filledMaterial;
        if (tileRenderer != null && material != null)
        {
            tileRenderer.material = material;
        }
    }
}
