using System.Numerics;
using Engine.Navigation;

namespace TowerDefense.Building;

/// <summary>
/// The pieces of a built navigation mesh that enemies of one area mask can walk between, found with one
/// flood over the grid. Two points are joined exactly when a path search between them would complete
/// (searches step diagonally only where both straight neighbours are open, so sides decide), but asking
/// is a lookup: a level at every cap checks hundreds of legs over millions of cells in moments, where a
/// search per leg took minutes.
/// </summary>
internal sealed class GroundComponents
{
    private readonly NavigationWorld m_Navigation;
    private readonly int m_Mask;
    private readonly int[] m_Label;
    private readonly int m_Width;
    private readonly int m_Depth;

    public GroundComponents(NavigationWorld navigation, int mask)
    {
        m_Navigation = navigation;
        m_Mask = mask;
        m_Width = navigation.gridWidth;
        m_Depth = navigation.gridDepth;
        m_Label = new int[m_Width * m_Depth];
        Flood();
    }

    /// <summary>Whether enemies of the mask get from <paramref name="from"/> to <paramref name="to"/> (ground x, z).</summary>
    public bool Joins(Vector2 from, Vector2 to)
    {
        int start = StartCell(from);
        int goal = Cell(to);
        return start >= 0 && goal >= 0 && m_Label[goal] != 0 && m_Label[goal] == m_Label[start];
    }

    private bool Open(int x, int z)
    {
        int area = m_Navigation.GetCellArea(x, z);
        return area >= 0 && area <= NavArea.k_MaxArea && area != NavArea.k_NotWalkable && ((m_Mask >> area) & 1) != 0;
    }

    private void Flood()
    {
        var pending = new Stack<int>();
        int label = 0;
        for (int z = 0; z < m_Depth; z++)
        {
            for (int x = 0; x < m_Width; x++)
            {
                int index = (z * m_Width) + x;
                if (m_Label[index] != 0 || !Open(x, z))
                {
                    continue;
                }
                label++;
                m_Label[index] = label;
                pending.Push(index);
                while (pending.Count > 0)
                {
                    int cell = pending.Pop();
                    int cx = cell % m_Width;
                    int cz = cell / m_Width;
                    Visit(cx - 1, cz, label, pending);
                    Visit(cx + 1, cz, label, pending);
                    Visit(cx, cz - 1, label, pending);
                    Visit(cx, cz + 1, label, pending);
                }
            }
        }
    }

    private void Visit(int x, int z, int label, Stack<int> pending)
    {
        if ((uint)x >= (uint)m_Width || (uint)z >= (uint)m_Depth)
        {
            return;
        }
        int index = (z * m_Width) + x;
        if (m_Label[index] == 0 && Open(x, z))
        {
            m_Label[index] = label;
            pending.Push(index);
        }
    }

    /// <summary>The open cell under the point, or -1.</summary>
    private int Cell(Vector2 at)
    {
        Vector2 origin = m_Navigation.gridOrigin;
        float size = m_Navigation.cellSize;
        int x = (int)MathF.Floor((at.X - origin.X) / size);
        int z = (int)MathF.Floor((at.Y - origin.Y) / size);
        return (uint)x < (uint)m_Width && (uint)z < (uint)m_Depth && Open(x, z) ? (z * m_Width) + x : -1;
    }

    // A search leaves from the cell under the point or, off the ground, from the nearest open cell close by.
    private int StartCell(Vector2 from)
    {
        int cell = Cell(from);
        if (cell >= 0)
        {
            return cell;
        }
        var point = new Vector3(from.X, m_Navigation.height, from.Y);
        return m_Navigation.SamplePosition(point, NavigationWorld.k_StartSearchDistance, m_Mask, out Vector3 nearest) ? Cell(new Vector2(nearest.X, nearest.Z)) : -1;
    }
}
