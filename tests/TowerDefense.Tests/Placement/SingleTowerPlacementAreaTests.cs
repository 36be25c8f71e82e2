/*
 * Checks the placement area that holds a single tower and has no real grid. Its occupancy is one
 * flag for the whole slot, so Fits, Occupy and Clear disregard the footprint they are given, and
 * the coordinate conversions answer with the slot's own position. The remaining tests follow the
 * optional tile, which is spawned with the slot and changes on Occupy and Clear, and the copying
 * of a slot already in use.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Towers.Placement;
using Xunit;
using static TowerDefense.Tests.Placement.PlacementFixture;

namespace TowerDefense.Tests.Placement;

public sealed class SingleTowerPlacementAreaTests
{
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(0, 0, 3, 3)]
    [InlineData(-5, 9, 1, 2)]
    [InlineData(100, 100, 50, 50)]
    public void Any_footprint_fits_an_empty_slot_and_overlaps_a_taken_one(int x, int y, int width, int depth)
    {
        SingleTowerPlacementArea slot = CreateSlot(CreateScene(), new Vector3(1f, 2f, 3f));
        var position = new IntVector2(x, y);
        var size = new IntVector2(width, depth);

        Assert.Equal(TowerFitStatus.Fits, slot.Fits(position, size));
        slot.Occupy(position, size);
        Assert.True(slot.isOccupied);
        Assert.Equal(TowerFitStatus.Overlaps, slot.Fits(position, size));
        // A different footprint from the one that was occupied also overlaps, and clearing with
        // that other footprint frees the slot for the first. Rows such as (-5, 9) and 50 × 50 show
        // that no bounds apply.
        Assert.Equal(TowerFitStatus.Overlaps, slot.Fits(IntVector2.zero, IntVector2.one));
        slot.Clear(IntVector2.zero, IntVector2.one);
        Assert.Equal(TowerFitStatus.Fits, slot.Fits(position, size));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, -4f, 7.5f)]
    public void Conversions_ignore_their_arguments(float x, float y, float z)
    {
        var position = new Vector3(4f, 0.5f, -2f);
        SingleTowerPlacementArea slot = CreateSlot(CreateScene(), position);
        // Wherever the point lies, the grid position is (0, 0), and both world results are the
        // slot's position, without the half-footprint offset that a grid adds.
        Assert.Equal(IntVector2.zero, slot.WorldToGrid(new Vector3(x, y, z), new IntVector2(3, 3)));
        Assert.Equal(position, slot.GridToWorld(new IntVector2((int)x, (int)z), new IntVector2(2, 1)));
        Assert.Equal(position, slot.Snap(new Vector3(x, y, z), IntVector2.one));
    }

    [Fact]
    public void Tile_sits_just_above_the_slot_and_changes_only_on_occupancy()
    {
        SingleTowerPlacementArea slot = CreateSlot(CreateScene(), new Vector3(4f, 0.5f, -2f), CreateTileTemplate());
        PlacementTile? tile = slot.spawnedTile;
        Assert.NotNull(tile);
        Assert.Same(slot.transform, tile.transform.parent);
        Assert.Equal(new Vector3(0f, 0.05f, 0f), tile.transform.localPosition);
        // A new tile has no state and keeps its authored material until the first Occupy or Clear.
        // Grid tiles differ here: they start as Empty.
        Assert.Null(tile.state);
        Assert.Same(authoredLook, tile.tileRenderer!.material);

        slot.Occupy(IntVector2.zero, IntVector2.one);
        Assert.Equal(PlacementTileState.Filled, tile.state);
        Assert.Same(filledLook, tile.tileRenderer.material);
        slot.Clear(IntVector2.zero, IntVector2.one);
        Assert.Equal(PlacementTileState.Empty, tile.state);
        Assert.Same(emptyLook, tile.tileRenderer.material);
    }

    [Fact]
    public void A_slot_without_a_tile_template_works_without_a_tile()
    {
        SingleTowerPlacementArea slot = CreateSlot(CreateScene(), Vector3.Zero);
        Assert.Equal(0, slot.transform.childCount);
        slot.Occupy(IntVector2.zero, IntVector2.one);
        Assert.Equal(TowerFitStatus.Overlaps, slot.Fits(IntVector2.zero, IntVector2.one));
        Assert.Null(slot.spawnedTile);
    }

    [Fact]
    public void A_copy_of_a_live_slot_starts_free_with_a_tile_of_its_own()
    {
        GameScene scene = CreateScene();
        SingleTowerPlacementArea original = CreateSlot(scene, Vector3.Zero, CreateTileTemplate());
        original.Occupy(IntVector2.zero, IntVector2.one);

        // The source is live, so it already has a spawned tile as a child. A child count of 1 on
        // the copy means that no inherited tile is left beside its own.
        SceneObject copyObject = scene.Instantiate(original.sceneObject, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var copy = copyObject.GetComponent<SingleTowerPlacementArea>()!;

        Assert.Equal(1, copyObject.transform.childCount);
        Assert.Same(copyObject.transform.GetChild(0), copy.spawnedTile!.transform);
        // Occupancy is not carried over to the copy, and the original stays taken.
        Assert.Equal(TowerFitStatus.Fits, copy.Fits(IntVector2.zero, IntVector2.one));
        Assert.Equal(TowerFitStatus.Overlaps, original.Fits(IntVector2.zero, IntVector2.one));
    }
}
