/*
 * Checks that setting a tile's state swaps its renderer's material, and that a missing renderer or
 * material leaves the look alone. Each row switches parts of the tile on or off, sets one state,
 * and reads the material name back.
 */
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Towers.Placement;
using Xunit;
using static TowerDefense.Tests.Placement.PlacementFixture;

namespace TowerDefense.Tests.Placement;

public sealed class PlacementTileTests
{
    [Theory]
    // has renderer, has empty material, has filled material, state, expected material name
    [InlineData(true, true, true, PlacementTileState.Empty, "Empty")]
    [InlineData(true, true, true, PlacementTileState.Filled, "Filled")]
    [InlineData(true, false, true, PlacementTileState.Empty, "Authored")]
    [InlineData(true, true, false, PlacementTileState.Filled, "Authored")]
    [InlineData(true, false, true, PlacementTileState.Filled, "Filled")]
    [InlineData(false, true, true, PlacementTileState.Filled, "Authored")]
    public void State_picks_the_material_and_missing_parts_leave_the_look(bool hasRenderer, bool hasEmpty,
        bool hasFilled, PlacementTileState state, string expected)
    {
        SceneObject tileObject = CreateScene().CreateObject("Tile");
        var renderer = tileObject.AddComponent<MeshRenderer>();
        renderer.material = authoredLook;
        var tile = tileObject.AddComponent<PlacementTile>();
        // The renderer component stays on the object even when the tile is not given it, so the
        // last row can still read "Authored" from it.
        tile.tileRenderer = hasRenderer ? renderer : null;
        tile.emptyMaterial = hasEmpty ? emptyLook : null;
        tile.filledMaterial = hasFilled ? filledLook : null;

        tile.SetState(state);

        // The state is recorded even in rows where the look could not change.
        Assert.Equal(state, tile.state);
        Assert.Equal(expected, renderer.material.name);
    }
}
