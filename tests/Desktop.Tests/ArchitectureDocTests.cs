/*
 * Compares the folders under src/TowerDefense that directly hold C# files with the folder table in
 * docs/ARCHITECTURE.md. One set comes from the disk and one from MapFolders, both written like
 * "Play/Waves/", and they must match exactly, case included, so a folder missing on either side
 * fails the test.
 */
using TestSupport;
using Xunit;

namespace Desktop.Tests;

public class ArchitectureDocTests
{
    private const string k_MapHeading = "### Folder map of `src/TowerDefense`";

    [Fact]
    public void the_folder_map_names_every_code_folder_of_the_game_and_no_other()
    {
        string root = RepositoryFolder.root;
        string source = Path.Combine(root, "src", "TowerDefense");
        // Files in the source root give "." and are dropped. Backslashes become slashes so that
        // Windows paths match the document.
        var onDisk = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(source, Path.GetDirectoryName(file)!).Replace('\\', '/'))
            .Where(folder => folder != "." && !IsBuildOutput(folder))
            .Select(folder => folder + "/")
            .ToHashSet(StringComparer.Ordinal);
        var inMap = MapFolders(File.ReadAllLines(Path.Combine(root, "docs", "ARCHITECTURE.md"))).ToHashSet(StringComparer.Ordinal);

        // Checked first, so a renamed heading is reported as such and not as a missing row for
        // every folder.
        Assert.True(inMap.Count > 0, $"docs/ARCHITECTURE.md has no table under \"{k_MapHeading}\".");
        Assert.True(onDisk.SetEquals(inMap),
            "docs/ARCHITECTURE.md's folder map is out of step with src/TowerDefense. Add a row for: "
            + Describe(onDisk.Except(inMap)) + "; remove the row for: " + Describe(inMap.Except(onDisk)) + ".");
    }

    private static IEnumerable<string> MapFolders(string[] lines)
    {
        int at = Array.IndexOf(lines, k_MapHeading);
        if (at < 0)
        {
            yield break;
        }
        // The next heading of any level ends the section, which keeps later tables out.
        for (int i = at + 1; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            string line = lines[i];
            if (line.StartsWith("| `", StringComparison.Ordinal))
            {
                // Index 3 is the first character after "| `", so "| `Play/` | text |" yields
                // "Play/".
                int end = line.IndexOf('`', 3);
                yield return line[3..end];
            }
        }
    }

    private static bool IsBuildOutput(string folder) =>
        folder.StartsWith("bin/", StringComparison.Ordinal) || folder.StartsWith("obj/", StringComparison.Ordinal) || folder is "bin" or "obj";

    private static string Describe(IEnumerable<string> folders)
    {
        var list = folders.Order(StringComparer.Ordinal).ToList();
        return list.Count == 0 ? "(none)" : string.Join(", ", list);
    }
}
