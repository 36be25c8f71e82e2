using System.Numerics;
using Core.Utilities;

namespace TowerDefense.Towers.Placement;

public static class PlacementAreaExtensions
{
    /// <summary>The world centre of the footprint the area would give a tower dropped at the point.</summary>
    public static Vector3 Snap(this IPlacementArea placementArea, Vector3 worldPosition, IntVector2 sizeOffset)
    {
        ArgumentNullException.ThrowIfNull(placementArea);
        return placementArea.GridToWorld(placementArea.WorldToGrid(worldPosition, sizeOffset), sizeOffset);
    }
}
