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

    private struct Node
    {
        public float g;
        public float h;
        public int parent;

        /// <summary>2 * stamp while open, 2 * stamp + 1 once closed, anything else unseen this search.</summary>
        public int state;
        public int heapIndex;
    }

    /// <summary>Open-list entry; keys live in the heap itself so sifting reads no other arrays.</summary>
    private struct HeapEntry
    {
        public float f;
        public float h;
        public int cell;
    }

    private readonly NavGrid m_Grid;
    private readonly int m_Stride;
    private readonly int[] m_Offsets;
    // Per cell search record, kept together so a visit touches one cache line.
    private readonly Node[] m_Nodes;
    private readonly HeapEntry[] m_Heap;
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
        m_Nodes = new Node[n];
        m_Heap = new HeapEntry[n];
        // A path's chain of cells never outgrows the grid, so the longest path does not grow it mid-game.
        m_Chain.Capacity = Math.Max(m_Chain.Capacity, n);
        for (int i = 0; i < k_MaskCaches; i++)
        {
            // Sized now so the first search for a new mask does not allocate mid-game.
            m_Caches[i] = new OpenCells { open = new byte[n] };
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

    /// <summary>
    /// Keeps the cached open bytes in step with one cell whose carving just changed (the grid's
    /// version was <paramref name="versionBefore"/> before it), so the first search after a tower
    /// is placed does not rescan the whole grid. Caches already behind are left to rebuild.
    /// </summary>
    public void NoteCarveChange(int cell, int versionBefore)
    {
        int padded = Padded(cell);
        for (int i = 0; i < k_MaskCaches; i++)
        {
            OpenCells c = m_Caches[i];
            if (c.version != versionBefore || c.open.Length != m_Heap.Length)
            {
                continue;
            }
            c.open[padded] = m_Grid.IsPassable(cell, c.mask) ? (byte)1 : (byte)0;
            c.version = m_Grid.version;
        }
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
        m_Nodes[Padded(goalCell)].h = 0f;
        m_Heap[0].f = 0f;
        m_Heap[0].h = 0f;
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
        int closed = (2 * m_Stamp) + 1;
        for (int p = 0; p < n; p++)
        {
            next[p] = m_Nodes[p].state == closed ? m_Nodes[p].parent : NavField.k_Unreached;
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
        if (m_Stamp >= (int.MaxValue / 2) - 1)
        {
            Array.Clear(m_Nodes);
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
        ref Node first = ref m_Nodes[start];
        first.state = 2 * m_Stamp;
        first.g = 0f;
        first.h = Heuristic(startCell - (sz * m_Grid.width), sz);
        first.parent = -1;
        Push(start, first.h, first.h);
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
        Node[] nodes = m_Nodes;
        int stride = m_Stride;
        int openMark = 2 * m_Stamp;
        int closedMark = openMark + 1;
        bool field = m_FieldMode;
        while (m_HeapCount > 0)
        {
            if (budget <= 0)
            {
                return Result.Running;
            }
            budget--;
            expansions++;
            int current = Pop();
            ref Node node = ref nodes[current];
            node.state = closedMark;
            if (current == m_Goal)
            {
                return Finish(current, Result.Complete);
            }
            int cz = current / stride;
            int cx = current - (cz * stride);
            cz--;
            cx--;
            float g = node.g;
            if (!field)
            {
                float distance = DistanceToGoal(cx, cz);
                if (distance < m_BestDistance || (distance == m_BestDistance && g < nodes[m_Best].g))
                {
                    m_Best = current;
                    m_BestDistance = distance;
                }
            }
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
                ref Node other = ref nodes[next];
                int mark = other.state;
                if (mark == closedMark)
                {
                    continue;
                }
                float tentative = g + step;
                if (mark != openMark)
                {
                    float h = 0f;
                    if (!field)
                    {
                        int nz = next / stride;
                        h = Heuristic(next - (nz * stride) - 1, nz - 1);
                    }
                    other.state = openMark;
                    other.g = tentative;
                    other.h = h;
                    other.parent = current;
                    Push(next, tentative + h, h);
                }
                else if (tentative < other.g - 1e-5f)
                {
                    other.g = tentative;
                    other.parent = current;
                    int at = other.heapIndex;
                    m_Heap[at].f = tentative + other.h;
                    SiftUp(at);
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
        for (int c = Padded(endCell); c >= 0; c = m_Nodes[c].parent)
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

    private static bool Less(in HeapEntry a, in HeapEntry b) => a.f < b.f || (a.f == b.f && a.h < b.h);

    private void Push(int cell, float f, float h)
    {
        int i = m_HeapCount++;
        m_Heap[i] = new HeapEntry { f = f, h = h, cell = cell };
        SiftUp(i);
    }

    private int Pop()
    {
        HeapEntry[] heap = m_Heap;
        int top = heap[0].cell;
        m_HeapCount--;
        if (m_HeapCount > 0)
        {
            heap[0] = heap[m_HeapCount];
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        HeapEntry[] heap = m_Heap;
        HeapEntry item = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(item, heap[parent]))
            {
                break;
            }
            heap[i] = heap[parent];
            m_Nodes[heap[i].cell].heapIndex = i;
            i = parent;
        }
        heap[i] = item;
        m_Nodes[item.cell].heapIndex = i;
    }

    private void SiftDown(int i)
    {
        HeapEntry[] heap = m_Heap;
        HeapEntry item = heap[i];
        int count = m_HeapCount;
        while (true)
        {
            int left = (2 * i) + 1;
            if (left >= count)
            {
                break;
            }
            int right = left + 1;
            int child = right < count && Less(heap[right], heap[left]) ? right : left;
            if (!Less(heap[child], item))
            {
                break;
            }
            heap[i] = heap[child];
            m_Nodes[heap[i].cell].heapIndex = i;
            i = child;
        }
        heap[i] = item;
        m_Nodes[item.cell].heapIndex = i;
    }
}
