namespace Engine.Storage;

/// <summary>
/// The one-writer lock of a data folder: an exclusive lock on a small file in it, held while the game runs.
/// A second copy of the game on the same folder cannot take it, so it knows not to write: two writers would
/// each overwrite the other's progress. Within one process the lock is shared (the host takes it before
/// the log opens, the world again with its files) and goes when the last holder lets go; it goes with the
/// process however that ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string k_FileName = ".lock";

    /// <summary>The problem given when another process holds the lock.</summary>
    public const string k_HeldElsewhere = "another copy of the game is using it";

    // Per process: a second open of the lock file in this process would be refused by the lock itself.
    private static readonly Dictionary<string, DataFolderLock> s_Held = new(StringComparer.Ordinal);

    private readonly FileStream m_Stream;
    private readonly string m_Folder;
    private int m_Holders;

    private DataFolderLock(FileStream stream, string folder)
    {
        m_Stream = stream;
        m_Folder = folder;
    }

    /// <summary>The lock of <paramref name="folder"/>, or null with the reason when another process holds it or it cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, k_FileName);
        lock (s_Held)
        {
            if (s_Held.TryGetValue(full, out DataFolderLock? held))
            {
                held.m_Holders++;
                problem = null;
                return held;
            }
            try
            {
                Directory.CreateDirectory(full);
                // An exclusive share takes an advisory lock of the whole file on Unix and a share lock on Windows.
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
                var taken = new DataFolderLock(stream, full) { m_Holders = 1 };
                s_Held.Add(full, taken);
                problem = null;
                return taken;
            }
            catch (UnauthorizedAccessException exception)
            {
                problem = $"the lock file '{path}' may not be opened ({exception.Message})";
                return null;
            }
            catch (IOException exception)
            {
                problem = BoundedFile.Exists(path) && BoundedFile.Check(path) == null
                    ? k_HeldElsewhere
                    : $"the lock file '{path}' cannot be made ({exception.Message})";
                return null;
            }
        }
    }

    /// <summary>Lets go once; the lock itself goes with the last holder.</summary>
    public void Dispose()
    {
        lock (s_Held)
        {
            if (m_Holders <= 0)
            {
                return;
            }
            m_Holders--;
            if (m_Holders > 0)
            {
                return;
            }
            s_Held.Remove(m_Folder);
            m_Stream.Dispose();
        }
    }
}
