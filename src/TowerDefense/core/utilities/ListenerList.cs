using System.Buffers;

namespace Core.Utilities;

/// <summary>
/// The listeners of an event that gains and loses subscribers every frame (each shot, each target in
/// range), stored in a growable array so that subscribing does not allocate the way combining
/// multicast delegates does. Behaves like a multicast event: listeners run in the order they were
/// added, a listener added twice runs twice, removing takes off the last matching one, and each raise
/// calls exactly those subscribed when it began, even if they come or go on the way.
/// Back an event with one (<c>add =&gt; m_List.Add(value)</c>) and subscribe cached delegates so
/// nothing is allocated per call. A combined delegate counts as one listener: remove it whole.
/// </summary>
/// <remarks>
/// Serializable so that an instantiated copy gets its own list; the template cloner drops the
/// delegates in the copy, and the cleared slots are skipped and compacted away.
/// </remarks>
[Serializable]
public sealed class ListenerList<T>
{
    private Action<T>?[] m_Items;
    private int m_Count;

    public ListenerList()
    {
        m_Items = Array.Empty<Action<T>?>();
    }

    /// <summary>Room for <paramref name="capacity"/> listeners from the start, so the usual crowd never grows the list mid-level.</summary>
    public ListenerList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        m_Items = capacity == 0 ? Array.Empty<Action<T>?>() : new Action<T>?[capacity];
    }

    /// <summary>Subscribed listeners.</summary>
    public int count
    {
        get
        {
            int live = 0;
            for (int i = 0; i < m_Count; i++)
            {
                if (m_Items[i] != null)
                {
                    live++;
                }
            }
            return live;
        }
    }

    public void Add(Action<T>? listener)
    {
        if (listener == null)
        {
            return;
        }
        DropCleared();
        if (m_Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, Math.Max(4, m_Items.Length * 2));
        }
        m_Items[m_Count++] = listener;
    }

    public void Remove(Action<T>? listener)
    {
        if (listener == null)
        {
            return;
        }
        for (int i = m_Count - 1; i >= 0; i--)
        {
            if (listener.Equals(m_Items[i]))
            {
                Array.Copy(m_Items, i + 1, m_Items, i, m_Count - i - 1);
                m_Items[--m_Count] = null;
                return;
            }
        }
    }

    public void Clear()
    {
        Array.Clear(m_Items, 0, m_Count);
        m_Count = 0;
    }

    /// <summary>Calls every listener subscribed now; one that throws stops the rest, as with a delegate.</summary>
    public void Invoke(T argument)
    {
        int count = m_Count;
        if (count == 0)
        {
            return;
        }
        if (count == 1)
        {
            m_Items[0]?.Invoke(argument);
            return;
        }
        // Listeners often unsubscribe (themselves or others) while being called: walk a snapshot.
        Action<T>?[] snapshot = ArrayPool<Action<T>?>.Shared.Rent(count);
        Array.Copy(m_Items, snapshot, count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i]?.Invoke(argument);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<T>?>.Shared.Return(snapshot);
        }
    }

    private void DropCleared()
    {
        int write = 0;
        for (int read = 0; read < m_Count; read++)
        {
            if (m_Items[read] != null)
            {
                m_Items[write++] = m_Items[read];
            }
        }
        Array.Clear(m_Items, write, m_Count - write);
        m_Count = write;
    }
}
