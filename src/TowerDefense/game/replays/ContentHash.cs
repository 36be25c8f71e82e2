using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Engine.Storage;
using TowerDefense.Content;

namespace TowerDefense.Replays;

/// <summary>
/// A short hash of the files of a content folder that can change how a level plays (names and bytes),
/// so a replay recorded on other content is told apart before it is played. Texts, fonts, notes and
/// tools change no frame, so a new translation leaves every replay playable. Content made in code,
/// with no folder, hashes as "none".
/// </summary>
public static class ContentHash
{
    /// <summary>What content without a folder hashes as.</summary>
    public const string k_NoFolder = "none";

    private const long k_FileLimit = 64L * 1024 * 1024;

    private static readonly ConcurrentDictionary<string, string> s_ByFolder = new(StringComparer.Ordinal);

    private static readonly string[] s_OutsidePlay = ["strings/", "fonts/", "tools/"];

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
        var files = new List<string>();
        foreach (string path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string file = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (AffectsPlay(file))
            {
                files.Add(file);
            }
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

    /// <summary>Whether a file (relative to the content folder, with '/') can change a level's frames.</summary>
    public static bool AffectsPlay(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.EndsWith(".md", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        foreach (string folder in s_OutsidePlay)
        {
            if (file.StartsWith(folder, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }
}
