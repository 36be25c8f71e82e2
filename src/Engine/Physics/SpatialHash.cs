using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Uniform grid of buckets keyed by cell. Each shape sits in every cell its bounds touch; shapes spanning
/// too many cells (ground planes, level-wide volumes) are kept in a separate list every query checks.
/// Buckets are recycled, so steady-state updates do not allocate.
/// Each shape is filed a second time under its cell and layer, for the trigger search: a crowd of
/// enemies in one cell then costs a search for towers nothing, and a tower's range only the enemies.
/// </summary>
internal sealed class SpatialHash
{
    public const int k_MaxCellsPerShape = 512;
    private const int k_Limit = (1 << 20) - 1;
    private const int k_ReservedBucket = 64;
    private const int k_ReservedTriggerBucket = 32;
    private const int k_MaxReservedLayerCells = 4096;
    private const int k_MaxReservedLayerBuckets = 8192;

    private readonly Dictionary<long, int> m_Cells = new();
    private readonly List<List<Collider>> m_Buckets = new();

    // The triggers of each cell once more, so a search for triggers skips the solids crowding a cell.
    private readonly List<List<Collider>> m_TriggerBuckets = new();
    private readonly List<Collider> m_Oversized = new();

    // Cell and layer to bucket (all shapes of the layer there, and its triggers once more).
    private readonly Dictionary<long, int>[] m_LayerCells = NewLayerCells();
    private int m_LayerCellCount;
    private readonly List<List<Collider>> m_LayerBuckets = new();
    private readonly List<List<Collider>> m_LayerTriggerBuckets = new();
    private int m_LayerBucketCount;
    private int m_LayersFiled;
    private int m_BucketCount;
    private float m_Inverse;

    public SpatialHash(float cellSize)
    {
        cellSize = cellSize > 0f ? cellSize : 1f;
        this.cellSize = cellSize;
        m_Inverse = 1f / cellSize;
        ResetBounds();
    }

    public float cellSize { get; private set; }

    public List<Collider> oversized => m_Oversized;

    public int cellCount => m_Cells.Count;

    public int minX;
    public int minY;
    public int minZ;
    public int maxX;
    public int maxY;
    public int maxZ;

    public bool hasBounds => minX <= maxX;

    /// <summary>Changes the cell size and empties the grid; the caller inserts the shapes again.</summary>
    public void Reset(float size)
    {
        cellSize = size;
        m_Inverse = 1f / size;
        m_Cells.Clear();
        for (int i = 0; i < m_BucketCount; i++)
        {
            m_Buckets[i].Clear();
            m_TriggerBuckets[i].Clear();
        }
        m_BucketCount = 0;
        foreach (Dictionary<long, int> cells in m_LayerCells)
        {
            cells.Clear();
        }
        m_LayerCellCount = 0;
        for (int i = 0; i < m_LayerBucketCount; i++)
        {
            m_LayerBuckets[i].Clear();
            m_LayerTriggerBuckets[i].Clear();
        }
        m_LayerBucketCount = 0;
        m_LayersFiled = 0;
        m_Oversized.Clear();
        ResetBounds();
    }

    /// <summary>Makes buckets for <paramref name="cells"/> cells ahead, each with room for a crowd.</summary>
    public void Reserve(int cells)
    {
        m_Cells.EnsureCapacity(cells);
        m_Buckets.EnsureCapacity(cells);
        m_TriggerBuckets.EnsureCapacity(cells);
        while (m_Buckets.Count < cells)
        {
            m_Buckets.Add(new List<Collider>(k_ReservedBucket));
            m_TriggerBuckets.Add(new List<Collider>(k_ReservedTriggerBucket));
        }
        // A cell holds a few layers: enemies with their attack ranges, a path node, a tower's range.
        // Which layers a level uses is not known yet, so each gets room, up to a bound a huge map
        // cannot blow up.
        int layered = Math.Min(cells * 2, k_MaxReservedLayerBuckets);
        foreach (Dictionary<long, int> cellsOfLayer in m_LayerCells)
        {
            cellsOfLayer.EnsureCapacity(Math.Min(cells, k_MaxReservedLayerCells));
        }
        while (m_LayerBuckets.Count < layered)
        {
            m_LayerBuckets.Add(new List<Collider>(k_ReservedBucket));
            m_LayerTriggerBuckets.Add(new List<Collider>(k_ReservedTriggerBucket));
        }
    }

    public void ResetBounds()
    {
        minX = minY = minZ = int.MaxValue;
        maxX = maxY = maxZ = int.MinValue;
    }

    public void GrowBounds(Collider c)
    {
        if (c.oversized || !c.inHash)
        {
            return;
        }
        minX = Math.Min(minX, c.cellMinX);
        minY = Math.Min(minY, c.cellMinY);
        minZ = Math.Min(minZ, c.cellMinZ);
        maxX = Math.Max(maxX, c.cellMaxX);
        maxY = Math.Max(maxY, c.cellMaxY);
        maxZ = Math.Max(maxZ, c.cellMaxZ);
    }

    public int Cell(float value)
    {
        float scaled = MathF.Floor(value * m_Inverse);
        if (!(scaled > -k_Limit))
        {
            return -k_Limit;
        }
        return scaled < k_Limit ? (int)scaled : k_Limit;
    }

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static Dictionary<long, int>[] NewLayerCells()
    {
        var cells = new Dictionary<long, int>[32];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = new Dictionary<long, int>();
        }
        return cells;
    }

    public List<Collider>? Bucket(int x, int y, int z) =>
        m_Cells.TryGetValue(Key(x, y, z), out int index) ? m_Buckets[index] : null;

    public void Insert(Collider c)
    {
        ref ShapeGeometry g = ref c.geometry;
        c.inHash = true;
        c.hashedRevision = c.geometryRevision;
        c.hashedAsTrigger = c.isTrigger;
        int layer = c.sceneObject.layer & 31;
        c.hashedLayer = layer;
        if (!IsFinite(g.min) || !IsFinite(g.max))
        {
            c.oversized = true;
            m_Oversized.Add(c);
            return;
        }
        int x0 = Cell(g.min.X), y0 = Cell(g.min.Y), z0 = Cell(g.min.Z);
        int x1 = Cell(g.max.X), y1 = Cell(g.max.Y), z1 = Cell(g.max.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > k_MaxCellsPerShape)
        {
            c.oversized = true;
            m_Oversized.Add(c);
            return;
        }
        c.oversized = false;
        c.cellMinX = x0;
        c.cellMinY = y0;
        c.cellMinZ = z0;
        c.cellMaxX = x1;
        c.cellMaxY = y1;
        c.cellMaxZ = z1;
        if (c.hashSlots.Length < cells * 4)
        {
            // Grown for a shape that straddles more cells than it was made for: with room to shift by a
            // cell on every side, so moving on does not grow it again.
            long room = (long)(x1 - x0 + 2) * (y1 - y0 + 2) * (z1 - z0 + 2);
            c.hashSlots = new int[(int)Math.Min(room, k_MaxCellsPerShape) * 4];
        }
        int[] slots = c.hashSlots;
        int ordinal = 0;
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    int index = GetOrCreate(Key(x, y, z));
                    int layered = GetOrCreateLayered(layer, Key(x, y, z));
                    int at = ordinal * 4;
                    slots[at] = Append(m_Buckets[index], c);
                    slots[at + 2] = Append(m_LayerBuckets[layered], c);
                    if (c.hashedAsTrigger)
                    {
                        slots[at + 1] = Append(m_TriggerBuckets[index], c);
                        slots[at + 3] = Append(m_LayerTriggerBuckets[layered], c);
                    }
                    ordinal++;
                }
            }
        }
        m_LayersFiled |= 1 << layer;
        GrowBounds(c);
    }

    public void Remove(Collider c)
    {
        if (!c.inHash)
        {
            return;
        }
        c.inHash = false;
        if (c.oversized)
        {
            RemoveFrom(m_Oversized, c);
            c.oversized = false;
            return;
        }
        int ordinal = 0;
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (int y = c.cellMinY; y <= c.cellMaxY; y++)
            {
                for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
                {
                    int at = ordinal * 4;
                    if (m_Cells.TryGetValue(Key(x, y, z), out int index))
                    {
                        RemoveAt(m_Buckets[index], c, at, x, y, z);
                        if (c.hashedAsTrigger)
                        {
                            RemoveAt(m_TriggerBuckets[index], c, at + 1, x, y, z);
                        }
                    }
                    if (m_LayerCells[c.hashedLayer].TryGetValue(Key(x, y, z), out int layered))
                    {
                        RemoveAt(m_LayerBuckets[layered], c, at + 2, x, y, z);
                        if (c.hashedAsTrigger)
                        {
                            RemoveAt(m_LayerTriggerBuckets[layered], c, at + 3, x, y, z);
                        }
                    }
                    ordinal++;
                }
            }
        }
    }

    /// <summary>Moves a shape whose bounds changed; a no-op while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (c.inHash && !c.oversized && c.hashedAsTrigger == c.isTrigger)
        {
            ref ShapeGeometry g = ref c.geometry;
            if (IsFinite(g.min) && IsFinite(g.max)
                && Cell(g.min.X) == c.cellMinX && Cell(g.min.Y) == c.cellMinY && Cell(g.min.Z) == c.cellMinZ
                && Cell(g.max.X) == c.cellMaxX && Cell(g.max.Y) == c.cellMaxY && Cell(g.max.Z) == c.cellMaxZ)
            {
                c.hashedRevision = c.geometryRevision;
                return;
            }
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>Files a shape whose layer changed under its new layer, leaving its cell buckets as they are.</summary>
    public void RefileLayer(Collider c)
    {
        int layer = c.sceneObject.layer & 31;
        if (!c.inHash || c.hashedLayer == layer)
        {
            return;
        }
        if (c.oversized)
        {
            c.hashedLayer = layer;
            return;
        }
        int[] slots = c.hashSlots;
        int ordinal = 0;
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (int y = c.cellMinY; y <= c.cellMaxY; y++)
            {
                for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
                {
                    int at = ordinal * 4;
                    if (m_LayerCells[c.hashedLayer].TryGetValue(Key(x, y, z), out int old))
                    {
                        RemoveAt(m_LayerBuckets[old], c, at + 2, x, y, z);
                        if (c.hashedAsTrigger)
                        {
                            RemoveAt(m_LayerTriggerBuckets[old], c, at + 3, x, y, z);
                        }
                    }
                    int index = GetOrCreateLayered(layer, Key(x, y, z));
                    slots[at + 2] = Append(m_LayerBuckets[index], c);
                    if (c.hashedAsTrigger)
                    {
                        slots[at + 3] = Append(m_LayerTriggerBuckets[index], c);
                    }
                    ordinal++;
                }
            }
        }
        c.hashedLayer = layer;
        m_LayersFiled |= 1 << layer;
    }

    /// <summary>True when a box falls in exactly the cells the shape is filed under.</summary>
    public bool SameCells(Collider c, Vector3 min, Vector3 max) =>
        c.inHash && !c.oversized
        && Cell(min.X) == c.cellMinX && Cell(min.Y) == c.cellMinY && Cell(min.Z) == c.cellMinZ
        && Cell(max.X) == c.cellMaxX && Cell(max.Y) == c.cellMaxY && Cell(max.Z) == c.cellMaxZ;

    /// <summary>Appends every shape whose cells touch the box, each once (marked with <paramref name="stamp"/>).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results, int stamp) =>
        Query(min, max, results, stamp, new ShapeFilter(LayerMask.k_All, ShapeFilter.Kinds.Any));

    /// <summary>
    /// Appends every shape whose cells touch the box and that passes <paramref name="filter"/>, each once;
    /// filtering here keeps the step's inner loops to the shapes that can meet at all.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results, int stamp, ShapeFilter filter)
    {
        for (int i = 0; i < m_Oversized.Count; i++)
        {
            Collider c = m_Oversized[i];
            if (c.queryStamp != stamp)
            {
                c.queryStamp = stamp;
                if (filter.Accepts(c))
                {
                    results.Add(c);
                }
            }
        }
        if (!IsFinite(min) || !IsFinite(max))
        {
            AddAll(results, stamp, filter);
            return;
        }
        int x0 = Math.Max(Cell(min.X), minX), y0 = Math.Max(Cell(min.Y), minY), z0 = Math.Max(Cell(min.Z), minZ);
        int x1 = Math.Min(Cell(max.X), maxX), y1 = Math.Min(Cell(max.Y), maxY), z1 = Math.Min(Cell(max.Z), maxZ);
        if (x0 > x1 || y0 > y1 || z0 > z1)
        {
            return;
        }
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > m_Cells.Count)
        {
            // A query wider than the occupied grid: walking the buckets is cheaper than walking the cells.
            List<List<Collider>> buckets = BucketsFor(filter);
            foreach (KeyValuePair<long, int> entry in m_Cells)
            {
                AddBucket(buckets[entry.Value], results, stamp, filter);
            }
            return;
        }
        List<List<Collider>> cellBuckets = BucketsFor(filter);
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (m_Cells.TryGetValue(Key(x, y, z), out int index))
                    {
                        AddBucket(cellBuckets[index], results, stamp, filter);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Like <see cref="Query(Vector3, Vector3, List{Collider}, int, ShapeFilter)"/>, walking only the
    /// buckets of the layers the filter wants, so shapes of other layers sharing the cells cost nothing.
    /// The order of the results differs, so it serves the trigger search, whose order does not matter.
    /// </summary>
    public void QueryByLayer(Vector3 min, Vector3 max, List<Collider> results, int stamp, ShapeFilter filter)
    {
        int layers = filter.layerMask & m_LayersFiled;
        if (!IsFinite(min) || !IsFinite(max) || layers == 0)
        {
            if (layers == 0)
            {
                AddOversized(results, stamp, filter);
                return;
            }
            Query(min, max, results, stamp, filter);
            return;
        }
        int x0 = Math.Max(Cell(min.X), minX), y0 = Math.Max(Cell(min.Y), minY), z0 = Math.Max(Cell(min.Z), minZ);
        int x1 = Math.Min(Cell(max.X), maxX), y1 = Math.Min(Cell(max.Y), maxY), z1 = Math.Min(Cell(max.Z), maxZ);
        long cells = x0 > x1 || y0 > y1 || z0 > z1 ? 0 : (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells * System.Numerics.BitOperations.PopCount((uint)layers) > m_LayerCellCount)
        {
            // Wider than the occupied grid: the plain walk over the buckets is cheaper.
            Query(min, max, results, stamp, filter);
            return;
        }
        AddOversized(results, stamp, filter);
        List<List<Collider>> buckets = filter.kinds == ShapeFilter.Kinds.Triggers ? m_LayerTriggerBuckets : m_LayerBuckets;
        for (int remaining = layers; remaining != 0; remaining &= remaining - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(remaining);
            Dictionary<long, int> cellsOfLayer = m_LayerCells[layer];
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        if (cellsOfLayer.TryGetValue(Key(x, y, z), out int index))
                        {
                            AddBucket(buckets[index], results, stamp, filter);
                        }
                    }
                }
            }
        }
    }

    private void AddOversized(List<Collider> results, int stamp, ShapeFilter filter)
    {
        for (int i = 0; i < m_Oversized.Count; i++)
        {
            Collider c = m_Oversized[i];
            if (c.queryStamp != stamp)
            {
                c.queryStamp = stamp;
                if (filter.Accepts(c))
                {
                    results.Add(c);
                }
            }
        }
    }

    public static void AddBucket(List<Collider> bucket, List<Collider> results, int stamp)
    {
        for (int i = 0; i < bucket.Count; i++)
        {
            Collider c = bucket[i];
            if (c.queryStamp != stamp)
            {
                c.queryStamp = stamp;
                results.Add(c);
            }
        }
    }

    private static void AddBucket(List<Collider> bucket, List<Collider> results, int stamp, ShapeFilter filter)
    {
        for (int i = 0; i < bucket.Count; i++)
        {
            Collider c = bucket[i];
            if (c.queryStamp != stamp)
            {
                c.queryStamp = stamp;
                if (filter.Accepts(c))
                {
                    results.Add(c);
                }
            }
        }
    }

    private void AddAll(List<Collider> results, int stamp, ShapeFilter filter)
    {
        List<List<Collider>> buckets = BucketsFor(filter);
        foreach (KeyValuePair<long, int> entry in m_Cells)
        {
            AddBucket(buckets[entry.Value], results, stamp, filter);
        }
    }

    private List<List<Collider>> BucketsFor(ShapeFilter filter) =>
        filter.kinds == ShapeFilter.Kinds.Triggers ? m_TriggerBuckets : m_Buckets;

    private int GetOrCreate(long key)
    {
        if (m_Cells.TryGetValue(key, out int index))
        {
            return index;
        }
        if (m_BucketCount == m_Buckets.Count)
        {
            m_Buckets.Add(new List<Collider>(8));
            m_TriggerBuckets.Add(new List<Collider>(2));
        }
        index = m_BucketCount++;
        m_Cells.Add(key, index);
        return index;
    }

    private int GetOrCreateLayered(int layer, long key)
    {
        Dictionary<long, int> cells = m_LayerCells[layer];
        if (cells.TryGetValue(key, out int index))
        {
            return index;
        }
        if (m_LayerBucketCount == m_LayerBuckets.Count)
        {
            m_LayerBuckets.Add(new List<Collider>(8));
            m_LayerTriggerBuckets.Add(new List<Collider>(2));
        }
        index = m_LayerBucketCount++;
        cells.Add(key, index);
        m_LayerCellCount++;
        return index;
    }

    private static int Append(List<Collider> bucket, Collider c)
    {
        bucket.Add(c);
        return bucket.Count - 1;
    }

    /// <summary>
    /// Takes the shape out of one bucket of cell (x, y, z) at the place it noted (<paramref name="slot"/>
    /// of its slots), filling the hole with the bucket's last shape as a search from the end would.
    /// </summary>
    private static void RemoveAt(List<Collider> bucket, Collider c, int slot, int x, int y, int z)
    {
        int at = c.hashSlots[slot];
        int last = bucket.Count - 1;
        if ((uint)at > (uint)last || !ReferenceEquals(bucket[at], c))
        {
            throw new InvalidOperationException($"Spatial hash out of step: '{c.sceneObject.name}' is not where it was filed.");
        }
        if (at != last)
        {
            Collider moved = bucket[last];
            bucket[at] = moved;
            moved.hashSlots[(Ordinal(moved, x, y, z) * 4) + (slot & 3)] = at;
        }
        bucket.RemoveAt(last);
    }

    // Where cell (x, y, z) comes in the shape's own walk over its cells.
    private static int Ordinal(Collider c, int x, int y, int z) =>
        ((((x - c.cellMinX) * (c.cellMaxY - c.cellMinY + 1)) + (y - c.cellMinY)) * (c.cellMaxZ - c.cellMinZ + 1)) + (z - c.cellMinZ);

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], c))
            {
                int last = list.Count - 1;
                list[i] = list[last];
                list.RemoveAt(last);
                return;
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
