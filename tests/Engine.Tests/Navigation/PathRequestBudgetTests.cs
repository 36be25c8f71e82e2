/*
 * Checks how queued path requests are rationed over frames, and how many agents heading for about
 * the same goal are served from a shared flood field. Tests build their own scene, set the budgets
 * on scene.navigation, queue work with SetDestination and then step until requests leave the
 * queue. SetDestination only enqueues; pathPending turns false in a later step, so results are
 * read after stepping. Loops that wait on the queue carry a frame limit, so a stalled search ends
 * in a failed assertion and not a hang.
 */
using System.Numerics;
using Engine.Navigation;
using Xunit;
using static Engine.Tests.Navigation.NavTestMaps;

namespace Engine.Tests.Navigation;

public sealed class PathRequestBudgetTests
{
    /// <summary>
    /// With a budget of 2 and requests made in the order a4, a3, a2, a1, a0, frame 1 serves a4 and
    /// a3, frame 2 serves a2 and a1, and frame 3 serves a0. Indexed by agent, that reads 3, 2, 2,
    /// 1, 1.
    /// </summary>
    [Fact]
    public void Requests_are_served_in_request_order_a_few_per_frame()
    {
        var (world, scene) = NewScene(Open(20f));
        scene.navigation.pathRequestBudgetPerFrame = 2;
        var agents = new NavMeshAgent[5];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = Agent(scene, new Vector3(1, 0, 1 + (i * 3)), $"a{i}");
        }
        // Ask in reverse creation order, so order of asking is what counts.
        for (int i = agents.Length - 1; i >= 0; i--)
        {
            Assert.True(agents[i].SetDestination(new Vector3(19, 0, 1 + (i * 3))));
        }
        Assert.Equal(5, scene.navigation.pendingRequestCount);
        // Zero means not served yet, which is why frames are counted from 1. Only the first frame
        // in which an agent is no longer pending is recorded.
        var servedFrame = new int[agents.Length];
        for (int frame = 1; frame <= 3; frame++)
        {
            world.Step(k_Dt);
            for (int i = 0; i < agents.Length; i++)
            {
                if (servedFrame[i] == 0 && !agents[i].pathPending)
                {
                    servedFrame[i] = frame;
                    Assert.True(agents[i].hasPath);
                }
            }
        }
        Assert.Equal(new[] { 3, 2, 2, 1, 1 }, servedFrame);
        Assert.Equal(0, scene.navigation.pendingRequestCount);
    }

    /// <summary>
    /// Of two requests under a budget of 1, the first is served and starts walking within the same
    /// step. The second keeps its exact position and reports an infinite remaining distance, so
    /// code that compares the distance with a threshold can't take a waiting agent for one that has
    /// arrived.
    /// </summary>
    [Fact]
    public void Waiting_agents_stand_still_with_path_pending()
    {
        var (world, scene) = NewScene(Open(20f));
        scene.navigation.pathRequestBudgetPerFrame = 1;
        NavMeshAgent first = Agent(scene, new Vector3(1, 0, 1));
        NavMeshAgent second = Agent(scene, new Vector3(1, 0, 5));
        first.SetDestination(new Vector3(19, 0, 1));
        second.SetDestination(new Vector3(19, 0, 5));
        world.Step(k_Dt);
        Assert.False(first.pathPending);
        Assert.True(second.pathPending);
        Assert.True(first.transform.position.X > 1f);
        Assert.Equal(new Vector3(1, 0, 5), second.transform.position);
        Assert.Equal(float.PositiveInfinity, second.remainingDistance);
    }

    [Fact]
    public void Asking_again_while_pending_keeps_the_place_and_uses_the_new_destination()
    {
        var (world, scene) = NewScene(Open(20f));
        scene.navigation.pathRequestBudgetPerFrame = 1;
        NavMeshAgent a = Agent(scene, new Vector3(1, 0, 1), "a");
        NavMeshAgent b = Agent(scene, new Vector3(1, 0, 5), "b");
        a.SetDestination(new Vector3(10, 0, 1));
        b.SetDestination(new Vector3(10, 0, 5));
        // This replaces the destination inside the queued request. A second entry would make the
        // count 3, and a move to the back of the queue would let b be served first in the single
        // step below.
        a.SetDestination(new Vector3(15, 0, 1));
        Assert.Equal(2, scene.navigation.pendingRequestCount);
        world.Step(k_Dt);
        Assert.False(a.pathPending);
        Assert.True(b.pathPending);
        Assert.Equal(new Vector3(15, 0, 1), a.pathEndPosition);
    }

    /// <summary>
    /// The two walls leave openings at opposite ends (z above 38, then z below 2), so the route
    /// winds across a grid of 160 x 160 cells. At 500 expansions a frame the search must be
    /// suspended and resumed several times.
    /// </summary>
    [Fact]
    public void A_long_search_is_spread_over_frames_under_the_node_budget()
    {
        var (world, scene) = NewScene(new NavMeshDefinition
        {
            cellSize = 0.25f,
            regions = { Rect(0, 0, 40, 40), Rect(10, 0, 11, 38, NavArea.k_NotWalkable), Rect(20, 2, 21, 40, NavArea.k_NotWalkable) },
        });
        scene.navigation.nodeExpansionBudgetPerFrame = 500;
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        NavMeshAgent next = Agent(scene, new Vector3(1, 0, 3));
        agent.SetDestination(new Vector3(39, 0, 1));
        // A trip of one unit, cheap enough to finish at once if it were allowed to overtake. It
        // must wait behind the long search.
        next.SetDestination(new Vector3(2, 0, 3));
        int frames = 0;
        while (agent.pathPending && frames < 1000)
        {
            world.Step(k_Dt);
            frames++;
            // Checked on each frame: the short request may stop pending only once the long one
            // has.
            Assert.True(next.pathPending || !agent.pathPending, "a later request was served first");
        }
        // A lower bound of 3 proves that the search really was split; the upper bound fails the
        // test if the loop ran to its limit of 1000.
        Assert.InRange(frames, 3, 999);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        AssertSegmentsClear(scene.navigation, agent.path, agent.areaMask);

        // Same search at once gives the same path.
        var direct = new NavPath();
        // Slicing must not alter the result, so an unbudgeted search between the same points has
        // to match in corner count and in length to two decimals.
        scene.navigation.CalculatePath(new Vector3(1, 0, 1), new Vector3(39, 0, 1), NavArea.k_AllAreas, direct);
        Assert.Equal(direct.cornerCount, agent.path.cornerCount);
        Assert.Equal(direct.GetLength(), agent.path.GetLength(), 2);
    }

    /// <summary>
    /// The strip has 160 x 16 cells, far more than 50 expansions a frame can cover in the first
    /// steps, so the obstacle lands while the search is under way. It spans x 19.5 to 20.5 over the
    /// full width of 4 and cuts the strip in two.
    /// </summary>
    [Fact]
    public void Carving_during_a_search_restarts_it_on_the_new_grid()
    {
        var (world, scene) = NewScene(new NavMeshDefinition { cellSize = 0.25f, regions = { Rect(0, 0, 40, 4) } });
        scene.navigation.nodeExpansionBudgetPerFrame = 50;
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 2));
        agent.SetDestination(new Vector3(39, 0, 2));
        world.Step(k_Dt, 2);
        Assert.True(agent.pathPending);
        Obstacle(scene, new Vector3(20, 0, 2), new Vector3(1, 1, 4));
        for (int i = 0; i < 1000 && agent.pathPending; i++)
        {
            world.Step(k_Dt);
        }
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // The last open cell before the obstacle covers x 19.25 to 19.5. Ending there shows that
        // the path was found on the carved grid; one from the old grid would have run on to x =
        // 39.
        Assert.InRange(agent.pathEndPosition.X, 19.3f, 19.5f);
    }

    /// <summary>
    /// The two limits differ at zero: a request budget of 0 is accepted and holds requests in the
    /// queue, while a node budget of 0 is rejected.
    /// </summary>
    [Fact]
    public void Budget_settings_are_checked()
    {
        var (_, scene) = NewScene(Open());
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.navigation.pathRequestBudgetPerFrame = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.navigation.nodeExpansionBudgetPerFrame = 0);
        scene.navigation.pathRequestBudgetPerFrame = 0;
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(9, 0, 9));
        scene.world.Step(k_Dt, 10);
        Assert.True(agent.pathPending);
    }

    /// <summary>
    /// The first two trips are the warm-up, letting buffers grow to the size this load needs. The
    /// third repeats the first trip's goals and is the one measured.
    /// </summary>
    [Fact]
    public void Moving_and_repathing_agents_do_not_allocate_once_warmed_up()
    {
        var (world, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 30, 30), Rect(14, 0, 16, 25, NavArea.k_NotWalkable) } });
        var agents = new NavMeshAgent[50];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = Agent(scene, new Vector3(1 + (i % 10), 0, 1 + (i / 10)));
        }
        void SendAll(float x)
        {
            for (int i = 0; i < agents.Length; i++)
            {
                // Goals fall on 20 different z values from 2 to 21, so agents 0, 20 and 40 share
                // one, for example.
                agents[i].SetDestination(new Vector3(x, 0, 2 + (i % 20)));
            }
        }
        SendAll(28f);
        for (int i = 0; i < 120; i++)
        {
            scene.navigation.Step(k_Dt);
        }
        SendAll(2f);
        for (int i = 0; i < 120; i++)
        {
            scene.navigation.Step(k_Dt);
        }
        SendAll(28f);
        // Read after SendAll, so only stepping is measured, not the queuing of requests. The
        // counter covers the current thread alone, and navigation is stepped directly to keep the
        // rest of the world's work out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            scene.navigation.Step(k_Dt);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.All(agents, a => Assert.True(a.hasPath || a.pathStatus == NavMeshPathStatus.PathComplete));
    }
}

/// <summary>
/// Covers requests with common goals, using fieldsBuilt to tell how many floods were run in place
/// of separate searches.
/// </summary>
public sealed class SharedGoalTests
{
    [Fact]
    public void Many_agents_to_one_spot_get_paths_as_good_as_their_own_searches()
    {
        var definition = new NavMeshDefinition { regions = { Rect(0, 0, 30, 20), Rect(8, 4, 22, 16, NavArea.k_NotWalkable), Rect(0, 9, 4, 11, NavArea.k_NotWalkable) } };
        var (world, scene) = NewScene(definition);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 40; i++)
        {
            // Integer division gives 8 rows of 5, spaced 2.3 apart. The fifth row lies at z =
            // 10.2, where x = 1 to 3 is on the blocked strip, so some agents start off walkable
            // ground.
            agents.Add(Agent(scene, new Vector3(1 + (i % 5), 0, 1 + (i / 5 * 2.3f))));
        }
        foreach (NavMeshAgent agent in agents)
        {
            // Goals are spread over less than one unit of x: an agent at z = 3.3 asks for x =
            // 28.5. They are close enough to share a field, yet each path must still end at its
            // own agent's x.
            Assert.True(agent.SetDestination(new Vector3(28.2f + (agent.transform.position.Z % 1f), 0, 10.3f)));
        }
        for (int i = 0; i < 600 && scene.navigation.pendingRequestCount > 0; i++)
        {
            world.Step(k_Dt);
        }
        Assert.Equal(0, scene.navigation.pendingRequestCount);
        Assert.InRange(scene.navigation.fieldsBuilt, 1, 3);
        var own = new NavPath();
        foreach (NavMeshAgent agent in agents)
        {
            Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
            AssertSegmentsClear(scene.navigation, agent.path, agent.areaMask);
            Assert.Equal(agent.destination.X, agent.pathEndPosition.X, 3);
            // The search starts from the path's first corner and not from the agent, which may
            // have walked on while others waited or been placed on blocked ground.
            scene.navigation.CalculatePath(agent.path.corners[0], agent.destination, agent.areaMask, own);
            // A shared path may be up to 5% plus 0.75 units longer than a private search. The
            // lower bound catches paths that are too short to be real.
            Assert.InRange(agent.path.GetLength(), own.GetLength() * 0.95f, own.GetLength() * 1.05f + 0.75f);
        }
    }

    [Fact]
    public void A_burst_of_hundreds_sharing_a_few_goals_floods_first_instead_of_searching()
    {
        // Three goal spots far apart, each shared by a third of the queue: the first request must
        // see the demand behind it, not run a long search of its own before the flood.
        var definition = new NavMeshDefinition { cellSize = 0.5f, regions = { Rect(0, 0, 48, 32), Rect(12, 6, 36, 26, NavArea.k_NotWalkable) } };
        var (world, scene) = NewScene(definition);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 300; i++)
        {
            agents.Add(Agent(scene, new Vector3(1f + (i % 10), 0f, 22f + ((i / 10) % 10 * 0.9f))));
        }
        for (int i = 0; i < agents.Count; i++)
        {
            // Goals cycle through z = 2, 12 and 22, so 100 agents share each one and neighbours in
            // the queue want different spots.
            agents[i].SetDestination(new Vector3(46f, 0f, 2f + (i % 3 * 10f)));
        }
        int guard = 0;
        while (agents[0].pathPending && guard++ < 2000)
        {
            world.Step(k_Dt);
        }
        Assert.False(agents[0].pathPending);
        // Exactly one field exists when the first agent is served: the one for its own goal, with
        // the other two goals still to come.
        Assert.Equal(1, scene.navigation.fieldsBuilt);
        Assert.Equal(NavMeshPathStatus.PathComplete, agents[0].pathStatus);
        for (int i = 0; i < 2000 && scene.navigation.pendingRequestCount > 0; i++)
        {
            world.Step(k_Dt);
        }
        Assert.Equal(0, scene.navigation.pendingRequestCount);
        Assert.All(agents, a => Assert.Equal(NavMeshPathStatus.PathComplete, a.pathStatus));
    }

    /// <summary>
    /// The goal lies along the top corridor (z 26 to 32). The obstacle covers x 23 to 25 over that
    /// whole width, leaving only the way round the bottom of the block.
    /// </summary>
    [Fact]
    public void Agents_that_shared_a_field_get_a_new_one_when_a_tower_closes_their_road()
    {
        var definition = new NavMeshDefinition { cellSize = 0.5f, regions = { Rect(0, 0, 48, 32), Rect(12, 6, 36, 26, NavArea.k_NotWalkable) } };
        var (world, scene) = NewScene(definition);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 60; i++)
        {
            NavMeshAgent agent = Agent(scene, new Vector3(1f + (i % 10), 0f, 27f + (i / 10 * 0.5f)));
            // Slow enough, at under 0.01 units a frame, that the agents are still on the near side
            // when the road closes.
            agent.speed = 0.5f;
            agents.Add(agent);
            agent.SetDestination(new Vector3(46f, 0f, 29f));
        }
        for (int i = 0; i < 2000 && scene.navigation.pendingRequestCount > 0; i++)
        {
            world.Step(k_Dt);
        }
        int before = scene.navigation.fieldsBuilt;
        Assert.True(before >= 1);
        // A small budget checks only a few agents a frame, so few requests are queued when the first is served.
        scene.navigation.nodeExpansionBudgetPerFrame = 40;
        Obstacle(scene, new Vector3(24, 0, 29), new Vector3(2, 2, 6));
        // One guard serves both loops: up to 100 frames for the first broken path to be noticed,
        // then up to 2000 in total for it to be replaced.
        int guard = 0;
        while (scene.navigation.pendingRequestCount == 0 && guard++ < 100)
        {
            world.Step(k_Dt);
        }
        NavMeshAgent first = agents.Find(a => a.pathPending)!;
        while (first.pathPending && guard++ < 2000)
        {
            world.Step(k_Dt);
        }
        // The first new path already came off a fresh flood round the block, not a search of its own.
        Assert.Equal(before + 1, scene.navigation.fieldsBuilt);
        Assert.Equal(NavMeshPathStatus.PathComplete, first.pathStatus);
        // An empty queue alone doesn't mean the work is done, since paths not yet checked against
        // the new obstacle can still add requests.
        for (int i = 0; i < 2000 && (scene.navigation.pendingRequestCount > 0 || scene.navigation.isCheckingPaths); i++)
        {
            world.Step(k_Dt);
        }
        foreach (NavMeshAgent agent in agents)
        {
            Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
            AssertSegmentsClear(scene.navigation, agent.path, agent.areaMask);
        }
    }

    [Fact]
    public void Agents_cut_off_from_a_shared_spot_still_get_partial_paths()
    {
        // A closed pen on the left: agents inside cannot reach the goal the others share.
        var definition = new NavMeshDefinition { regions = { Rect(0, 0, 30, 10), Rect(5, 0, 6, 10, NavArea.k_NotWalkable) } };
        var (world, scene) = NewScene(definition);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++)
        {
            // Every third agent starts at x = 2 inside the pen; the others start at x = 8 to 14,
            // beyond the wall. That is why a first corner below x = 5 identifies a penned agent
            // later on.
            float x = i % 3 == 0 ? 2f : 8f + (i % 7);
            agents.Add(Agent(scene, new Vector3(x, 0, 1 + (i % 8))));
        }
        foreach (NavMeshAgent agent in agents)
        {
            agent.SetDestination(new Vector3(28, 0, 5));
        }
        for (int i = 0; i < 600 && scene.navigation.pendingRequestCount > 0; i++)
        {
            world.Step(k_Dt);
        }
        Assert.True(scene.navigation.fieldsBuilt >= 1);
        foreach (NavMeshAgent agent in agents)
        {
            bool penned = agent.path.corners[0].X < 5f;
            Assert.Equal(penned ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete, agent.pathStatus);
        }
    }
}
