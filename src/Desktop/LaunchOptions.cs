using System.Globalization;

namespace Desktop;

/// <summary>What the command line asked for; <see cref="Parse"/> turns arguments into one.</summary>
internal sealed record LaunchOptions
{
    public const string k_Usage =
        "usage: TowerDefense.Desktop [options]\n" +
        "  --size WxH        window size in pixels (default 1280x720)\n" +
        "  --frames N        quit after N frames\n" +
        "  --screenshot FILE save the last frame as a PNG (.png)\n" +
        "  --data-dir DIR    folder for saved progress (default: the user's data folder)\n" +
        "  --seed N          seed of the random source (default 0)\n" +
        "  --level ID        open this level at start\n" +
        "  --touch           the mouse acts as a finger\n" +
        "  --no-msaa         draw without multisampling (faster on software OpenGL)\n" +
        "  --help            show this help";

    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? frames { get; init; }

    public string? screenshotPath { get; init; }

    public string? dataDirectory { get; init; }

    public int seed { get; init; }

    public string? level { get; init; }

    public bool touch { get; init; }

    /// <summary>Skip 4× multisampling: edges get jaggier, but a software rasteriser runs about twice as fast.</summary>
    public bool noMsaa { get; init; }

    public bool showHelp { get; init; }

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> naming the bad flag and what it expects.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--size":
                    (int w, int h) = ParseSize(Value(args, ref i, flag));
                    options = options with { width = w, height = h };
                    break;
                case "--frames":
                    options = options with { frames = ParsePositive(Value(args, ref i, flag), flag) };
                    break;
                case "--screenshot":
                    string shot = Value(args, ref i, flag);
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        throw new ArgumentException($"--screenshot saves a PNG; give a file name ending in .png, not '{shot}'.", nameof(args));
                    }
                    options = options with { screenshotPath = shot };
                    break;
                case "--data-dir":
                    options = options with { dataDirectory = Value(args, ref i, flag) };
                    break;
                case "--seed":
                    options = options with { seed = ParseInt(Value(args, ref i, flag), flag) };
                    break;
                case "--level":
                    options = options with { level = Value(args, ref i, flag) };
                    break;
                case "--touch":
                    options = options with { touch = true };
                    break;
                case "--no-msaa":
                    options = options with { noMsaa = true };
                    break;
                case "--help":
                case "-h":
                    options = options with { showHelp = true };
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{flag}'.", nameof(args));
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Option '{flag}' needs a value.", nameof(args));
        }
        i++;
        string value = args[i];
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new ArgumentException($"Option '{flag}' needs a value.", nameof(args));
        }
        return value;
    }

    private static (int Width, int Height) ParseSize(string text)
    {
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            throw new ArgumentException($"--size expects WIDTHxHEIGHT in pixels, like 1280x720, not '{text}'.", "args");
        }
        if (w < 160 || h < 120 || w > 16384 || h > 16384)
        {
            throw new ArgumentException($"--size {text} is out of range: width 160 to 16384, height 120 to 16384.", "args");
        }
        return (w, h);
    }

    private static int ParsePositive(string text, string flag)
    {
        int value = ParseInt(text, flag);
        if (value < 1)
        {
            throw new ArgumentException($"{flag} expects a whole number of at least 1, not '{text}'.", "args");
        }
        return value;
    }

    private static int ParseInt(string text, string flag)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new ArgumentException($"{flag} expects a whole number, not '{text}'.", "args");
        }
        return value;
    }
}
