using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class StoragePathsTests
{
    [Fact]
    public void Default_folders_are_the_users_own_under_the_game_folder()
    {
        var paths = new StoragePaths();
        Assert.Equal(StoragePaths.k_ApplicationFolder, Path.GetFileName(paths.dataFolder));
        Assert.Equal(StoragePaths.k_ApplicationFolder, Path.GetFileName(paths.configFolder));
        Assert.True(Path.IsPathRooted(paths.dataFolder));
        Assert.Equal(Path.Combine(paths.configFolder, "settings.json"), paths.settingsFile);
    }

    [Fact]
    public void A_data_directory_holds_everything_of_the_run_unless_config_is_given_too()
    {
        using var folder = new TempFolder();
        var paths = new StoragePaths(folder.path);
        Assert.Equal(folder.path, paths.dataFolder);
        Assert.Equal(folder.path, paths.configFolder);
        var split = new StoragePaths(folder.path, folder.File("config"));
        Assert.Equal(folder.File("config"), split.configFolder);
        split.EnsureCreated();
        Assert.True(Directory.Exists(split.configFolder));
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
        Assert.True(File.Exists(folder.File(StoragePaths.k_SettingsFileName)));

        var again = new Engine.Scene.World();
        again.UseStorage(new StoragePaths(folder.path));
        Assert.Equal(70, again.settings.GetInt("Currency"));
        Assert.Equal(world.deviceId, again.deviceId);
    }
}
