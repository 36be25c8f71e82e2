using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A computed path: the corners to walk through in order, first the start, last the end.
/// Reused between requests so following agents do not allocate.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> m_Corners;

    public NavPath()
        : this(0)
    {
    }

    /// <summary>A path with room for <paramref name="cornerCapacity"/> corners before its list grows.</summary>
    public NavPath(int cornerCapacity)
    {
        m_Corners = new List<Vector3>(cornerCapacity);
    }

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public IReadOnlyList<Vector3> corners => m_Corners;

    public int cornerCount => m_Corners.Count;

    /// <summary>The last corner, or zero for an empty path.</summary>
    public Vector3 endPosition => m_Corners.Count > 0 ? m_Corners[^1] : Vector3.Zero;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int count = Math.Min(results.Length, m_Corners.Count);
        for (int i = 0; i < count; i++)
        {
            results[i] = m_Corners[i];
        }
        return count;
    }

    /// <summary>Length along the corners.</summary>
    public float GetLength()
    {
        float length = 0f;
        for (int i = 1; i < m_Corners.Count; i++)
        {
            length += Vector3.Distance(m_Corners[i - 1], m_Corners[i]);
        }
        return length;
    }

    public void Clear()
    {
        m_Corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }

    internal List<Vector3> cornerList => m_Corners;

    internal void CopyFrom(NavPath other)
    {
        m_Corners.Clear();
        for (int i = 0; i < other.m_Corners.Count; i++)
        {
            m_Corners.Add(other.m_Corners[i]);
        }
        status = other.status;
    }
}
