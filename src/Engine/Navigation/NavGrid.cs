using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable grid: one area byte per cell on the ground plane plus a carve count per cell.
/// Cell (x, z) covers [origin + x * cellSize, origin + (x + 1) * cellSize) on each axis.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Area byte of cells that lie in no region.</summary>
    public const byte k_Off = 255;

    /// <summary>Largest grid we build; keeps a bad definition from taking all memory.</summary>
    public const int k_MaxCells = 4 * 1024 * 1024;

    private readonly byte[] m_Area;
    private readonly ushort[] m_Carve;

    private NavGrid(int width, int depth, Vector2 origin, float cellSize, float height)
    {
        this.width = width;
        this.depth = depth;
        this.origin = origin;
        this.cellSize = cellSize;
        this.height = height;
        m_Area = new byte[width * depth];
        m_Carve = new ushort[width * depth];
        Array.Fill(m_Area, k_Off);
    }

    public int width { get; }

    public int depth { get; }

    public int cellCount => m_Area.Length;

    /// <summary>World (x, z) of the grid's lower corner.</summary>
    public Vector2 origin { get; }

    public float cellSize { get; }

    public float height { get; }

    /// <summary>Bumped on every carve change, so a search in progress knows to start over.</summary>
    public int version { get; private set; }

    public static NavGrid Build(NavMeshDefinition definition)
    {
        float cellSize = definition.cellSize;
        if (!(cellSize >= NavMeshDefinition.k_MinCellSize && cellSize <= NavMeshDefinition.k_MaxCellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(definition), cellSize,
                $"Navigation cell size must be between {NavMeshDefinition.k_MinCellSize} and {NavMeshDefinition.k_MaxCellSize}.");
        }
        if (!float.IsFinite(definition.height))
        {
            throw new ArgumentException("Navigation mesh height must be a finite number.", nameof(definition));
        }
        if (definition.regions == null || definition.regions.Count == 0)
        {
            throw new ArgumentException("A navigation mesh needs at least one region.", nameof(definition));
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int r = 0; r < definition.regions.Count; r++)
        {
            NavRegion region = definition.regions[r] ?? throw new ArgumentException($"Navigation region {r} is missing.", nameof(definition));
            if (region.area < 0 || region.area > NavArea.k_MaxArea)
            {
                throw new ArgumentOutOfRangeException(nameof(definition), region.area, $"Navigation region {r} has area {region.area}; areas are 0 to 31.");
            }
            if (region.outline == null || region.outline.Count < 3)
            {
                throw new ArgumentException($"Navigation region {r} needs at least three outline points.", nameof(definition));
            }
            for (int i = 0; i < region.outline.Count; i++)
            {
                Vector2 p = region.outline[i];
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                {
                    throw new ArgumentException($"Navigation region {r} has a point that is not a finite number.", nameof(definition));
                }
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        var origin = new Vector2(MathF.Floor(min.X / cellSize) * cellSize, MathF.Floor(min.Y / cellSize) * cellSize);
        double cellsX = Math.Ceiling((max.X - origin.X) / cellSize);
        double cellsZ = Math.Ceiling((max.Y - origin.Y) / cellSize);
        if (cellsX < 1 || cellsZ < 1 || cellsX * cellsZ > k_MaxCells)
        {
            throw new ArgumentException(
                $"Navigation grid of {cellsX} by {cellsZ} cells is empty or larger than {k_MaxCells} cells; check the region outlines and cell size.",
                nameof(definition));
        }
        var grid = new NavGrid((int)cellsX, (int)cellsZ, origin, cellSize, definition.height);
        for (int r = 0; r < definition.regions.Count; r++)
        {
            grid.Rasterise(definition.regions[r]);
        }
        return grid;
    }

    private void Rasterise(NavRegion region)
    {
        List<Vector2> outline = region.outline;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < outline.Count; i++)
        {
            min = Vector2.Min(min, outline[i]);
            max = Vector2.Max(max, outline[i]);
        }
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - origin.X) / cellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - origin.Y) / cellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((max.X - origin.X) / cellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Y - origin.Y) / cellSize));
        byte area = (byte)region.area;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector2 centre = CellCenter2(x, z);
                if (Contains(outline, centre))
                {
                    m_Area[Index(x, z)] = area;
                }
            }
        }
    }

    /// <summary>Even-odd test of a point against a polygon.</summary>
    internal static bool Contains(List<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        int count = polygon.Count;
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    public int Index(int x, int z) => (z * width) + x;

    public bool InBounds(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    /// <summary>Grid coordinates (fractional) of a world point.</summary>
    public Vector2 ToGrid(Vector3 world) => new((world.X - origin.X) / cellSize, (world.Z - origin.Y) / cellSize);

    public void CellOf(Vector3 world, out int x, out int z)
    {
        x = (int)MathF.Floor((world.X - origin.X) / cellSize);
        z = (int)MathF.Floor((world.Z - origin.Y) / cellSize);
    }

    public Vector2 CellCenter2(int x, int z) => new(origin.X + ((x + 0.5f) * cellSize), origin.Y + ((z + 0.5f) * cellSize));

    public Vector3 CellCenter(int index)
    {
        int z = index / width;
        int x = index - (z * width);
        Vector2 c = CellCenter2(x, z);
        return new Vector3(c.X, height, c.Y);
    }

    /// <summary>Area of a cell as authored (or <see cref="k_Off"/>), ignoring carving.</summary>
    public byte BaseArea(int index) => m_Area[index];

    public bool IsCarved(int index) => m_Carve[index] != 0;

    /// <summary>Area with carving applied: carved cells read as not walkable; -1 off the mesh.</summary>
    public int AreaAt(int x, int z)
    {
        if (!InBounds(x, z))
        {
            return -1;
        }
        int i = Index(x, z);
        byte a = m_Area[i];
        if (a == k_Off)
        {
            return -1;
        }
        return m_Carve[i] != 0 ? NavArea.k_NotWalkable : a;
    }

    public bool IsPassable(int index, int mask)
    {
        byte a = m_Area[index];
        return a <= NavArea.k_MaxArea && a != NavArea.k_NotWalkable && m_Carve[index] == 0 && ((mask >> a) & 1) != 0;
    }

    public bool IsPassable(int x, int z, int mask) => InBounds(x, z) && IsPassable(Index(x, z), mask);

    /// <summary>Adds one carve to a cell; true when the cell just became carved.</summary>
    public bool Carve(int index)
    {
        version++;
        return m_Carve[index]++ == 0;
    }

    /// <summary>Removes one carve from a cell; true when the cell just became free again.</summary>
    public bool Uncarve(int index)
    {
        version++;
        if (m_Carve[index] == 0)
        {
            return false;
        }
        return --m_Carve[index] == 0;
    }

    /// <summary>
    /// Walks the cells under the segment a→b (grid coordinates). Returns true when it meets a cell
    /// that is not passable for the mask, with the segment parameter where it entered that cell and
    /// the axis it crossed (0 = x, 1 = z, -1 = the start cell). Passing exactly through a cell corner
    /// needs both side cells passable, as the search does.
    /// </summary>
    public bool Trace(Vector2 a, Vector2 b, int mask, out float tHit, out int axis, out int stepX, out int stepZ)
    {
        int cx = (int)MathF.Floor(a.X);
        int cz = (int)MathF.Floor(a.Y);
        float dx = b.X - a.X;
        float dz = b.Y - a.Y;
        stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        axis = -1;
        tHit = 0f;
        if (!IsPassable(cx, cz, mask))
        {
            return true;
        }
        int endX = (int)MathF.Floor(b.X);
        int endZ = (int)MathF.Floor(b.Y);
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - a.X) / dx : stepX < 0 ? (a.X - cx) / -dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - a.Y) / dz : stepZ < 0 ? (a.Y - cz) / -dz : float.PositiveInfinity;
        int guard = Math.Abs(endX - cx) + Math.Abs(endZ - cz) + 2;
        while ((cx != endX || cz != endZ) && guard-- > 0)
        {
            float t;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                t = tMaxX;
                if (t > 1f)
                {
                    break;
                }
                if (!IsPassable(cx + stepX, cz, mask))
                {
                    tHit = t;
                    axis = 0;
                    return true;
                }
                if (!IsPassable(cx, cz + stepZ, mask))
                {
                    tHit = t;
                    axis = 1;
                    return true;
                }
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                axis = 0;
            }
            else if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                if (t > 1f)
                {
                    break;
                }
                cx += stepX;
                tMaxX += tDeltaX;
                axis = 0;
            }
            else
            {
                t = tMaxZ;
                if (t > 1f)
                {
                    break;
                }
                cz += stepZ;
                tMaxZ += tDeltaZ;
                axis = 1;
            }
            if (!IsPassable(cx, cz, mask))
            {
                tHit = t;
                return true;
            }
        }
        return false;
    }

    /// <summary>True when the straight segment between two world points stays on passable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to, int mask) =>
        !Trace(ToGrid(from), ToGrid(to), mask, out _, out _, out _, out _);

    /// <summary>
    /// The nearest point, on the ground plane, of a passable cell within <paramref name="maxCells"/>
    /// rings of the cell under <paramref name="position"/>; false when there is none.
    /// </summary>
    public bool Nearest(Vector3 position, int maxCells, int mask, out int bestIndex, out Vector3 bestPoint)
    {
        CellOf(position, out int px, out int pz);
        bestIndex = -1;
        bestPoint = position;
        float bestSq = float.PositiveInfinity;
        // Clamp the ring search to the grid; a point far outside starts at the nearest edge.
        int cx = Math.Clamp(px, 0, width - 1);
        int cz = Math.Clamp(pz, 0, depth - 1);
        int offset = Math.Max(Math.Abs(cx - px), Math.Abs(cz - pz));
        int limit = Math.Min(maxCells, Math.Max(width, depth));
        for (int ring = 0; ring <= limit; ring++)
        {
            // Cells in ring r are at least (r - 1) cells away, so stop once that beats the best.
            float ringDistance = MathF.Max(0f, (Math.Max(ring, offset) - 1) * cellSize);
            if (ringDistance * ringDistance > bestSq)
            {
                break;
            }
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                bool edgeRow = z == cz - ring || z == cz + ring;
                int xStep = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = cx - ring; x <= cx + ring; x += xStep)
                {
                    if (!IsPassable(x, z, mask))
                    {
                        continue;
                    }
                    Vector3 p = ClosestPointInCell(x, z, position);
                    float dxp = p.X - position.X;
                    float dzp = p.Z - position.Z;
                    float sq = (dxp * dxp) + (dzp * dzp);
                    if (sq < bestSq)
                    {
                        bestSq = sq;
                        bestIndex = Index(x, z);
                        bestPoint = p;
                    }
                }
            }
        }
        return bestIndex >= 0;
    }

    /// <summary>The point of a cell nearest a world point, kept a hair inside the cell, at mesh height.</summary>
    public Vector3 ClosestPointInCell(int x, int z, Vector3 point)
    {
        CellOf(point, out int px, out int pz);
        if (px == x && pz == z)
        {
            return new Vector3(point.X, height, point.Z);
        }
        float inset = cellSize * 0.001f;
        float minX = origin.X + (x * cellSize) + inset;
        float minZ = origin.Y + (z * cellSize) + inset;
        float maxX = minX + cellSize - (2f * inset);
        float maxZ = minZ + cellSize - (2f * inset);
        return new Vector3(Math.Clamp(point.X, minX, maxX), height, Math.Clamp(point.Z, minZ, maxZ));
    }
}
