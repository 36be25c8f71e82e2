namespace TowerDefense.Towers.Placement;

/// <summary>What a placement tile shows: a taken or a free cell.</summary>
public enum PlacementTileState
{
    Filled = 0,
    Empty = 1,
}
