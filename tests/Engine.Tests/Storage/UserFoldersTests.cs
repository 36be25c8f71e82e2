/*
 * Checks how UserFolders chooses the data folder for a platform and which earlier folders it lists
 * for migration. Platform, home and environment folders are passed in as values, so the rules of
 * Linux, Windows and macOS can be tested on any one machine. The last test alone asks for the
 * running user's real folders.
 */
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class UserFoldersTests
{
    /// <summary>
    /// Each row pairs the inputs with the folder expected for "game". Without the Windows folder
    /// values the path is built from the home, and macOS ignores the XDG value.
    /// </summary>
    public static TheoryData<UserFolders, string> DataFolders => new()
    {
        { new UserFolders(UserPlatform.Linux, "/home/ann"), "/home/ann/.local/share/game" },
        { new UserFolders(UserPlatform.Linux, "/home/ann", xdgDataHome: "/data/ann"), "/data/ann/game" },
        // The XDG rules ignore a relative path.
        { new UserFolders(UserPlatform.Linux, "/home/ann", xdgDataHome: "data"), "/home/ann/.local/share/game" },
        { new UserFolders(UserPlatform.Windows, "/users/ann", appData: "/users/ann/roam", localAppData: "/users/ann/local"), "/users/ann/roam/game" },
        { new UserFolders(UserPlatform.Windows, "/users/ann"), "/users/ann/AppData/Roaming/game" },
        { new UserFolders(UserPlatform.MacOS, "/Users/ann", xdgDataHome: "/elsewhere"), "/Users/ann/Library/Application Support/game" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void Each_platform_keeps_data_in_its_own_conventional_folder(UserFolders folders, string expected)
    {
        // Both sides get the running system's separator, because a Windows path built on Linux, or
        // the reverse, may mix the two.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folders.DataFolder("game").Replace('/', Path.DirectorySeparatorChar));
    }

    public static TheoryData<UserFolders, string[]> Earlier => new()
    {
        // The save already sat in the data folder; the settings and device id were under the config home.
        { new UserFolders(UserPlatform.Linux, "/home/ann"), ["/home/ann/.config/game"] },
        { new UserFolders(UserPlatform.Linux, "/home/ann", "/d", "/c"), ["/c/game"] },
        // The save sat in the local folder; the settings already in the roaming one.
        { new UserFolders(UserPlatform.Windows, "/users/ann", appData: "/roam", localAppData: "/local"), ["/local/game"] },
        { new UserFolders(UserPlatform.MacOS, "/Users/ann"), ["/Users/ann/.config/game"] },
    };

    [Theory]
    [MemberData(nameof(Earlier))]
    public void Earlier_folders_are_the_ones_that_differ_from_todays(UserFolders folders, string[] expected)
    {
        // GetFullPath gives the expected paths the form of the running system, such as a drive
        // letter on Windows. The comparison also covers the order and number of folders.
        Assert.Equal(expected.Select(Path.GetFullPath), folders.EarlierFolders("game"));
    }

    [Fact]
    public void A_user_without_a_home_still_gets_a_folder_of_their_own()
    {
        string folder = new UserFolders(UserPlatform.Linux, null).DataFolder("game");
        // With no home the data goes under the temporary folder, where other users may have theirs
        // too, hence a name with more than plain "game" in it.
        Assert.StartsWith(Path.GetTempPath(), folder, StringComparison.Ordinal);
        Assert.Contains("game-", Path.GetFileName(folder), StringComparison.Ordinal);
        // Without a home there is no earlier place to look in, so the list is empty rather than an
        // error.
        Assert.Empty(new UserFolders(UserPlatform.Linux, null).EarlierFolders("game"));
    }

    [Fact]
    public void The_running_user_has_a_rooted_data_folder_named_after_the_application()
    {
        // The real path differs between machines, so just its shape is checked.
        string folder = UserFolders.Current().DataFolder("game");
        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal("game", Path.GetFileName(folder));
    }
}
