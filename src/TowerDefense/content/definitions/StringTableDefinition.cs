namespace TowerDefense.Content.Definitions;

/// <summary>One language's player-facing texts, read from <c>strings/CODE.json</c>, by key.</summary>
public sealed class StringTableDefinition
{
    /// <summary>The file's name without .json: "en", "de".</summary>
    public string code = string.Empty;

    /// <summary>The language's own name, as the language choice in Options shows it.</summary>
    public string name = string.Empty;

    public Dictionary<string, string> entries = new(StringComparer.Ordinal);
}
