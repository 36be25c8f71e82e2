/*
 * Copies the shipped content into a uniquely named temporary folder, lets a test edit, add or
 * delete files there, and removes the folder on disposal. The shipped files are only read.
 */
using TowerDefense.Content;

namespace TowerDefense.Tests.Content;

/// <summary>A throw-away copy of the shipped content folder that a test may break.</summary>
internal sealed class ContentFolderFixture : IDisposable
{
    public ContentFolderFixture()
    {
        root = Path.Combine(Path.GetTempPath(), "td-content-" + Guid.NewGuid().ToString("N"));
        Copy(ContentLoader.defaultRoot, root);
    }

    public string root { get; }

    /// <summary>
    /// Changes the first occurrence only; later ones stay as they are. Text that is not found
    /// throws, since an edit that did nothing would leave the content intact and mislead the test.
    /// </summary>
    public void Replace(string file, string find, string replace)
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        if (!text.Contains(find, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"'{find}' not found in {file}; the test case is out of date.");
        }
        int at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
    }

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(root, file), text);

    public void Delete(string file) => File.Delete(Path.Combine(root, file));

    public void Dispose()
    {
        // An IOException, such as from a file still in use, is swallowed so that cleaning up does
        // not fail a test.
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string directory in Directory.GetDirectories(from))
        {
            Copy(directory, Path.Combine(to, Path.GetFileName(directory)));
        }
    }
}
