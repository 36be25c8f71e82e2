using Xunit;

namespace Desktop.Tests;

/// <summary>Opening the sound device leaves the terminal to us: one warning without a device, nothing from the sound library.</summary>
public sealed class AudioStartupTests
{
    private const string k_NoDevice = "No sound device found; the game runs silent.";


    [Fact]
    public void the_sound_library_prints_nothing_and_a_missing_device_is_one_line()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-audio-{Guid.NewGuid():N}");
        try
        {
            DesktopProcess.Result run = DesktopProcess.Run(["--level", "Demo", "--frames", "5", "--size", "320x180", "--data-dir", folder]);
            string all = run.output + run.error;

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{all}");
            Assert.DoesNotContain("ALSA", all, StringComparison.Ordinal);
            Assert.DoesNotContain("AUDIO:", all, StringComparison.Ordinal);
            int warnings = all.Split('\n').Count(line => line.Contains(k_NoDevice, StringComparison.Ordinal));
            Assert.InRange(warnings, 0, 1);
            if (warnings == 1)
            {
                // Without a device, that warning is everything on standard error.
                Assert.Equal("warning: " + k_NoDevice, run.error.Trim());
            }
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
