/*
 * Sets up a small pathfinding scene of walkers, a fixed rock and a wall that can be switched off.
 * Build makes sure there is a mesh, places both obstacles through AddObstacle, then adds the
 * walkers. From then on the components run it: each Pacer sends its agent back and forth between
 * two points, and WallToggle switches the wall object, and its obstacle with it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scene;

namespace Desktop.Demo;

/// <summary>
/// The demo's navigation corner, on the far strip of the lawn: a few agents pacing from end to end
/// round a rock, and a wall that F2 raises and lowers; they reroute through the gap it leaves.
/// </summary>
internal static class DemoNavigation
{
    public const KeyCode k_ToggleKey = KeyCode.F2;

    private static readonly Material s_Walker = new(Material.Hex("#4D908E")) { name = "Nav walker" };
    private static readonly Material s_Stone = new(Material.Hex("#8D99AE")) { name = "Nav stone" };
    private static readonly Material s_Wall = new(Material.Hex("#B5838D")) { name = "Nav wall" };

    public static void Build(GameScene scene)
    {
        // A mesh that is already built is kept, and then it has to cover this strip for the
        // walkers to find paths.
        if (!scene.navigation.isBuilt)
        {
            scene.navigation.Build(new NavMeshDefinition
            {
                cellSize = 0.5f,
                regions = { NavRegion.Rectangle(new Vector2(-15f, -11f), new Vector2(15f, -5f)) },
            });
        }
        AddObstacle(scene, "Nav rock", new Vector3(-7f, 0f, -8f), new Vector3(1.6f, 0.8f, 1.6f), s_Stone);
        // Spans z from -11 to -6.5 on a strip that ends at -5, which leaves a gap 1.5 wide at the
        // near side.
        SceneObject wall = AddObstacle(scene, "Nav wall", new Vector3(0f, 0f, -8.75f), new Vector3(1f, 1.2f, 4.5f), s_Wall);

        SceneObject toggle = scene.CreateObject("Nav wall toggle");
        // Sits on an object of its own: on the wall it would stop ticking once the wall was
        // switched off and could not bring it back.
        toggle.AddComponent<WallToggle>().wall = wall;

        for (int i = 0; i < 4; i++)
        {
            // Lanes at z -5.8, -7.1, -8.4 and -9.7. The first passes through the gap, while the
            // other three run into the wall when it is up.
            float z = -5.8f - (i * 1.3f);
            SceneObject walker = scene.CreateObject("Nav walker");
            // Even walkers start at the left end and odd ones at the right, so they meet on the
            // way.
            walker.transform.position = new Vector3(i % 2 == 0 ? -13f : 13f, 0f, z);
            // The offset is half the height of 0.9, which stands the capsule on the ground.
            walker.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Capsule, s_Walker, new Vector3(0.5f, 0.9f, 0.5f), new Vector3(0f, 0.45f, 0f));
            walker.AddComponent<BlobShadow>().size = 0.9f;
            NavMeshAgent agent = walker.AddComponent<NavMeshAgent>();
            agent.speed = 2f + (i * 0.3f);
            agent.acceleration = 6f;
            agent.angularSpeed = 300f;
            agent.radius = 0.3f;
            Pacer pacer = walker.AddComponent<Pacer>();
            pacer.a = new Vector3(-13f, 0f, z);
            pacer.b = new Vector3(13f, 0f, z);
        }
    }

    /// <summary>
    /// Puts the visible box and the navigation obstacle on one object with the same size, so
    /// switching the object off removes both.
    /// </summary>
    private static SceneObject AddObstacle(GameScene scene, string name, Vector3 at, Vector3 size, Material material)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.transform.position = at;
        obj.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Cube, material, size, new Vector3(0f, size.Y * 0.5f, 0f));
        obj.AddComponent<BlobShadow>().size = MathF.Max(size.X, size.Z) * 1.2f;
        obj.AddComponent<NavMeshObstacle>().size = new Vector3(size.X, size.Y, size.Z);
        return obj;
    }

    /// <summary>Walks its agent from one end to the other and back.</summary>
    private sealed class Pacer : Component
    {
        public Vector3 a;
        public Vector3 b;
        private bool m_TowardsB = true;
        private NavMeshAgent? m_Agent;

        protected override void OnStart()
        {
            m_Agent = GetComponent<NavMeshAgent>();
            // Heads for the farther end first: a walker starting at a goes to b, and one starting
            // at b goes to a.
            m_TowardsB = Vector3.DistanceSquared(transform.position, a) < Vector3.DistanceSquared(transform.position, b);
            m_Agent?.SetDestination(m_TowardsB ? b : a);
        }

        protected override void OnTick()
        {
            // A path still being worked out may not count as a path yet, and the check below would
            // then turn the walker round every tick.
            if (m_Agent == null || m_Agent.pathPending)
            {
                return;
            }
            // The extra 0.05 lets an agent that halts just short of its stopping distance still
            // count as arrived.
            if (!m_Agent.hasPath || m_Agent.remainingDistance <= m_Agent.stoppingDistance + 0.05f)
            {
                // At the end (or stuck at the end of a partial path): turn round.
                m_TowardsB = !m_TowardsB;
                m_Agent.SetDestination(m_TowardsB ? b : a);
            }
        }
    }

    /// <summary>Raises or lowers the wall on each press of F2.</summary>
    private sealed class WallToggle : Component
    {
        public SceneObject? wall;

        protected override void OnTick()
        {
            if (wall != null && world != null && world.input.GetKeyDown(k_ToggleKey))
            {
                wall.SetActive(!wall.activeSelf);
            }
        }
    }
}
