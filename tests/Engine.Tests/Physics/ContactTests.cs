/*
 * Checks how moving bodies meet shapes: swept contacts, who hears them, ignore rules, resting,
 * kinematic motion, forces, and which body a shape belongs to. Each test makes its own
 * PhysicsFixture, adds shapes, gives some of them a body and steps the simulation at 0.02 s a
 * step. EventLog components record contacts as text such as "contact wall", so they must be
 * attached before the step they observe. Expected positions follow from speed x 0.02 x steps and
 * from half the shapes' sizes.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Runs for the shape pairs supplied by the fixture. The shot would jump from x = -0.6 to 0.6
    /// and overlap the target at neither end, so only a test along the whole movement can find the
    /// hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(PhysicsFixture.ShapePairs), MemberType = typeof(PhysicsFixture))]
    public void projectile_at_60_units_per_second_cannot_pass_a_thin_target(Shape mover, Shape target)
    {
        var f = new PhysicsFixture();
        Collider wall = f.Add(target, "target", Vector3.Zero, size: 0.3f);
        // Starts 0.6 before the target: one 0.02 s step at 60 units/s ends 0.6 past it.
        Collider shot = f.Add(mover, "shot", new Vector3(-0.6f, 0f, 0f), size: 0.1f);
        Rigidbody body = f.Body(shot, new Vector3(60f, 0f, 0f));
        EventLog shotLog = PhysicsFixture.Log(shot);
        EventLog wallLog = PhysicsFixture.Log(wall);

        f.Step();

        Assert.Equal(new[] { "contact target" }, shotLog.events);
        Assert.Equal(new[] { "contact shot" }, wallLog.events);
        Contact seen = shotLog.contacts[0];
        Assert.Same(shot, seen.thisCollider);
        Assert.Same(wall, seen.otherCollider);
        // The target's near face: half of 0.3 to the left of the origin.
        Assert.Equal(-0.15f, seen.point.X, 0.01f);
        Assert.True(Vector3.Dot(seen.normal, -Vector3.UnitX) > 0.99f, $"normal {seen.normal}");
        // Relative velocity is this side's velocity minus the other's, so the shot sees +60 and
        // the wall -60. The normal flips in the same way and points towards the side that receives
        // the contact.
        Assert.Equal(60f, seen.relativeVelocity.X, 0.01f);
        // The body stops where it first touched.
        Assert.Equal(-0.2f, body.position.X, 0.01f);
        Contact other = wallLog.contacts[0];
        Assert.Same(wall, other.thisCollider);
        Assert.Equal(-seen.normal, other.normal);
        Assert.Equal(-60f, other.relativeVelocity.X, 0.01f);
    }

    /// <summary>
    /// At 150 units/s one step covers 3 units, enough to sweep past both boxes. Only the nearer one
    /// may be reported, and the far one must hear nothing.
    /// </summary>
    [Fact]
    public void first_contact_along_the_sweep_is_the_one_reported()
    {
        var f = new PhysicsFixture();
        Collider near = f.Add(Shape.Box, "near", new Vector3(1f, 0f, 0f), size: 0.3f);
        Collider far = f.Add(Shape.Box, "far", new Vector3(2f, 0f, 0f), size: 0.3f);
        Collider shot = f.Add(Shape.Sphere, "shot", Vector3.Zero, size: 0.1f);
        f.Body(shot, new Vector3(150f, 0f, 0f));
        EventLog log = PhysicsFixture.Log(shot);
        f.Step();

        Assert.Equal(new[] { "contact near" }, log.events);
        Assert.Empty(PhysicsFixture.Log(far).events);
    }

    /// <summary>
    /// The shot switches its own object off inside its contact callback. The wall's event must
    /// still arrive, and afterwards only the wall is left in the collider list.
    /// </summary>
    [Fact]
    public void both_sides_hear_the_contact_even_when_the_projectile_ends_itself()
    {
        var f = new PhysicsFixture();
        Collider wall = f.Add(Shape.Box, "target", Vector3.Zero, size: 0.3f);
        Collider shot = f.Add(Shape.Sphere, "shot", new Vector3(-1f, 0f, 0f), size: 0.1f);
        f.Body(shot, new Vector3(60f, 0f, 0f));
        EventLog wallLog = PhysicsFixture.Log(wall);
        PhysicsFixture.Log(shot).onContact = c => c.thisCollider.sceneObject.SetActive(false);
        f.Step(3);

        Assert.Equal(new[] { "contact shot" }, wallLog.events);
        Assert.Single(f.physics.colliders);
    }

    /// <summary>
    /// The shot starts inside the launcher and moves 0.2 units a step. After 10 steps it is at x =
    /// 2, short of the wall, and after 20 it is at x = 4, having crossed it.
    /// </summary>
    [Fact]
    public void ignored_pairs_pass_through_until_ignoring_stops()
    {
        var f = new PhysicsFixture();
        Collider launcher = f.Add(Shape.Box, "launcher", Vector3.Zero, size: 1f);
        Collider wall = f.Add(Shape.Box, "wall", new Vector3(3f, 0f, 0f), size: 0.3f);
        Collider shot = f.Add(Shape.Sphere, "shot", Vector3.Zero, size: 0.1f);
        f.Body(shot, new Vector3(10f, 0f, 0f));
        f.physics.IgnoreCollision(shot, launcher);
        EventLog log = PhysicsFixture.Log(shot);
        // The arguments are swapped on purpose: ignoring holds for the pair, whichever shape is
        // named first.
        Assert.True(f.physics.GetIgnoreCollision(launcher, shot));

        f.Step(10);
        Assert.Empty(log.events);
        // Must come before the shot reaches the wall, whose near face is at x = 2.85.
        f.physics.IgnoreCollision(shot, wall);
        f.Step(10);
        Assert.Empty(log.events);
        Assert.True(shot.transform.position.X > 3.5f);

        f.physics.IgnoreCollision(shot, wall, false);
        // Sent back from x = 4, the shot meets the wall's far side at about x = 3.2 after four
        // steps, which leaves several steps of resting contact.
        shot.attachedRigidbody!.velocity = new Vector3(-10f, 0f, 0f);
        f.Step(10);
        // The shot now rests against the wall, which keeps reporting the touch each step.
        Assert.NotEmpty(log.events);
        Assert.All(log.events, e => Assert.Equal("contact wall", e));
    }

    /// <summary>
    /// An ignore rule lasts only while both shapes stay enabled; switching one off and on again
    /// drops it, so callers have to set it anew.
    /// </summary>
    [Fact]
    public void ignoring_is_forgotten_when_a_shape_is_disabled()
    {
        var f = new PhysicsFixture();
        Collider a = f.Add(Shape.Box, "a", Vector3.Zero);
        Collider b = f.Add(Shape.Box, "b", Vector3.One);
        f.physics.IgnoreCollision(a, b);
        b.enabled = false;
        b.enabled = true;

        Assert.False(f.physics.GetIgnoreCollision(a, b));
    }

    /// <summary>
    /// Three steps carry the shot 3.6 units, well past the wall at x = 1. The rule is set as (3, 5)
    /// and read as (5, 3) to show that layer order does not matter.
    /// </summary>
    [Fact]
    public void ignored_layers_do_not_collide()
    {
        var f = new PhysicsFixture();
        f.Add(Shape.Box, "wall", new Vector3(1f, 0f, 0f), size: 0.3f, layer: 3);
        Collider shot = f.Add(Shape.Sphere, "shot", Vector3.Zero, size: 0.1f, layer: 5);
        f.Body(shot, new Vector3(60f, 0f, 0f));
        f.physics.IgnoreLayerCollision(3, 5);
        EventLog log = PhysicsFixture.Log(shot);
        f.Step(3);

        Assert.True(f.physics.GetIgnoreLayerCollision(5, 3));
        Assert.Empty(log.events);
    }

    [Fact]
    public void body_falls_under_gravity_and_rests_on_the_ground_reporting_contact_each_step()
    {
        var f = new PhysicsFixture();
        var ground = (BoxCollider)f.Add(Shape.Box, "ground", new Vector3(0f, -0.5f, 0f));
        // Centred at y = -0.5 with a height of 1, so the top surface lies at y = 0.
        ground.size = new Vector3(100f, 1f, 100f);
        Collider ball = f.Add(Shape.Sphere, "ball", new Vector3(0f, 2f, 0f), size: 1f);
        Rigidbody body = f.Body(ball, Vector3.Zero, gravity: true);
        EventLog log = PhysicsFixture.Log(ball);

        Assert.Equal(new Vector3(0f, -9.81f, 0f), f.physics.gravity);
        f.Step(10);
        // Ten steps make 0.2 s of free fall, before the ball has reached the ground.
        Assert.Equal(-9.81f * 0.2f, body.velocity.Y, 0.01f);
        f.Step(90);

        Assert.Equal(0.5f, body.position.Y, 0.01f);
        // A resting body may still carry about one step of gravity, 9.81 x 0.02 = 0.196, so the
        // limit is a little above that and not zero.
        Assert.True(MathF.Abs(body.velocity.Y) < 0.25f, $"velocity {body.velocity}");
        // Falling 1.5 units takes about 0.55 s, or 28 steps, which leaves some 70 of the 100 steps
        // in contact.
        Assert.True(log.events.Count > 50);
        Assert.All(log.events, e => Assert.Equal("contact ground", e));
        Assert.True(log.contacts[^1].normal.Y > 0.99f);
    }

    /// <summary>
    /// The height is that of the centre at rest: half the size for sphere and box, and the full
    /// size for the capsule. Bodies start 0.2 above it, so they land while sliding.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere, 0.5f)]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.Capsule, 1f)]
    public void body_slides_along_the_ground_under_gravity(Shape shape, float height)
    {
        var f = new PhysicsFixture();
        var ground = (BoxCollider)f.Add(Shape.Box, "ground", new Vector3(0f, -0.5f, 0f));
        ground.size = new Vector3(100f, 1f, 100f);
        Collider puck = f.Add(shape, "puck", new Vector3(0f, height + 0.2f, 0f), size: 1f);
        Rigidbody body = f.Body(puck, new Vector3(3f, 0f, 0f), gravity: true);
        f.Step(50);

        Assert.Equal(3f, body.position.X, 0.05f);
        Assert.Equal(height, body.position.Y, 0.01f);
        // Touching the ground must take away only the downward motion. Fifty steps at 3 units/s
        // give x = 3, with no speed lost sideways.
        Assert.Equal(3f, body.velocity.X, 0.001f);
    }

    /// <summary>
    /// The crate reaches x = 1 and the ball, of radius 0.5 at x = 0.8, overlaps it. Moving inwards
    /// is refused and leaves the position unchanged; moving outwards is allowed, or the ball would
    /// be stuck for good.
    /// </summary>
    [Fact]
    public void body_that_starts_inside_a_shape_reports_it_and_may_move_out_but_not_deeper()
    {
        var f = new PhysicsFixture();
        f.Add(Shape.Box, "crate", Vector3.Zero, size: 2f);
        Collider ball = f.Add(Shape.Sphere, "ball", new Vector3(0.8f, 0f, 0f), size: 1f);
        Rigidbody body = f.Body(ball, new Vector3(-5f, 0f, 0f));
        EventLog log = PhysicsFixture.Log(ball);
        f.Step();
        Assert.Equal(new[] { "contact crate" }, log.events);
        Assert.Equal(0.8f, body.position.X, 0.001f);

        body.velocity = new Vector3(5f, 0f, 0f);
        f.Step(20);
        // Twenty steps at 5 units/s lead from 0.8 to about 2.8.
        Assert.True(body.position.X > 2f);
    }

    [Fact]
    public void kinematic_body_is_moved_by_its_transform_or_its_velocity_without_gravity()
    {
        var f = new PhysicsFixture();
        Collider wall = f.Add(Shape.Box, "wall", new Vector3(2f, 0f, 0f), size: 0.3f);
        Collider walker = f.Add(Shape.Capsule, "walker", Vector3.Zero, size: 0.5f);
        // Gravity is switched on as well, to show that a kinematic body does not respond to it.
        Rigidbody body = f.Body(walker, Vector3.Zero, kinematic: true, gravity: true);
        EventLog log = PhysicsFixture.Log(walker);

        f.Step(5);
        Assert.Equal(Vector3.Zero, body.position);
        // Placing the walker right on the wall through its transform is a jump and not a sweep, so
        // no contact is expected.
        walker.transform.position = new Vector3(2f, 0f, 0f);
        f.Step();
        Assert.Empty(log.events);

        walker.transform.position = Vector3.Zero;
        body.velocity = new Vector3(50f, 0f, 0f);
        // One unit a step: the first step ends at x = 1, still short of touching at 1.6, and the
        // second makes contact.
        f.Step();
        Assert.Empty(log.events);
        f.Step();
        Assert.Equal(new[] { "contact wall" }, log.events);
        Assert.Equal(2f - 0.15f - 0.25f, body.position.X, 0.01f);
        // The wall stops the movement but leaves the velocity that was set on the kinematic body.
        Assert.Equal(50f, body.velocity.X);
        Assert.NotNull(wall);
    }

    [Fact]
    public void each_touching_pair_reports_once_per_step()
    {
        var f = new PhysicsFixture();
        var floor = (BoxCollider)f.Add(Shape.Box, "floor", new Vector3(0f, -0.5f, 0f));
        floor.size = new Vector3(10f, 1f, 10f);
        SceneObject cart = f.scene.CreateObject("cart");
        // The log sits on the object with the body, not on the wheels, so it collects the contacts
        // of both child shapes.
        EventLog cartLog = cart.AddComponent<EventLog>();
        Rigidbody body = cart.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(0f, -1f, 0f);
        cart.transform.position = new Vector3(0f, 0.25f, 0f);
        f.Add(Shape.Sphere, "left", new Vector3(-0.5f, 0.25f, 0f), size: 0.5f, parent: cart);
        f.Add(Shape.Sphere, "right", new Vector3(0.5f, 0.25f, 0f), size: 0.5f, parent: cart);
        EventLog floorLog = PhysicsFixture.Log(floor);
        f.Step();

        // Two wheels touch the floor at once: two pairs, each once, heard on the body's object.
        Assert.Equal(new[] { "contact floor", "contact floor" }, cartLog.events);
        Assert.NotSame(cartLog.contacts[0].thisCollider, cartLog.contacts[1].thisCollider);
        // Sorted because the order in which the two wheels are reported is not part of what is
        // tested.
        Assert.Equal(new[] { "contact left", "contact right" }, floorLog.events.Order());
    }

    /// <summary>
    /// Half a turn a second for 50 steps, which make one second, gives an angle of pi.
    /// </summary>
    [Fact]
    public void angular_velocity_turns_the_body()
    {
        var f = new PhysicsFixture();
        Collider box = f.Add(Shape.Box, "spinner", Vector3.Zero);
        Rigidbody body = f.Body(box, Vector3.Zero);
        body.angularVelocity = new Vector3(0f, MathF.PI, 0f);
        f.Step(50);

        // A unit quaternion's W is the cosine of half the angle. Abs is needed because q and -q
        // are the same rotation, and Min keeps a W rounded to just above 1 from turning Acos into
        // NaN.
        float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(body.rotation.W)));
        Assert.Equal(MathF.PI, angle, 0.01f);
    }

    /// <summary>
    /// With a push of 1 and a mass of 2: Force gives 1 / 2 x 0.02 = 0.01, Acceleration leaves out
    /// the mass (0.02), Impulse leaves out the time (0.5), and VelocityChange leaves out both (1).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.01f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    public void forces_change_velocity_by_mode(ForceMode mode, float mass, float expected)
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Body(f.Add(Shape.Sphere, "b", Vector3.Zero), Vector3.Zero);
        body.mass = mass;
        body.AddForce(new Vector3(1f, 0f, 0f), mode);
        f.Step();

        Assert.Equal(expected, body.velocity.X, 0.0001f);
    }

    [Fact]
    public void mass_must_be_positive()
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Body(f.Add(Shape.Sphere, "b", Vector3.Zero), Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.mass = 0f);
        // NaN needs its own case because comparisons such as mass <= 0 are false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.mass = float.NaN);
    }

    /// <summary>
    /// A shape belongs to the nearest enabled body at or above it. The link is updated as soon as a
    /// body is switched, without a step, and a null body means the shape is static.
    /// </summary>
    [Fact]
    public void shapes_fall_back_to_a_parent_body_or_become_static_when_a_body_goes()
    {
        var f = new PhysicsFixture();
        SceneObject root = f.scene.CreateObject("root");
        Rigidbody outer = root.AddComponent<Rigidbody>();
        SceneObject arm = root.CreateChild("arm");
        Rigidbody inner = arm.AddComponent<Rigidbody>();
        Collider hand = PhysicsFixture.AddShape(arm.CreateChild("hand"), Shape.Sphere, 1f);
        Assert.Same(inner, hand.attachedRigidbody);

        inner.enabled = false;
        Assert.Same(outer, hand.attachedRigidbody);
        Assert.Contains(hand, outer.attachedColliders);
        outer.enabled = false;
        Assert.Null(hand.attachedRigidbody);
        // The inner body takes the hand back even though the outer one is still disabled.
        inner.enabled = true;
        Assert.Same(inner, hand.attachedRigidbody);
    }

    /// <summary>
    /// Changing the parent changes the owning body: the crate joins the cart's body, rides with it
    /// for 5 steps at 10 units/s to z = 1, and is released when its parent is removed.
    /// </summary>
    [Fact]
    public void a_shape_moved_under_another_parent_follows_that_parent_s_body()
    {
        var f = new PhysicsFixture();
        SceneObject cart = f.scene.CreateObject("cart");
        Rigidbody body = cart.AddComponent<Rigidbody>();
        body.useGravity = false;
        Collider crate = f.Add(Shape.Box, "crate", new Vector3(5f, 0f, 0f));
        Assert.Null(crate.attachedRigidbody);

        crate.transform.SetParent(cart.transform, true);
        Assert.Same(body, crate.attachedRigidbody);
        body.velocity = new Vector3(0f, 0f, 10f);
        f.Step(5);
        Assert.Equal(1f, crate.transform.position.Z, 0.01f);

        crate.transform.SetParent(null, true);
        f.Step();
        Assert.Null(crate.attachedRigidbody);
        Assert.Empty(body.attachedColliders);
    }
}
