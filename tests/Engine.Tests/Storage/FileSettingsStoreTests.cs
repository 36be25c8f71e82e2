/*
 * Checks the integer settings store against real files in a temporary folder. The store reads its
 * file in the constructor and writes on each change, so a test usually proves what reached the
 * disk by opening a second store on the same path. Damaged input is logged as a warning and copied
 * aside, and a failed write is logged as an error while the value stays in memory. Log.Capture has
 * to start before the constructor or the write whose message is checked.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class FileSettingsStoreTests
{
    [Fact]
    public void Values_survive_a_reopen_and_each_change_reaches_the_file_at_once()
    {
        using var folder = new TempFolder();
        string file = folder.File("config/settings.json");
        var store = new FileSettingsStore(file);
        Assert.False(store.HasKey("Currency"));
        // A missing key gives the caller's default and does not throw.
        Assert.Equal(15, store.GetInt("Currency", 15));
        store.SetInt("Currency", 250);
        store.SetInt("3", 1);
        store.SetInt("gone", 7);
        // The removal has to reach the file too, or the key would come back in the reopened store.
        store.DeleteKey("gone");

        // No Save call: a crash right now must not lose the balance.
        var reopened = new FileSettingsStore(file);
        Assert.Equal(250, reopened.GetInt("Currency"));
        Assert.Equal(1, reopened.GetInt("3"));
        Assert.False(reopened.HasKey("gone"));
        // Writes go through a temporary file next to the target, and none may be left once they
        // succeed.
        Assert.False(File.Exists(file + AtomicFile.k_TempSuffix));
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, plain text, valid JSON whose root is not an
    /// object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"Currency\": 12")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_corrupt_file_logs_a_warning_and_starts_empty(string contents)
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        File.WriteAllText(file, contents);
        using var capture = Log.Capture();
        var store = new FileSettingsStore(file);
        Assert.False(store.HasKey("Currency"));
        string warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.StartsWith($"Settings file '{file}' is corrupt", warning);
        // The bad file is kept aside, then replaced by the first good write.
        Assert.Equal(contents, File.ReadAllText(file + ".corrupt-1"));
        store.SetInt("Currency", 5);
        // The store stays usable after a corrupt start, and what it writes is valid again.
        Assert.Equal(5, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void An_entry_that_is_not_an_integer_is_skipped_and_the_rest_kept()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        // The comment and the trailing comma are accepted. "name" is a string and 1e20 is a number
        // far beyond the int range, so those two are skipped, while "Currency" and "1" load.
        File.WriteAllText(file, "{ \"Currency\": 40, \"name\": \"x\", \"big\": 1e20, // a comment\n \"1\": 1, }");
        using var capture = Log.Capture();
        var store = new FileSettingsStore(file);
        Assert.Equal(40, store.GetInt("Currency"));
        Assert.Equal(1, store.GetInt("1"));
        Assert.False(store.HasKey("name"));
        Assert.Equal($"Settings file '{file}': ignored 2 entries that are not integers ('name', 'big'). The file as it was is kept as '{file}.corrupt-1'.",
            Assert.Single(capture.Messages(LogLevel.Warning)));
        // The next write drops the bad entries from the file; the copy still has them.
        string before = File.ReadAllText(file);
        store.SetInt("Currency", 41);
        Assert.Equal(before, File.ReadAllText(file + ".corrupt-1"));
    }

    /// <summary>
    /// One warning per entry would flood the log, so the 30000 bad entries share a message that
    /// names the first three and gives the total.
    /// </summary>
    [Fact]
    public void Many_bad_entries_are_reported_once_with_their_count()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        var text = new System.Text.StringBuilder("{ \"Currency\": 3");
        for (int i = 0; i < 30000; i++)
        {
            text.Append(", \"k").Append(i).Append("\": true");
        }
        File.WriteAllText(file, text.Append('}').ToString());
        using var capture = Log.Capture();

        var store = new FileSettingsStore(file);

        Assert.Equal(3, store.GetInt("Currency"));
        Assert.StartsWith($"Settings file '{file}': ignored 30000 entries that are not integers ('k0', 'k1', 'k2', ...).", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// The first two hold escaped lone surrogates, one in a key and one in a value. In the third,
    /// 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot complete.
    /// </summary>
    public static TheoryData<byte[]> unreadableText => new()
    {
        System.Text.Encoding.ASCII.GetBytes("{\"\\udc00\": 1}"),
        System.Text.Encoding.ASCII.GetBytes("{\"Currency\": 5, \"name\": \"\\ud800x\"}"),
        new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
    };

    [Theory]
    [MemberData(nameof(unreadableText))]
    public void Text_that_makes_no_characters_is_a_corrupt_file_kept_aside(byte[] contents)
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        File.WriteAllBytes(file, contents);
        using var capture = Log.Capture();

        var store = new FileSettingsStore(file);

        // The second case has a valid "Currency" ahead of the bad text, and it is dropped too: the
        // file is refused as a whole, not entry by entry.
        Assert.False(store.HasKey("Currency"));
        Assert.StartsWith($"Settings file '{file}' is corrupt", Assert.Single(capture.Messages(LogLevel.Warning)));
        // Compared as bytes, because decoding invalid text could hide a difference.
        Assert.Equal(contents, File.ReadAllBytes(file + ".corrupt-1"));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        // EF BB BF is the UTF-8 byte order mark, which a JSON parser given raw bytes may reject.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{ \"Currency\": 77 }")]);
        using var capture = Log.Capture();

        var store = new FileSettingsStore(file);

        Assert.Equal(77, store.GetInt("Currency"));
        Assert.Empty(capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A FIFO without a writer blocks its reader, /dev/zero never ends, and the third case is a
    /// link to a file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("missing-target")]
    public void A_file_that_is_not_regular_is_refused_without_blocking(string kind)
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (kind == "fifo")
        {
            using var process = System.Diagnostics.Process.Start("mkfifo", file);
            process.WaitForExit();
        }
        else
        {
            // For "/dev/zero" the case name is itself the link target.
            File.CreateSymbolicLink(file, kind == "missing-target" ? folder.File("nowhere.json") : kind);
        }
        using var capture = Log.Capture();

        var store = new FileSettingsStore(file);

        Assert.False(store.HasKey("Currency"));
        Assert.StartsWith($"Settings file '{file}' is ", Assert.Single(capture.Messages(LogLevel.Warning)));
        store.SetInt("Currency", 4);
        // The write must leave something readable at the path, or this second store would warn and
        // fall back to the default.
        Assert.Equal(4, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        var store = new FileSettingsStore(file);
        store.SetInt("Currency", 100);
        string before = File.ReadAllText(file);

        // Replaces the step that moves the temporary file over the real one, so the failure comes
        // after the new content was prepared but before the old file is touched.
        store.moveOverride = (_, _) => throw new IOException("power cut");
        using var capture = Log.Capture();
        // SetInt does not throw when the write fails; the caller learns of it through the log and
        // hasUnsavedChanges.
        store.SetInt("Currency", 60);

        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(100, new FileSettingsStore(file).GetInt("Currency"));
        Assert.Equal($"Could not save settings to '{file}': power cut", Assert.Single(capture.Messages(LogLevel.Error)));
        // The change is still held and goes out with the next successful save.
        Assert.Equal(60, store.GetInt("Currency"));
        Assert.True(store.hasUnsavedChanges);
        store.moveOverride = null;
        // With the override cleared, Save uses the real move and writes the held 60 without
        // another SetInt.
        store.Save();
        Assert.False(store.hasUnsavedChanges);
        Assert.Equal(60, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void A_stray_temp_file_from_an_earlier_crash_is_ignored_and_removed()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        new FileSettingsStore(file).SetInt("Currency", 30);
        // Cut-off JSON with a different value, so reading it by mistake would show up as 99 or as
        // a corrupt file.
        File.WriteAllText(file + AtomicFile.k_TempSuffix, "{ \"Currency\": 99");
        var store = new FileSettingsStore(file);
        Assert.Equal(30, store.GetInt("Currency"));
        // Checked before the next write, so it is the constructor that removes the stray file.
        Assert.False(File.Exists(file + AtomicFile.k_TempSuffix));
        store.SetInt("Currency", 31);
        Assert.Equal(31, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void Quitting_the_world_flushes_the_store()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        // The override makes the first write fail, which leaves a change in memory that Quit has
        // to save.
        var store = new FileSettingsStore(file) { moveOverride = (_, _) => throw new IOException("busy") };
        var world = new Engine.Scene.World(0, store);
        // Takes in the error that the failed write is expected to log.
        using (Log.Capture())
        {
            world.settings.SetInt("Currency", 9);
        }
        store.moveOverride = null;
        // No value changes after the override is cleared, so the 9 found on disk can only have
        // been written by Quit.
        world.Quit();
        Assert.True(world.quitRequested);
        Assert.Equal(9, new FileSettingsStore(file).GetInt("Currency"));
    }
}
