namespace Engine.Storage;

/// <summary>
/// A file that <see cref="BoundedFile"/> would not read: missing, a broken link, not a regular file
/// (a FIFO or a device would block or never end) or over its size cap. The message says which.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, string problem)
        : base($"'{path}' {problem}")
    {
        this.path = path;
        this.problem = problem;
    }

    public string path { get; }

    /// <summary>What is wrong, without the path ("is not a regular file (a FIFO)").</summary>
    public string problem { get; }
}
