/*
 * Checks how command lines turn into option objects, without starting the game. Each line is split
 * into arguments and parsed, the parse must report no errors, and the result is then converted to
 * LaunchOptions or SimulateOptions and compared.
 */
using Xunit;

namespace Desktop.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The callback throws, so a parse that tried to launch the game would fail the test. The
    /// instance is shared by the tests here.
    /// </summary>
    private static readonly GameCommandLine s_CommandLine = new(_ => throw new InvalidOperationException("parsing alone opens no window"));

    /// <summary>
    /// Columns follow the test's parameters: line, width, height, frames, screenshot, data folder,
    /// seed, level, touch. The empty line pins the defaults, 1920X1080 shows that a capital X is
    /// accepted, and -42 must be read as the seed's value rather than as another option.
    /// </summary>
    public static TheoryData<string, int, int, int?, string?, string?, int, string?, bool> Valid => new()
    {
        { "", 1280, 720, null, null, null, 0, null, false },
        { "--size 640x360", 640, 360, null, null, null, 0, null, false },
        { "--size 1920X1080 --frames 30", 1920, 1080, 30, null, null, 0, null, false },
        { "--frames 1 --screenshot out/shot.png", 1280, 720, 1, "out/shot.png", null, 0, null, false },
        { "--data-dir /tmp/td --seed -42", 1280, 720, null, null, "/tmp/td", -42, null, false },
        { "--level 3 --touch", 1280, 720, null, null, null, 0, "3", true },
        { "--level 2 --demo", 1280, 720, null, null, null, 0, "2", false },
        { "--no-msaa --touch", 1280, 720, null, null, null, 0, null, true },
        { "--no-ads --level LevelSelect", 1280, 720, null, null, null, 0, "LevelSelect", false },
        { "--stats", 1280, 720, null, null, null, 0, null, false },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void parses_valid_command_lines(string line, int width, int height, int? frames, string? screenshot,
        string? dataDir, int seed, string? level, bool touch)
    {
        System.CommandLine.ParseResult result = s_CommandLine.Parse(Split(line));
        Assert.Empty(result.Errors);
        LaunchOptions options = s_CommandLine.LaunchOptionsOf(result);

        Assert.Equal(width, options.width);
        Assert.Equal(height, options.height);
        Assert.Equal(frames, options.frames);
        Assert.Equal(screenshot, options.screenshotPath);
        Assert.Equal(dataDir, options.dataDirectory);
        Assert.Equal(seed, options.seed);
        Assert.Equal(level, options.level);
        Assert.Equal(touch, options.touch);
        // These switches have no column of their own; the expected value is whether the line
        // contains the flag.
        Assert.Equal(line.Contains("--demo", StringComparison.Ordinal), options.demo);
        Assert.Equal(line.Contains("--no-msaa", StringComparison.Ordinal), options.noMsaa);
        // sizeGiven tells an explicit size from the default, which width and height alone could
        // not do for 1280x720.
        Assert.Equal(line.Contains("--size", StringComparison.Ordinal), options.sizeGiven);
        Assert.Equal(line.Contains("--no-ads", StringComparison.Ordinal), options.noAds);
        Assert.Equal(line.Contains("--stats", StringComparison.Ordinal), options.showStats);
    }

    [Fact]
    public void simulate_reads_its_own_flags()
    {
        System.CommandLine.ParseResult result = s_CommandLine.Parse(Split("simulate --level 4 --scenario none --seed 9 --max-time 60.5 --content /tmp/c"));
        Assert.Empty(result.Errors);

        // Comparing whole objects also checks members that the command line did not set.
        Assert.Equal(new SimulateOptions { level = "4", scenario = "none", seed = 9, maxTime = 60.5f, contentRoot = "/tmp/c" }, s_CommandLine.SimulateOptionsOf(result));
    }

    /// <summary>
    /// Dropping empty entries turns an empty line into no arguments. Quotes are not understood, so
    /// a value in these lines cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
