/*
 * Runs the content linter and loader over the shipped string tables and over content folders
 * damaged on purpose. Lint returns its problems as a list, while Load throws on a broken table but
 * accepts one with translation faults, leaving English to show. The tests compare messages word
 * for word in most cases, since these tell a translator which file and key to change. A damaged
 * folder is a ContentFolder, edited before Lint or Load reads it and disposed when the test ends.
 */
using TestSupport;
using TowerDefense.Content;
using Xunit;

namespace TowerDefense.Tests.Localization;

/// <summary>Lint holds every language to English's keys, placeholders and the font's characters; play loads past them.</summary>
public sealed class StringTableLintTests
{
    [Fact]
    public void the_shipped_languages_have_every_key_with_matching_placeholders()
    {
        // A null root lints the shipped content instead of a test folder.
        IReadOnlyList<ContentException> problems = ContentLoader.Lint(null, out GameContent? content);

        // Problems outside strings/ are left out, so a fault in a level file doesn't fail this
        // test. Selecting the messages makes a failure print them.
        Assert.Empty(problems.Where(p => p.file.StartsWith("strings/", StringComparison.Ordinal)).Select(p => p.Message));
        Assert.NotNull(content);
        Assert.True(content.languages.Count >= 2, "English and at least one more language ship");
        // Besides English's keys a table may translate content texts, whose English is in the content files.
        Assert.All(content.languages.Values, table => Assert.Equal(
            content.languages["en"].entries.Keys.Order(StringComparer.Ordinal),
            table.entries.Keys.Where(key => !key.StartsWith(ContentLoader.k_ContentKeyPrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Rows hold the text to find in de.json, its replacement and the one message expected. In the
    /// second row the misspelt key is added beside the right one, so it is reported as unknown and
    /// nothing as missing. In the fourth the doubled backslash writes a JSON escape into the file,
    /// while the message holds the decoded character; two foreign characters go in but only the
    /// first is named.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"menu.play\": \"Spielen\",", "", "strings/de.json at strings.menu.play: missing; translate English's \"Play\" (until then English shows)." },
        { "\"menu.play\": \"Spielen\",", "\"menu.play\": \"Spielen\", \"menu.plya\": \"x\",", "strings/de.json at strings.menu.plya: 'menu.plya' is not in en.json; remove it or add it to English first." },
        { "\"<b>{0}</b> Münzen\"", "\"<b>{1}</b> Münzen\"", "strings/de.json at strings.menu.balance: placeholders {1} differ from English's {0}; use the same ones." },
        { "\"Spielen\"", "\"Spielen \\u201Ejetzt\\u201C\"", "strings/de.json at strings.menu.play: '\u201E' (U+201E) is not in the game's font atlas (Latin-1); use a character it has." },
        { "\"content.level.0.name\"", "\"content.level.99.name\"", "strings/de.json at strings.content.level.99.name: 'content.level.99.name' names no level text; use content.level.ID.name, .description or .intro with an id from levels.json." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void lint_names_the_file_the_key_and_the_fix(string find, string replace, string message)
    {
        using var folder = new ContentFolder();
        folder.Replace("strings/de.json", find, replace);

        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out _);

        // Comparing the whole list means one fault must give exactly one message; a follow-up
        // complaint about the same key fails the test.
        Assert.Equal([message], problems.Select(p => p.Message));
        // Playing still loads: the key shows English instead, and a bad format is never used.
        GameContent content = ContentLoader.Load(folder.root);
        // This can only fail in the {1} row, where "menu.balance" must be gone from the loaded
        // German table so that lookups reach English. In the other rows the second half is false
        // and loading without an exception is what counts.
        Assert.False(content.languages["de"].entries.ContainsKey("menu.balance") && replace.Contains("{1}", StringComparison.Ordinal));
    }

    [Fact]
    public void a_text_of_100_kb_is_refused_naming_its_key()
    {
        using var folder = new ContentFolder();
        // 100 * 1024 gives the 102400 characters named in the message, far over the limit of 1000.
        folder.Write("strings/fr.json", "{ \"name\": \"Français\", \"strings\": { \"menu.play\": \"" + new string('a', 100 * 1024) + "\" } }");

        ContentException problem = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal("strings/fr.json at $.strings.menu.play: the text is 102400 characters long; keep it to 1000, so it fits where it is shown.", problem.Message);
    }

    /// <summary>
    /// These faults concern the table's form, not its translation: a file name that is no language
    /// code, a number where a text belongs, and a missing name. Unlike the rows of Faults they make
    /// Load throw, and the path after "at" starts at the JSON root, "$".
    /// </summary>
    [Theory]
    [InlineData("strings/xx-long.json", "{ \"name\": \"X\", \"strings\": {} }", "strings/xx-long.json: file name 'xx-long' is not a language code; name the file after the language's two- or three-letter code, like de.json.")]
    [InlineData("strings/fr.json", "{ \"name\": \"Français\", \"strings\": { \"menu.play\": 3 } }", "strings/fr.json at $.strings.menu.play: expected a string, found the number 3.")]
    [InlineData("strings/fr.json", "{ \"strings\": {} }", "strings/fr.json at $.name: missing required key 'name'.")]
    public void a_broken_table_stops_loading_like_any_content_file(string file, string text, string message)
    {
        using var folder = new ContentFolder();
        folder.Write(file, text);

        ContentException problem = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));
        Assert.Equal(message, problem.Message);
    }

    [Fact]
    public void without_english_the_other_tables_have_nothing_to_fall_back_to()
    {
        using var folder = new ContentFolder();
        folder.Delete("strings/en.json");

        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out _);

        // Looks for one message among possibly several, and only at its start, so other complaints
        // or a longer explanation don't break the test.
        Assert.Contains(problems, p => p.Message.StartsWith("strings/: no en.json", StringComparison.Ordinal));
    }
}
