namespace TowerDefense.Content;

/// <summary>
/// A content file that cannot be used: names the file (relative to the content folder), the JSON path
/// of the entry and what to change. The message reads "FILE at PATH: PROBLEM".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string path, string problem)
        : base(Format(file, path, problem))
    {
        this.file = file;
        this.path = path;
        this.problem = problem;
    }

    public string file { get; }

    public string path { get; }

    public string problem { get; }

    private static string Format(string file, string path, string problem) =>
        string.IsNullOrEmpty(path) ? $"{file}: {problem}" : $"{file} at {path}: {problem}";
}
