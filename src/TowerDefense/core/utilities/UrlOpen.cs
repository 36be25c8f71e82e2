using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// Opens a web address in the system's browser. Only absolute http and https addresses reach the
/// system: anything else (a file path, another scheme, a command) could start a program.
/// </summary>
public class UrlOpen : Component
{
    /// <summary>Hands a checked address to the system; tests put a recorder here.</summary>
    public Action<string> opener = OpenWithSystem;

    /// <summary>True when the address was handed on.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out Uri? uri))
        {
            Log.Warning($"[UI] Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        opener(uri.AbsoluteUri);
        return true;
    }

    public static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    private static void OpenWithSystem(string address)
    {
        try
        {
            Process.Start(new ProcessStartInfo(address) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[UI] Could not open '{address}': {exception.Message}");
        }
    }
}
