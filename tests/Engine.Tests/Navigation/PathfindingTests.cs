/*
 * Checks the paths that CalculatePath returns on small hand-made maps, without agents or stepping.
 * Each test builds a scene, fills a caller-owned NavPath and inspects its status, corners and
 * length. Corner counts show that the grid route was smoothed, AssertSegmentsClear shows that
 * smoothing did not cross blocked ground, and length bounds show that the route is close to the
 * shortest. A true result covers partial paths too, so status has to be read as well.
 */
using System.Numerics;
using Engine.Navigation;
using Xunit;
using static Engine.Tests.Navigation.NavTestMaps;

namespace Engine.Tests.Navigation;

public sealed class PathfindingTests
{
    /// <summary>
    /// The start is given at y = 5 and comes back at the mesh height of 0, while x and z stay
    /// exactly as asked and are not moved to cell centres.
    /// </summary>
    [Fact]
    public void Open_ground_gives_a_straight_two_corner_path()
    {
        var (_, scene) = NewScene(Open());
        var path = new NavPath();
        Assert.True(scene.navigation.CalculatePath(new Vector3(1.2f, 5f, 1.1f), new Vector3(8.7f, 0f, 6.3f), NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(2, path.cornerCount);
        Assert.Equal(new Vector3(1.2f, 0f, 1.1f), path.corners[0]);
        Assert.Equal(new Vector3(8.7f, 0f, 6.3f), path.corners[1]);
    }

    /// <summary>
    /// The inner corner of the L is at (2, 2). The single turn must lie close to it, with some room
    /// because corners fall on the grid and not on the exact edge.
    /// </summary>
    [Fact]
    public void L_shaped_map_is_walked_with_one_corner_at_the_elbow()
    {
        var (_, scene) = NewScene(LShape());
        var path = new NavPath();
        Assert.True(scene.navigation.CalculatePath(new Vector3(1, 0, 9), new Vector3(9, 0, 1), NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(3, path.cornerCount);
        Vector3 elbow = path.corners[1];
        Assert.InRange(elbow.X, 1f, 2f);
        Assert.InRange(elbow.Z, 1f, 2.5f);
        AssertSegmentsClear(scene.navigation, path, NavArea.k_AllAreas);
    }

    [Fact]
    public void Path_goes_round_a_wall_through_the_gap_with_clear_straight_segments()
    {
        var (_, scene) = NewScene(WallWithGap());
        var path = new NavPath();
        Assert.True(scene.navigation.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 1), NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        AssertSegmentsClear(scene.navigation, path, NavArea.k_AllAreas);
        // Round the top of the wall (z = 8) and back down: two corners there, no stair steps.
        Assert.Equal(4, path.cornerCount);
        Assert.All(new[] { path.corners[1], path.corners[2] }, c => Assert.InRange(c.Z, 8f, 9f));
        // Near the shortest way: up to the gap, across, and down again.
        float shortest = Vector2.Distance(new(1, 1), new(4, 8)) + 2f + Vector2.Distance(new(6, 8), new(9, 1));
        Assert.InRange(path.GetLength(), shortest, shortest + 1f);
    }

    /// <summary>
    /// The wall spans the full depth, so x = 4 is as far as the path can get. It should end level
    /// with the goal's z = 7, not at the start's z = 2, because the end is the reachable point
    /// closest to the goal.
    /// </summary>
    [Fact]
    public void Walled_off_destination_gives_a_partial_path_to_the_closest_reachable_cell()
    {
        var (_, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 10, 10), Rect(4, 0, 6, 10, NavArea.k_NotWalkable) } });
        var path = new NavPath();
        Assert.True(scene.navigation.CalculatePath(new Vector3(1, 0, 2), new Vector3(9, 0, 7), NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Vector3 end = path.endPosition;
        Assert.InRange(end.X, 3.9f, 4f);
        Assert.InRange(end.Z, 6.5f, 7.5f);
        AssertSegmentsClear(scene.navigation, path, NavArea.k_AllAreas);
    }

    /// <summary>
    /// The two ends are treated differently: a goal outside is replaced by the closest point on the
    /// mesh, but a start 5 units outside makes the call fail.
    /// </summary>
    [Fact]
    public void Destination_off_the_mesh_is_partial_and_a_start_off_the_mesh_is_invalid()
    {
        var (_, scene) = NewScene(Open());
        var path = new NavPath();
        Assert.True(scene.navigation.CalculatePath(new Vector3(5, 0, 5), new Vector3(20, 0, 5), NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.InRange(path.endPosition.X, 9.75f, 10f);

        Assert.False(scene.navigation.CalculatePath(new Vector3(-5, 0, 5), new Vector3(5, 0, 5), NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        // The same NavPath still held the corners of the previous result, so this also shows that
        // a failed call clears it.
        Assert.Equal(0, path.cornerCount);
    }

    [Fact]
    public void Walkers_route_round_flying_only_ground_and_flyers_go_straight()
    {
        // A flying-only band across the middle with a walkable way round at the bottom (z < 2).
        var definition = new NavMeshDefinition { regions = { Rect(0, 0, 20, 10), Rect(8, 2, 12, 10, NavArea.k_FlyingOnly) } };
        var (_, scene) = NewScene(definition);
        var from = new Vector3(2, 0, 8);
        var to = new Vector3(18, 0, 8);
        // Takes the flying-only bit out of the full mask, which makes the band impassable for
        // walkers while the rest stays open.
        int walkers = NavArea.k_AllAreas & ~NavArea.MaskOf(NavArea.k_FlyingOnly);

        var walk = new NavPath();
        Assert.True(scene.navigation.CalculatePath(from, to, walkers, walk));
        Assert.Equal(NavMeshPathStatus.PathComplete, walk.status);
        // Start, goal and at least one turn at each lower corner of the band.
        Assert.True(walk.cornerCount >= 4);
        for (int i = 0; i < walk.cornerCount; i++)
        {
            Vector3 c = walk.corners[i];
            // The comparisons are strict, so a corner exactly on the band's edge passes.
            Assert.False(c.X > 8f && c.X < 12f && c.Z > 2f, $"corner {c} is on flying-only ground");
        }
        AssertSegmentsClear(scene.navigation, walk, walkers);

        var fly = new NavPath();
        Assert.True(scene.navigation.CalculatePath(from, to, NavArea.k_AllAreas, fly));
        Assert.Equal(2, fly.cornerCount);
        // From x = 2 to x = 18 at constant z, straight over the band.
        Assert.Equal(16f, fly.GetLength(), 3);
    }

    /// <summary>
    /// The blocked strip fills the corridor's whole width. A complete path could only come from the
    /// mask letting not-walkable cells through.
    /// </summary>
    [Fact]
    public void Not_walkable_cells_block_even_an_all_areas_mask()
    {
        var (_, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 10, 2), Rect(4, 0, 5, 2, NavArea.k_NotWalkable) } });
        var path = new NavPath();
        scene.navigation.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 1), NavArea.k_AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    /// <summary>
    /// The straight line from (0.75, 0.75) to (1.75, 1.75) runs through the middle of the blocked
    /// square. Going round one side takes a single extra corner, hence three in all.
    /// </summary>
    [Fact]
    public void Search_never_cuts_a_blocked_corner()
    {
        // One blocked cell; the path from its lower-left diagonal neighbour to its upper-right one must go round.
        var (_, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 3, 3), Rect(1, 1, 1.5f, 1.5f, NavArea.k_NotWalkable) } });
        var path = new NavPath();
        scene.navigation.CalculatePath(new Vector3(0.75f, 0, 0.75f), new Vector3(1.75f, 0, 1.75f), NavArea.k_AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(3, path.cornerCount);
        AssertSegmentsClear(scene.navigation, path, NavArea.k_AllAreas);
    }

    /// <summary>
    /// The first wall is open above z = 9 and the second below z = 3, so the route must go up, down
    /// and up again.
    /// </summary>
    [Fact]
    public void Maze_path_is_shortest_within_grid_rounding()
    {
        // Serpentine: walls from alternating sides force an S; the octile length bounds the smoothed one.
        var definition = new NavMeshDefinition
        {
            regions =
            {
                Rect(0, 0, 12, 12),
                Rect(3, 0, 4, 9, NavArea.k_NotWalkable),
                Rect(7, 3, 8, 12, NavArea.k_NotWalkable),
            },
        };
        var (_, scene) = NewScene(definition);
        var path = new NavPath();
        scene.navigation.CalculatePath(new Vector3(1, 0, 1), new Vector3(11, 0, 11), NavArea.k_AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        AssertSegmentsClear(scene.navigation, path, NavArea.k_AllAreas);
        // The taut string wraps the wall ends; corners sit on cell centres, half a cell clear of them.
        float taut = Vector2.Distance(new(1, 1), new(3, 9)) + 1f + Vector2.Distance(new(4, 9), new(7, 3)) + 1f + Vector2.Distance(new(8, 3), new(11, 11));
        Assert.InRange(path.GetLength(), taut, taut + 2f);
        // Start, goal and two corners at each of the two wall ends.
        Assert.Equal(6, path.cornerCount);
    }
}
