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
    private const int k_Fields = 8;
    // Far enough that the first request of a burst of hundreds sees how many share its goal (a
    // shorter look misjudged it and ran a long search first, then the flood anyway).
    private const int k_DemandLookahead = 256;

    /// <summary>Grids up to this many (padded) cells get their fields' memory at build time.</summary>
    private const int k_PresizeFieldCells = 1 << 16;

    /// <summary>Cells copied into a field per search step charged for it.</summary>
    private const int k_CopyPerStep = 64;

    /// <summary>Queued requests looked at per search step charged for it.</summary>
    private const int k_LookPerStep = 16;

    /// <summary>Destinations this many cells from a field's goal (and in sight of it) share the field.</summary>
    private const int k_FieldReach = 3;

    private readonly NavField[] m_Fields = new NavField[k_Fields];
    private Request[] m_Ring = new Request[64];
    private int m_RingHead;
    private int m_RingCount;
    private long m_FieldUses;
    private float m_AverageExpansions = 64f;
    private int m_ActiveFieldGoal = -1;
    private readonly List<int> m_Footprint = new();
    private NavGrid? m_Grid;
    private NavPathfinder? m_Finder;
    private NavMeshAgent? m_Active;
    private int m_ActiveTicket;
    private Vector3 m_ActiveStart;
    private int m_NextTicket;
    private int m_PendingCount;
    private int m_PathRequestBudget = 16;
    private int m_NodeBudget = k_DefaultNodeBudget;

    // Cells that became blocked since the last frame (a bounding box), and whether any became free.
    private bool m_Blocked;
    private int m_BlockedMinX;
    private int m_BlockedMinZ;
    private int m_BlockedMaxX;
    private int m_BlockedMaxZ;
    private bool m_Freed;

    // The check of agents' paths against those changes, spread over frames under the budget.
    private bool m_CheckBlocked;
    private bool m_CheckFreed;
    private int m_CheckMinX;
    private int m_CheckMinZ;
    private int m_CheckMaxX;
    private int m_CheckMaxZ;
    private int m_CheckCursor = -1;

    public NavigationWorld(GameScene scene)
    {
        this.scene = scene;
        for (int i = 0; i < k_Fields; i++)
        {
            m_Fields[i] = new NavField();
        }
    }

    /// <summary>How far a search looks for an open cell to leave from when the agent stands on a blocked one.</summary>
    public const float k_StartSearchDistance = 4f;

    /// <summary>
    /// Default search steps per frame: about a twentieth of a millisecond, so even 500 agents
    /// repathing at once cost no visible hitch (they are served over a second or two).
    /// </summary>
    public const int k_DefaultNodeBudget = 320;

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

    /// <summary>Floods made so far for goals many agents shared (tests and tuning).</summary>
    internal int fieldsBuilt { get; private set; }

    /// <summary>True while agents' paths are still being checked against recent carving.</summary>
    public bool isCheckingPaths => m_CheckCursor >= 0 || m_Blocked || m_Freed;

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
        m_ActiveFieldGoal = -1;
        // A first flood allocating its field costs far more than the flood step it finishes, and
        // lands in the middle of a burst; on level-sized grids the fields are made here instead.
        bool presize = m_Finder.paddedCount <= k_PresizeFieldCells;
        for (int i = 0; i < k_Fields; i++)
        {
            m_Fields[i] = new NavField();
            if (presize)
            {
                m_Fields[i].next = new int[m_Finder.paddedCount];
            }
        }
        this.definition = definition;
        for (int i = 0; i < m_Obstacles.Count; i++)
        {
            m_Obstacles[i].carvedCells.Clear();
            Carve(m_Obstacles[i]);
        }
        m_Blocked = false;
        m_Freed = false;
        m_CheckBlocked = false;
        m_CheckFreed = false;
        m_CheckCursor = -1;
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
            m_Active = null;
            m_ActiveFieldGoal = -1;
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
        // Checking paths against fresh carving is charged to the same per-frame search budget.
        int work = 0;
        if (m_Blocked || m_Freed)
        {
            StartPathCheck();
        }
        if (m_CheckCursor >= 0)
        {
            work = CheckPaths(Math.Max(1, m_NodeBudget / 2));
        }
        ServeRequests(m_NodeBudget - work);
        for (int i = 0; i < m_Agents.Count; i++)
        {
            m_Agents[i].Simulate(deltaTime, m_Grid);
        }
    }

    // ---- registration ----

    internal void Register(NavMeshAgent agent)
    {
        if (IndexOfAgent(agent) < 0)
        {
            m_Agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent)
    {
        CancelRequest(agent);
        int index = IndexOfAgent(agent);
        if (index < 0)
        {
            return;
        }
        m_Agents.RemoveAt(index);
        if (index < m_CheckCursor)
        {
            // Keep the path check's place in the list.
            m_CheckCursor--;
        }
    }

    // By reference, from the end (the agent leaving is most often a recent one): a crowd spawning or
    // dying does not make a virtual equality call per agent in the list.
    private int IndexOfAgent(NavMeshAgent agent)
    {
        List<NavMeshAgent> agents = m_Agents;
        for (int i = agents.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(agents[i], agent))
            {
                return i;
            }
        }
        return -1;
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

    /// <summary>Room for <paramref name="agents"/> agents at once, so a level sized at load never grows the lists mid-level.</summary>
    public void Reserve(int agents)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(agents);
        m_Agents.EnsureCapacity(agents);
        if (m_Ring.Length < agents)
        {
            var grown = new Request[agents];
            for (int i = 0; i < m_RingCount; i++)
            {
                grown[i] = m_Ring[(m_RingHead + i) % m_Ring.Length];
            }
            m_Ring = grown;
            m_RingHead = 0;
        }
    }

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
        if (m_RingCount == m_Ring.Length)
        {
            var grown = new Request[m_Ring.Length * 2];
            for (int i = 0; i < m_RingCount; i++)
            {
                grown[i] = m_Ring[(m_RingHead + i) % m_Ring.Length];
            }
            m_Ring = grown;
            m_RingHead = 0;
        }
        m_Ring[(m_RingHead + m_RingCount) % m_Ring.Length] = new Request(agent, agent.requestTicket);
        m_RingCount++;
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

    private void ServeRequests(int nodes)
    {
        int requests = m_PathRequestBudget;
        NavGrid grid = m_Grid!;
        NavPathfinder finder = m_Finder!;
        while (requests > 0 && nodes > 0 && m_RingCount > 0)
        {
            Request request = m_Ring[m_RingHead];
            NavMeshAgent agent = request.agent;
            if (!IsLive(request))
            {
                PopRequest();
                continue;
            }
            if (finder.running && finder.isField)
            {
                // A flood for a goal many queued agents share: finish it, then read paths off it.
                if (finder.isStale)
                {
                    finder.Cancel();
                    m_ActiveFieldGoal = -1;
                    continue;
                }
                NavPathfinder.Result flood = finder.Run(ref nodes);
                if (flood == NavPathfinder.Result.Running)
                {
                    break;
                }
                NavField slot = OldestField();
                finder.CaptureField(slot, m_ActiveFieldGoal);
                nodes -= finder.paddedCount / k_CopyPerStep;
                fieldsBuilt++;
                slot.lastUse = ++m_FieldUses;
                m_ActiveFieldGoal = -1;
                continue;
            }
            bool resuming = m_Active == agent && m_ActiveTicket == request.ticket && finder.running && !finder.isStale;
            if (!resuming)
            {
                m_Active = null;
                finder.Cancel();
                if (!ResolveStart(agent.currentPosition, agent.areaMask, out int startCell, out m_ActiveStart))
                {
                    PopRequest();
                    agent.ApplyInvalidPath();
                    requests--;
                    continue;
                }
                Vector3 goal = OnPlane(agent.destination);
                grid.CellOf(goal, out int gx, out int gz);
                if (grid.IsPassable(gx, gz, agent.areaMask))
                {
                    int goalCell = grid.Index(gx, gz);
                    NavField? field = FindField(goalCell, agent.areaMask, goal);
                    if (field != null && finder.Reaches(field, startCell))
                    {
                        field.lastUse = ++m_FieldUses;
                        int walked = finder.BuildCornersFromField(field, startCell, m_ActiveStart, goal, agent.path);
                        agent.path.status = NavMeshPathStatus.PathComplete;
                        PopRequest();
                        agent.ApplyPath();
                        requests--;
                        // Reading and straightening the path costs about a search step per cell.
                        nodes -= walked;
                        continue;
                    }
                    if (field == null && WorthAField(goalCell, agent.areaMask, ref nodes))
                    {
                        finder.BeginField(goalCell, agent.areaMask);
                        m_ActiveFieldGoal = goalCell;
                        continue;
                    }
                }
                finder.Begin(startCell, grid.ToGrid(goal), agent.areaMask);
                m_Active = agent;
                m_ActiveTicket = request.ticket;
            }
            NavPathfinder.Result result = finder.Run(ref nodes);
            if (result == NavPathfinder.Result.Running)
            {
                break;
            }
            m_AverageExpansions += (finder.expansions - m_AverageExpansions) * 0.1f;
            PopRequest();
            m_Active = null;
            nodes -= FinishSearch(result, m_ActiveStart, agent.destination, agent.path);
            agent.ApplyPath();
            requests--;
        }
    }

    private bool IsLive(Request request) => request.agent.requestQueued && request.agent.requestTicket == request.ticket;

    private void PopRequest()
    {
        Request request = m_Ring[m_RingHead];
        m_Ring[m_RingHead] = default;
        m_RingHead = (m_RingHead + 1) % m_Ring.Length;
        m_RingCount--;
        if (IsLive(request))
        {
            request.agent.requestQueued = false;
            m_PendingCount--;
        }
    }

    /// <summary>A valid field whose goal is the cell, or near it and in sight of the destination.</summary>
    private NavField? FindField(int goalCell, int mask, Vector3 goal)
    {
        NavGrid grid = m_Grid!;
        int gz = goalCell / grid.width;
        int gx = goalCell - (gz * grid.width);
        NavField? near = null;
        int nearDistance = int.MaxValue;
        for (int i = 0; i < k_Fields; i++)
        {
            NavField f = m_Fields[i];
            if (!f.IsValidFor(grid.version) || f.mask != mask)
            {
                continue;
            }
            if (f.goalCell == goalCell)
            {
                return f;
            }
            int fz = f.goalCell / grid.width;
            int fx = f.goalCell - (fz * grid.width);
            int d = Math.Max(Math.Abs(fx - gx), Math.Abs(fz - gz));
            if (d <= k_FieldReach && d < nearDistance && grid.LineOfSight(grid.CellCenter(f.goalCell), goal, mask))
            {
                near = f;
                nearDistance = d;
            }
        }
        return near;
    }

    /// <summary>
    /// True when enough queued requests head for (near) this goal that one flood over the grid costs
    /// less than their searches would. The look through the queue is charged to <paramref name="nodes"/>.
    /// </summary>
    private bool WorthAField(int goalCell, int mask, ref int nodes)
    {
        NavGrid grid = m_Grid!;
        int gz = goalCell / grid.width;
        int gx = goalCell - (gz * grid.width);
        int demand = 0;
        int look = Math.Min(m_RingCount, k_DemandLookahead);
        nodes -= look / k_LookPerStep;
        for (int i = 0; i < look; i++)
        {
            Request r = m_Ring[(m_RingHead + i) % m_Ring.Length];
            if (!IsLive(r) || r.agent.areaMask != mask)
            {
                continue;
            }
            grid.CellOf(r.agent.destination, out int x, out int z);
            if (Math.Max(Math.Abs(x - gx), Math.Abs(z - gz)) <= k_FieldReach)
            {
                demand++;
            }
        }
        // A goal that had a field until the grid changed (a tower went down) is one many still share.
        return demand >= 3 && (demand * m_AverageExpansions >= grid.cellCount * 0.5f || HadField(gx, gz, mask));
    }

    /// <summary>True when a field near the cell was given up only because carving changed the grid since.</summary>
    private bool HadField(int gx, int gz, int mask)
    {
        NavGrid grid = m_Grid!;
        for (int i = 0; i < k_Fields; i++)
        {
            NavField f = m_Fields[i];
            if (f.goalCell < 0 || f.mask != mask || f.version == grid.version)
            {
                continue;
            }
            int fz = f.goalCell / grid.width;
            int fx = f.goalCell - (fz * grid.width);
            if (Math.Max(Math.Abs(fx - gx), Math.Abs(fz - gz)) <= k_FieldReach)
            {
                return true;
            }
        }
        return false;
    }

    private NavField OldestField()
    {
        NavField oldest = m_Fields[0];
        for (int i = 0; i < k_Fields; i++)
        {
            NavField f = m_Fields[i];
            if (!f.IsValidFor(m_Grid!.version))
            {
                return f;
            }
            if (f.lastUse < oldest.lastUse)
            {
                oldest = f;
            }
        }
        return oldest;
    }

    private Vector3 OnPlane(Vector3 point) => new(point.X, m_Grid!.height, point.Z);

    private bool BeginSearch(Vector3 from, Vector3 to, int mask, out Vector3 start)
    {
        if (!ResolveStart(from, mask, out int cell, out start))
        {
            return false;
        }
        m_Finder!.Begin(cell, m_Grid!.ToGrid(OnPlane(to)), mask);
        return true;
    }

    /// <summary>The cell a search leaves from: the one under the point, or the nearest open one close by.</summary>
    private bool ResolveStart(Vector3 from, int mask, out int cell, out Vector3 start)
    {
        NavGrid grid = m_Grid!;
        start = new Vector3(from.X, grid.height, from.Z);
        grid.CellOf(start, out int x, out int z);
        if (grid.IsPassable(x, z, mask))
        {
            cell = grid.Index(x, z);
            return true;
        }
        if (grid.Nearest(start, (int)MathF.Ceiling(k_StartSearchDistance / grid.cellSize) + 1, mask, out cell, out Vector3 nearest)
            && Vector2.DistanceSquared(new Vector2(nearest.X, nearest.Z), new Vector2(start.X, start.Z)) <= k_StartSearchDistance * k_StartSearchDistance)
        {
            // Standing on a cell just carved or outside the mask: leave from the nearest open cell.
            start = nearest;
            return true;
        }
        return false;
    }

    private int FinishSearch(NavPathfinder.Result result, Vector3 start, Vector3 to, NavPath path)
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
        int cells = m_Finder.BuildCorners(start, end, path);
        path.status = result == NavPathfinder.Result.Complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return cells;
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
            int versionBefore = grid.version;
            bool blocked = grid.Carve(cell);
            m_Finder?.NoteCarveChange(cell, versionBefore);
            if (blocked)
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
                int versionBefore = grid.version;
                if (grid.Uncarve(cells[i]))
                {
                    m_Freed = true;
                }
                m_Finder?.NoteCarveChange(cells[i], versionBefore);
            }
        }
        cells.Clear();
    }

    /// <summary>Folds the latest carving changes into the path check and starts it over.</summary>
    private void StartPathCheck()
    {
        if (m_Blocked)
        {
            if (!m_CheckBlocked)
            {
                m_CheckBlocked = true;
                m_CheckMinX = m_BlockedMinX;
                m_CheckMinZ = m_BlockedMinZ;
                m_CheckMaxX = m_BlockedMaxX;
                m_CheckMaxZ = m_BlockedMaxZ;
            }
            else
            {
                m_CheckMinX = Math.Min(m_CheckMinX, m_BlockedMinX);
                m_CheckMinZ = Math.Min(m_CheckMinZ, m_BlockedMinZ);
                m_CheckMaxX = Math.Max(m_CheckMaxX, m_BlockedMaxX);
                m_CheckMaxZ = Math.Max(m_CheckMaxZ, m_BlockedMaxZ);
            }
        }
        m_CheckFreed |= m_Freed;
        m_Blocked = false;
        m_Freed = false;
        m_CheckCursor = 0;
    }

    /// <summary>
    /// Agents whose remaining path now runs over a blocked cell ask again, walking meanwhile only up
    /// to the block; when cells were freed, agents short of their destination ask again in case the
    /// way is open now. Runs until <paramref name="limit"/> work is done and resumes next frame.
    /// </summary>
    private int CheckPaths(int limit)
    {
        NavGrid grid = m_Grid!;
        int work = 0;
        while (m_CheckCursor < m_Agents.Count && work < limit)
        {
            NavMeshAgent agent = m_Agents[m_CheckCursor++];
            work++;
            if (agent.pathPending || !agent.isOnNavMesh || !agent.hasDestination)
            {
                continue;
            }
            if (m_CheckBlocked && agent.hasPath && agent.CutAtBlock(grid, m_CheckMinX, m_CheckMinZ, m_CheckMaxX, m_CheckMaxZ, ref work))
            {
                agent.RequestRepath();
            }
            else if (m_CheckFreed && agent.pathStatus != NavMeshPathStatus.PathComplete)
            {
                agent.RequestRepath();
            }
        }
        if (m_CheckCursor >= m_Agents.Count)
        {
            m_CheckCursor = -1;
            m_CheckBlocked = false;
            m_CheckFreed = false;
        }
        return work;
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
