using Desktop.Platform;

namespace Desktop;

/// <summary>
/// <c>write-icons DIR</c>: writes the game's icon files (hicolor PNGs and an .ico) for the release build.
/// Hidden from help: players never need it.
/// </summary>
internal static class IconsCommand
{
    public const string k_Name = "write-icons";

    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        try
        {
            foreach (string file in IconFiles.Write(folder))
            {
                output.WriteLine(file);
            }
            return ExitCodes.k_Done;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: could not write the icons into '{folder}': {exception.Message}");
            return ExitCodes.k_Failed;
        }
    }
}
