/*
 * Checks the scene queries (raycasts, sphere casts and overlaps) against distances worked out by
 * hand and against a brute-force mode of the same physics world. Most tests build a fresh
 * PhysicsFixture, place one or a few shapes and query at once, without stepping. The last two
 * tests fill seeded random worlds and toggle useBruteForce, expecting the same hits and the same
 * events with it on and off. Expected numbers rest on the unit shapes that PhysicsFixture.AddShape
 * makes, so changing its proportions invalidates them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    private static readonly Vector3 s_FromLeft = new(-5f, 0f, 0f);
    private static readonly Vector3 s_FromAbove = new(0f, 5f, 0f);
    /// <summary>
    /// An offset of 0.6 in z clears the shapes' half width of 0.5 by 0.1, so a ray along x passes
    /// by.
    /// </summary>
    private static readonly Vector3 s_Beside = new(-5f, 0f, 0.6f);

    // Unit shapes at the origin: sphere radius 0.5, box edge 1, capsule radius 0.5 and height 2 along y.
    [Theory]
    [InlineData(Shape.Sphere, "left", 4.5f, -1f, 0f)]
    [InlineData(Shape.Box, "left", 4.5f, -1f, 0f)]
    [InlineData(Shape.Capsule, "left", 4.5f, -1f, 0f)]
    [InlineData(Shape.Sphere, "above", 4.5f, 0f, 1f)]
    [InlineData(Shape.Box, "above", 4.5f, 0f, 1f)]
    [InlineData(Shape.Capsule, "above", 4f, 0f, 1f)]
    public void raycast_reports_point_normal_distance_and_shape(Shape shape, string from, float distance, float nx, float ny)
    {
        var f = new PhysicsFixture();
        Collider target = f.Add(shape, "target", Vector3.Zero);
        // From the left all three shapes present a surface at x = -0.5, hence 5 - 0.5 = 4.5. From
        // above the capsule reaches y = 1, hence 5 - 1 = 4.
        Ray ray = from == "left" ? new Ray(s_FromLeft, Vector3.UnitX) : new Ray(s_FromAbove, -Vector3.UnitY);

        Assert.True(f.physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 0.001f);
        // The expected point comes from the distance in the test data, not from the hit, so a
        // wrong hit.distance cannot hide a wrong point.
        AssertClose(ray.GetPoint(distance), hit.point);
        AssertClose(new Vector3(nx, ny, 0f), hit.normal);
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    public void raycast_misses_beside_the_shape_beyond_max_distance_or_from_inside(Shape shape)
    {
        var f = new PhysicsFixture();
        f.Add(shape, "target", Vector3.Zero);

        Assert.False(f.physics.Raycast(new Ray(s_Beside, Vector3.UnitX), out _));
        // The surface is 4.5 away, so the limits 4.4 and 4.6 fall just short of it and just past
        // it.
        Assert.False(f.physics.Raycast(new Ray(s_FromLeft, Vector3.UnitX), out _, maxDistance: 4.4f));
        Assert.True(f.physics.Raycast(new Ray(s_FromLeft, Vector3.UnitX), out _, maxDistance: 4.6f));
        // A ray that starts within a shape does not report that shape, not even where it leaves
        // it.
        Assert.False(f.physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _));
        Assert.False(f.physics.Raycast(new Ray(s_FromLeft, -Vector3.UnitX), out _));
    }

    [Fact]
    public void raycast_hits_a_turned_box_on_its_edge()
    {
        var f = new PhysicsFixture();
        Collider box = f.Add(Shape.Box, "box", Vector3.Zero);
        // The turn points a vertical edge at the ray. Half the diagonal of a unit square is
        // sqrt(0.5), about 0.707, so the hit comes at about 4.293 instead of 4.5.
        box.transform.rotation = Rotation.Euler(0f, 45f, 0f);

        Assert.True(f.physics.Raycast(new Ray(s_FromLeft, Vector3.UnitX), out RaycastHit hit));
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.distance, 0.001f);
    }

    public enum Filter
    {
        LayerInMask,
        LayerNotInMask,
        TriggerExcluded,
        TriggerIncluded,
    }

    [Theory]
    [InlineData(Filter.LayerInMask, true)]
    [InlineData(Filter.LayerNotInMask, false)]
    [InlineData(Filter.TriggerExcluded, false)]
    [InlineData(Filter.TriggerIncluded, true)]
    public void every_query_honours_layer_masks_and_triggers(Filter filter, bool expected)
    {
        // A new fixture for each shape keeps one target in the world, so every count below is
        // either 0 or 1.
        foreach (Shape shape in Enum.GetValues<Shape>())
        {
            var f = new PhysicsFixture();
            bool trigger = filter is Filter.TriggerExcluded or Filter.TriggerIncluded;
            f.Add(shape, "target", Vector3.Zero, trigger: trigger, layer: 4);
            // The target is on layer 4, which is bit 16. The complement selects every layer except
            // that one, so only the layer can cause the miss.
            int mask = filter == Filter.LayerNotInMask ? ~(1 << 4) : 1 << 4;
            // Only TriggerIncluded asks for triggers; the two layer cases use a solid target,
            // which must be found without asking.
            bool triggers = filter == Filter.TriggerIncluded;
            var ray = new Ray(s_FromLeft, Vector3.UnitX);
            var results = new List<RaycastHit>();
            // There is room for more than one result, so a count of 1 is not just the buffer
            // running full.
            var buffer = new Collider[4];

            Assert.Equal(expected, f.physics.Raycast(ray, out _, 100f, mask, triggers));
            Assert.Equal(expected ? 1 : 0, f.physics.RaycastAll(ray, 100f, mask, results, triggers));
            Assert.Equal(expected, f.physics.SphereCast(ray, 0.2f, out _, 100f, mask, triggers));
            Assert.Equal(expected ? 1 : 0, f.physics.OverlapSphere(Vector3.Zero, 1f, buffer, mask, triggers));
            Assert.Equal(expected ? 1 : 0, f.physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, buffer, mask, triggers));
        }
    }

    [Fact]
    public void raycast_defaults_skip_triggers_while_overlaps_include_them()
    {
        var f = new PhysicsFixture();
        f.Add(Shape.Sphere, "zone", Vector3.Zero, trigger: true);

        // Neither call passes a mask or a trigger flag, so this pins the defaults: the zone is in
        // the way of the ray and is skipped, yet the overlap counts it.
        Assert.False(f.physics.Raycast(new Ray(s_FromLeft, Vector3.UnitX), out _));
        Assert.Equal(1, f.physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1]));
    }

    [Fact]
    public void raycast_takes_the_nearest_and_raycast_all_sorts_by_distance()
    {
        var f = new PhysicsFixture();
        // Added in the order far, near, middle, so returning hits in creation order would fail.
        // Their surfaces are at 29.5, 1.5 and 8.5 along the ray, and the fourth shape lies behind
        // its origin.
        Collider far = f.Add(Shape.Box, "far", new Vector3(30f, 0f, 0f));
        Collider near = f.Add(Shape.Sphere, "near", new Vector3(2f, 0f, 0f));
        Collider middle = f.Add(Shape.Capsule, "middle", new Vector3(9f, 0f, 0f));
        f.Add(Shape.Box, "behind", new Vector3(-9f, 0f, 0f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);

        Assert.True(f.physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(near, hit.collider);
        // The list starts with a stale entry; the comparison below passes only if RaycastAll
        // clears the list before filling it.
        var results = new List<RaycastHit> { default };
        Assert.Equal(3, f.physics.RaycastAll(ray, float.PositiveInfinity, LayerMask.k_All, results));
        Assert.Equal(new[] { near, middle, far }, results.Select(r => r.collider));
        // A limit of 20 keeps the hits at 1.5 and 8.5 and drops the one at 29.5. The same list is
        // reused, still holding three hits.
        Assert.Equal(2, f.physics.RaycastAll(ray, 20f, LayerMask.k_All, results));
    }

    /// <summary>
    /// The cast sphere touches when its centre is 0.25 from the surface. Head on that is 5 - 0.5 -
    /// 0.25 = 4.25. At offset 0.6 the round shapes touch at a centre distance of 0.75, so 5 -
    /// sqrt(0.75² - 0.6²) = 4.55. The box is met at its edge, 0.1 to the side, so 4.5 - sqrt(0.25²
    /// - 0.1²) = 4.2709.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere, 0f, 4.25f)]
    [InlineData(Shape.Box, 0f, 4.25f)]
    [InlineData(Shape.Capsule, 0f, 4.25f)]
    [InlineData(Shape.Sphere, 0.6f, 4.55f)]
    [InlineData(Shape.Box, 0.6f, 4.2709f)]
    [InlineData(Shape.Capsule, 0.6f, 4.55f)]
    public void sphere_cast_reports_the_first_touch(Shape shape, float offset, float distance)
    {
        var f = new PhysicsFixture();
        Collider target = f.Add(shape, "target", Vector3.Zero);
        var ray = new Ray(new Vector3(-5f, 0f, offset), Vector3.UnitX);

        Assert.True(f.physics.SphereCast(ray, 0.25f, out RaycastHit hit, 20f, LayerMask.k_All));
        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 0.005f);
        // The hit distance measures the travel of the sphere's centre, while hit.point lies on the
        // touched surface, so the two are one radius apart and the normal points from the surface
        // to the centre.
        Vector3 centre = ray.GetPoint(hit.distance);
        Assert.Equal(0.25f, Vector3.Distance(centre, hit.point), 0.005f);
        AssertClose(Vector3.Normalize(centre - hit.point), hit.normal);
        // Stopping 0.05 before the touch must give no hit, which shows that maxDistance limits the
        // centre's travel too.
        Assert.False(f.physics.SphereCast(ray, 0.25f, out _, distance - 0.05f, LayerMask.k_All));
    }

    [Fact]
    public void sphere_cast_rejects_a_negative_radius()
    {
        var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            f.physics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitX), -1f, out _, 10f, LayerMask.k_All));
    }

    // Query spheres around unit shapes at the origin: expected hits for sphere, box, capsule.
    [Theory]
    [InlineData(1f, 0f, 0.6f, true, true, true)]
    [InlineData(1f, 0f, 0.4f, false, false, false)]
    [InlineData(0.8f, 0.8f, 0.4f, false, false, true)]
    [InlineData(0.8f, 0.8f, 0.35f, false, false, false)]
    [InlineData(0.8f, 0.8f, 0.45f, false, true, true)]
    [InlineData(0f, 1.4f, 0.45f, false, false, true)]
    [InlineData(0f, 0f, 0.01f, true, true, true)]
    public void overlap_sphere_matches_each_shape(float x, float y, float radius, bool sphere, bool box, bool capsule)
    {
        // At (0.8, 0.8) the gaps are about 0.631 to the sphere, 0.424 to the box corner and 0.354
        // to the capsule, whose core segment ends at y = 0.5. So radius 0.35 reaches none, 0.4 the
        // capsule only, and 0.45 the box as well. The last row puts a tiny query sphere wholly
        // inside each shape, which still counts as overlap.
        var expected = new Dictionary<Shape, bool> { [Shape.Sphere] = sphere, [Shape.Box] = box, [Shape.Capsule] = capsule };
        foreach ((Shape shape, bool hit) in expected)
        {
            var f = new PhysicsFixture();
            Collider target = f.Add(shape, "target", Vector3.Zero);
            var buffer = new Collider[2];
            int count = f.physics.OverlapSphere(new Vector3(x, y, 0f), radius, buffer);

            Assert.True((hit ? 1 : 0) == count, $"{shape}: expected {hit}, found {count}");
            // On a miss nothing is counted, so the buffer is examined only when a hit is expected.
            if (hit)
            {
                Assert.Same(target, buffer[0]);
            }
        }
    }

    [Fact]
    public void overlap_sphere_fills_at_most_the_buffer()
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 10; i++)
        {
            // Ten overlapping spheres with centres from x = 0 to 0.9, all well within the query
            // radius of 3.
            f.Add(Shape.Sphere, $"s{i}", new Vector3(i * 0.1f, 0f, 0f));
        }
        var buffer = new Collider[4];

        // The result is the number written, not the number that overlap: 4 for a buffer of four,
        // 10 when there is room, and 0 without an exception for an empty array.
        Assert.Equal(4, f.physics.OverlapSphere(Vector3.Zero, 3f, buffer));
        Assert.Equal(10, f.physics.OverlapSphere(Vector3.Zero, 3f, new Collider[64]));
        Assert.Equal(0, f.physics.OverlapSphere(Vector3.Zero, 3f, Array.Empty<Collider>()));
        Assert.True(f.physics.CheckSphere(Vector3.Zero, 0.1f));
        Assert.False(f.physics.CheckSphere(new Vector3(20f, 0f, 0f), 1f));
    }

    [Fact]
    public void queries_see_shapes_where_their_transforms_are_now()
    {
        var f = new PhysicsFixture();
        Collider target = f.Add(Shape.Sphere, "target", Vector3.Zero);
        // The step lets the world take in the first position; the move after it is not followed by
        // another step, so the queries themselves must pick it up.
        f.Step();
        target.transform.position = new Vector3(40f, 0f, 0f);

        Assert.Equal(0, f.physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1]));
        Assert.True(f.physics.Raycast(new Ray(new Vector3(40f, 10f, 0f), -Vector3.UnitY), out RaycastHit hit));
        Assert.Same(target, hit.collider);

        // Reading the shape first (which refreshes its cached geometry) must not hide the move from queries.
        target.transform.position = new Vector3(-40f, 0f, 0f);
        Assert.Equal(new Vector3(-40f, 0.5f, 0f), target.ClosestPoint(new Vector3(-40f, 9f, 0f)));
        // ClosestPoint has just read the moved shape, and the query must still find it at its new
        // place.
        Assert.Equal(1, f.physics.OverlapSphere(new Vector3(-40f, 0f, 0f), 1f, new Collider[1]));
        ((SphereCollider)target).radius = 5f;
        // With radius 5 the surface reaches x = -35, so a query at -35.5 lies inside. With the
        // former radius of 0.5 it ended at -39.5 and this would find nothing.
        Assert.Equal(1, f.physics.OverlapSphere(new Vector3(-35.5f, 0f, 0f), 0.1f, new Collider[1]));
    }

    [Fact]
    public void shapes_larger_than_the_grid_are_still_found()
    {
        var f = new PhysicsFixture();
        // The centre is at y = -0.5 and the height is 1, so the top face is at y = 0 and the
        // distances below are plain heights.
        var ground = (BoxCollider)f.Add(Shape.Box, "ground", new Vector3(0f, -0.5f, 0f));
        ground.size = new Vector3(2000f, 1f, 2000f);
        // With cells of 1 the ground would span about 2000 by 2000 of them, making it a shape far
        // larger than a cell.
        f.physics.SetCellSize(1f);

        Assert.True(f.physics.Raycast(new Ray(new Vector3(700f, 50f, -300f), -Vector3.UnitY), out RaycastHit hit));
        Assert.Equal(50f, hit.distance, 0.001f);
        Assert.Equal(1, f.physics.OverlapSphere(new Vector3(-900f, 0f, 900f), 0.5f, new Collider[1]));
        Assert.True(f.physics.SphereCast(new Ray(new Vector3(10f, 5f, 10f), -Vector3.UnitY), 1f, out hit, 10f, LayerMask.k_All));
        // The sphere of radius 1 starts at y = 5 and touches the ground when its centre is at y =
        // 1, after travelling 4.
        Assert.Equal(4f, hit.distance, 0.005f);
    }

    [Fact]
    public void cell_size_must_be_positive()
    {
        var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.physics.SetCellSize(0f));
        // NaN needs its own case because every ordered comparison with it is false, so a check
        // such as size <= 0 lets it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.physics.SetCellSize(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.physics.SetCellSize(float.PositiveInfinity));
    }

    [Fact]
    public void degenerate_queries_find_nothing()
    {
        var f = new PhysicsFixture();
        f.Add(Shape.Sphere, "target", Vector3.Zero);

        // Bad input here gives an empty result, not an exception, unlike the negative radius in
        // SphereCast. The target is placed where a valid version of these queries would find it,
        // so an empty scene is not the reason for the misses.
        Assert.False(f.physics.Raycast(new Ray(s_FromLeft, Vector3.Zero), out _));
        Assert.False(f.physics.Raycast(new Ray(s_FromLeft, Vector3.UnitX), out _, maxDistance: float.NaN));
        Assert.False(f.physics.Raycast(new Ray(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX), out _));
        Assert.Equal(0, f.physics.OverlapSphere(Vector3.Zero, -1f, new Collider[1]));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(9f)]
    public void hash_and_brute_force_agree_on_a_random_level(float cellSize)
    {
        // A fixed seed makes the level and the queries the same on every run, so a failure can be
        // repeated. Inserting or reordering random calls changes everything drawn after them.
        var world = new World(seed: 7) { rethrowExceptions = true };
        GameScene scene = world.CreateScene("t");
        RandomSource random = world.random;
        for (int i = 0; i < 300; i++)
        {
            // The remainders spread the cases evenly: three shapes, layers 0 to 3, and every fifth
            // collider a trigger.
            var shape = (Shape)(i % 3);
            SceneObject obj = scene.CreateObject($"s{i}");
            obj.layer = i % 4;
            obj.transform.position = new Vector3(random.Range(-20f, 20f), random.Range(-5f, 5f), random.Range(-20f, 20f));
            obj.transform.rotation = Rotation.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            // Each axis gets its own scale, so shapes are stretched unevenly as well as turned.
            obj.transform.localScale = new Vector3(random.Range(0.5f, 2f), random.Range(0.5f, 2f), random.Range(0.5f, 2f));
            Collider c = PhysicsFixture.AddShape(obj, shape, random.Range(0.2f, 3f));
            c.isTrigger = i % 5 == 0;
        }
        PhysicsWorld physics = scene.physics;
        physics.SetCellSize(cellSize);
        var hashAll = new List<RaycastHit>();
        var bruteAll = new List<RaycastHit>();
        // The buffers hold as many entries as there are colliders. A smaller one could fill up,
        // and the two modes might then keep different colliders without either being wrong.
        var hashBuffer = new Collider[300];
        var bruteBuffer = new Collider[300];
        for (int q = 0; q < 200; q++)
        {
            var origin = new Vector3(random.Range(-25f, 25f), random.Range(-8f, 8f), random.Range(-25f, 25f));
            var direction = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            var ray = new Ray(origin, direction);
            // Every third query takes all layers; the others take bits 0 and 2, so half of the
            // shapes are filtered out. Triggers alternate separately, so all four combinations
            // occur within six queries.
            int mask = q % 3 == 0 ? LayerMask.k_All : 0b0101;
            bool triggers = q % 2 == 0;
            float radius = random.Range(0.05f, 1.5f);

            physics.useBruteForce = false;
            bool hashHit = physics.Raycast(ray, out RaycastHit hashRay, float.PositiveInfinity, mask, triggers);
            physics.RaycastAll(ray, 30f, mask, hashAll, triggers);
            bool hashCast = physics.SphereCast(ray, radius, out RaycastHit hashSphere, 30f, mask, triggers);
            int hashCount = physics.OverlapSphere(origin, radius * 3f, hashBuffer, mask, triggers);
            // The same queries run again on the unchanged world, so any difference comes from the
            // search mode alone.
            physics.useBruteForce = true;
            bool bruteHit = physics.Raycast(ray, out RaycastHit bruteRay, float.PositiveInfinity, mask, triggers);
            physics.RaycastAll(ray, 30f, mask, bruteAll, triggers);
            bool bruteCast = physics.SphereCast(ray, radius, out RaycastHit bruteSphere, 30f, mask, triggers);
            int bruteCount = physics.OverlapSphere(origin, radius * 3f, bruteBuffer, mask, triggers);

            Assert.Equal(bruteHit, hashHit);
            Assert.Equal(bruteRay.collider, hashRay.collider);
            Assert.Equal(bruteRay.distance, hashRay.distance, 0.0001f);
            // The colliders are compared in sequence, so the two modes must agree on order as well
            // as on content.
            Assert.Equal(bruteAll.Select(h => h.collider), hashAll.Select(h => h.collider));
            Assert.Equal(bruteCast, hashCast);
            Assert.Equal(bruteSphere.distance, hashSphere.distance, 0.0001f);
            Assert.Equal(bruteCount, hashCount);
            // Overlap results carry no promised order, so both sides are sorted by id. Take cuts
            // off entries left over from earlier queries, since the buffers are reused.
            Assert.Equal(bruteBuffer.Take(bruteCount).OrderBy(c => c.id), hashBuffer.Take(hashCount).OrderBy(c => c.id));
        }
    }

    [Fact]
    public void hash_and_brute_force_raise_the_same_events()
    {
        // Builds the same seeded world for either mode and returns its events, sorted within each
        // step and kept in step order.
        List<string> Run(bool brute)
        {
            var world = new World(seed: 3) { rethrowExceptions = true };
            GameScene scene = world.CreateScene("t");
            scene.physics.useBruteForce = brute;
            scene.physics.SetCellSize(1.5f);
            var events = new List<string>();
            RandomSource random = world.random;
            for (int i = 0; i < 120; i++)
            {
                SceneObject obj = scene.CreateObject($"o{i}");
                obj.transform.position = new Vector3(random.Range(-10f, 10f), 0f, random.Range(-10f, 10f));
                Collider c = PhysicsFixture.AddShape(obj, (Shape)(i % 3), random.Range(0.2f, 1.5f));
                c.isTrigger = i % 4 == 0;
                // Odd objects get a body and move, while triggers are multiples of four and so
                // have none. The rest are solid and have no body, so moving bodies can meet both
                // triggers and solids.
                if (i % 2 == 1)
                {
                    Rigidbody body = obj.AddComponent<Rigidbody>();
                    body.useGravity = false;
                    body.velocity = new Vector3(random.Range(-30f, 30f), 0f, random.Range(-30f, 30f));
                }
                obj.AddComponent<EventLog>();
            }
            var logs = new List<EventLog>();
            scene.FindAll(logs);
            var step = new List<string>();
            for (int frame = 0; frame < 30; frame++)
            {
                world.Step(Clock.k_FixedDeltaTime);
                // Events within one step may come in any order; compare each step's set.
                step.Clear();
                foreach (EventLog log in logs)
                {
                    foreach (string e in log.events)
                    {
                        // The frame number makes timing part of the comparison: the same event
                        // raised one step later gives a different entry.
                        step.Add($"{frame} {log.name}: {e}");
                    }
                    // Emptied after each step, or earlier events would be counted again in every
                    // later frame.
                    log.events.Clear();
                }
                step.Sort(StringComparer.Ordinal);
                events.AddRange(step);
            }
            return events;
        }

        List<string> hashed = Run(brute: false);
        // Two empty lists would be equal, so this makes sure that the level really produces events
        // to compare.
        Assert.True(hashed.Count > 20);
        Assert.Equal(Run(brute: true), hashed);
    }

    /// <summary>
    /// Compares the distance between the points, not each axis. A NaN in either vector makes the
    /// comparison false, so the assertion fails.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 0.002f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
