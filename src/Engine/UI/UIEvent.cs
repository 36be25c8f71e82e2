namespace Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Copies of a template start with no
/// listeners; listeners added while it runs are called from the next invocation.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private readonly List<Action> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        int count = m_Listeners.Count;
        for (int i = 0; i < count && i < m_Listeners.Count; i++)
        {
            m_Listeners[i]?.Invoke();
        }
    }
}
