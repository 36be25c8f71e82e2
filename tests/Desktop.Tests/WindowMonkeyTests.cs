using System.Globalization;
using System.Text;
using Desktop.Platform;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A seeded random player through the real window: scripted clicks, drags, wheel turns and keys at a
/// small window, from the main menu and from a level. The run must end by itself with exit 0 and log
/// no error. TOWERDEFENSE_WINDOW_MONKEY_FRAMES sets the frames of each run (longer locally).
/// </summary>
public sealed class WindowMonkeyTests
{
    public const string k_FramesVariable = "TOWERDEFENSE_WINDOW_MONKEY_FRAMES";
    private const int k_DefaultFrames = 600;
    private const int k_Width = 640;
    private const int k_Height = 360;

    // Keys a player reaches for; Escape backs out of pages and pauses.
    private static readonly string[] s_Keys = { "Escape", "Space", "Return", "Tab", "UpArrow", "DownArrow", "LeftArrow", "RightArrow", "W", "A", "S", "D", "Q", "E", "F1", "Alpha1", "Alpha2", "Alpha3", "P" };

    private static int frames => int.TryParse(Environment.GetEnvironmentVariable(k_FramesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0
        ? value
        : k_DefaultFrames;

    [Theory]
    [InlineData(null, 1)]
    [InlineData("0", 2)]
    [InlineData("1", 3)]
    public void a_random_player_through_the_window_ends_cleanly(string? level, int seed)
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-window-monkey-{Guid.NewGuid():N}");
        try
        {
            var args = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", $"{k_Width}x{k_Height}", "--data-dir", folder };
            if (level != null)
            {
                args.AddRange(["--level", level]);
            }
            string script = Script(new Random(seed), frames);

            DesktopProcess.Result run = DesktopProcess.Run(args, new Dictionary<string, string?> { [ScriptedInput.k_Variable] = script }, timeoutSeconds: 600);

            string errors = string.Join("\n", (run.output + "\n" + run.error).Split('\n').Where(l => l.StartsWith("error", StringComparison.Ordinal)));
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.error}\nscript: {script}");
            Assert.True(errors.Length == 0, $"{errors}\nscript: {script}");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    // Cursor positions count from the bottom-left, in pixels of the window.
    private static string Script(Random random, int length)
    {
        var script = new StringBuilder();
        int frame = 2;
        while (frame < length - 2)
        {
            int x = random.Next(k_Width);
            int y = random.Next(k_Height);
            int span = random.Next(1, 12);
            int to = Math.Min(length - 1, frame + span);
            string entry = random.Next(7) switch
            {
                0 => $"cursor {x} {y} {frame} {to}; button 0 {frame + 1} {Math.Min(to, frame + 2)}",
                1 => $"cursor {x} {y} {frame} {to}; click 0 {frame + 1}; click 0 {Math.Min(to, frame + 3)}",
                2 => $"move {x} {y} {random.Next(k_Width)} {random.Next(k_Height)} {frame} {to}; button 0 {frame} {to}",
                3 => $"cursor {x} {y} {frame} {to}; wheel {random.Next(-3, 4)} {frame + 1}",
                4 => $"key {s_Keys[random.Next(s_Keys.Length)]} {frame} {frame + 1}",
                5 => $"cursor {x} {y} {frame} {to}; button 1 {frame + 1} {to}",
                _ => $"cursor {x} {y} {frame} {to}",
            };
            script.Append(entry).Append("; ");
            frame = to + 1;
        }
        return script.ToString().TrimEnd(' ', ';');
    }
}
