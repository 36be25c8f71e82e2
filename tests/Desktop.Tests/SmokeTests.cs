/*
 * Starts the game as a separate process through DesktopProcess and judges it by exit code, printed
 * text and screenshot. The two tests that need a window skip first when no display is there; the
 * other two check refusals and run without one. Where a data folder needs cleaning up, it has a
 * unique name and is removed in a finally block.
 */
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>Opens the real window (under Xvfb in CI), renders the demo and checks the picture.</summary>
public sealed class SmokeTests
{
    [Fact]
    public void demo_scene_renders_a_lit_picture_to_png()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-smoke-{Guid.NewGuid():N}");
        string shot = Path.Combine(folder, "shot.png");
        try
        {
            DesktopProcess.Result run = DesktopProcess.Run(["--level", "Showcase", "--frames", "30", "--screenshot", shot, "--size", "640x360", "--data-dir", folder]);

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            Assert.True(File.Exists(shot), "no screenshot was written\n" + run.output + run.error);
            PictureStats stats = PictureStats.Read(shot);
            Assert.Equal(640, stats.width);
            Assert.Equal(360, stats.height);
            // The three picture checks catch different failures: few colours means a blank frame,
            // a small luminance spread means many shades that look alike, and a mean outside 0.2
            // to 0.95 means a nearly black or white picture.
            Assert.True(stats.distinctColors > 100, $"only {stats.distinctColors} colours: the frame looks blank");
            Assert.True(stats.lumaDeviation > 0.05, $"luminance spread {stats.lumaDeviation:0.000}: the frame looks flat");
            Assert.InRange(stats.meanLuma, 0.2, 0.95);
            // Sky at the top, lawn lower down: the scene was drawn from its camera and lit.
            Assert.True(stats.top.Z > stats.top.X, $"top of the frame is not sky-blue: {stats.top}");
            // Green must beat both red and blue, so a grey or sky-coloured lower part fails.
            Assert.True(stats.bottom.Y > stats.bottom.X && stats.bottom.Y > stats.bottom.Z, $"bottom of the frame is not lawn-green: {stats.bottom}");
        }
        finally
        {
            // The test never creates the folder itself, so it may be missing if the run failed
            // early.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void an_unwritable_screenshot_path_fails_the_run_with_code_1()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-smoke-{Guid.NewGuid():N}");
        try
        {
            // On Linux /proc is a kernel file system where no folder can be created, so the write
            // fails even for root.
            DesktopProcess.Result run = DesktopProcess.Run(["--frames", "2", "--screenshot", "/proc/no-such-folder/shot.png", "--size", "320x180", "--data-dir", folder]);

            Assert.Equal(ExitCodes.k_Failed, run.exitCode);
            Assert.Contains("Could not write the screenshot", run.error, StringComparison.Ordinal);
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
    public void without_a_display_the_game_exits_with_the_no_display_code_and_says_why()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The display check applies to Linux desktops.");

        // Both variables are overridden, because either one alone is enough to count as a display.
        DesktopProcess.Result run = DesktopProcess.Run(["--frames", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "td-no-display")], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
        });

        Assert.Equal(ExitCodes.k_NoDisplay, run.exitCode);
        Assert.Contains("No display found", run.error, StringComparison.Ordinal);
    }

    [Fact]
    public void a_bad_flag_exits_with_the_usage_code_and_points_at_help()
    {
        // No display guard is used, so the bad flag has to be reported before a window is needed.
        DesktopProcess.Result run = DesktopProcess.Run(["--size", "big"]);

        Assert.Equal(ExitCodes.k_Usage, run.exitCode);
        Assert.Contains("--size expects WIDTHxHEIGHT", run.error, StringComparison.Ordinal);
        Assert.Contains("--help", run.error, StringComparison.Ordinal);
    }
}
