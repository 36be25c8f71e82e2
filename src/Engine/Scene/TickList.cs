namespace Engine.Scene;

/// <summary>
/// Components called each step, iterated by index. Removal leaves a hole that is compacted after the
/// loop, so handlers may enable and disable components while the list is being walked. Each slot keeps
/// whether its component runs (started, not on its way out) beside it, so the walk skips the rest
/// without touching the component objects.
/// </summary>
internal sealed class TickList
{
    private struct Entry
    {
        public Component? component;
        public bool runs;
    }

    private readonly Func<Component, int> m_GetIndex;
    private readonly Action<Component, int> m_SetIndex;
    private Entry[] m_Items = new Entry[16];
    private int m_Count;
    private int m_Holes;
    private int m_FirstHole = int.MaxValue;

    public TickList(Func<Component, int> getIndex, Action<Component, int> setIndex)
    {
        m_GetIndex = getIndex;
        m_SetIndex = setIndex;
    }

    public int count => m_Count;

    public Component? this[int index] => (uint)index < (uint)m_Count ? m_Items[index].component : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The component at <paramref name="index"/> when it should be called this step, else null.</summary>
    public Component? Runnable(int index)
    {
        ref Entry entry = ref m_Items[index];
        return entry.runs ? entry.component : null;
    }

    public void Add(Component component)
    {
        if (m_GetIndex(component) >= 0)
        {
            return;
        }
        if (m_Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        m_SetIndex(component, m_Count);
        m_Items[m_Count] = new Entry { component = component, runs = Runs(component) };
        m_Count++;
    }

    public void Remove(Component component)
    {
        int index = m_GetIndex(component);
        if (index < 0)
        {
            return;
        }
        m_Items[index] = default;
        m_SetIndex(component, -1);
        m_Holes++;
        m_FirstHole = Math.Min(m_FirstHole, index);
    }

    /// <summary>Reads the component's state again (it started, or was queued for destruction).</summary>
    public void Refresh(Component component)
    {
        int index = m_GetIndex(component);
        if (index >= 0)
        {
            m_Items[index].runs = Runs(component);
        }
    }

    public void Compact()
    {
        if (m_Holes == 0)
        {
            return;
        }
        // Everything before the first hole stays where it is.
        int write = Math.Min(m_FirstHole, m_Count);
        for (int read = write; read < m_Count; read++)
        {
            Entry item = m_Items[read];
            if (item.component == null)
            {
                continue;
            }
            m_Items[write] = item;
            m_SetIndex(item.component, write);
            write++;
        }
        Array.Clear(m_Items, write, m_Count - write);
        m_Count = write;
        m_Holes = 0;
        m_FirstHole = int.MaxValue;
    }

    private static bool Runs(Component c) => c.started && !c.destroyQueued && !c.sceneObject.destroyQueued;
}
