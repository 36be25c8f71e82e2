/*
 * Gives physics tests a small world to build in and a way to see which events were raised. A test
 * makes a fixture, places colliders with Add, attaches a Rigidbody through Body where one is
 * needed and an EventLog through Log, then calls Step and reads the log. Queries made through
 * physics act on the same scene that Add fills. Each fixture creates its own World, so two
 * fixtures share no objects.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Physics;

public enum Shape
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>Records trigger and contact events as "enter X" / "exit X" / "contact X".</summary>
public sealed class EventLog : Component, ITriggerListener, IContactListener
{
    public readonly List<string> events = new();
    public readonly List<Contact> contacts = new();
    /// <summary>
    /// Runs inside the callback, after the event has been stored, so a test can react with the log
    /// already up to date.
    /// </summary>
    public Action<Collider>? onEnter;
    public Action<Contact>? onContact;

    public void OnTriggerEnter(Collider other)
    {
        events.Add($"enter {other.name}");
        onEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => events.Add($"exit {other.name}");

    public void OnContact(Contact contact)
    {
        events.Add($"contact {contact.otherCollider.name}");
        contacts.Add(contact);
        onContact?.Invoke(contact);
    }
}

/// <summary>A headless world with one scene and helpers to place shapes.</summary>
public sealed class PhysicsFixture
{
    /// <summary>Every pair of shapes, the first the one under test, the second the one it meets.</summary>
    public static TheoryData<Shape, Shape> ShapePairs()
    {
        // Order matters, so Sphere with Box and Box with Sphere are separate cases: three shapes
        // give nine pairs.
        var data = new TheoryData<Shape, Shape>();
        foreach (Shape first in Enum.GetValues<Shape>())
        {
            foreach (Shape second in Enum.GetValues<Shape>())
            {
                data.Add(first, second);
            }
        }
        return data;
    }

    public readonly World world = new() { rethrowExceptions = true };
    public readonly GameScene scene;

    public PhysicsFixture()
    {
        scene = world.CreateScene("t");
    }

    public PhysicsWorld physics => scene.physics;

    public void Step(int steps = 1)
    {
        // Each pass advances the world by one fixed delta; a count of zero or less does nothing.
        for (int i = 0; i < steps; i++)
        {
            world.Step(Clock.k_FixedDeltaTime);
        }
    }

    /// <summary>A shape of about <paramref name="size"/> across (a capsule is twice as tall along y).</summary>
    public Collider Add(Shape shape, string name, Vector3 position, float size = 1f, bool trigger = false,
        SceneObject? parent = null, int layer = 0)
    {
        SceneObject obj = parent == null ? scene.CreateObject(name) : parent.CreateChild(name);
        obj.layer = layer;
        obj.transform.position = position;
        Collider collider = AddShape(obj, shape, size);
        collider.isTrigger = trigger;
        return collider;
    }

    public static Collider AddShape(SceneObject obj, Shape shape, float size)
    {
        switch (shape)
        {
            case Shape.Sphere:
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.radius = size * 0.5f;
                return sphere;
            case Shape.Box:
                var box = obj.AddComponent<BoxCollider>();
                box.size = new Vector3(size);
                return box;
            // Any value other than Sphere or Box becomes a capsule. Size 1 gives radius 0.5 and
            // height 2, so its ends lie 1 above and 1 below the centre.
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.radius = size * 0.5f;
                capsule.height = size * 2f;
                return capsule;
        }
    }

    public Rigidbody Body(Collider collider, Vector3 velocity, bool kinematic = false, bool gravity = false)
    {
        var body = collider.sceneObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = gravity;
        body.velocity = velocity;
        return body;
    }

    /// <summary>
    /// Reuses a log already on the object, so repeated calls return the same one and events are not
    /// recorded twice.
    /// </summary>
    public static EventLog Log(Collider collider) =>
        collider.sceneObject.GetComponent<EventLog>() ?? collider.sceneObject.AddComponent<EventLog>();
}
