/*
 * Times four kinds of physics query against a PhysicsLoad, once with brute force off and once with
 * it on. Setup builds the load for each setting, lets it run a little, then prepares fixed arrays
 * of rays and points. The benchmark methods work through those arrays without stepping the
 * physics, so repeated invocations query the same scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Bench.Physics;

/// <summary>Raycasts, sphere casts and overlap queries against the full load, per query.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    private const int k_Queries = 256;

    private readonly Collider[] m_Buffer = new Collider[64];
    private readonly List<RaycastHit> m_Hits = new();
    private PhysicsLoad m_Load = null!;
    private Ray[] m_Rays = null!;
    private Vector3[] m_Points = null!;

    [Params(false, true)]
    public bool bruteForce { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Load = new PhysicsLoad(bruteForce, cellSize: 4f);
        for (int i = 0; i < 20; i++)
        {
            m_Load.Step();
        }
        // A generator of its own, with a fixed seed, gives both bruteForce settings the same
        // queries, however many numbers the load has drawn.
        RandomSource random = new(5);
        m_Rays = new Ray[k_Queries];
        m_Points = new Vector3[k_Queries];
        for (int i = 0; i < k_Queries; i++)
        {
            // Camera-like picks from above and ground-level shots 30 units long.
            var origin = new Vector3(random.Range(0f, PhysicsLoad.k_Field), i % 2 == 0 ? 30f : 0.5f, random.Range(0f, PhysicsLoad.k_Field));
            Vector3 direction = i % 2 == 0
                ? new Vector3(random.Range(-0.3f, 0.3f), -1f, random.Range(-0.3f, 0.3f))
                : new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f));
            m_Rays[i] = new Ray(origin, direction);
            m_Points[i] = new Vector3(random.Range(0f, PhysicsLoad.k_Field), 0.5f, random.Range(0f, PhysicsLoad.k_Field));
        }
    }

    /// <summary>
    /// BenchmarkDotNet divides the measured time by OperationsPerInvoke, so this must stay equal to
    /// the number of queries in the loop.
    /// </summary>
    [Benchmark(OperationsPerInvoke = k_Queries)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < k_Queries; i++)
        {
            // From height 30 the widest slant is (0.3, -1, 0.3), about 1.09 long, so a downward
            // ray meets the ground within about 32.6 units, inside the limit of 40.
            if (m_Load.physics.Raycast(m_Rays[i], out _, 40f))
            {
                hits++;
            }
        }
        // Returning the count keeps the JIT from discarding the queries as unused work.
        return hits;
    }

    [Benchmark(OperationsPerInvoke = k_Queries)]
    public int RaycastAll()
    {
        int hits = 0;
        for (int i = 0; i < k_Queries; i++)
        {
            hits += m_Load.physics.RaycastAll(m_Rays[i], 40f, LayerMask.k_All, m_Hits, includeTriggers: true);
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = k_Queries)]
    public int SphereCast()
    {
        int hits = 0;
        for (int i = 0; i < k_Queries; i++)
        {
            if (m_Load.physics.SphereCast(m_Rays[i], 0.5f, out _, 40f, LayerMask.k_All))
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = k_Queries)]
    public int OverlapSphere()
    {
        int found = 0;
        for (int i = 0; i < k_Queries; i++)
        {
            found += m_Load.physics.OverlapSphere(m_Points[i], 0.6f, m_Buffer);
        }
        return found;
    }
}
