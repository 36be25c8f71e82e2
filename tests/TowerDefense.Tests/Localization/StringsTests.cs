/*
 * Exercises the Strings class: lookup with fallback to English, the stored language choice, the
 * pseudo-language and the packing of codes into integers. Some tests build Strings straight from
 * the two small tables of Make; the one about the stored choice goes through Strings.For with a
 * World, because there the settings store matters. Tests about warnings start the log capture
 * after SetLanguage, so only lookups are recorded.
 */
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Localization;
using Xunit;

namespace TowerDefense.Tests.Localization;

public sealed class StringsTests
{
    /// <summary>
    /// German lacks "only.english" on purpose; that gap drives the fallback test. Neither table
    /// holds a level text, which the content text test relies on.
    /// </summary>
    private static Strings Make() => new(new Dictionary<string, StringTableDefinition>
    {
        ["en"] = Table("en", "English", ("greeting", "Hello {0}"), ("only.english", "Only here"), ("bold", "<b>{0}</b> coins")),
        ["de"] = Table("de", "Deutsch", ("greeting", "Hallo {0}"), ("bold", "<b>{0}</b> Münzen")),
    });

    private static StringTableDefinition Table(string code, string name, params (string key, string text)[] entries)
    {
        var table = new StringTableDefinition { code = code, name = name };
        foreach ((string key, string text) in entries)
        {
            table.entries[key] = text;
        }
        return table;
    }

    [Fact]
    public void a_key_the_language_lacks_shows_english_and_is_logged_once()
    {
        Strings strings = Make();
        strings.SetLanguage("de");
        using LogCapture capture = Log.Capture();

        Assert.Equal("Hallo Ann", strings.Format("greeting", "Ann"));
        Assert.Equal("Only here", strings.Get("only.english"));
        Assert.Equal("Only here", strings.Get("only.english"));
        // A key in no table comes back as itself, so the screen shows something that can be
        // searched for.
        Assert.Equal("no.such.key", strings.Get("no.such.key"));

        // The key was looked up twice above, yet one warning is allowed; a label refreshed often
        // would otherwise fill the log.
        Assert.Single(capture.entries, e => e.level == LogLevel.Warning && e.message.Contains("'only.english'", StringComparison.Ordinal));
        Assert.Single(capture.entries, e => e.level == LogLevel.Warning && e.message.Contains("'no.such.key'", StringComparison.Ordinal));
    }

    [Fact]
    public void the_choice_is_kept_in_the_settings_store_and_read_back_by_the_next_world()
    {
        var content = new GameContent();
        content.languages["en"] = Table("en", "English", ("greeting", "Hello"));
        content.languages["de"] = Table("de", "Deutsch", ("greeting", "Hallo"));
        var world = new World();
        Strings strings = Strings.For(world, content);
        // One world yields one Strings object, so a language chosen through it holds for other
        // callers in that world.
        Assert.Same(strings, Strings.For(world, content));
        Assert.Equal(["en", "de"], strings.languages);
        int before = strings.version;

        // The current language is "en" and the list is en, de, so NextLanguage gives "de".
        strings.Choose(world, strings.NextLanguage());

        // One choice raises the version by exactly one, which lets code holding finished text see
        // that it is out of date.
        Assert.Equal(before + 1, strings.version);
        Assert.Equal("Hallo", strings.Get("greeting"));
        // The new world shares nothing with the first but the settings store, so the language can
        // only have come from there.
        var next = new World(settings: world.settings);
        Assert.Equal("de", Strings.For(next, content).language);
        // A stored code no table has (a language removed since) falls back to English.
        var stale = new World();
        stale.settings.SetInt(Strings.k_SettingsKey, Strings.Pack("fr"));
        Assert.Equal("en", Strings.For(stale, content).language);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Hold the road. Guard the crystal.")]
    [InlineData("Not enough currency to unlock this level yet.\nWin levels or watch an advert for more.")]
    public void the_pseudo_language_is_about_forty_percent_longer_and_stays_in_the_font(string english)
    {
        string pseudo = Strings.Pseudo(english);
        // For "Play", 4 characters, the range is 5 to 8: 5.2 and 6.4 are cut to 5 and 6, then 2 is
        // added. The 2 gives short texts room for fixed extras such as the opening bracket.
        Assert.InRange(pseudo.Length, (int)(english.Length * 1.3), (int)(english.Length * 1.6) + 2);
        Assert.All(pseudo, c => Assert.True(c == '\n' || (c >= ' ' && c <= 255), $"'{c}' is outside Latin-1"));
        // Line breaks must survive, or a two-line text would be laid out as one.
        Assert.Equal(english.Count(c => c == '\n'), pseudo.Count(c => c == '\n'));
    }

    [Fact]
    public void the_pseudo_language_keeps_placeholders_and_markup_so_formats_still_work()
    {
        Strings strings = Make();
        strings.SetLanguage(Strings.k_Pseudo);

        string shown = strings.Format("bold", 42);

        // The bracket stands before the tag, the tag is unaltered and {0} was still filled with
        // 42. The next check makes sure the word between them was changed.
        Assert.StartsWith("[<b>42</b> ", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("coins", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void a_content_text_shows_its_translation_or_the_contents_own_english_without_a_warning()
    {
        Strings strings = Make();
        strings.SetLanguage("de");
        using LogCapture capture = Log.Capture();

        // The key is in neither table, but the caller passes the English text itself, so nothing
        // is missing and nothing is logged.
        Assert.Equal("Meadow Road", strings.ContentText(Strings.LevelKey("0", "name"), "Meadow Road"));
        Assert.Empty(capture.entries);
        strings.SetLanguage(Strings.k_Pseudo);
        Assert.Equal(Strings.Pseudo("Meadow Road"), strings.ContentText(Strings.LevelKey("0", "name"), "Meadow Road"));
    }

    /// <summary>
    /// The settings are written with SetInt, so a code must survive the trip through an integer,
    /// with two letters as well as three.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("qps")]
    public void language_codes_pack_into_the_integer_settings_store_and_back(string code)
    {
        Assert.Equal(code, Strings.Unpack(Strings.Pack(code)));
    }

    /// <summary>
    /// Stored numbers may be anything, so Unpack answers null instead of inventing a code; being
    /// positive is not enough, as 0x41 shows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(0x41)]
    public void a_number_no_code_makes_unpacks_to_nothing(int packed)
    {
        Assert.Null(Strings.Unpack(packed));
    }
}
