/*
 * Checks the placement grid: its fit test, its occupancy changes, its conversions between world
 * and cell coordinates, and the collider and tiles it sets up when created. Most tests build a
 * fresh grid through CreateGrid, so no occupancy is shared between them. A footprint is a grid
 * position, its lowest corner, plus a size in cells; Fits reports on it with a status, while
 * Occupy and Clear throw when it lies outside. Tests with tiles use GetTile to confirm that the
 * visuals follow the cells, and the last tests cover faulty settings, late edits and copies of a
 * live grid.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Towers.Placement;
using Xunit;
using static TowerDefense.Tests.Placement.PlacementFixture;
using Ray = Engine.Mathematics.Ray;

namespace TowerDefense.Tests.Placement;

public sealed class TowerPlacementGridTests
{
    // A 4 × 4 grid whose cell (1, 1) is taken.
    [Theory]
    [InlineData(3, 3, 2, 2, TowerFitStatus.OutOfBounds)] // extents 5 exceed 4
    [InlineData(2, 2, 2, 2, TowerFitStatus.Fits)]
    [InlineData(0, 0, 5, 1, TowerFitStatus.OutOfBounds)] // wider than the grid
    [InlineData(0, 0, 1, 5, TowerFitStatus.OutOfBounds)] // deeper than the grid
    [InlineData(-3, 0, 5, 1, TowerFitStatus.OutOfBounds)]
    [InlineData(-1, 0, 1, 1, TowerFitStatus.OutOfBounds)]
    [InlineData(0, -1, 1, 1, TowerFitStatus.OutOfBounds)]
    [InlineData(3, 0, 2, 1, TowerFitStatus.OutOfBounds)]
    [InlineData(0, 3, 1, 2, TowerFitStatus.OutOfBounds)]
    [InlineData(0, 0, 4, 4, TowerFitStatus.Overlaps)] // the whole grid, taken cell inside
    [InlineData(0, 0, 2, 2, TowerFitStatus.Overlaps)]
    [InlineData(1, 1, 1, 1, TowerFitStatus.Overlaps)]
    [InlineData(1, 0, 1, 3, TowerFitStatus.Overlaps)]
    [InlineData(0, 0, 1, 4, TowerFitStatus.Fits)] // the column beside it
    [InlineData(2, 0, 2, 2, TowerFitStatus.Fits)]
    [InlineData(0, 2, 4, 2, TowerFitStatus.Fits)]
    [InlineData(3, 3, 1, 1, TowerFitStatus.Fits)]
    [InlineData(int.MaxValue, 0, 1, 1, TowerFitStatus.OutOfBounds)] // extents must not wrap around
    [InlineData(0, int.MaxValue - 1, 2, 2, TowerFitStatus.OutOfBounds)]
    [InlineData(1, 1, 0, 0, TowerFitStatus.OutOfBounds)] // an empty footprint would stand on the taken cell
    [InlineData(1, 1, -1, 2, TowerFitStatus.OutOfBounds)]
    [InlineData(2, 2, 2, 0, TowerFitStatus.OutOfBounds)]
    public void Fit_test(int x, int y, int width, int depth, TowerFitStatus expected)
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 4, 4);
        grid.Occupy(new IntVector2(1, 1), IntVector2.one);
        // Bounds are decided by position plus size, where a sum equal to the grid size still fits:
        // (3, 3) with 1 × 1 ends at 4. Inside the bounds one taken cell is enough for Overlaps:
        // (1, 0) with 1 × 3 covers (1, 0), (1, 1) and (1, 2), and the middle one is taken.
        Assert.Equal(expected, grid.Fits(new IntVector2(x, y), new IntVector2(width, depth)));
    }

    /// <summary>
    /// Size is checked before position: (-2, 0) with 5 × 5 is wrong in both, yet "size" is
    /// reported. The position is checked even when no cell is covered, as (-1, 0) with width 0
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 1, "size", "Given dimensions do not fit in our grid")]
    [InlineData(0, 0, 1, 5, "size", "Given dimensions do not fit in our grid")]
    [InlineData(-2, 0, 5, 5, "size", "Given dimensions do not fit in our grid")]
    [InlineData(3, 3, 2, 2, "gridPos", "Given footprint is out of range of our grid")]
    [InlineData(-1, 0, 1, 1, "gridPos", "Given footprint is out of range of our grid")]
    [InlineData(0, -1, 1, 1, "gridPos", "Given footprint is out of range of our grid")]
    [InlineData(int.MaxValue, 0, 1, 1, "gridPos", "Given footprint is out of range of our grid")]
    [InlineData(-1, 0, 0, 1, "gridPos", "Given footprint is out of range of our grid")]
    public void Occupy_and_clear_reject_footprints_outside_the_grid(int x, int y, int width, int depth,
        string parameter, string message)
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 4, 4);
        grid.Occupy(new IntVector2(0, 0), new IntVector2(4, 4));
        var position = new IntVector2(x, y);
        var size = new IntVector2(width, depth);

        var clearError = Assert.Throws<ArgumentOutOfRangeException>(() => grid.Clear(position, size));
        Assert.Equal(parameter, clearError.ParamName);
        // ArgumentOutOfRangeException appends the parameter name to its Message, so only the
        // beginning can be compared.
        Assert.StartsWith(message, clearError.Message);
        // Overlaps needs just one taken cell, so this shows that the rejected Clear did not empty
        // the grid. The matching check after Occupy is stricter: Fits over the whole grid requires
        // that every cell is free.
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(IntVector2.zero, new IntVector2(4, 4)));

        grid.Clear(new IntVector2(0, 0), new IntVector2(4, 4));
        var occupyError = Assert.Throws<ArgumentOutOfRangeException>(() => grid.Occupy(position, size));
        Assert.Equal(parameter, occupyError.ParamName);
        Assert.StartsWith(message, occupyError.Message);
        Assert.Equal(TowerFitStatus.Fits, grid.Fits(IntVector2.zero, new IntVector2(4, 4)));
    }

    /// <summary>
    /// Fits answers OutOfBounds for footprints with a zero or negative side, but Occupy and Clear
    /// accept them without an exception as long as the position and the far edge are in range. For
    /// example, (3, 3) with -2 × 1 covers no column.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(1, 1, 0, 3)]
    [InlineData(0, 2, 4, 0)]
    [InlineData(1, 1, 2, -1)]
    [InlineData(3, 3, -2, 1)]
    public void Occupy_and_clear_of_a_footprint_without_cells_change_nothing(int x, int y, int width, int depth)
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 4, 4);
        grid.Occupy(new IntVector2(1, 1), IntVector2.one);
        var position = new IntVector2(x, y);
        var size = new IntVector2(width, depth);

        grid.Occupy(position, size);
        grid.Clear(position, size);

        for (int cy = 0; cy < 4; cy++)
        {
            for (int cx = 0; cx < 4; cx++)
            {
                // Cell (1, 1) was taken beforehand and is the position of several rows, so a Clear
                // that touched the corner cell regardless of size would show up here.
                var expected = cx == 1 && cy == 1 ? TowerFitStatus.Overlaps : TowerFitStatus.Fits;
                Assert.Equal(expected, grid.Fits(new IntVector2(cx, cy), IntVector2.one));
            }
        }
    }

    [Fact]
    public void Clearing_a_tower_frees_exactly_its_footprint()
    {
        // The two 2 × 2 towers stand side by side in columns 0–1 and 2–3, so clearing one column
        // too many would hit the neighbour. Column 4 and row 2 are never occupied and must stay
        // free.
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 5, 3);
        var left = new IntVector2(0, 0);
        var right = new IntVector2(2, 0);
        var size = new IntVector2(2, 2);
        grid.Occupy(left, size);
        grid.Occupy(right, size);

        grid.Clear(left, size);

        Assert.Equal(TowerFitStatus.Fits, grid.Fits(left, size));
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(right, size));
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                bool taken = x is 2 or 3 && y < 2;
                var expected = taken ? TowerFitStatus.Overlaps : TowerFitStatus.Fits;
                Assert.Equal(expected, grid.Fits(new IntVector2(x, y), IntVector2.one));
            }
        }
    }

    [Fact]
    public void Occupying_a_taken_cell_or_clearing_a_free_one_is_allowed()
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 3, 3);
        // Clearing cells that are already free must not throw.
        grid.Clear(IntVector2.zero, new IntVector2(3, 3));
        grid.Occupy(IntVector2.one, IntVector2.one);
        grid.Occupy(IntVector2.zero, new IntVector2(2, 2));
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(IntVector2.one, IntVector2.one));
        // Cell (1, 1) was occupied twice, yet one Clear frees it: a cell is either taken or free,
        // and occupations are not counted.
        grid.Clear(IntVector2.zero, new IntVector2(2, 2));
        Assert.Equal(TowerFitStatus.Fits, grid.Fits(IntVector2.zero, new IntVector2(3, 3)));
    }

    /// <summary>
    /// The footprint is centred on the point: half its size is subtracted from the local position
    /// in cells, and the result is rounded to the nearest integer. For (1.9, 3.2) with 1 × 1 this
    /// gives 1.4 and 2.7, hence (1, 3); for (2.4, 1.6) with 2 × 2 it gives 1.4 and 0.6, hence (1,
    /// 1).
    /// </summary>
    [Theory]
    // local x, local z, footprint width, footprint depth, expected grid position
    [InlineData(2.0f, 0.0f, 1, 1, 2, 0)] // 1.5 rounds to the even 2
    [InlineData(3.0f, 0.0f, 1, 1, 2, 0)] // 2.5 rounds to 2
    [InlineData(0.5f, 0.5f, 1, 1, 0, 0)]
    [InlineData(1.9f, 3.2f, 1, 1, 1, 3)]
    [InlineData(2.0f, 2.0f, 2, 2, 1, 1)] // a 2 × 2 footprint centred on a cell corner
    [InlineData(2.4f, 1.6f, 2, 2, 1, 1)]
    [InlineData(-3.0f, 0.5f, 1, 1, -4, 0)] // outside the grid: no clamping (-3.5 rounds to -4)
    [InlineData(12.2f, -6.7f, 1, 1, 12, -7)]
    public void World_to_grid_on_an_unrotated_grid(float localX, float localZ, int width, int depth, int x, int y)
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 4, 4);
        // The height of 0.3 has no influence on the cell.
        Assert.Equal(new IntVector2(x, y), grid.WorldToGrid(new Vector3(localX, 0.3f, localZ), new IntVector2(width, depth)));
    }

    /// <summary>
    /// The local centre is (grid position + footprint / 2) × cell size, which is then rotated and
    /// moved by the grid's transform. In the fifth row (0, 2) with 2 × 1 and cell size 2 gives
    /// local (2, 0, 5); the quarter turn makes that (5, 0, -2), and adding (10, 2, -5) yields (15,
    /// 2, -7).
    /// </summary>
    public static TheoryData<Vector3, Quaternion, float, IntVector2, IntVector2, Vector3> GridToWorldCases => new()
    {
        // position, rotation, cell size, grid position, footprint, world centre
        { Vector3.Zero, Quaternion.Identity, 1f, new IntVector2(0, 0), new IntVector2(2, 2), new Vector3(1f, 0f, 1f) },
        { Vector3.Zero, Quaternion.Identity, 1f, new IntVector2(3, 1), new IntVector2(1, 1), new Vector3(3.5f, 0f, 1.5f) },
        { new Vector3(10f, 2f, -5f), Quaternion.Identity, 2f, new IntVector2(1, 0), new IntVector2(1, 1), new Vector3(13f, 2f, -4f) },
        // Turned a quarter to the left: local +X points along world -Z, local +Z along world +X.
        { new Vector3(10f, 2f, -5f), Rotation.Euler(0f, 90f, 0f), 2f, new IntVector2(1, 0), new IntVector2(1, 1), new Vector3(11f, 2f, -8f) },
        { new Vector3(10f, 2f, -5f), Rotation.Euler(0f, 90f, 0f), 2f, new IntVector2(0, 2), new IntVector2(2, 1), new Vector3(15f, 2f, -7f) },
        { Vector3.Zero, Rotation.Euler(0f, 180f, 0f), 1f, new IntVector2(0, 0), new IntVector2(2, 2), new Vector3(-1f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(GridToWorldCases))]
    public void Grid_to_world_gives_the_footprint_centre(Vector3 position, Quaternion rotation, float gridSize,
        IntVector2 gridPosition, IntVector2 footprint, Vector3 expected)
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 6, 6, gridSize, position, rotation);
        Vector3 world = grid.GridToWorld(gridPosition, footprint);
        // Rotation introduces small float errors, so the centre is compared by distance rather
        // than for equality.
        Assert.True(Vector3.Distance(expected, world) < 1e-4f, $"expected {expected}, got {world}");
        Assert.Equal(gridPosition, grid.WorldToGrid(world, footprint));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(37f, 1.5f)]
    [InlineData(-120f, 0.75f)]
    [InlineData(200f, 2f)]
    public void Rotated_offset_grids_convert_both_ways(float yaw, float gridSize)
    {
        var position = new Vector3(-7.5f, 1.25f, 3f);
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 8, 5, gridSize, position, Rotation.Euler(0f, yaw, 0f));
        var footprints = new[] { IntVector2.one, new IntVector2(2, 2), new IntVector2(3, 1) };
        foreach (IntVector2 footprint in footprints)
        {
            // The loops run past the 8 × 5 grid on every side, because the conversions do not
            // clamp and must agree outside the grid as well.
            for (int y = -2; y < 7; y++)
            {
                for (int x = -2; x < 10; x++)
                {
                    var cell = new IntVector2(x, y);
                    Vector3 centre = grid.GridToWorld(cell, footprint);
                    // Yaw turns the grid about the vertical axis only, so every centre keeps the
                    // grid's own height.
                    Assert.Equal(position.Y, centre.Y, 1e-4f);
                    Assert.Equal(cell, grid.WorldToGrid(centre, footprint));
                    // Anywhere well inside the cell the footprint's corner lands on maps back to that cell.
                    Vector3 nudged = centre + grid.transform.TransformDirection(new Vector3(0.3f, 0.5f, -0.3f) * gridSize);
                    // The nudge is 0.3 of a cell along each axis, below the 0.5 at which rounding
                    // would move to a neighbour. It is turned with the grid and scaled by the cell
                    // size so that this holds in every row.
                    Assert.Equal(cell, grid.WorldToGrid(nudged, footprint));
                    // Snapping gives the centre of the footprint's cell, which also removes the
                    // height added by the nudge.
                    Assert.True(Vector3.Distance(centre, grid.Snap(nudged, footprint)) < 1e-4f);
                }
            }
        }
    }

    [Fact]
    public void Collider_is_sized_to_cover_the_grid()
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 5, 3, gridSize: 2f);
        var box = grid.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        // 5 × 3 cells of size 2 measure 10 by 6, with no height. The centre is half of that
        // because the grid's origin lies at its corner, not in its middle.
        Assert.Equal(new Vector3(10f, 0f, 6f), box.size);
        Assert.Equal(new Vector3(5f, 0f, 3f), box.center);
    }

    [Fact]
    public void An_authored_collider_is_reused()
    {
        // The template is built by hand because the collider has to be there before the grid is
        // instantiated.
        var template = new ObjectTemplate("Grid");
        var authoredBox = template.root.AddComponent<BoxCollider>();
        authoredBox.size = new Vector3(1f, 1f, 1f);
        var authored = template.root.AddComponent<TowerPlacementGrid>();
        authored.dimensions = new IntVector2(2, 3);
        SceneObject instance = CreateScene().Instantiate(template, Vector3.Zero, Quaternion.Identity);

        var boxes = new List<BoxCollider>();
        instance.GetComponents(boxes);
        BoxCollider box = Assert.Single(boxes);
        // The authored size of 1 × 1 × 1 is replaced by that of the 2 × 3 grid; only the component
        // itself is kept.
        Assert.Equal(new Vector3(2f, 0f, 3f), box.size);
        Assert.Equal(new Vector3(1f, 0f, 1.5f), box.center);
    }

    [Fact]
    public void Tiles_lie_on_every_cell_and_follow_occupancy()
    {
        var position = new Vector3(4f, 1f, 2f);
        // The offset, the quarter turn and the cell size of 2 make sure that tile positions go
        // through the grid's transform instead of matching by accident at the origin.
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 3, 2, 2f, position, Rotation.Euler(0f, 90f, 0f),
            CreateTileTemplate());

        Transform? container = grid.transform.Find("Container");
        Assert.NotNull(container);
        Assert.Equal(Vector3.Zero, container.localPosition);
        Assert.Equal(6, container.childCount);
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                PlacementTile? tile = grid.GetTile(x, y);
                Assert.NotNull(tile);
                Assert.Same(container, tile.transform.parent);
                Assert.Equal(PlacementTileState.Empty, tile.state);
                Assert.Same(emptyLook, tile.tileRenderer!.material);
                // Tiles lie 0.01 above the cell centre, which keeps them apart from the plane of
                // the grid.
                Vector3 expected = grid.GridToWorld(new IntVector2(x, y), IntVector2.one) + new Vector3(0f, 0.01f, 0f);
                Assert.True(Vector3.Distance(expected, tile.transform.position) < 1e-4f);
                // Tiles have no rotation of their own; they turn with the grid through their
                // parent.
                Assert.Equal(Quaternion.Identity, tile.transform.localRotation);
            }
        }

        grid.Occupy(new IntVector2(1, 0), new IntVector2(2, 2));
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // The footprint at (1, 0) with 2 × 2 covers columns 1 and 2 in both rows, leaving
                // only column 0 free.
                bool taken = x >= 1;
                PlacementTile tile = grid.GetTile(x, y)!;
                Assert.Equal(taken ? PlacementTileState.Filled : PlacementTileState.Empty, tile.state);
                Assert.Same(taken ? filledLook : emptyLook, tile.tileRenderer!.material);
            }
        }

        // Only column 2 of the tower's footprint is cleared, so the tile at (1, 1) must stay
        // Filled. A Clear need not match an earlier Occupy.
        grid.Clear(new IntVector2(2, 0), new IntVector2(1, 2));
        Assert.Equal(PlacementTileState.Filled, grid.GetTile(1, 1)!.state);
        Assert.Equal(PlacementTileState.Empty, grid.GetTile(2, 1)!.state);
        Assert.Same(emptyLook, grid.GetTile(2, 1)!.tileRenderer!.material);
    }

    [Theory]
    [InlineData(30f, 1f, 2, 1)]
    [InlineData(-75f, 1.5f, 0, 2)]
    [InlineData(180f, 0.5f, 3, 0)]
    public void A_ray_from_above_finds_the_grid_and_the_cell_under_it(float yaw, float gridSize, int x, int y)
    {
        GameScene scene = CreateScene();
        TowerPlacementGrid grid = CreateGrid(scene, 4, 3, gridSize, new Vector3(3f, 0.5f, -2f), Rotation.Euler(0f, yaw, 0f));
        Vector3 cellCentre = grid.GridToWorld(new IntVector2(x, y), IntVector2.one);

        // The ray starts 10 cells up and slightly off centre. An offset of 0.1 on both world axes
        // is about 0.14 of a cell in length, so it stays within the cell at any yaw.
        var ray = new Ray(cellCentre + new Vector3(0.1f, 10f, -0.1f) * gridSize, -Vector3.UnitY);
        Assert.True(scene.physics.Raycast(ray, out RaycastHit hit));
        // The collider has no height, so this also relies on a flat box being hit from above.
        Assert.Same(grid.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(new IntVector2(x, y), grid.WorldToGrid(hit.point, IntVector2.one));

        // Column -1 is the first one outside the grid and its centre is half a cell from the edge,
        // so this ray passes beside the collider.
        var beside = new Ray(grid.GridToWorld(new IntVector2(-1, y), IntVector2.one) + 10f * Vector3.UnitY, -Vector3.UnitY);
        Assert.False(scene.physics.Raycast(beside, out _));
    }

    [Fact]
    public void A_grid_without_a_tile_template_works_without_tiles()
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 2, 2);
        // Without a template not even the "Container" object is created. Occupancy is kept apart
        // from the tiles and works the same.
        Assert.Equal(0, grid.transform.childCount);
        grid.Occupy(IntVector2.zero, IntVector2.one);
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(IntVector2.zero, IntVector2.one));
        Assert.Null(grid.GetTile(0, 0));
    }

    [Fact]
    public void A_tile_template_without_a_tile_component_is_reported_once()
    {
        // Capturing has to begin before the grid is created, because that is when the message is
        // logged.
        using var capture = Log.Capture();
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 2, 2, tile: CreateTileTemplate(withTile: false));
        // Four tiles are spawned from the template, but the problem is reported once per grid, not
        // once per tile.
        Assert.Single(capture.Messages(), m => m.Contains("has no PlacementTile"));
        Assert.Equal(4, grid.transform.Find("Container")!.childCount);
        // With no tiles to update, Occupy must still mark the cells and not throw.
        grid.Occupy(IntVector2.zero, new IntVector2(2, 2));
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(IntVector2.one, IntVector2.one));
    }

    [Fact]
    public void Bad_authored_dimensions_and_cell_size_are_reported_and_made_safe()
    {
        using var capture = Log.Capture();
        // The negative width is raised to 0 while the valid depth of 3 is kept, and the cell size
        // of 0, which could not be divided by, becomes 1.
        TowerPlacementGrid grid = CreateGrid(CreateScene(), -2, 3, gridSize: 0f);
        Assert.True(capture.Contains(LogLevel.Error, "[PLACEMENT] Grid 'Grid' has negative dimensions (X: -2, Y: 3); using (X: 0, Y: 3)."));
        Assert.True(capture.Contains(LogLevel.Error, "[PLACEMENT] Grid 'Grid' has cell size 0; using 1."));
        // With a width of 0 even one cell ends past the edge, so nothing fits.
        Assert.Equal(TowerFitStatus.OutOfBounds, grid.Fits(IntVector2.zero, IntVector2.one));
        // 1.5 / 1 - 0.5 = 1 on both axes, which confirms the replacement cell size.
        Assert.Equal(new IntVector2(1, 1), grid.WorldToGrid(new Vector3(1.5f, 0f, 1.5f), IntVector2.one));
    }

    [Fact]
    public void Editing_dimensions_after_creation_cannot_reach_past_the_cells()
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 2, 2);
        // Bounds come from the cells made at creation, not from this field: (5, 5) lies inside 10
        // × 10 but outside the 2 × 2 cells that exist.
        grid.dimensions = new IntVector2(10, 10);
        Assert.Equal(TowerFitStatus.OutOfBounds, grid.Fits(new IntVector2(5, 5), IntVector2.one));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Occupy(new IntVector2(5, 5), IntVector2.one));
    }

    [Fact]
    public void Area_transform_is_the_grid_object_transform()
    {
        TowerPlacementGrid grid = CreateGrid(CreateScene(), 2, 2);
        // The transform is read through the interface, as callers that handle any kind of
        // placement area would do.
        IPlacementArea area = grid;
        Assert.Same(grid.sceneObject.transform, area.transform);
    }

    [Fact]
    public void A_copy_of_a_live_grid_starts_free_with_tiles_of_its_own()
    {
        GameScene scene = CreateScene();
        TowerPlacementGrid original = CreateGrid(scene, 3, 2, tile: CreateTileTemplate());
        original.Occupy(IntVector2.zero, new IntVector2(2, 2));

        // The source already has its container and tiles as children. The copy must end up with
        // one container of 3 × 2 = 6 tiles, not with an inherited set beside a new one.
        SceneObject copyObject = scene.Instantiate(original.sceneObject, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copy = copyObject.GetComponent<TowerPlacementGrid>()!;

        Assert.Equal(1, copyObject.transform.childCount);
        Transform container = copyObject.transform.GetChild(0);
        Assert.Equal(6, container.childCount);
        // Testing the full 3 × 2 footprint proves that every cell of the copy is free, although
        // four were taken in the original.
        Assert.Equal(TowerFitStatus.Fits, copy.Fits(IntVector2.zero, new IntVector2(3, 2)));
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                PlacementTile tile = copy.GetTile(x, y)!;
                // The tiles that the copy updates must be those under its own container; otherwise
                // occupying the copy would recolour the original.
                Assert.Same(container, tile.transform.parent);
                Assert.Equal(PlacementTileState.Empty, tile.state);
            }
        }
        Assert.Equal(TowerFitStatus.Overlaps, original.Fits(IntVector2.zero, IntVector2.one));
        Assert.Equal(PlacementTileState.Filled, original.GetTile(0, 0)!.state);
    }
}
