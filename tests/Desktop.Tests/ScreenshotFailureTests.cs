/*
 * Runs the game with a screenshot path that exists but cannot take the picture, either a link to a
 * full device or a folder of that name. The run must exit with k_Failed and print the failure, not
 * the success message.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>A screenshot that cannot be written fails the run and is never reported as saved.</summary>
public sealed class ScreenshotFailureTests
{
    [Theory]
    [InlineData("a full disk")]
    [InlineData("a folder")]
    public void a_screenshot_onto_something_that_takes_no_bytes_exits_1_without_saying_saved(string target)
    {
        WindowDisplay.SkipWhenMissing();
        // Skips only the full-disk case where the device is absent; the folder case still runs.
        Assert.SkipUnless(File.Exists("/dev/full") || target != "a full disk", "/dev/full is a Linux device.");
        string folder = Path.Combine(Path.GetTempPath(), $"td-shot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "shot.png");
        try
        {
            if (target == "a full disk")
            {
                // Every write to /dev/full fails as a full disk does.
                File.CreateSymbolicLink(shot, "/dev/full");
            }
            else
            {
                Directory.CreateDirectory(shot);
            }

            DesktopProcess.Result run = DesktopProcess.Run(["--level", "0", "--frames", "3", "--screenshot", shot, "--size", "320x180", "--data-dir", folder]);

            // Both streams are joined, so a false "saved" is caught on either one.
            string all = run.output + run.error;
            Assert.True(run.exitCode == ExitCodes.k_Failed, $"exit code {run.exitCode}\n{all}");
            Assert.DoesNotContain("Screenshot saved", all, StringComparison.Ordinal);
            Assert.Contains("Could not write the screenshot", all, StringComparison.Ordinal);
        }
        finally
        {
            // The recursive delete removes the link itself, not /dev/full.
            Directory.Delete(folder, recursive: true);
        }
    }
}
