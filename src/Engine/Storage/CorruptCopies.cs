using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// Keeps a file the game could not read beside it as "NAME.corrupt-N" before anything replaces it, so the
/// player or support can bring it back. N counts up; only the last <see cref="k_Kept"/> copies stay.
/// </summary>
public static class CorruptCopies
{
    public const int k_Kept = 5;

    public const string k_Infix = ".corrupt-";

    /// <summary>
    /// Keeps <paramref name="path"/> aside: writes <paramref name="bytes"/> (what was read) to a new copy and
    /// leaves the file alone, or, with no bytes, moves the file itself aside (a FIFO, a folder or an
    /// over-sized file is renamed, never read). Returns the copy's path.
    /// </summary>
    /// <exception cref="IOException">The copy could not be made: the file must then not be replaced.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string Keep(string path, byte[]? bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        int next = Numbers(full).DefaultIfEmpty(0).Max() + 1;
        string copy = full + k_Infix + next.ToString(CultureInfo.InvariantCulture);
        if (bytes != null)
        {
            AtomicFile.WriteAllBytes(copy, bytes);
        }
        else if (Directory.Exists(full) && !IsLink(full))
        {
            Directory.Move(full, copy);
        }
        else
        {
            File.Move(full, copy);
        }
        Prune(full, next);
        return copy;
    }

    /// <summary>The kept copies of <paramref name="path"/>, newest first.</summary>
    public static IReadOnlyList<string> List(string path)
    {
        string full = Path.GetFullPath(path);
        return Numbers(full).OrderDescending().Select(n => full + k_Infix + n.ToString(CultureInfo.InvariantCulture)).ToList();
    }

    private static IEnumerable<int> Numbers(string full)
    {
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
        {
            return Array.Empty<int>();
        }
        string prefix = Path.GetFileName(full) + k_Infix;
        var numbers = new List<int>();
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            string suffix = Path.GetFileName(entry)[prefix.Length..];
            if (int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 && n < int.MaxValue)
            {
                numbers.Add(n);
            }
        }
        return numbers;
    }

    private static void Prune(string full, int newest)
    {
        foreach (int n in Numbers(full))
        {
            if (n > newest - k_Kept)
            {
                continue;
            }
            string old = full + k_Infix + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                // A folder moved aside may hold anything of the player's: it is left for them to remove.
                if (!Directory.Exists(old) || IsLink(old))
                {
                    File.Delete(old);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // An old copy that stays costs a little room, nothing else.
            }
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;
}
