/*
 * Keeps callbacks in a list and hands the invoked value to them; a listener added twice runs
 * twice.
 */
namespace Engine.UI;

/// <summary>A list of listeners taking one argument, called in the order they were added.</summary>
[Serializable]
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        int count = m_Listeners.Count;
        // The starting count leaves out listeners added during the run; the live count keeps the
        // index valid when a listener removes entries.
        for (int i = 0; i < count && i < m_Listeners.Count; i++)
        {
            m_Listeners[i]?.Invoke(value);
        }
    }
}
