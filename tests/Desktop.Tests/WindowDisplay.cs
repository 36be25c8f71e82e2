using Xunit;

namespace Desktop.Tests;

/// <summary>Whether a test can open the real window here.</summary>
internal static class WindowDisplay
{
    public static bool available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool inCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the test without a display; in CI a missing display is a failure, never a skip.</summary>
    public static void SkipWhenMissing() =>
        Assert.SkipWhen(!available && !inCi, "No display (DISPLAY and WAYLAND_DISPLAY are unset); run the tests under xvfb-run, as .ci/run does.");
}
