using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over the walkable grid: 8-connected, no cutting past blocked corners, octile heuristic.
/// One search at a time, resumable across frames; all working arrays are sized to the grid once
/// and reused (a search stamp stands in for clearing them).
/// </summary>
internal sealed class NavPathfinder
{
    public enum Result
    {
        Running,
        Complete,
        Partial,
        Invalid,
    }

    private const float k_Diagonal = 1.41421356f;

    private static readonly int[] s_DirX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_DirZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid m_Grid;
    private readonly float[] m_G;
    private readonly float[] m_F;
    private readonly float[] m_H;
    private readonly int[] m_Parent;
    private readonly int[] m_Seen;
    private readonly int[] m_Closed;
    private readonly int[] m_HeapIndex;
    private readonly int[] m_Heap;
    private readonly List<int> m_Chain = new();
    private int m_HeapCount;
    private int m_Stamp;

    private int m_Start;
    private int m_Goal;
    private int m_GoalX;
    private int m_GoalZ;
    private Vector2 m_GoalPoint;
    private int m_Mask;
    private int m_Best;
    private float m_BestDistance;
    private int m_GridVersion;

    public NavPathfinder(NavGrid grid)
    {
        m_Grid = grid;
        int n = grid.cellCount;
        m_G = new float[n];
        m_F = new float[n];
        m_H = new float[n];
        m_Parent = new int[n];
        m_Seen = new int[n];
        m_Closed = new int[n];
        m_HeapIndex = new int[n];
        m_Heap = new int[n];
    }

    /// <summary>True while a search has been begun and not finished.</summary>
    public bool running { get; private set; }

    /// <summary>Cells expanded by the current (or last) search.</summary>
    public int expansions { get; private set; }

    /// <summary>The cell the finished search ends at: the goal, or the reachable cell closest to it.</summary>
    public int endCell { get; private set; } = -1;

    /// <summary>True when the grid changed since the search began, so its result may be stale.</summary>
    public bool isStale => running && m_GridVersion != m_Grid.version;

    /// <summary>Starts a search from a passable start cell towards a goal point (grid coordinates).</summary>
    public void Begin(int startCell, Vector2 goalGrid, int mask)
    {
        m_Stamp++;
        if (m_Stamp == int.MaxValue)
        {
            Array.Clear(m_Seen);
            Array.Clear(m_Closed);
            m_Stamp = 1;
        }
        m_Start = startCell;
        m_Mask = mask;
        m_GoalPoint = goalGrid;
        m_GoalX = Math.Clamp((int)MathF.Floor(goalGrid.X), 0, m_Grid.width - 1);
        m_GoalZ = Math.Clamp((int)MathF.Floor(goalGrid.Y), 0, m_Grid.depth - 1);
        int gx = (int)MathF.Floor(goalGrid.X);
        int gz = (int)MathF.Floor(goalGrid.Y);
        m_Goal = m_Grid.InBounds(gx, gz) && m_Grid.IsPassable(gx, gz, mask) ? m_Grid.Index(gx, gz) : -1;
        m_HeapCount = 0;
        m_Best = startCell;
        m_BestDistance = DistanceToGoal(startCell);
        m_GridVersion = m_Grid.version;
        expansions = 0;
        endCell = -1;
        running = true;
        m_Seen[startCell] = m_Stamp;
        m_G[startCell] = 0f;
        m_H[startCell] = Heuristic(startCell);
        m_F[startCell] = m_H[startCell];
        m_Parent[startCell] = -1;
        Push(startCell);
    }

    /// <summary>Expands up to <paramref name="budget"/> cells (it is decreased by the work done).</summary>
    public Result Run(ref int budget)
    {
        if (!running)
        {
            return Result.Invalid;
        }
        int width = m_Grid.width;
        while (m_HeapCount > 0)
        {
            if (budget <= 0)
            {
                return Result.Running;
            }
            budget--;
            expansions++;
            int current = Pop();
            m_Closed[current] = m_Stamp;
            if (current == m_Goal)
            {
                return Finish(current, Result.Complete);
            }
            float distance = DistanceToGoal(current);
            if (distance < m_BestDistance || (distance == m_BestDistance && m_G[current] < m_G[m_Best]))
            {
                m_Best = current;
                m_BestDistance = distance;
            }
            int cz = current / width;
            int cx = current - (cz * width);
            float g = m_G[current];
            for (int d = 0; d < 8; d++)
            {
                int dx = s_DirX[d];
                int dz = s_DirZ[d];
                int nx = cx + dx;
                int nz = cz + dz;
                if (!m_Grid.IsPassable(nx, nz, m_Mask))
                {
                    continue;
                }
                float step = 1f;
                if (d >= 4)
                {
                    // No squeezing diagonally between two blocked cells or past a blocked corner.
                    if (!m_Grid.IsPassable(cx + dx, cz, m_Mask) || !m_Grid.IsPassable(cx, cz + dz, m_Mask))
                    {
                        continue;
                    }
                    step = k_Diagonal;
                }
                int next = (nz * width) + nx;
                if (m_Closed[next] == m_Stamp)
                {
                    continue;
                }
                float tentative = g + step;
                if (m_Seen[next] != m_Stamp)
                {
                    m_Seen[next] = m_Stamp;
                    m_G[next] = tentative;
                    m_H[next] = Heuristic(next);
                    m_F[next] = tentative + m_H[next];
                    m_Parent[next] = current;
                    Push(next);
                }
                else if (tentative < m_G[next] - 1e-5f)
                {
                    m_G[next] = tentative;
                    m_F[next] = tentative + m_H[next];
                    m_Parent[next] = current;
                    SiftUp(m_HeapIndex[next]);
                }
            }
        }
        return Finish(m_Best, m_Best == m_Goal ? Result.Complete : Result.Partial);
    }

    /// <summary>Drops the search in progress.</summary>
    public void Cancel() => running = false;

    /// <summary>
    /// Writes the finished search's corners into <paramref name="path"/>: the start point, the
    /// cells where a straight line from the last corner no longer fits, then the end point.
    /// </summary>
    public void BuildCorners(Vector3 startPoint, Vector3 endPoint, NavPath path)
    {
        List<Vector3> corners = path.cornerList;
        corners.Clear();
        m_Chain.Clear();
        for (int c = endCell; c >= 0; c = m_Parent[c])
        {
            m_Chain.Add(c);
        }
        m_Chain.Reverse();
        corners.Add(startPoint);
        Vector3 anchor = startPoint;
        Vector3 visible = m_Grid.CellCenter(m_Chain[0]);
        int count = m_Chain.Count;
        int width = m_Grid.width;
        // Candidates: cells where the chain turns, then the end cell's centre, then the end point.
        // Consecutive candidates always see each other (a straight run of cells between them).
        for (int i = 1; i <= count; i++)
        {
            Vector3 candidate;
            if (i < count - 1)
            {
                int a = m_Chain[i - 1];
                int b = m_Chain[i];
                int c = m_Chain[i + 1];
                int ax = a % width;
                int bx = b % width;
                int cx = c % width;
                if (bx - ax == cx - bx && (b / width) - (a / width) == (c / width) - (b / width))
                {
                    continue;
                }
                candidate = m_Grid.CellCenter(b);
            }
            else if (i == count - 1)
            {
                candidate = m_Grid.CellCenter(m_Chain[i]);
            }
            else
            {
                candidate = endPoint;
            }
            if (!m_Grid.LineOfSight(anchor, candidate, m_Mask))
            {
                AddCorner(corners, visible);
                anchor = visible;
            }
            visible = candidate;
        }
        AddCorner(corners, endPoint);
        if (corners.Count == 1)
        {
            corners.Add(endPoint);
        }
    }

    private static void AddCorner(List<Vector3> corners, Vector3 point)
    {
        if (Vector3.DistanceSquared(corners[^1], point) > 1e-8f)
        {
            corners.Add(point);
        }
    }

    private Result Finish(int cell, Result result)
    {
        running = false;
        endCell = cell;
        return result;
    }

    private float Heuristic(int cell)
    {
        int z = cell / m_Grid.width;
        int x = cell - (z * m_Grid.width);
        int dx = Math.Abs(x - m_GoalX);
        int dz = Math.Abs(z - m_GoalZ);
        int min = Math.Min(dx, dz);
        int max = Math.Max(dx, dz);
        return (max - min) + (k_Diagonal * min);
    }

    private float DistanceToGoal(int cell)
    {
        int z = cell / m_Grid.width;
        int x = cell - (z * m_Grid.width);
        float dx = x + 0.5f - m_GoalPoint.X;
        float dz = z + 0.5f - m_GoalPoint.Y;
        return (dx * dx) + (dz * dz);
    }

    // ---- indexed binary heap keyed on f, ties to the smaller h (closer to the goal) ----

    private bool Less(int a, int b)
    {
        float fa = m_F[a];
        float fb = m_F[b];
        return fa < fb || (fa == fb && m_H[a] < m_H[b]);
    }

    private void Push(int cell)
    {
        int i = m_HeapCount++;
        m_Heap[i] = cell;
        m_HeapIndex[cell] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        int top = m_Heap[0];
        m_HeapCount--;
        if (m_HeapCount > 0)
        {
            int last = m_Heap[m_HeapCount];
            m_Heap[0] = last;
            m_HeapIndex[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = m_Heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int p = m_Heap[parent];
            if (!Less(cell, p))
            {
                break;
            }
            m_Heap[i] = p;
            m_HeapIndex[p] = i;
            i = parent;
        }
        m_Heap[i] = cell;
        m_HeapIndex[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = m_Heap[i];
        int count = m_HeapCount;
        while (true)
        {
            int left = (2 * i) + 1;
            if (left >= count)
            {
                break;
            }
            int right = left + 1;
            int child = right < count && Less(m_Heap[right], m_Heap[left]) ? right : left;
            if (!Less(m_Heap[child], cell))
            {
                break;
            }
            m_Heap[i] = m_Heap[child];
            m_HeapIndex[m_Heap[i]] = i;
            i = child;
        }
        m_Heap[i] = cell;
        m_HeapIndex[cell] = i;
    }
}
