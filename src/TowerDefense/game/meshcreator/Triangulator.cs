using System.Numerics;

namespace TowerDefense.MeshCreator;

/// <summary>Splits a simple polygon (convex or concave) into triangles by ear clipping.</summary>
public class Triangulator
{
    private readonly List<Vector2> m_Points;

    public Triangulator(IEnumerable<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        m_Points = new List<Vector2>(points);
    }

    /// <summary>Indices into the points, three per triangle; empty for fewer than three points.</summary>
    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = m_Points.Count;
        if (n < 3)
        {
            return indices.ToArray();
        }

        // Walk counter-clockwise whatever the outline's order.
        var remaining = new int[n];
        bool counterClockwise = Area() > 0f;
        for (int i = 0; i < n; i++)
        {
            remaining[i] = counterClockwise ? i : n - 1 - i;
        }

        int count = n;
        int triesLeft = 2 * count;
        for (int v = count - 1; count > 2;)
        {
            if (triesLeft-- <= 0)
            {
                // Not a simple polygon (self-intersecting or degenerate): keep the ears found so far.
                break;
            }
            int u = v;
            if (count <= u)
            {
                u = 0;
            }
            v = u + 1;
            if (count <= v)
            {
                v = 0;
            }
            int w = v + 1;
            if (count <= w)
            {
                w = 0;
            }
            if (!IsEar(u, v, w, count, remaining))
            {
                continue;
            }
            indices.Add(remaining[u]);
            indices.Add(remaining[v]);
            indices.Add(remaining[w]);
            for (int s = v, t = v + 1; t < count; s++, t++)
            {
                remaining[s] = remaining[t];
            }
            count--;
            triesLeft = 2 * count;
        }

        indices.Reverse();
        return indices.ToArray();
    }

    /// <summary>Signed area by the shoelace formula: positive for counter-clockwise outlines.</summary>
    private float Area()
    {
        int n = m_Points.Count;
        float area = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            Vector2 pv = m_Points[p];
            Vector2 qv = m_Points[q];
            area += (pv.X * qv.Y) - (qv.X * pv.Y);
        }
        return area * 0.5f;
    }

    private bool IsEar(int u, int v, int w, int count, int[] remaining)
    {
        Vector2 a = m_Points[remaining[u]];
        Vector2 b = m_Points[remaining[v]];
        Vector2 c = m_Points[remaining[w]];
        // A reflex or straight corner is no ear.
        if (float.Epsilon > (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))))
        {
            return false;
        }
        for (int p = 0; p < count; p++)
        {
            if (p == u || p == v || p == w)
            {
                continue;
            }
            if (InsideTriangle(a, b, c, m_Points[remaining[p]]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Inside or on an edge of the counter-clockwise triangle abc.</summary>
    private static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float abp = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        float bcp = ((c.X - b.X) * (p.Y - b.Y)) - ((c.Y - b.Y) * (p.X - b.X));
        float cap = ((a.X - c.X) * (p.Y - c.Y)) - ((a.Y - c.Y) * (p.X - c.X));
        return abp >= 0f && bcp >= 0f && cap >= 0f;
    }
}
