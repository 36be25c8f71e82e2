namespace Core.Utilities;

/// <summary>An authored reference resolved once to <typeparamref name="T"/> and cached.</summary>
[Serializable]
public class SerializableInterface<T> : SerializableInterface
    where T : class
{
    protected T? m_InterfaceReference;

    public SerializableInterface()
    {
    }

    public SerializableInterface(ISerializableInterface? reference)
    {
        vantorObjectReference = reference;
    }

    /// <summary>The referenced object as <typeparamref name="T"/>, or null when none is set.</summary>
    /// <exception cref="InvalidCastException">The object does not implement the interface.</exception>
    public T? GetInterface()
    {
        if (m_InterfaceReference != null)
        {
            return m_InterfaceReference;
        }
        if (vantorObjectReference == null)
        {
            return null;
        }
        m_InterfaceReference = (T)(ISerializableInterface)vantorObjectReference;
        return m_InterfaceReference;
    }
}
