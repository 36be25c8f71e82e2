namespace Core.Utilities;

/// <summary>
/// Reuses items made by a factory. Items are handed out last-returned-first and never destroyed by
/// the pool; returning an item the pool does not hold, or one already returned, is an error.
/// </summary>
public class Pool<T>
    where T : class
{
    protected Func<T?> m_Factory;

    protected Action<T>? m_Reset;

    protected readonly List<T> m_Available;

    protected readonly List<T> m_All;

    // Membership of the two lists, so returning an item costs the same in a pool of a thousand.
    private readonly HashSet<T> m_AllSet = new();
    private readonly HashSet<T> m_AvailableSet = new();

    public Pool(Func<T?> factory)
        : this(factory, null, 0)
    {
    }

    public Pool(Func<T?> factory, int initialCapacity)
        : this(factory, null, initialCapacity)
    {
    }

    public Pool(Func<T?> factory, Action<T>? reset, int initialCapacity)
    {
        ArgumentNullException.ThrowIfNull(factory);
        m_Available = new List<T>();
        m_All = new List<T>();
        m_Factory = factory;
        m_Reset = reset;
        if (initialCapacity > 0)
        {
            Grow(initialCapacity);
        }
    }

    /// <summary>Every item the pool has made, in creation order.</summary>
    public IReadOnlyList<T> allItems => m_All;

    /// <summary>Items waiting to be handed out; the last one goes first.</summary>
    public IReadOnlyList<T> availableItems => m_Available;

    public virtual T Get() => Get(m_Reset);

    /// <summary>Hands out the most recently returned item, growing by one when none waits.</summary>
    /// <exception cref="InvalidOperationException">The factory made nothing.</exception>
    public virtual T Get(Action<T>? resetOverride)
    {
        if (m_Available.Count == 0)
        {
            Grow(1);
        }
        if (m_Available.Count == 0)
        {
            throw new InvalidOperationException("Failed to grow pool");
        }
        int last = m_Available.Count - 1;
        T item = m_Available[last];
        m_Available.RemoveAt(last);
        m_AvailableSet.Remove(item);
        resetOverride?.Invoke(item);
        return item;
    }

    public virtual bool Contains(T item) => m_AllSet.Contains(item);

    /// <exception cref="InvalidOperationException">The item is not from this pool or is already back.</exception>
    public virtual void Return(T item)
    {
        if (m_AllSet.Contains(item) && !m_AvailableSet.Contains(item))
        {
            ReturnToPoolInternal(item);
            return;
        }
        throw new InvalidOperationException($"Trying to return an item to a pool that does not contain it: {item}, {this}");
    }

    public virtual void ReturnAll() => ReturnAll(null);

    /// <summary>Returns every item handed out, calling <paramref name="preReturn"/> on each first.</summary>
    public virtual void ReturnAll(Action<T>? preReturn)
    {
        for (int i = 0; i < m_All.Count; i++)
        {
            T item = m_All[i];
            if (m_AvailableSet.Contains(item))
            {
                continue;
            }
            preReturn?.Invoke(item);
            ReturnToPoolInternal(item);
        }
    }

    /// <summary>Makes items until the pool has made at least <paramref name="total"/> in all.</summary>
    public void EnsureMade(int total)
    {
        if (m_All.Count < total)
        {
            m_All.EnsureCapacity(total);
            m_Available.EnsureCapacity(total);
            m_AllSet.EnsureCapacity(total);
            m_AvailableSet.EnsureCapacity(total);
            Grow(total - m_All.Count);
        }
    }

    public void Grow(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            AddNewElement();
        }
    }

    protected virtual void ReturnToPoolInternal(T item)
    {
        m_Available.Add(item);
        m_AvailableSet.Add(item);
    }

    /// <summary>Makes one item and keeps it waiting; a factory that yields nothing adds nothing.</summary>
    protected virtual T? AddNewElement()
    {
        T? item = m_Factory();
        if (item == null)
        {
            return null;
        }
        m_All.Add(item);
        m_Available.Add(item);
        m_AllSet.Add(item);
        m_AvailableSet.Add(item);
        return item;
    }

    public override string ToString() => $"{GetType().Name} of {typeof(T).Name} ({m_All.Count} items, {m_Available.Count} waiting)";
}
