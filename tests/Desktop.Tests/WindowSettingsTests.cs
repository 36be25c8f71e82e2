/*
 * Round-trips the window's width, height and fullscreen flag through a settings store. Keep writes
 * the three values and Restore turns them, together with the launch options, into the tuple the
 * window opens with. One test goes through a real file in a temporary folder, the others use a
 * store in memory.
 */
using Engine.Storage;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's size and fullscreen kept between runs, and what --size and a damaged file do to them.</summary>
public sealed class WindowSettingsTests
{
    [Fact]
    public void the_size_and_fullscreen_come_back_at_the_next_start()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"td-window-{Guid.NewGuid():N}");
        string file = Path.Combine(folder, "settings.json");
        try
        {
            Directory.CreateDirectory(folder);
            var first = new FileSettingsStore(file);
            WindowSettings.Keep(first, 1600, 900, fullscreen: true);
            first.Save();

            // A second store on the same path starts with nothing in memory from the first, so the
            // values can only come from what Save wrote to disk.
            var second = new FileSettingsStore(file);
            Assert.Equal((1600, 900, true), WindowSettings.Restore(second, new LaunchOptions()));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void size_on_the_command_line_wins_and_opens_a_window()
    {
        var store = new MemorySettingsStore();
        WindowSettings.Keep(store, 1600, 900, fullscreen: true);
        // The kept fullscreen flag is still true here, yet a given size must yield false as well
        // as 800 by 600.
        var options = new LaunchOptions { width = 800, height = 600, sizeGiven = true };
        Assert.Equal((800, 600, false), WindowSettings.Restore(store, options));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1280, 720)]
    [InlineData(1280, 100000)]
    [InlineData(100, 720)]
    public void a_damaged_kept_size_opens_the_default_window(int width, int height)
    {
        var store = new MemorySettingsStore();
        // Written under the raw keys rather than through Keep, so Restore alone has to reject the
        // values. Even 100, a positive width, counts as too small.
        store.SetInt(WindowSettings.k_WidthKey, width);
        store.SetInt(WindowSettings.k_HeightKey, height);
        Assert.Equal((1280, 720, false), WindowSettings.Restore(store, new LaunchOptions()));

        // Nor is a size out of range ever kept.
        WindowSettings.Keep(store, width, height, fullscreen: false);
        Assert.Equal((1280, 720, false), WindowSettings.Restore(store, new LaunchOptions()));
    }
}
