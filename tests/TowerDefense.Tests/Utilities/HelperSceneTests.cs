/*
 * Tests two groups of scene helpers on small hand-built scenes: setting a layer on a whole
 * subtree, and averaging the positions and velocities of a list of components. Each test makes its
 * objects through its own SceneFixture, which is disposed of at the end.
 */
using System.Numerics;
using Core.Extensions;
using Core.Utilities;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class HelperSceneTests
{
    /// <summary>
    /// An empty component, there only to give the averaging helpers a typed list to work on.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Layer_walk_reaches_every_descendant_and_nothing_beside_the_root()
    {
        using var fixture = new SceneFixture();
        SceneObject top = fixture.CreateObject("top");
        SceneObject root = top.CreateChild("root");
        SceneObject sibling = top.CreateChild("sibling");
        SceneObject a = root.CreateChild("a");
        SceneObject a1 = a.CreateChild("a1");
        SceneObject a1x = a1.CreateChild("a1x");
        SceneObject a2 = a.CreateChild("a2");
        SceneObject b = root.CreateChild("b");

        root.SetLayerRecursively(5);

        Assert.All(new[] { root, a, a1, a1x, a2, b }, o => Assert.Equal(5, o.layer));
        // The sibling and the parent keep layer 0, so the walk goes down from the root and never
        // up or sideways.
        Assert.Equal(0, sibling.layer);
        Assert.Equal(0, top.layer);
    }

    [Fact]
    public void Layer_walk_needs_children_but_a_leaf_can_still_be_set()
    {
        using var fixture = new SceneFixture();
        SceneObject leaf = fixture.CreateObject("leaf");

        // The walk itself throws on a transform without children, while SetLayerRecursively
        // accepts the same leaf and sets its layer.
        var error = Assert.Throws<InvalidOperationException>(() => leaf.transform.WalkHeirarchyAndSetLayer(3));
        leaf.SetLayerRecursively(3);

        Assert.Equal("Root transform has no children", error.Message);
        Assert.Equal(3, leaf.layer);
    }

    [Fact]
    public void Averages_count_null_and_bodiless_entries_in_the_divisor()
    {
        using var fixture = new SceneFixture();
        var moving = fixture.Add<Marker>("moving");
        moving.transform.position = new Vector3(4f, 0f, 0f);
        var body = moving.sceneObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(0f, 0f, 6f);
        var still = fixture.Add<Marker>("still");
        still.transform.position = new Vector3(2f, 3f, 0f);
        var markers = new List<Marker> { moving, still, null! };

        // Three entries, one of them null: X is (4 + 2) / 3 = 2 and Y is 3 / 3 = 1. The velocity
        // below is 6 / 3 = 2, although only one entry has a body.
        Assert.Equal(new Vector3(2f, 1f, 0f), VectorHelper.FindAveragePosition(markers));
        Assert.Equal(new Vector3(0f, 0f, 2f), VectorHelper.FindAverageVelocity(markers.ToArray()));
        // An empty list yields NaN and no exception, so callers must check for it themselves.
        Assert.True(float.IsNaN(VectorHelper.FindAveragePosition(Array.Empty<Marker>()).X));
    }
}
