namespace Core.Utilities;

/// <summary>An authored reference to an object that implements some interface.</summary>
[Serializable]
public abstract class SerializableInterface
{
    /// <summary>The authored object; resolved to the interface on first use.</summary>
    public object? vantorObjectReference;
}
