using System.Diagnostics;
using TowerDefense.Menus;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Menus;

/// <summary>What the player is told about files that will not be kept: standing on the menu, once in a level.</summary>
[Collection("Scene")]
public sealed class StorageNoticeTests
{
    [Fact]
    public void the_main_menu_says_when_another_copy_holds_the_data_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "td-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The other copy of the game is another process: within one, the lock is shared.
        using Process other = Progress.DataFolderLockTests.StartHolder(folder);
        Assert.Equal("writable", other.StandardOutput.ReadLine());
        using (Engine.Diagnostics.Log.Capture())
        using (var run = new MenuWorld(dataFolder: folder))
        {
            StorageNoticeBanner banner = run.world.activeScene!.FindFirst<StorageNoticeBanner>()!;
            Assert.Contains("Another copy of the game is running", banner.shownText, StringComparison.Ordinal);

            run.manager.CompleteLevel(run.levelList[0].id, 3);
            Assert.False(File.Exists(Path.Combine(folder, "save")));
        }
        other.StandardInput.Close();
        other.WaitForExit(30_000);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void a_level_shows_a_new_notice_once_for_a_while_and_not_again()
    {
        using var run = new MenuWorld(realLevels: true);
        run.world.LoadScene(run.levelList[0].sceneName);
        run.driver.Step();
        StorageNoticeBanner banner = run.world.activeScene!.FindFirst<StorageNoticeBanner>()!;
        Assert.Equal(string.Empty, banner.shownText);

        run.world.storage.Report("disk", "Progress could not be saved.");
        run.driver.Step();
        Assert.Equal("Progress could not be saved.", banner.shownText);

        run.driver.Step((int)(StorageNoticeBanner.k_LevelSeconds * 60f) + 30);
        Assert.Equal(string.Empty, banner.shownText);
        // Every later save fails the same way: nothing more is shown.
        run.world.storage.Report("disk", "Progress could not be saved.");
        run.driver.Step();
        Assert.Equal(string.Empty, banner.shownText);
        run.DeleteData();
    }
}
