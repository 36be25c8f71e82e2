namespace Desktop.Platform;

/// <summary>Raylib aborts inside window creation when there is no display, so look before opening one.</summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a message saying why not and what to do.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }
        return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
            "The game needs a desktop session; on a server run it under a virtual screen, " +
            "for example: xvfb-run -a dotnet run --project src/Desktop";
    }
}
