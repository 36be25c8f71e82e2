using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Engine.Storage;
using TowerDefense.Content;

namespace TowerDefense.Replays;

/// <summary>
/// A short hash of every file of a content folder (names and bytes), so a replay recorded on other
/// content is told apart before it is played. Content made in code, with no folder, hashes as "none".
/// </summary>
public static class ContentHash
{
    /// <summary>What content without a folder hashes as.</summary>
    public const string k_NoFolder = "none";

    private const long k_FileLimit = 64L * 1024 * 1024;

    private static readonly ConcurrentDictionary<string, string> s_ByFolder = new(StringComparer.Ordinal);

    /// <summary>The hash of <paramref name="content"/>'s folder, worked out once per folder.</summary>
    public static string Of(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (string.IsNullOrEmpty(content.root) || !Directory.Exists(content.root))
        {
            return k_NoFolder;
        }
        return s_ByFolder.GetOrAdd(Path.GetFullPath(content.root), Compute);
    }

    private static string Compute(string root)
    {
        var files = new List<string>(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories));
        for (int i = 0; i < files.Count; i++)
        {
            files[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        }
        files.Sort(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
            try
            {
                hash.AppendData(BoundedFile.ReadAllBytes(Path.Combine(root, file), k_FileLimit));
            }
            catch (Exception exception) when (exception is FileRefusedException or IOException or UnauthorizedAccessException)
            {
                // A file the loader could not read either: its name still counts.
                hash.AppendData("unreadable"u8);
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset(), 0, 8);
    }
}
