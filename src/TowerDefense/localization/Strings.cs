using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Localization;

/// <summary>
/// The player-facing texts of one world, looked up by key in the chosen language's table. A key the
/// language lacks shows English and is logged once; a key English lacks shows the key itself, so a
/// missing text is plain to see but never stops the game. The choice is kept in the settings store.
/// Besides the shipped languages there is a pseudo-language ("qps"): English with accented letters,
/// bracketed and about 40 % longer, which shows texts cut off and texts the tables do not hold.
/// </summary>
public sealed class Strings
{
    /// <summary>Settings-store key of the chosen language (its code packed into an integer).</summary>
    public const string k_SettingsKey = "Language";

    public const string k_English = ContentLoader.k_EnglishCode;

    public const string k_Pseudo = "qps";

    private readonly Dictionary<string, StringTableDefinition> m_Tables;
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_PseudoCache = new(StringComparer.Ordinal);
    private StringTableDefinition? m_Current;

    public Strings(IReadOnlyDictionary<string, StringTableDefinition> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        m_Tables = new Dictionary<string, StringTableDefinition>(tables, StringComparer.Ordinal);
        var codes = new List<string>(m_Tables.Keys);
        codes.Sort(StringComparer.Ordinal);
        // English first: it is the one every player can fall back to.
        if (codes.Remove(k_English))
        {
            codes.Insert(0, k_English);
        }
        languages = codes;
        SetLanguage(k_English);
    }

    /// <summary>The shipped languages' codes, English first; the pseudo-language is not among them.</summary>
    public IReadOnlyList<string> languages { get; }

    /// <summary>The code of the language texts are shown in.</summary>
    public string language { get; private set; } = k_English;

    /// <summary>Goes up by one each time the language changes, so labels know to read their text again.</summary>
    public int version { get; private set; }

    /// <summary>This world's texts, made from the content on first use and kept in the world's services.</summary>
    public static Strings For(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        Strings? strings = world.services.Get<Strings>();
        if (strings == null)
        {
            strings = new Strings(content.languages);
            if (world.settings.HasKey(k_SettingsKey) && Unpack(world.settings.GetInt(k_SettingsKey)) is string chosen && strings.Has(chosen))
            {
                strings.SetLanguage(chosen);
            }
            world.services.Set(strings);
        }
        return strings;
    }

    /// <summary>True for a shipped language's code and for the pseudo-language.</summary>
    public bool Has(string code) => code == k_Pseudo || m_Tables.ContainsKey(code);

    /// <summary>The language's own name ("English", "Deutsch").</summary>
    public string NameOf(string code) =>
        code == k_Pseudo ? "Pseudo" : m_Tables.TryGetValue(code, out StringTableDefinition? table) ? table.name : code;

    /// <summary>Shows texts in <paramref name="code"/> from now on; an unknown code keeps the language as it was.</summary>
    public bool SetLanguage(string code)
    {
        if (!Has(code))
        {
            Log.Warning($"[UI] No texts for language '{code}'; keeping {NameOf(language)}.");
            return false;
        }
        m_Current = m_Tables.GetValueOrDefault(code);
        if (code != language)
        {
            language = code;
            version++;
        }
        return true;
    }

    /// <summary>Chooses the language and keeps the choice in the world's settings store.</summary>
    public void Choose(World world, string code)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (SetLanguage(code) && code != k_Pseudo)
        {
            world.settings.SetInt(k_SettingsKey, Pack(code));
        }
    }

    /// <summary>The language after the current one, round the shipped list.</summary>
    public string NextLanguage()
    {
        int index = -1;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i] == language)
            {
                index = i;
            }
        }
        return languages.Count == 0 ? k_English : languages[(index + 1) % languages.Count];
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (language == k_Pseudo)
        {
            if (!m_PseudoCache.TryGetValue(key, out string? pseudo))
            {
                pseudo = Pseudo(English(key));
                m_PseudoCache[key] = pseudo;
            }
            return pseudo;
        }
        if (m_Current != null && m_Current.entries.TryGetValue(key, out string? text))
        {
            return text;
        }
        if (m_Current != null && language != k_English && HasEnglish(key) && m_Warned.Add(key))
        {
            Log.Warning($"[UI] '{key}' has no {NameOf(language)} text; showing English.");
        }
        return English(key);
    }

    /// <summary>Prefix of keys that translate a content file's text (a level's name, say); their English is the content's own.</summary>
    public const string k_ContentPrefix = "content.";

    /// <summary>The world's texts when a builder has made them, else null (the caller shows English).</summary>
    public static Strings? Of(World? world) => world?.services.Get<Strings>();

    /// <summary>
    /// A content file's text in the current language: the table's <paramref name="key"/> when it has one,
    /// else <paramref name="english"/>, the content's own text (no warning: content may stay English).
    /// </summary>
    public string ContentText(string key, string english)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(english);
        if (language == k_Pseudo)
        {
            return Pseudo(english);
        }
        return m_Current != null && m_Current.entries.TryGetValue(key, out string? text) ? text : english;
    }

    /// <summary>The key of a level's text in the tables: <c>content.level.ID.FIELD</c>.</summary>
    public static string LevelKey(string levelId, string field) => $"{k_ContentPrefix}level.{levelId}.{field}";

    /// <summary>The text of <paramref name="key"/> with its {0}, {1}... filled in.</summary>
    public string Format(string key, params object?[] args)
    {
        string format = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            if (m_Warned.Add("format:" + key))
            {
                Log.Warning($"[UI] The text of '{key}' is not a usable format; showing it as it stands.");
            }
            return format;
        }
    }

    private bool HasEnglish(string key) => m_Tables.TryGetValue(k_English, out StringTableDefinition? english) && english.entries.ContainsKey(key);

    private string English(string key)
    {
        if (m_Tables.TryGetValue(k_English, out StringTableDefinition? english) && english.entries.TryGetValue(key, out string? text))
        {
            return text;
        }
        if (m_Warned.Add("en:" + key))
        {
            Log.Warning($"[UI] No text for '{key}' in English; showing the key.");
        }
        return key;
    }

    /// <summary>
    /// Accented letters from Latin-1 (so the font still has them), brackets round it and padding to about
    /// 140 % of the length; placeholders, markup tags and line breaks are kept as they are.
    /// </summary>
    public static string Pseudo(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        const string k_Plain = "aAcCeEiInNoOuUyY";
        const string k_Accented = "áÅçÇéÉíÎñÑóÖúÜýÝ";
        var result = new StringBuilder(text.Length * 3 / 2 + 4);
        result.Append('[');
        int letters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            char close = c == '{' ? '}' : c == '<' ? '>' : '\0';
            int end = close == '\0' ? -1 : text.IndexOf(close, i + 1);
            if (end > i)
            {
                result.Append(text, i, end - i + 1);
                i = end;
                continue;
            }
            int at = k_Plain.IndexOf(c, StringComparison.Ordinal);
            result.Append(at >= 0 ? k_Accented[at] : c);
            if (char.IsLetterOrDigit(c) || c == ' ')
            {
                letters++;
            }
        }
        int padding = (int)MathF.Ceiling(letters * 0.4f) - 2;
        for (int i = 0; i < padding; i++)
        {
            result.Append(i % 2 == 0 ? ' ' : '~');
        }
        return result.Append(']').ToString();
    }

    /// <summary>A language code as the integer the settings store keeps: one byte a letter.</summary>
    public static int Pack(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (code.Length is < 1 or > 3)
        {
            throw new ArgumentException($"language code '{code}' must have one to three letters", nameof(code));
        }
        int packed = 0;
        for (int i = 0; i < code.Length; i++)
        {
            if (code[i] is < 'a' or > 'z')
            {
                throw new ArgumentException($"language code '{code}' must be lower-case letters", nameof(code));
            }
            packed |= code[i] << (8 * i);
        }
        return packed;
    }

    /// <summary>The code <see cref="Pack"/> made, or null for a number no code makes.</summary>
    public static string? Unpack(int packed)
    {
        var code = new StringBuilder(3);
        for (int i = 0; i < 4; i++)
        {
            int c = (packed >> (8 * i)) & 0xFF;
            if (c == 0)
            {
                break;
            }
            if (c is < 'a' or > 'z' || i == 3)
            {
                return null;
            }
            code.Append((char)c);
        }
        return code.Length == 0 ? null : code.ToString();
    }
}
