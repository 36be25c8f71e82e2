using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Moves what earlier builds kept in other folders (see <see cref="UserFolders.EarlierFolders"/>) into the
/// data folder, once, so nobody loses progress when the folder changes. Each file is copied beside its
/// new place, renamed into it and only then removed from the old folder, so a crash midway leaves every
/// file whole in one place or the other. A file the data folder already has is left where it was: the
/// newer copy wins and the older one is not thrown away.
/// </summary>
public static class StorageMigration
{
    private const string k_PartSuffix = ".moving";

    /// <summary>Moves every file it can and returns what it did, one line each, for the log.</summary>
    public static IReadOnlyList<string> MoveInto(string dataFolder, IReadOnlyList<string> earlierFolders)
    {
        ArgumentNullException.ThrowIfNull(earlierFolders);
        var report = new List<string>();
        for (int i = 0; i < earlierFolders.Count; i++)
        {
            string earlier = earlierFolders[i];
            if (!Directory.Exists(earlier))
            {
                continue;
            }
            try
            {
                MoveFolder(earlier, dataFolder, report);
                TryRemoveEmpty(earlier);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // What was not moved stays where it was: reported, and tried again next start.
                Log.Warning($"Could not move the files in '{earlier}' to '{dataFolder}': {exception.Message}");
            }
        }
        return report;
    }

    private static void MoveFolder(string from, string to, List<string> report)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith(k_PartSuffix, StringComparison.Ordinal) || name.StartsWith(".write-check-", StringComparison.Ordinal))
            {
                // Leftovers of an interrupted move or a folder check: the whole file is still in place.
                File.Delete(file);
                continue;
            }
            if (BoundedFile.Check(file) is string problem)
            {
                // A link to a device or a FIFO is never copied: it could block or never end.
                report.Add($"left '{file}': it {problem}");
                continue;
            }
            string target = Path.Combine(to, name);
            if (File.Exists(target) || Directory.Exists(target))
            {
                report.Add($"kept '{file}': '{target}' already exists");
                continue;
            }
            string part = target + k_PartSuffix;
            File.Copy(file, part, overwrite: true);
            File.Move(part, target);
            File.Delete(file);
            report.Add($"moved '{file}' to '{target}'");
        }
        foreach (string folder in Directory.GetDirectories(from))
        {
            if (new DirectoryInfo(folder).LinkTarget != null)
            {
                report.Add($"left '{folder}': it is a link to another folder");
                continue;
            }
            MoveFolder(folder, Path.Combine(to, Path.GetFileName(folder)), report);
            TryRemoveEmpty(folder);
        }
    }

    private static void TryRemoveEmpty(string folder)
    {
        if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
        {
            Directory.Delete(folder);
        }
    }
}
