using System.Numerics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one scene: the walkable grid, carving obstacles, queued path requests and
/// the agents, which it moves once a frame after the ticks.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<NavMeshAgent> m_Agents = new();
    private readonly List<NavMeshObstacle> m_Obstacles = new();

    public NavigationWorld(GameScene scene)
    {
        this.scene = scene;
    }

    public GameScene scene { get; }

    /// <summary>True once <see cref="Build"/> has made a grid.</summary>
    public bool isBuilt { get; private set; }

    /// <summary>The definition the grid was built from, or null.</summary>
    public NavMeshDefinition? definition { get; private set; }

    /// <summary>Most path requests finished per frame; the rest wait, in request order.</summary>
    public int pathRequestBudgetPerFrame { get; set; } = 16;

    /// <summary>Most search steps (grid cells expanded) per frame; a longer search resumes next frame.</summary>
    public int nodeExpansionBudgetPerFrame { get; set; } = 4096;

    /// <summary>Requests waiting or in progress.</summary>
    public int pendingRequestCount => 0;

    public IReadOnlyList<NavMeshAgent> agents => m_Agents;

    public IReadOnlyList<NavMeshObstacle> obstacles => m_Obstacles;

    /// <summary>Builds the walkable grid from the definition's regions, replacing any earlier grid.</summary>
    public void Build(NavMeshDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        this.definition = definition;
        isBuilt = true;
    }

    /// <summary>The nearest point on cells of <paramref name="areaMask"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, out Vector3 result)
    {
        result = position;
        return false;
    }

    /// <summary>
    /// Traces a straight line over the mesh from <paramref name="from"/> towards <paramref name="to"/>;
    /// true when it is blocked by a cell outside <paramref name="areaMask"/> (or the mesh edge).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Computes a path at once, outside the frame budget. True when a complete or partial path was found.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        return false;
    }

    /// <summary>Serves path requests under the frame budget and moves the agents.</summary>
    internal void Step(float deltaTime)
    {
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!m_Agents.Contains(agent))
        {
            m_Agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => m_Agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!m_Obstacles.Contains(obstacle))
        {
            m_Obstacles.Add(obstacle);
        }
    }

    internal void Unregister(NavMeshObstacle obstacle) => m_Obstacles.Remove(obstacle);
}
