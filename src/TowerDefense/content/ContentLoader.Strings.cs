using System.Text.RegularExpressions;
using Core.Data;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Content;

public static partial class ContentLoader
{
    public const string k_StringsFolder = "strings";

    /// <summary>The language every other table is checked against and falls back to.</summary>
    public const string k_EnglishCode = "en";

    /// <summary>Most keys one table may hold, far above what the game uses.</summary>
    public const int k_MaxStringKeys = 5000;

    /// <summary>Longest text one entry may hold; the longest the game shows is a few lines.</summary>
    public const int k_MaxStringLength = 1000;

    /// <summary>The font atlas holds Latin-1; a character outside it would draw as a box.</summary>
    public const int k_LastFontCodepoint = 255;

    [GeneratedRegex("^[a-z]{2,3}$")]
    private static partial Regex LanguageCodePattern();

    [GeneratedRegex("^[a-z0-9]+([._-][a-z0-9]+)*$")]
    private static partial Regex StringKeyPattern();

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Reads <c>strings/*.json</c>. A broken file stops loading like any content file. A table that lacks
    /// a key, has one English does not, or whose placeholders differ from English's still loads (the game
    /// falls back to English for that key), but lint lists every such entry; an entry whose placeholders
    /// differ is dropped, so it can never break a format at run time.
    /// </summary>
    private static Dictionary<string, StringTableDefinition> ReadStringTables(string root, List<ContentException>? problems, LevelList? levels = null)
    {
        var tables = new Dictionary<string, StringTableDefinition>(StringComparer.Ordinal);
        string folder = Path.Combine(root, k_StringsFolder);
        if (!Directory.Exists(folder))
        {
            return tables;
        }
        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string full in files)
        {
            string code = Path.GetFileNameWithoutExtension(full);
            string file = $"{k_StringsFolder}/{Path.GetFileName(full)}";
            Keep(problems, () => tables.Add(code, ReadStringTable(code, file, full)));
        }
        if (tables.Count == 0)
        {
            return tables;
        }
        if (!tables.TryGetValue(k_EnglishCode, out StringTableDefinition? english))
        {
            Keep(problems, () => throw new ContentException($"{k_StringsFolder}/", string.Empty, $"no {k_EnglishCode}.json; English is the table every other language falls back to, so add it."));
            return tables;
        }
        foreach (StringTableDefinition table in tables.Values)
        {
            CheckAgainstEnglish(table, english, problems);
            CheckContentKeys(table, levels, problems);
        }
        return tables;
    }

    private static StringTableDefinition ReadStringTable(string code, string file, string full)
    {
        if (!LanguageCodePattern().IsMatch(code))
        {
            throw new ContentException(file, string.Empty, $"file name '{code}' is not a language code; name the file after the language's two- or three-letter code, like de.json.");
        }
        JsonCursor cursor = JsonCursor.Load(file, full);
        var table = new StringTableDefinition { code = code, name = cursor.String("name") };
        if (string.IsNullOrWhiteSpace(table.name))
        {
            throw cursor.Error("name", "the language needs its own name, as Options shows it (like \"Deutsch\").");
        }
        JsonCursor strings = cursor.Object("strings");
        cursor.End();
        List<(string key, System.Text.Json.JsonElement value)> entries = strings.Entries();
        if (entries.Count > k_MaxStringKeys)
        {
            throw strings.ErrorHere($"{entries.Count} texts; at most {k_MaxStringKeys} are read.");
        }
        foreach ((string key, System.Text.Json.JsonElement value) in entries)
        {
            if (!StringKeyPattern().IsMatch(key))
            {
                throw strings.Error(key, $"key '{key}' is not valid; use lower-case words joined by '.', '-' or '_', like \"menu.play\".");
            }
            string text = strings.AsStringAt(key, value);
            if (text.Length > k_MaxStringLength)
            {
                // Laid out every frame: a text of many kilobytes would cost every frame and fit no panel.
                throw strings.Error(key, $"the text is {text.Length} characters long; keep it to {k_MaxStringLength}, so it fits where it is shown.");
            }
            table.entries[key] = text;
        }
        strings.End();
        return table;
    }

    private static void CheckAgainstEnglish(StringTableDefinition table, StringTableDefinition english, List<ContentException>? problems)
    {
        string file = $"{k_StringsFolder}/{table.code}.json";
        var dropped = new List<string>();
        foreach ((string key, string text) in table.entries)
        {
            string path = $"strings.{key}";
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] != '\n' && (text[i] < ' ' || text[i] > k_LastFontCodepoint))
                {
                    string shown = char.IsControl(text[i]) ? $"U+{(int)text[i]:X4}" : $"'{text[i]}' (U+{(int)text[i]:X4})";
                    Note(problems, new ContentException(file, path, $"{shown} is not in the game's font atlas (Latin-1); use a character it has."));
                    break;
                }
            }
            if (ReferenceEquals(table, english) || key.StartsWith(k_ContentKeyPrefix, StringComparison.Ordinal))
            {
                // A content file's text has its English in that file, not in en.json.
                continue;
            }
            if (!english.entries.TryGetValue(key, out string? original))
            {
                Note(problems, new ContentException(file, path, $"'{key}' is not in {k_EnglishCode}.json; remove it or add it to English first."));
                continue;
            }
            string expected = Placeholders(original);
            string found = Placeholders(text);
            if (expected != found)
            {
                Note(problems, new ContentException(file, path, $"placeholders {Describe(found)} differ from English's {Describe(expected)}; use the same ones."));
                dropped.Add(key);
            }
        }
        foreach (string key in dropped)
        {
            table.entries.Remove(key);
        }
        if (ReferenceEquals(table, english))
        {
            return;
        }
        foreach (string key in english.entries.Keys)
        {
            if (!table.entries.ContainsKey(key) && !dropped.Contains(key))
            {
                Note(problems, new ContentException(file, $"strings.{key}", $"missing; translate English's \"{english.entries[key]}\" (until then English shows)."));
            }
        }
    }

    /// <summary>Keys that translate content texts: <c>content.level.ID.name|description|intro</c>.</summary>
    public const string k_ContentKeyPrefix = "content.";

    private static readonly string[] s_LevelTextFields = ["name", "description", "intro"];

    private static void CheckContentKeys(StringTableDefinition table, LevelList? levels, List<ContentException>? problems)
    {
        string file = $"{k_StringsFolder}/{table.code}.json";
        foreach (string key in table.entries.Keys)
        {
            if (!key.StartsWith(k_ContentKeyPrefix, StringComparison.Ordinal))
            {
                continue;
            }
            string[] parts = key.Split('.');
            bool known = parts.Length == 4 && parts[1] == "level" && Array.IndexOf(s_LevelTextFields, parts[3]) >= 0
                && (levels == null || Array.Exists(levels.levels, level => level.id == parts[2]));
            if (!known)
            {
                Note(problems, new ContentException(file, $"strings.{key}", $"'{key}' names no level text; use content.level.ID.name, .description or .intro with an id from levels.json."));
            }
        }
    }

    /// <summary>The placeholder numbers a text uses, sorted and distinct: "{0}{1}".</summary>
    internal static string Placeholders(string text)
    {
        var numbers = new SortedSet<int>();
        foreach (Match match in PlaceholderPattern().Matches(text))
        {
            if (int.TryParse(match.Groups[1].ValueSpan, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
            {
                numbers.Add(number);
            }
        }
        return string.Concat(numbers.Select(n => "{" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));
    }

    private static string Describe(string placeholders) => placeholders.Length == 0 ? "(none)" : placeholders;

    // Loading for play goes on past these: the key falls back to English, which says so once.
    private static void Note(List<ContentException>? problems, ContentException problem) => problems?.Add(problem);
}
