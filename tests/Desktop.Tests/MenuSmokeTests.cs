using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>Opens the menu scenes in a real window and checks their pictures.</summary>
public sealed class MenuSmokeTests
{
    private static float Luma(string path, int x, int y)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            Color c = Raylib.GetImageColor(image, x, y);
            return ((0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B)) / 255f;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // No --level opens the main menu; its title page sits on the left, the level strip across the middle.
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("LevelSelect", false, true)]
    public void the_menu_pages_render(string? scene, bool titlePageOnLeft, bool stripInMiddle)
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-menu-smoke-{Guid.NewGuid():N}");
        string shot = Path.Combine(folder, "menu.png");
        try
        {
            var args = new List<string> { "--frames", "20", "--screenshot", shot, "--size", "640x360", "--data-dir", folder };
            if (scene != null)
            {
                args.AddRange(["--level", scene]);
            }
            DesktopProcess.Result run = DesktopProcess.Run(args.ToArray());

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            PictureStats stats = PictureStats.Read(shot);
            Assert.True(stats.distinctColors > 100, $"only {stats.distinctColors} colours: the frame looks blank");
            Assert.True(stats.top.Z > stats.top.X, $"top of the frame is not sky-blue: {stats.top}");
            // The slate panels are dark against the pale sky.
            Assert.Equal(titlePageOnLeft, Luma(shot, 70, 262) < 0.4f);
            Assert.Equal(stripInMiddle, Luma(shot, 300, 125) < 0.4f);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
