/*
 * Checks that a ring's world radius is its own radius times the larger absolute X or Z scale built
 * up from the object and its parent.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RangeRingTests
{
    /// <summary>
    /// In the last row, radius 1 with scales -2 and 1 gives 2: the sign is dropped and the larger
    /// axis wins.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 8f, 8f, 4f)]
    [InlineData(2f, 1f, 3f, 6f)]
    [InlineData(1f, -2f, 1f, 2f)]
    public void the_radius_follows_the_horizontal_scale_of_the_object_and_its_parents(float radius, float scaleX, float scaleZ, float expected)
    {
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("test");
        SceneObject parent = scene.CreateObject("tower");
        parent.transform.localScale = new Vector3(scaleX, 1f, 1f);
        SceneObject obj = scene.CreateObject("ring", parent.transform);
        // The Y scale of 5 must not count; if it did, the first row would give 5 instead of 1.
        obj.transform.localScale = new Vector3(1f, 5f, scaleZ);
        RangeRing ring = obj.AddComponent<RangeRing>();
        ring.radius = radius;

        Assert.Equal(expected, ring.worldRadius, 4);
        world.UnloadActiveScene();
    }
}
