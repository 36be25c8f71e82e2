using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not wrap: the renderer's name (to spot a software rasteriser) and
/// switching multisampling at run time. Every call is a no-op when the library or symbol is missing.
/// </summary>
internal static unsafe class OpenGl
{
    private const uint k_Renderer = 0x1F01;
    private const uint k_Multisample = 0x809D;

    private static readonly delegate* unmanaged<uint, byte*> s_GetString;
    private static readonly delegate* unmanaged<uint, void> s_Enable;
    private static readonly delegate* unmanaged<uint, void> s_Disable;

    static OpenGl()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr library))
            {
                continue;
            }
            if (NativeLibrary.TryGetExport(library, "glGetString", out IntPtr getString))
            {
                s_GetString = (delegate* unmanaged<uint, byte*>)getString;
            }
            if (NativeLibrary.TryGetExport(library, "glEnable", out IntPtr enable) && NativeLibrary.TryGetExport(library, "glDisable", out IntPtr disable))
            {
                s_Enable = (delegate* unmanaged<uint, void>)enable;
                s_Disable = (delegate* unmanaged<uint, void>)disable;
            }
            return;
        }
    }

    /// <summary>The renderer string of the current context, or empty.</summary>
    public static string RendererName()
    {
        if (s_GetString == null)
        {
            return string.Empty;
        }
        byte* text = s_GetString(k_Renderer);
        return text == null ? string.Empty : Marshal.PtrToStringUTF8((IntPtr)text) ?? string.Empty;
    }

    /// <summary>Mesa's and others' CPU rasterisers, which pay for every sample and halo.</summary>
    public static bool IsSoftwareRenderer(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("Software", StringComparison.OrdinalIgnoreCase);

    public static void SetMultisampling(bool on)
    {
        if (s_Enable == null)
        {
            return;
        }
        if (on)
        {
            s_Enable(k_Multisample);
        }
        else
        {
            s_Disable(k_Multisample);
        }
    }
}
