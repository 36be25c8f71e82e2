using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A level in the window with the waves started and the speed control pressed twice: the picture must
/// show the speed control, the next-wave preview with an enemy icon and the call-next-wave control.
/// </summary>
public sealed class WaveControlsSmokeTests
{
    // Input pixels from the bottom-left of a 1280x720 window: start waves, then the speed control twice.
    private const string k_Script = "cursor 1170 40 1 70; button 0 60 62; cursor 1018 40 71 240; button 0 100 102; button 0 130 132";

    [Fact]
    public void a_running_level_shows_the_speed_control_the_preview_and_the_early_call()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-waves-{Guid.NewGuid():N}");
        string shot = Path.Combine(folder, "waves.png");
        try
        {
            Directory.CreateDirectory(folder);
            DesktopProcess.Result run = DesktopProcess.Run(
                ["--level", "0", "--frames", "200", "--screenshot", shot, "--size", "1280x720", "--data-dir", folder],
                new Dictionary<string, string?> { ["TOWERDEFENSE_TEST_INPUT"] = k_Script });

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            Image image = Raylib.LoadImage(shot);
            try
            {
                // Interface pixels, top-left origin.
                Vector3 speed = PictureRegion.Mean(image, 978, 656, 10, 10);
                Assert.True(speed.Z > speed.X && speed.Y < 0.6f, $"no speed control left of the corner: {speed}");
                Vector3 preview = PictureRegion.Mean(image, 700, 50, 20, 6);
                Assert.True(IsDarkPanel(preview), $"no next-wave panel in the top bar: {preview}");
                int icon = PictureRegion.Count(image, 548, 19, 30, 34, c => Vector3.Distance(c, preview) > 0.1f);
                Assert.True(icon > 60, $"only {icon} icon pixels in the preview's first slot");
                Vector3 early = PictureRegion.Mean(image, 1240, 658, 20, 10);
                Assert.True(early.X > early.Z + 0.1f, $"no call-next-wave control in the corner: {early}");
            }
            finally
            {
                Raylib.UnloadImage(image);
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

    // The panels' dark slate, far from the lawn behind them.
    private static bool IsDarkPanel(Vector3 c) => c.X < 0.35f && c.Y < 0.35f && c.Z < 0.35f && c.Z > c.X;


}
