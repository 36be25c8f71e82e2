using System.Numerics;
using Desktop.Platform;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Plays the demo with scripted input and compares screenshots, as a player would see the camera
/// move: the sand path is found by colour and its centre must shift the expected way.
/// </summary>
public sealed class CameraControlTests
{
    // The cursor rests mid-window so the screen edges do not pan.
    private const string k_Cursor = "cursor 320 180 0 1000";


    [Fact]
    public void holding_d_pans_right_and_a_touch_drag_pulls_the_ground_with_the_finger()
    {
        WindowDisplay.SkipWhenMissing();
        Vector2 still = PathCentre(k_Cursor);
        Vector2 panned = PathCentre(k_Cursor + "; key D 5 40");
        // With --touch the mouse is a finger: drag it 120 pixels up the screen.
        Vector2 dragged = PathCentre("cursor 320 120 0 5; button 0 5 25; move 320 120 320 240 5 25; cursor 320 240 25 1000", "--touch");

        Assert.True(panned.X < still.X - 20f, $"after holding D the path should sit further left: {still} then {panned}");
        Assert.True(MathF.Abs(panned.Y - still.Y) < 10f, $"D should not move the view forward or back: {still} then {panned}");
        // Image rows run top-down: the ground followed the finger up the screen.
        Assert.True(dragged.Y < still.Y - 20f, $"after dragging up the path should sit higher: {still} then {dragged}");
    }

    [Theory]
    [InlineData("key W 1")]
    [InlineData("wobble 1 2 3")]
    [InlineData("cursor x 2 0 5")]
    // Two key names would be read as the flags A|B, which is the key C.
    [InlineData("key A,B 1 2")]
    [InlineData("key 65 1 2")]
    [InlineData("key _ 1 2")]
    public void a_bad_script_entry_is_refused_with_the_accepted_forms(string entry)
    {
        var error = Assert.Throws<ArgumentException>(() => ScriptedInput.Parse("key W 0 5; " + entry));
        Assert.Contains($"cannot read '{entry}'", error.Message, StringComparison.Ordinal);
        Assert.Contains("'key NAME FROM TO'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void a_script_holds_keys_and_buttons_for_their_frames_and_glides_the_cursor()
    {
        ScriptedInput script = ScriptedInput.Parse("key w 2 4; button 1 0 1; move 0 0 30 60 10 13; wheel 2 7; wheel 1 7");
        Assert.Equal(new[] { false, false, true, true, false }, Enumerable.Range(0, 5).Select(f => script.IsKeyHeld(Engine.Input.KeyCode.W, f)));
        Assert.True(script.IsButtonHeld(1, 0));
        Assert.False(script.IsButtonHeld(1, 1));
        Assert.True(script.TryGetCursor(11, out Vector2 at));
        Assert.Equal(new Vector2(15f, 30f), at);
        Assert.False(script.TryGetCursor(13, out _));
        Assert.Equal(3f, script.Wheel(7));
    }

    [Theory]
    [InlineData(3f, 300f, -1f, 300f)]
    [InlineData(636f, 100f, 640f, 100f)]
    [InlineData(200f, 2f, 200f, -1f)]
    [InlineData(500f, 359f, 500f, 360f)]
    [InlineData(0f, 360f, -1f, 360f)]
    public void a_cursor_that_left_the_window_is_reported_past_the_edge_it_left_by(float x, float y, float outX, float outY)
    {
        // Reported inside, the last position seen would keep that edge panning.
        Assert.Equal(new Vector2(outX, outY), RaylibInput.BeyondNearestEdge(new Vector2(x, y), 640, 360));
    }

    /// <summary>Runs the demo for 40 frames with the scripted input and returns the centre of the sand-coloured pixels.</summary>
    private static Vector2 PathCentre(string script, string? flag = null)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"td-camera-{Guid.NewGuid():N}.png");
        try
        {
            var args = new List<string> { "--level", "Demo", "--frames", "40", "--screenshot", shot, "--size", "640x360" };
            if (flag != null)
            {
                args.Add(flag);
            }
            DesktopProcess.Result run = DesktopProcess.Run(args, new Dictionary<string, string?> { [ScriptedInput.k_Variable] = script });
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}\n{run.error}");
            return SandCentre(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static Vector2 SandCentre(string path)
    {
        Image image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"'{path}' is not a readable PNG.");
        try
        {
            Vector2 sum = Vector2.Zero;
            int count = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    // Warm and light: sand, not lawn (green leads), sky or towers (blue leads) or enemies (dark green).
                    if (c.R > c.G && c.G > c.B && c.R - c.B > 50 && c.G > 150)
                    {
                        sum += new Vector2(x, y);
                        count++;
                    }
                }
            }
            Assert.True(count > 500, $"only {count} sand pixels: the path is not in view");
            return sum / count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
