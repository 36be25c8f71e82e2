/*
 * Checks where StoragePaths puts the settings and the device id, and that a World given those
 * paths uses them. Persistence is shown by opening a second World on the same folder and reading
 * back what the first one stored.
 */
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class StoragePathsTests
{
    [Fact]
    public void The_data_folder_holds_the_settings_and_the_device_id()
    {
        using var folder = new TempFolder();
        // The "sub/.." part must be resolved away without "sub" existing, leaving plain "game"
        // under the temporary folder.
        var paths = new StoragePaths(Path.Combine(folder.path, "sub", "..", "game"), "somegame");
        Assert.Equal(folder.File("game"), paths.dataFolder);
        Assert.Equal(folder.File("game/settings.json"), paths.settingsFile);
        Assert.Equal(folder.File("game/device-id"), paths.deviceIdFile);
        Assert.Equal("somegame", paths.applicationName);
        paths.EnsureCreated();
        Assert.True(Directory.Exists(paths.dataFolder));
    }

    [Fact]
    public void A_world_given_storage_keeps_settings_and_saves_in_that_folder()
    {
        using var folder = new TempFolder();
        var world = new Engine.Scene.World();
        world.UseStorage(new StoragePaths(folder.path));
        world.settings.SetInt("Currency", 70);
        Assert.Equal(folder.path, world.persistentDataPath);
        Assert.Equal(32, world.deviceId.Length);
        // There is no Save call here: SetInt alone must have created the file.
        Assert.True(File.Exists(folder.File(StoragePaths.k_SettingsFileName)));

        var again = new Engine.Scene.World();
        again.UseStorage(new StoragePaths(folder.path));
        Assert.Equal(70, again.settings.GetInt("Currency"));
        // Equal ids mean the second world read the stored one instead of making its own.
        Assert.Equal(world.deviceId, again.deviceId);
    }
}
