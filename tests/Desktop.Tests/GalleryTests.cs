/*
 * Tests the gallery scene in two ways. One test drives a world in this process through UiDriver
 * and reads the widgets' state. The other runs the game as a child process with scripted input,
 * then samples pixels of its screenshot, so it needs a display.
 */
using System.Numerics;
using Desktop.Gallery;
using Desktop.Platform;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Testing;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

public sealed class GalleryTests
{
    private static (World world, UiDriver driver) Open()
    {
        var world = new World { rethrowExceptions = true };
        world.scenes.Register(GalleryScene.k_Name, GalleryScene.Build);
        world.LoadScene(GalleryScene.k_Name);
        var driver = new UiDriver(world);
        // One step runs before the driver is handed out, so tests start from a scene that has
        // already had a frame.
        driver.Step();
        return (world, driver);
    }

    private static T Find<T>(World world, string name) where T : Component
    {
        var all = new List<T>();
        world.activeScene!.FindAll(all);
        // Single throws when no component or more than one has the name, so a test cannot pick the
        // wrong widget silently.
        return all.Single(c => c.name == name);
    }

    [Fact]
    public void the_gallery_answers_clicks_keys_and_the_slider()
    {
        (World world, UiDriver driver) = Open();
        Text status = Find<Text>(world, "Status");

        driver.Click(Find<Button>(world, "Play"));
        Assert.Equal("Play clicked once", status.text);

        // The status must keep the text of the earlier click, which shows that the disabled button
        // did not react.
        driver.Click(Find<Button>(world, "Disabled"));
        Assert.Equal("Play clicked once", status.text);

        // The press on the disabled button cleared the selection: the first arrow selects Play, the next moves
        // down to Options, and Return presses it.
        driver.PressKey(Engine.Input.KeyCode.DownArrow);
        driver.PressKey(Engine.Input.KeyCode.DownArrow);
        driver.PressKey(Engine.Input.KeyCode.Return);
        Assert.Equal("Options pressed", status.text);

        Slider volume = Find<Slider>(world, "Volume");
        // The drag goes far beyond the track's end, so the value must stop at its maximum of 100.
        driver.Drag(volume, new Vector2(1000f, 0f));
        Assert.Equal(100f, volume.value);
        Assert.Equal("Volume 100", Find<Text>(world, "Slider Value").text);

        ScrollRect list = Find<ScrollRect>(world, "Level List");
        // The negative scroll must take the position below 1 before Item 9 is clicked.
        driver.Scroll(list, -2f);
        Assert.True(list.verticalNormalizedPosition < 1f);
        driver.Click(Find<Button>(world, "Item 9"));
        Assert.Equal("Level 9 chosen", status.text);
    }

    [Fact]
    public void the_gallery_draws_its_panels_and_a_dragged_slider_under_scripted_input()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-gallery-{Guid.NewGuid():N}");
        string shot = Path.Combine(folder, "shot.png");
        try
        {
            // At 640x360 the slider's track runs from x 20 to 184 at y 148 (212 from the bottom).
            string script = "cursor 102 305 2 12; button 0 4 6; move 102 212 160 212 14 30; button 0 15 30; cursor 160 212 30 32; cursor 600 20 32 60";
            // The script presses at x 102, the track's middle, and drags to 160: (160 - 20) / 164
            // is about 85% of the track. The screenshot is taken with the slider there.
            DesktopProcess.Result run = DesktopProcess.Run(
                ["--level", GalleryScene.k_Name, "--frames", "40", "--screenshot", shot, "--size", "640x360", "--data-dir", folder],
                new Dictionary<string, string?> { [ScriptedInput.k_Variable] = script });

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            PictureStats stats = PictureStats.Read(shot);
            Assert.True(stats.distinctColors > 100, $"only {stats.distinctColors} colours: the frame looks blank");
            Raylib_cs.Image image = Raylib.LoadImage(shot);
            try
            {
                // Image rows count from the top while script rows count from the bottom, so the
                // slider's 212 becomes 360 - 212 = 148 in the samples below.
                Color panel = Raylib.GetImageColor(image, 16, 230);
                Assert.True(panel.B < 110 && panel.R < 90, $"the controls panel is not slate: {panel}");
                // x 140 is about 73% along the track, left of the 85% drag point, so it must be
                // filled.
                Color filled = Raylib.GetImageColor(image, 140, 148);
                Assert.True(IsHighlight(filled), $"the slider was not dragged past the middle: {filled} at its three-quarter mark");
                // x 180 is about 98% along, right of the drag point, so it must still be empty.
                Color empty = Raylib.GetImageColor(image, 180, 148);
                Assert.False(IsHighlight(empty), $"the slider is filled to the end: {empty}");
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

    /// <summary>
    /// High red and green with low blue is a yellow tone, which the dark slate panel cannot match.
    /// </summary>
    private static bool IsHighlight(Color c) => c.R > 220 && c.G > 170 && c.B < 140;
}
