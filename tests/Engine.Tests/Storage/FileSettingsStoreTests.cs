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
        Assert.Equal(15, store.GetInt("Currency", 15));
        store.SetInt("Currency", 250);
        store.SetInt("3", 1);
        store.SetInt("gone", 7);
        store.DeleteKey("gone");

        // No Save call: a crash right now must not lose the balance.
        var reopened = new FileSettingsStore(file);
        Assert.Equal(250, reopened.GetInt("Currency"));
        Assert.Equal(1, reopened.GetInt("3"));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(File.Exists(file + AtomicFile.k_TempSuffix));
    }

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
        Assert.Equal(contents, File.ReadAllText(file + ".corrupt"));
        store.SetInt("Currency", 5);
        Assert.Equal(5, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void An_entry_that_is_not_an_integer_is_skipped_and_the_rest_kept()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        File.WriteAllText(file, "{ \"Currency\": 40, \"name\": \"x\", \"big\": 1e20, // a comment\n \"1\": 1, }");
        using var capture = Log.Capture();
        var store = new FileSettingsStore(file);
        Assert.Equal(40, store.GetInt("Currency"));
        Assert.Equal(1, store.GetInt("1"));
        Assert.False(store.HasKey("name"));
        Assert.Equal(2, capture.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        var store = new FileSettingsStore(file);
        store.SetInt("Currency", 100);
        string before = File.ReadAllText(file);

        store.moveOverride = (_, _) => throw new IOException("power cut");
        using var capture = Log.Capture();
        store.SetInt("Currency", 60);

        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(100, new FileSettingsStore(file).GetInt("Currency"));
        Assert.Equal($"Could not save settings to '{file}': power cut", Assert.Single(capture.Messages(LogLevel.Error)));
        // The change is still held and goes out with the next successful save.
        Assert.Equal(60, store.GetInt("Currency"));
        Assert.True(store.hasUnsavedChanges);
        store.moveOverride = null;
        store.Save();
        Assert.False(store.hasUnsavedChanges);
        Assert.Equal(60, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void A_stray_temp_file_from_an_earlier_crash_is_ignored()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        new FileSettingsStore(file).SetInt("Currency", 30);
        File.WriteAllText(file + AtomicFile.k_TempSuffix, "{ \"Currency\": 99");
        var store = new FileSettingsStore(file);
        Assert.Equal(30, store.GetInt("Currency"));
        store.SetInt("Currency", 31);
        Assert.Equal(31, new FileSettingsStore(file).GetInt("Currency"));
    }

    [Fact]
    public void Quitting_the_world_flushes_the_store()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        var store = new FileSettingsStore(file) { moveOverride = (_, _) => throw new IOException("busy") };
        var world = new Engine.Scene.World(0, store);
        using (Log.Capture())
        {
            world.settings.SetInt("Currency", 9);
        }
        store.moveOverride = null;
        world.Quit();
        Assert.True(world.quitRequested);
        Assert.Equal(9, new FileSettingsStore(file).GetInt("Currency"));
    }
}
