namespace Core.Data;

/// <summary>Marks a record that a data saver writes and reads as a whole.</summary>
public interface IDataStore
{
}
