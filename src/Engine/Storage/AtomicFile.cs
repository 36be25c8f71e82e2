using System.Text;

namespace Engine.Storage;

/// <summary>
/// Replaces a file's contents all at once: the new bytes go to a temporary file beside it, are flushed
/// to disk, and then renamed over the old file, so a crash leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written next to the target.</summary>
    public const string k_TempSuffix = ".tmp";

    /// <summary>
    /// Whether the existing <paramref name="path"/> may itself be written. The rename of a write succeeds
    /// whenever the folder may be written, so a file the player made read-only would be replaced without this.
    /// </summary>
    public static bool MayReplace(string path, out string? problem)
    {
        try
        {
            // Opened for writing without truncating: nothing in the file changes.
            using (File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            problem = null;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return false;
        }
    }

    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Encoding.UTF8.GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] contents) => WriteAllBytes(path, contents, null);

    /// <param name="moveOverride">Test hook run in place of the final rename (temp path, target path).</param>
    internal static void WriteAllBytes(string path, byte[] contents, Action<string, string>? moveOverride)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temp = path + k_TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents, 0, contents.Length);
            stream.Flush(flushToDisk: true);
        }
        if (moveOverride != null)
        {
            moveOverride(temp, path);
            return;
        }
        File.Move(temp, path, overwrite: true);
    }
}
