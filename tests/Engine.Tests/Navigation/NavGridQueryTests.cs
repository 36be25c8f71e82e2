/*
 * Checks the navigation grid through its queries: building from regions, area lookup,
 * SamplePosition, Raycast and CalculatePath before a build. Each test builds a small definition in
 * a fresh scene and asks about points whose answer follows from the region edges. Regions are laid
 * down in order, so the last one covering a cell decides its area. A point off the mesh gives area
 * −1 and blocks a ray. The queries run directly after Build, with no world.Step.
 */
using System.Numerics;
using Engine.Navigation;
using Xunit;
using static Engine.Tests.Navigation.NavTestMaps;

namespace Engine.Tests.Navigation;

public sealed class NavGridQueryTests
{
    /// <summary>
    /// Each row names the expected exception type. The "huge" row uses a cell size of 0.25 to get
    /// past the size check and fail on the grid itself: 400,000 cells a side is 160 billion in all,
    /// more than an int can count.
    /// </summary>
    public static TheoryData<string, NavMeshDefinition, Type> BadDefinitions => new()
    {
        { "cell too small", new NavMeshDefinition { cellSize = 0.1f, regions = { Rect(0, 0, 4, 4) } }, typeof(ArgumentOutOfRangeException) },
        { "cell too big", new NavMeshDefinition { cellSize = 1f, regions = { Rect(0, 0, 4, 4) } }, typeof(ArgumentOutOfRangeException) },
        { "cell NaN", new NavMeshDefinition { cellSize = float.NaN, regions = { Rect(0, 0, 4, 4) } }, typeof(ArgumentOutOfRangeException) },
        { "no regions", new NavMeshDefinition(), typeof(ArgumentException) },
        { "two points", new NavMeshDefinition { regions = { new NavRegion(0, Vector2.Zero, Vector2.One) } }, typeof(ArgumentException) },
        { "area 32", new NavMeshDefinition { regions = { Rect(0, 0, 4, 4, 32) } }, typeof(ArgumentOutOfRangeException) },
        { "infinite point", new NavMeshDefinition { regions = { Rect(0, 0, float.PositiveInfinity, 4) } }, typeof(ArgumentException) },
        { "huge", new NavMeshDefinition { cellSize = 0.25f, regions = { Rect(0, 0, 100000, 100000) } }, typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void Bad_definitions_are_refused_and_keep_the_old_grid(string label, NavMeshDefinition definition, Type exception)
    {
        var (_, scene) = NewScene(Open());
        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException does not pass
        // where the row says ArgumentException.
        Assert.Throws(exception, () => scene.navigation.Build(definition));
        Assert.True(scene.navigation.isBuilt, label);
        // The old map is 10 units wide with 0.5 unit cells, hence 20. A build that replaced its
        // grid before checking the definition would fail here.
        Assert.Equal(20, scene.navigation.gridWidth);
    }

    /// <summary>
    /// Names match by exact case, and an unknown or empty name gives −1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Walkable", NavArea.k_Walkable)]
    [InlineData("Not Walkable", NavArea.k_NotWalkable)]
    [InlineData("Flying Only", NavArea.k_FlyingOnly)]
    [InlineData("flying only", -1)]
    [InlineData("", -1)]
    public void Area_names(string name, int area) => Assert.Equal(area, NavArea.GetAreaFromName(name));

    [Fact]
    public void Later_regions_override_earlier_ones_and_outside_is_off_the_mesh()
    {
        var (_, scene) = NewScene(new NavMeshDefinition
        {
            regions = { Rect(0, 0, 10, 10), Rect(2, 2, 4, 4, NavArea.k_FlyingOnly), Rect(3, 3, 4, 4, NavArea.k_Walkable) },
        });
        NavigationWorld nav = scene.navigation;
        Assert.Equal(NavArea.k_Walkable, nav.GetAreaAt(new Vector3(1, 0, 1)));
        Assert.Equal(NavArea.k_FlyingOnly, nav.GetAreaAt(new Vector3(2.5f, 0, 2.5f)));
        // All three regions cover this point, and the last one makes it walkable again.
        Assert.Equal(NavArea.k_Walkable, nav.GetAreaAt(new Vector3(3.5f, 0, 3.5f)));
        Assert.Equal(-1, nav.GetAreaAt(new Vector3(11, 0, 5)));
        // Guards the rounding below zero: −0.1 / 0.5 is −0.2, which a plain cast to int would turn
        // into 0, a cell on the mesh.
        Assert.Equal(-1, nav.GetAreaAt(new Vector3(-0.1f, 0, 5)));
    }

    [Fact]
    public void Concave_outline_leaves_its_notch_off_the_mesh()
    {
        var (_, scene) = NewScene(LShape());
        Assert.Equal(NavArea.k_Walkable, scene.navigation.GetAreaAt(new Vector3(1, 0, 9)));
        Assert.Equal(NavArea.k_Walkable, scene.navigation.GetAreaAt(new Vector3(9, 0, 1)));
        Assert.Equal(-1, scene.navigation.GetAreaAt(new Vector3(5, 0, 5)));
    }

    [Theory]
    [InlineData(5f, 0f, 5f, 1f, true, 5f, 5f)] // on the mesh: the point itself, at mesh height
    [InlineData(12f, 0f, 5f, 3f, true, 10f, 5f)] // off the side: the nearest edge point
    [InlineData(12f, 0f, 5f, 1.5f, false, 0f, 0f)] // too far
    [InlineData(5f, 3f, 5f, 2f, false, 0f, 0f)] // too high above the mesh
    [InlineData(-3f, 0f, -4f, 10f, true, 0f, 0f)] // off a corner
    public void SamplePosition_finds_the_nearest_mesh_point(float x, float y, float z, float maxDistance, bool found, float rx, float rz)
    {
        var (_, scene) = NewScene(Open(height: 0f));
        // The distance counts height as well: a point 3 units above the mesh is out of reach with
        // a limit of 2, though the mesh lies right below it.
        bool ok = scene.navigation.SamplePosition(new Vector3(x, y, z), maxDistance, NavArea.k_AllAreas, out Vector3 result);
        Assert.Equal(found, ok);
        if (found)
        {
            Assert.Equal(rx, result.X, 2);
            Assert.Equal(0f, result.Y);
            Assert.Equal(rz, result.Z, 2);
        }
    }

    [Fact]
    public void SamplePosition_skips_areas_outside_the_mask()
    {
        var (_, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 10, 10), Rect(0, 0, 5, 10, NavArea.k_FlyingOnly) } });
        int walkers = NavArea.MaskOf(NavArea.k_Walkable);
        // The strip up to x 5 is masked out, so the nearest allowed point from x 4 is the border,
        // 1 unit away. From x 1 the border is 4 units off, beyond the limit of 3.
        Assert.True(scene.navigation.SamplePosition(new Vector3(4, 0, 5), 3f, walkers, out Vector3 result));
        Assert.Equal(5f, result.X, 2);
        Assert.False(scene.navigation.SamplePosition(new Vector3(1, 0, 5), 3f, walkers, out _));
        Assert.True(scene.navigation.SamplePosition(new Vector3(1, 0, 5), 3f, NavArea.k_AllAreas, out _));
    }

    [Fact]
    public void Raycast_reports_the_first_blocked_cell_edge()
    {
        var (_, scene) = NewScene(WallWithGap());
        bool blocked = scene.navigation.Raycast(new Vector3(1, 2, 3), new Vector3(9, 2, 3), NavArea.k_AllAreas, out NavMeshHit hit);
        Assert.True(blocked);
        Assert.True(hit.hit);
        Assert.Equal(4f, hit.position.X, 2);
        Assert.Equal(3f, hit.position.Z, 3);
        Assert.Equal(0f, hit.position.Y);
        // The ray starts at x 1 and meets the wall at x 4. Both ends are at height 2 but the hit
        // is at 0, so the ray is followed on the mesh plane.
        Assert.Equal(3f, hit.distance, 2);
        // The normal points back towards the start of the ray, out of the wall's face.
        Assert.Equal(new Vector3(-1, 0, 0), hit.normal);

        Assert.False(scene.navigation.Raycast(new Vector3(1, 0, 9), new Vector3(9, 0, 9), NavArea.k_AllAreas, out hit));
        Assert.False(hit.hit);
        // A clear ray still fills in the hit, with its end point as the position.
        Assert.Equal(new Vector3(9, 0, 9), hit.position);
    }

    [Theory]
    [InlineData(NavArea.k_AllAreas, false)]
    [InlineData(1 << NavArea.k_Walkable, true)]
    public void Raycast_respects_the_area_mask(int mask, bool blocked)
    {
        var (_, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 10, 10), Rect(4, 0, 6, 10, NavArea.k_FlyingOnly) } });
        Assert.Equal(blocked, scene.navigation.Raycast(new Vector3(1, 0, 5), new Vector3(9, 0, 5), mask, out _));
    }

    [Fact]
    public void Raycast_from_off_the_mesh_is_blocked_at_once_and_the_edge_blocks_too()
    {
        var (_, scene) = NewScene(Open());
        Assert.True(scene.navigation.Raycast(new Vector3(-2, 1, 5), new Vector3(5, 1, 5), NavArea.k_AllAreas, out NavMeshHit hit));
        // An off-mesh start counts as blocked where it stands, so the distance is 0 although the
        // ray would reach the mesh further on.
        Assert.Equal(0f, hit.distance);
        Assert.True(scene.navigation.Raycast(new Vector3(5, 0, 5), new Vector3(15, 0, 5), NavArea.k_AllAreas, out hit));
        Assert.Equal(10f, hit.position.X, 2);
    }

    [Fact]
    public void Raycast_cannot_slip_diagonally_between_two_blocked_cells()
    {
        // Two not-walkable cells touching at a corner: (2..2.5, 2..2.5) and (2.5..3, 2.5..3) swapped diagonally.
        var (_, scene) = NewScene(new NavMeshDefinition
        {
            regions = { Rect(0, 0, 5, 5), Rect(2.5f, 2f, 3f, 2.5f, NavArea.k_NotWalkable), Rect(2f, 2.5f, 2.5f, 3f, NavArea.k_NotWalkable) },
        });
        // The ray follows x = z through (2.5, 2.5), the point where the blocked cells touch. It
        // passes from one open cell straight to the next, so checking just the cells it enters
        // would let it through.
        Assert.True(scene.navigation.Raycast(new Vector3(1.5f, 0, 1.5f), new Vector3(3.5f, 0, 3.5f), NavArea.k_AllAreas, out _));
    }

    [Fact]
    public void Queries_before_build_fail_cleanly()
    {
        var (_, scene) = NewScene();
        Assert.False(scene.navigation.isBuilt);
        Assert.False(scene.navigation.SamplePosition(Vector3.Zero, 10f, NavArea.k_AllAreas, out _));
        // Without a grid the ray reports blocked, not clear, so a caller cannot take a missing
        // mesh for open ground.
        Assert.True(scene.navigation.Raycast(Vector3.Zero, Vector3.One, NavArea.k_AllAreas, out _));
        var path = new NavPath();
        Assert.False(scene.navigation.CalculatePath(Vector3.Zero, Vector3.One, NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
    }
}
