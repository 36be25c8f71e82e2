namespace Engine.Scene;

/// <summary>
/// One object per type that a world's scenes reach by type (the game's singletons): each world keeps its
/// own, so worlds stepped one after another, or side by side, never see each other's.
/// </summary>
public sealed class WorldServices
{
    private object?[] m_Items = new object?[8];

    /// <summary>The object registered for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        int slot = Slot<T>.index;
        return slot < m_Items.Length ? (T?)m_Items[slot] : null;
    }

    /// <summary>Registers <paramref name="value"/> for <typeparamref name="T"/>; null clears it.</summary>
    public void Set<T>(T? value)
        where T : class
    {
        int slot = Slot<T>.index;
        if (slot >= m_Items.Length)
        {
            if (value == null)
            {
                return;
            }
            Array.Resize(ref m_Items, Math.Max(slot + 1, m_Items.Length * 2));
        }
        m_Items[slot] = value;
    }

    // A fixed index per type, so a look-up is an array read rather than a dictionary search.
    private static class Slot<T>
    {
        public static readonly int index = Interlocked.Increment(ref s_Count) - 1;
    }

    private static int s_Count;
}
