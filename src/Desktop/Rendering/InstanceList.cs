namespace Desktop.Rendering;

/// <summary>A growable array of instances kept across frames, so filling it never allocates once warm.</summary>
internal sealed class InstanceList
{
    private InstanceData[] m_Items;

    public InstanceList(int capacity) => m_Items = new InstanceData[capacity];

    public int count { get; private set; }

    public ReadOnlySpan<InstanceData> items => m_Items.AsSpan(0, count);

    public void Clear() => count = 0;

    public void Add(in InstanceData item)
    {
        if (count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        m_Items[count++] = item;
    }
}
