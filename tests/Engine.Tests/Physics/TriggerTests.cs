/*
 * Covers the enter and exit events of trigger colliders over the life of a pair: moving,
 * disabling, destroying, resizing, fast crossing and changing scene. The tests act between steps
 * and events are raised while stepping, so a change is followed by a step before the logs are
 * read. Logs are attached before the steps they should record, and asking for the log of the same
 * collider again gives back the one that already holds the events. Where the count matters, extra
 * steps are run to show that no event is repeated.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Theory]
    [MemberData(nameof(PhysicsFixture.ShapePairs), MemberType = typeof(PhysicsFixture))]
    public void shape_moved_through_a_trigger_enters_once_and_exits_once_on_both_sides(Shape triggerShape, Shape otherShape)
    {
        var f = new PhysicsFixture();
        Collider trigger = f.Add(triggerShape, "zone", Vector3.Zero, size: 2f, trigger: true);
        Collider visitor = f.Add(otherShape, "visitor", new Vector3(10f, 0f, 0f));
        EventLog zoneLog = PhysicsFixture.Log(trigger);
        EventLog visitorLog = PhysicsFixture.Log(visitor);

        // The first step runs with the shapes 10 apart, so the later enter comes from the move and
        // not from being created inside.
        f.Step();
        visitor.transform.position = new Vector3(0.5f, 0f, 0f);
        f.Step();
        // A second step at the same place must add nothing: the pair is kept, not entered again.
        // The same holds for the second step after leaving.
        f.Step();
        visitor.transform.position = new Vector3(10f, 0f, 0f);
        f.Step();
        f.Step();

        Assert.Equal(new[] { "enter visitor", "exit visitor" }, zoneLog.events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, visitorLog.events);
    }

    /// <summary>
    /// Ways for an overlap to end. MoveAway and IgnorePair leave the collider registered with
    /// physics; the others take it out, and its exit must still arrive.
    /// </summary>
    public enum Leave
    {
        MoveAway,
        DisableShape,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyObjectImmediately,
        DestroyShapeComponent,
        IgnorePair,
    }

    [Theory]
    [InlineData(Leave.MoveAway)]
    [InlineData(Leave.DisableShape)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DeactivateParent)]
    [InlineData(Leave.DestroyObject)]
    [InlineData(Leave.DestroyObjectImmediately)]
    [InlineData(Leave.DestroyShapeComponent)]
    [InlineData(Leave.IgnorePair)]
    public void a_shape_leaving_in_any_way_raises_exactly_one_exit(Leave how)
    {
        var f = new PhysicsFixture();
        Collider trigger = f.Add(Shape.Sphere, "zone", Vector3.Zero, size: 4f, trigger: true);
        // The enemy sits under a holder so that one case can switch it off through its parent.
        SceneObject holder = f.scene.CreateObject("holder");
        Collider enemy = f.Add(Shape.Capsule, "enemy", new Vector3(0.5f, 0f, 0f), parent: holder);
        EventLog log = PhysicsFixture.Log(trigger);
        f.Step();
        Assert.Equal(new[] { "enter enemy" }, log.events);

        switch (how)
        {
            case Leave.MoveAway: enemy.transform.position = new Vector3(50f, 0f, 0f); break;
            case Leave.DisableShape: enemy.enabled = false; break;
            case Leave.DeactivateObject: enemy.sceneObject.SetActive(false); break;
            case Leave.DeactivateParent: holder.SetActive(false); break;
            case Leave.DestroyObject: enemy.sceneObject.Destroy(); break;
            case Leave.DestroyObjectImmediately: f.scene.DestroyImmediate(enemy.sceneObject); break;
            case Leave.DestroyShapeComponent: f.scene.Destroy(enemy); break;
            case Leave.IgnorePair: f.physics.IgnoreCollision(trigger, enemy); break;
        }
        // Three steps leave room for a late exit to arrive and for a wrongly repeated one to show.
        f.Step(3);

        // The exit must still carry the name of the enemy, even where its object has been
        // destroyed.
        Assert.Equal(new[] { "enter enemy", "exit enemy" }, log.events);
        bool removed = how is not (Leave.MoveAway or Leave.IgnorePair);
        // Once the enemy is removed only the zone is left in the collider list; otherwise both
        // remain.
        Assert.Equal(removed ? 1 : 2, f.physics.colliders.Count);
    }

    [Fact]
    public void a_crowd_in_one_cell_walking_through_triggers_of_other_layers_meets_exactly_what_its_layers_allow()
    {
        // Everyone in one spot: walkers with a trigger of their own (on a layer that meets nothing
        // here) file into the same cells, move on together and leave; the hash must keep every bucket
        // straight while shapes leave crowded cells in any order.
        var f = new PhysicsFixture();
        // Layer 1 holds the walkers and layer 2 their reach triggers. These four rules silence
        // walkers among themselves and the reaches against everything here, leaving only layer 1
        // against layer 0, where the gate is met.
        f.physics.IgnoreLayerCollision(1, 1);
        f.physics.IgnoreLayerCollision(2, 1);
        f.physics.IgnoreLayerCollision(2, 2);
        f.physics.IgnoreLayerCollision(2, 0);
        Collider gate = f.Add(Shape.Box, "gate", new Vector3(6f, 0f, 0f), size: 2f, trigger: true);
        EventLog gateLog = PhysicsFixture.Log(gate);
        var walkers = new List<Collider>();
        var reaches = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            // The walkers start 0.001 apart, 120 of them within 0.12 units, so they crowd the same
            // cells.
            Collider walker = f.Add(Shape.Sphere, "w" + i, new Vector3(0.001f * i, 0f, 0f), size: 0.5f, layer: 1);
            // Each reach is a child of its walker, so it moves and is destroyed with it.
            reaches.Add(f.Add(Shape.Sphere, "reach" + i, Vector3.Zero, size: 3f, trigger: true, parent: walker.sceneObject, layer: 2));
            walkers.Add(walker);
        }
        f.Step();
        // Forty steps of 0.2 to 0.22 carry every walker at least 8 units, past the gate's far side
        // at x = 7, so all of them have crossed.
        for (int step = 0; step < 40; step++)
        {
            for (int i = 0; i < walkers.Count; i++)
            {
                // Different paces, so the crowd leaves each cell in a shuffled order.
                walkers[i].transform.position += new Vector3(0.2f + (0.002f * ((i * 37) % 11)), 0f, 0f);
            }
            f.Step();
        }
        // Destroying every third walker removes entries from the middle of crowded cells. The list
        // itself keeps all 120 references, so its Count still means the number created.
        for (int i = 0; i < walkers.Count; i += 3)
        {
            walkers[i].sceneObject.Destroy();
        }
        f.Step();

        // One enter for each walker created: a lost walker lowers the count and a repeated enter
        // raises it.
        Assert.Equal(walkers.Count, gateLog.events.Count(e => e.StartsWith("enter w", StringComparison.Ordinal)));
        Assert.DoesNotContain(gateLog.events, e => e.Contains("reach", StringComparison.Ordinal));
        // The buffer has to hold more than the 120 walkers, or the count found could be cut short
        // by its length.
        var near = new Collider[256];
        // Walker 1 is used because its index is not a multiple of 3, so it is still alive; the
        // same goes for reach 1 below. The mask 1 << 1 selects layer 1 alone.
        int found = f.physics.OverlapSphere(walkers[1].transform.position, 30f, near, 1 << 1);
        // Of 120 walkers, (120 + 2) / 3 = 40 were destroyed, rounding up because index 0 is among
        // them, so 80 must be found.
        Assert.Equal(walkers.Count - ((walkers.Count + 2) / 3), found);

        // A trigger moved to a layer that meets the walkers starts meeting them where it stands.
        Collider reach = reaches[1];
        EventLog reachLog = PhysicsFixture.Log(reach);
        reach.sceneObject.layer = 0;
        f.Step();
        Assert.Contains(reachLog.events, e => e.StartsWith("enter w", StringComparison.Ordinal));
    }

    [Fact]
    public void re_enabling_inside_a_trigger_enters_again()
    {
        var f = new PhysicsFixture();
        Collider trigger = f.Add(Shape.Box, "zone", Vector3.Zero, size: 4f, trigger: true);
        Collider enemy = f.Add(Shape.Sphere, "enemy", Vector3.Zero);
        EventLog log = PhysicsFixture.Log(trigger);
        f.Step();
        // The step after switching off lets physics see the shape gone before it comes back; the
        // return then counts as a new visit.
        enemy.sceneObject.SetActive(false);
        f.Step();
        enemy.sceneObject.SetActive(true);
        f.Step();

        Assert.Equal(new[] { "enter enemy", "exit enemy", "enter enemy" }, log.events);
    }

    [Fact]
    public void disabling_the_trigger_itself_tells_the_shapes_inside()
    {
        var f = new PhysicsFixture();
        Collider trigger = f.Add(Shape.Sphere, "zone", Vector3.Zero, size: 4f, trigger: true);
        Collider a = f.Add(Shape.Sphere, "a", new Vector3(0.5f, 0f, 0f));
        Collider b = f.Add(Shape.Box, "b", new Vector3(-0.5f, 0f, 0f));
        PhysicsFixture.Log(a);
        PhysicsFixture.Log(b);
        f.Step();
        // Here the trigger goes away, not the visitors. Both shapes inside must hear one exit each
        // from a zone whose object is already destroyed.
        trigger.sceneObject.Destroy();
        f.Step(2);

        Assert.Equal(new[] { "enter zone", "exit zone" }, PhysicsFixture.Log(a).events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, PhysicsFixture.Log(b).events);
    }

    [Fact]
    public void a_handler_that_disables_the_visitor_on_enter_gets_a_matching_exit()
    {
        var f = new PhysicsFixture();
        Collider trigger = f.Add(Shape.Sphere, "zone", Vector3.Zero, size: 4f, trigger: true);
        Collider a = f.Add(Shape.Sphere, "a", Vector3.Zero);
        Collider b = f.Add(Shape.Sphere, "b", new Vector3(0.3f, 0f, 0f));
        EventLog log = PhysicsFixture.Log(trigger);
        // The handler changes the collider set while events are being delivered. Both visitors
        // overlap from the first step, so b's enter must survive the removal of a.
        log.onEnter = other => other.sceneObject.SetActive(false);
        f.Step(3);

        // The order matters as well as the count: a's exit comes before b's enter, so each visit
        // is closed before the next one opens.
        Assert.Equal(new[] { "enter a", "exit a", "enter b", "exit b" }, log.events);
        Assert.Single(f.physics.colliders);
    }

    [Fact]
    public void shapes_of_a_body_report_to_the_body_object_too()
    {
        var f = new PhysicsFixture();
        Collider trigger = f.Add(Shape.Sphere, "zone", Vector3.Zero, size: 4f, trigger: true);
        SceneObject root = f.scene.CreateObject("root");
        root.transform.position = new Vector3(20f, 0f, 0f);
        // Root carries a body but no collider, so anything this log hears must have been passed up
        // from the child shape.
        EventLog rootLog = root.AddComponent<EventLog>();
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        Collider part = f.Add(Shape.Box, "part", new Vector3(20f, 0f, 0f), parent: root);
        EventLog partLog = PhysicsFixture.Log(part);
        EventLog zoneLog = PhysicsFixture.Log(trigger);
        Assert.Same(body, part.attachedRigidbody);

        f.Step();
        // Moving root takes the part along with it into the zone, without touching the part's own
        // transform.
        root.transform.position = Vector3.Zero;
        f.Step();

        Assert.Equal(new[] { "enter zone" }, rootLog.events);
        Assert.Equal(new[] { "enter zone" }, partLog.events);
        // The body object and the part both hear of the zone, but the zone hears of the part only
        // once, by the name of the shape.
        Assert.Equal(new[] { "enter part" }, zoneLog.events);
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    public void a_fast_body_crossing_a_thin_trigger_within_one_step_still_enters_and_exits(Shape triggerShape)
    {
        var f = new PhysicsFixture();
        // The gate is only 0.2 thick and the bullet starts a full unit before it at 100 units a
        // second. It overlaps at neither the start nor the end of the step, so the path between
        // has to be tested.
        Collider trigger = f.Add(triggerShape, "gate", Vector3.Zero, size: 0.2f, trigger: true);
        Collider bullet = f.Add(Shape.Sphere, "bullet", new Vector3(-1f, 0f, 0f), size: 0.1f);
        f.Body(bullet, new Vector3(100f, 0f, 0f));
        EventLog log = PhysicsFixture.Log(trigger);

        f.Step();
        // Confirms that the bullet is already beyond the gate when the enter is read; a solid
        // contact or a slow step would spoil the case.
        Assert.True(bullet.transform.position.X > 0.5f);
        Assert.Equal(new[] { "enter bullet" }, log.events);
        // The crossing is over within one step, but its exit is delivered in the next, keeping the
        // two events apart.
        f.Step();
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, log.events);
    }

    [Fact]
    public void trigger_pairs_only_form_between_different_objects_and_bodies()
    {
        var f = new PhysicsFixture();
        SceneObject tower = f.scene.CreateObject("tower");
        tower.AddComponent<Rigidbody>().isKinematic = true;
        var range = tower.AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = 3f;
        Collider child = f.Add(Shape.Box, "base", Vector3.Zero, parent: tower);
        f.Step(2);

        Assert.Empty(PhysicsFixture.Log(child).events);
    }

    [Fact]
    public void triggers_overlapping_triggers_report_one_pair()
    {
        var f = new PhysicsFixture();
        Collider a = f.Add(Shape.Sphere, "a", Vector3.Zero, size: 2f, trigger: true);
        Collider b = f.Add(Shape.Box, "b", new Vector3(0.5f, 0f, 0f), size: 2f, trigger: true);
        PhysicsFixture.Log(a);
        PhysicsFixture.Log(b);
        // Both shapes are triggers, so the pair could be found from either side. Three steps must
        // still give each log just one enter.
        f.Step(3);

        Assert.Equal(new[] { "enter b" }, PhysicsFixture.Log(a).events);
        Assert.Equal(new[] { "enter a" }, PhysicsFixture.Log(b).events);
    }

    [Fact]
    public void shape_resized_at_run_time_is_seen_at_the_next_step()
    {
        var f = new PhysicsFixture();
        var grid = (BoxCollider)f.Add(Shape.Box, "grid", Vector3.Zero, size: 1f, trigger: true);
        f.Add(Shape.Sphere, "probe", new Vector3(3f, 0f, 0f), size: 0.5f);
        EventLog log = PhysicsFixture.Log(grid);
        f.Step();
        // The box grows from a reach of 0.5 to 4 and so takes in the probe at x = 3. Only the
        // collider's fields change, so watching the transform alone would miss it.
        grid.size = new Vector3(8f, 1f, 1f);
        f.Step();
        // Shifting the centre to -10 makes the box span -14 to -6, which leaves the probe outside
        // although the object has not moved.
        grid.center = new Vector3(-10f, 0f, 0f);
        f.Step();

        Assert.Equal(new[] { "enter probe", "exit probe" }, log.events);
    }

    [Fact]
    public void shape_on_an_object_kept_across_a_scene_change_moves_to_the_new_scene()
    {
        var world = new World { rethrowExceptions = true };
        world.scenes.Register("a", _ => { });
        world.scenes.Register("b", _ => { });
        world.LoadScene("a");
        // The first scene is held on to so that its physics can be inspected after the change.
        GameScene first = world.activeScene!;
        SceneObject keeper = first.CreateObject("keeper");
        var shape = keeper.AddComponent<SphereCollider>();
        Rigidbody body = keeper.AddComponent<Rigidbody>();
        // This has to come before the second load, since that is when the object is either carried
        // over or left behind.
        keeper.KeepAcrossSceneChanges();
        world.LoadScene("b");
        GameScene second = world.activeScene!;

        Assert.Empty(first.physics.colliders);
        Assert.Empty(first.physics.bodies);
        Assert.Same(shape, Assert.Single(second.physics.colliders));
        Assert.Same(body, Assert.Single(second.physics.bodies));
        Assert.Same(body, shape.attachedRigidbody);
        // Being listed is not enough: the ray shows that the shape can also be found by queries in
        // its new scene.
        Assert.True(second.physics.Raycast(new Engine.Mathematics.Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out RaycastHit hit));
        Assert.Same(shape, hit.collider);
    }

    [Fact]
    public void instantiating_a_live_object_gives_the_copy_its_own_registration()
    {
        var f = new PhysicsFixture();
        Collider original = f.Add(Shape.Sphere, "original", Vector3.Zero);
        SceneObject copy = f.scene.Instantiate(original.sceneObject, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var copied = copy.GetComponent<SphereCollider>()!;

        Assert.Equal(2, f.physics.colliders.Count);
        Assert.NotEqual(original.id, copied.id);
        // Switching off the original must leave the copy registered, which would fail if the two
        // shared one id or entry.
        original.sceneObject.SetActive(false);
        Assert.Same(copied, Assert.Single(f.physics.colliders));
    }
}
