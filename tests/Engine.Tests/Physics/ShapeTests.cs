/*
 * Checks the geometry of sphere, box and capsule colliders: closest points, world sizes, bounds
 * and casts. Most tests build a PhysicsFixture, add a collider, change its transform or its own
 * fields, and compare the answer with a value worked out by hand. The randomised test works
 * differently: it uses ClosestPoint as the yardstick for Raycast and SphereCast, so it leans on
 * the hand-worked cases being right. No test here steps the simulation, so changes to a transform
 * or shape must show in the very next query.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class ShapeTests
{
    // Unit shapes at the origin (sphere radius 0.5, box edge 1, capsule radius 0.5 height 2 along y).
    [Theory]
    [InlineData(Shape.Sphere, 2f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(Shape.Sphere, 0.1f, 0.2f, 0f, 0.1f, 0.2f, 0f)]
    [InlineData(Shape.Box, 2f, 2f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(Shape.Box, 0f, -3f, 0.2f, 0f, -0.5f, 0.2f)]
    [InlineData(Shape.Box, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f)]
    [InlineData(Shape.Capsule, 0f, 3f, 0f, 0f, 1f, 0f)]
    [InlineData(Shape.Capsule, 2f, 0.2f, 0f, 0.5f, 0.2f, 0f)]
    [InlineData(Shape.Capsule, 0f, -0.9f, 0f, 0f, -0.9f, 0f)]
    public void closest_point_on_each_shape(Shape shape, float px, float py, float pz, float ex, float ey, float ez)
    {
        var f = new PhysicsFixture();
        Collider c = f.Add(shape, "s", Vector3.Zero);

        // A point outside is brought to the surface, while a point inside comes back unchanged:
        // the box row (0, -3, 0.2) clamps only y, to -0.5, and (0.1, 0.1, 0.1) stays put. The
        // random test below relies on this to tell inside from outside.
        AssertClose(new Vector3(ex, ey, ez), c.ClosestPoint(new Vector3(px, py, pz)));
    }

    [Fact]
    public void closest_point_follows_placement_rotation_and_centre()
    {
        var f = new PhysicsFixture();
        var box = (BoxCollider)f.Add(Shape.Box, "box", new Vector3(10f, 0f, 0f));
        // A 45 degree turn about y points a vertical edge along world x, so the nearest point lies
        // half a diagonal from the middle: sqrt(0.5² + 0.5²) = sqrt(0.5), about 0.707, rather than
        // 0.5.
        box.transform.rotation = Rotation.Euler(0f, 45f, 0f);
        AssertClose(new Vector3(10f + MathF.Sqrt(0.5f), 0f, 0f), box.ClosestPoint(new Vector3(20f, 0f, 0f)));

        // The centre is an offset in the collider's own space. A turn about y leaves its height
        // alone, so the box spans y from 1.5 to 2.5 and a point below meets the bottom face at
        // 1.5.
        box.center = new Vector3(0f, 2f, 0f);
        AssertClose(new Vector3(10f, 1.5f, 0f), box.ClosestPoint(new Vector3(10f, -5f, 0f)));
    }

    [Fact]
    public void radii_read_as_authored_while_world_size_follows_scale()
    {
        var f = new PhysicsFixture();
        SceneObject parent = f.scene.CreateObject("parent");
        parent.transform.localScale = new Vector3(2f, 1f, 1f);
        var sphere = (SphereCollider)f.Add(Shape.Sphere, "sphere", Vector3.Zero, parent: parent);
        // Parent and own scale combine to (2, 3, 1). A sphere stays round by taking the largest
        // axis, so the world radius is 0.5 * 3 = 1.5 in every direction, even along x where the
        // scale is only 2.
        sphere.transform.localScale = new Vector3(1f, 3f, 1f);

        Assert.Equal(0.5f, sphere.radius);
        Assert.Equal(1.5f, sphere.worldRadius, 0.0001f);
        AssertClose(new Vector3(1.5f, 0f, 0f), sphere.ClosestPoint(new Vector3(5f, 0f, 0f)));

        var capsule = (CapsuleCollider)f.Add(Shape.Capsule, "capsule", new Vector3(20f, 0f, 0f));
        // Direction is an axis index, 0 being x, so the scale along x stretches the length and the
        // other two axes compete for the radius.
        capsule.direction = 0;
        capsule.transform.localScale = new Vector3(2f, 1f, 3f);
        // Height 2 along x scaled by 2 spans 4; the radius 0.5 takes the larger other axis, 3.
        Assert.Equal(0.5f, capsule.radius);
        Assert.Equal(1.5f, capsule.worldRadius, 0.0001f);
        AssertClose(new Vector3(22f, 0f, 0f), capsule.ClosestPoint(new Vector3(30f, 0f, 0f)));
        AssertClose(new Vector3(20f, 1.5f, 0f), capsule.ClosestPoint(new Vector3(20f, 9f, 0f)));
        // Only three axes exist, so 3 is the first index past the end and must be refused by the
        // setter.
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.direction = 3);
    }

    [Fact]
    public void world_placement_is_readable_for_drawing()
    {
        var f = new PhysicsFixture();
        var box = (BoxCollider)f.Add(Shape.Box, "box", new Vector3(1f, 2f, 3f));
        box.transform.localScale = new Vector3(2f, 1f, 4f);
        box.center = new Vector3(0f, 1f, 0f);
        var capsule = (CapsuleCollider)f.Add(Shape.Capsule, "capsule", new Vector3(0f, 5f, 0f));
        capsule.transform.rotation = Rotation.Euler(0f, 0f, 90f);

        // The centre offset is scaled and then added to the position: 2 + 1 * 1 = 3 in y. Half
        // extents are half the scaled edges, so a z scale of 4 gives 2.
        AssertClose(new Vector3(1f, 3f, 3f), box.worldCenter);
        AssertClose(new Vector3(1f, 0.5f, 2f), box.worldHalfExtents);
        // The segment is the core line between the two cap centres, not the full height: 2 - 2 *
        // 0.5 = 1. The quarter turn about z lays it flat, so both ends keep the object's height of
        // 5.
        capsule.GetWorldSegment(out Vector3 start, out Vector3 end);
        Assert.Equal(1f, Vector3.Distance(start, end), 0.001f);
        Assert.Equal(5f, start.Y, 0.001f);
        Assert.Equal(5f, end.Y, 0.001f);
    }

    [Fact]
    public void short_capsule_becomes_a_sphere()
    {
        var f = new PhysicsFixture();
        var capsule = (CapsuleCollider)f.Add(Shape.Capsule, "c", Vector3.Zero);
        // The height is less than two radii (0.2 against 1), which leaves no room for a core
        // segment. It must shrink to a point and not turn negative, so the top sits at the radius,
        // 0.5.
        capsule.height = 0.2f;

        AssertClose(new Vector3(0f, 0.5f, 0f), capsule.ClosestPoint(new Vector3(0f, 4f, 0f)));
    }

    [Theory]
    [InlineData(Shape.Sphere, 0.5f, 0.5f)]
    [InlineData(Shape.Box, 0.5f, 0.5f)]
    [InlineData(Shape.Capsule, 0.5f, 1f)]
    public void world_bounds_enclose_the_shape(Shape shape, float halfX, float halfY)
    {
        var f = new PhysicsFixture();
        Collider c = f.Add(shape, "s", new Vector3(1f, 2f, 3f));

        // Every shape here is 0.5 deep in z, so the z bounds are fixed at 2.5 and 3.5 and only x
        // and y come from the row.
        AssertClose(new Vector3(1f - halfX, 2f - halfY, 2.5f), c.worldBoundsMin);
        AssertClose(new Vector3(1f + halfX, 2f + halfY, 3.5f), c.worldBoundsMax);
    }

    [Fact]
    public void a_collider_can_be_raycast_alone()
    {
        var f = new PhysicsFixture();
        Collider c = f.Add(Shape.Capsule, "c", Vector3.Zero);
        // The blocker fills x from -2.5 to -1.5, between the ray's start and the capsule. A query
        // of the whole scene would meet it first, but the collider's own Raycast must pass it and
        // report 5 - 0.5 = 4.5.
        f.Add(Shape.Box, "blocker", new Vector3(-2f, 0f, 0f));

        Assert.True(c.Raycast(new Ray(new Vector3(-5f, 0f, 0f), Vector3.UnitX), out RaycastHit hit, 10f));
        Assert.Same(c, hit.collider);
        Assert.Equal(4.5f, hit.distance, 0.001f);
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    public void casts_agree_with_closest_point_on_turned_and_scaled_shapes(Shape shape)
    {
        // The fixed seed makes every run draw the same shapes and rays, so a failing trial can be
        // repeated. Adding or reordering random draws changes all the trials after it.
        var world = new World(seed: 21) { rethrowExceptions = true };
        GameScene scene = world.CreateScene("t");
        RandomSource random = world.random;
        SceneObject obj = scene.CreateObject("s");
        Collider c = PhysicsFixture.AddShape(obj, shape, 1f);
        int hits = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            obj.transform.rotation = Rotation.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            obj.transform.localScale = new Vector3(random.Range(0.3f, 3f), random.Range(0.3f, 3f), random.Range(0.3f, 3f));
            var origin = new Vector3(random.Range(-6f, 6f), random.Range(-6f, 6f), random.Range(-6f, 6f));
            // A start inside the shape is skipped, since the checks below assume that the ray
            // enters from outside.
            if (c.ClosestPoint(origin) == origin)
            {
                continue;
            }
            // Aiming at a random point within 1.5 of the shape's centre on each axis gives a mix
            // of hits and misses. The cast runs twice the distance to that point, so it carries on
            // well past the shape.
            Vector3 aim = new Vector3(random.Range(-1.5f, 1.5f), random.Range(-1.5f, 1.5f), random.Range(-1.5f, 1.5f)) - origin;
            var ray = new Ray(origin, aim);
            float length = aim.Length() * 2f;
            float radius = random.Range(0.05f, 0.5f);

            if (scene.physics.Raycast(ray, out RaycastHit hit, length))
            {
                hits++;
                Assert.True(Vector3.Distance(c.ClosestPoint(hit.point), hit.point) < 1e-3f);
                // Together the two checks pin down the first contact: the hit point lies on or in
                // the shape, and the point 0.01 earlier is still outside.
                Assert.True(Vector3.Distance(c.ClosestPoint(ray.GetPoint(hit.distance - 0.01f)), ray.GetPoint(hit.distance - 0.01f)) > 0f);
            }
            else
            {
                // A miss is checked by sampling 201 points along the whole cast, both ends
                // included. None may lie clearly inside; a grazing touch is allowed because of
                // rounding.
                for (int i = 0; i <= 200; i++)
                {
                    Vector3 p = ray.GetPoint(length * i / 200f);
                    Assert.False(DeepInside(c, p), $"missed ray crosses the shape at {p}");
                }
            }

            // A sphere that already touches the shape at its start has no first contact to
            // measure, so only the ray part of such a trial counts.
            if (Vector3.Distance(c.ClosestPoint(origin), origin) <= radius)
            {
                continue;
            }
            if (scene.physics.SphereCast(ray, radius, out RaycastHit cast, length, LayerMask.k_All))
            {
                Vector3 centre = ray.GetPoint(cast.distance);
                // When the moving sphere first touches, its centre is exactly one radius away from
                // the shape.
                Assert.Equal(radius, Vector3.Distance(c.ClosestPoint(centre), centre), 0.005f);
            }
            else
            {
                for (int i = 0; i <= 200; i++)
                {
                    Vector3 p = ray.GetPoint(length * i / 200f);
                    Assert.True(Vector3.Distance(c.ClosestPoint(p), p) > radius - 1e-3f, $"missed sphere cast touches the shape at {p}");
                }
            }
        }
        // Guards against an empty pass: if nearly every ray missed or was skipped, the hit checks
        // would prove little.
        Assert.True(hits > 50, $"only {hits} hits");
    }

    /// <summary>Inside by more than rounding: a small step in every axis direction stays inside.</summary>
    private static bool DeepInside(Collider c, Vector3 p)
    {
        const float step = 1e-4f;
        Vector3[] offsets = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 offset in offsets)
        {
            Vector3 q = p + (offset * step);
            // Exact comparison is meant, because ClosestPoint hands back an inside point
            // unchanged.
            if (c.ClosestPoint(q) != q)
            {
                return false;
            }
        }
        return true;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
