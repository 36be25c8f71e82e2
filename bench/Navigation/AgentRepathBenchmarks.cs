using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Scene;

namespace Bench.Navigation;

/// <summary>
/// 500 agents walking a level-sized map (96 x 64 cells) when all of them repath in the same frame:
/// either every agent gets a new destination, or a carved obstacle closes the road they all use.
/// Each invocation times 120 ordinary frames, triggers the burst, then times 480 more (enough to
/// serve every request); the worst frame after the burst is reported as a multiple of the median
/// ordinary frame. "none" triggers nothing and shows how much of the ratio is the machine's jitter.
/// </summary>
[InvocationCount(1)]
public class AgentRepathBenchmarks
{
    private const int k_Agents = 500;
    private const int k_SteadyFrames = 120;
    private const int k_BurstFrames = 480;
    private const float k_Dt = 1f / 60f;

    private readonly long[] m_Steady = new long[k_SteadyFrames];
    private readonly long[] m_Burst = new long[k_BurstFrames];
    private readonly List<string> m_Reports = new();
    private World m_World = null!;
    private GameScene m_Scene = null!;
    private NavMeshAgent[] m_AgentList = null!;
    private NavMeshObstacle m_Gate = null!;

    [Params("none", "retarget", "carve")]
    public string burst { get; set; } = "retarget";

    /// <summary>Search steps per frame; the default is <see cref="NavigationWorld.k_DefaultNodeBudget"/>.</summary>
    [Params(160, NavigationWorld.k_DefaultNodeBudget)]
    public int budget { get; set; } = NavigationWorld.k_DefaultNodeBudget;

    /// <summary>48 x 32 units: two roads round a central block; agents start left and walk right.</summary>
    private static NavMeshDefinition Level() => new()
    {
        cellSize = 0.5f,
        regions =
        {
            BenchMaps.Rect(0, 0, 48, 32),
            BenchMaps.Rect(12, 6, 36, 26, NavArea.k_NotWalkable),
        },
    };

    [IterationSetup]
    public void Setup()
    {
        m_World = new World(seed: 1);
        m_Scene = m_World.CreateScene("bench");
        m_Scene.navigation.Build(Level());
        m_Scene.navigation.nodeExpansionBudgetPerFrame = budget;
        SceneObject gate = m_Scene.CreateObject("gate");
        gate.transform.position = new Vector3(24, 0, 29);
        m_Gate = gate.AddComponent<NavMeshObstacle>();
        m_Gate.size = new Vector3(2, 2, 6);
        m_Gate.enabled = false;
        m_AgentList = new NavMeshAgent[k_Agents];
        for (int i = 0; i < k_Agents; i++)
        {
            SceneObject obj = m_Scene.CreateObject("agent");
            obj.transform.position = new Vector3(1f + (i % 10), 0f, 22f + ((i / 10) % 10 * 0.9f) + 0.05f);
            NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
            agent.speed = 0.6f;
            m_AgentList[i] = agent;
            agent.SetDestination(new Vector3(46f - (i % 4), 0f, 28f + (i % 3)));
        }
        // Serve the first paths and get everyone moving before timing.
        int guard = 0;
        while (m_Scene.navigation.pendingRequestCount > 0 && guard++ < 10000)
        {
            m_World.Step(k_Dt);
        }
        m_World.Step(k_Dt, 30);
    }

    [Benchmark]
    public void RepathBurst()
    {
        for (int i = 0; i < k_SteadyFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            m_World.Step(k_Dt);
            m_Steady[i] = Stopwatch.GetTimestamp() - start;
        }
        int servedBy = -1;
        for (int i = 0; i < k_BurstFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (i == 0)
            {
                Trigger();
            }
            m_World.Step(k_Dt);
            m_Burst[i] = Stopwatch.GetTimestamp() - start;
            if (servedBy < 0 && m_Scene.navigation.pendingRequestCount == 0)
            {
                servedBy = i + 1;
            }
        }
        long[] steady = (long[])m_Steady.Clone();
        Array.Sort(steady);
        double median = steady[steady.Length / 2];
        long[] after = (long[])m_Burst.Clone();
        Array.Sort(after);
        long worst = after[^1];
        long p99 = after[(int)(after.Length * 0.99)];
        double toMicro = 1e6 / Stopwatch.Frequency;
        m_Reports.Add($"{burst} budget {budget}: median frame {median * toMicro:F1} us, after the burst: median {after[after.Length / 2] * toMicro:F1} us, " +
            $"p99 {p99 * toMicro:F1} us, worst {worst * toMicro:F1} us = {worst / median:F2}x the median (p99 {p99 / median:F2}x), " +
            $"first frame {m_Burst[0] * toMicro:F1} us, all {k_Agents} served after {servedBy} frames");
    }

    private void Trigger()
    {
        if (burst == "none")
        {
            return;
        }
        if (burst == "carve")
        {
            m_Gate.enabled = true;
            return;
        }
        for (int i = 0; i < m_AgentList.Length; i++)
        {
            m_AgentList[i].SetDestination(new Vector3(46f - (i % 4), 0f, 2f + (i % 3)));
        }
    }

    [GlobalCleanup]
    public void Report()
    {
        foreach (string line in m_Reports)
        {
            Console.WriteLine($"// NAV-BURST {line}");
        }
    }
}
