/*
 * Checks that FileSettingsStore leaves what is on disk intact when it cannot read or write there,
 * while the game plays on with the values in memory. Each test lays out its own TempFolder, drives
 * a store through SetInt and Save, then looks at the disk directly or through a second store on
 * the same path. The second store matters because it has none of the first one's memory and so
 * shows what was really written. Log.Capture and StorageStatus let the tests also count how often
 * a failure is told.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>A settings file the game cannot read, may not write, or cannot write for now is never lost.</summary>
public sealed class SettingsNeverLostTests
{
    /// <summary>
    /// Compared as whole text at the end, so even a rewrite with the same values but other spacing
    /// or order would fail the test.
    /// </summary>
    private const string k_Saved = "{ \"Currency\": 500, \"2\": 1 }";

    public static TheoryData<string> deniedModes => new() { "no access", "read-only" };

    [Theory]
    [MemberData(nameof(deniedModes))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_the_game_may_not_read_or_write_is_never_replaced(string mode)
    {
        // Root reads and writes every file whatever its mode.
        Assert.SkipWhen(Environment.IsPrivilegedProcess, "runs as root, which ignores file permissions");
        // File.SetUnixFileMode throws on Windows, so the skip has to come before it.
        Assert.SkipWhen(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        File.WriteAllText(file, k_Saved);
        // With no access the load itself fails; with read-only the load works and just the write
        // is forbidden. On Unix a rename needs rights on the folder, not on the file it replaces,
        // so the store has to respect the file's mode itself.
        File.SetUnixFileMode(file, mode == "no access" ? UnixFileMode.None : UnixFileMode.UserRead);
        var status = new StorageStatus();
        try
        {
            using var capture = Log.Capture();
            var store = new FileSettingsStore(file, status);
            store.SetInt("Currency", 15);
            store.Save();

            Assert.False(store.keepsChanges);
            // The new value still counts for this session although it will not be kept.
            Assert.Equal(15, store.GetInt("Currency"));
            Assert.True(status.Has(FileSettingsStore.k_NotKeptNotice));
            // SetInt and Save both meet the same obstacle, yet one warning is logged for the two.
            Assert.Single(capture.Messages(LogLevel.Warning));
            Assert.False(File.Exists(file + AtomicFile.k_TempSuffix));
        }
        finally
        {
            // Reading must be allowed again before the text is compared below, and the finally
            // block restores it even when an assertion fails.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(k_Saved, File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(folder.path, "*.corrupt*"));
        // The player fixes the permission: everything is there.
        Assert.Equal(500, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void A_store_of_a_folder_another_copy_holds_reads_but_never_writes()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        File.WriteAllText(file, "{ \"Currency\": 12, \"x\": \"y\" }");
        // Stands for a write by the other copy. It must survive, so a store that may not write
        // must not clean up temporary files either.
        File.WriteAllText(file + AtomicFile.k_TempSuffix, "the other copy's write in progress");

        var store = new FileSettingsStore(file, new StorageStatus { writable = false });
        store.SetInt("Currency", 99);

        Assert.Equal(99, store.GetInt("Currency"));
        // Stays true because the 99 lives in memory alone; the file still says 12.
        Assert.True(store.hasUnsavedChanges);
        Assert.Equal("{ \"Currency\": 12, \"x\": \"y\" }", File.ReadAllText(file));
        Assert.True(File.Exists(file + AtomicFile.k_TempSuffix));
        Assert.Empty(Directory.GetFiles(folder.path, "*.corrupt*"));
    }

    [Fact]
    public void A_full_disk_is_told_once_keeps_the_changes_and_saves_them_when_there_is_room()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        var status = new StorageStatus();
        var store = new FileSettingsStore(file, status);
        store.SetInt("Currency", 100);
        // The SetInt above has already put 100 on disk without a Save, as the read of 100 further
        // down shows. From here each move into place fails.
        store.moveOverride = (_, _) => throw new IOException("No space left on device");
        using var capture = Log.Capture();

        // Income changes the balance many times a second.
        for (int coins = 101; coins < 160; coins++)
        {
            store.SetInt("Currency", coins);
        }
        store.Save();

        // 59 calls of SetInt (101 to 159) and one Save give a single error, not one for each
        // attempt.
        Assert.Single(capture.Messages(LogLevel.Error));
        Assert.True(status.Has(FileSettingsStore.k_WriteFailedNotice));
        int shownVersion = status.version;
        store.SetInt("Currency", 160);
        // An unchanged version means the notice already shown is not raised again by one more
        // failed change.
        Assert.Equal(shownVersion, status.version);
        Assert.Equal(100, new FileSettingsStore(file).GetInt("Currency"));

        // Null brings back the normal move. Save must then write the latest value, 160, and
        // withdraw the notice.
        store.moveOverride = null;
        store.Save();

        Assert.Equal(160, new FileSettingsStore(file).GetInt("Currency"));
        Assert.False(status.Has(FileSettingsStore.k_WriteFailedNotice));
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Only_the_last_few_unreadable_files_are_kept()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        using (Log.Capture())
        {
            // Each round breaks the file again and lets a new store set it aside. With n copies
            // kept, n + 2 rounds push out the two oldest, so rounds 3 to n + 2 remain.
            for (int i = 1; i <= CorruptCopies.k_Kept + 2; i++)
            {
                File.WriteAllText(file, "broken " + i);
                new FileSettingsStore(file).SetInt("Currency", i);
            }
        }

        IReadOnlyList<string> kept = CorruptCopies.List(file);
        Assert.Equal(CorruptCopies.k_Kept, kept.Count);
        // The list runs from newest to oldest: index 0 is the last round and the final entry is
        // round 3.
        Assert.Equal("broken " + (CorruptCopies.k_Kept + 2), File.ReadAllText(kept[0]));
        Assert.Equal("broken 3", File.ReadAllText(kept[^1]));
        // Numbers go on counting up and freed ones are not reused, so the suffix still matches the
        // round.
        Assert.Equal(file + ".corrupt-3", kept[^1]);
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside_whole()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        // A folder under the file's name can be neither read as settings nor replaced by a file
        // until it is moved away.
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "inside.txt"), "the player's");
        using var capture = Log.Capture();

        var store = new FileSettingsStore(file);
        store.SetInt("Currency", 8);

        // Assert.Single returns the one message, so this checks both the count and the wording.
        Assert.StartsWith($"Settings file '{file}' is a folder, not a file; starting with empty settings. The old file is kept as", Assert.Single(capture.Messages(LogLevel.Warning)));
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(file + ".corrupt-1", "inside.txt")));
        Assert.Equal(8, new FileSettingsStore(file).GetInt("Currency"));
    }
}
