/*
 * Gives a test its own editable copy of the default content folder. The constructor copies the
 * tree into a uniquely named temp folder, Replace edits one file there, and Dispose deletes the
 * folder, so the source content stays unchanged.
 */
using TowerDefense.Content;

namespace Desktop.Tests;

/// <summary>A throw-away copy of the shipped content folder that a test may break.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        root = Path.Combine(Path.GetTempPath(), "td-desktop-content-" + Guid.NewGuid().ToString("N"));
        Copy(ContentLoader.defaultRoot, root);
    }

    public string root { get; }

    public void Replace(string file, string find, string replace)
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        // Without this check a missing text would write the file back unchanged, and the test
        // would run on intact content.
        if (!text.Contains(find, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"'{find}' not found in {file}; the test case is out of date.");
        }
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // A failed delete with an IOException is ignored so that cleanup does not fail the test.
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
