/*
 * Runs navigation agents through small flat maps and checks how they take a destination, move,
 * stop and leave the mesh. NewScene, Agent and RunUntilArrived come from NavTestMaps.
 * SetDestination queues a path request, and a later world.Step serves it and moves the agent, so
 * what is asserted before a step is the pending state and what is asserted after it is the result.
 * Joining the mesh, warping, resetting and disabling take effect at once, and their checks follow
 * without a step. Each test builds its own world, so nothing carries over between them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scene;
using Xunit;
using static Engine.Tests.Navigation.NavTestMaps;

namespace Engine.Tests.Navigation;

public sealed class AgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Agent_walks_round_the_wall_and_stops_within_stopping_distance(float stoppingDistance)
    {
        var (world, scene) = NewScene(WallWithGap());
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        agent.stoppingDistance = stoppingDistance;
        agent.speed = 4f;
        world.Step(k_Dt);
        var target = new Vector3(9, 0, 1);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.pathPending);
        // The length is unknown while the request waits. Infinity keeps a test such as
        // remainingDistance <= stoppingDistance from reporting arrival too early.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        int frames = RunUntilArrived(world, agent);
        Assert.True(frames > 0, "agent never arrived");
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        float left = Vector3.Distance(agent.transform.position, target);
        // Bounds the halt from both sides: for a stopping distance of 0.5 the agent must rest
        // between 0.45 and 0.501 from the target, neither braking early nor running over the line.
        Assert.InRange(left, Math.Max(0f, stoppingDistance - 0.05f), stoppingDistance + 1e-3f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.transform.position.Y);
        // With a stopping distance of zero the agent reaches the last corner and the path is
        // dropped. With 0.5 or 2 it halts short of that corner and keeps the path.
        Assert.Equal(stoppingDistance > 0f, agent.hasPath);
        // The way round is about 16 units at 4 units/s (plus speeding up and braking).
        Assert.InRange(frames * k_Dt, 3.5f, 6f);
    }

    [Fact]
    public void Agent_accelerates_to_its_speed_and_faces_where_it_goes()
    {
        var (world, scene) = NewScene(Open(20f));
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 10));
        agent.speed = 3f;
        agent.acceleration = 6f;
        agent.angularSpeed = 90f;
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(19, 0, 10));
        world.Step(k_Dt);
        float first = agent.velocity.Length();
        Assert.InRange(first, 0.05f, 0.2f); // one frame of 6 u/s²
        world.Step(k_Dt, 60);
        // Reaching 3 units/s at 6 units/s² takes half a second, so the speed must have levelled
        // off by now, and the cap must hold it there.
        Assert.Equal(3f, agent.velocity.Length(), 3);
        Assert.Equal(3f, agent.velocity.X, 3);
        // Turned from facing -z to facing +x (90 degrees) at 90 deg/s within the second.
        Vector3 forward = agent.transform.forward;
        Assert.Equal(1f, forward.X, 2);
    }

    [Fact]
    public void The_written_position_is_offered_only_while_it_is_still_where_the_object_is()
    {
        var (world, scene) = NewScene(Open(20f));
        SceneObject holder = scene.CreateObject("holder");
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 10));
        // The parent lets the last part of the test move the agent in the world without anyone
        // writing to the agent's own transform.
        agent.transform.SetParent(holder.transform);
        agent.speed = 3f;
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(19, 0, 10));
        world.Step(k_Dt, 20);

        Assert.True(agent.TryGetWrittenPosition(out Vector3 walked));
        Assert.Equal(agent.transform.position, walked);

        // Moved by someone else, or carried by its holder: the transform is the truth until the next step.
        agent.transform.position += new Vector3(0f, 0f, 1f);
        Assert.False(agent.TryGetWrittenPosition(out _));
        // The step takes the moved transform as the new starting point and writes a position
        // again, which makes the written position valid once more.
        world.Step(k_Dt);
        Assert.True(agent.TryGetWrittenPosition(out walked));
        Assert.Equal(agent.transform.position, walked);
        holder.transform.position = new Vector3(0f, 0f, 0.5f);
        Assert.False(agent.TryGetWrittenPosition(out _));
    }

    [Fact]
    public void Agent_keeps_to_the_mesh_height_of_the_definition()
    {
        var (world, scene) = NewScene(Open(height: 2.5f));
        NavMeshAgent agent = Agent(scene, new Vector3(1, 7, 1));
        Assert.True(agent.isOnNavMesh);
        // Placed at height 7, the agent is put on the mesh height of 2.5 as it joins, before any
        // step has run.
        Assert.Equal(2.5f, agent.transform.position.Y);
        agent.SetDestination(new Vector3(5, 0, 5));
        world.Step(k_Dt, 30);
        Assert.Equal(2.5f, agent.transform.position.Y);
        // Equal bounds demand exactly 2.5: the path end takes the mesh height, not the 0 given in
        // the destination.
        Assert.InRange(agent.pathEndPosition.Y, 2.5f, 2.5f);
    }

    [Fact]
    public void Stopped_agent_brakes_and_keeps_its_path_then_resumes()
    {
        var (world, scene) = NewScene(Open(20f));
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 10));
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(19, 0, 10));
        world.Step(k_Dt, 60);
        agent.isStopped = true;
        world.Step(k_Dt, 60);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
        float x = agent.transform.position.X;
        world.Step(k_Dt, 10);
        // Exact equality works because the velocity has reached zero; a remainder of braking speed
        // would still shift x over these ten frames.
        Assert.Equal(x, agent.transform.position.X);
        agent.isStopped = false;
        world.Step(k_Dt, 10);
        Assert.True(agent.transform.position.X > x);
    }

    [Fact]
    public void Remaining_distance_follows_the_corners()
    {
        var (world, scene) = NewScene(LShape());
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 9));
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(9, 0, 1));
        world.Step(k_Dt);
        // remainingDistance counts from where the agent is, while GetLength covers the whole path.
        // Adding the stretch already walked from corner 0 makes them equal, as long as the agent
        // is still on its first leg.
        Assert.Equal(agent.path.GetLength(), agent.remainingDistance + Vector3.Distance(agent.path.corners[0], agent.transform.position), 2);
        // The straight line is about 11.3 units (8 by 8) and cuts across the notch of the L, so a
        // distance along the corners has to be clearly longer.
        Assert.True(agent.remainingDistance > Vector3.Distance(agent.transform.position, new Vector3(9, 0, 1)) + 0.5f);
    }

    [Fact]
    public void Walled_off_agent_gets_a_partial_path_and_stops_at_its_end()
    {
        // The second region overrides the first, so the strip from x 4 to 6 splits the map into
        // two halves with no way between them.
        var (world, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 10, 10), Rect(4, 0, 6, 10, NavArea.k_NotWalkable) } });
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 5));
        world.Step(k_Dt);
        agent.SetDestination(new Vector3(9, 0, 5));
        Assert.True(RunUntilArrived(world, agent) > 0);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // The partial path ends just short of the strip's near edge at x 4, the closest the agent
        // can get to x 9.
        Assert.InRange(agent.transform.position.X, 3.9f, 4f);
        Assert.Equal(agent.pathEndPosition, agent.transform.position);
    }

    [Fact]
    public void Agent_off_the_mesh_cannot_take_a_destination_until_warped()
    {
        var (world, scene) = NewScene(Open());
        NavMeshAgent agent = Agent(scene, new Vector3(-5, 0, -5));
        world.Step(k_Dt);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // A refused warp has to leave the agent detached; the next one succeeds because (2, 2)
        // lies over the mesh, and its height of 3 is replaced by the mesh height.
        Assert.False(agent.Warp(new Vector3(30, 0, 30)));
        Assert.True(agent.Warp(new Vector3(2, 3, 2)));
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(2, 0, 2), agent.transform.position);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
    }

    [Fact]
    public void Warp_and_reset_drop_the_path_and_the_pending_request()
    {
        var (world, scene) = NewScene(Open());
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(9, 0, 9));
        // No step runs between the request and the reset, so the request is still in the queue and
        // the count shows that ResetPath takes it out.
        Assert.Equal(1, scene.navigation.pendingRequestCount);
        agent.ResetPath();
        Assert.False(agent.pathPending);
        Assert.Equal(0, scene.navigation.pendingRequestCount);
        agent.SetDestination(new Vector3(9, 0, 9));
        world.Step(k_Dt, 5);
        Assert.True(agent.hasPath);
        agent.Warp(new Vector3(5, 0, 1));
        Assert.False(agent.hasPath);
        world.Step(k_Dt, 5);
        // Five steps without any drift show that neither the old path nor the speed gained on it
        // survives the warp.
        Assert.Equal(new Vector3(5, 0, 1), agent.transform.position);
    }

    [Fact]
    public void Agent_placed_before_the_mesh_is_built_joins_it_when_built()
    {
        var (world, scene) = NewScene();
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // Build attaches agents that were already in the scene, so no step and no second placement
        // is needed before the next checks.
        scene.navigation.Build(Open());
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.True(RunUntilArrived(world, agent) > 0);
    }

    [Fact]
    public void Disabling_an_agent_cancels_its_request_and_drops_its_path()
    {
        var (world, scene) = NewScene(Open());
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(9, 0, 9));
        agent.enabled = false;
        Assert.Equal(0, scene.navigation.pendingRequestCount);
        Assert.False(agent.pathPending);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(9, 0, 9)));
        world.Step(k_Dt, 5);
        Assert.Equal(new Vector3(1, 0, 1), agent.transform.position);
        // Enabling joins the mesh again but does not bring back the earlier destination; the
        // caller has to set a new one.
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Re_enabled_agent_forgets_the_status_of_its_last_path()
    {
        var (world, scene) = NewScene(new NavMeshDefinition { regions = { Rect(0, 0, 10, 10), Rect(4, 0, 6, 10, NavArea.k_NotWalkable) } });
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        // Enough steps to have the request served while the agent is still far from the blocked
        // strip.
        world.Step(k_Dt, 3);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        agent.enabled = false;
        agent.enabled = true;
        // A status left at PathPartial would describe a path that no longer exists, so disabling
        // and enabling must put it back to PathInvalid.
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Moving_the_transform_by_hand_is_picked_up_and_a_move_off_the_mesh_detaches()
    {
        var (world, scene) = NewScene(Open());
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        world.Step(k_Dt);
        // The point is over the mesh but 4 units above it. The next step accepts x and z and pulls
        // the height back to 0.
        agent.transform.position = new Vector3(6, 4, 6);
        world.Step(k_Dt);
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(6, 0, 6), agent.transform.position);
        // Far outside the 10 by 10 map, so the agent detaches instead of being drawn to the
        // nearest edge.
        agent.transform.position = new Vector3(30, 0, 30);
        world.Step(k_Dt);
        Assert.False(agent.isOnNavMesh);
    }

    [Fact]
    public void Non_finite_destination_is_refused_with_a_warning()
    {
        var (_, scene) = NewScene(Open());
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        using var capture = Engine.Diagnostics.Log.Capture();
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.pathPending);
        // One warning in all: the refusal must not be silent, and must not be logged twice.
        Assert.Single(capture.Messages());
    }

    [Fact]
    public void Instantiated_agents_have_their_own_paths()
    {
        var (world, scene) = NewScene(Open());
        var template = new ObjectTemplate("walker");
        template.root.AddComponent<NavMeshAgent>().speed = 5f;
        SceneObject a = scene.Instantiate(template, new Vector3(1, 0, 1), Quaternion.Identity);
        SceneObject b = scene.Instantiate(template, new Vector3(1, 0, 9), Quaternion.Identity);
        NavMeshAgent agentA = a.GetComponent<NavMeshAgent>()!;
        NavMeshAgent agentB = b.GetComponent<NavMeshAgent>()!;
        // With a shared path object, the second agent's result would overwrite the first's, and
        // both would walk to the same place.
        Assert.NotSame(agentA.path, agentB.path);
        agentA.SetDestination(new Vector3(9, 0, 1));
        agentB.SetDestination(new Vector3(9, 0, 9));
        world.Step(k_Dt, 200);
        Assert.Equal(9f, a.transform.position.X, 2);
        Assert.Equal(1f, a.transform.position.Z, 2);
        Assert.Equal(9f, b.transform.position.Z, 2);
        Assert.Equal(5f, agentA.speed);
    }

    [Fact]
    public void Agent_kept_across_a_scene_change_moves_to_the_new_scene_navigation()
    {
        var world = new World { rethrowExceptions = true };
        GameScene first = world.CreateScene("first");
        first.navigation.Build(Open());
        NavMeshAgent agent = Agent(first, new Vector3(1, 0, 1));
        agent.sceneObject.KeepAcrossSceneChanges();
        // Creating the second scene moves the kept agent from the first scene's navigation to the
        // new one, where it stays off the mesh until that is built.
        GameScene second = world.CreateScene("second");
        Assert.Empty(first.navigation.agents);
        Assert.Contains(agent, second.navigation.agents);
        Assert.False(agent.isOnNavMesh);
        second.navigation.Build(Open());
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.True(RunUntilArrived(world, agent) > 0);
    }

    [Fact]
    public void Agent_with_updatePosition_off_leaves_the_transform_alone()
    {
        var (world, scene) = NewScene(Open());
        NavMeshAgent agent = Agent(scene, new Vector3(1, 0, 1));
        agent.updatePosition = false;
        agent.updateRotation = false;
        agent.SetDestination(new Vector3(9, 0, 1));
        world.Step(k_Dt, 30);
        Assert.Equal(new Vector3(1, 0, 1), agent.transform.position);
        // The simulated position keeps advancing in nextPosition while the transform stays put, so
        // a caller can move the object by its own means.
        Assert.True(agent.nextPosition.X > 1.5f);
        Assert.Equal(Quaternion.Identity, agent.transform.rotation);
    }

    [Fact]
    public void Rotation_turns_no_faster_than_the_angular_speed()
    {
        var (world, scene) = NewScene(Open(20f));
        NavMeshAgent agent = Agent(scene, new Vector3(10, 0, 10));
        agent.angularSpeed = 60f;
        agent.SetDestination(new Vector3(10, 0, 19)); // +z: half a turn from forward (-z)
        world.Step(k_Dt, 31);
        float turned = Rotation.Angle(Quaternion.Identity, agent.transform.rotation);
        // The half turn needs 180 degrees, but 60 degrees a second over about half a second allows
        // roughly 30. The lower bound shows that the agent does turn, the upper one that it keeps
        // to the limit.
        Assert.InRange(turned, 25f, 31f);
    }
}
