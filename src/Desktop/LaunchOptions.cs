namespace Desktop;

/// <summary>What the command line asked the window for; <see cref="GameCommandLine"/> makes one.</summary>
internal sealed record LaunchOptions
{
    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    /// <summary>--size was given: it wins over the size kept from the last run.</summary>
    public bool sizeGiven { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? frames { get; init; }

    public string? screenshotPath { get; init; }

    public string? dataDirectory { get; init; }

    /// <summary>Content folder; null uses the one shipped with the game.</summary>
    public string? contentRoot { get; init; }

    public int seed { get; init; }

    /// <summary>A level id, or a scene name from <see cref="StartScene"/>; null opens the main menu.</summary>
    public string? level { get; init; }

    /// <summary>Play the level's scripted demonstration.</summary>
    public bool demo { get; init; }

    /// <summary>A replay file to watch (<c>--replay</c>), or null.</summary>
    public string? replay { get; init; }

    public bool touch { get; init; }

    /// <summary>Skip 4× multisampling: edges get jaggier, but a software rasteriser runs about twice as fast.</summary>
    public bool noMsaa { get; init; }

    /// <summary>Turn the advertising provider off: no banner, interstitial or rewarded adverts.</summary>
    public bool noAds { get; init; }

    /// <summary>Show the frame-time line from the first frame; F3 toggles it either way.</summary>
    public bool showStats { get; init; }

    /// <summary>The language of this run's texts (a code from content/strings, or the pseudo-language); null uses the chosen one.</summary>
    public string? language { get; init; }
}
