/*
 * Runs the game as a child process to check both outcomes of --level: a valid level must produce a
 * plausible picture, and an unknown one must end with the usage exit code and a message. The
 * picture is judged by overall statistics, not against a reference image.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>The window opens level 0 as a demonstration, and refuses a broken level before opening.</summary>
public sealed class LevelWindowTests
{
    [Fact]
    public void level_zero_draws_to_a_non_blank_png()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-level-{Guid.NewGuid():N}");
        string shot = Path.Combine(folder, "level0.png");
        try
        {
            DesktopProcess.Result run = DesktopProcess.Run(["--level", "0", "--frames", "60", "--screenshot", shot, "--size", "640x360", "--data-dir", folder]);

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            PictureStats stats = PictureStats.Read(shot);
            Assert.True(stats.distinctColors > 100, $"only {stats.distinctColors} colours: the frame looks blank");
            // Many colours can still lie close together in brightness, so the spread is checked as
            // well as the count.
            Assert.True(stats.lumaDeviation > 0.05, $"luminance spread {stats.lumaDeviation:0.000}: the frame looks flat");
            // The bottom colour is a mean over the lowest rows, so green has to dominate there on
            // average, not in each pixel.
            Assert.True(stats.bottom.Y > stats.bottom.X && stats.bottom.Y > stats.bottom.Z, $"bottom of the frame is not lawn-green: {stats.bottom}");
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
    public void an_unknown_level_is_refused_before_any_window_opens()
    {
        // No display check is needed here, because the level is refused before a window opens.
        DesktopProcess.Result run = DesktopProcess.Run(["--level", "99", "--frames", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "td-no-level")]);

        Assert.Equal(ExitCodes.k_Usage, run.exitCode);
        Assert.Contains("--level expects a level id, not '99'", run.error, StringComparison.Ordinal);
    }
}
