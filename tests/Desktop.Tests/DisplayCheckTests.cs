/*
 * Checks which display variables let a window open on Linux: either one is enough, and an empty
 * value counts as unset. The variables come from a lookup function, so the real environment is
 * neither read nor changed.
 */
using Desktop.Platform;
using Xunit;

namespace Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void a_window_needs_DISPLAY_or_WAYLAND_DISPLAY_on_linux(string? display, string? wayland, bool canOpen)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Display variables only matter on Linux.");

        string? problem = DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        Assert.Equal(canOpen, problem == null);
    }
}
