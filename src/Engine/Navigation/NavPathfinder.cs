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
    private const int k_MaskCaches = 4;

    /// <summary>Open/blocked bytes for one area mask, on a grid padded with a blocked border.</summary>
    private sealed class OpenCells
    {
        public int mask;
        public int version = -1;
        public long lastUse;
        public byte[] open = Array.Empty<byte>();
    }

    private readonly NavGrid m_Grid;
    private readonly int m_Stride;
    private readonly int[] m_Offsets;
    private readonly float[] m_G;
    private readonly float[] m_F;
    private readonly float[] m_H;
    private readonly int[] m_Parent;
    private readonly int[] m_Seen;
    private readonly int[] m_Closed;
    private readonly int[] m_HeapIndex;
    private readonly int[] m_Heap;
    private readonly OpenCells[] m_Caches = new OpenCells[k_MaskCaches];
    private readonly List<int> m_Chain = new();
    private byte[] m_Open = Array.Empty<byte>();
    private long m_Uses;
    private int m_HeapCount;
    private int m_Stamp;

    private int m_Goal;
    private int m_GoalX;
    private int m_GoalZ;
    private Vector2 m_GoalPoint;
    private int m_Mask;
    private int m_Best;
    private float m_BestDistance;
    private int m_GridVersion;
    private bool m_FieldMode;

    public NavPathfinder(NavGrid grid)
    {
        m_Grid = grid;
        m_Stride = grid.width + 2;
        int n = m_Stride * (grid.depth + 2);
        int w = m_Stride;
        // Straight moves first, then diagonals (the loop relies on the order).
        m_Offsets = new[] { 1, -1, w, -w, w + 1, -w + 1, w - 1, -w - 1 };
        m_G = new float[n];
        m_F = new float[n];
        m_H = new float[n];
        m_Parent = new int[n];
        m_Seen = new int[n];
        m_Closed = new int[n];
        m_HeapIndex = new int[n];
        m_Heap = new int[n];
        for (int i = 0; i < k_MaskCaches; i++)
        {
            m_Caches[i] = new OpenCells();
        }
    }

    /// <summary>True while a search has been begun and not finished.</summary>
    public bool running { get; private set; }

    /// <summary>Cells expanded by the current (or last) search.</summary>
    public int expansions { get; private set; }

    /// <summary>The grid cell the finished search ends at: the goal, or the reachable cell closest to it.</summary>
    public int endCell { get; private set; } = -1;

    /// <summary>True when the grid changed since the search began, so its result may be stale.</summary>
    public bool isStale => running && m_GridVersion != m_Grid.version;

    private int Padded(int cell)
    {
        int z = cell / m_Grid.width;
        int x = cell - (z * m_Grid.width);
        return ((z + 1) * m_Stride) + x + 1;
    }

    private int Unpadded(int padded)
    {
        int z = (padded / m_Stride) - 1;
        int x = (padded % m_Stride) - 1;
        return (z * m_Grid.width) + x;
    }

    /// <summary>The open-cell bytes for a mask, rebuilt only after the grid changed.</summary>
    private byte[] OpenFor(int mask)
    {
        m_Uses++;
        OpenCells? match = null;
        OpenCells oldest = m_Caches[0];
        for (int i = 0; i < k_MaskCaches; i++)
        {
            OpenCells c = m_Caches[i];
            if (c.version >= 0 && c.mask == mask)
            {
                match = c;
                break;
            }
            if (c.lastUse < oldest.lastUse)
            {
                oldest = c;
            }
        }
        match ??= oldest;
        if (match.mask != mask || match.version != m_Grid.version)
        {
            if (match.open.Length != m_Heap.Length)
            {
                match.open = new byte[m_Heap.Length];
            }
            byte[] open = match.open;
            int width = m_Grid.width;
            for (int z = 0; z < m_Grid.depth; z++)
            {
                int row = (z + 1) * m_Stride;
                int cellRow = z * width;
                for (int x = 0; x < width; x++)
                {
                    open[row + x + 1] = m_Grid.IsPassable(cellRow + x, mask) ? (byte)1 : (byte)0;
                }
            }
            match.mask = mask;
            match.version = m_Grid.version;
        }
        match.lastUse = m_Uses;
        return match.open;
    }

    /// <summary>True when the running (or last) search floods out from a goal to make a field.</summary>
    public bool isField => m_FieldMode;

    /// <summary>Number of cells the padded working arrays hold.</summary>
    public int paddedCount => m_Heap.Length;

    /// <summary>Starts a flood from <paramref name="goalCell"/> over every cell it can reach, for a field.</summary>
    public void BeginField(int goalCell, int mask)
    {
        int z = goalCell / m_Grid.width;
        Begin(goalCell, new Vector2(goalCell - (z * m_Grid.width) + 0.5f, z + 0.5f), mask);
        m_FieldMode = true;
        m_Goal = -1;
        m_H[Padded(goalCell)] = 0f;
        m_F[Padded(goalCell)] = 0f;
    }

    /// <summary>Copies a finished flood into <paramref name="field"/>.</summary>
    public void CaptureField(NavField field, int goalCell)
    {
        int n = m_Heap.Length;
        if (field.next.Length != n)
        {
            field.next = new int[n];
        }
        int[] next = field.next;
        int stamp = m_Stamp;
        for (int p = 0; p < n; p++)
        {
            next[p] = m_Closed[p] == stamp ? m_Parent[p] : NavField.k_Unreached;
        }
        field.goalCell = goalCell;
        field.mask = m_Mask;
        field.version = m_GridVersion;
    }

    /// <summary>True when the field reaches <paramref name="startCell"/>.</summary>
    public bool Reaches(NavField field, int startCell) => field.next[Padded(startCell)] != NavField.k_Unreached;

    /// <summary>Corners from a start cell home along a field (see <see cref="BuildCorners"/>); returns the cells walked.</summary>
    public int BuildCornersFromField(NavField field, int startCell, Vector3 startPoint, Vector3 endPoint, NavPath path)
    {
        m_Chain.Clear();
        int[] next = field.next;
        int guard = next.Length;
        for (int c = Padded(startCell); c >= 0 && guard-- > 0; c = next[c])
        {
            m_Chain.Add(Unpadded(c));
        }
        m_Mask = field.mask;
        PullString(startPoint, endPoint, path);
        return m_Chain.Count;
    }

    /// <summary>Starts a search from a passable start cell towards a goal point (grid coordinates).</summary>
    public void Begin(int startCell, Vector2 goalGrid, int mask)
    {
        m_FieldMode = false;
        m_Stamp++;
        if (m_Stamp == int.MaxValue)
        {
            Array.Clear(m_Seen);
            Array.Clear(m_Closed);
            m_Stamp = 1;
        }
        m_Open = OpenFor(mask);
        m_Mask = mask;
        m_GoalPoint = goalGrid;
        m_GoalX = Math.Clamp((int)MathF.Floor(goalGrid.X), 0, m_Grid.width - 1);
        m_GoalZ = Math.Clamp((int)MathF.Floor(goalGrid.Y), 0, m_Grid.depth - 1);
        int gx = (int)MathF.Floor(goalGrid.X);
        int gz = (int)MathF.Floor(goalGrid.Y);
        m_Goal = m_Grid.InBounds(gx, gz) && m_Grid.IsPassable(gx, gz, mask) ? ((gz + 1) * m_Stride) + gx + 1 : -1;
        m_HeapCount = 0;
        int start = Padded(startCell);
        m_Best = start;
        int sz = startCell / m_Grid.width;
        m_BestDistance = DistanceToGoal(startCell - (sz * m_Grid.width), sz);
        m_GridVersion = m_Grid.version;
        expansions = 0;
        endCell = -1;
        running = true;
        m_Seen[start] = m_Stamp;
        m_G[start] = 0f;
        m_H[start] = Heuristic(startCell - (sz * m_Grid.width), sz);
        m_F[start] = m_H[start];
        m_Parent[start] = -1;
        Push(start);
    }

    /// <summary>Expands up to <paramref name="budget"/> cells (it is decreased by the work done).</summary>
    public Result Run(ref int budget)
    {
        if (!running)
        {
            return Result.Invalid;
        }
        byte[] open = m_Open;
        int[] offsets = m_Offsets;
        float[] gs = m_G;
        int stride = m_Stride;
        int stamp = m_Stamp;
        while (m_HeapCount > 0)
        {
            if (budget <= 0)
            {
                return Result.Running;
            }
            budget--;
            expansions++;
            int current = Pop();
            m_Closed[current] = stamp;
            if (current == m_Goal)
            {
                return Finish(current, Result.Complete);
            }
            int cz = current / stride;
            int cx = current - (cz * stride);
            cz--;
            cx--;
            float distance = m_FieldMode ? 0f : DistanceToGoal(cx, cz);
            if (distance < m_BestDistance || (distance == m_BestDistance && gs[current] < gs[m_Best]))
            {
                m_Best = current;
                m_BestDistance = distance;
            }
            float g = gs[current];
            for (int d = 0; d < 8; d++)
            {
                int offset = offsets[d];
                int next = current + offset;
                if (open[next] == 0)
                {
                    continue;
                }
                float step = 1f;
                if (d >= 4)
                {
                    // No squeezing diagonally between two blocked cells or past a blocked corner:
                    // both straight neighbours on the way must be open.
                    int dx = (d & 2) == 0 ? 1 : -1;
                    if (open[current + dx] == 0 || open[current + (offset - dx)] == 0)
                    {
                        continue;
                    }
                    step = k_Diagonal;
                }
                if (m_Closed[next] == stamp)
                {
                    continue;
                }
                float tentative = g + step;
                if (m_Seen[next] != stamp)
                {
                    float h = 0f;
                    if (!m_FieldMode)
                    {
                        int nz = next / stride;
                        h = Heuristic(next - (nz * stride) - 1, nz - 1);
                    }
                    m_Seen[next] = stamp;
                    gs[next] = tentative;
                    m_H[next] = h;
                    m_F[next] = tentative + h;
                    m_Parent[next] = current;
                    Push(next);
                }
                else if (tentative < gs[next] - 1e-5f)
                {
                    gs[next] = tentative;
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
    /// Returns the number of cells the path crosses.
    /// </summary>
    public int BuildCorners(Vector3 startPoint, Vector3 endPoint, NavPath path)
    {
        m_Chain.Clear();
        for (int c = Padded(endCell); c >= 0; c = m_Parent[c])
        {
            m_Chain.Add(Unpadded(c));
        }
        m_Chain.Reverse();
        PullString(startPoint, endPoint, path);
        return m_Chain.Count;
    }

    /// <summary>String pulling over <see cref="m_Chain"/> (start cell first).</summary>
    private void PullString(Vector3 startPoint, Vector3 endPoint, NavPath path)
    {
        List<Vector3> corners = path.cornerList;
        corners.Clear();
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

    private Result Finish(int padded, Result result)
    {
        running = false;
        endCell = Unpadded(padded);
        return result;
    }

    private float Heuristic(int x, int z)
    {
        int dx = Math.Abs(x - m_GoalX);
        int dz = Math.Abs(z - m_GoalZ);
        int min = Math.Min(dx, dz);
        int max = Math.Max(dx, dz);
        return (max - min) + (k_Diagonal * min);
    }

    private float DistanceToGoal(int x, int z)
    {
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
