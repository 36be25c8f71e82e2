namespace Desktop.Rendering;

/// <summary>A growable array of instances kept across frames, so filling it never allocates once warm.</summary>
internal sealed class InstanceList
{
    private InstanceData[] m_Items;

    public InstanceList(int capacity) => m_Items = new InstanceData[capacity];

    public int count { get; private set; }

    public ReadOnlySpan<InstanceData> items => m_Items.AsSpan(0, count);

    public void Clear() => count = 0;

    /// <summary>
    /// Highest first, for layered ground: the path and tiles hide most of the ground under them, so
    /// drawing them before it lets the depth test skip those pixels. Insertion sort: the order barely
    /// changes between frames.
    /// </summary>
    public void SortHighestFirst()
    {
        for (int i = 1; i < count; i++)
        {
            InstanceData item = m_Items[i];
            float height = item.row1.W;
            int j = i - 1;
            while (j >= 0 && m_Items[j].row1.W < height)
            {
                m_Items[j + 1] = m_Items[j];
                j--;
            }
            m_Items[j + 1] = item;
        }
    }

    public void Add(in InstanceData item)
    {
        if (count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        m_Items[count++] = item;
    }
}
