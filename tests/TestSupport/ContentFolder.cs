/*
 * Copies the shipped content into a uniquely named temp folder, lets a test edit, overwrite or
 * delete files there, and removes the copy on Dispose. Both replace methods go through Read, which
 * throws when the text is absent, and then through Write. File names are relative to root.
 */
using TowerDefense.Content;

namespace TestSupport;

/// <summary>A throw-away copy of the shipped content folder that a test may break.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        root = Path.Combine(Path.GetTempPath(), "td-content-" + Guid.NewGuid().ToString("N"));
        Copy(ContentLoader.defaultRoot, root);
    }

    public string root { get; }

    /// <summary>Replaces the first <paramref name="find"/> in <paramref name="file"/>; a missing one means the test is out of date.</summary>
    public void Replace(string file, string find, string replace)
    {
        string text = Read(file, find);
        // Read has already thrown if the text is missing, so the index is not -1 here. Replacing
        // "b" by "c" in "a b b" gives "a c b".
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Write(file, text[..at] + replace + text[(at + find.Length)..]);
    }

    /// <summary>Replaces every <paramref name="find"/> in <paramref name="file"/>.</summary>
    public void ReplaceAll(string file, string find, string replace) =>
        Write(file, Read(file, find).Replace(find, replace, StringComparison.Ordinal));

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(root, file), text);

    public void Delete(string file) => File.Delete(Path.Combine(root, file));

    public void Dispose()
    {
        // A file still held open makes the delete throw; swallowing that leaves a stray temp
        // folder instead of failing the test.
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    private string Read(string file, string find)
    {
        string text = File.ReadAllText(Path.Combine(root, file));
        if (!text.Contains(find, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"'{find}' not found in {file}; the test case is out of date.");
        }
        return text;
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
            // The listed path has no trailing separator, so GetFileName yields the subfolder's own
            // name.
            Copy(directory, Path.Combine(to, Path.GetFileName(directory)));
        }
    }
}
