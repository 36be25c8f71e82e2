using Engine.Scene;

namespace TowerDefense.Towers.Placement;

/// <summary>A flat marker on a placement cell or slot that shows whether it is free or taken.</summary>
public sealed class PlacementTile : Component
{
    /// <summary>The state last set; null until set, when the tile shows its template's own look.</summary>
    public PlacementTileState? state { get; private set; }

    public void SetState(PlacementTileState newState)
    {
        state = newState;
    }
}
