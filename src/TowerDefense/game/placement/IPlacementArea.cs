using System.Numerics;
using Core.Utilities;
using Engine.Scene;

namespace TowerDefense.Towers.Placement;

/// <summary>
/// Somewhere towers can stand: converts between world and grid positions, tests footprints and
/// records which cells are taken. Sizes are tower footprints in cells (x along local X, y along local Z).
/// </summary>
public interface IPlacementArea
{
    /// <summary>The area's transform; its rotation orients placed towers.</summary>
    Transform transform { get; }

    /// <summary>The grid position a footprint of <paramref name="sizeOffset"/> centred near the point takes.</summary>
    IntVector2 WorldToGrid(Vector3 worldPosition, IntVector2 sizeOffset);

    /// <summary>The world centre of a footprint of <paramref name="sizeOffset"/> at the grid position.</summary>
    Vector3 GridToWorld(IntVector2 gridPosition, IntVector2 sizeOffset);

    TowerFitStatus Fits(IntVector2 gridPos, IntVector2 size);

    void Occupy(IntVector2 gridPos, IntVector2 size);

    void Clear(IntVector2 gridPos, IntVector2 size);
}
