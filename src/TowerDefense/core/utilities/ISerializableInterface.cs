namespace Core.Utilities;

/// <summary>Marks objects that may stand behind a <see cref="SerializableInterface{T}"/> reference.</summary>
public interface ISerializableInterface
{
}
