/*
 * Builds a repeatable crowd of colliders for the physics benchmarks and keeps it moving. The
 * constructor fills one scene from a single random source: trigger spheres without bodies first,
 * then slow walkers and fast shots, whose bodies go into one shared list. Step advances the
 * scene's physics directly, not the whole world, then goes through that list to bring strays back
 * onto the field.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Bench.Physics;

/// <summary>
/// A busy level: 2,000 spheres wandering on the ground, 200 tower-range triggers and 500 fast shots,
/// spread over a 120 x 120 field.
/// </summary>
internal sealed class PhysicsLoad
{
    public const float k_Field = 120f;
    public const int k_Spheres = 2000;
    public const int k_Triggers = 200;
    public const int k_Shots = 500;

    public readonly World world = new(seed: 11);
    public readonly GameScene scene;
    public readonly List<Rigidbody> bodies = new();

    public PhysicsLoad(bool bruteForce, float cellSize)
    {
        scene = world.CreateScene("bench");
        // The physics property reads scene.physics, so the scene must be assigned first. Both
        // settings are made before the first collider is added.
        physics.useBruteForce = bruteForce;
        physics.SetCellSize(cellSize);
        RandomSource random = world.random;
        for (int i = 0; i < k_Triggers; i++)
        {
            SceneObject tower = scene.CreateObject($"range{i}");
            tower.transform.position = RandomPoint(random, 0f);
            var range = tower.AddComponent<SphereCollider>();
            range.radius = 3f;
            range.isTrigger = true;
        }
        for (int i = 0; i < k_Spheres; i++)
        {
            // The speed is drawn before AddBody draws the position and the angle. All draws share
            // one source, so adding or reordering one shifts the values that later bodies get.
            bodies.Add(AddBody(random, $"walker{i}", 0.3f, random.Range(1f, 4f)));
        }
        for (int i = 0; i < k_Shots; i++)
        {
            bodies.Add(AddBody(random, $"shot{i}", 0.1f, 60f));
        }
    }

    public PhysicsWorld physics => scene.physics;

    public int shapeCount => physics.colliders.Count;

    /// <summary>One physics step, then wraps bodies that left the field back in so the load stays steady.</summary>
    public void Step()
    {
        physics.Step(Clock.k_FixedDeltaTime);
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            Vector3 p = body.position;
            if (p.X < 0f || p.X > k_Field || p.Z < 0f || p.Z > k_Field)
            {
                body.position = new Vector3(Wrap(p.X), p.Y, Wrap(p.Z));
            }
        }
    }

    private Rigidbody AddBody(RandomSource random, string name, float radius, float speed)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.transform.position = RandomPoint(random, 0.5f);
        var shape = obj.AddComponent<SphereCollider>();
        shape.radius = radius;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.useGravity = false;
        float angle = random.Range(0f, MathF.Tau);
        body.velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * speed;
        return body;
    }

    private static Vector3 RandomPoint(RandomSource random, float y) =>
        new(random.Range(0f, k_Field), y, random.Range(0f, k_Field));

    /// <summary>
    /// In C# the remainder keeps the sign of its left side, so the field size is added before a
    /// second remainder: -0.5 becomes 119.5, 121 becomes 1 and exactly 120 becomes 0.
    /// </summary>
    private static float Wrap(float v) => ((v % k_Field) + k_Field) % k_Field;
}
