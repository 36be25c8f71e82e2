using System.Diagnostics.CodeAnalysis;

namespace Core.Data;

/// <summary>Writes and reads one record of type <typeparamref name="T"/>.</summary>
public interface IDataSaver<T>
    where T : IDataStore
{
    void Save(T data);

    /// <summary>False when there is nothing saved yet; a saved record that cannot be read throws.</summary>
    bool Load([MaybeNullWhen(false)] out T data);

    void Delete();
}
