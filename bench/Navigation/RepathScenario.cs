using System.Numerics;
using Engine.Navigation;
using Engine.Scene;

namespace Bench.Navigation;

/// <summary>
/// 500 agents walking a level-sized map (96 x 64 cells): two roads round a central block, agents
/// start left and walk right along the top road. A burst makes all of them repath in one frame:
/// "retarget" gives every agent a new destination, "carve" closes the top road with an obstacle,
/// "none" triggers nothing (the machine's own jitter).
/// </summary>
internal sealed class RepathScenario
{
    public const int k_Agents = 500;
    public const float k_Dt = 1f / 60f;

    private readonly World m_World;
    private readonly GameScene m_Scene;
    private readonly NavMeshAgent[] m_AgentList = new NavMeshAgent[k_Agents];
    private readonly NavMeshObstacle m_Gate;

    public RepathScenario(int nodeBudget)
    {
        m_World = new World(seed: 1);
        m_Scene = m_World.CreateScene("bench");
        m_Scene.navigation.Build(Level());
        m_Scene.navigation.nodeExpansionBudgetPerFrame = nodeBudget;
        SceneObject gate = m_Scene.CreateObject("gate");
        gate.transform.position = new Vector3(24, 0, 29);
        m_Gate = gate.AddComponent<NavMeshObstacle>();
        m_Gate.size = new Vector3(2, 2, 6);
        m_Gate.enabled = false;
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

    public int pendingRequestCount => m_Scene.navigation.pendingRequestCount;

    public bool busy => m_Scene.navigation.pendingRequestCount > 0 || m_Scene.navigation.isCheckingPaths;

    public void Step() => m_World.Step(k_Dt);

    /// <summary>48 x 32 units at 0.5 per cell: two roads round a central block.</summary>
    private static NavMeshDefinition Level() => new()
    {
        cellSize = 0.5f,
        regions =
        {
            BenchMaps.Rect(0, 0, 48, 32),
            BenchMaps.Rect(12, 6, 36, 26, NavArea.k_NotWalkable),
        },
    };

    public void Trigger(string burst)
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
}
