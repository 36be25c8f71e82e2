using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one scene: the walkable grid, carving obstacles, queued path requests and
/// the agents, which it moves once a frame after the ticks. Requests are served in the order they
/// were made, at most <see cref="pathRequestBudgetPerFrame"/> a frame and at most
/// <see cref="nodeExpansionBudgetPerFrame"/> grid cells of search a frame, so many agents asking
/// at once spread their cost over several frames instead of stalling one.
/// </summary>
public sealed class NavigationWorld
{
    private readonly struct Request
    {
        public Request(NavMeshAgent agent, int ticket)
        {
            this.agent = agent;
            this.ticket = ticket;
        }

        public readonly NavMeshAgent agent;
        public readonly int ticket;
    }

    private readonly List<NavMeshAgent> m_Agents = new();
    private readonly List<NavMeshObstacle> m_Obstacles = new();
    private readonly Queue<Request> m_Requests = new();
    private readonly List<int> m_Footprint = new();
    private NavGrid? m_Grid;
    private NavPathfinder? m_Finder;
    private NavMeshAgent? m_Active;
    private int m_ActiveTicket;
    private Vector3 m_ActiveStart;
    private int m_NextTicket;
    private int m_PendingCount;
    private int m_PathRequestBudget = 16;
    private int m_NodeBudget = 4096;

    // Cells that became blocked since the last frame (a bounding box), and whether any became free.
    private bool m_Blocked;
    private int m_BlockedMinX;
    private int m_BlockedMinZ;
    private int m_BlockedMaxX;
    private int m_BlockedMaxZ;
    private bool m_Freed;

    public NavigationWorld(GameScene scene)
    {
        this.scene = scene;
    }

    /// <summary>How far (ground plane) an agent may stand from the mesh and still be placed on it.</summary>
    public const float k_AttachDistance = 1f;

    public GameScene scene { get; }

    /// <summary>True once <see cref="Build"/> has made a grid.</summary>
    public bool isBuilt => m_Grid != null;

    /// <summary>The definition the grid was built from, or null.</summary>
    public NavMeshDefinition? definition { get; private set; }

    /// <summary>Most path requests finished per frame; the rest wait, in request order. 0 pauses serving.</summary>
    public int pathRequestBudgetPerFrame
    {
        get => m_PathRequestBudget;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Path request budget must be zero or more.");
            }
            m_PathRequestBudget = value;
        }
    }

    /// <summary>Most grid cells searched per frame over all requests; a longer search resumes next frame.</summary>
    public int nodeExpansionBudgetPerFrame
    {
        get => m_NodeBudget;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Search budget must be at least one cell.");
            }
            m_NodeBudget = value;
        }
    }

    /// <summary>Path requests waiting or in progress.</summary>
    public int pendingRequestCount => m_PendingCount;

    /// <summary>Enabled agents, in the order they are moved.</summary>
    public IReadOnlyList<NavMeshAgent> agents => m_Agents;

    /// <summary>Enabled obstacles.</summary>
    public IReadOnlyList<NavMeshObstacle> obstacles => m_Obstacles;

    // ---- the grid, for tools and the debug overlay ----

    public int gridWidth => m_Grid?.width ?? 0;

    public int gridDepth => m_Grid?.depth ?? 0;

    public float cellSize => m_Grid?.cellSize ?? 0f;

    /// <summary>World (x, z) of the grid's lower corner.</summary>
    public Vector2 gridOrigin => m_Grid?.origin ?? Vector2.Zero;

    /// <summary>World y of the mesh.</summary>
    public float height => m_Grid?.height ?? 0f;

    /// <summary>Area of grid cell (x, z) with carving applied (carved cells read not walkable); -1 off the mesh.</summary>
    public int GetCellArea(int x, int z) => m_Grid?.AreaAt(x, z) ?? -1;

    public bool IsCellCarved(int x, int z) => m_Grid != null && m_Grid.InBounds(x, z) && m_Grid.IsCarved(m_Grid.Index(x, z));

    public Vector3 GetCellCenter(int x, int z)
    {
        if (m_Grid == null)
        {
            return Vector3.Zero;
        }
        Vector2 c = m_Grid.CellCenter2(x, z);
        return new Vector3(c.X, m_Grid.height, c.Y);
    }

    /// <summary>Area under a world point (carving applied), -1 off the mesh.</summary>
    public int GetAreaAt(Vector3 position)
    {
        if (m_Grid == null)
        {
            return -1;
        }
        m_Grid.CellOf(position, out int x, out int z);
        return m_Grid.AreaAt(x, z);
    }

    /// <summary>
    /// Builds the walkable grid from the definition's regions, replacing any earlier grid. Obstacles
    /// carve the new grid; agents are placed on it again and lose their paths (their requests stay queued).
    /// </summary>
    public void Build(NavMeshDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        NavGrid grid = NavGrid.Build(definition);
        m_Finder?.Cancel();
        m_Active = null;
        m_Grid = grid;
        m_Finder = new NavPathfinder(grid);
        this.definition = definition;
        for (int i = 0; i < m_Obstacles.Count; i++)
        {
            m_Obstacles[i].carvedCells.Clear();
            Carve(m_Obstacles[i]);
        }
        m_Blocked = false;
        m_Freed = false;
        for (int i = 0; i < m_Agents.Count; i++)
        {
            m_Agents[i].OnMeshBuilt();
        }
    }

    /// <summary>
    /// The nearest point on cells of <paramref name="areaMask"/> within <paramref name="maxDistance"/>
    /// of <paramref name="position"/> (the mesh is flat at <see cref="height"/>).
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, out Vector3 result)
    {
        result = position;
        if (m_Grid == null || !(maxDistance >= 0f) || !IsFinite(position))
        {
            return false;
        }
        float dy = position.Y - m_Grid.height;
        float planar = (maxDistance * maxDistance) - (dy * dy);
        if (planar < 0f)
        {
            return false;
        }
        planar = MathF.Sqrt(planar);
        int maxCells = planar >= m_Grid.cellSize * (m_Grid.width + m_Grid.depth)
            ? m_Grid.width + m_Grid.depth
            : (int)MathF.Ceiling(planar / m_Grid.cellSize) + 1;
        if (!m_Grid.Nearest(position, maxCells, areaMask, out _, out Vector3 best))
        {
            return false;
        }
        float dx = best.X - position.X;
        float dz = best.Z - position.Z;
        if ((dx * dx) + (dz * dz) > planar * planar)
        {
            return false;
        }
        result = best;
        return true;
    }

    /// <summary>
    /// Traces a straight line over the mesh from <paramref name="from"/> towards <paramref name="to"/>
    /// (on the ground plane). True when it is blocked, by a cell outside <paramref name="areaMask"/>,
    /// a not-walkable or carved cell, or the mesh edge; <c>hit.position</c> is then where it stopped.
    /// A start off the mesh is blocked at once.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        if (m_Grid == null || !IsFinite(from) || !IsFinite(to))
        {
            hit.position = from;
            hit.hit = true;
            return true;
        }
        float h = m_Grid.height;
        var start = new Vector3(from.X, h, from.Z);
        var end = new Vector3(to.X, h, to.Z);
        float length = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z));
        if (m_Grid.Trace(m_Grid.ToGrid(start), m_Grid.ToGrid(end), areaMask, out float t, out int axis, out int stepX, out int stepZ))
        {
            // Stop a hair short of the blocking edge so the point stays on the last open cell.
            float back = length > 0f ? MathF.Min(t, 1e-4f / length) : 0f;
            hit.position = Vector3.Lerp(start, end, t - back);
            hit.distance = (t - back) * length;
            hit.normal = axis == 0 ? new Vector3(-stepX, 0f, 0f) : axis == 1 ? new Vector3(0f, 0f, -stepZ) : Vector3.Zero;
            hit.hit = true;
            hit.mask = MaskAt(hit.position);
            return true;
        }
        hit.position = end;
        hit.distance = length;
        hit.mask = MaskAt(end);
        return false;
    }

    /// <summary>
    /// Computes a path at once, outside the frame budget. True when a complete or partial path was
    /// found; <c>path.status</c> tells which. False (and an invalid path) when the start is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (m_Grid == null || m_Finder == null || !IsFinite(from) || !IsFinite(to))
        {
            return false;
        }
        if (m_Finder.running)
        {
            // A budgeted search was under way; it starts over when served next.
            m_Finder.Cancel();
        }
        if (!BeginSearch(from, to, areaMask, out Vector3 start))
        {
            return false;
        }
        int budget = int.MaxValue;
        NavPathfinder.Result result = m_Finder.Run(ref budget);
        FinishSearch(result, start, to, path);
        return true;
    }

    /// <summary>Serves path requests under the frame budget and moves the agents.</summary>
    internal void Step(float deltaTime)
    {
        if (m_Grid == null)
        {
            return;
        }
        for (int i = 0; i < m_Obstacles.Count; i++)
        {
            if (m_Obstacles[i].HasMoved())
            {
                Recarve(m_Obstacles[i]);
            }
        }
        if (m_Blocked || m_Freed)
        {
            RepathAfterCarving();
        }
        ServeRequests();
        for (int i = 0; i < m_Agents.Count; i++)
        {
            m_Agents[i].Simulate(deltaTime, m_Grid);
        }
    }

    // ---- registration ----

    internal void Register(NavMeshAgent agent)
    {
        if (!m_Agents.Contains(agent))
        {
            m_Agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent)
    {
        CancelRequest(agent);
        m_Agents.Remove(agent);
    }

    internal void Register(NavMeshObstacle obstacle)
    {
        if (m_Obstacles.Contains(obstacle))
        {
            return;
        }
        m_Obstacles.Add(obstacle);
        obstacle.carvedCells.Clear();
        Carve(obstacle);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (!m_Obstacles.Remove(obstacle))
        {
            return;
        }
        Uncarve(obstacle);
    }

    /// <summary>Carves an obstacle again after its box, carving flag or transform changed.</summary>
    internal void Recarve(NavMeshObstacle obstacle)
    {
        if (!m_Obstacles.Contains(obstacle))
        {
            return;
        }
        Uncarve(obstacle);
        Carve(obstacle);
    }

    internal bool TryPlace(Vector3 position, int areaMask, out Vector3 placed)
    {
        placed = position;
        if (m_Grid == null)
        {
            return false;
        }
        var onPlane = new Vector3(position.X, m_Grid.height, position.Z);
        return SamplePosition(onPlane, k_AttachDistance, areaMask, out placed);
    }

    // ---- requests ----

    internal void Enqueue(NavMeshAgent agent)
    {
        if (agent.requestQueued)
        {
            // Keeps its place in the queue; a search already under way for it starts over.
            if (m_Active == agent)
            {
                m_Finder?.Cancel();
                m_Active = null;
            }
            return;
        }
        agent.requestQueued = true;
        agent.requestTicket = ++m_NextTicket;
        m_PendingCount++;
        m_Requests.Enqueue(new Request(agent, agent.requestTicket));
    }

    internal void CancelRequest(NavMeshAgent agent)
    {
        if (!agent.requestQueued)
        {
            return;
        }
        agent.requestQueued = false;
        m_PendingCount--;
        if (m_Active == agent)
        {
            m_Finder?.Cancel();
            m_Active = null;
        }
    }

    private void ServeRequests()
    {
        int requests = m_PathRequestBudget;
        int nodes = m_NodeBudget;
        while (requests > 0 && nodes > 0 && m_Requests.Count > 0)
        {
            Request request = m_Requests.Peek();
            NavMeshAgent agent = request.agent;
            if (!agent.requestQueued || agent.requestTicket != request.ticket)
            {
                m_Requests.Dequeue();
                continue;
            }
            if (m_Active != agent || m_ActiveTicket != request.ticket || !m_Finder!.running || m_Finder.isStale)
            {
                m_Active = null;
                m_Finder!.Cancel();
                if (!BeginSearch(agent.currentPosition, agent.destination, agent.areaMask, out m_ActiveStart))
                {
                    Complete(request, agent);
                    agent.ApplyInvalidPath();
                    requests--;
                    continue;
                }
                m_Active = agent;
                m_ActiveTicket = request.ticket;
            }
            NavPathfinder.Result result = m_Finder.Run(ref nodes);
            if (result == NavPathfinder.Result.Running)
            {
                break;
            }
            Complete(request, agent);
            m_Active = null;
            FinishSearch(result, m_ActiveStart, agent.destination, agent.path);
            agent.ApplyPath();
            requests--;
        }
    }

    private void Complete(Request request, NavMeshAgent agent)
    {
        m_Requests.Dequeue();
        agent.requestQueued = false;
        m_PendingCount--;
    }

    private bool BeginSearch(Vector3 from, Vector3 to, int mask, out Vector3 start)
    {
        NavGrid grid = m_Grid!;
        start = new Vector3(from.X, grid.height, from.Z);
        grid.CellOf(start, out int x, out int z);
        int cell;
        if (grid.IsPassable(x, z, mask))
        {
            cell = grid.Index(x, z);
        }
        else if (grid.Nearest(start, (int)MathF.Ceiling(k_AttachDistance / grid.cellSize) + 1, mask, out cell, out Vector3 nearest)
            && Vector2.DistanceSquared(new Vector2(nearest.X, nearest.Z), new Vector2(start.X, start.Z)) <= k_AttachDistance * k_AttachDistance)
        {
            // Standing on a cell just carved or outside the mask: leave from the nearest open cell.
            start = nearest;
        }
        else
        {
            return false;
        }
        var goal = new Vector3(to.X, grid.height, to.Z);
        m_Finder!.Begin(cell, grid.ToGrid(goal), mask);
        return true;
    }

    private void FinishSearch(NavPathfinder.Result result, Vector3 start, Vector3 to, NavPath path)
    {
        NavGrid grid = m_Grid!;
        var goal = new Vector3(to.X, grid.height, to.Z);
        int endCell = m_Finder!.endCell;
        Vector3 end = goal;
        if (result != NavPathfinder.Result.Complete)
        {
            int z = endCell / grid.width;
            end = grid.ClosestPointInCell(endCell - (z * grid.width), z, goal);
        }
        m_Finder.BuildCorners(start, end, path);
        path.status = result == NavPathfinder.Result.Complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    // ---- carving ----

    private void Carve(NavMeshObstacle obstacle)
    {
        NavGrid? grid = m_Grid;
        obstacle.MarkCarved();
        if (grid == null || !obstacle.carving)
        {
            return;
        }
        m_Footprint.Clear();
        obstacle.CollectFootprint(grid, m_Footprint);
        for (int i = 0; i < m_Footprint.Count; i++)
        {
            int cell = m_Footprint[i];
            obstacle.carvedCells.Add(cell);
            if (grid.Carve(cell))
            {
                int z = cell / grid.width;
                int x = cell - (z * grid.width);
                if (!m_Blocked)
                {
                    m_Blocked = true;
                    m_BlockedMinX = m_BlockedMaxX = x;
                    m_BlockedMinZ = m_BlockedMaxZ = z;
                }
                else
                {
                    m_BlockedMinX = Math.Min(m_BlockedMinX, x);
                    m_BlockedMaxX = Math.Max(m_BlockedMaxX, x);
                    m_BlockedMinZ = Math.Min(m_BlockedMinZ, z);
                    m_BlockedMaxZ = Math.Max(m_BlockedMaxZ, z);
                }
            }
        }
    }

    private void Uncarve(NavMeshObstacle obstacle)
    {
        NavGrid? grid = m_Grid;
        List<int> cells = obstacle.carvedCells;
        if (grid != null)
        {
            for (int i = 0; i < cells.Count; i++)
            {
                if (grid.Uncarve(cells[i]))
                {
                    m_Freed = true;
                }
            }
        }
        cells.Clear();
    }

    /// <summary>
    /// Agents whose remaining path now runs over a blocked cell ask again, walking meanwhile only up
    /// to the block; when cells were
    /// freed, agents short of their destination ask again in case the way is open now.
    /// </summary>
    private void RepathAfterCarving()
    {
        NavGrid grid = m_Grid!;
        for (int i = 0; i < m_Agents.Count; i++)
        {
            NavMeshAgent agent = m_Agents[i];
            if (agent.pathPending || !agent.isOnNavMesh || !agent.hasDestination)
            {
                continue;
            }
            if (m_Blocked && agent.hasPath && agent.CutAtBlock(grid, m_BlockedMinX, m_BlockedMinZ, m_BlockedMaxX, m_BlockedMaxZ))
            {
                agent.RequestRepath();
            }
            else if (m_Freed && agent.pathStatus != NavMeshPathStatus.PathComplete)
            {
                agent.RequestRepath();
            }
        }
        m_Blocked = false;
        m_Freed = false;
    }

    private int MaskAt(Vector3 position)
    {
        int area = GetAreaAt(position);
        return area >= 0 ? 1 << area : 0;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static void WarnBadDestination(NavMeshAgent agent, Vector3 target) =>
        Log.Warning($"[NAV] Ignored destination {target} for '{agent.name}': it is not a finite point.");
}
