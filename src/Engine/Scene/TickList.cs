namespace Engine.Scene;

/// <summary>
/// Components called each step, iterated by index. Removal leaves a hole that is compacted after the
/// loop, so handlers may enable and disable components while the list is being walked.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component?> m_Items = new();
    private readonly Func<Component, int> m_GetIndex;
    private readonly Action<Component, int> m_SetIndex;
    private int m_Holes;
    private int m_FirstHole = int.MaxValue;

    public TickList(Func<Component, int> getIndex, Action<Component, int> setIndex)
    {
        m_GetIndex = getIndex;
        m_SetIndex = setIndex;
    }

    public int count => m_Items.Count;

    public Component? this[int index] => m_Items[index];

    public void Add(Component component)
    {
        if (m_GetIndex(component) >= 0)
        {
            return;
        }
        m_SetIndex(component, m_Items.Count);
        m_Items.Add(component);
    }

    public void Remove(Component component)
    {
        int index = m_GetIndex(component);
        if (index < 0)
        {
            return;
        }
        m_Items[index] = null;
        m_SetIndex(component, -1);
        m_Holes++;
        m_FirstHole = Math.Min(m_FirstHole, index);
    }

    public void Compact()
    {
        if (m_Holes == 0)
        {
            return;
        }
        // Everything before the first hole stays where it is.
        int write = Math.Min(m_FirstHole, m_Items.Count);
        for (int read = write; read < m_Items.Count; read++)
        {
            Component? item = m_Items[read];
            if (item == null)
            {
                continue;
            }
            m_Items[write] = item;
            m_SetIndex(item, write);
            write++;
        }
        m_Items.RemoveRange(write, m_Items.Count - write);
        m_Holes = 0;
        m_FirstHole = int.MaxValue;
    }
}
