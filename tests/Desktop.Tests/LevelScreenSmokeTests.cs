using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A level played by scripted mouse input in the window: a tower bought from the sidebar and selected,
/// and a second tower's ghost beside it. The picture must show the sidebar, the tower panel and the ghost.
/// </summary>
public sealed class LevelScreenSmokeTests
{
    // Input pixels from the bottom-left of a 1280x720 window: the first card, then cells (1,1) and (0,2) of the inner grid.
    private const string k_Script =
        "move 700 300 67 80 1 40; cursor 67 80 40 50; button 0 42 44; move 67 80 588 450 50 70; cursor 588 450 70 90; "
        + "button 0 75 77; button 0 82 84; move 588 450 525 409 90 100; cursor 525 409 100 110; key Alpha2 104 106; "
        + "move 525 409 529 409 110 116; cursor 529 409 116 200";

    [Fact]
    public void a_level_shows_the_sidebar_a_ghost_and_the_selected_towers_panel()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-screens-{Guid.NewGuid():N}");
        string shot = Path.Combine(folder, "screens.png");
        try
        {
            // Enough for two towers, so the second one's ghost can be taken from the keys.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"Currency\": 40 }");
            DesktopProcess.Result run = DesktopProcess.Run(
                ["--level", "0", "--frames", "130", "--screenshot", shot, "--size", "1280x720", "--data-dir", folder],
                new Dictionary<string, string?> { ["TOWERDEFENSE_TEST_INPUT"] = k_Script });

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            Image image = Raylib.LoadImage(shot);
            try
            {
                // Interface pixels, top-left origin: a sidebar card, the tower panel right of cell (1,1), the ghost on cell (0,2).
                // The card's own margin, beside the icon: icons take their tower's colours.
                Assert.True(IsSlate(PictureRegion.Mean(image, 24, 600, 8, 20)), $"no sidebar card at the bottom left: {PictureRegion.Mean(image, 24, 600, 8, 20)}");
                Assert.True(IsSlate(PictureRegion.Mean(image, 840, 300, 30, 20)), $"no tower panel beside the selected tower: {PictureRegion.Mean(image, 840, 300, 30, 20)}");
                int ghost = PictureRegion.Count(image, 497, 287, 56, 48, c => c.Z - c.X > 0.25f && c.Z > 0.65f);
                Assert.True(ghost > 150, $"only {ghost} ghost-blue pixels on cell (0,2)");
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

    [Fact]
    public void resting_the_pointer_on_a_card_shows_its_tooltip_above_it()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-tooltip-{Guid.NewGuid():N}");
        string shot = Path.Combine(folder, "tooltip.png");
        try
        {
            Directory.CreateDirectory(folder);
            DesktopProcess.Result run = DesktopProcess.Run(
                ["--level", "0", "--frames", "80", "--screenshot", shot, "--size", "1280x720", "--data-dir", folder],
                new Dictionary<string, string?> { ["TOWERDEFENSE_TEST_INPUT"] = "move 700 300 67 80 1 30; cursor 67 80 30 100" });

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            Image image = Raylib.LoadImage(shot);
            try
            {
                // The tooltip's dark box stands over the bright grass above the first card, where nothing else is drawn.
                Vector3 box = PictureRegion.Mean(image, 200, 500, 40, 16);
                Assert.True(MathF.Max(box.X, MathF.Max(box.Y, box.Z)) < 0.35f, $"no tooltip above the first card: {box}");
                Vector3 above = PictureRegion.Mean(image, 200, 380, 40, 16);
                Assert.True(above.Y > 0.45f, $"the tooltip reaches too far up: {above}");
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

    private static bool IsSlate(Vector3 c) => c.Z > c.X && c.Z >= c.Y && c.Y < 0.4f;


}
