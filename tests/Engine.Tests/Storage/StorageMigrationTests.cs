/*
 * Checks that StorageMigration.MoveInto brings files from earlier folders into the data folder
 * without overwriting anything there. The tests build real folders under a TempFolder, run the
 * move, then compare the files on both sides with the returned report, whose lines begin with a
 * word such as "moved", "kept" or "left". The first test goes through UserFolders,
 * FileSettingsStore and DeviceIdentifier, so it also shows that moved files can still be used.
 */
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>Moving an earlier build's files into today's data folder, as a Linux home laid out by that build.</summary>
public sealed class StorageMigrationTests
{
    [Fact]
    public void An_earlier_builds_progress_settings_and_device_id_move_once_and_still_open()
    {
        using var home = new TempFolder();
        // With the temporary folder as home, the earlier and current folders both fall inside it
        // and the real user's files are not touched.
        var folders = new UserFolders(UserPlatform.Linux, home.path);
        string config = home.File(".config/game");
        string data = folders.DataFolder("game");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(data);
        // The earlier layout: the save in the data folder, the settings and random device id in the config folder.
        File.WriteAllBytes(Path.Combine(data, "save"), [1, 2, 3, 4]);
        var earlierSettings = new FileSettingsStore(Path.Combine(config, StoragePaths.k_SettingsFileName));
        earlierSettings.SetInt("Currency", 420);
        earlierSettings.Save();
        // Asked for before the move, so that the id is already stored in the config folder and has
        // to travel with the settings.
        string deviceId = DeviceIdentifier.Get(config, "game", Array.Empty<string>());

        IReadOnlyList<string> report = StorageMigration.MoveInto(data, folders.EarlierFolders("game"));

        // Two, for the settings and the device id. The save was in the data folder from the start
        // and is not counted.
        Assert.Equal(2, report.Count(line => line.StartsWith("moved", StringComparison.Ordinal)));
        Assert.False(Directory.Exists(config), "the emptied earlier folder is left behind");
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(data, "save")));
        var paths = new StoragePaths(data, "game");
        Assert.Equal(420, new FileSettingsStore(paths.settingsFile).GetInt("Currency"));
        // The same id, so the save it encrypted still opens.
        Assert.Equal(deviceId, DeviceIdentifier.Get(paths.dataFolder, "game", Array.Empty<string>()));
        // A second run finds nothing to do and reports nothing, so the move can be repeated.
        Assert.Empty(StorageMigration.MoveInto(data, folders.EarlierFolders("game")));
    }

    [Fact]
    public void A_file_the_data_folder_already_has_is_kept_there_and_the_older_one_is_left_alone()
    {
        using var root = new TempFolder();
        string earlier = root.File("earlier");
        string data = root.File("data");
        Directory.CreateDirectory(earlier);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(earlier, "settings.json"), "old");
        File.WriteAllText(Path.Combine(data, "settings.json"), "new");
        File.WriteAllText(Path.Combine(earlier, "save.corrupt"), "kept");
        Directory.CreateDirectory(Path.Combine(earlier, "replays"));
        File.WriteAllText(Path.Combine(earlier, "replays", "one"), "r");
        // An interrupted earlier move leaves a part file; the whole file is still in the old folder.
        File.WriteAllText(Path.Combine(data, "save.corrupt.moving"), "ha");

        // The second folder does not exist and must be passed over without an error.
        IReadOnlyList<string> report = StorageMigration.MoveInto(data, [earlier, root.File("missing")]);

        Assert.Equal("new", File.ReadAllText(Path.Combine(data, "settings.json")));
        // The file that lost the name clash stays in the old folder, so neither version is lost.
        Assert.Equal("old", File.ReadAllText(Path.Combine(earlier, "settings.json")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(data, "save.corrupt")));
        Assert.Equal("r", File.ReadAllText(Path.Combine(data, "replays", "one")));
        // The leftover part file is gone, and the check of "kept" above shows its "ha" was not
        // taken for the finished file.
        Assert.False(File.Exists(Path.Combine(data, "save.corrupt.moving")));
        Assert.Contains(report, line => line.StartsWith("kept", StringComparison.Ordinal) && line.Contains("settings.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_to_a_device_is_left_where_it_is_not_copied()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs /dev/zero.");
        using var root = new TempFolder();
        string earlier = root.File("earlier");
        Directory.CreateDirectory(earlier);
        // Reading /dev/zero never reaches an end, so a move that followed the link and copied its
        // content would not finish.
        File.CreateSymbolicLink(Path.Combine(earlier, "device-id"), "/dev/zero");

        // The data folder has not been created here, unlike in the tests above.
        IReadOnlyList<string> report = StorageMigration.MoveInto(root.File("data"), [earlier]);

        Assert.False(File.Exists(root.File("data/device-id")));
        Assert.Contains(report, line => line.StartsWith("left", StringComparison.Ordinal));
    }
}
