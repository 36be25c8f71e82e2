using Xunit;

namespace Desktop.Tests;

public sealed class LaunchOptionsTests
{
    public static TheoryData<string, int, int, int?, string?, string?, int, string?, bool> Valid => new()
    {
        { "", 1280, 720, null, null, null, 0, null, false },
        { "--size 640x360", 640, 360, null, null, null, 0, null, false },
        { "--size 1920X1080 --frames 30", 1920, 1080, 30, null, null, 0, null, false },
        { "--frames 1 --screenshot out/shot.png", 1280, 720, 1, "out/shot.png", null, 0, null, false },
        { "--data-dir /tmp/td --seed -42", 1280, 720, null, null, "/tmp/td", -42, null, false },
        { "--level 3 --touch", 1280, 720, null, null, null, 0, "3", true },
        { "--seed 1 --seed 2", 1280, 720, null, null, null, 2, null, false },
        { "--no-msaa --touch", 1280, 720, null, null, null, 0, null, true },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void parses_valid_command_lines(string line, int width, int height, int? frames, string? screenshot,
        string? dataDir, int seed, string? level, bool touch)
    {
        LaunchOptions options = LaunchOptions.Parse(Split(line));

        Assert.Equal(width, options.width);
        Assert.Equal(height, options.height);
        Assert.Equal(frames, options.frames);
        Assert.Equal(screenshot, options.screenshotPath);
        Assert.Equal(dataDir, options.dataDirectory);
        Assert.Equal(seed, options.seed);
        Assert.Equal(level, options.level);
        Assert.Equal(touch, options.touch);
        Assert.Equal(line.Contains("--no-msaa", StringComparison.Ordinal), options.noMsaa);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--size", "Option '--size' needs a value.")]
    [InlineData("--size --frames 3", "Option '--size' needs a value.")]
    [InlineData("--size 640", "--size expects WIDTHxHEIGHT in pixels, like 1280x720, not '640'.")]
    [InlineData("--size 640x-1", "--size expects WIDTHxHEIGHT in pixels, like 1280x720, not '640x-1'.")]
    [InlineData("--size axb", "--size expects WIDTHxHEIGHT in pixels, like 1280x720, not 'axb'.")]
    [InlineData("--size 10x10", "--size 10x10 is out of range: width 160 to 16384, height 120 to 16384.")]
    [InlineData("--size 99999x720", "--size 99999x720 is out of range: width 160 to 16384, height 120 to 16384.")]
    [InlineData("--frames 0", "--frames expects a whole number of at least 1, not '0'.")]
    [InlineData("--frames ten", "--frames expects a whole number, not 'ten'.")]
    [InlineData("--frames 99999999999", "--frames expects a whole number, not '99999999999'.")]
    [InlineData("--seed 1.5", "--seed expects a whole number, not '1.5'.")]
    [InlineData("--screenshot", "Option '--screenshot' needs a value.")]
    [InlineData("--level", "Option '--level' needs a value.")]
    [InlineData("--screenshot shot.jpg", "--screenshot saves a PNG; give a file name ending in .png, not 'shot.jpg'.")]
    public void rejects_bad_command_lines_naming_the_flag(string line, string message)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => LaunchOptions.Parse(Split(line)));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
