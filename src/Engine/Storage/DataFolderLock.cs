namespace Engine.Storage;

/// <summary>
/// The one-writer lock of a data folder: an exclusive lock on a small file in it, held while the game runs.
/// A second copy of the game on the same folder cannot take it, so it knows not to write: two writers would
/// each overwrite the other's progress. The lock goes with the process, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string k_FileName = ".lock";

    private readonly FileStream m_Stream;

    private DataFolderLock(FileStream stream) => m_Stream = stream;

    /// <summary>The lock of <paramref name="folder"/>, or null with the reason when another process holds it or it cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string path = Path.Combine(folder, k_FileName);
        try
        {
            // An exclusive share takes an advisory lock of the whole file on Unix and a share lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException exception)
        {
            problem = $"the lock file '{path}' may not be opened ({exception.Message})";
            return null;
        }
        catch (IOException exception)
        {
            problem = BoundedFile.Exists(path) && BoundedFile.Check(path) == null
                ? "another copy of the game is using it"
                : $"the lock file '{path}' cannot be made ({exception.Message})";
            return null;
        }
    }

    public void Dispose() => m_Stream.Dispose();
}
