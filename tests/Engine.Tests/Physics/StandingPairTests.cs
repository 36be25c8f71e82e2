/*
 * Covers trigger pairs whose two shapes never move, where the only thing that changes is a rule
 * about whether they may meet. Each test sets up overlapping shapes, attaches a log to the
 * trigger, steps until the state has settled, changes one setting, and steps again to see which
 * events arrive. The positions stay untouched throughout, so an event can only come from the
 * changed setting.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// Two shapes that both stand still keep their trigger pair from step to step without being tested
/// again; anything that changes whether they meet must still end or start the pair.
/// </summary>
public sealed class StandingPairTests
{
    public enum Change
    {
        ObjectLayer,
        LayerCollision,
        IgnorePair,
        BecomesSolid,
        SharedBody,
    }

    [Theory]
    [InlineData(Change.ObjectLayer)]
    [InlineData(Change.LayerCollision)]
    [InlineData(Change.IgnorePair)]
    [InlineData(Change.BecomesSolid)]
    [InlineData(Change.SharedBody)]
    public void a_standing_pair_ends_when_the_shapes_stop_meeting_without_moving(Change change)
    {
        var f = new PhysicsFixture();
        var root = f.scene.CreateObject("root");
        // The box reaches 2 units each way, so the sphere at 0.5 lies well inside and no rounding
        // at the edges can end the pair. Both hang under root for the sake of the shared body
        // case.
        Collider trigger = f.Add(Shape.Box, "zone", Vector3.Zero, size: 4f, trigger: true, parent: root, layer: 3);
        Collider visitor = f.Add(Shape.Sphere, "rock", new Vector3(0.5f, 0f, 0f), parent: root, layer: 4);
        EventLog log = PhysicsFixture.Log(trigger);
        f.Step(3);
        // Three steps give a single enter, which shows that the pair is already standing before
        // the change.
        Assert.Equal(new[] { "enter rock" }, log.events);

        switch (change)
        {
            case Change.ObjectLayer:
                // The rule for layers 3 and 5 has no effect while the visitor is on layer 4; it is
                // the move to layer 5 that ends the pair.
                f.physics.IgnoreLayerCollision(3, 5);
                visitor.sceneObject.layer = 5;
                break;
            case Change.LayerCollision:
                f.physics.IgnoreLayerCollision(3, 4);
                break;
            case Change.IgnorePair:
                f.physics.IgnoreCollision(trigger, visitor);
                break;
            case Change.BecomesSolid:
                // With neither shape a trigger the pair has no reason to exist, yet the former
                // trigger must still hear the exit.
                trigger.isTrigger = false;
                break;
            case Change.SharedBody:
                // A body on root takes in both child shapes, and shapes of one body do not form a
                // trigger pair.
                f.Body(root.AddComponent<SphereCollider>(), Vector3.Zero, kinematic: true);
                break;
        }
        f.Step(2);
        Assert.Equal(new[] { "enter rock", "exit rock" }, log.events);
    }

    [Fact]
    public void a_standing_pair_starts_when_the_layers_are_allowed_to_meet_again()
    {
        var f = new PhysicsFixture();
        f.physics.IgnoreLayerCollision(3, 4);
        Collider trigger = f.Add(Shape.Sphere, "zone", Vector3.Zero, size: 4f, trigger: true, layer: 3);
        f.Add(Shape.Sphere, "rock", new Vector3(0.5f, 0f, 0f), layer: 4);
        EventLog log = PhysicsFixture.Log(trigger);
        f.Step(3);
        Assert.Empty(log.events);

        // Nothing moves here, so lifting the rule alone must cause the overlap to be looked for
        // again.
        f.physics.IgnoreLayerCollision(3, 4, ignore: false);
        f.Step(3);
        Assert.Equal(new[] { "enter rock" }, log.events);
    }

    [Fact]
    public void a_solid_turned_trigger_while_standing_is_found_by_the_trigger_search()
    {
        var f = new PhysicsFixture();
        Collider zone = f.Add(Shape.Box, "zone", Vector3.Zero, size: 4f);
        f.Add(Shape.Sphere, "rock", new Vector3(0.5f, 0f, 0f));
        EventLog log = PhysicsFixture.Log(zone);
        f.Step(3);
        Assert.Empty(log.events);

        // The shapes overlapped as two solids without any event, so turning one into a trigger
        // must produce a fresh enter.
        zone.isTrigger = true;
        f.Step(2);
        Assert.Equal(new[] { "enter rock" }, log.events);
    }

    [Fact]
    public void enters_of_one_step_come_in_the_order_the_shapes_were_made()
    {
        var f = new PhysicsFixture();
        Collider zone = f.Add(Shape.Box, "zone", Vector3.Zero, size: 40f, trigger: true);
        EventLog log = PhysicsFixture.Log(zone);
        // Spread over many hash cells, made in an order unrelated to where they stand.
        var names = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // Multiplying by 7 modulo 12 visits each slot once in a scattered order: s0 stands at
            // x = -16, s1 at 5, s2 at -10. All stay within the zone's reach of 20, so every sphere
            // enters in the same step.
            float x = ((i * 7) % 12) * 3f - 16f;
            f.Add(Shape.Sphere, $"s{i}", new Vector3(x, (i % 3) * 4f - 4f, -x * 0.5f));
            names.Add($"enter s{i}");
        }
        f.Step();
        // The whole list is compared in sequence, so events sorted by position or by hash cell
        // would fail.
        Assert.Equal(names, log.events);
    }
}
