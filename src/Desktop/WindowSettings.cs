using Engine.Storage;

namespace Desktop;

/// <summary>
/// The window's size and fullscreen kept in the settings store between runs. --size wins over the kept
/// size (and opens a window, not fullscreen); a kept size outside what --size accepts is ignored, so a
/// damaged settings file cannot open an unusable window.
/// </summary>
internal static class WindowSettings
{
    public const string k_WidthKey = "WindowWidth";
    public const string k_HeightKey = "WindowHeight";
    public const string k_FullscreenKey = "Fullscreen";

    public const int k_MinWidth = 160;
    public const int k_MinHeight = 120;
    public const int k_MaxSide = 16384;

    /// <summary>The size and mode to open with.</summary>
    public static (int width, int height, bool fullscreen) Restore(ISettingsStore store, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        if (options.sizeGiven)
        {
            return (options.width, options.height, false);
        }
        int width = store.GetInt(k_WidthKey, options.width);
        int height = store.GetInt(k_HeightKey, options.height);
        if (!Fits(width, height))
        {
            (width, height) = (options.width, options.height);
        }
        return (width, height, store.GetInt(k_FullscreenKey) == 1);
    }

    /// <summary>Keeps the windowed size (the one to come back to from fullscreen) and the mode.</summary>
    public static void Keep(ISettingsStore store, int width, int height, bool fullscreen)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (Fits(width, height))
        {
            store.SetInt(k_WidthKey, width);
            store.SetInt(k_HeightKey, height);
        }
        store.SetInt(k_FullscreenKey, fullscreen ? 1 : 0);
    }

    private static bool Fits(int width, int height) =>
        width >= k_MinWidth && width <= k_MaxSide && height >= k_MinHeight && height <= k_MaxSide;
}
