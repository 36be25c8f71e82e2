/*
 * Checks how a path node chooses its successor, where it yields points, and how an agent's arrival
 * at it is detected. Each test opens a SceneFixture, builds nodes through MakeNode and, where a
 * successor is needed, attaches a selector through AddSelector. GetNextNode then goes through the
 * selector on the node's object, and GetRandomPointInNodeArea through the area mesh if one is
 * assigned. The trigger test works from the other end: it steps the scene and reads from
 * RecordingAgent which nodes called back.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Nodes;

public sealed class NodeTests
{
    /// <summary>
    /// Stores each node handed to GetNextNode instead of moving on, so a test can assert on both
    /// the nodes and the number of calls. The path hooks are empty, which leaves the agent wherever
    /// the test puts it.
    /// </summary>
    private sealed class RecordingAgent : Agent
    {
        public readonly List<Node> entered = new();

        public override void GetNextNode(Node currentlyEnteredNode) => entered.Add(currentlyEnteredNode);

        protected override void PathUpdate()
        {
        }

        protected override void OnPartialPathUpdate()
        {
        }
    }

    private static Node MakeNode(SceneFixture fixture, string name, int weight = 1)
    {
        var node = fixture.Add<Node>(name);
        node.weight = weight;
        return node;
    }

    /// <summary>
    /// The object is switched off while the selector is added and linked, so it becomes active only
    /// once linkedNodes is complete. The order of linked is kept, which the fixed selector's cycle
    /// depends on.
    /// </summary>
    private static T AddSelector<T>(Node node, params Node[] linked) where T : NodeSelector, new()
    {
        node.sceneObject.SetActive(false);
        var selector = node.sceneObject.AddComponent<T>();
        selector.linkedNodes.AddRange(linked);
        node.sceneObject.SetActive(true);
        return selector;
    }

    [Fact]
    public void Node_without_selector_ends_the_path_and_yields_its_own_position()
    {
        using var fixture = new SceneFixture();
        Node node = MakeNode(fixture, "end");
        node.transform.position = new Vector3(3f, 0f, -2f);

        Assert.Null(node.GetNextNode());
        Assert.Equal(new Vector3(3f, 0f, -2f), node.GetRandomPointInNodeArea());
    }

    [Fact]
    public void Fixed_selector_starts_with_the_second_node_and_cycles()
    {
        using var fixture = new SceneFixture();
        Node a = MakeNode(fixture, "a");
        Node b = MakeNode(fixture, "b");
        Node c = MakeNode(fixture, "c");
        Node start = MakeNode(fixture, "start");
        AddSelector<FixedNodeSelector>(start, a, b, c);
        Node single = MakeNode(fixture, "single");
        AddSelector<FixedNodeSelector>(single, a);
        Node empty = MakeNode(fixture, "empty");
        AddSelector<FixedNodeSelector>(empty);

        // The position advances before it is read: from index 0 it goes to 1, 2, 0, 1, giving b,
        // c, a, b. With one link the advance wraps straight back to a, and with no links the
        // answer is null.
        var answers = new[] { start.GetNextNode(), start.GetNextNode(), start.GetNextNode(), start.GetNextNode() };

        Assert.Equal(new[] { b, c, a, b }, answers);
        Assert.Same(a, single.GetNextNode());
        Assert.Same(a, single.GetNextNode());
        Assert.Null(empty.GetNextNode());
    }

    [Fact]
    public void Random_selector_picks_by_weight()
    {
        using var fixture = new SceneFixture(seed: 5);
        Node light = MakeNode(fixture, "light", 1);
        Node heavy = MakeNode(fixture, "heavy", 3);
        Node fork = MakeNode(fixture, "fork");
        AddSelector<RandomNodeSelector>(fork, light, heavy);
        const int k_Draws = 8000;
        int heavyCount = 0;

        for (int i = 0; i < k_Draws; i++)
        {
            Node? next = fork.GetNextNode();
            Assert.NotNull(next);
            if (next == heavy)
            {
                heavyCount++;
            }
        }

        // Weights 1 and 3 give heavy a share of 3 / 4 = 0.75. Over 8000 draws the standard
        // deviation is about 0.005, so the band of 0.02 either side is roughly four deviations
        // wide.
        Assert.InRange(heavyCount / (double)k_Draws, 0.73, 0.77);
    }

    [Fact]
    public void Random_selector_without_weighted_nodes_has_no_successor()
    {
        using var fixture = new SceneFixture();
        Node empty = MakeNode(fixture, "empty");
        AddSelector<RandomNodeSelector>(empty);
        Node weightless = MakeNode(fixture, "weightless");
        // A link of weight 0 adds nothing to draw from, so a selector holding only such links
        // answers null, just like one without links.
        AddSelector<RandomNodeSelector>(weightless, MakeNode(fixture, "zero", 0));

        Assert.Null(empty.GetNextNode());
        Assert.Null(weightless.GetNextNode());
    }

    [Fact]
    public void Node_area_gives_points_inside_the_area_in_world_space()
    {
        using var fixture = new SceneFixture();
        Node node = MakeNode(fixture, "spawn");
        node.transform.position = new Vector3(100f, 0f, 0f);
        var area = node.sceneObject.AddComponent<AreaMeshCreator>();
        // The triangle is given in the node's local space, while the node stands at X = 100.
        // Points must therefore come back with X from 100 to 102, which fails if the transform is
        // not applied.
        area.meshObject = new MeshObject(new List<Triangle>
        {
            new(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 2f)),
        });
        node.areaMesh = area;

        for (int i = 0; i < 200; i++)
        {
            Vector3 point = node.GetRandomPointInNodeArea();
            Assert.InRange(point.X, 100f, 102f);
            Assert.InRange(point.Z, 0f, 2f);
            // The long edge runs from (2, 0) to (0, 2), so inside the triangle local x + z is at
            // most 2. The ranges above would accept the whole square; the extra 0.0001 absorbs
            // float rounding.
            Assert.True(point.X - 100f + point.Z <= 2.0001f);
            Assert.Equal(0f, point.Y, 4);
        }
    }

    [Fact]
    public void Area_without_triangles_reports_what_to_fix()
    {
        using var fixture = new SceneFixture();
        var area = fixture.Add<AreaMeshCreator>("bare area");

        var error = Assert.Throws<InvalidOperationException>(() => area.GetRandomPointInside());

        Assert.Contains("bare area", error.Message);
    }

    [Fact]
    public void Agent_entering_the_trigger_volume_asks_the_node_for_its_successor()
    {
        using var fixture = new SceneFixture();
        Node node = MakeNode(fixture, "waypoint");
        var trigger = node.sceneObject.AddComponent<SphereCollider>();
        trigger.radius = 1f;
        trigger.isTrigger = true;
        SceneObject agentObject = fixture.CreateInactive("agent");
        agentObject.transform.position = new Vector3(10f, 0f, 0f);
        var agent = agentObject.AddComponent<RecordingAgent>();
        agent.configuration.maxHealth = agent.configuration.startingHealth = 1f;
        agentObject.AddComponent<SphereCollider>().radius = 0.5f;
        // The rock overlaps the trigger from the start, being 0.5 away with radii 1 and 0.5, but
        // it carries no agent. It must not disturb the node or add an entry.
        SceneObject bystander = fixture.CreateObject("rock");
        bystander.transform.position = new Vector3(0.5f, 0f, 0f);
        bystander.AddComponent<SphereCollider>().radius = 0.5f;
        agentObject.SetActive(true);
        // At distance 10 the agent is far beyond the combined radii of 1.5, so these steps must
        // record nothing.
        fixture.Step(4, 0.02f);
        Assert.Empty(agent.entered);

        agentObject.transform.position = Vector3.Zero;
        fixture.Step(4, 0.02f);

        // The agent stays inside the trigger for several steps, yet one entry is expected: the
        // call belongs to entering, not to staying.
        Assert.Equal(new[] { node }, agent.entered);
    }
}
