/*
 * Checks that obstacles block grid cells, and that paths respond when those cells change. Changing
 * an obstacle's enabled, carving or size setting shows in the grid at once, while a change to its
 * transform is picked up by the next world.Step. After a carve, a step checks the agents' paths
 * against the grid and queues new requests for those that are blocked. Two budgets on the
 * navigation limit how much is served per frame, and some tests lower them to hold or spread the
 * work. Cell numbers in the tests assume cells of 0.5 units counted from the map's corner at 0.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Xunit;
using static Engine.Tests.Navigation.NavTestMaps;

namespace Engine.Tests.Navigation;

public sealed class CarvingTests
{
    /// <summary>
    /// Counts by asking for every cell of the current grid, so the result stays right when a
    /// rebuild changes the grid's size.
    /// </summary>
    private static int CarvedCount(NavigationWorld nav)
    {
        int count = 0;
        for (int z = 0; z < nav.gridDepth; z++)
        {
            for (int x = 0; x < nav.gridWidth; x++)
            {
                if (nav.IsCellCarved(x, z))
                {
                    count++;
                }
            }
        }
        return count;
    }

    [Fact]
    public void Obstacle_carves_cells_whose_centre_is_in_its_footprint_while_enabled()
    {
        var (_, scene) = NewScene(Open());
        NavMeshObstacle obstacle = Obstacle(scene, new Vector3(5, 0, 5), new Vector3(1, 2, 1));
        // The box spans 4.5 to 5.5 on both axes. The cell centres inside are 4.75 and 5.25, which
        // makes 2 x 2 cells.
        Assert.Equal(4, CarvedCount(scene.navigation));
        Assert.Equal(NavArea.k_NotWalkable, scene.navigation.GetAreaAt(new Vector3(5.2f, 0, 4.8f)));
        Assert.Equal(NavArea.k_Walkable, scene.navigation.GetAreaAt(new Vector3(5.6f, 0, 5)));
        obstacle.enabled = false;
        Assert.Equal(0, CarvedCount(scene.navigation));
        obstacle.enabled = true;
        obstacle.carving = false;
        Assert.Equal(0, CarvedCount(scene.navigation));
        obstacle.carving = true;
        obstacle.size = new Vector3(2, 1, 1);
        // Now x runs from 4 to 6 and holds four centres, z still holds two: 8 cells, updated by
        // the size change without a step.
        Assert.Equal(8, CarvedCount(scene.navigation));
        scene.DestroyImmediate(obstacle.sceneObject);
        Assert.Equal(0, CarvedCount(scene.navigation));
    }

    [Fact]
    public void Footprint_turns_and_scales_with_the_transform()
    {
        var (world, scene) = NewScene(Open());
        NavMeshObstacle obstacle = Obstacle(scene, new Vector3(5, 0, 5), new Vector3(4, 1, 0.5f));
        // Along z the box runs from 4.75 to 5.25, so two rows of centres lie exactly on its rim.
        // The count allows for one of them, so the test depends on how ties at the rim are
        // settled.
        Assert.Equal(8, CarvedCount(scene.navigation)); // 4 x 0.5 → 8 x 1 cells
        obstacle.transform.rotation = Rotation.Euler(0, 90, 0);
        world.Step(k_Dt);
        Assert.Equal(8, CarvedCount(scene.navigation));
        Assert.True(scene.navigation.IsCellCarved(9, 6)); // x 4.5..5, z 3..3.5 now inside
        Assert.False(scene.navigation.IsCellCarved(6, 9));
        obstacle.transform.rotation = Rotation.Euler(0, 45, 0);
        // The scale stretches the box along its own z, from 0.5 to 2 units, before the rotation
        // turns it.
        obstacle.transform.localScale = new Vector3(1, 1, 4);
        world.Step(k_Dt);
        // A 4 x 2 box turned 45 degrees: area 8 units², 32 cells, give or take the rim.
        Assert.InRange(CarvedCount(scene.navigation), 26, 38);
        obstacle.transform.position = new Vector3(-50, 0, -50);
        world.Step(k_Dt);
        // The new footprint misses the grid altogether, yet the cells of the old one still have to
        // be given back.
        Assert.Equal(0, CarvedCount(scene.navigation));
    }

    [Fact]
    public void Overlapping_obstacles_keep_shared_cells_carved_until_both_go()
    {
        var (_, scene) = NewScene(Open());
        NavMeshObstacle a = Obstacle(scene, new Vector3(5, 0, 5), Vector3.One);
        NavMeshObstacle b = Obstacle(scene, new Vector3(5.5f, 0, 5), Vector3.One);
        // The boxes cover x 4.5 to 5.5 and x 5 to 6, which is three columns of two cells, with the
        // middle column shared.
        Assert.Equal(6, CarvedCount(scene.navigation));
        a.enabled = false;
        Assert.Equal(4, CarvedCount(scene.navigation));
        // Cell (10, 9) is in the shared column. It stays blocked because the second obstacle still
        // covers it; clearing cells without regard to other obstacles would open it.
        Assert.True(scene.navigation.IsCellCarved(10, 9));
        b.enabled = false;
        Assert.Equal(0, CarvedCount(scene.navigation));
    }

    [Fact]
    public void Agent_whose_path_crosses_a_new_obstacle_repaths_round_it()
    {
        var (world, scene) = NewScene(Open(20f));
        NavMeshAgent agent = Agent(scene, new Vector3(2, 0, 10));
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(18, 0, 10));
        world.Step(k_Dt, 10);
        // Two corners, start and end, mean a straight walk along z 10, right through the place
        // where the obstacle will appear.
        Assert.Equal(2, agent.path.cornerCount);

        Obstacle(scene, new Vector3(10, 0, 10), new Vector3(2, 1, 4));
        world.Step(k_Dt); // noticed this frame, served at once (budget allows)
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(agent.path.cornerCount >= 3);
        AssertSegmentsClear(scene.navigation, agent.path, agent.areaMask);

        float maxInside = 0f;
        // Goes on while a request is pending as well, so a moment without a path does not end the
        // loop early. The limit of 600 steps stops a stuck agent from hanging the test.
        for (int i = 0; i < 600 && (agent.hasPath || agent.pathPending); i++)
        {
            world.Step(k_Dt);
            Vector3 p = agent.transform.position;
            // The strict comparison lets the agent touch the box's sides at x 9 and 11 or z 8 and
            // 12, but not enter it.
            if (MathF.Abs(p.X - 10f) < 1f && MathF.Abs(p.Z - 10f) < 2f)
            {
                maxInside = 1f;
            }
        }
        Assert.Equal(0f, maxInside);
        Assert.Equal(18f, agent.transform.position.X, 2);
    }

    [Fact]
    public void While_its_new_path_waits_an_agent_walks_only_up_to_the_block()
    {
        var (world, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 20, 10) } });
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 5));
        agent.radius = 0.4f;
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(19, 0, 5));
        world.Step(k_Dt);
        scene.navigation.pathRequestBudgetPerFrame = 0; // hold every request
        Obstacle(scene, new Vector3(10, 0, 5), new Vector3(1, 1, 1));
        world.Step(k_Dt, 600);
        Assert.True(agent.pathPending);
        // The block begins at x 9.5 and the agent's radius is 0.4, so it should wait at about 9.1;
        // the upper bound leaves 0.01 for rounding.
        Assert.InRange(agent.transform.position.X, 9f, 9.5f - 0.39f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Restoring the budget lets the held request be served, and the agent goes on without a
        // new SetDestination.
        scene.navigation.pathRequestBudgetPerFrame = 16;
        Assert.True(RunUntilArrived(world, agent) > 0);
        Assert.Equal(19f, agent.transform.position.X, 2);
    }

    [Fact]
    public void With_many_agents_the_path_check_spreads_over_frames_but_misses_none()
    {
        var (world, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 40, 10) } });
        // A small search budget forces the work for this many agents to spread over several
        // frames, which is the condition under test.
        scene.navigation.nodeExpansionBudgetPerFrame = 64;
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 150; i++)
        {
            NavMeshAgent agent = Agent(scene, new Vector3(1 + (i % 6), 0, 0.5f + (i % 18 * 0.5f)));
            // Walking slowly keeps the agents on their way while the requests are being served.
            agent.speed = 0.5f;
            agent.SetDestination(new Vector3(39, 0, 0.5f + (i % 18 * 0.5f)));
            agents.Add(agent);
        }
        // Waits until the first paths are all served, so the obstacle meets finished paths and not
        // requests still in the queue.
        for (int i = 0; i < 2000 && scene.navigation.pendingRequestCount > 0; i++)
        {
            world.Step(k_Dt);
        }
        // Covers x 19 to 21 and z 2 to 10, up to the map's edge, which leaves a single way past,
        // below z 2.
        Obstacle(scene, new Vector3(20, 0, 6), new Vector3(2, 1, 8));
        world.Step(k_Dt);
        Assert.True(scene.navigation.isCheckingPaths, "150 agents checked within one frame's budget");
        // Waits for both to finish: the check can queue new requests, so an empty queue alone does
        // not mean that the work is done.
        for (int i = 0; i < 4000 && (scene.navigation.pendingRequestCount > 0 || scene.navigation.isCheckingPaths); i++)
        {
            world.Step(k_Dt);
        }
        foreach (NavMeshAgent agent in agents)
        {
            Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
            // Rebuilds just the part still to be walked, from the agent's position through its
            // next corners. Legs already behind it may cross the obstacle without harm and must
            // not fail the test.
            var ahead = new NavPath();
            ahead.cornerList.Add(agent.nextPosition);
            for (int c = agent.nextCornerIndex; c < agent.path.cornerCount; c++)
            {
                ahead.cornerList.Add(agent.path.corners[c]);
            }
            for (int c = 1; c < ahead.cornerCount; c++)
            {
                Assert.False(scene.navigation.Raycast(ahead.corners[c - 1], ahead.corners[c], agent.areaMask, out _),
                    $"{agent.name} {agent.pathStatus} corners {string.Join(" ", agent.path.corners)} next {agent.nextCornerIndex} fields {scene.navigation.fieldsBuilt}");
            }
        }
    }

    [Fact]
    public void Obstacle_away_from_the_path_does_not_repath()
    {
        var (world, scene) = NewScene(Open(20f));
        NavMeshAgent agent = Agent(scene, new Vector3(2, 0, 10));
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(18, 0, 10));
        world.Step(k_Dt);
        Vector3 end = agent.path.corners[1];
        Obstacle(scene, new Vector3(10, 0, 3), Vector3.One);
        world.Step(k_Dt);
        Assert.False(agent.pathPending);
        Assert.Equal(2, agent.path.cornerCount);
        // The same end corner and no pending request show that the old path was kept; the obstacle
        // reaches z 3.5 at most, far from the path at z 10.
        Assert.Equal(end, agent.path.corners[1]);
        Assert.True(agent.velocity.X > 0f);
    }

    [Fact]
    public void Blocking_the_only_way_makes_the_path_partial_and_removing_it_restores_it()
    {
        // A corridor 2 wide; the obstacle fills it.
        var (world, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 20, 2) } });
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        agent.speed = 2f;
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(19, 0, 1));
        world.Step(k_Dt, 5);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);

        NavMeshObstacle wall = Obstacle(scene, new Vector3(10, 0, 1), new Vector3(1, 1, 2));
        world.Step(k_Dt);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // The obstacle begins at x 9.5 and fills the corridor's width, so the reachable part ends
        // just before it.
        Assert.InRange(agent.pathEndPosition.X, 9.4f, 9.5f);

        world.Step(k_Dt, 600);
        Assert.InRange(agent.transform.position.X, 9.4f, 9.5f);
        // The end of a partial path counts as arrival, measured to pathEndPosition and not to the
        // destination at x 19.
        Assert.True(agent.remainingDistance <= agent.stoppingDistance);

        wall.enabled = false;
        world.Step(k_Dt);
        // The agent already stood at its partial end, so nothing on its path was blocked. Opening
        // the cells must still trigger a new search towards the original destination.
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(agent.hasPath);
        Assert.True(RunUntilArrived(world, agent) > 0);
        Assert.Equal(19f, agent.transform.position.X, 2);
    }

    [Fact]
    public void Carving_under_a_standing_agent_lets_it_leave_from_the_nearest_open_cell()
    {
        var (world, scene) = NewScene(Open());
        NavMeshAgent agent = Agent(scene, new Vector3(5, 0, 5));
        world.Step(k_Dt);
        // The agent stands in the middle of the carved cells, so a search that insisted on an open
        // start cell would fail here.
        Obstacle(scene, new Vector3(5, 0, 5), new Vector3(1, 1, 1));
        agent.SetDestination(new Vector3(9, 0, 5));
        Assert.True(RunUntilArrived(world, agent) > 0);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.Equal(9f, agent.transform.position.X, 2);
    }

    [Fact]
    public void Obstacle_kept_across_a_scene_change_carves_the_new_scene_only()
    {
        var world = new Engine.Scene.World { rethrowExceptions = true };
        Engine.Scene.GameScene first = world.CreateScene("first");
        first.navigation.Build(Open());
        NavMeshObstacle obstacle = Obstacle(first, new Vector3(5, 0, 5), Vector3.One);
        obstacle.sceneObject.KeepAcrossSceneChanges();
        Engine.Scene.GameScene second = world.CreateScene("second");
        second.navigation.Build(Open());
        Assert.Empty(first.navigation.obstacles);
        // The first grid must give its cells back when the obstacle leaves, or they would stay
        // blocked with no owner to clear them.
        Assert.Equal(0, CarvedCount(first.navigation));
        Assert.Equal(4, CarvedCount(second.navigation));
    }

    [Fact]
    public void Agent_buried_under_a_big_obstacle_walks_out_first_then_on()
    {
        var (world, scene) = NewScene(Open(20f));
        NavMeshAgent agent = Agent(scene, new Vector3(10, 0, 10));
        world.Step(k_Dt);
        // The box reaches 1.5 units from the agent on every side, so the way out crosses several
        // carved cells before the real route begins.
        Obstacle(scene, new Vector3(10, 0, 10), new Vector3(3, 1, 3));
        agent.SetDestination(new Vector3(18, 0, 10));
        world.Step(k_Dt);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.Equal(0, agent.nextCornerIndex); // heads for the open edge first
        Assert.True(RunUntilArrived(world, agent) > 0);
        Assert.Equal(18f, agent.transform.position.X, 2);
    }

    [Fact]
    public void Rebuilding_the_mesh_keeps_obstacles_carved()
    {
        var (_, scene) = NewScene(Open());
        Obstacle(scene, new Vector3(5, 0, 5), Vector3.One);
        scene.navigation.Build(Open(12f));
        // The larger map gets a new grid, so the carving has to be worked out again from the
        // registered obstacles and not copied over by cell number.
        Assert.Equal(4, CarvedCount(scene.navigation));
    }

    [Fact]
    public void Searches_after_carving_changes_see_the_current_cells_for_every_area_mask()
    {
        // Searches for two masks leave an open-cell cache each; carving in between must reach both.
        var (_, scene) = NewScene(Open());
        NavigationWorld nav = scene.navigation;
        var from = new Vector3(1, 0, 5.25f);
        var to = new Vector3(9, 0, 5.25f);
        // The whole map is walkable, so both masks must find the same routes; they differ just in
        // which cached data a search uses.
        int other = 1 << NavArea.k_Walkable;
        var path = new NavPath();
        Assert.True(nav.CalculatePath(from, to, NavArea.k_AllAreas, path));
        Assert.True(nav.CalculatePath(from, to, other, path));
        Assert.Equal(2, path.cornerCount);
        // Spans x 4.5 to 5.5 and z 2 to 8, across the straight route but open at both ends, so a
        // way round exists.
        NavMeshObstacle wall = Obstacle(scene, new Vector3(5, 0, 5), new Vector3(1, 2, 6));
        for (int round = 0; round < 2; round++)
        {
            foreach (int mask in new[] { NavArea.k_AllAreas, other })
            {
                Assert.True(nav.CalculatePath(from, to, mask, path));
                Assert.True(path.cornerCount > 2, "the path should go round the wall");
                for (int i = 1; i < path.cornerCount; i++)
                {
                    Assert.False(nav.Raycast(path.corners[i - 1], path.corners[i], mask, out _));
                }
            }
            wall.enabled = false;
            // The masks are searched in the opposite order from the loop above, so each of them
            // gets a turn as the first search after a change.
            foreach (int mask in new[] { other, NavArea.k_AllAreas })
            {
                Assert.True(nav.CalculatePath(from, to, mask, path));
                Assert.Equal(2, path.cornerCount);
            }
            wall.enabled = true;
        }
    }
}
