using System.Numerics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// A box that, while enabled and carving, removes its footprint (the box in world space, turned and
/// scaled with the transform, projected on the ground) from the walkable grid: cells whose centre
/// lies in the footprint. Agents whose paths crossed it repath; moving or resizing it carves again.
/// </summary>
public sealed class NavMeshObstacle : Component, ISceneChangeListener
{
    private Vector3 m_Size = Vector3.One;
    private Vector3 m_Center;
    private bool m_Carving = true;
    private NavigationWorld? m_Navigation;
    private Matrix4x4 m_CarvedMatrix;
    private Vector2[] m_Corners = new Vector2[8];
    private Vector2[] m_Hull = new Vector2[17];

    /// <summary>Box size in local units.</summary>
    public Vector3 size
    {
        get => m_Size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Obstacle size must be finite and not negative.");
            }
            m_Size = value;
            m_Navigation?.Recarve(this);
        }
    }

    /// <summary>Box centre in local space.</summary>
    public Vector3 center
    {
        get => m_Center;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Obstacle centre must be finite.");
            }
            m_Center = value;
            m_Navigation?.Recarve(this);
        }
    }

    /// <summary>Whether the box cuts its footprint out of the mesh (on by default).</summary>
    public bool carving
    {
        get => m_Carving;
        set
        {
            if (m_Carving == value)
            {
                return;
            }
            m_Carving = value;
            m_Navigation?.Recarve(this);
        }
    }

    /// <summary>Grid cells this obstacle currently carves.</summary>
    internal List<int> carvedCells { get; private set; } = new();

    protected internal override void OnCreate()
    {
        carvedCells = new List<int>();
        m_Corners = new Vector2[8];
        m_Hull = new Vector2[17];
    }

    protected internal override void OnEnable()
    {
        m_Navigation = scene?.navigation;
        carvedCells.Clear();
        m_Navigation?.Register(this);
    }

    protected internal override void OnDisable()
    {
        m_Navigation?.Unregister(this);
        m_Navigation = null;
    }

    public void OnSceneChanged(GameScene previous, GameScene next)
    {
        previous.navigation.Unregister(this);
        m_Navigation = null;
        if (isActiveAndEnabled)
        {
            m_Navigation = next.navigation;
            m_Navigation.Register(this);
        }
    }

    /// <summary>Remembers the placement that was carved, so a move can be noticed.</summary>
    internal void MarkCarved() => m_CarvedMatrix = transform.localToWorldMatrix;

    internal bool HasMoved() => m_Carving && transform.localToWorldMatrix != m_CarvedMatrix;

    /// <summary>Adds the cells whose centre lies in the projected box.</summary>
    internal void CollectFootprint(NavGrid grid, List<int> cells)
    {
        Matrix4x4 matrix = transform.localToWorldMatrix;
        Vector3 half = m_Size * 0.5f;
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                m_Center.X + ((i & 1) == 0 ? -half.X : half.X),
                m_Center.Y + ((i & 2) == 0 ? -half.Y : half.Y),
                m_Center.Z + ((i & 4) == 0 ? -half.Z : half.Z));
            Vector3 world = Vector3.Transform(local, matrix);
            m_Corners[n++] = new Vector2(world.X, world.Z);
        }
        int hullCount = ConvexHull(m_Corners, m_Hull);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            min = Vector2.Min(min, m_Corners[i]);
            max = Vector2.Max(max, m_Corners[i]);
        }
        float cs = grid.cellSize;
        int x0 = Math.Max(0, (int)MathF.Floor(((min.X - grid.origin.X) / cs) - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Floor(((min.Y - grid.origin.Y) / cs) - 0.5f));
        int x1 = Math.Min(grid.width - 1, (int)MathF.Ceiling(((max.X - grid.origin.X) / cs) - 0.5f));
        int z1 = Math.Min(grid.depth - 1, (int)MathF.Ceiling(((max.Y - grid.origin.Y) / cs) - 0.5f));
        int before = cells.Count;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (hullCount >= 3 && InsideConvex(m_Hull, hullCount, grid.CellCenter2(x, z)))
                {
                    cells.Add(grid.Index(x, z));
                }
            }
        }
        if (cells.Count == before)
        {
            // Thinner than a cell: still block the cell under its centre.
            Vector3 c = Vector3.Transform(m_Center, matrix);
            grid.CellOf(c, out int cx, out int cz);
            if (grid.InBounds(cx, cz))
            {
                cells.Add(grid.Index(cx, cz));
            }
        }
    }

    /// <summary>Andrew's monotone chain; writes the hull anticlockwise and returns its size.</summary>
    private static int ConvexHull(Vector2[] points, Vector2[] hull)
    {
        // Insertion sort: eight points, no allocation.
        for (int i = 1; i < points.Length; i++)
        {
            Vector2 p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        return Math.Max(0, k - 1);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>
    /// Point in an anticlockwise convex polygon. Points exactly on an edge count only on the edges
    /// facing −x (or −z), so a box covers [min, max) and two boxes side by side never share a cell.
    /// </summary>
    private static bool InsideConvex(Vector2[] hull, int count, Vector2 p)
    {
        for (int i = 0; i < count; i++)
        {
            Vector2 a = hull[i];
            Vector2 b = hull[(i + 1) % count];
            float cross = Cross(a, b, p);
            float scale = MathF.Max(1f, (b - a).LengthSquared());
            if (cross > 1e-6f * scale)
            {
                continue;
            }
            if (cross < -1e-6f * scale)
            {
                return false;
            }
            // On this edge: outward normal is (dz, -dx) for an anticlockwise hull.
            float nx = b.Y - a.Y;
            float nz = a.X - b.X;
            if (!(nx < 0f || (nx == 0f && nz < 0f)))
            {
                return false;
            }
        }
        return true;
    }
}
